/*
 * Checks how World.Parse turns a key=value text into a world's settings, and how the world then
 * builds spawners, sounds and scenery from them. The constructor registers the templates and the
 * sky that the texts refer to, and the Parse helper stores a text under the world's configuration
 * path before parsing it. Several tests parse the same world twice, because single values survive
 * a parse that lacks their key while lists are rebuilt. Errors either throw from Parse or are
 * logged, and a listener collects the logged ones.
 */
using System.Numerics;
using Brizan.Engine;
using Brizan.Game;
using Brizan.Game.Wind;

namespace Brizan.Game.Tests.Scripts.Game;

public sealed class WorldConfigurationTests : IDisposable
{
    private const string Cfg = "Test/Worlds/cfg";
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Holds only messages of level Error, in the order they were logged.
    /// </summary>
    private readonly List<string> errors = new();
    /// <summary>
    /// Its configuration path is the one the Parse helper registers under; the text is read at
    /// Parse, not at construction, so the world can exist before any text does.
    /// </summary>
    private readonly World world = new(4, "Scenes/baseWorld", Cfg, "Cards/x", null, 0, 1, 2, 3);

    public WorldConfigurationTests()
    {
        Log.MessageLogged += OnLog;
        Templates.Register("Test/wind", () =>
        {
            var go = new GameObject("wind");
            go.AddComponent<WindConfigurationController>().values = new WindCfg
            {
                pattern = Curve.Constant(2),
                intensityOverAltitude = Curve.Constant(3),
                patternTime = 7,
                clothAccelerationExternal = new Vector3(1, 2, 3),
            };
            return go;
        });
        Templates.Register("Test/nowind", () => new GameObject("plain"));
        Templates.Register("Test/coin", () => new GameObject("coin"));
        Templates.Register("Test/sound", () => new GameObject("ambient"));
        Resources.Register("Test/sky", new Material(ShaderKind.Sky));
    }

    public void Dispose()
    {
        // The log event and the resource registry are static and would otherwise carry this test's
        // listener and text into later tests.
        Log.MessageLogged -= OnLog;
        Resources.Unregister(Cfg);
        host.Dispose();
    }

    private void OnLog(LogLevel level, string message)
    {
        if (level == LogLevel.Error) errors.Add(message);
    }

    private void Parse(string text)
    {
        // Registering again under the same path replaces the text, which lets one test parse
        // several.
        Resources.Register(Cfg, new TextAsset(text));
        world.Parse();
    }

    /// <summary>
    /// The last usable line wins and a blank value is ignored. Keys must match exactly, so "gravity
    /// " with a space and "Gravity" set nothing. A comma is a thousands separator, which turns 1,5
    /// into 15.
    /// </summary>
    [Theory]
    [InlineData("gravity=9.5\ngravity=12", 12f)]
    [InlineData("gravity=9.5\ngravity = 3", 9.5f)]
    [InlineData("gravity=9.5\ngravity=", 9.5f)]
    [InlineData("gravity=9.5\ngravity=   ", 9.5f)]
    [InlineData("gravity=1,5", 15f)]
    [InlineData("gravity= -2.5e1 ", -25f)]
    [InlineData("# gravity=4\nGravity=4\nunknownKey=1", 0f)]
    public void SingleValueFloats(string text, float expected)
    {
        Parse(text);
        Assert.Equal(expected, world.GravityMagnitude);
    }

    [Fact]
    public void AltitudesAndMissingKeysKeepEarlierValues()
    {
        Parse("stratosphereAltitude=1,200.5\nspaceAltitude=3000\ngravity=9");
        // Names only one key; the other two values must come through from the parse before.
        Parse("spaceAltitude=4000");
        Assert.Equal((1200.5f, 4000f, 9f), (world.StratosphereAltitude, world.SpaceAltitude, world.GravityMagnitude));
    }

    /// <summary>
    /// Unlike a blank value, one that is not a finite number aborts the parse instead of being
    /// skipped.
    /// </summary>
    [Theory]
    [InlineData("gravity=heavy")]
    [InlineData("spaceAltitude=1.2.3")]
    [InlineData("gravity=NaN")]
    [InlineData("gravity=-Infinity")]
    [InlineData("stratosphereAltitude=∞")]
    [InlineData("spaceAltitude=1e39")]   // beyond a float: the parser would make it an infinity
    public void BadNumberFailsTheParse(string line)
    {
        // Registered directly and not through the helper, so that only World.Parse runs inside the
        // assertion.
        Resources.Register(Cfg, new TextAsset(line));
        Assert.Throws<FormatException>(world.Parse);
    }

    [Fact]
    public void MissingConfigurationFileIsAnArgumentNullError()
    {
        var lost = new World(5, "s", "Test/Worlds/none", "k", null, 0, 1, 2, 3);
        Assert.Throws<ArgumentNullException>(lost.Parse);
    }

    [Fact]
    public void LineupAccumulatesAndIsRebuiltOnEveryParse()
    {
        const string text = "lineup=1,2\nlineup=starter\nlineup= a ,,b";
        Parse(text);
        Parse(text);
        // Lines are joined in file order, entries are trimmed and the empty one between two commas
        // is kept. Six entries and not twelve show that the second parse started a new list.
        Assert.Equal(new[] { "1", "2", "starter", "a", "", "b" }, world.Lineup);
    }

