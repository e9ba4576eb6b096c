/*
 * Drives the ad screen through its possible outcomes: skipped on a test-lab device, shown and
 * closed, timed out, or failed to load. The constructor swaps in a house ad client and fake system
 * settings, and registers two small scenes: one that creates the ad controller and an empty one to
 * land on. Visit sets the outcome, boots the controller and routes to the ad screen; the tests
 * then advance time and compare the loaded scene, the interstitial's state and the session's
 * record of worlds with an ad displayed. A last test checks the choice of house creatives on its
 * own, without Visit.
 */
using System.Numerics;
using Brizan.Ad;
using Brizan.Content;
using Brizan.Content.Ads;
using Brizan.DevTools;
using Brizan.Engine;
using Brizan.Game;

namespace Brizan.Content.Tests.Scenes;

/// <summary>The ad screen between runs, with the desktop's house interstitials and a test-lab answer of our choosing.</summary>
public sealed class AdScreenSceneTests : IDisposable
{
    /// <summary>
    /// The empty scene the ad screen should lead to; finding it loaded is the proof that the screen
    /// moved on.
    /// </summary>
    private const string Next = "Tests/adScreen/next";
    private readonly IAdClient savedClient;
    private readonly ISystemSettings savedSettings;
    private readonly FakeSystemSettings settings = new();
    private readonly HouseAdClient client = new();
    private readonly HeadlessHost host;
    private readonly World world = new(77, "Scenes/baseWorld", "Worlds/meadow", "Cards/meadow", null, 0, 1, 2, 3);
    private int creativesServed;

    public AdScreenSceneTests()
    {
        ContentCatalog.RegisterAll();
        // Both statics are read before they are overwritten below, otherwise Dispose would restore
        // the doubles.
        savedClient = AdPlatform.Client;
        savedSettings = AdPlatform.Settings;
        AdPlatform.Client = client;
        AdPlatform.Settings = settings;
        Engine.Scenes.Register("Tests/adScreen/boot", _ => Global.InitAdControl());
        Engine.Scenes.Register(Next, _ => { });
        host = new HeadlessHost();
        DevLaunch.EnsureReady();
    }

    public void Dispose()
    {
        // The host ends first, while the client and settings it ran with are still in place.
        host.Dispose();
        AdPlatform.Client = savedClient;
        AdPlatform.Settings = savedSettings;
    }

    /// <summary>
    /// The path of the scene loaded last, or null when none is loaded.
    /// </summary>
    private static string? LoadedScene => SceneManager.loadedScenes is { Count: > 0 } s ? s[^1].path : null;

    /// <summary>Boots the persistent controller, then routes to the ad screen as a flight scene would.</summary>
    private AdController Visit(string? testLab, float loadDelay, bool fill = true)
    {
        settings.Values["firebase.test.lab"] = testLab;
        client.loadDelay = loadDelay;
        // Counted on every call, before the fill decision, so a load that yields no creative still
        // counts as one request, while the test-lab case must stay at 0.
        client.creatives = () =>
        {
            creativesServed++;
            return fill ? new HouseAdCreative("Canyon", "A new world is waiting for you", "Win bronze.", new Texture2D(4, 2)) : null;
        };
        host.Load("Tests/adScreen/boot");
        host.Step();
        // Both globals are set before the switch, because the ad screen takes from them the world
        // to mark and the scene to go to next.
        Global.adScreenWorldThatTriggers = world;
        Global.adScreenNextScene = Next;
        Global.SwitchScene("Scenes/adScreen");
        host.Step();
        Assert.Equal("Scenes/adScreen", LoadedScene);
        return Global.AdControl!;
    }

    [Fact]
    public void ATestLabDeviceMovesOnAtOnceWithoutAnyRequest()
    {
        var ads = Visit("true", 0.1f);
        host.Step();
        Assert.Equal(Next, LoadedScene);
        Assert.Equal(AdState.Destroyed, ads.LevelCompleteInterstitialState);
        Assert.Equal(0, creativesServed);
        Assert.False(Global.SessionInfo.WasAdDisplayed(world));
    }

    [Theory]
    [InlineData("Close")]
    [InlineData("Continue")]
    [InlineData("Escape")]
    public void ALoadedAdIsShownMarksTheWorldAndItsButtonClosesItAndMovesOn(string button)
    {
        var ads = Visit(null, 0.1f);
        host.Step();
        Assert.Equal(AdState.Loading, ads.LevelCompleteInterstitialState);
        Assert.True(host.RunUntil(() => ads.LevelCompleteInterstitialState == AdState.Opened, 1));
        Assert.True(Global.SessionInfo.WasAdDisplayed(world));

        // Five seconds is longer than the load timeout of about 3.25 s, which shows that the
        // timeout no longer applies once the ad is open.
        host.RunSeconds(5); // an open ad is waited for as long as the player looks at it
        Assert.Equal("Scenes/adScreen", LoadedScene);
        var canvas = GameObject.Find("House Interstitial Canvas");
        Assert.NotNull(canvas);
        if (button == "Escape") host.PressKey(KeyCode.Escape);
        else
        {
            // Single also fails the test if the canvas holds no button of that name, or two.
            var target = canvas!.transform.GetComponentsInChildren<Button>().Single(b => b.gameObject.name == button);
            host.Click(target.GetComponent<UiRect>()!.screenRect.center);
        }
        host.Step();

        Assert.Equal(Next, LoadedScene);
        Assert.Equal(AdState.Destroyed, ads.LevelCompleteInterstitialState);
        Assert.Null(GameObject.Find("House Interstitial Canvas"));
        Assert.Equal(1, creativesServed);
    }

    [Fact]
    public void ALoadThatOutlastsTheTimeoutIsLeftLoadingAndTheScreenMovesOnAfterAboutThreeAndAQuarterSeconds()
    {
        var ads = Visit(null, 10f);
        // The two waits bracket the timeout: still on the ad screen after 3.15 s, gone after 3.35
        // s. The load needs 10 s, so it can't have finished by then and its state stays Loading.
        host.RunSeconds(3.15f);
        Assert.Equal("Scenes/adScreen", LoadedScene);
        host.RunSeconds(0.2f);
        Assert.Equal(Next, LoadedScene);
        Assert.Equal(AdState.Loading, ads.LevelCompleteInterstitialState);
        Assert.False(Global.SessionInfo.WasAdDisplayed(world));
    }

    [Fact]
    public void AFailedLoadIsDestroyedAndTheScreenMovesOnWithoutAnAd()
    {
        var ads = Visit(null, 0.05f, fill: false);
        // The failure comes after 0.05 s, and the one-second limit proves the screen left because
        // of it and didn't sit out the timeout.
        Assert.True(host.RunUntil(() => LoadedScene == Next, 1));
        Assert.Equal(AdState.Destroyed, ads.LevelCompleteInterstitialState);
        Assert.False(Global.SessionInfo.WasAdDisplayed(world));
        Assert.Equal(1, creativesServed);
    }

    [Fact]
    public void TheHouseInterstitialTakesTurnsThroughWhatThePlayerHasNotReached()
    {
        Preferences.Store = new MemoryPreferencesStore(); // a fresh profile: every world after the first is out of reach
        var first = HouseAdCreative.Next();
        var second = HouseAdCreative.Next();
        Assert.NotNull(first);
        Assert.NotNull(second);
        Assert.NotEqual(first!.Title, second!.Title);
        // All the texts are joined so that one check finds the missing-string marker in any of
        // them.
        Assert.DoesNotContain(StringData.Missing, first.Title + first.Line + first.Body + second.Title + second.Line + second.Body);
    }
}
