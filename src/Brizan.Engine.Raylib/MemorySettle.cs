using System.Runtime;
using System.Runtime.InteropServices;

namespace Brizan.Engine.Raylib;

/// <summary>
/// Gives back what loading left behind, once, a few seconds after each scene change: building a scene and drawing its
/// things for the first time leave managed garbage and freed native blocks that nothing in play would ever collect
/// (a flight allocates nothing, so no collection runs), and the process would keep them resident for as long as it
/// flies. One full, compacting collection that returns its free memory to the system, then the C heap trimmed.
/// </summary>
internal sealed partial class MemorySettle
{
    /// <summary>Frames after a scene change: its things have been met and uploaded by then, the player barely moving.</summary>
    public const int FramesAfterLoad = 180;

    private Scene? seen;
    private int countdown = -1;

    /// <summary>Called once a frame after it ran; true on the frame it settled.</summary>
    public bool AfterFrame(Scene active)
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

    public static void Settle()
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (OperatingSystem.IsLinux())
        {
            try { _ = malloc_trim(0); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { } // not glibc
        }
        Log.Info(FormattableString.Invariant($"Memory left by loading given back in {System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds:0.0} ms."));
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
