/*
 * Runs two stress benches by starting this program again as child processes and judging them from
 * outside. Run reads the options, gives RunKills a scratch folder, then calls RunFuzz; a failure
 * in either makes the exit code 1 without skipping the other. Both start one thread per worker,
 * each driving one child at a time, and add results to a shared object under a lock, which the
 * main thread reads after joining the threads. The children report on standard output: SHOWN lines
 * from a session, COUNTS and PROBLEM lines from a fuzz worker.
 */
using System.Diagnostics;
using System.Globalization;
using Brizan.Engine;

namespace Brizan.Bench;

/// <summary>
/// "robustness [--kills N] [--fuzz N] [--workers N]": does at scale what the robustness tests do in small.
/// Kills: game sessions (<see cref="RobustnessSession"/>, each in a process of its own on its own preferences file)
/// are killed with SIGKILL at random moments of their flights; after each kill the file must parse and hold at least
/// the money and high score of the last frame drawn. Fuzz: mutated definition files through every reader and short
/// headless flights (<see cref="RobustnessFuzz"/>), in worker processes.
/// </summary>
public static class Robustness
{
    public static int Run(string[] args)
    {
        int kills = Option(args, "--kills", 1000), fuzz = Option(args, "--fuzz", 100_000);
        // The default leaves two cores over and is held between 1 and 12: 2 cores give 1 worker, 8
        // give 6, 32 give 12.
        int workers = Option(args, "--workers", Math.Clamp(Environment.ProcessorCount - 2, 1, 12));
                string scratch = Path.Combine(Path.GetTempPath(), "brizan-robustness-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(scratch);
        Console.WriteLine($"robustness bench ({Environment.ProcessorCount} cores, .NET {Environment.Version}, {workers} processes at a time)");
        int code = 0;
        try
        {
            if (kills > 0 && !RunKills(scratch, kills, workers)) code = 1;
            if (fuzz > 0 && !RunFuzz(fuzz, workers)) code = 1;
        }
        finally
        {
            // A delete that fails with an IOException is swallowed, so a leftover folder neither
            // changes the exit code nor replaces an exception from the benches.
            try { Directory.Delete(scratch, recursive: true); } catch (IOException) { }
        }
        return code;
    }

    /// <summary>
    /// The fallback covers a missing option, an option with nothing after it and a value that is no
    /// 32-bit integer: "--kills many" gives 1000. Zero and negative numbers do parse, and for
    /// --kills and --fuzz they switch that bench off.
    /// </summary>
    private static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;
    }

    private sealed class KillCounts
    {
        public int Kills, Parsed, Losses, NeverDrew, CoinsSeen, ScoresSeen, RecordLosses, RecordsSeen;
        public long MaxMoney, MaxHiScore;
        public readonly List<string> Problems = new();
    }

