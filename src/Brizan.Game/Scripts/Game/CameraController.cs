/*
 * Moves the camera after the kite in LateUpdate and keeps the level's moving limits in step with
 * it. Awake records the starting positions, picks the table row for the screen's shape and works
 * out a field of view for each orientation. Each frame then updates the sky and, unless the kite
 * is frozen, calls Follow, which smooths the two axes separately. When the camera passes y_top,
 * the shared Global.floorHeight, the borders and y_top rise together.
 */
using System.Numerics;
using Brizan.Engine;

namespace Brizan.Game;

/// <summary>
/// The flight camera: follows the kite up with critically damped smoothing, sinks only part of the way when the kite
/// falls back, raises the floor and the borders as it climbs, and blends the sky towards space with altitude.
/// </summary>
public class CameraController : Behaviour
{
    public GameObject player = null!;
    public GameObject? borders;
    private PlayerController playerController = null!;
    private Skybox? skybox;
    private Vector3 offset;
    private Vector3 playerinit;
    private Vector3 camerainit;
    private CameraSettings settings = null!;
    private float x_multiplier;
    private float y_multiplier;
    private float widefov;
    private float narrowfov;
    private float aspect;
    public float x_catchuptime = 0.19f;
    public float y_catchuptime = 0.28f;
    private Vector2 x_velocity = Vector2.Zero;
    private Vector2 y_velocity = Vector2.Zero;
    private float y_top;
    private bool landscape;

    /// <summary>
    /// Setting this applies the multipliers and field of view of the orientation, so settings must
    /// be chosen first. narrowfov must also be read before, because the setter overwrites the
    /// camera's field of view.
    /// </summary>
    private bool Landscape
    {
        get => landscape;
        set
        {
            x_multiplier = value ? settings.MultiplierXLandscape : settings.MultiplierXPortrait;
            y_multiplier = value ? settings.MultiplierYLandscape : settings.MultiplierYPortrait;
            var cam = Camera.main;
            if (cam is not null) cam.fieldOfView = value ? narrowfov : widefov;
            landscape = value;
        }
    }

    /// <summary>The row of the camera table in use (for tools and tests).</summary>
    public CameraSettings Settings => settings;
    public float XMultiplier => x_multiplier;
    public float YMultiplier => y_multiplier;
    public float TopLine => y_top;
    public bool IsLandscape => landscape;
    public float WideFov => widefov;
    public float NarrowFov => narrowfov;

    public override void Awake()
    {
        playerController = player.GetComponent<PlayerController>()
            ?? throw new InvalidOperationException("The camera's kite carries no PlayerController.");
        var k = playerController.RigidbodyPosition;
        var c = transform.position;
        offset = c - k;
        playerinit = k;
        camerainit = c;
        y_top = c.Y;
        Global.floorHeight = -7f;

        int w = Screen.width, h = Screen.height;
        // Long side over short side gives the same row whichever way the screen is held; only the
        // multipliers differ by orientation.
        float longSide = w > h ? w : h, shortSide = w > h ? h : w;
        settings = ChooseSettings(Global.cameraSettings, longSide / shortSide);

        narrowfov = Camera.main?.fieldOfView ?? GetComponent<Camera>()?.fieldOfView ?? 60f;
        Landscape = h < w;
        widefov = CalcFov(narrowfov, longSide / shortSide);
        Landscape = landscape; // again, now that the wide field of view is known

        // Stored here so that the first LateUpdate doesn't take the starting shape for a change
        // and flip the orientation.
        aspect = w / (float)h;

        skybox = GetComponent<Skybox>();
        var map = Global.map;
        if (map is not null)
        {
            // A world without a sky material keeps the scene's own sky.
            if (skybox is not null && map.Skybox is not null) skybox.material = map.Skybox;
            RenderSettings.fogColor = map.FogColor;
        }
    }

    /// <summary>The row whose aspect is exactly <paramref name="ratio"/>, else the nearest (the earlier on a tie).</summary>
    public static CameraSettings ChooseSettings(CameraSettings[] rows, float ratio)
    {
        // The table needs at least one row, since the first is read before the search.
        float best = float.MaxValue;
        CameraSettings chosen = rows[0];
        foreach (var row in rows)
        {
            if (row.Aspect == ratio) return row;
            float d = AbsoluteDifference(ratio, row.Aspect);
            if (d < best)
            {
                chosen = row;
                best = d;
            }
        }
        return chosen;
    }

