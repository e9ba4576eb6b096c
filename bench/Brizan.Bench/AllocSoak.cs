using System.Globalization;
using System.Runtime.CompilerServices;
using Brizan.DevTools.Pilots;
using Brizan.Engine;

namespace Brizan.Bench;

/// <summary>
/// "alloc-soak [--world N] [--seconds S] [ALTITUDE ...]": flies headless at each altitude for a while (the harness's
/// settle first) and prints every frame that allocated managed memory: its bytes, the flight's second and the
/// kite's height. The growths left in steady flight are rare (a list's first time at a new size), so the harness's
/// short windows can miss them; a long flight in each world finds them. Under dotnet-trace (allocation events on
/// from the start) each counted window begins with a call to <see cref="Mark"/>, so the stacks after it are the
/// flight's own (and with ALLOC_MARKS=1 each frame is marked, see <see cref="Marks"/>).
/// </summary>
public static class AllocSoak
{
    private static readonly float[] DefaultAltitudes = { 0f, 500f, 2000f };

    public static int Run(string[] args)
    {
        var inv = CultureInfo.InvariantCulture;
        int world = 1;
        float seconds = 120f;
        var altitudes = new List<float>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--world" && i + 1 < args.Length) world = int.Parse(args[++i], inv);
            else if (args[i] == "--seconds" && i + 1 < args.Length) seconds = float.Parse(args[++i], inv);
            else altitudes.Add(float.Parse(args[i], inv));
        }
        if (altitudes.Count == 0) altitudes.AddRange(DefaultAltitudes);
        Log.WriteToConsole = false;
        using var host = new HeadlessHost(1280, 720, 1f / 60f);
        ScriptedPilot.PrepareGlobals(world);
        var pilot = new ScriptedPilot(host) { CatchesPowerups = true };
        // One untimed flight first, as the harness does.
        if (!pilot.StartFlight()) { Console.Error.WriteLine("alloc-soak: the kite wouldn't launch."); return 1; }
        host.RunSeconds(10f);
        long total = 0, frames = 0, allocating = 0;
        foreach (var altitude in altitudes)
        {
            long counted = 0, bytesHere = 0;
            int tries = 0;
            while (counted < seconds * 60 && tries++ < 50)
            {
                if (!pilot.StartFlight()) { Console.Error.WriteLine("alloc-soak: the kite wouldn't launch."); return 1; }
                if (altitude > 0 && !pilot.RaiseTo(altitude)) continue;
                host.RunSeconds(2f);
                Mark();
                for (int f = 0; f < 600 && counted < seconds * 60; f++)
                {
                    pilot.Fly();
                    if (Marks) FrameBegins();
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    host.Step();
                    long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                    if (!pilot.Alive) break;
                    counted++;
                    if (bytes <= 0) continue;
                    if (Marks) FrameAllocated();
                    bytesHere += bytes;
                    allocating++;
                    Console.WriteLine(FormattableString.Invariant($"  {bytes,7} B  frame {f,3} of flight {pilot.Flights}, at {pilot.Body?.position.Y ?? 0:0} m"));
                }
            }
            var tree = host.Host.Physics.JitterWorld.DynamicTree;
            Console.WriteLine(FormattableString.Invariant($"world {world} at ~{altitude:0} m: {counted} frames, {bytesHere} B ({bytesHere / (double)Math.Max(1, counted):0.00} B a frame); physics tree {tree.Proxies.Count} proxies, {tree.Nodes.Length} nodes; voices {(host.Host.Audio.Device as NullAudioDevice)?.Active.Count}"));
            total += bytesHere;
            frames += counted;
        }
        Console.WriteLine(FormattableString.Invariant($"alloc-soak world {world}: {frames} frames, {total} B, {allocating} frames allocated ({total / (double)Math.Max(1, frames):0.00} B a frame)"));
        return 0;
    }

    /// <summary>Allocates one small array, so that a trace shows where a counted window begins.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Mark() => GC.KeepAlive(new object[1]);

    // ALLOC_MARKS=1: each counted frame starts with one marker allocation and a frame that allocated ends with another
    // (both outside the count), so that a trace's allocations can be read frame by frame.
    private static readonly bool Marks = Environment.GetEnvironmentVariable("ALLOC_MARKS") == "1";

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void FrameBegins() => GC.KeepAlive(new object[1]);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void FrameAllocated() => GC.KeepAlive(new object[1]);
}
