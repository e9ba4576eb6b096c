using System.Numerics;
using Brizan.Engine;
using Brizan.Game;

namespace Brizan.Content.Scenes.BaseWorld;

/// <summary>
/// Development aid ("--autopilot SECONDS"): flies the kite with the keyboard path — launches and holds thrust —
/// and crashes it after the given time, so screenshots need no hands. "--autopilot-end HOW" ends the flight the way a
/// player could instead of a plain crash: left, right, top (flown into a border), fall (thrust let go), fire or
/// lightning (a hazard put in the kite's way). "--autopilot-freeze-near" stops the kite just short of the border it
/// flies at, so that a screenshot taken any time later shows the warning.
/// Made before the flight controller, so that its keys are down when the controller reads them in the same frame.
/// </summary>
public sealed class FlightAutopilot : Behaviour
{
    public GameController? game;
    public float crashAfter = 20f;
    public float launchDelay = 1.2f;
    public string? end;
    public bool freezeNear;
    public BorderWarning? warning;
    private float clock;
    private bool hazardPlaced;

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
            if (end is null) player.Die();
            else End(input, player);
            return;
        }
        // Held all the way, as an eager player would: thrust comes back whenever the store passes 3.
        input.SetKey(KeyCode.Space, true);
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
