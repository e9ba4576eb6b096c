/*
 * Exercises the ads controller against a fake client and fake settings placed in the static
 * AdPlatform properties. The constructor installs both before the host exists, and Dispose puts
 * the earlier ones back so that later tests are not affected. Most tests begin with
 * StartedController, then call the controller's request, show and destroy methods and raise events
 * on the fake ad, checking the state after each step.
 */
using Brizan.Ad;
using Brizan.Engine;

namespace Brizan.Game.Tests.Scripts.Ad;

public sealed class AdControllerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so these two hold what was installed
    /// before the fakes.
    /// </summary>
    private readonly IAdClient savedClient = AdPlatform.Client;
    private readonly ISystemSettings savedSettings = AdPlatform.Settings;
    private readonly FakeAdClient client = new();
    private readonly FakeSystemSettings settings = new();
    private readonly HeadlessHost host;

    public AdControllerTests()
    {
        AdPlatform.Client = client;
        AdPlatform.Settings = settings;
        // Both scenes are empty, so an ads object found in a test can only have come from
        // InitAdControl.
        Scenes.Register("Tests/ads/empty", _ => { });
        Scenes.Register("Tests/ads/other", _ => { });
        host = new HeadlessHost();
        host.Load("Tests/ads/empty");
    }

    public void Dispose()
    {
        // The host goes first, so whatever runs during its shutdown still meets the fakes and not
        // the restored client.
        host.Dispose();
        AdPlatform.Client = savedClient;
        AdPlatform.Settings = savedSettings;
    }

    private AdController StartedController(string? testLab = null)
    {
        // Must be set before the controller starts, because a value of "true" keeps the start from
        // configuring the client at all.
        settings.Values["firebase.test.lab"] = testLab;
        Global.InitAdControl();
        // The controller's start code runs in this frame; before it, no call has reached the
        // client.
        host.Step();
        return Global.AdControl!;
    }

    [Fact]
    public void InitAdControlMakesOnePersistentAdsObjectHoweverOftenItIsCalled()
    {
        Global.InitAdControl();
        var first = Global.AdControl;
        Global.InitAdControl();
        host.Step();
        // Changing scene is the real trial of persistence: the object has to outlive the scene it
        // was made in, and the next InitAdControl must find it again.
        Global.SwitchScene("Tests/ads/other");
        host.Step();
        Global.InitAdControl();
        host.Step();

        Assert.NotNull(first);
        Assert.Same(first, Global.AdControl);
        Assert.True(Engine.Object.IsAlive(first));
        Assert.Equal("ads", first!.gameObject.name);
        // Counts live controllers in the engine, which would expose a duplicate that Global does
        // not refer to.
        Assert.Single(Engine.Object.FindObjectsOfType<AdController>());
    }

    /// <summary>
    /// The comparison is case-sensitive, and an empty or absent setting counts as an ordinary
    /// device.
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData("false", false)]
    [InlineData("TRUE", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void TheTestLabCheckIsTrueOnlyForTheExactWordTrue(string? setting, bool expected)
    {
        var ads = StartedController(setting);
        Assert.Equal(expected, ads.CheckFirebaseTestLab());
    }

    [Fact]
    public void OnATestLabDeviceNothingIsConfiguredRequestedOrShown()
    {
        var ads = StartedController("true");
        ads.RequestLevelCompleteInterstitial();
        ads.ShowLevelCompleteInterstitial();

        Assert.False(ads.InitDone);
        Assert.Empty(client.Calls);
        Assert.Empty(client.Created);
        // The request is refused, not ignored: it leaves LoadFailed behind, though no interstitial
        // was ever created.
        Assert.Equal(AdState.LoadFailed, ads.LevelCompleteInterstitialState);
    }

    [Fact]
    public void StartConfiguresForChildrenThenInitialisesAndARequestBeforeTheServiceIsReadyFails()
    {
        // Holds back the completion callback, which opens the gap between the start and the
        // service being ready.
        client.CompleteInitAtOnce = false;
        var ads = StartedController();
        Assert.Equal(new[] { "configure", "initialize" }, client.Calls);
        Assert.Equal(new AdRequestConfiguration(true, "G"), client.Configuration);

        ads.RequestLevelCompleteInterstitial();
        Assert.Equal(AdState.LoadFailed, ads.LevelCompleteInterstitialState);
        Assert.Empty(client.Created);

        // Completes the initialisation by hand; the same request that failed above now gets as far
        // as Loading.
        client.PendingInit!(new AdInitStatus("ok"));
        Assert.True(ads.InitDone);
        ads.RequestLevelCompleteInterstitial();
        Assert.Equal(AdState.Loading, ads.LevelCompleteInterstitialState);
    }

    [Fact]
    public void ARequestLoadsTheBuildAdUnitWithTheThreeExtrasInOrder()
    {
        var ads = StartedController();
        ads.RequestLevelCompleteInterstitial();

        var ad = Assert.Single(client.Created);
        Assert.Equal(AdPlatform.LevelCompleteAdUnitId, ad.AdUnitId);
        Assert.False(string.IsNullOrWhiteSpace(ad.AdUnitId));
        var request = Assert.Single(ad.Requests);
        // The sequences are compared element by element, so a changed order fails just as a
        // changed value does.
        Assert.Equal(new[]
        {
            new KeyValuePair<string, string>("tag_for_under_age_of_consent", "true"),
            new KeyValuePair<string, string>("max_ad_content_rating", "G"),
            new KeyValuePair<string, string>("npa", "1"),
        }, request.Extras);
    }

    [Fact]
    public void TheFourEventsDriveTheStateAndShowOnlyReachesALoadedAd()
    {
        var ads = StartedController();
        ads.RequestLevelCompleteInterstitial();
        var ad = client.Created[0];

        // The ad has been requested but has not loaded, so this call must not reach it.
        ads.ShowLevelCompleteInterstitial();
        Assert.Equal(0, ad.Shows);
        ad.RaiseLoaded();
        Assert.Equal(AdState.Loaded, ads.LevelCompleteInterstitialState);
        ads.ShowLevelCompleteInterstitial();
        Assert.Equal(1, ad.Shows);
        Assert.Equal(AdState.Loaded, ads.LevelCompleteInterstitialState); // show itself changes nothing
        ad.RaiseOpening();
        Assert.Equal(AdState.Opened, ads.LevelCompleteInterstitialState);
        ad.RaiseClosed();
        Assert.Equal(AdState.Closed, ads.LevelCompleteInterstitialState);

        ads.DestroyLevelCompleteInterstitial();
        Assert.True(ad.Destroyed);
        Assert.Equal(AdState.Destroyed, ads.LevelCompleteInterstitialState);
    }

    [Fact]
    public void ANewRequestDestroysTheOldInterstitialAndIgnoresItsLateEvents()
    {
        var ads = StartedController();
        ads.RequestLevelCompleteInterstitial();
        var old = client.Created[0];
        old.RaiseFailed();
        Assert.Equal(AdState.LoadFailed, ads.LevelCompleteInterstitialState);

        ads.RequestLevelCompleteInterstitial();
        Assert.True(old.Destroyed);
        Assert.Equal(2, client.Created.Count);
        // The replaced ad reports a load after its successor was requested; the state must stay
        // Loading, which belongs to the second ad.
        old.RaiseLoaded();
        Assert.Equal(AdState.Loading, ads.LevelCompleteInterstitialState);
    }
}
