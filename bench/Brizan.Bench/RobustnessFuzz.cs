/*
 * Feeds randomly damaged copies of the game's definition files to the code that reads them and
 * tallies the outcome. Run picks a source, lets Mutate damage it, offers the result to each reader
 * through a local Try that sorts exceptions, and passes worlds that loaded to Fly. A watchdog
 * thread checks when the current case began and ends the process if it hangs. The tally leaves as
 * a COUNTS line, which the parent reads with Counts.TryParse and sums with Add. Global.map and the
 * Resources entry under FuzzCfg are process-wide, so cases must not overlap within one process.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Brizan.DevTools.Pilots;
using Brizan.Engine;
using Brizan.Game;
using Brizan.Kites;
using Brizan.Util;

namespace Brizan.Bench;

/// <summary>
/// One fuzz worker ("robustness-fuzz WORKER COUNT"): mutates the shipped definition files and hands each mutant to
/// every reader (the line and comma readers, the string table, the kite and world catalogues, the world
/// configuration and its spawners); a mutated world configuration that parses is then flown for a few frames in
/// the flight scene. The readers' documented errors (format, overflow, argument, invalid-operation, missing-key) are
/// expected; anything else is counted as unexpected and described. Prints one COUNTS line at the end.
/// </summary>
public static class RobustnessFuzz
{
    /// <summary>Wall-clock limit of one case: every reader plus the flight.</summary>
    public const int CaseLimitMs = 2000;
    /// <summary>
    /// Half a second of game time at the 1/60 s step. It must stay above 8 for Fly to reach the
    /// release of its launch key.
    /// </summary>
    public const int FlightFrames = 30;
    // A case this slow is a hang: the worker says so and stops rather than keep the bench waiting for ever.
    private const int HangMs = 60_000;
    private const string FuzzCfg = "Fuzz/world";

    /// <summary>
    /// Resource names. One that does not load stops the worker before its first case, and only
    /// mutants of those starting with "Worlds/" can be flown.
    /// </summary>
    private static readonly string[] Sources =
    {
        "kites", "worlds", "Strings/en-US", "Strings/es-419",
        "Worlds/meadow", "Worlds/coast", "Worlds/canyon", "Worlds/storm", "Worlds/stratosphere",
    };

    /// <summary>
    /// Replacements at the edges of number parsing: 2147483647 is the largest int and -2147483649
    /// one below the smallest, 1e39 lies past the range of float, "1,5" brings in a comma, and the
    /// empty entry deletes the number.
    /// </summary>
    private static readonly string[] Numbers =
    {
        "NaN", "Infinity", "-Infinity", "∞", "1e39", "-1e39", "1e30", "-1e30", "1e-30", "1e-45", "0", "-0", "-1",
        "2147483647", "-2147483649", "99999999999", "3.4e38", "-3.4e38", "", "x", "1,5", "0x10", "1e", "+", ".",
    };

    private static readonly char[] Noise = { '=', ',', '#', '\n', '\r', '\0', ' ', '\t', ';', 'é', '\uFFFD', '-', '.', 'e', '9' };

    public sealed class Counts
    {
        public long Cases { get; set; }
        public long Documented { get; set; }
        public long Unexpected { get; set; }
        public long Flights { get; set; }
        public long OverLimit { get; set; }
        public long SlowestMs { get; set; }

        /// <summary>
        /// Order and number of the fields must match TryParse, which wants seven parts: "COUNTS 100
        /// 40 0 12 0 85" is 100 cases, 40 documented errors, 12 flights and a slowest case of 85
        /// ms.
        /// </summary>
        public string ToLine() => string.Create(CultureInfo.InvariantCulture, $"COUNTS {Cases} {Documented} {Unexpected} {Flights} {OverLimit} {SlowestMs}");

        /// <summary>
        /// Returns null for a line of another kind, which lets the parent run all output through
        /// it; a COUNTS line with a part that is no number throws instead.
        /// </summary>
        public static Counts? TryParse(string line)
        {
            var p = line.Split(' ');
            if (p.Length != 7 || p[0] != "COUNTS") return null;
            var v = p.Skip(1).Select(s => long.Parse(s, CultureInfo.InvariantCulture)).ToArray();
            return new Counts { Cases = v[0], Documented = v[1], Unexpected = v[2], Flights = v[3], OverLimit = v[4], SlowestMs = v[5] };
        }

        public void Add(Counts o)
        {
            Cases += o.Cases; Documented += o.Documented; Unexpected += o.Unexpected; Flights += o.Flights; OverLimit += o.OverLimit;
            SlowestMs = Math.Max(SlowestMs, o.SlowestMs);
        }
    }

    public static int Run(string[] args)
    {
        Log.WriteToConsole = false;
        int worker = int.Parse(args[0], CultureInfo.InvariantCulture), count = int.Parse(args[1], CultureInfo.InvariantCulture);
        using var host = new HeadlessHost(1280, 720, 1f / 60f, new MemoryPreferencesStore(), seed: worker + 1);
        ScriptedPilot.PrepareGlobals();
        var texts = Sources.Select(s => (name: s, text: Resources.Load<TextAsset>(s)?.text ?? throw new InvalidOperationException("no resource " + s))).ToArray();
        // The seed depends on the worker number alone, so with unchanged sources a worker meets
        // the same mutants in the same order on each run, and a larger count only extends the
        // series.
        var random = new Random(7919 * (worker + 1));
        var counts = new Counts();
        int reported = 0;
        long caseStarted = Environment.TickCount64, caseIndex = 0;
        string currentName = "", currentMutant = "";
        // Looks once a second, so a hang is noticed up to about a second after HangMs. Exit code 3
        // makes the parent treat the worker as failed. Being a background thread, it does not keep
        // the process alive once Run returns.
        var watchdog = new Thread(() =>
        {
            while (true)
            {
                Thread.Sleep(1000);
                if (Environment.TickCount64 - Interlocked.Read(ref caseStarted) > HangMs)
                {
                    string kept = Path.Combine(Path.GetTempPath(), $"brizan-fuzz-hang-{worker}.txt");
                    File.WriteAllText(kept, Volatile.Read(ref currentMutant));
                    Console.WriteLine($"PROBLEM case {Interlocked.Read(ref caseIndex)} (a mutant of {Volatile.Read(ref currentName)}, kept in {kept}) ran over {HangMs} ms: stopping");
                    Console.WriteLine(counts.ToLine());
                    Environment.Exit(3);
                }
            }
        }) { IsBackground = true };
        watchdog.Start();

        // One unmutated flight first: the first scene load and the compiler's warm-up are not a case.
        Fly(host, Global.map!);
        for (int i = 0; i < count; i++)
        {
            var (name, text) = texts[random.Next(texts.Length)];
            string mutant = Mutate(text, random);
            Volatile.Write(ref currentName, name);
            Volatile.Write(ref currentMutant, mutant);
            Interlocked.Exchange(ref caseIndex, i);
            // Written after the name, text and index, so that once the time restarts the watchdog
            // would report the new case and not the one before.
            Interlocked.Exchange(ref caseStarted, Environment.TickCount64);
            var clock = Stopwatch.StartNew();
            void Try(string reader, Action read)
            {
                // The filter takes subclasses too: ArgumentNullException counts as documented,
                // while NullReferenceException and IndexOutOfRangeException are unexpected.
                try { read(); }
                catch (Exception e) when (Documented(e)) { counts.Documented++; }
                catch (Exception e)
                {
                    counts.Unexpected++;
                    // One budget of ten printed lines covers exceptions and slow cases; the
                    // counters go on rising after it is used up.
                    if (reported++ < 10)
                        Console.WriteLine($"PROBLEM {reader} on a mutant of {name}: {e.GetType().Name}: {e.Message} at {e.StackTrace?.Split('\n').FirstOrDefault()?.Trim()}");
                }
            }
            Try("TextAssetReader/CSVReader", () => ReadLines(mutant));
            Try("StringData", () => _ = new StringData(new TextAsset(mutant)));
            Try("KiteData", () => _ = new KiteData(new TextAsset(mutant)));
            Try("WorldData", () => _ = new WorldData(new TextAsset(mutant)));
            World? world = null;
            Try("World", () =>
            {
                Resources.Register(FuzzCfg, new TextAsset(mutant));
                var w = new World(1, "Scenes/baseWorld", FuzzCfg, "Cards/meadow", null, 2, 300, 600, 1000);
                w.Parse();
                w.InstantiateSpawners();
                // Set only when parsing and spawning both came through, so a world that threw
                // stays null and is not flown.
                world = w;
            });
            // A world file that parsed is flown: its spawners, gravity and wind meet the kite.
            if (world is not null && name.StartsWith("Worlds/", StringComparison.Ordinal))
            {
                counts.Flights++;
                Try("flight", () => Fly(host, world));
            }
            counts.Cases++;
            long ms = clock.ElapsedMilliseconds;
            counts.SlowestMs = Math.Max(counts.SlowestMs, ms);
            if (ms > CaseLimitMs)
            {
                counts.OverLimit++;
                if (reported++ < 10) Console.WriteLine($"PROBLEM a mutant of {name} took {ms} ms");
            }
        }
        Console.WriteLine(counts.ToLine());
        return 0;
    }

    // The errors the readers document for a broken file.
    private static bool Documented(Exception e) =>
        e is FormatException or OverflowException or ArgumentException or InvalidOperationException or KeyNotFoundException;

    private static void ReadLines(string text)
    {
        var reader = new TextAssetReader(new TextAsset(text));
        reader.Initialize();
        var csv = new CSVReader();
        while (reader.CanRead())
        {
            var kv = reader.ReadKeyValue();
            if (string.IsNullOrEmpty(kv.Value)) continue;
            csv.Load(kv.Value);
            while (csv.NextValue() is not null) { }
        }
    }

    /// <summary>
    /// Replays one saved mutant, such as a file the watchdog kept, and prints how long the load and
    /// each frame took. Unlike Fly it presses no key, and with no Try around it an exception
    /// reaches the caller.
    /// </summary>
    public static int FlyFile(string path)
    {
        Log.WriteToConsole = true;
        using var host = new HeadlessHost(1280, 720, 1f / 60f, new MemoryPreferencesStore(), seed: 1);
        ScriptedPilot.PrepareGlobals();
        Resources.Register(FuzzCfg, new TextAsset(File.ReadAllText(path)));
        var w = new World(1, "Scenes/baseWorld", FuzzCfg, "Cards/meadow", null, 2, 300, 600, 1000);
        w.Parse();
        Global.map = w;
        var sw = Stopwatch.StartNew();
        host.Load(ScriptedPilot.FlightScene);
        Console.WriteLine($"load {sw.ElapsedMilliseconds} ms");
        for (int f = 0; f < 30; f++) { sw.Restart(); host.Step(); Console.WriteLine($"frame {f} {sw.ElapsedMilliseconds} ms"); }
        return 0;
    }

    private static void Fly(HeadlessHost host, World world)
    {
        // The map is put back even when the flight throws, so a damaged world is not left in place
        // for the next case.
        var before = Global.map;
        Global.map = world;
        try
        {
            if (host.Load(ScriptedPilot.FlightScene) is null) throw new InvalidOperationException("no flight scene");
            host.KeyDown(KeyCode.Space);
            for (int f = 0; f < FlightFrames; f++)
            {
                if (f == 5) host.KeyDown(KeyCode.UpArrow); // the keyboard launch
                if (f == 8) host.KeyUp(KeyCode.UpArrow);
                host.Step();
            }
            host.KeyUp(KeyCode.Space);
        }
        finally
        {
            Global.map = before;
        }
    }

    /// <summary>One to four edits: a number swapped for an extreme one, a character changed, a line dropped, doubled or swapped, the file cut short.</summary>
    public static string Mutate(string text, Random random)
    {
        var sb = new StringBuilder(text);
        int edits = 1 + random.Next(4);
        // Edits build on one another; a text cut down to nothing ends the loop, since the edits
        // below need a position that exists.
        for (int e = 0; e < edits && sb.Length > 0; e++)
        {
            switch (random.Next(8))
            {
                case 0:
                case 1:
                case 2:
                    ReplaceNumber(sb, random);
                    break;
                case 3:
                    sb[random.Next(sb.Length)] = Noise[random.Next(Noise.Length)];
                    break;
                case 4:
                    sb.Insert(random.Next(sb.Length + 1), Noise[random.Next(Noise.Length)]);
                    break;
                case 5:
                    {
                        var lines = sb.ToString().Split('\n').ToList();
                        int at = random.Next(lines.Count);
                        if (random.Next(2) == 0) lines.RemoveAt(at);
                        else lines.Insert(at, lines[random.Next(lines.Count)]);
                        sb.Clear().Append(string.Join('\n', lines));
                        break;
                    }
                case 6:
                    {
                        var lines = sb.ToString().Split('\n');
                        int a = random.Next(lines.Length), b = random.Next(lines.Length);
                        (lines[a], lines[b]) = (lines[b], lines[a]);
                        sb.Clear().Append(string.Join('\n', lines));
                        break;
                    }
                default:
                    sb.Length = random.Next(sb.Length);
                    break;
            }
        }
        return sb.ToString();
    }

    // A run of digits (with its sign, point and exponent) replaced by one of the extreme values.
    private static void ReplaceNumber(StringBuilder sb, Random random)
    {
        // The text must not be empty. After 20 probes that hit no digit the edit changes nothing,
        // which keeps a text without numbers from looping for ever.
        for (int attempt = 0; attempt < 20; attempt++)
        {
            int at = random.Next(sb.Length);
            if (!char.IsDigit(sb[at])) continue;
            // Only the leftward walk takes a minus sign, so the place of the probe matters. In
            // "1e-30" a probe on the 3 walks back over -, e and 1 and replaces the whole number; a
            // probe on the 1 stops before the minus, and NaN then gives "NaN-30".
            int start = at, end = at;
            while (start > 0 && (char.IsDigit(sb[start - 1]) || sb[start - 1] is '.' or '-' or 'e')) start--;
            while (end < sb.Length && (char.IsDigit(sb[end]) || sb[end] is '.' or 'e')) end++;
            sb.Remove(start, end - start).Insert(start, Numbers[random.Next(Numbers.Length)]);
            return;
        }
    }
}
