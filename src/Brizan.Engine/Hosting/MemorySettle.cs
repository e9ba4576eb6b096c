using System.Runtime;

namespace Brizan.Engine;

/// <summary>
/// Gives back what loading left behind, once, a few seconds after each scene change: building a scene and drawing its
/// things for the first time leave managed garbage and freed native blocks that nothing in play would ever collect
/// (a flight allocates nothing, so no collection runs), and the process would keep them resident for as long as it
/// flies — a run of restarts piles them up. One full, compacting collection that returns its free memory to the
/// system, then whatever the backend gives back of its own (the C heap on the desktop).
/// </summary>
public sealed class MemorySettle
{
    /// <summary>Frames after a scene change: its things have been met and uploaded by then, the player barely moving.</summary>
    public const int FramesAfterLoad = 180;

    private readonly Action? trimNative;
    private Scene? seen;
    private int countdown = -1;

    /// <param name="trimNative">Gives back native memory after the collection (a backend's heap); null for none.</param>
    public MemorySettle(Action? trimNative = null) => this.trimNative = trimNative;

    /// <summary>Called once a frame after it ran; true on the frame it settled.</summary>
    public bool AfterFrame(Scene? active)
    {
        if (!ReferenceEquals(active, seen))
        {
            seen = active;
            countdown = FramesAfterLoad;
        }
        if (countdown < 0 || countdown-- > 0) return false;
        Settle();
        return true;
    }

    public void Settle()
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        trimNative?.Invoke();
        Log.Info(FormattableString.Invariant($"Memory left by loading given back in {System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds:0.0} ms."));
    }
}
