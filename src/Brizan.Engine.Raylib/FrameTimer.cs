using System.Diagnostics;
using System.Globalization;

namespace Brizan.Engine.Raylib;

/// <summary>
/// Times whole frames (update, draw, swap) after a warm-up and prints the median and 99th percentile, the CPU of
/// every thread per frame, the managed bytes each frame allocates, what the renderer handed the GL and the
/// resident memory at the end (no collection forced: what the player's process holds).
/// </summary>
internal sealed class FrameTimer
{
    private const int WarmUp = 30;
    // The figures are of steady flight: with a sound device, sounds and music are made on worker threads for about
    // a second and a half after start-up (a player is still in the menus then), and a flight's first seconds bring
    // the first of each kind of thing into view (its meshes uploaded, its batches made once).
    private static readonly TimeSpan WarmUpTime = TimeSpan.FromSeconds(8);
    private long firstFrame;
    private readonly double[] samples;
    private int seen, taken;
    private long start;
    private TimeSpan cpuAtFirst;
    private long bytesAtFrame, allBytesAtFirst, allBytesAtLast, allocatedTimed, drawsAtFirst, trianglesAtFirst;
    private int allocatingFrames, gcAtFirst;
    private bool counting;
    private double drawMs;

    public FrameTimer(int frames) => samples = new double[Math.Max(1, frames)];

    public void Begin()
    {
        long now = Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        if (firstFrame == 0) firstFrame = now;
        bool warm = seen++ >= WarmUp && Stopwatch.GetElapsedTime(firstFrame, now) >= WarmUpTime;
        // A frame runs from one Begin to the next, so the buffer swap is counted too.
        if (start != 0 && warm && taken < samples.Length)
        {
            if (taken == 0)
            {
                // CPU of all threads (the software GL's too): steadier than wall time on a busy machine.
                cpuAtFirst = Process.GetCurrentProcess().TotalProcessorTime;
                // Precise: the quick count leaves out what threads have taken for allocation and not used yet, so it can come
                // out below the window thread's own bytes.
                allBytesAtFirst = GC.GetTotalAllocatedBytes(true);
                gcAtFirst = GC.CollectionCount(0);
                drawsAtFirst = RenderCounters.DrawCalls;
                trianglesAtFirst = RenderCounters.Triangles;
                counting = true;
            }
            else
            {
                // The window's thread: the frame loop, the renderer and the UI pass.
                long frameBytes = bytes - bytesAtFrame;
                allocatedTimed += frameBytes;
                if (frameBytes > 0) allocatingFrames++;
            }
            samples[taken++] = Stopwatch.GetElapsedTime(start, now).TotalMilliseconds;
            // Every thread's bytes over the same frames as the window thread's: up to here, before the figures are
            // worked out (which allocate).
            if (taken == samples.Length) allBytesAtLast = GC.GetTotalAllocatedBytes(true);
        }
        start = now;
        bytesAtFrame = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Adds the time a frame spent issuing the cameras' draws, as the renderer reports it.</summary>
    public void AddDrawTime(double ms) => drawMs += ms;

    /// <summary>True when every frame is timed (the figures are printed then).</summary>
    public bool End()
    {
        if (taken < samples.Length) return false;
        if (counting)
        {
            // The timed frames are over: one more frame counts the shaded samples (the count waits for the GL).
            counting = false;
            Summarise();
            RenderCounters.CountSamples = true;
            return false;
        }
        Console.WriteLine(FormattableString.Invariant($"render figures: samples {RenderCounters.Samples}") + summary);
        return true;
    }

    private string summary = "";

    private void Summarise()
    {
        int frames = Math.Max(1, taken - 1);
        var me = Process.GetCurrentProcess();
        double cpu = (me.TotalProcessorTime - cpuAtFirst).TotalMilliseconds / frames;
        long allBytes = allBytesAtLast - allBytesAtFirst;
        var sorted = (double[])samples.Clone();
        Array.Sort(sorted);
        double median = sorted[sorted.Length / 2];
        double p99 = sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.99) - 1)];
        Console.WriteLine($"render bench: {taken} frames at {Raylib_cs.Raylib.GetScreenWidth()}x{Raylib_cs.Raylib.GetScreenHeight()}: " +
            $"median {median:0.00} ms, p99 {p99:0.00} ms issuing draws {drawMs / (seen + 1):0.00} ms, cpu {cpu:0.00} ms per frame");
        var inv = CultureInfo.InvariantCulture;
        summary = string.Format(inv,
            " cpu {0:0.000} draws {1:0.0} triangles {2:0} alloc {3:0.0} allocframes {4:0.00} allalloc {5:0.0} gc0 {6} rss {7:0.0} peak {8:0.0} heap {9:0.0}",
            cpu, (RenderCounters.DrawCalls - drawsAtFirst) / (double)taken, (RenderCounters.Triangles - trianglesAtFirst) / (double)taken,
            allocatedTimed / (double)frames, 100.0 * allocatingFrames / frames, allBytes / (double)frames, GC.CollectionCount(0) - gcAtFirst,
            me.WorkingSet64 / 1048576.0, me.PeakWorkingSet64 / 1048576.0, GC.GetTotalMemory(false) / 1048576.0);
    }
}
