using System.Diagnostics;
using Brizan.Engine;

namespace Brizan.Bench;

/// <summary>
/// Profiler-free breakdown of a headless frame: a system added after all others marks the end of each phase,
/// and a renderer marks the draw, so the time and managed bytes between marks are charged to the phase.
/// </summary>
public sealed class FrameProbe : IEngineSystem, IRenderer
{
    public static readonly string[] Phases =
    {
        "input + UI pointer", "fixed steps (FixedUpdate, physics)", "Update + particles", "LateUpdate + UI layout + cloth",
        "preferences flush", "end of frame (destroy, loads)",
    };

    private readonly double[] micros = new double[Phases.Length];
    private readonly double[] frame = new double[Phases.Length];
    private readonly long[] bytes = new long[Phases.Length];
    private long lastTicks, lastBytes;
    private int phase;
    public int Frames { get; private set; }
    /// <summary>Fixed steps seen so far.</summary>
    public long Steps { get; private set; }
    public bool Recording { get; set; }

    public static FrameProbe Attach(Host host)
    {
        var probe = new FrameProbe();
        host.AddSystem(probe);
        host.Renderer = probe;
        return probe;
    }

    /// <summary>Call right before the frame starts.</summary>
    public void Begin()
    {
        phase = 0;
        lastTicks = Stopwatch.GetTimestamp();
        lastBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    private void Mark(int index)
    {
        long t = Stopwatch.GetTimestamp(), b = GC.GetAllocatedBytesForCurrentThread();
        if (Recording)
        {
            double us = (t - lastTicks) * 1e6 / Stopwatch.Frequency;
            micros[index] += us;
            frame[index] += us;
            bytes[index] += b - lastBytes;
        }
        phase = index + 1;
        lastTicks = Stopwatch.GetTimestamp();
        lastBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    public void BeginFrame(float dt) => Mark(0);
    public void FixedStep(float dt) { Mark(1); Steps++; } // several steps in a frame add up in the same phase
    public void AfterUpdate(float dt) { if (phase < 2) phase = 2; Mark(2); }
    public void AfterLateUpdate(float dt) => Mark(3);
    public void Render() => Mark(4);
    public void EndFrame()
    {
        Mark(5);
        if (Recording) Frames++;
    }

    /// <summary>This frame's phases (µs) since the last call, and starts the next frame's from zero.</summary>
    public double[] TakeFrame()
    {
        var copy = (double[])frame.Clone();
        Array.Clear(frame);
        return copy;
    }

    public void Print(TextWriter to)
    {
        if (Frames == 0) return;
        to.WriteLine($"frame phases, mean of {Frames} frames:");
        for (int i = 0; i < Phases.Length; i++)
            to.WriteLine(FormattableString.Invariant($"  {Phases[i],-36} {micros[i] / Frames,8:0.0} µs {bytes[i] / (double)Frames,8:0} B"));
    }
}
