/*
 * Runs one interstitial ad through request, load, show and destroy, publishing its progress as a
 * readable state. Start configures and initializes the client, and until the callback sets
 * InitDone a request ends in LoadFailed. Each accepted request replaces the previous ad and hooks
 * its events, which then drive the state; showing doesn't set it directly. On a test-lab device
 * nothing is initialized, requested or shown.
 */
using Brizan.Engine;

namespace Brizan.Ad;

/// <summary>The persistent owner of the one level-complete interstitial: configures the service, preloads, shows and destroys.</summary>
public class AdController : Behaviour
{
    public bool InitDone { get; private set; }
    private IInterstitialAd? levelCompleteInterstitial;
    public AdState LevelCompleteInterstitialState { get; private set; }

    private IAdClient client = AdPlatform.Client;

    /// <summary>True on a test-lab device, where the game never advertises.</summary>
    public bool CheckFirebaseTestLab() => AdPlatform.Settings.GetString("firebase.test.lab") == "true";

    public override void Start()
    {
        InitDone = false;
        if (CheckFirebaseTestLab()) return;
        // Read again because a client may have been installed after the field initializer ran.
        client = AdPlatform.Client;
        client.SetRequestConfiguration(new AdRequestConfiguration(TagForChildDirectedTreatment: true, MaxAdContentRating: "G"));
        client.Initialize(_ => InitDone = true);
    }

    public void RequestLevelCompleteInterstitial()
    {
        if (!InitDone || CheckFirebaseTestLab())
        {
            // Fails at once: no ad is created, so no event will follow.
            LevelCompleteInterstitialState = AdState.LoadFailed;
            return;
        }
        levelCompleteInterstitial?.Destroy();
        var ad = client.CreateInterstitial(AdPlatform.LevelCompleteAdUnitId);
        levelCompleteInterstitial = ad;
        // A late event from an interstitial already replaced must not move the state of the new one.
        ad.OnAdLoaded += (_, _) => { if (ad == levelCompleteInterstitial) LevelCompleteInterstitialState = AdState.Loaded; };
        ad.OnAdFailedToLoad += (_, _) => { if (ad == levelCompleteInterstitial) LevelCompleteInterstitialState = AdState.LoadFailed; };
        ad.OnAdOpening += (_, _) => { if (ad == levelCompleteInterstitial) LevelCompleteInterstitialState = AdState.Opened; };
        ad.OnAdClosed += (_, _) => { if (ad == levelCompleteInterstitial) LevelCompleteInterstitialState = AdState.Closed; };
        var request = new AdRequest.Builder()
            .AddExtra("tag_for_under_age_of_consent", "true")
            .AddExtra("max_ad_content_rating", "G")
            .AddExtra("npa", "1")
            .Build();
        // Set before LoadAd, so an event raised during that call isn't overwritten by Loading.
        LevelCompleteInterstitialState = AdState.Loading;
        ad.LoadAd(request);
    }

    public void DestroyLevelCompleteInterstitial()
    {
        levelCompleteInterstitial?.Destroy();
        // With the field null, the handlers' comparison fails and late events can't replace
        // Destroyed.
        levelCompleteInterstitial = null;
        LevelCompleteInterstitialState = AdState.Destroyed;
    }

    public void ShowLevelCompleteInterstitial()
    {
        if (CheckFirebaseTestLab()) return;
        // Does nothing while no ad is loaded; the caller gets no result.
        if (levelCompleteInterstitial is { } ad && ad.IsLoaded()) ad.Show();
    }
}
