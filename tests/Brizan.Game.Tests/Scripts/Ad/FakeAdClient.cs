/*
 * Stands in for the ad service without doing any work of its own. The client logs its calls in
 * order and keeps each interstitial it creates, so a test can fetch the ad and fire its events;
 * nothing loads, opens or closes until a Raise method is called.
 */
using Brizan.Ad;

namespace Brizan.Game.Tests.Scripts.Ad;

/// <summary>An advertising service under the test's control: it records calls, and the test raises the events.</summary>
internal sealed class FakeAdClient : IAdClient
{
    public AdRequestConfiguration? Configuration;
    public Action<AdInitStatus>? PendingInit;
    /// <summary>
    /// When true, the callback runs inside Initialize; when false, it waits in PendingInit until
    /// the test invokes it.
    /// </summary>
    public bool CompleteInitAtOnce = true;
    public readonly List<string> Calls = new();
    public readonly List<FakeInterstitial> Created = new();

    public void SetRequestConfiguration(AdRequestConfiguration configuration)
    {
        Calls.Add("configure");
        Configuration = configuration;
    }

    public void Initialize(Action<AdInitStatus> onComplete)
    {
        Calls.Add("initialize");
        if (CompleteInitAtOnce) onComplete(new AdInitStatus("ok"));
        else PendingInit = onComplete;
    }

    public IInterstitialAd CreateInterstitial(string adUnitId)
    {
        var ad = new FakeInterstitial(adUnitId);
        Created.Add(ad);
        return ad;
    }
}

internal sealed class FakeInterstitial : IInterstitialAd
{
    public FakeInterstitial(string adUnitId) => AdUnitId = adUnitId;

    public string AdUnitId { get; }
    public readonly List<AdRequest> Requests = new();
    public bool Loaded, Destroyed;
    public int Shows;

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;

    public void LoadAd(AdRequest request) => Requests.Add(request);
    public bool IsLoaded() => Loaded;
    /// <summary>
    /// Only counts the call and raises no event, so a test can tell the effect of showing from that
    /// of the opening event.
    /// </summary>
    public void Show() => Shows++;
    public void Destroy() => Destroyed = true;

    /// <summary>
    /// The flag is set before the event, so a handler that asks IsLoaded already gets true.
    /// </summary>
    public void RaiseLoaded() { Loaded = true; OnAdLoaded?.Invoke(this, EventArgs.Empty); }
    public void RaiseFailed() => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs("no fill"));
    public void RaiseOpening() => OnAdOpening?.Invoke(this, EventArgs.Empty);
    public void RaiseClosed() => OnAdClosed?.Invoke(this, EventArgs.Empty);
}
