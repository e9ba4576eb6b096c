using System.Diagnostics;

namespace Brizan.Engine.Raylib;

/// <summary>Times whole frames (update, draw, swap) after a warm-up and prints the median and 99th percentile.</summary>
internal sealed class FrameTimer
{
    private const int WarmUp = 30;
    // With a sound device, sounds and music are made on worker threads for about a second and a half after start-up; a player is still
    // in the menus then, so the figures begin once that is over.
    private static readonly TimeSpan WarmUpTime = TimeSpan.FromSeconds(3);
    private long firstFrame;
    private readonly double[] samples;
    private int seen, taken;
    private long start;
    private TimeSpan cpuAtFirst;
    private double drawMs;

    public FrameTimer(int frames) => samples = new double[Math.Max(1, frames)];

    public void Begin()
    {
        long now = Stopwatch.GetTimestamp();
        if (firstFrame == 0) firstFrame = now;
        bool warm = seen++ >= WarmUp && Stopwatch.GetElapsedTime(firstFrame, now) >= WarmUpTime;
        // A frame runs from one Begin to the next, so the buffer swap is counted too.
        if (start != 0 && warm && taken < samples.Length)
        {
            // CPU of all threads (the software GL's too): steadier than wall time on a busy machine.
            if (taken == 0) cpuAtFirst = Process.GetCurrentProcess().TotalProcessorTime;
            samples[taken++] = Stopwatch.GetElapsedTime(start, now).TotalMilliseconds;
        }
        start = now;
    }

    /// <summary>Adds the time a frame spent issuing the cameras' draws, as the renderer reports it.</summary>
    public void AddDrawTime(double ms) => drawMs += ms;

    /// <summary>True when every frame is timed (the figures are printed then).</summary>
    public bool End()
    {
        if (taken < samples.Length) return false;
        double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuAtFirst).TotalMilliseconds / Math.Max(1, taken - 1);
        var sorted = (double[])samples.Clone();
        Array.Sort(sorted);
        double median = sorted[sorted.Length / 2];
        double p99 = sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.99) - 1)];
        Console.WriteLine($"render bench: {taken} frames at {Raylib_cs.Raylib.GetScreenWidth()}x{Raylib_cs.Raylib.GetScreenHeight()}: " +
            $"median {median:0.00} ms, p99 {p99:0.00} ms issuing draws {drawMs / (seen + 1):0.00} ms, cpu {cpu:0.00} ms per frame");
        return true;
    }
}
