/*
 * Measures a steady headless flight frame by frame, then reports what the slow frames had in them.
 * Run sets up a host, a scripted pilot and a FrameProbe, flies windows of up to 600 frames and
 * stores one Sample per measured step, with JitterFrame adding the physics engine's stage times.
 * Running counters are read around the step and kept as differences. Once enough samples exist the
 * rest only sorts, groups and prints them; the list itself stays in time order, because one report
 * compares a frame with the one before it.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Brizan.DevTools.Pilots;
using Brizan.Engine;

namespace Brizan.Bench;

/// <summary>
/// "sim-soak [ALTITUDE] [SECONDS]": flies headless at one altitude for a while and nothing else (no bare copies,
/// no forced collections), so that a profiler attached to the process sees the steady step alone. Prints the
/// median and p99 of the frames at the end, and what the slowest hundredth of the frames had in them (methods
/// compiled, collections, which phase of the frame grew). SOAK_VERBOSE=1 prints each 10 s window as well.
/// </summary>
public static class SimSoak
{
    private static readonly bool Verbose = Environment.GetEnvironmentVariable("SOAK_VERBOSE") == "1";

    /// <summary>
    /// Start and End are Stopwatch ticks; Micros is wall time and Cpu the stepping thread's own
    /// time, both in µs. Compiled, Collections, Made and Gone are what the step added to running
    /// counts, while Pairs and Slots are the broad-phase hash set's count and total size read after
    /// it. Phases is indexed like FrameProbe.Phases and Jitter like JitterStages.
    /// </summary>
    private readonly record struct Sample(long Start, long End, double Micros, double Cpu, long Compiled, int Collections, long Made, double[] Phases, double[] Jitter, int Pairs, int Slots, int Processor, long Gone);

    // Jitter's own timings of its last step (ms), world stages then broad-phase stages, charged to the frame that stepped.
    private static readonly string[] JitterStages = Enum.GetNames<Jitter2.World.Timings>()[..^1].Select(n => "world " + n)
        .Concat(Enum.GetNames<Jitter2.Collision.DynamicTree.Timings>()[..^1].Select(n => "tree " + n)).ToArray();

    /// <summary>
    /// Returns one frame's physics timings in µs, laid out like JitterStages. A frame that ran no
    /// physics step gets zeros, because Jitter's timings would still be those of an earlier step
    /// and would be counted again.
    /// </summary>
    private static double[] JitterFrame(Host host, bool stepped)
    {
        var result = new double[JitterStages.Length];
        if (!stepped) return result;
        var world = host.Physics.JitterWorld;
        var w = world.DebugTimings;
        var t = world.DynamicTree.DebugTimings;
        // Milliseconds become microseconds: 0.25 turns into 250. Last serves as the number of real
        // stages, which is why JitterStages cuts off the final enum name.
        for (int i = 0; i < (int)Jitter2.World.Timings.Last; i++) result[i] = w[i] * 1000;
        // Tree stages start where the world's end, the order in which JitterStages joins the
        // names; changing one side alone would mislabel the report.
        int o = (int)Jitter2.World.Timings.Last;
        for (int i = 0; i < (int)Jitter2.Collision.DynamicTree.Timings.Last; i++) result[o + i] = t[i] * 1000;
        return result;
    }

    /// <summary>
    /// Takes altitude and seconds from the arguments, 0 and 60 when absent, and returns 0 after the
    /// report or 1 when a flight cannot be started.
    /// </summary>
    public static int Run(string[] args)
    {
        var inv = CultureInfo.InvariantCulture;
        float altitude = args.Length > 0 ? float.Parse(args[0], inv) : 0f;
        float seconds = args.Length > 1 ? float.Parse(args[1], inv) : 60f;
        Log.WriteToConsole = false;
        using var host = new HeadlessHost(1280, 720, 1f / 60f);
        ScriptedPilot.PrepareGlobals();
        var pilot = new ScriptedPilot(host) { CatchesPowerups = true };
        var probe = FrameProbe.Attach(host.Host);
        var samples = new List<Sample>();
        // Counted in simulated time at 60 frames a second, so the default 60 s asks for 3600
        // samples however long the machine takes.
        long frames = (long)(seconds * 60);
        var sw = Stopwatch.StartNew();
        int windows = 0;
        while (samples.Count < frames)
        {
            if (!pilot.StartFlight()) return 1;
            // An altitude of 0 skips the raise. When the raise fails, the flight is given up
            // unsampled and the loop starts another.
            if (altitude > 0 && !pilot.RaiseTo(altitude)) continue;
            // Two seconds run unsampled, which keeps the start and the raise out of the window.
            host.RunSeconds(2f);
            int first = samples.Count;
            for (int f = 0; f < 600 && samples.Count < frames; f++)
            {
                pilot.Fly();
                // The method count covers all threads, so background compilation during the step
                // is charged to the frame too. CollectionCount(0) rises with a collection of any
                // generation.
                long jit = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: false);
                int gc = GC.CollectionCount(0);
                long made = host.Host.World.Turnover, gone = host.Host.World.Destructions;
                // Comparing this count after the step tells whether physics ran in the frame, and
                // so whether Jitter's timings belong to it.
                long steps = probe.Steps;
                probe.Recording = true;
                probe.Begin();
                int processor = Thread.GetCurrentProcessorId();
                // The CPU clock is read outside the pair of wall clock reads, so Cpu also holds
                // the small cost of those calls. Bookkeeping placed between these lines and the
                // step would be measured as part of the frame.
                long c0 = GameBench.ThreadCpu.Nanoseconds();
                long t0 = Stopwatch.GetTimestamp();
                host.Step();
                double micros = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
                double cpu = (GameBench.ThreadCpu.Nanoseconds() - c0) / 1e3;
                probe.Recording = false;
                // End is worked out from Start and the elapsed time turned back into ticks: 500 µs
                // at a frequency of 1,000,000,000 is 500,000 ticks. The counters are read again
                // here, after both clocks have been taken.
                samples.Add(new Sample(t0, t0 + (long)(micros * Stopwatch.Frequency / 1e6), micros, cpu, System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: false) - jit,
                    GC.CollectionCount(0) - gc, host.Host.World.Turnover - made, probe.TakeFrame(), JitterFrame(host.Host, probe.Steps != steps), host.Host.Physics.JitterWorld.DynamicTree.HashSetInfo.Count, host.Host.Physics.JitterWorld.DynamicTree.HashSetInfo.TotalSize, processor, host.Host.World.Destructions - gone));
                // The frame in which the pilot dies is already in the list and counts like the
                // others.
                if (!pilot.Alive) break;
            }
            if (Verbose && samples.Count > first)
            {
                // Percentiles are picked by index without interpolation: of 600 frames the median
                // is entry 300 and p99 entry 594, counted from 0.
                var w = samples.GetRange(first, samples.Count - first).Select(s => s.Micros).Order().ToList();
                Console.WriteLine(FormattableString.Invariant($"  window {windows++}: {w.Count} frames, median {w[w.Count / 2]:0.0} µs, p99 {w[(int)(w.Count * 0.99)]:0.0} µs, altitude {pilot.Body?.position.Y:0}"));
            }
        }
        // SOAK_FRAMES=FILE: each frame's start and end (the monotonic clock, ns: what "perf record -k CLOCK_MONOTONIC"
        // stamps its samples with), CPU µs and objects placed or taken away, to pick a profile's samples by frame.
        if (Environment.GetEnvironmentVariable("SOAK_FRAMES") is { Length: > 0 } framesFile)
            File.WriteAllLines(framesFile, samples.Select(s => FormattableString.Invariant($"{s.Start * (1_000_000_000 / Stopwatch.Frequency)} {s.End * (1_000_000_000 / Stopwatch.Frequency)} {s.Cpu:0.0} {s.Made} {s.Pairs} {s.Slots} {s.Jitter[(int)Jitter2.World.Timings.NarrowPhase]:0.0} {s.Phases[1]:0.0} {s.Phases[3]:0.0} {s.Phases[5]:0.0} {s.Phases[0]:0.0} {s.Processor} {s.Gone}")));
        // Sorted apart from the CPU ranking, because a frame that had to wait can be slow by the
        // wall clock and cheap in CPU time.
        var byWall = samples.Select(s => s.Micros).Order().ToList();
        var sorted = samples.OrderBy(s => s.Cpu).ToList();
        // With 3600 samples, index 3564 is the p99 frame and also the first of the 36 frames that
        // make up the slowest hundredth.
        double median = sorted[sorted.Count / 2].Cpu, p99 = sorted[(int)(sorted.Count * 0.99)].Cpu;
        Console.WriteLine(FormattableString.Invariant($"sim-soak at {altitude} m: {samples.Count} frames, wall median {byWall[byWall.Count / 2]:0.0} µs p99 {byWall[(int)(byWall.Count * 0.99)]:0.0} µs; thread CPU median {median:0.0} µs p99 {p99:0.0} µs ({p99 / median:0.00}×); {sw.Elapsed.TotalSeconds:0.0} s"));
        Console.WriteLine("  (below: frames ranked by the stepping thread's CPU time)");
        // The slowest hundredth against the middle of the distribution, phase by phase.
        var slow = sorted.Skip((int)(sorted.Count * 0.99)).ToList();
        // A tenth of the frames around the median: of 3600, ranks 1620 to 1979. Averaging a band
        // keeps the phase figures from hanging on a single frame.
        var middle = sorted.Skip(sorted.Count * 45 / 100).Take(sorted.Count / 10).ToList();
        Console.WriteLine(FormattableString.Invariant($"  slowest 1 % ({slow.Count} frames): {100.0 * slow.Count(s => s.Compiled > 0) / slow.Count:0} % compiled methods (all frames: {100.0 * samples.Count(s => s.Compiled > 0) / samples.Count:0.0} %), {100.0 * slow.Count(s => s.Collections > 0) / slow.Count:0} % had a collection (all frames: {samples.Sum(s => s.Collections)} collections)"));
        for (int i = 0; i < FrameProbe.Phases.Length; i++)
            Console.WriteLine(FormattableString.Invariant($"    {FrameProbe.Phases[i],-36} slow {slow.Average(s => s.Phases[i]),8:0.0} µs   middle {middle.Average(s => s.Phases[i]),8:0.0} µs"));
        // Frames without a physics step add zeros to these means, so a stage's figure also depends
        // on how many frames of the group stepped.
        for (int i = 0; i < JitterStages.Length; i++)
            Console.WriteLine(FormattableString.Invariant($"      {JitterStages[i],-34} slow {slow.Average(s => s.Jitter[i]),8:0.0} µs   middle {middle.Average(s => s.Jitter[i]),8:0.0} µs"));
        Console.WriteLine(FormattableString.Invariant($"  objects made, placed or taken away in a frame: slowest 1 % {slow.Average(s => s.Made):0.00}, middle {middle.Average(s => s.Made):0.00}, all {samples.Average(s => s.Made):0.00}; share of frames with any: slowest {100.0 * slow.Count(s => s.Made > 0) / slow.Count:0} %, all {100.0 * samples.Count(s => s.Made > 0) / samples.Count:0.0} %"));
        // Filtering keeps the CPU order of the sorted list, so the middle entry of each result is
        // its median without another sort.
        var placing = sorted.Where(s => s.Made > 0).ToList();
        var still = sorted.Where(s => s.Made == 0).ToList();
        if (placing.Count > 0 && still.Count > 0)
            Console.WriteLine(FormattableString.Invariant($"  median CPU of frames that place or take away objects {placing[placing.Count / 2].Cpu:0.0} µs ({placing.Count} frames), of the others {still[still.Count / 2].Cpu:0.0} µs"));
        // What a frame that places or takes away objects costs more than one that doesn't, phase by phase (medians of stepped frames).
        {
            // A narrow-phase time above 0 is taken as the sign that physics stepped. Frames
            // without it are left out on both sides, since their zeros would pull the medians
            // down.
            var made = samples.Where(s => s.Made > 0 && s.Jitter[(int)Jitter2.World.Timings.NarrowPhase] > 0).ToList();
            var none = samples.Where(s => s.Made == 0 && s.Jitter[(int)Jitter2.World.Timings.NarrowPhase] > 0).ToList();
            // The samples are in time order here, so each quantity is sorted on its own. An even
            // count takes the upper of the two middle values (of 4, the third), and an empty list
            // gives 0 instead of failing.
            static double Med(List<Sample> l, Func<Sample, double> f) { var v = l.Select(f).Order().ToList(); return v.Count == 0 ? 0 : v[v.Count / 2]; }
            Console.WriteLine(FormattableString.Invariant($"  stepped frames that place or take away objects ({made.Count}) against the others ({none.Count}), medians:"));
            for (int i = 0; i < FrameProbe.Phases.Length; i++)
                Console.WriteLine(FormattableString.Invariant($"    {FrameProbe.Phases[i],-36} {Med(made, s => s.Phases[i]),8:0.0} µs   {Med(none, s => s.Phases[i]),8:0.0} µs"));
            Console.WriteLine(FormattableString.Invariant($"    {"Jitter's narrow phase",-36} {Med(made, s => s.Jitter[(int)Jitter2.World.Timings.NarrowPhase]),8:0.0} µs   {Med(none, s => s.Jitter[(int)Jitter2.World.Timings.NarrowPhase]),8:0.0} µs"));
        }
        {
            // Only ends above 2 µs enter the list, so its median and p90 describe those frames and
            // not the whole run. The p90 index stays below the count: 50 frames give 45.
            var ends = samples.Where(s => s.Phases[5] > 2).Select(s => s.Phases[5]).Order().ToList();
            if (ends.Count > 0)
                Console.WriteLine(FormattableString.Invariant($"  frames whose end (destroys) took over 2 µs: {ends.Count}, median {ends[ends.Count / 2]:0.0} µs, p90 {ends[ends.Count * 9 / 10]:0.0} µs"));
        }
        // The frames the game itself makes slower, by kind, against plain stepped frames (medians), and how many of
        // each go over twice the run's median: a frame that returns (destroys) something, the frame after it, and
        // one that only places copies.
        {
            static bool Stepped(Sample s) => s.Jitter[(int)Jitter2.World.Timings.NarrowPhase] > 0;
            // Positions in this array are the kind numbers assigned below. Plain must stay first,
            // since Skip(1) leaves it out as the baseline.
            var kinds = new (string name, List<Sample> frames)[] { ("plain", new()), ("returning", new()), ("after a return", new()), ("placing", new()) };
            // Starts at 1 because each frame is judged together with the one before it.
            for (int i = 1; i < samples.Count; i++)
            {
                var s = samples[i];
                if (!Stepped(s)) continue;
                bool afterReturn = samples[i - 1].Gone > 0;
                // The first match wins: returning, placing, after a return, plain. A frame with
                // Gone 0 and Made 2 that follows a return is therefore placing (3), and "after a
                // return" holds just frames that change nothing themselves.
                int kind = s.Gone > 0 ? 1 : s.Made > 0 ? 3 : afterReturn ? 2 : 0;
                kinds[kind].frames.Add(s);
            }
            static double MedianCpu(List<Sample> l) { var v = l.Select(x => x.Cpu).Order().ToList(); return v.Count == 0 ? 0 : v[v.Count / 2]; }
            double plain = MedianCpu(kinds[0].frames);
            Console.WriteLine(FormattableString.Invariant($"  the game's own frames against plain stepped ones ({kinds[0].frames.Count}, median {plain:0.0} µs); over twice the run's median ({2 * median:0.0} µs):"));
            foreach (var (name, group) in kinds.Skip(1))
            {
                // The limit comes from the median of the whole run, not from that of the plain
                // frames.
                int over = group.Count(x => x.Cpu > 2 * median);
                // The change is relative to the plain median: 500 µs against 400 µs prints +25 %.
                // The last share is out of all samples, so 18 of 3600 is 0.50 %.
                Console.WriteLine(FormattableString.Invariant($"    {name,-16} {group.Count,6} frames, median {MedianCpu(group),7:0.0} µs ({100 * (MedianCpu(group) / plain - 1),4:+0;-0} %), {over} over ({100.0 * over / samples.Count:0.00} % of all frames)"));
            }
        }
        // The slowest hundredth split by whether the frame placed or took away objects.
        foreach (var (label, group) in new[] { ("placing or taking away", slow.Where(s => s.Made > 0).ToList()), ("neither", slow.Where(s => s.Made == 0).ToList()) })
        {
            // Average throws on an empty list, and either group can be empty.
            if (group.Count == 0) continue;
            Console.WriteLine(FormattableString.Invariant($"  slowest 1 % that {label}: {group.Count} frames, CPU mean {group.Average(s => s.Cpu):0.0} µs, {group.Count(s => s.Jitter[(int)Jitter2.World.Timings.NarrowPhase] > 0)} stepped physics"));
            for (int i = 0; i < FrameProbe.Phases.Length; i++)
                Console.WriteLine(FormattableString.Invariant($"    {FrameProbe.Phases[i],-36} {group.Average(s => s.Phases[i]),8:0.0} µs"));
            for (int i = 0; i < JitterStages.Length; i++)
                Console.WriteLine(FormattableString.Invariant($"      {JitterStages[i],-34} {group.Average(s => s.Jitter[i]),8:0.0} µs"));
        }
        return 0;
    }
}
