using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Brizan.Engine;

/// <summary>
/// Jitter's narrow phase keeps the scratch of its deep-contact search (EPA) per thread and makes it (about 35 KB)
/// the first time that thread meets an overlap deeper than MPR trusts: in a flight, whenever the kite first sinks
/// into something. One deep overlap tested on purpose, the first time a thread steps a world, makes it then.
/// </summary>
internal static class NarrowPhaseWarmUp
{
    [ThreadStatic] private static bool warm;

    // Two unit cubes half sunk into each other; only read (their support maps), so every thread may share them.
    private static readonly BoxShape Left = new(1f), Right = new(1f);
    private static readonly JVector Offset = new(0.5f, 0.1f, 0.05f);

    /// <summary>True once this thread's deep-contact scratch exists.</summary>
    public static bool IsWarm => warm;

    public static void Ensure()
    {
        if (warm) return;
        warm = true;
        // An EPA threshold of zero: the deep search runs whatever MPR finds.
        NarrowPhase.MprEpa(Left, Right, JQuaternion.Identity, JQuaternion.Identity, JVector.Zero, Offset,
            out _, out _, out _, out _, 0f);
    }
}
