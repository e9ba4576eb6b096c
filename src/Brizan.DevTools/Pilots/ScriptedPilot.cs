using System.Numerics;
using Brizan.Content;
using Brizan.Engine;
using Brizan.Game;

namespace Brizan.DevTools.Pilots;

/// <summary>
/// Flies the flight scene through a headless host the way a player does with the mouse: a swipe launches, the
/// button is held in bursts, and thrust is given only while the kite's up axis points upward enough (steering by
/// timing). Shared by the benchmarks and the kill test's session runner.
/// </summary>
public sealed class ScriptedPilot
{
    public const string FlightScene = "Scenes/baseWorld";
    private readonly HeadlessHost host;
    private bool thrusting = true;

    public ScriptedPilot(HeadlessHost host) => this.host = host;

    public PlayerController? Kite { get; private set; }
    public Rigidbody? Body { get; private set; }
    public int Flights { get; private set; }

    /// <summary>Refill the store whenever it runs dry, as a player who keeps catching power-ups would (long climbs).</summary>
    public bool CatchesPowerups { get; set; }

    public bool Alive => Kite is { State: not PlayerState.Dead and not PlayerState.Init } && Engine.Object.IsAlive(Kite);

    /// <summary>What the boot scene and the menus would have left in the global state, for world and kite ids.</summary>
    public static void PrepareGlobals(int world = 1, int kite = 1)
    {
        ContentCatalog.RegisterAll();
        DevLaunch.EnsureReady(world, kite);
        if (Global.AdControl is null) Global.InitAdControl();
    }

    public static bool FlightSceneExists => Engine.Scenes.Exists(FlightScene);

    /// <summary>Loads the flight scene, waits for the cover to open and launches with a swipe; false when no launch happened.</summary>
    public bool StartFlight()
    {
        ReleaseButton();
        if (host.Load(FlightScene) is null) return false;
        Flights++;
        thrusting = true;
        host.RunSeconds(0.8f);
        Kite = GameObject.FindWithTag("Tag_Player")?.GetComponent<PlayerController>()
            ?? Engine.Object.FindObjectOfType<PlayerController>();
        Body = Kite?.GetComponent<Rigidbody>();
        if (Kite is null) return false;
        for (int attempt = 0; attempt < 4 && Kite.State == PlayerState.Init; attempt++)
        {
            // A fast upward swipe, a little to the right, well away from the buttons at the edges.
            host.DragNormalised(new Vector2(0.5f, 0.25f), new Vector2(0.53f, 0.72f), 0.12f);
            host.Step(3);
        }
        return Kite.State is PlayerState.Flying or PlayerState.Accelerating;
    }

    /// <summary>Sets this frame's mouse: hold while the store allows and the kite points up and inwards.</summary>
    public void Fly()
    {
        if (Kite is null || !Engine.Object.IsAlive(Kite)) { ReleaseButton(); return; }
        if (CatchesPowerups && Kite.Energy < 8f && Kite.State != PlayerState.Dead) Kite.Recharge();
        if (Kite.Energy < 8f) thrusting = false;
        else if (Kite.Energy > 35f) thrusting = true;
        var up = Kite.transform.up;
        var at = Kite.RigidbodyPosition;
        bool upward = up.Y > 0.8f;
        bool outward = (at.X > 4f && up.X > 0.05f) || (at.X < -4f && up.X < -0.05f);
        SetButton(thrusting && upward && !outward && Kite.State != PlayerState.Dead);
    }

    /// <summary>
    /// Moves the kite up to an altitude with its collisions off (the camera, the borders and the floor follow it
    /// there), waits for the camera to settle, then switches collisions back on.
    /// </summary>
    public bool RaiseTo(float altitude, float maxSeconds = 20f)
    {
        if (Kite is null || Body is null) return false;
        ReleaseButton();
        Body.detectCollisions = false;
        var p = Body.position;
        Body.position = new Vector3(0f, altitude, p.Z);
        Body.velocity = Vector3.Zero;
        Body.angularVelocity = Vector3.Zero;
        var camera = Camera.main;
        float last = camera?.transform.position.Y ?? 0f;
        int still = 0;
        int frames = (int)(maxSeconds / host.FrameTime);
        for (int i = 0; i < frames && still < 30; i++)
        {
            // Hold the kite upright where it was put while the camera comes up.
            Body.position = new Vector3(0f, altitude, p.Z);
            Body.velocity = Vector3.Zero;
            Body.angularVelocity = Vector3.Zero;
            Body.rotation = Quaternion.Identity;
            host.Step();
            float y = Camera.main?.transform.position.Y ?? 0f;
            still = MathF.Abs(y - last) < 0.01f ? still + 1 : 0;
            last = y;
        }
        Body.detectCollisions = true;
        return Alive;
    }

    public void SetButton(bool down)
    {
        var centre = host.ToPixels(new Vector2(0.5f, 0.45f));
        if (down) host.MouseDown(centre); else host.MouseUp(centre);
    }

    public void ReleaseButton() => SetButton(false);
}
