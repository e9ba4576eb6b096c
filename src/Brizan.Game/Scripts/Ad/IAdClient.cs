namespace Brizan.Ad;

/// <summary>What the game asks of an advertising service: one configuration, one start-up, interstitials by ad unit.</summary>
public interface IAdClient
{
    /// <summary>Applies to every later request.</summary>
    void SetRequestConfiguration(AdRequestConfiguration configuration);

    /// <summary>Starts the service; <paramref name="onComplete"/> runs once it is ready.</summary>
    void Initialize(Action<AdInitStatus> onComplete);

    IInterstitialAd CreateInterstitial(string adUnitId);
}

/// <summary>The audience settings every request carries.</summary>
public sealed record AdRequestConfiguration(bool TagForChildDirectedTreatment, string MaxAdContentRating);

/// <summary>What the service reports when it has started (the game does not look at it).</summary>
public sealed record AdInitStatus(string Description);
