using Brizan.Ad;

namespace Brizan.Content.Ads;

/// <summary>
/// The desktop's advertising service: the game's own interstitials, which show off a world or a kite not yet
/// reached. It starts at once; a load takes <see cref="loadDelay"/> seconds and fails when nothing is left to show.
/// </summary>
public sealed class HouseAdClient : IAdClient
{
    public float loadDelay = 1.2f;

    /// <summary>What a load picks; the shipped game takes turns through the worlds and kites out of reach.</summary>
    public Func<HouseAdCreative?> creatives = HouseAdCreative.Next;

    public AdRequestConfiguration? Configuration { get; private set; }

    public void SetRequestConfiguration(AdRequestConfiguration configuration) => Configuration = configuration;

    public void Initialize(Action<AdInitStatus> onComplete) => onComplete(new AdInitStatus("house interstitials ready"));

    public IInterstitialAd CreateInterstitial(string adUnitId) => new HouseInterstitial(this, adUnitId);
}