    private static bool RunKills(string scratch, int kills, int workers)
    {
        var counts = new KillCounts();
        var clock = Stopwatch.StartNew();
        // Starts at -1 because Increment returns the new value: the first caller gets 0, and each
        // round number goes to just one worker however the threads interleave.
        int next = -1;
        var threads = Enumerable.Range(0, workers).Select(w => new Thread(() =>
        {
            // Each worker keeps one preferences file across its kills, so progress builds up as a player's would.
            string file = Path.Combine(scratch, "kill-" + w.ToString(CultureInfo.InvariantCulture), "preferences.txt");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            var random = new Random(1000 + w);
            (int money, int hi) floor = (0, 0);
            for (int i = Interlocked.Increment(ref next); i < kills; i = Interlocked.Increment(ref next))
            {
                var result = KillOnce(file, i, random.Next(1000, 6000));
                // The store is opened afresh from the file once the child is dead, so the checks
                // see what reached the file.
                var store = new FilePreferencesStore(file);
                lock (counts)
                {
                    counts.Kills++;
                    // A session that drew nothing has no figures to compare; continue releases the
                    // lock and takes the next round, and floor stays as it was.
                    if (result.shown is null) { counts.NeverDrew++; counts.Problems.Add($"kill {i}: {result.error}"); continue; }
                    if (store.Problem is null) counts.Parsed++;
                    else counts.Problems.Add($"kill {i}: {store.Problem}");
                    var (money, hi) = result.shown.Value;
                    int savedMoney = store.GetInt("PLATA", 0), savedHi = store.GetInt("HISCORE" + RobustnessSession.WorldId.ToString(CultureInfo.InvariantCulture), 0);
                    // The file may be ahead of the screen but not behind it: 120 shown with 130
                    // saved passes, 120 shown with 110 saved is a loss.
                    if (savedMoney < money || savedHi < hi)
                    {
                        counts.Losses++;
                        counts.Problems.Add($"kill {i}: {money} money and a high score of {hi} were shown, the file holds {savedMoney} and {savedHi}");
                    }
                    // The records (flights, time, pick-ups, deaths, best altitude) never fall below what was shown either.
                    var lost = Brizan.Records.FlightRecords.Shrunk(result.records, store);
                    if (lost.Count > 0)
                    {
                        counts.RecordLosses++;
                        counts.Problems.Add($"kill {i}: records lost: {string.Join("; ", lost)}");
                    }
                    if (result.records.Length > 0) counts.RecordsSeen++;
                    // Here floor still holds the best saved values of this worker's earlier kills,
                    // so it must be raised only after these two tests. With a floor of 50, 60
                    // shown counts as new money and 50 does not.
                    if (money > floor.money) counts.CoinsSeen++;
                    if (hi > floor.hi) counts.ScoresSeen++;
                    floor = (Math.Max(floor.money, savedMoney), Math.Max(floor.hi, savedHi));
                    counts.MaxMoney = Math.Max(counts.MaxMoney, money);
                    counts.MaxHiScore = Math.Max(counts.MaxHiScore, hi);
                }
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Console.WriteLine();
        Console.WriteLine("| kills (SIGKILL during flights) | file parsed after | shown progress lost | shown records lost (kills with records shown) | sessions that never drew | kills after new money | kills after a new high score | most money shown | best score shown | time |");
        Console.WriteLine("|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        Console.WriteLine($"| {counts.Kills} | {counts.Parsed} | {counts.Losses} | {counts.RecordLosses} ({counts.RecordsSeen}) | {counts.NeverDrew} | {counts.CoinsSeen} | {counts.ScoresSeen} | {counts.MaxMoney} | {counts.MaxHiScore} | {clock.Elapsed.TotalSeconds:F0} s |");
        foreach (var p in counts.Problems.Take(20)) Console.WriteLine("  " + p);
        return counts.Losses == 0 && counts.RecordLosses == 0 && counts.Parsed == counts.Kills - counts.NeverDrew && counts.NeverDrew == 0;
    }

    private static ((int money, int hi)? shown, string[] records, string? error) KillOnce(string file, int round, int delayMs)
    {
        var psi = new ProcessStartInfo(Self.File, Self.Prefix + $"robustness-session \"{file}\" {round + 1}")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var p = Process.Start(psi)!;
        // Standard error is drained in the background; left unread, a full pipe would block the
        // child.
        var errors = p.StandardError.ReadToEndAsync();
        (int, int)? last = null;
        string[] records = Array.Empty<string>();
        var firstFrame = new ManualResetEventSlim();
        var gate = new object();
        // Reads until the pipe closes. "SHOWN 120 3400 a b ." gives money 120, high score 3400 and
        // the records a and b; "SHOWN 120 3400 ." has the minimum of four parts and no records.
        var reader = new Thread(() =>
        {
            while (p.StandardOutput.ReadLine() is { } line)
            {
                var parts = line.Split(' ');
                // The last line may be cut off by the kill; only whole ones (ending in ".") count.
                if (parts.Length < 4 || parts[0] != "SHOWN" || parts[^1] != "."
                    || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var money)
                    || !int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var hi)) continue;
                // Figures and records change under one lock, so the caller gets both from the same
                // line.
                lock (gate)
                {
                    last = (money, hi);
                    records = parts[3..^1];
                }
                firstFrame.Set();
            }
        });
        reader.Start();
        if (!firstFrame.Wait(TimeSpan.FromSeconds(60)))
        {
            if (!p.HasExited) p.Kill();
            p.WaitForExit();
            return (null, records, $"no frame drawn (exit {(p.HasExited ? p.ExitCode : -1)}): {errors.Result}");
        }
        Thread.Sleep(delayMs);
        p.Kill(); // SIGKILL: no flush, no quit callbacks
        p.WaitForExit();
        // Lines written before the kill can still sit in the pipe; waiting for the reader lets
        // last become the final whole line, which is the one the file is held to.
        reader.Join(TimeSpan.FromSeconds(10));
        lock (gate) return (last, records, null);
    }

    private static bool RunFuzz(int cases, int workers)
    {
        var clock = Stopwatch.StartNew();
        var totals = new RobustnessFuzz.Counts();
        var problems = new List<string>();
        var threads = Enumerable.Range(0, workers).Select(w => new Thread(() =>
        {
            // The remainder is spread one case each over the first workers: 100000 cases over 12
            // workers give 8334 to workers 0 to 3 and 8333 to the other eight.
            int share = cases / workers + (w < cases % workers ? 1 : 0);
            var psi = new ProcessStartInfo(Self.File, Self.Prefix + $"robustness-fuzz {w} {share}")
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi)!;
            var lines = new List<string>();
            while (p.StandardOutput.ReadLine() is { } line) lines.Add(line);
            p.WaitForExit();
            lock (totals)
            {
                // The last COUNTS line is the one used. A worker that exits with a code other than
                // 0, as its watchdog does with 3, adds nothing to the totals even if it printed
                // counts, so Cases falls short and the bench fails.
                var counts = lines.Select(RobustnessFuzz.Counts.TryParse).LastOrDefault(c => c is not null);
                if (counts is null || p.ExitCode != 0)
                    problems.Add($"worker {w} ended with {p.ExitCode} before reporting: {string.Join(" / ", lines.TakeLast(3))}");
                else totals.Add(counts);
                problems.AddRange(lines.Where(l => l.StartsWith("PROBLEM ", StringComparison.Ordinal)).Select(l => $"worker {w}: {l[8..]}"));
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Console.WriteLine();
        Console.WriteLine("| mutated files | read by every reader | documented errors | unexpected exceptions | worlds flown | flights over the limit | slowest case | time |");
        Console.WriteLine("|---:|---:|---:|---:|---:|---:|---:|---:|");
        Console.WriteLine($"| {totals.Cases} | {totals.Cases - totals.Unexpected} | {totals.Documented} | {totals.Unexpected} | {totals.Flights} | {totals.OverLimit} | {totals.SlowestMs} ms | {clock.Elapsed.TotalSeconds:F0} s |");
        Console.WriteLine($"  per-case limit: {RobustnessFuzz.CaseLimitMs} ms (reading plus a {RobustnessFuzz.FlightFrames}-frame flight)");
        foreach (var p in problems.Take(20)) Console.WriteLine("  " + p);
        return totals.Cases == cases && totals.Unexpected == 0 && totals.OverLimit == 0;
    }
}
