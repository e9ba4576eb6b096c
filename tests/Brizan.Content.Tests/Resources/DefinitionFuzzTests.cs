using System.Diagnostics;
using Brizan.Engine;
using Brizan.Game;
using Brizan.Kites;
using Xunit.Abstractions;

namespace Brizan.Content.Tests.Resources;

/// <summary>
/// The loaders fed thousands of damaged copies of the shipped files (fixed seeds): each either loads or fails with
/// one of the errors it documents, and none runs away. Each case runs under a watchdog; the slowest is reported.
/// </summary>
// Slow (thousands of fuzzed files): CI runs it as a step of its own.
[Trait("Category", "Robustness")]
public sealed class DefinitionFuzzTests : IDisposable
{
    private const int Cases = 1000;
    private static readonly TimeSpan Budget = TimeSpan.FromSeconds(10);

    // Missing values reach the number parser as null; an integer beyond its range is the parser's overflow error;
    // a line with nothing after its key is the CSV reader's empty-string error.
    private static readonly Type[] CatalogueErrors =
    {
        typeof(ArgumentNullException), typeof(ArgumentException), typeof(FormatException), typeof(OverflowException),
        typeof(KeyNotFoundException), typeof(InvalidOperationException),
    };
    // A table's only failures: blank, or a key twice.
    private static readonly Type[] StringTableErrors = { typeof(ArgumentException) };
    // A world file: a number that doesn't parse, or a wind path with no wind behind it. Bad spawner lines are skipped.
    private static readonly Type[] WorldFileErrors = { typeof(FormatException), typeof(InvalidOperationException) };

    private readonly Dictionary<string, int> outcomes = new();
    private TimeSpan slowest;
    private string slowestCase = "";

    private readonly ITestOutputHelper output;

    public DefinitionFuzzTests(ITestOutputHelper output)
    {
        this.output = output;
        Log.WriteToConsole = false;
    }

    public void Dispose() => Log.WriteToConsole = true;

    private static string Shipped(string path) =>
        Engine.Resources.Load<TextAsset>(path)?.text ?? throw new InvalidOperationException("missing shipped file " + path);

    private void Fuzz(string name, string original, int seed, Type[] allowed, Action<string> load, Action? between = null)
    {
        var fuzzer = new DefinitionFuzzer(seed);
        var total = Stopwatch.StartNew();
        for (int i = 0; i < Cases; i++)
        {
            var (kind, text) = fuzzer.Mutate(original);
            string label = $"{name} case {i} ({kind})";
            var watch = Stopwatch.StartNew();
            // A thread of its own, started at once: on the shared pool a case could wait behind other tests' work
            // (a loaded machine, tests in parallel) and be taken for one that runs away.
            var task = Task.Factory.StartNew(() =>
            {
                try { load(text); return (Exception?)null; }
                catch (Exception e) { return e; }
            }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
            Assert.True(task.Wait(Budget), $"{label} was still running after {Budget.TotalSeconds} s:\n{text}");
            if (watch.Elapsed > slowest) (slowest, slowestCase) = (watch.Elapsed, label);
            var error = task.Result;
            string outcome = error is null ? "loaded" : error.GetType().Name;
            outcomes[outcome] = outcomes.GetValueOrDefault(outcome) + 1;
            if (error is not null && !allowed.Contains(error.GetType()))
                Assert.Fail($"{label} raised {error.GetType().Name}, which the loader doesn't document: {error.Message}\n{error.StackTrace}\n--- input ---\n{text}");
            if (i % 50 == 49) between?.Invoke();
        }
        output.WriteLine($"{name}: {Cases} cases in {total.ElapsedMilliseconds} ms; slowest {slowest.TotalMilliseconds:F1} ms ({slowestCase})");
        output.WriteLine("  " + string.Join(", ", outcomes.OrderByDescending(kv => kv.Value).Select(kv => $"{kv.Key} {kv.Value}")));
        // The fuzzing must reach both sides: some copies still load, some are rejected.
        Assert.True(outcomes.GetValueOrDefault("loaded") > 0, name + ": no damaged copy loaded");
        Assert.True(outcomes.Count > 1, name + ": every damaged copy loaded");
    }

    [Theory]
    [InlineData("Strings/en-US", 11)]
    [InlineData("Strings/es-419", 12)]
    public void StringTables(string path, int seed) =>
        Fuzz(path, Shipped(path), seed, StringTableErrors, text =>
        {
            var table = new StringData(new TextAsset(text));
            foreach (var key in table.Keys) _ = table[key];
        });

    [Fact]
    public void KiteCatalogue() =>
        Fuzz("kites", Shipped("kites"), 21, CatalogueErrors, text =>
        {
            var kites = new KiteData(new TextAsset(text));
            foreach (var g in kites.GroupNames) _ = kites[g];
        });

    [Fact]
    public void WorldCatalogue() =>
        Fuzz("worlds", Shipped("worlds"), 31, CatalogueErrors, text =>
        {
            var worlds = new WorldData(new TextAsset(text));
            worlds.AvailabilityCheck(new SavegameData());
        });

    [Theory]
    [InlineData("Worlds/meadow", 41)]
    [InlineData("Worlds/coast", 42)]
    [InlineData("Worlds/canyon", 43)]
    [InlineData("Worlds/storm", 44)]
    [InlineData("Worlds/stratosphere", 45)]
    public void WorldConfigurations(string path, int seed)
    {
        Preferences.Store = new MemoryPreferencesStore();
        using var host = new HeadlessHost();
        ContentCatalog.RegisterAll();
        const string fuzzPath = "Fuzz/world";
        try
        {
            Fuzz(path, Shipped(path), seed, WorldFileErrors, text =>
            {
                Engine.Resources.Register(fuzzPath, new TextAsset(text));
                var world = new World(1, "Scenes/baseWorld", fuzzPath, "Cards/meadow", null, 2, 300, 600, 1000);
                world.Parse();
                world.InstantiateSpawners(); // documented to skip bad lines, never to throw
            }, between: () => host.Step()); // the wind templates Parse creates are destroyed at the end of a frame
        }
        finally { Engine.Resources.Unregister(fuzzPath); }
    }
}
