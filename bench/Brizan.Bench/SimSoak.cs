using System.Diagnostics;
using System.Globalization;
using Brizan.DevTools.Pilots;
using Brizan.Engine;

namespace Brizan.Bench;

/// <summary>
/// "sim-soak [ALTITUDE] [SECONDS]": flies headless at one altitude for a while and nothing else (no bare copies,
/// no forced collections), so that a profiler attached to the process sees the steady step alone. Prints the
/// median and p99 of the frames at the end.
/// </summary>
public static class SimSoak
{
    private static readonly bool Verbose = Environment.GetEnvironmentVariable("SOAK_VERBOSE") == "1";

    public static int Run(string[] args)
    {
        var inv = CultureInfo.InvariantCulture;
        float altitude = args.Length > 0 ? float.Parse(args[0], inv) : 0f;
        float seconds = args.Length > 1 ? float.Parse(args[1], inv) : 60f;
        Log.WriteToConsole = false;
        using var host = new HeadlessHost(1280, 720, 1f / 60f);
        ScriptedPilot.PrepareGlobals();
        var pilot = new ScriptedPilot(host) { CatchesPowerups = true };
        var times = new List<double>();
        long frames = (long)(seconds * 60);
        var sw = Stopwatch.StartNew();
        int windows = 0;
        while (times.Count < frames)
        {
            if (!pilot.StartFlight()) return 1;
            if (altitude > 0 && !pilot.RaiseTo(altitude)) continue;
            host.RunSeconds(2f);
            int first = times.Count;
            long stamp = host.Host.World.HierarchyStamp;
            for (int f = 0; f < 600 && times.Count < frames; f++)
            {
                pilot.Fly();
                long t0 = Stopwatch.GetTimestamp();
                host.Step();
                times.Add(Stopwatch.GetElapsedTime(t0).TotalMicroseconds);
                if (!pilot.Alive) break;
            }
            if (Verbose && times.Count > first)
            {
                var w = times.GetRange(first, times.Count - first);
                w.Sort();
                var (listed, unstarted) = host.Host.World.BehaviourCounts;
                Console.WriteLine(FormattableString.Invariant($"  window {windows++}: {w.Count} frames, median {w[w.Count / 2]:0.0} µs, p99 {w[(int)(w.Count * 0.99)]:0.0} µs, altitude {pilot.Body?.position.Y:0}, behaviours {listed} ({unstarted} unstarted), hierarchy changes a frame {(host.Host.World.HierarchyStamp - stamp) / (double)w.Count:0.0}"));
            }
        }
        times.Sort();
        Console.WriteLine(FormattableString.Invariant($"sim-soak at {altitude} m: {times.Count} frames, median {times[times.Count / 2]:0.0} µs, p99 {times[(int)(times.Count * 0.99)]:0.0} µs, wall {sw.Elapsed.TotalSeconds:0.0} s"));
        return 0;
    }
}
