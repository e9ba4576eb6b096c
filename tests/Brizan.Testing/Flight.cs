using System.Numerics;
using Brizan.Content;
using Brizan.Content.Scenes.BaseWorld;
using Brizan.Engine;
using Brizan.Game;
using Brizan.Game.Wind;
using Brizan.Kites;
using Brizan.UI;
using Brizan.Util;

namespace Brizan.Testing;

/// <summary>What a test world looks like; every flight test world is written from one of these.</summary>
public sealed record TestWorld
{
    public float Gravity { get; init; } = 3.2f;
    public float Wind { get; init; }
    public string[] AdTriggers { get; init; } = Array.Empty<string>();
    public int Bronze { get; init; } = 300;
    public int Silver { get; init; } = 600;
    public int Gold { get; init; } = 1000;
    public float Stratosphere { get; init; } = 100f;
    public float Space { get; init; } = 200f;
    /// <summary>Whether world 1 is the last one ("end") instead of leading to world 2.</summary>
    public bool Final { get; init; }
    /// <summary>The high score world 1 already has.</summary>
    public int HiScore { get; init; }
    /// <summary>Extra kite lines (after the flown kite 1).</summary>
    public string[] Kites { get; init; } = Array.Empty<string>();
}

/// <summary>A stand-in kite model that remembers what the kite asked of it.</summary>
public sealed class FakeKiteModel : Behaviour, IKiteController
{
    private float bump;
    public bool ShockCollar { get; private set; }
    public int ShockCollarOnCount { get; private set; }
    public float BumpScale { get => bump; set => bump = Math.Clamp(value, 0f, 1f); }
    public void SetShockCollar(bool enabled)
    {
        ShockCollar = enabled;
        if (enabled) ShockCollarOnCount++;
    }
    public void SetSkin(string texture, string[] arguments) { }
}

/// <summary>Runs a callback in the fixed step, after the flight controller's.</summary>
public sealed class FixedProbe : Behaviour
{
    public Action? onFixed { get; set; }
    public override void FixedUpdate() => onFixed?.Invoke();
}

/// <summary>The real flight scene "Scenes/baseWorld" on a headless host, with a test world and kite.</summary>
public sealed class Flight : IDisposable
{
    public const string KiteModelPath = "Tests/flight/kiteModel";

    public HeadlessHost Host { get; }
    public GameController Game { get; }
    public PlayerController Player { get; }
    public CameraController CameraRig { get; }
    public Rigidbody Body { get; }
    public FakeKiteModel Model { get; }
    public World World { get; }
    public FixedProbe Probe { get; }

    private Flight(HeadlessHost host)
    {
        Host = host;
        Game = Engine.Object.FindObjectOfType<GameController>()!;
        Player = Game.Player;
        CameraRig = Engine.Object.FindObjectOfType<CameraController>()!;
        Body = Player.GetComponent<Rigidbody>()!;
        Model = Player.GetComponentInChildren<FakeKiteModel>()!;
        World = Global.map!;
        Probe = new GameObject("Probe").AddComponent<FixedProbe>();
    }

    public static Flight Start(TestWorld? world = null, int width = 1280, int height = 720)
    {
        world ??= new TestWorld();
        ContentCatalog.RegisterAll();
        Templates.Register(KiteModelPath, () =>
        {
            var go = new GameObject("Fake Kite");
            go.AddComponent<FakeKiteModel>();
            return go;
        });
        Templates.Register("Tests/flight/wind", () =>
        {
            var go = new GameObject("Test Wind");
            go.AddComponent<WindConfigurationController>().values = new WindCfg
            {
                pattern = Curve.Constant(1f),
                intensityOverAltitude = Curve.Constant(world.Wind),
                patternTime = 10f,
            };
            return go;
        });
        string triggers = string.Concat(world.AdTriggers.Select(t => "adTrigger=" + t + "\n"));
        Resources.Register("Tests/flight/world1", new TextAsset(
            $"gravity={world.Gravity.ToString(System.Globalization.CultureInfo.InvariantCulture)}\nwind=Tests/flight/wind\n" +
            $"stratosphereAltitude={world.Stratosphere}\nspaceAltitude={world.Space}\nfog=#CFE6F2\n{triggers}"));
        Resources.Register("Tests/flight/world2", new TextAsset("gravity=3.2\nwind=Tests/flight/wind\n"));
        Resources.Register("Tests/flight/worlds", new TextAsset(
            $"1,Scenes/baseWorld,Tests/flight/world1,Cards/a,,{(world.Final ? "end" : "2")},{world.Bronze},{world.Silver},{world.Gold}\n" +
            $"2,Scenes/baseWorld,Tests/flight/world2,Cards/b,1,{(world.Final ? "1" : "end")},500,900,1400\n"));
        Resources.Register("Tests/flight/kites", new TextAsset(
            "fm=0,7.25,3.0,1.05\nkite=1,KITE-NAME-01,0,0,0,0," + KiteModelPath + ",Skins/none,,starter\n" +
            string.Concat(world.Kites.Select(k => k + "\n"))));

        var host = new HeadlessHost(width, height, 0.02f);
        Global.strings = new StringData(Resources.Load<TextAsset>("Strings/en-US"));
        Global.savegame = new SavegameData();
        if (world.HiScore != 0) Global.savegame.SetHiScore(1, world.HiScore);
        Global.kites = new KiteData(Resources.Load<TextAsset>("Tests/flight/kites"));
        // A fresh catalogue each flight, so that the session's per-world counts start at zero.
        Global.worlds = new WorldData(Resources.Load<TextAsset>("Tests/flight/worlds"));
        Global.worlds.AvailabilityCheck(Global.savegame);
        var first = Global.worlds[1]!;
        first.Parse();
        Global.map = first;
        Global.playerKite = Global.kites[1];
        Global.AdControl = null;
        host.Load(BaseWorldScene.Path);
        // The lens cover opens over a second; until then it covers every touch.
        host.RunSeconds(1.04f);
        return new Flight(host);
    }

    public InputTools Gestures => Game.Gestures;

    /// <summary>Launches straight up (a swipe of 0.6 screen heights over 0.25 s) and runs until the kite is off.</summary>
    public void LaunchUp()
    {
        Gestures.InjectSwipe(new Vector2(0f, 0.6f), 0.25f);
        Host.Step(2);
        Assert.NotEqual(PlayerState.Init, Player.State);
    }

    /// <summary>A point of the screen where no widget lies.</summary>
    public Vector2 OpenSky => Host.ToPixels(new Vector2(0.2f, 0.45f));

    public void HoldTouch() => Host.MouseDown(OpenSky);
    public void ReleaseTouch() => Host.MouseUp(OpenSky);

    public CanvasGroup Group(Transform area) => area.GetComponent<CanvasGroup>()!;

    /// <summary>Waits for the lens cover to open, then clicks the button in the middle of its drawn rectangle.</summary>
    public void Click(Component button)
    {
        Host.Step();
        var r = button.GetComponent<UiRect>()!;
        Host.Click(r.screenRect.center);
    }

    public LensCoverController Cover => Game.lensCover!;

    public string Text(Transform t) => t.GetComponent<Text>()!.text;

    public static string S(string key) => Global.strings![key]!;

    public void Dispose()
    {
        Host.Dispose();
        Global.map = null;
        Global.playerKite = null;
    }
}
