using Brizan.Engine;

namespace Brizan.Ad;

// Placeholder with the surface the flight scene needs; the advertising engineer replaces it.
public class AdController : Behaviour
{
    public bool InitDone { get; private set; }
    public AdState LevelCompleteInterstitialState { get; private set; }
    public bool CheckFirebaseTestLab() => true;
    public void RequestLevelCompleteInterstitial() => LevelCompleteInterstitialState = AdState.LoadFailed;
    public void DestroyLevelCompleteInterstitial() => LevelCompleteInterstitialState = AdState.Destroyed;
    public void ShowLevelCompleteInterstitial() { }
}
