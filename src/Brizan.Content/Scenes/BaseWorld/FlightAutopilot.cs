using Brizan.Engine;
using Brizan.Game;

namespace Brizan.Content.Scenes.BaseWorld;

/// <summary>
/// Development aid ("--autopilot SECONDS"): flies the kite with the keyboard path — launches and holds thrust —
/// and crashes it after the given time, so screenshots need no hands.
/// Made before the flight controller, so that its keys are down when the controller reads them in the same frame.
/// </summary>
public sealed class FlightAutopilot : Behaviour
{
    public GameController? game;
    public float crashAfter = 20f;
    public float launchDelay = 1.2f;
    private float clock;

    public override void Update()
    {
        var input = Host.Current?.Input;
        var player = game?.Player;
        if (input is null || player is null) return;
        clock += Time.deltaTime;
        if (clock < launchDelay) return;
        if (player.State == PlayerState.Dead)
        {
            input.SetKey(KeyCode.Space, false);
            return;
        }
        if (player.State != PlayerState.Init && clock > launchDelay + crashAfter)
        {
            player.Die();
            return;
        }
        // Held all the way, as an eager player would: thrust comes back whenever the store passes 3.
        input.SetKey(KeyCode.Space, true);
    }
}