    public float CalcFov(float verticalfov, float aspect) =>
        2f * MathF.Atan(MathF.Tan(verticalfov * 0.017453292f * 0.5f) * aspect) * 57.29578f;

    public static float AbsoluteDifference(float a, float b)
    {
        // Signs are dropped before comparing, so -2 and 3 differ by 1; the screen ratios compared
        // here are positive.
        float x = MathF.Abs(a), y = MathF.Abs(b);
        return MathF.Max(x, y) - MathF.Min(x, y);
    }

    public override void LateUpdate()
    {
        float a = Screen.width / (float)Screen.height;
        if (a != aspect)
        {
            Landscape = !Landscape;
            aspect = a;
        }
        UpdateSky();
        if (!playerController.Frozen) Follow(Time.deltaTime);
    }

    /// <summary>The sky's blend from the lower sky (0) to space (1) at a camera height.</summary>
    public static float SkyBlend(float y, float stratosphereAltitude, float spaceAltitude)
    {
        // Testing space first means equal altitudes never reach the division. With 100 and 300, a
        // height of 150 gives 50 / 200 = 0.25.
        if (y >= spaceAltitude) return 1f;
        if (y <= stratosphereAltitude) return 0f;
        return (y - stratosphereAltitude) / (spaceAltitude - stratosphereAltitude);
    }

    private void UpdateSky()
    {
        var map = Global.map;
        var material = skybox?.material;
        if (map is null || material is null) return;
        material.SetFloat("_Blend", SkyBlend(transform.position.Y, map.StratosphereAltitude, map.SpaceAltitude));
    }

    private void Follow(float dt)
    {
        if (playerController.State == PlayerState.Dead) return;
        var k = playerController.RigidbodyPosition;
        var pos = transform.position;
        var current = new Vector2(pos.X, pos.Y);
        float y0 = pos.Y;

        float ty = k.Y + offset.Y;
        // Below the camera, only part of the drop from the top line is followed: with y_top 50, a
        // target of 30 and a multiplier of 0.25, the camera aims at 50 - 20 * 0.25 = 45. The next
        // line stops it sinking below its starting height.
        if (pos.Y > ty) ty = y_top - (y_top - ty) * y_multiplier;
        ty = MathF.Max(ty, camerainit.Y);
        float ny = Smooth(current, new Vector2(0f, ty), ref y_velocity, y_catchuptime, dt).Y;

        // The sideways goal is measured from x = 0, not from the camera's start: a kite 4 to the
        // right with a multiplier of 0.5 gives 2.
        float tx = (k.X - playerinit.X) * x_multiplier;
        float nx = Smooth(current, new Vector2(tx, 0f), ref x_velocity, x_catchuptime, dt).X;

        transform.position = new Vector3(nx, ny, pos.Z);

        // The same climb goes to the floor, the borders and the top line, so their spacing holds;
        // none of them comes down again when the camera sinks.
        if (ny > y_top)
        {
            float climb = ny - y0;
            Global.floorHeight += climb;
            if (borders is not null) borders.transform.position += borders.transform.up * climb;
            y_top += climb;
        }
    }

    /// <summary>One critically damped step from <paramref name="c"/> towards <paramref name="g"/>, with no speed limit.</summary>
    public static Vector2 Smooth(Vector2 c, Vector2 g, ref Vector2 v, float smoothTime, float dt)
    {
        // The lower limit keeps a smooth time of 0 from dividing by zero.
        float T = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / T;
        float x = omega * dt;
        // Approximates exp(-x), which keeps the step stable for long frames. From rest at 0
        // towards 1, with smoothTime 0.2 and dt 0.02, x is 0.2 and e about 0.819, so the step
        // reaches about 0.017 with a velocity near 1.64.
        float e = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var d = c - g;
        var t = (v + omega * d) * dt;
        v = (v - omega * t) * e;
        var output = g + (d + t) * e;
        // A positive product means the step went past the goal, so it lands on the goal and drops
        // its speed instead of swinging back.
        if (Vector2.Dot(g - c, output - g) > 0f)
        {
            output = g;
            v = Vector2.Zero;
        }
        return output;
    }
}
