/*
 * Picks a bench by its first argument, hands it the remaining arguments and returns its exit code.
 * Three names meant for child processes are tested first and stay out of the printed list. With no
 * name the list is printed and 0 returned; an unknown name prints the same list and returns 1.
 */
namespace Brizan.Bench;

/// <summary>Benchmarks: "dotnet run -c Release --project bench/Brizan.Bench -- NAME". Each prints a table.</summary>
public static class Program
{
    /// <summary>
    /// Keys compare ordinally, so "game" runs while "Game" counts as unknown.
    /// </summary>
    private static readonly Dictionary<string, Func<string[], int>> benches = new(StringComparer.Ordinal)
    {
        ["alloc-soak"] = AllocSoak.Run,
        ["catalogue"] = CatalogueBench.Run,
        ["game"] = GameBench.Run,
        ["physics"] = PhysicsBench.Run,
        ["robustness"] = Robustness.Run,
        ["playability"] = PlayabilityBench.Run,
        ["sounds"] = SoundsBench.Run,
        ["sim-soak"] = SimSoak.Run,
        ["ui-overlay"] = a => Brizan.DevTools.Bench.UiOverlayBench.Run(withUi: !a.Contains("--no-ui")),
    };

    public static int Main(string[] args)
    {
        // The robustness bench's own child processes: a session it kills, a fuzz worker.
        if (args.Length > 0 && args[0] == "robustness-session") return RobustnessSession.Run(args[1..]);
        if (args.Length > 0 && args[0] == "robustness-fuzz") return RobustnessFuzz.Run(args[1..]);
        if (args.Length > 0 && args[0] == "robustness-fly") return RobustnessFuzz.FlyFile(args[1]);
        if (args.Length == 0 || !benches.TryGetValue(args[0], out var run))
        {
            Console.WriteLine("benchmarks: " + string.Join(", ", benches.Keys.Order()));
            return args.Length == 0 ? 0 : 1;
        }
        return run(args[1..]);
    }
}
