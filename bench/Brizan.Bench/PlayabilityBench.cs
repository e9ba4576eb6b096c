/*
 * Measures how playable the worlds are by flying a grid of seeded runs and printing statistics per
 * world and pilot. Run parses the options and then takes one of two roles: Parent starts copies of
 * the program with a --shard argument, and each copy runs Child. Both sides build the run list
 * with Jobs, so a shard number picks the same runs everywhere without the list being sent. Child
 * writes each result as a marked JSON line on standard output; Parent collects these from one
 * thread per worker under a lock, joins the threads, and hands the records to Print. The exit code
 * tells whether the set came back complete.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Brizan.DevTools.Pilots;
using Brizan.Engine;
using Brizan.Game;

namespace Brizan.Bench;

/// <summary>
/// "playability": flies every world with four fixed pilots and every flight model, many seeded runs each, through
/// the headless host, and prints per world and pilot how long and how high the runs go, the score against the
/// world's medals, what killed the kite, how much of its flight the kite was in view, the border deaths, when the
/// first hazard showed, and the pick-ups. The runs are shared out over worker processes (one engine per process).
/// </summary>
public static class PlayabilityBench
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    /// <summary>
    /// Prefix that marks a record line in a worker's output; Parent skips lines without it, so
    /// other console text can't break the JSON reading.
    /// </summary>
    private const string ChildMarker = "RUN ";

    public static int Run(string[] args)
    {
        Options o;
        try { o = Options.Parse(args); }
        catch (ArgumentException e) { Console.Error.WriteLine("playability: " + e.Message); return 1; }
        // A shard is present only when --shard was given, which is how Parent starts its workers.
        return o.Shard is { } shard ? Child(o, shard) : Parent(o);
    }

    // ---------------------------------------------------------------- the runs

    private sealed record Job(int World, string Policy, int Fm, int Seed);

    /// <summary>
    /// The nesting order is part of the contract between processes, because shards index into this
    /// list. Two worlds, one pilot, four flight models and 50 runs give 400 jobs.
    /// </summary>
    private static List<Job> Jobs(Options o, IEnumerable<int> worlds)
    {
        var jobs = new List<Job>();
        foreach (int w in worlds)
            foreach (var p in o.Policies)
                foreach (int fm in o.FlightModels)
                    for (int i = 0; i < o.Runs; i++)
                        jobs.Add(new Job(w, p, fm, SeedOf(w, p, fm, i)));
        return jobs;
    }

    // The same run always has the same seed, whatever else is in the table.
    private static int SeedOf(int world, string policy, int fm, int i)
    {
        // Hashes the name by hand because string.GetHashCode differs between processes, while a
        // seed has to be repeatable. For "a" this gives 17 * 31 + 97 = 624.
        int h = 17;
        foreach (char c in policy) h = h * 31 + c;
        // The mask clears the sign bit and the final OR sets the lowest bit, so the seed is a
        // positive odd number, even after the sum wraps.
        return ((world * 1000003 + fm * 7919 + h * 104729 + i * 15485863) & 0x7FFFFFFF) | 1;
    }

    private static int Child(Options o, (int index, int of) shard)
    {
        Log.WriteToConsole = false;
        // The catalogues come from a host of their own; every run then gets a fresh host (a new engine run).
        using (new HeadlessHost(o.Width, o.Height)) ScriptedPilot.PrepareGlobals();
        // Worlds is set here because Parent passes --world to its workers, even when the user
        // named none.
        var jobs = Jobs(o, o.Worlds!);
        int errors = 0;
        // Takes every shard.of-th job: with 3 workers, index 1 flies jobs 1, 4, 7 and so on. The
        // shards don't overlap and together cover the list, and the stride spreads each world over
        // the workers.
        for (int i = shard.index; i < jobs.Count; i += shard.of)
        {
            var j = jobs[i];
            RunRecord rec;
            try { rec = PlayabilityRun.Fly(j.World, j.Policy, j.Fm, j.Seed, o.Width, o.Height, o.MaxSeconds); }
            catch (Exception e)
            {
                // Only the first two failures are written out in full, which keeps the text short.
                // Any text on standard error also makes Parent count this worker as failed,
                // although Child returns 0.
                if (errors++ < 2) Console.Error.WriteLine($"playability: run {j} failed: {e}");
                // A failed run still yields a record, so the total adds up; Launched stays false,
                // which keeps it out of the statistics.
                rec = new RunRecord { World = j.World, Policy = j.Policy, Fm = j.Fm, Seed = j.Seed, Cause = "error" };
            }
            // Parent reads line by line, so each record has to stay on a single line; the JSON
            // options therefore must not turn on indentation.
            Console.Out.WriteLine(ChildMarker + JsonSerializer.Serialize(rec, RunRecordJson.Default.RunRecord));
            Console.Out.Flush();
        }
        return 0;
    }

    private static int Parent(Options o)
    {
        var sw = Stopwatch.StartNew();
        Dictionary<int, World> catalogue;
        // This host exists just to load the world catalogue; it is disposed before the workers
        // start, while the dictionary is kept for the world check and the medal scores in Print.
        using (new HeadlessHost(o.Width, o.Height))
        {
            Log.WriteToConsole = false;
            ScriptedPilot.PrepareGlobals();
            catalogue = Global.worlds!.ToDictionary(w => w.Id);
        }
        // With no --world option the whole catalogue is flown in ascending id order. This must
        // come before ChildArgs and Print, which both read Worlds as non-null.
        o.Worlds ??= catalogue.Keys.Order().ToArray();
        // Unknown ids are refused here, before any process is started.
        foreach (int w in o.Worlds)
            if (!catalogue.ContainsKey(w)) { Console.Error.WriteLine($"playability: there is no world {w}."); return 1; }

        int total = Jobs(o, o.Worlds).Count;
        // No more workers than runs, and at least one: 6 runs with 16 allowed jobs start 6
        // workers.
        int workers = Math.Max(1, Math.Min(o.Jobs, total));
        Console.Error.WriteLine($"playability: {total} runs on {workers} worker processes...");
        var records = new List<RunRecord>(total);
        // Guards records, which the reader threads fill at the same time.
        var gate = new object();
        var threads = new List<Thread>();
        int failed = 0;
        for (int k = 0; k < workers; k++)
        {
            // The lambda needs its own copy, because the loop variable k is shared by all
            // iterations and may have moved on before the thread reads it.
            int index = k;
            var th = new Thread(() =>
            {
                var psi = new ProcessStartInfo(Self.File)
                {
                    RedirectStandardOutput = true,
                    RedirectStandardError = true,
                    UseShellExecute = false,
                };
                // The dll path, when there is one, has to be the first argument, ahead of the
                // benchmark's name and options.
                if (Self.Dll is { } dll) psi.ArgumentList.Add(dll);
                psi.ArgumentList.Add("playability");
                foreach (var a in o.ChildArgs()) psi.ArgumentList.Add(a);
                psi.ArgumentList.Add("--shard");
                psi.ArgumentList.Add($"{index}/{workers}");
                psi.Environment["FIREBASE_TEST_LAB"] = "true";
                using var p = Process.Start(psi)!;
                // Standard error is drained in the background while this thread reads standard
                // output; otherwise a worker that filled the error pipe would block and both sides
                // would wait forever.
                var err = p.StandardError.ReadToEndAsync();
                string? line;
                while ((line = p.StandardOutput.ReadLine()) is not null)
                {
                    if (!line.StartsWith(ChildMarker, StringComparison.Ordinal)) continue;
                    var rec = JsonSerializer.Deserialize(line[ChildMarker.Length..], RunRecordJson.Default.RunRecord);
                    if (rec is null) continue;
                    lock (gate)
                    {
                        records.Add(rec);
                        if (records.Count % 200 == 0) Console.Error.WriteLine($"playability: {records.Count}/{total} runs ({sw.Elapsed.TotalSeconds:0} s)");
                    }
                }
                p.WaitForExit();
                // err.Result waits until the error stream is closed. Text there counts as a
                // failure even with exit code 0, since that is how Child reports runs that threw.
                if (p.ExitCode != 0 || err.Result.Length > 0)
                {
                    Interlocked.Increment(ref failed);
                    Console.Error.WriteLine($"playability: worker {index} (exit {p.ExitCode}): {err.Result.Trim()}");
                }
            }) { IsBackground = true };
            th.Start();
            threads.Add(th);
        }
        // After the joins no thread touches records any more, so the code below reads it without
        // the lock.
        foreach (var th in threads) th.Join();
        // Lines are in order of arrival, which can differ between otherwise equal invocations;
        // sort by world, pilot, flight model and seed before comparing two dumps.
        if (o.Dump is { } dump) File.WriteAllLines(dump, records.Select(r => JsonSerializer.Serialize(r, RunRecordJson.Default.RunRecord)));
        Print(o, catalogue, records, sw.Elapsed);
        // The count check also catches records that went missing, for example when a worker ended
        // early.
        return failed == 0 && records.Count == total ? 0 : 1;
    }

    // ---------------------------------------------------------------- the table

    private static void Print(Options o, Dictionary<int, World> catalogue, List<RunRecord> records, TimeSpan took)
    {
        var w = Console.Out;
        w.WriteLine(FormattableString.Invariant(
            $"playability ({o.Runs} seeded runs per world, pilot and flight model; flight models {string.Join(",", o.FlightModels)}; {o.Width}x{o.Height}; limit {o.MaxSeconds:0} s; {records.Count} runs in {took.TotalSeconds:0} s)"));
        foreach (int id in o.Worlds!)
        {
            var world = catalogue[id];
            string name = WorldName(world);
            // Empty for a world that has no hazard listed; the header then says "none" and the
            // share by 60 m is left out.
            string own = OwnHazards(name);
            w.WriteLine();
            w.WriteLine(FormattableString.Invariant(
                $"== world {id} {name}: bronze {world.ScoreBronze}, silver {world.ScoreSilver}, gold {world.ScoreGold}; own hazard: {(own.Length == 0 ? "none" : own)}"));
            w.WriteLine("pilot | runs | length s med/p90 | alt m med/p90 | score med/p90 | bronze silver gold % | in view % (worst gap s) | coins/run money/run | power-ups/run, share ≥1, 1st at m (med) | dry at m (med)");
            foreach (var policy in o.Policies)
            {
                // Runs that never launched carry zeros rather than results and would pull the
                // medians down.
                var rs = records.Where(r => r.World == id && r.Policy == policy && r.Launched).ToList();
                if (rs.Count == 0) { w.WriteLine($"{policy} | 0 runs launched"); continue; }
                var len = Sorted(rs.Select(r => r.Length));
                var alt = Sorted(rs.Select(r => r.Altitude));
                var score = Sorted(rs.Select(r => (double)r.Score));
                // Time is summed over the runs before dividing, so long flights weigh more: 90 of
                // 100 s and 10 of 20 s give 83.3%, not the 70% average of the two shares.
                double alive = rs.Sum(r => r.AliveSeconds), inView = rs.Sum(r => r.InViewSeconds);
                // -1 means it never happened, so such runs are dropped; the median covers only
                // runs that picked something up and is NaN when none did.
                var firstPup = Sorted(rs.Where(r => r.FirstPowerupAltitude >= 0).Select(r => r.FirstPowerupAltitude));
                var dry = Sorted(rs.Where(r => r.FirstEmptyAltitude >= 0).Select(r => r.FirstEmptyAltitude));
                w.WriteLine(FormattableString.Invariant(
                    $"{policy} | {rs.Count} | {Med(len):0.0}/{P90(len):0.0} | {Med(alt):0}/{P90(alt):0} | {Med(score):0}/{P90(score):0} | {Share(rs, r => r.Score >= world.ScoreBronze):0} {Share(rs, r => r.Score >= world.ScoreSilver):0} {Share(rs, r => r.Score >= world.ScoreGold):0} | {(alive > 0 ? 100 * inView / alive : 100):0.0} ({rs.Max(r => r.LongestOutOfView):0.0}) | {rs.Average(r => r.Coins):0.0} {rs.Average(r => r.Money):0} | {rs.Average(r => r.Powerups):0.00}, {Share(rs, r => r.Powerups > 0):0}%, {Med(firstPup):0} | {Med(dry):0}"));
            }
            w.WriteLine("deaths (% of runs):");
            foreach (var policy in o.Policies)
            {
                var rs = records.Where(r => r.World == id && r.Policy == policy && r.Launched).ToList();
                if (rs.Count == 0) continue;
                // Border deaths are split by side, as in "border-left". Runs that reached the time
                // limit appear too, under "limit", so the shares cover every launched run. Ties
                // sort by name to keep the output stable.
                var causes = rs.GroupBy(r => r.Cause == "border" ? "border-" + r.Border : r.Cause)
                    .OrderByDescending(g => g.Count()).ThenBy(g => g.Key, StringComparer.Ordinal)
                    .Select(g => FormattableString.Invariant($"{g.Key} {100.0 * g.Count() / rs.Count:0.#}"));
                w.WriteLine($"  {policy}: {string.Join(", ", causes)}");
            }
            w.WriteLine("border deaths, the border below included (count: the border's point nearest the kite on / off screen; the kite itself on screen; drawn = the border object has a renderer):");
            foreach (var policy in o.Policies)
            {
                // Launched needs no test here, since a run gets one of these two causes only after
                // its launch.
                var bs = records.Where(r => r.World == id && r.Policy == policy && r.Cause is "border" or "fell-out").ToList();
                if (bs.Count == 0) { w.WriteLine($"  {policy}: none"); continue; }
                var parts = bs.GroupBy(r => r.Border ?? "?").OrderBy(g => g.Key, StringComparer.Ordinal).Select(g =>
                    $"{g.Key} {g.Count()}: {g.Count(r => r.BorderOnScreen)} on / {g.Count(r => !r.BorderOnScreen)} off, kite on screen {g.Count(r => r.KiteOnScreenAtDeath)}, drawn {g.Count(r => r.BorderDrawn)}");
                w.WriteLine($"  {policy}: {string.Join("; ", parts)}");
                if (o.ListBorders)
                    foreach (var r in bs.OrderBy(r => r.Fm).ThenBy(r => r.Seed))
                        w.WriteLine(FormattableString.Invariant(
                            $"    fm {r.Fm} seed {r.Seed}: {r.Border} at {r.BorderAltitude:0.0} m after {r.Length:0.0} s, {(r.BorderOnScreen ? "on screen" : "OFF SCREEN")}, kite {(r.KiteOnScreenAtDeath ? "on screen" : "OFF SCREEN")}, {(r.BorderDrawn ? "drawn" : "not drawn")}"));
            }
            w.WriteLine("first hazard on screen (share of runs; med s after launch / med kite altitude m), own hazard by 60 m among runs reaching 60 m:");
            foreach (var policy in o.Policies)
            {
                var rs = records.Where(r => r.World == id && r.Policy == policy && r.Launched).ToList();
                if (rs.Count == 0) continue;
                var parts = new List<string>();
                foreach (var kind in PlayabilityRun.Kinds)
                {
                    // FirstMet has an entry only for kinds that showed on screen; its array holds
                    // seconds since launch at 0 and kite altitude at 1, and the medians below
                    // cover just these runs.
                    var met = rs.Where(r => r.FirstMet.ContainsKey(kind)).ToList();
                    if (met.Count == 0) continue;
                    parts.Add(FormattableString.Invariant(
                        $"{kind} {100.0 * met.Count / rs.Count:0}% {Med(Sorted(met.Select(r => r.FirstMet[kind][0]))):0.0} s / {Med(Sorted(met.Select(r => r.FirstMet[kind][1]))):0} m"));
                }
                string ownText = "";
                if (own.Length > 0)
                {
                    var kinds = own.Split('/');
                    // Runs that topped out below 60 m are left out, since they ended before the
                    // hazard had its full chance to appear.
                    var high = rs.Where(r => r.Altitude >= 60).ToList();
                    // One of the world's kinds is enough: in "storm", a cloud first seen at 45 m
                    // counts even if the tornado came at 70 m, but a tornado at 70 m alone
                    // doesn't.
                    int bySixty = high.Count(r => kinds.Any(k => r.FirstMet.TryGetValue(k, out var m) && m[1] <= 60));
                    ownText = high.Count == 0 ? "; no run reached 60 m" : FormattableString.Invariant($"; own by 60 m: {bySixty}/{high.Count}");
                }
                w.WriteLine($"  {policy}: {(parts.Count == 0 ? "none met" : string.Join(", ", parts))}{ownText}");
            }
            if (o.ByFm)
            {
                w.WriteLine("by flight model (alt m med/p90, score med, bronze %):");
                foreach (var policy in o.Policies)
                {
                    var cells = o.FlightModels.Select(fm =>
                    {
                        var rs = records.Where(r => r.World == id && r.Policy == policy && r.Fm == fm && r.Launched).ToList();
                        // A placeholder keeps the column when this flight model has no launched
                        // runs.
                        if (rs.Count == 0) return $"fm{fm} -";
                        var alt = Sorted(rs.Select(r => r.Altitude));
                        return FormattableString.Invariant($"fm{fm} {Med(alt):0}/{P90(alt):0} {Med(Sorted(rs.Select(r => (double)r.Score))):0} {Share(rs, r => r.Score >= world.ScoreBronze):0}%");
                    });
                    w.WriteLine($"  {policy}: {string.Join(" | ", cells)}");
                }
            }
        }
    }

    private static string WorldName(World world)
    {
        string cfg = world.CfgPath;
        // The name is what follows the last slash, or the whole path if there is none; OwnHazards
        // matches it exactly, so a renamed configuration loses its hazard entry.
        int slash = cfg.LastIndexOf('/');
        return slash >= 0 ? cfg[(slash + 1)..] : cfg;
    }

    // Which hazard each world is meant to greet the player with.
    private static string OwnHazards(string world) => world switch
    {
        "coast" => "airplane",
        "canyon" => "rock",
        "storm" => "cloud/tornado",
        "stratosphere" => "rock/airplane/cloud/tornado",
        _ => "",
    };

    /// <summary>
    /// Returns a new ascending list, the order that Med and P90 rely on without checking.
    /// </summary>
    private static List<double> Sorted(IEnumerable<double> xs)
    {
        var l = xs.ToList();
        l.Sort();
        return l;
    }

    /// <summary>
    /// The middle value, or the mean of the middle two: 1, 2, 4, 9 give 3. An empty list gives NaN,
    /// which shows in the table as no data.
    /// </summary>
    private static double Med(List<double> s) => s.Count == 0 ? double.NaN
        : s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;

    /// <summary>
    /// Takes the nearest rank without interpolating: 5 values give Ceiling(4.5) - 1 = 4, the
    /// largest, and 10 values give index 8.
    /// </summary>
    private static double P90(List<double> s) => s.Count == 0 ? double.NaN : s[Math.Clamp((int)Math.Ceiling(s.Count * 0.9) - 1, 0, s.Count - 1)];

    /// <summary>
    /// A percentage from 0 to 100; an empty list gives 0 instead of a division by zero.
    /// </summary>
    private static double Share(List<RunRecord> rs, Func<RunRecord, bool> f) => rs.Count == 0 ? 0 : 100.0 * rs.Count(f) / rs.Count;

    // ---------------------------------------------------------------- options

    private sealed class Options
    {
        /// <summary>
        /// Null until --world is given or Parent fills in the catalogue's ids.
        /// </summary>
        public int[]? Worlds;
        public string[] Policies = PlayabilityPilot.Names;
        public int[] FlightModels = { 0, 1, 2, 3 };
        public int Runs = 50;
        public int Jobs = Environment.ProcessorCount;
        public int Width = 1280, Height = 720;
        public float MaxSeconds = PlayabilityRun.MaxSeconds;
        public bool ListBorders, ByFm;
        public string? Dump;
        /// <summary>
        /// Zero-based worker index and worker count; null in the process the user started.
        /// </summary>
        public (int index, int of)? Shard;

        /// <summary>
        /// Must carry each option that changes the job list or a flight, or the workers would fly
        /// other runs than Parent counts. Options for the table, the dump and the worker count stay
        /// with Parent. Numbers are written in the invariant culture because Parse reads them that
        /// way.
        /// </summary>
        public IEnumerable<string> ChildArgs()
        {
            yield return "--world"; yield return string.Join(",", Worlds!);
            yield return "--pilot"; yield return string.Join(",", Policies);
            yield return "--fm"; yield return string.Join(",", FlightModels);
            yield return "--runs"; yield return Runs.ToString(Inv);
            yield return "--size"; yield return FormattableString.Invariant($"{Width}x{Height}");
            yield return "--limit"; yield return MaxSeconds.ToString(Inv);
        }

        public static Options Parse(string[] args)
        {
            var o = new Options();
            for (int i = 0; i < args.Length; i++)
            {
                // Moves the loop's own index onto the value, so the next pass starts at the
                // following option; a value missing at the end is reported under the option's
                // name.
                string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
                switch (args[i])
                {
                    case "--world": o.Worlds = Ints(Next()); break;
                    case "--pilot":
                        o.Policies = Next().Split(',', StringSplitOptions.RemoveEmptyEntries);
                        // The pilot is created and discarded, so that a name Create rejects stops
                        // the program here and not in the workers.
                        foreach (var p in o.Policies) _ = PlayabilityPilot.Create(p, 1);
                        break;
                    case "--fm": o.FlightModels = Ints(Next()); break;
                    case "--runs": o.Runs = int.Parse(Next(), Inv); break;
                    case "--jobs": o.Jobs = int.Parse(Next(), Inv); break;
                    case "--limit": o.MaxSeconds = float.Parse(Next(), Inv); break;
                    case "--size":
                        var wh = Next().Split('x');
                        o.Width = int.Parse(wh[0], Inv);
                        o.Height = int.Parse(wh[1], Inv);
                        break;
                    case "--list-borders": o.ListBorders = true; break;
                    case "--by-fm": o.ByFm = true; break;
                    case "--dump": o.Dump = Next(); break;
                    case "--shard":
                        // Written by Parent as index/count: "2/8" is the third of eight workers.
                        var s = Next().Split('/');
                        o.Shard = (int.Parse(s[0], Inv), int.Parse(s[1], Inv));
                        break;
                    default:
                        throw new ArgumentException($"unknown option '{args[i]}' (use --world 1,2 --pilot hold,cone --fm 0,1 --runs N --jobs N --size WxH --limit S --by-fm --list-borders --dump FILE)");
                }
            }
            return o;
        }

        /// <summary>
        /// Empty entries are dropped, so "1,,2" gives 1 and 2; order and duplicates are kept, and a
        /// repeated id repeats its runs.
        /// </summary>
        private static int[] Ints(string s) => s.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(x => int.Parse(x, Inv)).ToArray();
    }
}

/// <summary>The run records' JSON between the workers and the table, written at compile time (no reflection, so a published harness reads it too); a band the kite never reached has NaN for its X.</summary>
[System.Text.Json.Serialization.JsonSourceGenerationOptions(NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[System.Text.Json.Serialization.JsonSerializable(typeof(RunRecord))]
internal sealed partial class RunRecordJson : System.Text.Json.Serialization.JsonSerializerContext;
