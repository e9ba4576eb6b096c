using System.Diagnostics;
using System.Globalization;
using System.Text;
using Brizan.Engine;

namespace Brizan.Bench;

/// <summary>
/// The whole game's figures in one table: start-up to an interactive world menu (the real executable under X),
/// headless simulation cost and allocations per frame of a scripted flight at three altitudes, render frame time
/// of the flight scene at two window sizes, and resident memory over a ten-minute scripted flight.
/// "game --compare OTHER" runs another build of this harness too and prints both side by side.
/// </summary>
public static class GameBench
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    private static readonly float[] Altitudes = { 0f, 500f, 2000f };
    private const string MenuScene = "Scenes/menu";

    private sealed record Row(string Key, string Label, string Unit, Func<IReadOnlyDictionary<string, double>, bool?>? Target, string TargetText);

    // The table, in order; a row whose key has no figure prints "n/a".
    private static readonly Row[] Rows =
    {
        new("startup.median", "start-up to interactive menu, median", "ms", f => Below(f, "startup.median", 1500), "< 1500 ms"),
        new("startup.min", "start-up, fastest run", "ms", null, ""),
        new("sim.0.median", "simulation per frame at ~0 m, median", "µs", null, ""),
        new("sim.0.p99", "simulation per frame at ~0 m, p99", "µs", f => AtMost(f, "sim.0.p99", 500), "≤ 500 µs"),
        new("sim.500.median", "simulation per frame at ~500 m, median", "µs", null, ""),
        new("sim.500.p99", "simulation per frame at ~500 m, p99", "µs", f => AtMost(f, "sim.500.p99", 500), "≤ 500 µs"),
        new("sim.2000.median", "simulation per frame at ~2000 m, median", "µs", null, ""),
        new("sim.2000.p99", "simulation per frame at ~2000 m, p99", "µs", f => AtMost(f, "sim.2000.p99", 500), "≤ 500 µs"),
        new("sim.alloc.bytes", "managed allocation per frame, steady flight (mean)", "B", f => AtMost(f, "sim.alloc.bytes", 0), "0 B"),
        new("sim.alloc.frames", "frames that allocate at all", "%", null, ""),
        new("sim.deaths", "deaths (restarted) during the timed flights", "", null, ""),
        new("render.auto.1280.median", "render flight 1280×720 (the game's choice), median", "ms", f => Below(f, "render.auto.1280.median", 16.7), "< 16.7 ms"),
        new("render.auto.1280.p99", "render flight 1280×720 (the game's choice), p99", "ms", null, ""),
        new("render.auto.1920.median", "render flight 1920×1080 (the game's choice), median", "ms", null, ""),
        new("render.auto.1920.p99", "render flight 1920×1080 (the game's choice), p99", "ms", null, ""),
        new("render.msaa.1280.median", "render flight 1280×720 (--msaa 1, 4× MSAA forced), median", "ms", null, ""),
        new("render.msaa.1280.p99", "render flight 1280×720 (--msaa 1, 4× MSAA forced), p99", "ms", null, ""),
        new("render.msaa.1920.median", "render flight 1920×1080 (--msaa 1, 4× MSAA forced), median", "ms", null, ""),
        new("render.msaa.1920.p99", "render flight 1920×1080 (--msaa 1, 4× MSAA forced), p99", "ms", null, ""),
        new("mem.ws.1", "resident after GC at 1 min", "MB", null, ""),
        new("mem.ws.5", "resident after GC at 5 min", "MB", null, ""),
        new("mem.ws.10", "resident after GC at 10 min", "MB", f => Flat(f), "flat (Δ1→10 min ≤ 10%)"),
        new("mem.heap.10", "managed heap after GC at 10 min", "MB", null, ""),
        new("mem.committed.10", "memory the GC holds committed at 10 min", "MB", null, ""),
        new("mem.peak", "peak resident over the 10-minute flight", "MB", f => Below(f, "mem.peak", 300), "< 300 MB"),
        new("mem.altitude", "altitude reached in the 10-minute flight (best run)", "m", null, ""),
    };

    public static int Run(string[] args)
    {
        var opts = Options.Parse(args);
        if (opts.MemoryChild is { } minutes) return MemoryChild(minutes);

        var mine = Measure(opts);
        if (opts.Machine)
        {
            foreach (var kv in mine) Console.WriteLine(FormattableString.Invariant($"FIG {kv.Key} {kv.Value:R}"));
            return 0;
        }
        Dictionary<string, double>? other = null;
        if (opts.Compare is { } compare)
        {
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
        string root = RepoRoot();
        using var display = XDisplay.Ensure();
        if (opts.Wants("startup") || opts.Wants("render"))
        {
            if (!opts.NoBuild) BuildExecutable(root);
            string? exe = FindExecutable(root);
            if (exe is null) Console.Error.WriteLine("game bench: no Release build of src/Brizan found; start-up and render skipped.");
            else
            {
                if (opts.Wants("startup")) Startup(exe, opts, figures);
                if (opts.Wants("render")) Render(exe, opts, figures);
            }
        }
        if (opts.Wants("sim")) Simulation(opts, figures);
        if (opts.Wants("memory")) Memory(opts, figures);
        return figures;
    }

    private static void Startup(string exe, Options opts, Dictionary<string, double> figures)
    {
        int runs = opts.Quick ? 3 : 7;
        var times = new List<double>();
        for (int i = -1; i < runs; i++) // the first run warms the disk cache and is not counted
        {
            using var data = new DataDir();
            var (code, output) = RunProcess(exe, $"--data-dir \"{data.Path}\" --report-ready {MenuScene}", 30);
            var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("READY ", StringComparison.Ordinal));
            if (line is null)
            {
                Console.Error.WriteLine($"game bench: the executable never reported {MenuScene} ready (exit {code}).");
                return;
            }
            if (i >= 0) times.Add(double.Parse(line[6..], Inv));
        }
        times.Sort();
        figures["startup.median"] = Median(times);
        figures["startup.min"] = times[0];
    }

    private static void Render(string exe, Options opts, Dictionary<string, double> figures)
    {
        int runs = opts.Quick ? 1 : 3;
        // The game's choice is what a player gets (multisampling off on a software GL); forced 4× MSAA for comparison.
        foreach (var (w, h, forced) in new[] { (1280, 720, false), (1920, 1080, false), (1280, 720, true), (1920, 1080, true) })
        {
            string name = (forced ? "msaa." : "auto.") + w.ToString(Inv);
            var medians = new List<double>();
            var p99s = new List<double>();
            for (int i = 0; i < runs; i++)
            {
                using var data = new DataDir();
                var (code, output) = RunProcess(exe,
                    $"--data-dir \"{data.Path}\" --scene {ScriptedPilot.FlightScene} --world {opts.World.ToString(Inv)} --kite 1 --width {w} --height {h} --autopilot 60 --bench-render 300{(forced ? " --msaa 1" : "")}", 300);
                var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("render bench:", StringComparison.Ordinal));
                if (line is null)
                {
                    Console.Error.WriteLine($"game bench: no render figures at {w}x{h} (exit {code}).");
                    break;
                }
                medians.Add(NumberAfter(line, "median "));
                p99s.Add(NumberAfter(line, "p99 "));
            }
            if (medians.Count == 0) continue;
            medians.Sort();
            p99s.Sort();
            figures[$"render.{name}.median"] = Median(medians);
            figures[$"render.{name}.p99"] = Median(p99s);
        }
    }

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
        // One untimed window first, so the first altitude isn't charged for the JIT and the caches.
        for (int a = -1; a < Altitudes.Length; a++)
        {
            float altitude = Altitudes[Math.Max(0, a)];
            var times = new List<double>();
            for (int w = 0; w < (a < 0 ? 1 : windows); w++)
            {
                if (!pilot.StartFlight()) { Console.Error.WriteLine("game bench: the kite wouldn't launch."); return; }
                if (altitude > 0 && !pilot.RaiseTo(altitude)) { deaths++; continue; }
                host.RunSeconds(2f); // let the spawners and the camera settle on the new band
                for (int f = 0; f < framesPerWindow; f++)
                {
                    pilot.Fly();
                    if (probe is not null) { probe.Recording = a >= 0; probe.Begin(); }
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    long t0 = Stopwatch.GetTimestamp();
                    host.Step();
                    long t1 = Stopwatch.GetTimestamp();
                    long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                    if (probe is not null) probe.Recording = false;
                    if (!pilot.Alive) { deaths++; break; }
                    if (a < 0) continue;
                    times.Add((t1 - t0) * 1e6 / Stopwatch.Frequency);
                    allocated += bytes;
                    counted++;
                    if (bytes > 0) allocating++;
                }
            }
            if (a < 0 || times.Count == 0) continue;
            times.Sort();
            string key = altitude.ToString("0", Inv);
            figures[$"sim.{key}.median"] = Median(times);
            figures[$"sim.{key}.p99"] = Percentile(times, 0.99);
        }
        if (counted > 0)
        {
            figures["sim.alloc.bytes"] = allocated / (double)counted;
            figures["sim.alloc.frames"] = 100.0 * allocating / counted;
        }
        figures["sim.deaths"] = deaths;
        probe?.Print(Console.Error);
        if (opts.Sections && pilot.StartFlight())
        {
            host.RunSeconds(3f);
            var ui = host.Host.Ui;
            var rendering = host.Host.GetSystem<RenderingSystem>();
            for (int warm = 0; warm < 3; warm++)
            {
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < 100; i++) ui.Layout();
                long b1 = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < 100; i++) rendering?.AfterLateUpdate(1f / 60f);
                long b2 = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < 100; i++) { pilot.Fly(); host.Step(); }
                long b3 = GC.GetAllocatedBytesForCurrentThread();
                Console.Error.WriteLine($"layout {(b1 - b0) / 100} B, cloth+particles {(b2 - b1) / 100} B, whole frame {(b3 - b2) / 100} B");
            }
            // Each behaviour's Update and LateUpdate called once more on its own: who allocates.
            var perType = new Dictionary<string, (long update, long late, int n)>();
            foreach (var b in Engine.Object.FindObjectsOfType<Behaviour>())
            {
                if (!b.isActiveAndEnabled) continue;
                long x0 = GC.GetAllocatedBytesForCurrentThread();
                b.Update();
                long x1 = GC.GetAllocatedBytesForCurrentThread();
                b.LateUpdate();
                long x2 = GC.GetAllocatedBytesForCurrentThread();
                string name = b.GetType().Name;
                var e = perType.GetValueOrDefault(name);
                perType[name] = (e.update + x1 - x0, e.late + x2 - x1, e.n + 1);
            }
            if (pilot.StartFlight())
                for (int i = 0; i < 40 * 60 && pilot.Alive; i++)
                {
                    pilot.Fly();
                    host.Step();
                    if (i % 120 == 0 && pilot.Kite is { } k)
                        Console.Error.WriteLine(FormattableString.Invariant($"  t {i / 60f:0}s y {k.RigidbodyPosition.Y:0.0} x {k.RigidbodyPosition.X:0.0} up {k.transform.up.X:0.00},{k.transform.up.Y:0.00} energy {k.Energy:0} {k.State} button {Input.GetMouseButton(0)} overUi {host.Host.Ui.IsPointerOverUi(-1)}"));
                }
            foreach (var kv in perType.OrderByDescending(k => k.Value.update + k.Value.late))
                Console.Error.WriteLine($"  {kv.Key,-32} x{kv.Value.n,-4} Update {kv.Value.update,7} B  LateUpdate {kv.Value.late,7} B");
        }
    }

    private static void Memory(Options opts, Dictionary<string, double> figures)
    {
        int minutes = opts.Quick ? 1 : 10;
        string self = typeof(GameBench).Assembly.Location;
        var (code, output) = RunProcess("dotnet", $"\"{self}\" game --memory-child {minutes}", 1800);
        var parsed = ParseFigures(output);
        if (parsed.Count == 0) { Console.Error.WriteLine($"game bench: the memory run failed (exit {code})."); return; }
        foreach (var kv in parsed) figures[kv.Key] = kv.Value;
    }

    /// <summary>A ten-minute scripted flight in a process of its own, sampling resident memory after a full collection.</summary>
    private static int MemoryChild(int minutes)
    {
        Log.WriteToConsole = false;
        using var host = new HeadlessHost(1280, 720, 1f / 60f);
        ScriptedPilot.PrepareGlobals();
        if (!ScriptedPilot.FlightSceneExists) return 2;
        var pilot = new ScriptedPilot(host) { CatchesPowerups = true };
        long total = (long)(minutes * 60 / host.FrameTime), frame = 0;
        // Samples at a tenth, half and the end of the run: 1, 5 and 10 minutes of a ten-minute flight.
        var marks = new[] { (total / 10, "1"), (total / 2, "5"), (total, "10") };
        float best = 0;
        var me = Process.GetCurrentProcess();
        while (frame < total)
        {
            if (!pilot.StartFlight()) return 3;
            while (frame < total)
            {
                pilot.Fly();
                host.Step();
                frame++;
                if (pilot.Kite is { } k) best = MathF.Max(best, k.RigidbodyPosition.Y);
                foreach (var (at, name) in marks)
                    if (frame == at)
                    {
                        GC.Collect();
                        GC.WaitForPendingFinalizers();
                        GC.Collect();
                        me.Refresh();
                        Console.WriteLine(FormattableString.Invariant($"FIG mem.ws.{name} {me.WorkingSet64 / 1048576.0:R}"));
                        if (at == total)
                        {
                            Console.WriteLine(FormattableString.Invariant($"FIG mem.heap.10 {GC.GetTotalMemory(false) / 1048576.0:R}"));
                            Console.WriteLine(FormattableString.Invariant($"FIG mem.committed.10 {GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0:R}"));
                        }
                    }
                if (!pilot.Alive) break;
            }
        }
        me.Refresh();
        Console.WriteLine(FormattableString.Invariant($"FIG mem.peak {me.PeakWorkingSet64 / 1048576.0:R}"));
        Console.WriteLine(FormattableString.Invariant($"FIG mem.altitude {best:R}"));
        return 0;
    }

    // ---------------------------------------------------------------- comparing and printing

    private static Dictionary<string, double>? RunOther(string path, Options opts)
    {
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
        var extra = new StringBuilder();
        if (opts.Quick) extra.Append(" --quick");
        if (opts.World != 1) extra.Append(" --world ").Append(opts.World.ToString(Inv));
        if (opts.NoBuild) extra.Append(" --no-build");
        if (opts.Only is { } only) extra.Append(" --only ").Append(string.Join(',', only));
        var (code, output) = RunProcess("dotnet", $"\"{dll}\" game --machine{extra}", 3600);
        var figures = ParseFigures(output);
        if (figures.Count == 0) Console.Error.WriteLine($"game bench: the other build printed no figures (exit {code}).");
        return figures;
    }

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
            if (other is not null && row.Target is not null) verdict += " / " + Verdict(row.Target(other));
            cells.Add(verdict);
            lines.Add(cells.ToArray());
        }
        int cols = header.Count;
        var widths = new int[cols];
        foreach (var l in lines) for (int c = 0; c < cols; c++) widths[c] = Math.Max(widths[c], l[c].Length);
        Console.WriteLine($"game bench ({(OperatingSystem.IsLinux() ? "Linux" : Environment.OSVersion.Platform.ToString())}, {Environment.ProcessorCount} cores, .NET {Environment.Version}, Release, world {world}{(otherName is null ? "" : "; other: " + otherName)})");
        for (int i = 0; i < lines.Count; i++)
        {
            var sb = new StringBuilder("| ");
            for (int c = 0; c < cols; c++)
            {
                bool numeric = c > 0 && c < cols - 2 && i > 0;
                sb.Append(numeric ? lines[i][c].PadLeft(widths[c]) : lines[i][c].PadRight(widths[c])).Append(" | ");
            }
            Console.WriteLine(sb.ToString().TrimEnd());
            if (i == 0) Console.WriteLine("|" + string.Join("|", widths.Select(w => new string('-', w + 2))) + "|");
        }
    }

    private static string Cell(IReadOnlyDictionary<string, double> f, Row row)
    {
        if (!f.TryGetValue(row.Key, out var v)) return "n/a";
        string number = row.Unit switch
        {
            "µs" or "B" or "m" or "" => v.ToString(v >= 100 || row.Unit == "" ? "0" : "0.0", Inv),
            "%" => v.ToString("0.0", Inv),
            _ => v.ToString(v >= 100 ? "0" : "0.0", Inv),
        };
        return row.Unit.Length == 0 ? number : number + " " + row.Unit;
    }

    private static string Verdict(bool? pass) => pass switch { true => "pass", false => "FAIL", null => "n/a" };

    private static bool? Below(IReadOnlyDictionary<string, double> f, string key, double limit) => f.TryGetValue(key, out var v) ? v < limit : null;
    private static bool? AtMost(IReadOnlyDictionary<string, double> f, string key, double limit) => f.TryGetValue(key, out var v) ? v <= limit : null;

    private static bool? Flat(IReadOnlyDictionary<string, double> f)
    {
        if (!f.TryGetValue("mem.ws.1", out var one) || !f.TryGetValue("mem.ws.10", out var ten)) return null;
        return ten <= one * 1.10;
    }

    // ---------------------------------------------------------------- helpers

    private static Dictionary<string, double> ParseFigures(string output)
    {
        var figures = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (var raw in output.Split('\n'))
        {
            var parts = raw.Trim().Split(' ');
            if (parts.Length == 3 && parts[0] == "FIG" && double.TryParse(parts[2], NumberStyles.Float, Inv, out var v)) figures[parts[1]] = v;
        }
        return figures;
    }

    private static double Median(List<double> sorted) => sorted.Count == 0 ? double.NaN
        : sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;

    private static double Percentile(List<double> sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(sorted.Count * p) - 1, 0, sorted.Count - 1)];

    private static double NumberAfter(string line, string marker)
    {
        int i = line.IndexOf(marker, StringComparison.Ordinal) + marker.Length;
        int j = i;
        while (j < line.Length && (char.IsDigit(line[j]) || line[j] == '.')) j++;
        return double.Parse(line[i..j], Inv);
    }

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
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result + "\n" + stderr.Result);
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Brizan.slnx"))) return dir.FullName;
        return Directory.GetCurrentDirectory();
    }

    private static void BuildExecutable(string root)
    {
        var (code, output) = RunProcess("dotnet", $"build \"{Path.Combine(root, "src", "Brizan", "Brizan.csproj")}\" -c Release -nologo -v q", 600);
        if (code != 0) Console.Error.WriteLine("game bench: building src/Brizan failed:\n" + output);
    }

    private static string? FindExecutable(string root)
    {
        string dir = Path.Combine(root, "src", "Brizan", "bin", "Release", "net10.0");
        string host = Path.Combine(dir, OperatingSystem.IsWindows() ? "Brizan.exe" : "Brizan");
        return File.Exists(host) ? host : null;
    }

    /// <summary>A throw-away data folder whose preferences have the first-launch notice accepted and the tutorial done.</summary>
    private sealed class DataDir : IDisposable
    {
        public DataDir()
        {
            Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "brizan-bench-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Path);
            var store = new FilePreferencesStore(System.IO.Path.Combine(Path, "preferences.txt"));
            store.SetInt("SPLASHSCREENNOTICEACCEPTED", 1);
            store.SetInt("TUTORIAL", 1);
            store.Flush();
        }

        public string Path { get; }

        public void Dispose()
        {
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
                var text = File.ReadAllText($"/tmp/.X{display}-lock").Trim();
                return int.TryParse(text, out int pid) && Directory.Exists($"/proc/{pid}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return true;
            }
        }

        private Process? xvfb;

        public static XDisplay Ensure()
        {
            var d = new XDisplay();
            if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return d;
            // Xvfb clears a stale lock itself and exits at once when a live server holds the number, so just try.
            for (int n = 90; n < 140; n++)
            {
                if (File.Exists($"/tmp/.X{n}-lock") && LockHolderAlive(n)) continue;
                try
                {
                    d.xvfb = Process.Start(new ProcessStartInfo("Xvfb", $":{n} -screen 0 1920x1080x24 -nolisten tcp")
                    { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true });
                }
                catch (System.ComponentModel.Win32Exception) { return d; }
                Thread.Sleep(700);
                if (d.xvfb is { HasExited: false })
                {
                    Environment.SetEnvironmentVariable("DISPLAY", $":{n}");
                    return d;
                }
            }
            return d;
        }

        public void Dispose()
        {
            if (xvfb is { HasExited: false }) { xvfb.Kill(); xvfb.WaitForExit(); }
            xvfb?.Dispose();
        }
    }

    private sealed class Options
    {
        public bool Machine, Quick, NoBuild, Sections;
        public string? Compare;
        public int? MemoryChild;
        public string[]? Only;
        public int World = 1;

        public bool Wants(string section) => Only is null || Only.Contains(section);

        public static Options Parse(string[] args)
        {
            var o = new Options();
            for (int i = 0; i < args.Length; i++)
            {
                switch (args[i])
                {
                    case "--machine": o.Machine = true; break;
                    case "--quick": o.Quick = true; break;
                    case "--no-build": o.NoBuild = true; break;
                    case "--sections": o.Sections = true; break;
                    case "--compare" when i + 1 < args.Length: o.Compare = args[++i]; break;
                    case "--only" when i + 1 < args.Length: o.Only = args[++i].Split(','); break;
                    case "--world" when i + 1 < args.Length: o.World = int.Parse(args[++i], Inv); break;
                    case "--memory-child" when i + 1 < args.Length: o.MemoryChild = int.Parse(args[++i], Inv); break;
                    default: Console.Error.WriteLine($"game bench: unknown option '{args[i]}' (use --compare DLL|DIR, --only startup,sim,render,memory, --world N, --quick, --no-build)."); break;
                }
            }
            return o;
        }
    }
}
