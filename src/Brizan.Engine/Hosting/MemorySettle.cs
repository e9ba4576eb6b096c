using System.Runtime;

namespace Brizan.Engine;

/// <summary>
/// Gives back what loading left behind, as each scene starts and again a few seconds later: building a scene and drawing its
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

    /// <summary>
    /// Called once a frame after it ran (a scene asked for during the frame is loaded by then); true if it settled.
    /// A new scene settles at once, before its first frame is drawn, so that its load's garbage is never resident
    /// beside what that frame brings (first uploads, shaders built); then again <see cref="FramesAfterLoad"/> frames
    /// later, for what its first frames left.
    /// </summary>
    public bool AfterFrame(Scene? active)
    {
        if (AfterLoad(active)) return true;
        if (countdown < 0 || countdown-- > 0) return false;
        Settle();
        return true;
    }

    /// <summary>Called when a scene may have been loaded outside a frame (the first one); true if it settled.</summary>
    public bool AfterLoad(Scene? active)
    {
        if (ReferenceEquals(active, seen)) return false;
        seen = active;
        // Counted from this settle: the next one comes that many frames after it.
        countdown = FramesAfterLoad - 1;
        if (active is null) return false;
        Settle();
        return true;
    }

    public void Settle()
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        trimNative?.Invoke();
        // Written into a span: the settle after a load may fall in a frame of play, which makes no garbage.
        long tenths = (long)Math.Round(System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds * 10, MidpointRounding.AwayFromZero);
        Span<char> message = stackalloc char[80];
        const string Lead = "Memory left by loading given back in ";
        Lead.CopyTo(message);
        (tenths / 10).TryFormat(message[Lead.Length..], out int n, default, System.Globalization.CultureInfo.InvariantCulture);
        n += Lead.Length;
        message[n++] = '.';
        message[n++] = (char)('0' + tenths % 10);
        " ms.".CopyTo(message[n..]);
        Log.Info(message[..(n + 4)]);
    }
}
