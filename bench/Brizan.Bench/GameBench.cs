/*
 * Measures the game and its bare counterparts into one dictionary of figures by key, then prints
 * them as a table with targets. Run parses the options; Measure publishes the builds, starts a
 * display if needed, runs the windowed programs as child processes and hands the headless sections
 * to the published harness. Children answer in text: READY and render lines from the programs,
 * "FIG key value" lines from a harness. A section that fails leaves its keys out, and the table
 * shows "n/a" there. The key strings are the link between the measuring methods and the rows, so
 * both sides must change together.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Brizan.DevTools.Pilots;
using Brizan.Engine;
using Brizan.Engine.Raylib;

namespace Brizan.Bench;

/// <summary>
/// The whole game's figures in one table, each beside a bare raylib (or Jitter2) program doing the same work, run
/// interleaved in the same invocation so that a ratio holds while the machine's speed drifts: start-up to an
/// interactive world menu against a bare window with one line of text; a climbing flight's frames at two window
/// sizes against a bare scene of the same draw calls, triangles and shaded samples (read off the game's renderer);
/// the memory and managed allocation of the windowed game in flight (no collection forced); the headless
/// simulation per frame at three altitudes against the flight's physics world stepped bare; and resident memory
/// over a thirty-minute headless flight. The game is the build a player downloads (tools/package.sh's publish, as
/// build/Shipped.props sets it for this system), and the bare programs and this harness are published the same way:
/// the headless figures are measured in that published harness, so that they are the shipped build's.
/// "game --compare OTHER" runs another build of this harness too and prints both side by side.
/// </summary>
public static class GameBench
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    private static readonly float[] Altitudes = { 0f, 500f, 2000f };
    private static readonly int[] Widths = { 1280, 1920 };
    private const string MenuScene = "Scenes/menu";

    /// <summary>
    /// Target judges the whole dictionary and answers null when its figure is missing; a null
    /// Target means the row is for information and gets no verdict.
    /// </summary>
    private sealed record Row(string Key, string Label, string Unit, Func<IReadOnlyDictionary<string, double>, bool?>? Target, string TargetText);

    private static Row R(string key, string label, string unit) => new(key, label, unit, null, "");
    /// <summary>
    /// The target looks up the row's own key, and a value equal to the limit passes.
    /// </summary>
    private static Row T(string key, string label, string unit, double limit, string text) => new(key, label, unit, f => AtMost(f, key, limit), text);

    // The table, in order; a row whose key has no figure prints "n/a".
    private static readonly Row[] Rows = BuildRows();

    /// <summary>
    /// Runs from the static initializer of Rows. Those initializers run in textual order, so Widths
    /// and Altitudes must stay declared above Rows, or the loops here would find them null.
    /// </summary>
    private static Row[] BuildRows()
    {
        var rows = new List<Row>
        {
            R("startup.median", "start-up to interactive menu, median", "ms"),
            R("bare.startup.median", "  bare raylib start-up (window, a frame, a line of text), median", "ms"),
            T("ratio.startup", "  ratio (median of pairs)", "x", 1.5, "≤ 1.5"),
            R("startup.cpu", "CPU used until then, median", "ms"),
            R("bare.startup.cpu", "  bare raylib, median", "ms"),
            R("ratio.startup.cpu", "  ratio (median of pairs)", "x"),
            R("startup.peak", "peak resident at the menu", "MiB"),
        };
        foreach (int w in Widths)
        {
            // Knows two sizes: a width added to Widths needs its own label here.
            string size = w == 1280 ? "1280×720" : "1920×1080";
            rows.Add(R($"render.{w}.median", $"flight frame at {size}, median", "ms"));
            rows.Add(R($"render.{w}.p99", "  p99", "ms"));
            rows.Add(R($"render.{w}.cpu", "  CPU per frame (all threads)", "ms"));
            rows.Add(R($"bare.{w}.median", "  bare scene of the same work, median", "ms"));
            rows.Add(R($"bare.{w}.cpu", "  bare scene, CPU per frame", "ms"));
            rows.Add(R($"ratio.render.{w}", "  ratio, median", "x"));
            rows.Add(T($"ratio.render.{w}.cpu", "  ratio, CPU per frame", "x", 1.15, "≤ 1.15"));
            rows.Add(R($"render.{w}.drawcalls", "  draw calls a frame (the renderer's count)", ""));
            rows.Add(R($"render.{w}.triangles", "  triangles a frame", ""));
            rows.Add(R($"render.{w}.gamesamples", "  shaded samples a frame, game", ""));
            rows.Add(R($"render.{w}.baresamples", "  shaded samples a frame, bare scene", ""));
        }
        rows.AddRange(new[]
        {
            R("mem.flight.rss", "resident in windowed flight (no collection forced)", "MiB"),
            R("mem.flight.peak", "  peak resident of the windowed flight", "MiB"),
            R("bare.mem.peak", "  bare scene, peak resident", "MiB"),
            T("ratio.mem", "  ratio, peak", "x", 1.4, "≤ 1.4"),
            R("mem.flight.heap", "  managed heap in flight", "MiB"),
            T("alloc.window.bytes", "managed allocation per windowed frame, main thread (mean)", "B", 0, "0 B"),
            R("alloc.window.frames", "  frames that allocate at all", "%"),
            R("alloc.window.all", "  all threads (mean per frame)", "B"),
            R("render.down", "  render runs whose kite came down before the end (not counted for allocation)", ""),
        });
        foreach (var a in Altitudes)
        {
            // Simulation formats the altitude the same way, so 500f gives "500" and the keys
            // "sim.500.median" and so on meet.
            string k = a.ToString("0", Inv);
            rows.Add(R($"sim.{k}.median", $"simulation per frame at ~{k} m, median", "µs"));
            rows.Add(R($"sim.{k}.p99", "  p99", "µs"));
            rows.Add(R($"ratio.sim.{k}.p99", "  p99 / median", "x"));
            rows.Add(R($"sim.{k}.cpu.median", "  the stepping thread's CPU time, median", "µs"));
            rows.Add(R($"sim.{k}.cpu.p99", "  the stepping thread's CPU time, p99", "µs"));
            rows.Add(T($"ratio.sim.{k}.cpu.p99", "  CPU time p99 / median (JIT and GC spikes)", "x", 2, "≤ 2"));
            rows.Add(R($"ratio.floor.{k}.cpu.p99", "  a frame's length of bare steps, CPU p99 / median (the machine's floor)", "x"));
            rows.Add(R($"bare.phys.{k}.median", "  the flight's physics world stepped bare, median", "µs"));
            rows.Add(T($"ratio.sim.{k}.bare", "  median / bare step", "x", 3, "≤ 3"));
        }
        // The drift row has a target of its own because it bounds both directions: -6 % fails just
        // as +6 % does, and a missing figure gives null.
        rows.AddRange(new[]
        {
            T("sim.alloc.bytes", "managed allocation per frame, headless steady flight (mean)", "B", 0, "0 B"),
            R("sim.alloc.frames", "  frames that allocate at all", "%"),
            R("sim.deaths", "deaths (restarted) during the timed flights", ""),
            R("mem.head.2", "resident at minute 2 of a headless flight (collected only as the game does)", "MiB"),
            R("mem.head.30", "  at the end (minute 30; 3 with --quick)", "MiB"),
            new("mem.head.drift", "  change from minute 2 to the end", "%", f => f.TryGetValue("mem.head.drift", out var d) ? Math.Abs(d) <= 5 : null, "within 5 %"),
            R("mem.head.peak", "  peak resident", "MiB"),
            R("mem.head.heap", "  managed heap at the end", "MiB"),
            R("mem.altitude", "  altitude reached (best run)", "m"),
        });
        return rows.ToArray();
    }

    /// <summary>
    /// The exit code tells whether the bench could run, not whether targets were met: a FAIL in the
    /// table still returns 0.
    /// </summary>
    public static int Run(string[] args)
    {
        var opts = Options.Parse(args);
        // Must come before Measure: the memory child is this same program, and would otherwise
        // start a whole bench of its own.
        if (opts.MemoryChild is { } minutes) return MemoryChild(minutes);

        var mine = Measure(opts);
        if (opts.Machine)
        {
            // The form ParseFigures reads back: three words, invariant culture, and "R" so that a
            // double survives the trip through text unchanged. Keys therefore can't contain
            // spaces.
            foreach (var kv in mine) Console.WriteLine(FormattableString.Invariant($"FIG {kv.Key} {kv.Value:R}"));
            return 0;
        }
        Dictionary<string, double>? other = null;
        if (opts.Compare is { } compare)
        {
            // Runs after our own figures are complete, so the two builds don't compete for the
            // machine. Null means no harness was found at that path.
            other = RunOther(compare, opts);
            if (other is null) return 1;
        }
        PrintTable(mine, other, opts.Compare, opts.World);
        return 0;
    }

    // ---------------------------------------------------------------- measuring

    private static Dictionary<string, double> Measure(Options opts)
    {
        var figures = new Dictionary<string, double>(StringComparer.Ordinal);
        figures["load.start"] = Load();
        string root = RepoRoot();
        // Ensured before any child starts, because children inherit DISPLAY from this process. It
        // lives until the method returns, so it covers every section below.
        using var display = XDisplay.Ensure();
        bool windowed = opts.Wants("startup") || opts.Wants("render"), headless = opts.Wants("sim") || opts.Wants("memory");
        // Self.Dll is null when this process is itself the published harness, which therefore
        // doesn't publish again.
        if (!opts.NoBuild && Self.Dll is not null && (windowed || headless)) Publish(root, opts.Publish);
        if (windowed)
        {
            string? exe = Published(root, "game", "Brizan"), bare = Published(root, "bare", "Brizan.Bare");
            if (exe is null || bare is null) Console.Error.WriteLine($"game bench: no published build in {BuildDir(root)} (run without --no-build); start-up and render skipped.");
            else
            {
                if (opts.Wants("startup")) Startup(exe, bare, opts, figures);
                if (opts.Wants("render")) Render(exe, bare, opts, figures);
            }
        }
        if (headless)
        {
            // The simulation and the long flight run in this harness published as the game ships (its code compiled
            // as the game's is, the same runtime settings), unless this process is that build.
            string? shipped = Self.Dll is null ? null : Published(root, "harness", "Brizan.Bench");
            // The published harness started here gets to this point with a null Self.Dll, takes
            // the other branch and measures in its own process; that ends the recursion.
            if (shipped is not null) Headless(shipped, opts, figures);
            else
            {
                if (Self.Dll is not null)
                    Console.Error.WriteLine($"game bench: no published harness in {BuildDir(root)} (run without --no-build); the simulation and memory figures are this process's, not the shipped build's.");
                if (opts.Wants("sim")) Simulation(opts, figures);
                if (opts.Wants("memory")) Memory(opts, figures);
            }
        }
        figures["load.end"] = Load();
        return figures;
    }

    /// <summary>The headless sections measured by the published harness, in a process of its own.</summary>
    private static void Headless(string shipped, Options opts, Dictionary<string, double> figures)
    {
        var sections = new List<string>();
        if (opts.Wants("sim")) sections.Add("sim");
        if (opts.Wants("memory")) sections.Add("memory");
        // "--only" keeps the child to the headless sections and "--no-build" keeps it from
        // publishing; "--machine" makes it print FIG lines instead of a table.
        var args = new StringBuilder($"game --machine --no-build --only {string.Join(',', sections)}");
        if (opts.Quick) args.Append(" --quick");
        if (opts.Sections) args.Append(" --sections");
        if (opts.World != 1) args.Append(" --world ").Append(opts.World.ToString(Inv));
        var (code, output) = RunProcess(shipped, args.ToString(), 3600);
        var parsed = ParseFigures(output);
        // RunProcess joins the child's two streams, so whatever isn't a figure is passed on to our
        // error stream, where its warnings stay visible.
        foreach (var line in output.Split('\n'))
            if (line.Length > 0 && !line.StartsWith("FIG ", StringComparison.Ordinal)) Console.Error.WriteLine(line);
        if (parsed.Count == 0) Console.Error.WriteLine($"game bench: the published harness printed no figures (exit {code}).");
        // The child's load figures are dropped: they would overwrite the load this process noted
        // at its own start.
        foreach (var kv in parsed)
            if (!kv.Key.StartsWith("load.", StringComparison.Ordinal)) figures[kv.Key] = kv.Value;
    }

    /// <summary>The one-minute load average, to note beside the figures.</summary>
    private static double Load()
    {
        // The first field of /proc/loadavg. Where the file doesn't exist the result is NaN, which
        // prints as such and fails nothing.
        try { return double.Parse(File.ReadAllText("/proc/loadavg").Split(' ')[0], Inv); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { return double.NaN; }
    }

    /// <summary>
    /// "render figures: samples 900 cpu 1.25" with the marker "render figures:" gives samples = 900
    /// and cpu = 1.25. A value that isn't a number drops that pair and leaves the others aligned.
    /// The marker must occur in the line; both callers see to that.
    /// </summary>
    private static Dictionary<string, double> Fields(string line, string after)
    {
        // "key value key value ..." after a marker.
        var f = new Dictionary<string, double>(StringComparer.Ordinal);
        var parts = line[(line.IndexOf(after, StringComparison.Ordinal) + after.Length)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i + 1 < parts.Length; i += 2)
            if (double.TryParse(parts[i + 1], NumberStyles.Float, Inv, out var v)) f[parts[i]] = v;
        return f;
    }

    /// <summary>
    /// Starts one program, waits up to 30 seconds for it to finish, and returns its READY figures
    /// with the start-up time under "ms", or null when no such line was printed.
    /// </summary>
    private static Dictionary<string, double>? Ready(string exe, string arguments)
    {
        var (code, output) = RunProcess(exe, arguments, 30);
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("READY ", StringComparison.Ordinal));
        if (line is null)
        {
            Console.Error.WriteLine($"game bench: {Path.GetFileName(exe)} never reported ready (exit {code}).");
            return null;
        }
        // "READY ms cpu ms rss MiB peak MiB" (older builds print only the first number).
        var words = line[6..].Split(' ', 2);
        // The space put in front is the marker Fields cuts at. Without it the cut would fall after
        // the first key, and "cpu 300.1" would lose its name.
        var f = words.Length > 1 ? Fields(" " + words[1], " ") : new Dictionary<string, double>(StringComparer.Ordinal);
        f["ms"] = double.Parse(words[0], Inv);
        return f;
    }

    private static void Startup(string exe, string bare, Options opts, Dictionary<string, double> figures)
    {
        // Each pair's ratio swings with the machine (1.1-2.1 in one series at load 15): a quick run still takes enough
        // pairs for its median to hold, and the pairs alternate which program starts first.
        int pairs = opts.Quick ? 10 : 20;
        var game = new List<double>(); var gameCpu = new List<double>(); var bareMs = new List<double>(); var bareCpu = new List<double>();
        var ratio = new List<double>(); var ratioCpu = new List<double>(); var peak = new List<double>();
        // In C# -1 % 2 is -1, not 1, but either way it isn't 0: the uncounted pair starts the bare
        // program first, pair 0 the game, pair 1 the bare program again.
        for (int i = -1; i < pairs; i++) // the first pair warms the disk cache and is not counted
        {
            // A new data folder for each pair, so every counted start of the game finds the same
            // preferences and nothing left by the run before.
            using var data = new DataDir();
            Dictionary<string, double>? g, b;
            if (i % 2 == 0)
            {
                g = Ready(exe, $"--data-dir \"{data.Path}\" --report-ready {MenuScene}");
                b = Ready(bare, "startup");
            }
            else
            {
                b = Ready(bare, "startup");
                g = Ready(exe, $"--data-dir \"{data.Path}\" --report-ready {MenuScene}");
            }
            // One failed start gives up the whole section. The figures are written after the loop,
            // so its rows then show "n/a" rather than numbers from a few pairs.
            if (g is null || b is null) return;
            if (i < 0) continue;
            game.Add(g["ms"]); bareMs.Add(b["ms"]);
            // A build that prints no CPU time gives NaN here and keeps the lists the same length
            // as the others.
            gameCpu.Add(g.GetValueOrDefault("cpu", double.NaN)); bareCpu.Add(b.GetValueOrDefault("cpu", double.NaN));
            // The ratio is taken within the pair: 300/200 ms and, on a machine grown half as fast,
            // 600/400 ms both give 1.5, though the times themselves doubled.
            ratio.Add(g["ms"] / b["ms"]);
            ratioCpu.Add(gameCpu[^1] / bareCpu[^1]);
            peak.Add(g.GetValueOrDefault("peak", double.NaN));
        }
        figures["startup.median"] = Median(game);
        figures["startup.cpu"] = Median(gameCpu);
        figures["startup.peak"] = Median(peak);
        figures["bare.startup.median"] = Median(bareMs);
        figures["bare.startup.cpu"] = Median(bareCpu);
        figures["ratio.startup"] = Median(ratio);
        figures["ratio.startup.cpu"] = Median(ratioCpu);
    }

    /// <summary>
    /// Needs both lines of a render run: the "render bench:" line for the frame times and the
    /// "render figures:" line for the key and value pairs. Either one missing gives null, with the
    /// command line printed so that it can be tried by hand. The timeout is in seconds.
    /// </summary>
    private static (double median, double p99, Dictionary<string, double> fields)? RenderRun(string exe, string arguments, int timeout)
    {
        var (code, output) = RunProcess(exe, arguments, timeout);
        var lines = output.Split('\n');
        var line = lines.FirstOrDefault(l => l.StartsWith("render bench:", StringComparison.Ordinal));
        var more = lines.FirstOrDefault(l => l.StartsWith("render figures:", StringComparison.Ordinal));
        if (line is null || more is null)
        {
            Console.Error.WriteLine($"game bench: no render figures from {Path.GetFileName(exe)} {arguments} (exit {code}).");
            return null;
        }
        var fields = Fields(more, "render figures:");
        // The kite came down (the run ends with the figures, so before them): some timed frames were the results screen.
        fields["down"] = lines.Any(l => l.Contains("Autopilot: the kite is down", StringComparison.Ordinal)) ? 1 : 0;
        return (NumberAfter(line, "median "), NumberAfter(line, "p99 "), fields);
    }

    /// <summary>
    /// Runs the game first and then the bare scene with the draw calls, triangles and samples the
    /// game has just reported, at each size in turn. Values gather per key in "all" and reach the
    /// figures after the last run, so a failed run leaves the section without any.
    /// </summary>
    private static void Render(string exe, string bare, Options opts, Dictionary<string, double> figures)
    {
        int runs = opts.Quick ? 1 : 3;
        var all = new Dictionary<string, List<double>>(StringComparer.Ordinal);
        void Add(string key, double v) { if (!all.TryGetValue(key, out var l)) all[key] = l = new(); l.Add(v); }
        for (int i = 0; i < runs; i++)
        {
            foreach (int w in Widths)
            {
                // Integer arithmetic for a 16:9 window: 1280 gives 720 and 1920 gives 1080.
                int h = w * 9 / 16;
                using var data = new DataDir();
                var g = RenderRun(exe, $"--data-dir \"{data.Path}\" --scene {ScriptedPilot.FlightScene} --world {opts.World.ToString(Inv)} --kite 1 --width {w} --height {h} --autopilot 120 --autopilot-steer --bench-render 300", 300);
                if (g is not { } game) return;
                var gf = game.fields;
                // Whole numbers, because the bare program parses these arguments as integers and
                // would fail on a fraction.
                long draws = (long)Math.Round(gf["draws"]), triangles = (long)Math.Round(gf["triangles"]), samples = (long)gf["samples"];
                var b = RenderRun(bare, $"scene --width {w} --height {h} --frames 300 --draws {draws} --triangles {triangles} --samples {samples}", 120);
                if (b is not { } bareRun) return;
                var bf = bareRun.fields;
                Add($"render.{w}.median", game.median); Add($"render.{w}.p99", game.p99); Add($"render.{w}.cpu", gf["cpu"]);
                Add($"bare.{w}.median", bareRun.median); Add($"bare.{w}.cpu", bf["cpu"]);
                // Each ratio compares the game with the bare run that directly followed it, so a
                // drift of the machine between runs weighs little.
                Add($"ratio.render.{w}", game.median / bareRun.median); Add($"ratio.render.{w}.cpu", gf["cpu"] / bf["cpu"]);
                Add($"render.{w}.drawcalls", draws); Add($"render.{w}.triangles", triangles);
                Add($"render.{w}.gamesamples", samples); Add($"render.{w}.baresamples", bf["samples"]);
                // Memory is taken at the first size alone, so the figures don't mix windows of
                // different sizes.
                if (w == Widths[0])
                {
                    Add("mem.flight.rss", gf["rss"]); Add("mem.flight.peak", gf["peak"]); Add("mem.flight.heap", gf.GetValueOrDefault("heap", double.NaN));
                    Add("bare.mem.peak", bf["peak"]); Add("ratio.mem", gf["peak"] / bf["peak"]);
                }
                // Allocation is counted in flight only: a run whose kite came down counts as such instead.
                if (gf.GetValueOrDefault("down") > 0) Add("render.down", 1);
                else { Add("alloc.window.bytes", gf["alloc"]); Add("alloc.window.frames", gf["allocframes"]); Add("alloc.window.all", gf["allalloc"]); }
            }
        }
        foreach (var (key, values) in all)
        {
            // Sorted for both uses below. Allocations of 0, 0 and 12 bytes report 12, while frame
            // times of 8, 9 and 12 ms report 9. "render.down" has one entry for each run that came
            // down, so its count is the figure; with none, the key is absent and the row shows
            // "n/a".
            values.Sort();
            // Allocation: the worst run counts; everything else: the median of the runs.
            figures[key] = key == "render.down" ? values.Count : key.StartsWith("alloc.", StringComparison.Ordinal) ? values[^1] : Median(values);
        }
    }

    /// <summary>
    /// For each altitude, flies several windows of up to 600 frames and times each host step by
    /// wall clock and by thread CPU time. Copies of the physics world are stepped bare in between
    /// and after each window. Times are kept per altitude; allocation and deaths are totals over
    /// the whole flight.
    /// </summary>
    private static void Simulation(Options opts, Dictionary<string, double> figures)
    {
        int windows = opts.Quick ? 2 : 6;
        const int framesPerWindow = 600; // 10 s of flight, so "around" an altitude stays within about 70 m of it
        Log.WriteToConsole = false;
        using var host = new HeadlessHost(1280, 720, 1f / 60f);
        ScriptedPilot.PrepareGlobals(opts.World);
        if (!ScriptedPilot.FlightSceneExists)
        {
            Console.Error.WriteLine($"game bench: there is no {ScriptedPilot.FlightScene} scene; simulation skipped.");
            return;
        }
        var pilot = new ScriptedPilot(host) { CatchesPowerups = true };
        var probe = opts.Sections ? FrameProbe.Attach(host.Host) : null;
        long allocated = 0, allocating = 0, counted = 0;
        int deaths = 0;
        // Set after a bare sample to leave out the next frame. It is declared outside the loops,
        // so a sample taken on a window's last frames is still honoured in the next window.
        bool afterSample = false;
        // One untimed window first, so the first altitude isn't charged for the first calls (the JIT's tier 0).
        for (int a = -1; a < Altitudes.Length; a++)
        {
            // The untimed pass, a = -1, borrows the first altitude.
            float altitude = Altitudes[Math.Max(0, a)];
            var times = new List<double>();
            var cpu = new List<double>();
            var bare = new List<double>();
            var floor = new List<double>();
            for (int w = 0; w < (a < 0 ? 1 : windows); w++)
            {
                if (!pilot.StartFlight()) { Console.Error.WriteLine("game bench: the kite wouldn't launch."); return; }
                // A kite lost on the climb costs the whole window: it counts as a death and no
                // frames are timed for it.
                if (altitude > 0 && !pilot.RaiseTo(altitude)) { deaths++; continue; }
                host.RunSeconds(2f); // let the spawners and the camera settle on the new band
                for (int f = 0; f < framesPerWindow; f++)
                {
                    // The pilot's work stays in front of the first reading, so it is charged to
                    // neither the time nor the bytes of the frame.
                    pilot.Fly();
                    if (probe is not null) { probe.Recording = a >= 0; probe.Begin(); }
                    // The readings are nested around the step, with the wall clock innermost, so
                    // reading the other two counters isn't part of the frame's time.
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    long c0 = ThreadCpu.Nanoseconds();
                    long t0 = Stopwatch.GetTimestamp();
                    host.Step();
                    long t1 = Stopwatch.GetTimestamp();
                    long c1 = ThreadCpu.Nanoseconds();
                    long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                    if (probe is not null) probe.Recording = false;
                    // Checked before anything is stored: the frame in which the kite dies isn't
                    // counted, and the window ends there.
                    if (!pilot.Alive) { deaths++; break; }
                    if (a < 0) continue;
                    // The frame after a bare copy was stepped and a collection forced starts with cold caches: not the
                    // game's doing, and one frame in a hundred is exactly where the p99 sits.
                    if (afterSample) { afterSample = false; continue; }
                    times.Add((t1 - t0) * 1e6 / Stopwatch.Frequency);
                    // The CPU clock gives -1 where it can't be read. The list then stays empty and
                    // the CPU rows show "n/a". Nanoseconds become microseconds.
                    if (c0 >= 0) cpu.Add((c1 - c0) / 1e3);
                    allocated += bytes;
                    counted++;
                    if (bytes > 0) allocating++;
                    // Now and then the world as it stands, copied and stepped bare (untimed for the game, and
                    // its garbage swept before the game's frames go on being counted).
                    if (f % 100 == 50)
                    {
                        // Falls on frames 50, 150 and so on up to 550, so a full window gives 6
                        // samples of 5 steps, 30 bare times, and loses the 6 frames after them:
                        // 594 of its 600 frames are timed.
                        BarePhysics.Sample(host.Host, 5, bare);
                        GC.Collect();
                        afterSample = true;
                    }
                }
                // As many bare runs after the window as it had frames, each about a frame's length of bare steps, for
                // the spread the machine gives a fixed piece of work then (after, so no game frame starts with the
                // copy's caches).
                if (a >= 0 && pilot.Alive)
                {
                    // The number of bare steps that take about as long as one frame: a CPU median
                    // of 90 µs over a bare step of 30 µs gives 3. It is at least 1, also when
                    // either list is empty.
                    int stepsPerUnit = cpu.Count > 0 && bare.Count > 0 ? Math.Max(1, (int)Math.Round(MedianOf(cpu) / MedianOf(bare))) : 1;
                    BarePhysics.Floor(host.Host, framesPerWindow, stepsPerUnit, floor);
                    GC.Collect();
                }
            }
            // An altitude where no frame could be timed writes no keys, rather than dividing by or
            // indexing into an empty list.
            if (a < 0 || times.Count == 0) continue;
            // Median and Percentile pick by position, so times and bare are put in order here, and
            // cpu and floor in their own branches below.
            times.Sort();
            bare.Sort();
            string key = altitude.ToString("0", Inv);
            figures[$"sim.{key}.median"] = Median(times);
            figures[$"sim.{key}.p99"] = Percentile(times, 0.99);
            figures[$"ratio.sim.{key}.p99"] = Percentile(times, 0.99) / Median(times);
            if (cpu.Count > 0)
            {
                // The stepping thread's own CPU time: what the step costs, without the time the scheduler gave others.
                cpu.Sort();
                figures[$"sim.{key}.cpu.median"] = Median(cpu);
                figures[$"sim.{key}.cpu.p99"] = Percentile(cpu, 0.99);
                figures[$"ratio.sim.{key}.cpu.p99"] = Percentile(cpu, 0.99) / Median(cpu);
            }
            if (floor.Count > 0)
            {
                floor.Sort();
                figures[$"ratio.floor.{key}.cpu.p99"] = Percentile(floor, 0.99) / Median(floor);
            }
            if (bare.Count > 0)
            {
                figures[$"bare.phys.{key}.median"] = Median(bare);
                // Wall time over wall time: the bare steps were timed by the same kind of clock as
                // the frames, not by CPU time.
                figures[$"ratio.sim.{key}.bare"] = Median(times) / Median(bare);
            }
        }
        if (counted > 0)
        {
            // Both are means over the counted frames of every altitude together; the untimed pass
            // and the frames skipped after a sample are in neither sum.
            figures["sim.alloc.bytes"] = allocated / (double)counted;
            figures["sim.alloc.frames"] = 100.0 * allocating / counted;
        }
        figures["sim.deaths"] = deaths;
        // Breakdowns go to the error stream, so standard output carries just the figures or the
        // table.
        probe?.Print(Console.Error);
        if (opts.Sections) Sections(host, pilot);
    }

    /// <summary>
    /// The finer breakdown for --sections: first layout, rendering system and whole frame in
    /// batches of 100, then each type of behaviour, then the scenery. It prints to the error stream
    /// and adds no figures.
    /// </summary>
    private static void Sections(HeadlessHost host, ScriptedPilot pilot)
    {
        if (!pilot.StartFlight()) return;
        host.RunSeconds(3f);
        var ui = host.Host.Ui;
        var rendering = host.Host.GetSystem<RenderingSystem>();
        // Printed three times over, so that first-call costs in the first line can be told from
        // what stays in the later ones.
        for (int warm = 0; warm < 3; warm++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread(), t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < 100; i++) ui.Layout();
            long b1 = GC.GetAllocatedBytesForCurrentThread(), t1 = Stopwatch.GetTimestamp();
            // Calls one system's phase directly, without a frame around it. If the host has no
            // such system, nothing runs and the column shows about zero.
            for (int i = 0; i < 100; i++) rendering?.AfterLateUpdate(1f / 60f);
            long b2 = GC.GetAllocatedBytesForCurrentThread(), t2 = Stopwatch.GetTimestamp();
            for (int i = 0; i < 100; i++) { pilot.Fly(); host.Step(); }
            long b3 = GC.GetAllocatedBytesForCurrentThread(), t3 = Stopwatch.GetTimestamp();
            Console.Error.WriteLine(FormattableString.Invariant(
                $"layout {(b1 - b0) / 100} B {Micros(t1 - t0) / 100:0.0} µs ({ui.DrawList.Count} items), cloth+particles {(b2 - b1) / 100} B {Micros(t2 - t1) / 100:0.0} µs, whole frame {(b3 - b2) / 100} B {Micros(t3 - t2) / 100:0.0} µs"));
        }
        // Each behaviour's Update and LateUpdate called on their own, a few times over: who allocates, and who costs.
        var perType = new Dictionary<string, (long update, long late, double micros, int n)>();
        // Copied to an array first, so the calls below can create or destroy objects without
        // disturbing the loop.
        var live = Engine.Object.FindObjectsOfType<Behaviour>().Where(b => b.isActiveAndEnabled).ToArray();
        const int rounds = 20;
        for (int round = 0; round < rounds; round++)
            foreach (var b in live)
            {
                // Asked again each time, since an update earlier in the rounds may have switched
                // this behaviour off.
                if (!b.isActiveAndEnabled) continue;
                long x0 = GC.GetAllocatedBytesForCurrentThread(), s0 = Stopwatch.GetTimestamp();
                b.Update();
                long x1 = GC.GetAllocatedBytesForCurrentThread();
                b.LateUpdate();
                long x2 = GC.GetAllocatedBytesForCurrentThread(), s1 = Stopwatch.GetTimestamp();
                string name = b.GetType().Name;
                var e = perType.GetValueOrDefault(name);
                // Sums run over all instances of a type. The instance count grows in round 0
                // alone, so 4 birds over 20 rounds show as x4, while the sums are divided by the
                // rounds to give a cost per frame for the 4 together.
                perType[name] = (e.update + x1 - x0, e.late + x2 - x1, e.micros + Micros(s1 - s0), e.n + (round == 0 ? 1 : 0));
            }
        foreach (var kv in perType.OrderByDescending(k => k.Value.micros))
            Console.Error.WriteLine(FormattableString.Invariant(
                $"  {kv.Key,-32} x{kv.Value.n,-4} Update {kv.Value.update / rounds,7} B  LateUpdate {kv.Value.late / rounds,7} B  both {kv.Value.micros / rounds,7:0.00} µs a frame"));
        SceneryMotionProbe.Print(Console.Error, () => { pilot.Fly(); host.Step(); });
    }

    /// <summary>
    /// Stopwatch ticks depend on the platform's frequency: at 10,000,000 a second, 25 ticks are 2.5
    /// µs.
    /// </summary>
    private static double Micros(long ticks) => ticks * 1e6 / Stopwatch.Frequency;

    private static void Memory(Options opts, Dictionary<string, double> figures)
    {
        // Even the quick flight must last beyond minute 2, where the first sample is taken, or
        // there would be no change to report.
        int minutes = opts.Quick ? 3 : 30;
        // A process of its own, so that memory left over from the simulation or the publishing
        // isn't counted as the flight's.
        var (code, output) = RunProcess(Self.File, Self.Prefix + $"game --memory-child {minutes}", 1800);
        var parsed = ParseFigures(output);
        if (parsed.Count == 0) { Console.Error.WriteLine($"game bench: the memory run failed (exit {code})."); return; }
        foreach (var kv in parsed) figures[kv.Key] = kv.Value;
        foreach (var line in output.Split('\n'))
            if (line.StartsWith("MEMNOTE ", StringComparison.Ordinal)) Console.Error.WriteLine("game bench: headless flight, " + line[8..]);
    }

    /// <summary>Where the resident memory is (Linux): the managed heap, the C heap, other anonymous memory, mapped files.</summary>
    private static string Breakdown()
    {
        // Goes through the mappings of this process and adds each one's resident size to one of
        // three sums. Gives an empty string on other systems or when the file can't be read.
        if (!OperatingSystem.IsLinux()) return "";
        long heap = 0, anon = 0, files = 0;
        string? name = null;
        try
        {
            foreach (var line in File.ReadLines("/proc/self/smaps"))
            {
                // A mapping's header line starts with a hexadecimal address range such as
                // "7f10-7f20". The dash is needed in the test because field lines like
                // "Anonymous:" also start with a hexadecimal letter.
                if (line.Length > 0 && char.IsAsciiHexDigit(line[0]) && line.Contains('-'))
                {
                    var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    // The sixth word is the mapping's name and is absent for anonymous memory. The
                    // name is kept for the "Rss:" line that follows the header.
                    name = parts.Length > 5 ? parts[5] : null;
                }
                else if (line.StartsWith("Rss:", StringComparison.Ordinal))
                {
                    long kb = long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], Inv);
                    // Any named mapping other than [heap] counts with the files, and so do
                    // bracketed ones such as [stack].
                    if (name == "[heap]") heap += kb;
                    else if (name is null) anon += kb;
                    else files += kb;
                }
            }
        }
        catch (IOException) { return ""; }
        var gc = GC.GetGCMemoryInfo();
        return FormattableString.Invariant(
            $"C heap {heap / 1024.0:0.0} MiB, other anonymous {anon / 1024.0:0.0} MiB (the GC's committed {gc.TotalCommittedBytes / 1048576.0:0.0} MiB, live {GC.GetTotalMemory(false) / 1048576.0:0.0} MiB), mapped files {files / 1024.0:0.0} MiB, {GC.CollectionCount(0)} gen0 / {GC.CollectionCount(2)} gen2 collections");
    }

    /// <summary>
    /// A long scripted flight in a process of its own (thirty minutes of game time, far quicker headless), sampling
    /// resident memory as it stands at minute 2 and at the end. Nothing is collected beyond what the game's own frame
    /// loop does (its settle after each scene change, and a restart is one), so what the GC leaves is counted.
    /// </summary>
    private static int MemoryChild(int minutes)
    {
        Log.WriteToConsole = false;
        using var host = new HeadlessHost(1280, 720, 1f / 60f);
        ScriptedPilot.PrepareGlobals();
        // The exit codes tell the parent's message what went wrong: 2 for a missing flight scene,
        // 3 for a kite that wouldn't launch.
        if (!ScriptedPilot.FlightSceneExists) return 2;
        // Settles after each scene change as the desktop game does: its restarts are scene loads.
        host.Host.MemorySettle = new MemorySettle(NativeHeap.Trim);
        var pilot = new ScriptedPilot(host) { CatchesPowerups = true };
        // Durations are counted in simulated frames, not clock time: at 60 frames a second, 30
        // minutes are about 108,000 frames and minute 2 is about frame 7,200.
        long total = (long)(minutes * 60 / host.FrameTime), frame = 0;
        long two = (long)(2 * 60 / host.FrameTime);
        double atTwo = 0;
        float best = 0;
        var me = Process.GetCurrentProcess();
        // The outer loop starts a new flight whenever the inner one ends by a death. The frame
        // count runs on across flights, so the samples fall at the same game time however often
        // the kite comes down.
        while (frame < total)
        {
            if (!pilot.StartFlight()) return 3;
            while (frame < total)
            {
                pilot.Fly();
                host.Step();
                frame++;
                if (pilot.Kite is { } k) best = MathF.Max(best, k.RigidbodyPosition.Y);
                if (frame == two || frame == total)
                {
                    // Process keeps the values it has read once; without Refresh the second sample
                    // would repeat the first.
                    me.Refresh();
                    double rss = me.WorkingSet64 / 1048576.0;
                    Console.WriteLine($"MEMNOTE minute {frame * host.FrameTime / 60:0}: {Breakdown()}");
                    if (frame == two) { atTwo = rss; Console.WriteLine(FormattableString.Invariant($"FIG mem.head.2 {rss:R}")); }
                    if (frame == total)
                    {
                        Console.WriteLine(FormattableString.Invariant($"FIG mem.head.30 {rss:R}"));
                        // From 200 MiB at minute 2 to 207 MiB at the end is 3.5; a shrinking
                        // process gives a negative figure. With no sample at minute 2 the line is
                        // left out.
                        if (atTwo > 0) Console.WriteLine(FormattableString.Invariant($"FIG mem.head.drift {100 * (rss - atTwo) / atTwo:R}"));
                        Console.WriteLine(FormattableString.Invariant($"FIG mem.head.heap {GC.GetTotalMemory(false) / 1048576.0:R}"));
                    }
                }
                if (!pilot.Alive) break;
            }
        }
        me.Refresh();
        Console.WriteLine(FormattableString.Invariant($"FIG mem.head.peak {me.PeakWorkingSet64 / 1048576.0:R}"));
        Console.WriteLine(FormattableString.Invariant($"FIG mem.altitude {best:R}"));
        return 0;
    }

    // ---------------------------------------------------------------- comparing and printing

    private static Dictionary<string, double>? RunOther(string path, Options opts)
    {
        // Accepts the harness's dll itself, a folder that holds it, or the root of another
        // checkout with a Release build. When neither candidate exists the first is kept, so that
        // the error names a path.
        string dll = path;
        if (Directory.Exists(path))
        {
            var candidates = new[]
            {
                Path.Combine(path, "Brizan.Bench.dll"),
                Path.Combine(path, "bench", "Brizan.Bench", "bin", "Release", "net10.0", "Brizan.Bench.dll"),
            };
            dll = candidates.FirstOrDefault(File.Exists) ?? candidates[0];
        }
        if (!File.Exists(dll)) { Console.Error.WriteLine($"game bench: no harness at '{dll}'."); return null; }
        Console.Error.WriteLine($"game bench: measuring the other build ({dll})...");
        // Hands on the options that decide what is measured, so both columns come from the same
        // work. "--compare" isn't among them, so the other build doesn't start a third.
        var extra = new StringBuilder();
        if (opts.Quick) extra.Append(" --quick");
        if (opts.World != 1) extra.Append(" --world ").Append(opts.World.ToString(Inv));
        if (opts.NoBuild) extra.Append(" --no-build");
        if (opts.Only is { } only) extra.Append(" --only ").Append(string.Join(',', only));
        var (code, output) = RunProcess("dotnet", $"\"{dll}\" game --machine{extra}", 3600);
        var figures = ParseFigures(output);
        if (figures.Count == 0) Console.Error.WriteLine($"game bench: the other build printed no figures (exit {code}).");
        // Without figures this is an empty dictionary rather than null, so the table is still
        // printed with "n/a" in the other column.
        return figures;
    }

    /// <summary>
    /// Builds every cell as text first, because the column widths depend on the longest one, and
    /// then prints a Markdown table. The line above it notes the machine and its load at both ends
    /// of the run, to judge the figures by.
    /// </summary>
    private static void PrintTable(IReadOnlyDictionary<string, double> mine, IReadOnlyDictionary<string, double>? other, string? otherName, int world)
    {
        var header = new List<string> { "measure", "this build" };
        if (other is not null) header.Add("other build");
        header.Add("target");
        header.Add("result");
        var lines = new List<string[]> { header.ToArray() };
        foreach (var row in Rows)
        {
            var cells = new List<string> { row.Label, Cell(mine, row) };
            if (other is not null) cells.Add(Cell(other, row));
            cells.Add(row.TargetText);
            string verdict = row.Target is null ? "" : Verdict(row.Target(mine));
            // With two builds the result cell holds both verdicts, ours first, as in "pass /
            // FAIL".
            if (other is not null && row.Target is not null) verdict += " / " + Verdict(row.Target(other));
            cells.Add(verdict);
            lines.Add(cells.ToArray());
        }
        int cols = header.Count;
        var widths = new int[cols];
        foreach (var l in lines) for (int c = 0; c < cols; c++) widths[c] = Math.Max(widths[c], l[c].Length);
        string load = FormattableString.Invariant($"load {mine.GetValueOrDefault("load.start", double.NaN):0.0}→{mine.GetValueOrDefault("load.end", double.NaN):0.0}");
        if (other is not null) load += FormattableString.Invariant($", other {other.GetValueOrDefault("load.start", double.NaN):0.0}→{other.GetValueOrDefault("load.end", double.NaN):0.0}");
        Console.WriteLine($"game bench ({(OperatingSystem.IsLinux() ? "Linux" : Environment.OSVersion.Platform.ToString())}, {Environment.ProcessorCount} cores, {load}, .NET {Environment.Version}, world {world}{(otherName is null ? "" : "; other: " + otherName)})");
        for (int i = 0; i < lines.Count; i++)
        {
            var sb = new StringBuilder("| ");
            for (int c = 0; c < cols; c++)
            {
                // The first column and the last two, target and result, are text and align left.
                // What lies between, one column or two when comparing, is figures and aligns
                // right, except in the header.
                bool numeric = c > 0 && c < cols - 2 && i > 0;
                sb.Append(numeric ? lines[i][c].PadLeft(widths[c]) : lines[i][c].PadRight(widths[c])).Append(" | ");
            }
            Console.WriteLine(sb.ToString().TrimEnd());
            // Two dashes more than the column's width, for the space on either side of each cell.
            if (i == 0) Console.WriteLine("|" + string.Join("|", widths.Select(w => new string('-', w + 2))) + "|");
        }
    }

    private static string Cell(IReadOnlyDictionary<string, double> f, Row row)
    {
        // Precision follows size and unit: 123.4 µs prints as "123 µs", 12.34 µs as "12.3 µs", and
        // a ratio of 1.5 as "1.50×". Rows without a unit are counts and print as whole numbers.
        if (!f.TryGetValue(row.Key, out var v)) return "n/a";
        string number = row.Unit switch
        {
            "x" => v.ToString("0.00", Inv),
            "µs" or "B" or "m" or "" => v.ToString(v >= 100 || row.Unit == "" ? "0" : "0.0", Inv),
            "%" => v.ToString("0.0", Inv),
            _ => v.ToString(v >= 100 ? "0" : "0.0", Inv),
        };
        return row.Unit.Length == 0 ? number : row.Unit == "x" ? number + "×" : number + " " + row.Unit;
    }

    private static string Verdict(bool? pass) => pass switch { true => "pass", false => "FAIL", null => "n/a" };

    /// <summary>
    /// A missing figure gives null, shown as "n/a". A NaN figure compares as false and shows as
    /// FAIL.
    /// </summary>
    private static bool? AtMost(IReadOnlyDictionary<string, double> f, string key, double limit) => f.TryGetValue(key, out var v) ? v <= limit : null;

    // ---------------------------------------------------------------- helpers

    private static Dictionary<string, double> ParseFigures(string output)
    {
        // Picks the figures out of any other output: a line counts when it has exactly three
        // words, the first is FIG and the last is a number. Trim removes a '\r', and a key printed
        // twice keeps its last value.
        var figures = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (var raw in output.Split('\n'))
        {
            var parts = raw.Trim().Split(' ');
            if (parts.Length == 3 && parts[0] == "FIG" && double.TryParse(parts[2], NumberStyles.Float, Inv, out var v)) figures[parts[1]] = v;
        }
        return figures;
    }

    /// <summary>
    /// Takes the middle by position and doesn't sort: 1, 2, 4, 9 gives (2 + 4) / 2 = 3, and 1, 2, 9
    /// gives 2. An empty list gives NaN.
    /// </summary>
    private static double Median(List<double> sorted) => sorted.Count == 0 ? double.NaN
        : sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;

    /// <summary>
    /// Sorts a copy, since Simulation asks for this while it is still adding to the lists.
    /// </summary>
    private static double MedianOf(List<double> unsorted)
    {
        var sorted = new List<double>(unsorted);
        sorted.Sort();
        return Median(sorted);
    }

    /// <summary>
    /// The nearest-rank percentile, an actual measured value: for 250 values and 0.99, 247.5 rounds
    /// up to rank 248, which is index 247. The list must be sorted and not empty; callers check the
    /// count first.
    /// </summary>
    private static double Percentile(List<double> sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(sorted.Count * p) - 1, 0, sorted.Count - 1)];

    /// <summary>
    /// Reads digits and points up to the first other character, so "median 16.67 ms" gives 16.67.
    /// Signs and exponents aren't understood, and the marker must be in the line.
    /// </summary>
    private static double NumberAfter(string line, string marker)
    {
        int i = line.IndexOf(marker, StringComparison.Ordinal) + marker.Length;
        int j = i;
        while (j < line.Length && (char.IsDigit(line[j]) || line[j] == '.')) j++;
        return double.Parse(line[i..j], Inv);
    }

    /// <summary>
    /// Runs a program to its end and returns its standard output followed by its error output. A
    /// program that overruns is killed, and what it had printed until then is still returned, so
    /// callers judge by the lines they find and use the exit code in messages.
    /// </summary>
    private static (int code, string output) RunProcess(string file, string arguments, int timeoutSeconds)
    {
        var psi = new ProcessStartInfo(file, arguments)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.Environment["FIREBASE_TEST_LAB"] = "true";
        using var p = Process.Start(psi)!;
        // Both streams are read while the program runs. If they were read after the wait, a child
        // that filled a pipe would block on writing and never exit.
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            // The whole tree, because "dotnet" and the harness start processes of their own that
            // would otherwise run on and hold the pipes open.
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result + "\n" + stderr.Result);
    }

    /// <summary>
    /// Climbs from the program's own folder to the one that holds the solution file, so the bench
    /// can be started from anywhere inside the checkout; failing that, the current directory is
    /// taken.
    /// </summary>
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Brizan.slnx"))) return dir.FullName;
        return Directory.GetCurrentDirectory();
    }

    private static string BuildDir(string root) => Path.Combine(root, "artifacts", "bench-build");

    /// <summary>
    /// Publishes the game as tools/package.sh does for a player, and the bare programs and this harness the same way
    /// (build/Shipped.props), into artifacts/bench-build; "--publish KIND" publishes them all as another kind.
    /// </summary>
    private static void Publish(string root, string? kind)
    {
        // Builds for the system this process runs on, since the result is started right here.
        string rid = System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier;
        string other = kind is null ? "" : $" -p:BrizanPublish={kind}";
        foreach (var (project, name) in new[]
        {
            (Path.Combine(root, "src", "Brizan"), "game"), (Path.Combine(root, "bench", "Brizan.Bare"), "bare"),
            (Path.Combine(root, "bench", "Brizan.Bench"), "harness"),
        })
        {
            string dir = Path.Combine(BuildDir(root), name);
            // Published again into a folder that holds the last publish, the native library goes missing (an
            // incremental single-file publish drops it): start from an empty folder.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
            // Intermediate files go to a folder per project beside the output and outlive the
            // deletion above. The limit is 900 seconds for each project.
            var (code, output) = RunProcess("dotnet",
                $"publish \"{project}\" -c Release -r {rid}{other} " +
                $"--artifacts-path \"{Path.Combine(BuildDir(root), "obj-" + name)}\" -o \"{dir}\" -v quiet -nologo", 900);
            // A failure is reported and the loop goes on. The output folder was emptied before, so
            // an older build can't be measured in place of the one that failed.
            if (code != 0) Console.Error.WriteLine($"game bench: publishing {name} failed:\n" + output);
        }
    }

    /// <summary>
    /// Null when the executable isn't there, which callers take as the sign to skip the section or
    /// fall back to this process.
    /// </summary>
    private static string? Published(string root, string name, string exe)
    {
        string path = Path.Combine(BuildDir(root), name, OperatingSystem.IsWindows() ? exe + ".exe" : exe);
        return File.Exists(path) ? path : null;
    }

    /// <summary>A throw-away data folder whose preferences have the first-launch notice accepted and the tutorial done.</summary>
    private sealed class DataDir : IDisposable
    {
        public DataDir()
        {
            // A random name, so that runs side by side don't share a folder.
            Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "brizan-bench-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Path);
            var store = new FilePreferencesStore(System.IO.Path.Combine(Path, "preferences.txt"));
            store.SetInt("SPLASHSCREENNOTICEACCEPTED", 1);
            store.SetInt("TUTORIAL", 1);
            // Written out here, before the game is started in another process and reads the file.
            store.Flush();
        }

        public string Path { get; }

        public void Dispose()
        {
            // A folder that can't be deleted, for instance because a file is still in use, is left
            // behind rather than losing the measurements.
            try { Directory.Delete(Path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Uses $DISPLAY, or starts an Xvfb of our own for the run and stops it afterwards.</summary>
    private sealed class XDisplay : IDisposable
    {
        private static bool LockHolderAlive(int display)
        {
            try
            {
                // The lock file holds the server's process id as text, and /proc has a folder for
                // each living process. Text that isn't a number counts as no holder; a file that
                // can't be read counts as held, so that its display number is passed over.
                var text = File.ReadAllText($"/tmp/.X{display}-lock").Trim();
                return int.TryParse(text, out int pid) && Directory.Exists($"/proc/{pid}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return true;
            }
        }

        /// <summary>
        /// Null unless a server was started here; Dispose goes by it, so a display that was already
        /// set is left alone.
        /// </summary>
        private Process? xvfb;

        public static XDisplay Ensure()
        {
            var d = new XDisplay();
            if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return d;
            // Xvfb clears a stale lock itself and exits at once when a live server holds the number, so just try.
            for (int n = 90; n < 140; n++)
            {
                // Passes over numbers whose lock belongs to a living process, which saves the wait
                // below for a server that would exit anyway.
                if (File.Exists($"/tmp/.X{n}-lock") && LockHolderAlive(n)) continue;
                try
                {
                    d.xvfb = Process.Start(new ProcessStartInfo("Xvfb", $":{n} -screen 0 1920x1080x24 -nolisten tcp")
                    { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true });
                }
                catch (System.ComponentModel.Win32Exception) { return d; }
                // Time for the server either to open its display or to give up because the number
                // is taken. One that has exited by then sends the loop on to the next number, up
                // to 139.
                Thread.Sleep(700);
                if (d.xvfb is { HasExited: false })
                {
                    // Set in this process's environment, from which the programs started later
                    // inherit it.
                    Environment.SetEnvironmentVariable("DISPLAY", $":{n}");
                    return d;
                }
            }
            return d;
        }

        public void Dispose()
        {
            // Waits for the server to be gone before DISPLAY is cleared and the run goes on.
            if (xvfb is { HasExited: false }) { xvfb.Kill(); xvfb.WaitForExit(); }
            // A display of our own is gone with it: what runs next (the other build of --compare) finds its own.
            if (xvfb is not null) Environment.SetEnvironmentVariable("DISPLAY", null);
            xvfb?.Dispose();
        }
    }

    private sealed class Options
    {
        public bool Machine, Quick, NoBuild, Sections;
        public string? Compare, Publish;
        public int? MemoryChild;
        public string[]? Only;
        public int World = 1;

        /// <summary>
        /// Without --only, every section is wanted.
        /// </summary>
        public bool Wants(string section) => Only is null || Only.Contains(section);

        public static Options Parse(string[] args)
        {
            var o = new Options();
            for (int i = 0; i < args.Length; i++)
            {
                // The options that take a value match only when another argument follows. As the
                // last argument, such an option falls to the default case, which prints a message
                // and lets the run go on.
                switch (args[i])
                {
                    case "--machine": o.Machine = true; break;
                    case "--quick": o.Quick = true; break;
                    case "--no-build": o.NoBuild = true; break;
                    case "--sections": o.Sections = true; break;
                    case "--compare" when i + 1 < args.Length: o.Compare = args[++i]; break;
                    case "--only" when i + 1 < args.Length: o.Only = args[++i].Split(','); break;
                    case "--publish" when i + 1 < args.Length: o.Publish = args[++i]; break;
                    case "--world" when i + 1 < args.Length: o.World = int.Parse(args[++i], Inv); break;
                    case "--memory-child" when i + 1 < args.Length: o.MemoryChild = int.Parse(args[++i], Inv); break;
                    default: Console.Error.WriteLine($"game bench: unknown option '{args[i]}' (use --compare DLL|DIR, --only startup,sim,render,memory, --world N, --quick, --no-build, --publish aot|r2r)."); break;
                }
            }
            return o;
        }
    }

    /// <summary>The calling thread's CPU time (Linux), or -1 where it can't be read.</summary>
    internal static class ThreadCpu
    {
        /// <summary>
        /// Laid out as the C library's timespec on 64-bit Linux, two 64-bit fields in this order;
        /// the native call writes straight into it.
        /// </summary>
        private struct Timespec { public long Seconds, Nanos; }

        [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
        private static extern int ClockGettime(int clock, out Timespec time);

        private const int ClockThreadCpuTime = 3;
        /// <summary>
        /// Tried once, with the exceptions for a missing library or function caught there, so that
        /// Nanoseconds can call the function without a try around every reading.
        /// </summary>
        private static readonly bool Works = OperatingSystem.IsLinux() && Try() >= 0;

        private static long Try()
        {
            try { return ClockGettime(ClockThreadCpuTime, out var t) == 0 ? t.Seconds * 1_000_000_000 + t.Nanos : -1; }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return -1; }
        }

        /// <summary>
        /// 2 seconds and 5 nanoseconds give 2,000,000,005. The clock belongs to the calling thread,
        /// so two readings can be subtracted only when both were taken on the same one.
        /// </summary>
        public static long Nanoseconds() => Works && ClockGettime(ClockThreadCpuTime, out var t) == 0 ? t.Seconds * 1_000_000_000 + t.Nanos : -1;
    }
}
