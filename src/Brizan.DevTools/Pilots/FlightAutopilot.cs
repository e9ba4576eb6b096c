using System.Numerics;
using Brizan.Engine;
using Brizan.Content.Scenes.BaseWorld;
using Brizan.Game;

namespace Brizan.DevTools.Pilots;

/// <summary>
/// Development aid ("--autopilot SECONDS"): flies the kite with the keyboard path — launches and holds thrust —
/// and crashes it after the given time, so screenshots need no hands. "--autopilot-end HOW" ends the flight the way a
/// player could instead of a plain crash: left, right, top (flown into a border), fall (thrust let go), fire or
/// lightning (a hazard put in the kite's way). "--autopilot-freeze-near" stops the kite just short of the border it
/// flies at, so that a screenshot taken any time later shows the warning.
/// A part of the host's frame rather than an object of the flight scene: it sets the frame's keys before any
/// behaviour reads them, and every flight scene that opens (a retry too) is flown from its start.
/// </summary>
public sealed class FlightAutopilot : IEngineSystem
{
    public float crashAfter = 20f;
    public float launchDelay = 1.2f;
    public string? end;
    public bool freezeNear;
    /// <summary>Steer by timing as a player does instead of holding: a climb that lasts (the render bench's).</summary>
    public bool steer;
    private bool thrusting = true;
    private readonly Host host;
    private GameController? game;
    private BorderWarning? warning;
    private float clock;
    private bool hazardPlaced, reportedDown;

    public FlightAutopilot(Host host) => this.host = host;

    public void BeginFrame(float dt)
    {
        if (game is null || !Engine.Object.IsAlive(game)) FindFlight();
        var input = host.Input;
        var player = game?.Player;
        if (player is null) return;
        clock += dt;
        if (clock < launchDelay) return;
        if (player.State == PlayerState.Dead)
        {
            // The render bench reads this: frames after it are the results screen, not flight.
            if (!reportedDown) Log.Info(FormattableString.Invariant($"Autopilot: the kite is down after {clock - launchDelay:0.0} s of flight."));
            reportedDown = true;
            input.SetKey(KeyCode.Space, false);
            return;
        }
        if (player.State != PlayerState.Init && clock > launchDelay + crashAfter)
        {
            if (end is null) player.Die();
            else End(input, player);
            return;
        }
        if (steer)
        {
            // Thrust while the store allows and the kite points up and inwards; the store refilled as a player who
            // keeps catching power-ups would.
            if (player.Energy < 8f) player.Recharge();
            if (player.Energy < 8f) thrusting = false;
            else if (player.Energy > 35f) thrusting = true;
            var up = player.transform.up;
            var at = player.RigidbodyPosition;
            bool outward = (at.X > 4f && up.X > 0.05f) || (at.X < -4f && up.X < -0.05f);
            input.SetKey(KeyCode.Space, thrusting && up.Y > 0.8f && !outward);
            return;
        }
        // Held all the way, as an eager player would: thrust comes back whenever the store passes 3.
        input.SetKey(KeyCode.Space, true);
    }

    // A new flight scene: its controller and warning, and the clock from zero.
    private void FindFlight()
    {
        game = Engine.Object.FindObjectOfType<GameController>();
        warning = Engine.Object.FindObjectOfType<BorderWarning>();
        clock = 0;
        hazardPlaced = false;
    }

    private static float Min(ReadOnlySpan<float> values)
    {
        float m = float.MaxValue;
        foreach (var v in values) m = MathF.Min(m, v);
        return m;
    }

    private void End(InputState input, PlayerController player)
    {
        var body = player.GetComponent<Rigidbody>()!;
        input.SetKey(KeyCode.Space, false);
        if (freezeNear && warning is not null && Min(warning.Distances) < 0.6f)
        {
            player.Frozen = true;
            return;
        }
        switch (end)
        {
            case "left": body.velocity = new Vector3(-6f, 0f, 0f); break;
            case "right": body.velocity = new Vector3(6f, 0f, 0f); break;
            case "top": body.velocity = new Vector3(0f, 60f, 0f); break;
            case "fall": break;
            case "fire" or "lightning" when !hazardPlaced:
                hazardPlaced = true;
                var block = new GameObject("Autopilot Hazard") { tag = end == "fire" ? "Tag_Enemy_Fire" : "Tag_Enemy_Electric" };
                block.transform.position = player.RigidbodyPosition + new Vector3(0f, 1.2f, 0f);
                block.AddComponent<BoxCollider>().size = new Vector3(2f, 1f, 2f);
                body.velocity = new Vector3(0f, 4f, 0f);
                break;
        }
    }
}
