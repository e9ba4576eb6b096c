using Brizan.Ad;
using Brizan.Engine;

namespace Brizan;

/// <summary>The scene between runs that shows the preloaded interstitial, if it is ready in time, then moves on.</summary>
public class AdScreenController : Behaviour
{
    public float timein;
    public float timeout;

    public AdScreenController()
    {
        timein = 0.25f;
        timeout = 3f;
    }

    public override void Start()
    {
        var ads = Global.AdControl;
        // Without the persistent controller (a scene opened on its own) there is nothing to wait for.
        if (ads is null || ads.CheckFirebaseTestLab())
        {
            ExitAdScreen();
            return;
        }
        Global.Music?.StopMusic(1);
        switch (ads.LevelCompleteInterstitialState)
        {
            case AdState.Destroyed:
                ads.RequestLevelCompleteInterstitial();
                break;
            case AdState.LoadFailed:
                ads.DestroyLevelCompleteInterstitial();
                ExitAdScreen();
                break;
        }
    }

    public override void Update()
    {
        if (timein > 0)
        {
            timein -= Time.deltaTime;
            return;
        }
        var ads = Global.AdControl;
        if (ads is null)
        {
            ExitAdScreen();
            return;
        }
        switch (ads.LevelCompleteInterstitialState)
        {
            case AdState.Destroyed:
            case AdState.LoadFailed:
            case AdState.Closed:
                ads.DestroyLevelCompleteInterstitial();
                ExitAdScreen();
                break;
            case AdState.Loading:
                timeout -= Time.deltaTime;
                if (timeout <= 0) ExitAdScreen();
                break;
            case AdState.Loaded:
                ads.ShowLevelCompleteInterstitial();
                if (Global.adScreenWorldThatTriggers is { } world) Global.SessionInfo.MarkAdDisplayed(world);
                break;
        }
    }

    public void ExitAdScreen()
    {
        // One scene change per visit: the controller stops once it has routed.
        enabled = false;
        Global.SwitchScene(Global.adScreenNextScene ?? "Scenes/menu");
    }
}
