/*
 * Starts several headless hosts one after another in a single process and checks that static state
 * filled by an earlier one is gone when a later one starts. Two tests first dirty a run, through a
 * loaded ad or through globals and render settings, and a third leaves objects under a destroyed
 * parent. Each then lets a using block dispose that host and inspects a fresh one. The order
 * matters: the next host is created only after the previous one has been disposed, and its checks
 * run before anything could refill the state.
 */
using Brizan.Ad;
using Brizan.Content.Ads;
using Brizan.Content.Tests.Menus;
using Brizan.DevTools;
using Brizan.Engine;

namespace Brizan.Content.Tests.Robustness;

/// <summary>
/// Each host is a run of its own, as a new process would be: nothing a run leaves behind may reach the screens of
/// the next one. Tests run in any order, so a run that leaks makes some later test's first click miss.
/// </summary>
public sealed class RunIsolationTests : IDisposable
{
    /// <summary>
    /// AdPlatform.Client is static and one test replaces it, so the client found at construction is
    /// put back in Dispose, even when an assertion fails.
    /// </summary>
    private readonly IAdClient savedClient = AdPlatform.Client;

    public RunIsolationTests() => ContentCatalog.RegisterAll();

    public void Dispose() => AdPlatform.Client = savedClient;

    [Fact]
    public void AnInterstitialLoadedInOneRunNeverCoversTheScreensOfTheNext()
    {
        // A delay of 0.1 s lets the load finish well inside the one-second limit of RunUntil
        // below.
        AdPlatform.Client = new HouseAdClient { loadDelay = 0.1f };
        using (var host = MenusRig.Menu(MenusRig.Profile()))
        {
            var ads = Global.AdControl!;
            ads.RequestLevelCompleteInterstitial();
            Assert.True(host.RunUntil(() => ads.LevelCompleteInterstitialState == AdState.Loaded, 1));
        } // the run ends with an interstitial loaded, never shown

        // A second run in between enters the ad screen with no menu before it. Four seconds
        // outlast the roughly 3.25 s after which that screen gives up on a slow load.
        using (var host = new HeadlessHost())
        {
            DevLaunch.EnsureReady();
            host.Load("Scenes/adScreen"); // opened on its own, as a development launch does
            host.RunSeconds(4);
        }

        var prefs = new MemoryPreferencesStore();
        using var next = MenusRig.Launch(prefs);
        // The click must land on the notice's button. A leftover interstitial canvas on top would
        // take it, and the stored value would stay at its default of 0 instead of 1.
        next.ClickOn("Agree");
        Assert.Equal(1, prefs.GetInt("SPLASHSCREENNOTICEACCEPTED", 0));
        Assert.DoesNotContain(Canvas.All, c => c.gameObject.name == "House Interstitial Canvas");
    }

    [Fact]
    public void WhatARunBuiltIsGoneWhenItsHostEndsEvenUnderAParentDestroyedBefore()
    {
        using (var host = new HeadlessHost())
        {
            var parent = new GameObject("Parent");
            host.Step();
            Brizan.Engine.Object.Destroy(parent);
            // This step lets the destruction take effect, so the orphan is attached to a parent
            // that is already gone and can't be reached by walking down from a live root.
            host.Step();
            // Game code that still holds the destroyed parent hangs a new canvas and camera under it.
            var orphan = new GameObject("Orphan Canvas");
            orphan.AddComponent<UiRect>();
            orphan.AddComponent<Canvas>();
            orphan.AddComponent<Camera>();
            orphan.transform.SetParent(parent.transform, false);
            host.Step();
        }
        using var next = new HeadlessHost();
        Assert.Empty(Canvas.All);
        Assert.Empty(Camera.allCameras);
    }

    [Fact]
    public void ANewRunStartsFromTheStateALaunchStartsFrom()
    {
        // Declared outside the using block because the same instance is asked about again in the
        // next run's SessionInfo.
        var world = new Game.World(77, "Scenes/baseWorld", "Worlds/meadow", "Cards/meadow", null, 0, 1, 2, 3);
        using (var host = MenusRig.Menu(MenusRig.Profile()))
        {
            Global.SwitchScene("Scenes/tutorial");
            host.Step(2);
            DevLaunch.EnsureReady();
            Assert.NotNull(Global.AdControl);
            Assert.NotNull(Global.Music);
            Assert.NotNull(Global.map);
            Assert.NotNull(Global.playerKite);
            Assert.Equal("Scenes/menu", Global.PreviousScene);
            Global.paused = true;
            Global.floorHeight = 3;
            Global.menuWorldCardScrollPosition = 0.25f;
            Global.adScreenNextScene = Global.tutorialNextScene = Global.tutorialPrevScene = "Scenes/menu";
            Global.adScreenWorldThatTriggers = world;
            Global.SessionInfo.MarkAdDisplayed(world);
            RenderSettings.fog = true;
        }
        // No scene is loaded and EnsureReady is not called here, so the values below are what
        // creating a host alone leaves. The scroll position is the odd one out: it starts at 1,
        // not 0.
        using var next = new HeadlessHost();
        Assert.Null(Global.AdControl);
        Assert.Null(Global.Music);
        Assert.Null(Global.strings);
        Assert.Null(Global.kites);
        Assert.Null(Global.worlds);
        Assert.Null(Global.savegame);
        Assert.Null(Global.map);
        Assert.Null(Global.playerKite);
        Assert.Null(Global.CurrentScene);
        Assert.Null(Global.PreviousScene);
        Assert.Null(Global.adScreenNextScene);
        Assert.Null(Global.adScreenWorldThatTriggers);
        Assert.Null(Global.tutorialNextScene);
        Assert.Null(Global.tutorialPrevScene);
        Assert.False(Global.paused);
        Assert.Equal(0f, Global.floorHeight);
        Assert.Equal(1f, Global.menuWorldCardScrollPosition);
        Assert.False(Global.SessionInfo.WasAdDisplayed(world));
        Assert.False(RenderSettings.fog);
        Assert.Empty(Canvas.All);
        Assert.Null(EventSystem.current);
    }
}
