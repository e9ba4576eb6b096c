/*
 * Runs one interstitial from load to close and reports each stage through events. LoadAd creates a
 * persistent object whose HouseInterstitialView waits out the delay and calls Loaded, which asks
 * the client for a creative. Show then opens the card, and Destroy removes the object and forgets
 * the creative.
 */
using Brizan.Ad;
using Brizan.Engine;

namespace Brizan.Content.Ads;

/// <summary>One house interstitial: a persistent object that counts down its load, then opens a full-screen card on show.</summary>
public sealed class HouseInterstitial : IInterstitialAd
{
    private readonly HouseAdClient client;
    private HouseInterstitialView? view;
    private HouseAdCreative? creative;
    private bool shown;

    public HouseInterstitial(HouseAdClient client, string adUnitId)
    {
        this.client = client;
        AdUnitId = adUnitId;
    }

    public string AdUnitId { get; }
    public AdRequest? Request { get; private set; }

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;

    public void LoadAd(AdRequest request)
    {
        // A view means a load was already started, even one that found nothing, so further calls
        // are ignored until Destroy.
        if (view is not null) return;
        Request = request;
        var go = new GameObject("House Interstitial");
        Engine.Object.DontDestroyOnLoad(go);
        view = go.AddComponent<HouseInterstitialView>();
        view.Wait(client.loadDelay, Loaded);
    }

    private void Loaded()
    {
        creative = client.creatives();
        if (creative is null) OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs("no fill: every world and kite is reached"));
        else OnAdLoaded?.Invoke(this, EventArgs.Empty);
    }

    /// <summary>
    /// Show sets the flag, so a second Show does nothing.
    /// </summary>
    public bool IsLoaded() => creative is not null && !shown;

    public void Show()
    {
        if (!IsLoaded() || view is null) return;
        shown = true;
        // The card is built before OnAdOpening is raised, so listeners find it on screen.
        view.Open(creative!, () => OnAdClosed?.Invoke(this, EventArgs.Empty));
        OnAdOpening?.Invoke(this, EventArgs.Empty);
    }

    public void Destroy()
    {
        if (view is not null) Engine.Object.Destroy(view.gameObject);
        view = null;
        creative = null;
    }
}
