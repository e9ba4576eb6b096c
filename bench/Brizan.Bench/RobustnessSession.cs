using System.Globalization;
using System.Numerics;
using Brizan.DevTools.Pilots;
using Brizan.Engine;
using Brizan.Game;

namespace Brizan.Bench;

/// <summary>
/// The process the robustness bench kills: the game's content and flight scene on the desktop preferences store,
/// flown by the scripted pilot through a world whose coins lie on its path, one flight after another (each ends in
/// the ground and is scored). Whenever a frame is drawn it prints the money and high score that frame shows.
/// </summary>
public static class RobustnessSession
{
    /// <summary>The world flown: the first world's configuration with its spawners replaced by coin columns on the climb.</summary>
    public const int WorldId = 1;

    // Coins close together, within the few units either side of the middle where the pilot climbs.
    private static readonly string[] CoinColumns =
    {
        "spawner=Templates/coin010,-2,2,1.5,2.5,3,-1,40,0",
        "spawner=Templates/coin050,-3,3,4,7,5,-1,40,0",
        "spawner=Templates/coin100,-2,2,12,20,20,-1,40,0",
    };

    public static int Run(string[] args)
    {
        Log.WriteToConsole = false;
        string path = args[0];
        int seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
        using var host = new HeadlessHost(1280, 720, 1f / 60f, new FilePreferencesStore(path), seed: seed);
        ScriptedPilot.PrepareGlobals(WorldId);
        UseCoinWorld(Global.map!);
        host.Host.Renderer = new ShownValues();
        var pilot = new ScriptedPilot(host);
        while (true)
        {
            if (!pilot.StartFlight()) return 2;
            var body = pilot.Body!;
            for (int frame = 0; frame < 900 && pilot.Alive; frame++)
            {
                pilot.Fly();
                host.Step();
            }
            // Into the ground: the run is scored and a better score saved.
            if (pilot.Alive)
            {
                pilot.ReleaseButton();
                body.position = new Vector3(0f, 1.5f, body.position.Z);
                body.velocity = new Vector3(0f, -8f, 0f);
            }
            host.RunUntil(() => pilot.Kite is not { } k || k.State == PlayerState.Dead, 5f);
            host.RunSeconds(1f);
        }
    }

    /// <summary>Replaces the world's configuration with a fixture: the same file, its spawner lines swapped for coin columns.</summary>
    public static void UseCoinWorld(World world)
    {
        var shipped = Resources.Load<TextAsset>(world.CfgPath)?.text ?? throw new InvalidOperationException("no configuration at " + world.CfgPath);
        var lines = shipped.Split('\n').Where(l => !l.TrimStart().StartsWith("spawner=", StringComparison.Ordinal)).Concat(CoinColumns);
        Resources.Register(world.CfgPath, new TextAsset(string.Join("\n", lines)));
        world.Parse();
    }

    /// <summary>Stands in for the window: at the moment a frame would be drawn, says what it shows.</summary>
    private sealed class ShownValues : IRenderer
    {
        public void Render()
        {
            if (Global.savegame is not { } save || Global.map is not { } map) return;
            // Then the world's records as the store holds them; "." marks a whole line.
            Console.WriteLine($"SHOWN {save.GetMoney().ToString(CultureInfo.InvariantCulture)} {save.GetHiScore(map.Id).ToString(CultureInfo.InvariantCulture)} {Brizan.Records.FlightRecords.GrowingValues(map.Id, Preferences.Store)} .");
        }
    }
}