    [Fact]
    public void AdTriggersParseAsFlagNames()
    {
        Parse("adTrigger=ScoreGold\nadTrigger=None\nadTrigger=scoregold\nadTrigger=SeveralAttempts, NewHiScore\nadTrigger=0\nadTrigger=often\nadTrigger=8");
        Parse("adTrigger=ScoreGold\nadTrigger=None\nadTrigger=scoregold\nadTrigger=SeveralAttempts, NewHiScore\nadTrigger=0\nadTrigger=often\nadTrigger=8");
        // Of seven lines three remain. None, 0, the unknown name and the wrongly cased scoregold
        // are dropped, the two names on one line combine to 3, and the plain number 8 becomes
        // ScoreSilver.
        Assert.Equal(new[] { AdTriggerFlags.ScoreGold, (AdTriggerFlags)3, AdTriggerFlags.ScoreSilver }, world.AdTriggers);
    }

    [Fact]
    public void FogSkySoundAndLand()
    {
        Parse("fog=#80A0FF\nfog=notacolour\nsky=Test/sky\nsound=Test/sound\nland=Scenes/scenery/test");
        // The unreadable second fog line leaves the colour of the first in place.
        Assert.Equal(Color.Hex("#80A0FF"), world.FogColor);
        Assert.Equal(ShaderKind.Sky, world.Skybox!.shader);
        Assert.Equal("Scenes/scenery/test", world.LandPath);
        var parent = new GameObject("camera").transform;
        var ambient = world.InstantiateAmbientSounds(parent)!;
        Assert.Same(parent, ambient.transform.parent);
        // A path that resolves to nothing clears the earlier sky and sound without failing the
        // parse.
        Parse("sky=Test/none\nsound=Test/none");
        Assert.Null(world.Skybox);
        Assert.Null(world.InstantiateAmbientSounds(parent));
    }

    [Fact]
    public void WindIsCopiedFromTheTemplate()
    {
        Parse("wind=Test/wind");
        Assert.Equal(7f, world.Wind.patternTime);
        Assert.Equal(new Vector3(1, 2, 3), world.Wind.clothAccelerationExternal);
        // The pattern is constantly 2 and the altitude scale constantly 3, so 2 * 3 = 6 at any
        // time and height.
        Assert.Equal(6f, new Viento(world.Wind, false).Update(0.02f, 10));
    }

    /// <summary>
    /// A template without the wind component and a template that does not exist fail in the same
    /// way.
    /// </summary>
    [Theory]
    [InlineData("wind=Test/nowind")]
    [InlineData("wind=Test/missing")]
    public void WindWithoutConfigurationFailsTheParse(string line)
    {
        Resources.Register(Cfg, new TextAsset(line));
        Assert.Throws<InvalidOperationException>(world.Parse);
    }

    [Fact]
    public void SpawnerLinesBecomeSpawnersAndBadOnesAreLoggedAndSkipped()
    {
        Parse(string.Join("\n",
            "spawner=Test/coin,-5,5,10,20,30,900,60,0",
            "spawner=Test/coin,-5,five,10,20,30,900,60,0",
            "spawner=Test/coin,0,0,0,0,0,-1,60,0",
            "spawner=Test/coin,0,0,-3,-1,0,-1,60,0",
            "spawner=Test/coin,0,0,1,2",
            "spawner=Test/coin,1,1,5,5,0,-1,10,2,extra"));
        // Repeats the six lines and adds two with values that are not finite. The line count of 8
        // instead of 14 shows that the list is rebuilt.
        Parse(string.Join("\n",
            "spawner=Test/coin,-5,5,10,20,30,900,60,0",
            "spawner=Test/coin,-5,five,10,20,30,900,60,0",
            "spawner=Test/coin,0,0,0,0,0,-1,60,0",
            "spawner=Test/coin,0,0,-3,-1,0,-1,60,0",
            "spawner=Test/coin,0,0,1,2",
            "spawner=Test/coin,1,1,5,5,0,-1,10,2,extra",
            "spawner=Test/coin,0,0,1,2,NaN,-1,60,0",
            "spawner=Test/coin,0,0,1,2,0,-1,1e39,0"));
        Assert.Equal(8, world.SpawnerLines.Count);
        var spawners = world.InstantiateSpawners();
        // Only the first and the sixth line are usable; the surplus tenth field of the sixth is
        // ignored.
        Assert.Equal(2, spawners.Count);
        // The floor of 30 plus a first gap between 10 and 20.
        Assert.InRange(spawners[0].NextPosition.Y, 40f, 50f);
        Assert.InRange(spawners[0].NextPosition.X, -5f, 5f);
        Assert.Equal(new Vector3(1, 5, 2), spawners[1].NextPosition);
        // One error for each rejected line of the last parse. The four bad lines of the first
        // parse add none, because errors are logged when the spawners are built and not while
        // parsing.
        Assert.Equal(6, errors.Count);
        Assert.All(errors, e => Assert.StartsWith("ERROR PARSING SPAWNER:", e));
        Assert.Contains("not a finite number", errors[^1]);
        Assert.Contains('\n', errors[0]);
    }

    [Fact]
    public void SceneryIsAddedToTheLoadedScenes()
    {
        Scenes.Register("Test/base", _ => new GameObject("base"));
        Scenes.Register("Test/scenery", _ => new GameObject("hills"));
        host.Load("Test/base");
        Parse("land=Test/scenery");
        world.InstantiateScenery();
        // The scenery counts as loaded only after a step, and it joins the base scene instead of
        // replacing it.
        host.Step();
        Assert.Equal(new[] { "Test/base", "Test/scenery" }, SceneManager.loadedScenes.Select(s => s.path));
        Assert.NotNull(GameObject.Find("base"));
    }
}
