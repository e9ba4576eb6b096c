/*
 * Answers ad calls on the spot without any service behind it, so callers still go through their
 * usual start-up and failure paths.
 */
namespace Brizan.Ad;

/// <summary>A service with nothing to show: it starts at once and every load fails.</summary>
public sealed class NullAdClient : IAdClient
{
    public void SetRequestConfiguration(AdRequestConfiguration configuration) { }
    public void Initialize(Action<AdInitStatus> onComplete) => onComplete(new AdInitStatus("no advertising"));
    public IInterstitialAd CreateInterstitial(string adUnitId) => new Empty();

    private sealed class Empty : IInterstitialAd
    {
        public event EventHandler<EventArgs>? OnAdLoaded { add { } remove { } }
        public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
        public event EventHandler<EventArgs>? OnAdOpening { add { } remove { } }
        public event EventHandler<EventArgs>? OnAdClosed { add { } remove { } }
        /// <summary>
        /// The failure is raised inside LoadAd itself, so a handler must be attached before the
        /// call, and it has run by the time LoadAd returns.
        /// </summary>
        public void LoadAd(AdRequest request) => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs("no fill"));
        public bool IsLoaded() => false;
        public void Show() { }
        public void Destroy() { }
    }
}
