using System.Numerics;
using Brizan.Engine;
using Brizan.Game;
using Brizan.Game.Collectible;
using Brizan.Scenery;

namespace Brizan.Content.Templates.Flight;

/// <summary>Burning rocks, tornadoes, airplanes and storm clouds.</summary>
public static class HazardTemplates
{
    public const string RockArrow = "Templates/fx/rockArrow";

    public static void Register()
    {
        // Spawned and thrown away all through a climb, so their copies are reused.
        var arrow = Engine.Templates.RegisterPooled(RockArrow, () => CollectibleTemplates.Arrow("rock arrow", FlightArt.Ember));
        Engine.Templates.RegisterPooled("Templates/burningRock", BurningRock).WarmsWith(arrow);
        Engine.Templates.RegisterPooled("Templates/tornado", Tornado);
        Engine.Templates.RegisterPooled("Templates/airplane", Airplane);
        Engine.Templates.RegisterPooled("Templates/stormCloud", StormCloud);
    }

    private static GameObject BurningRock()
    {
        var root = new GameObject("burningRock") { tag = "Tag_Enemy_Fire" };
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = 2f;
        rb.drag = 1.4f;
        rb.angularDrag = 0.05f;
        rb.useGravity = true;
        root.AddComponent<SphereCollider>().radius = 0.4f;
        root.AddComponent<FlamingRockController>().indicator_sprite = Resources.Load<ObjectTemplate>(RockArrow);

        var body = FlightArt.Part(root.transform, "rock", FlightArt.Lumpy(0.42f, 0.22f, 3), FlightArt.Lit(Color.Hex("#8A3A22")));
        body.AddComponent<Spin>().axis = Vector3.Normalize(new Vector3(0.4f, 0.3f, 1f));
        FlightArt.Part(body.transform, "crack", FlightArt.Lumpy(0.35f, 0.24f, 11), FlightArt.Unlit(FlightArt.Flame),
            localPosition: new Vector3(0.05f, -0.02f, -0.06f));
        FlightArt.Sprite(root.transform, "ember glow", FlightArt.Glow, FlightArt.Ember.WithAlpha(0.85f), 1.7f,
            localPosition: new Vector3(0f, 0f, 0.2f));

        var fire = Emitter(root.transform, "fire", 120, 70f);
        fire.startLifetime = new FloatRange(0.35f, 0.7f);
        fire.startSpeed = new FloatRange(0.4f, 1.3f);
        fire.startSize = new FloatRange(0.35f, 0.6f);
        fire.shapeRadius = 0.25f;
        fire.spreadAngle = 35f;
        fire.simulationSpace = SimulationSpace.World;
        fire.texture = FlightArt.Glow;
        fire.colorOverLifetime = new[] { Color.Hex("#FFE08A"), FlightArt.Flame, FlightArt.Ember.WithAlpha(0.6f), FlightArt.Ember.WithAlpha(0f) };
        fire.endSizeMultiplier = 0.4f;

        var smoke = Emitter(root.transform, "smoke", 60, 14f);
        smoke.startLifetime = new FloatRange(1.0f, 1.6f);
        smoke.startSpeed = new FloatRange(0.2f, 0.6f);
        smoke.startSize = new FloatRange(0.3f, 0.5f);
        smoke.shapeRadius = 0.2f;
        smoke.simulationSpace = SimulationSpace.World;
        smoke.blendMode = BlendMode.Alpha;
        smoke.texture = FlightArt.Glow;
        smoke.colorOverLifetime = new[] { FlightArt.Smoke.WithAlpha(0.7f), FlightArt.Smoke.WithAlpha(0.35f), FlightArt.Smoke.WithAlpha(0f) };
        smoke.endSizeMultiplier = 2.6f;
        return root;
    }

    private static GameObject Tornado()
    {
        var root = new GameObject("tornado");
        root.AddComponent<TornadoController>().velocity = new Vector3(0.7f, 0f, 0f);
        // Alternate the drift so that a column of tornadoes does not all leave on the same side.
        root.AddComponent<AlternatingDrift>();

        var funnel = new GameObject("funnel");
        funnel.transform.SetParent(root.transform, false);
        funnel.transform.localScale = new Vector3(0.72f, 0.72f, 0.72f);
        funnel.AddComponent<Spin>().degreesPerSecond = -220f;
        var shades = new[] { "#8C93A6", "#A3A9B8", "#7A8194", "#B8BDC9", "#6D7488" };
        const int rings = 7;
        for (int i = 0; i < rings; i++)
        {
            float t = i / (float)(rings - 1);
            float radius = 0.25f + 1.05f * t * t + 0.1f * t;
            float y = -2.4f + 4.6f * t;
            float sway = 0.22f * MathF.Sin(t * 5.5f);
            var ringMat = FlightArt.Lit(Color.Hex(shades[i % shades.Length]).WithAlpha(0.85f));
            ringMat.blendMode = BlendMode.Alpha;
            FlightArt.Part(funnel.transform, "band " + i, MeshFactory.Torus(radius, 0.12f + 0.12f * t, 14, 5, flat: true), ringMat,
                localPosition: new Vector3(sway, y, 0f), euler: new Vector3(8f * MathF.Sin(i), i * 37f, 6f * MathF.Cos(i)));
        }
        var core = FlightArt.Lit(Color.Hex("#5E6578").WithAlpha(0.6f));
        core.blendMode = BlendMode.Alpha;
        FlightArt.Part(funnel.transform, "core", MeshFactory.Cone(1.1f, 4.8f, 12, flat: true), core,
            localPosition: new Vector3(0f, 0f, 0f), euler: new Vector3(180f, 0f, 0f));

        var dust = Emitter(root.transform, "dust", 80, 24f);
        dust.transform.localPosition = new Vector3(0f, -2.4f, 0f);
        dust.startLifetime = new FloatRange(0.8f, 1.4f);
        dust.startSpeed = new FloatRange(0.6f, 1.4f);
        dust.startSize = new FloatRange(0.2f, 0.4f);
        dust.spreadAngle = 80f;
        dust.shapeRadius = 0.4f;
        dust.blendMode = BlendMode.Alpha;
        dust.texture = FlightArt.Glow;
        dust.colorOverLifetime = new[] { Color.Hex("#9A9FB0").WithAlpha(0.6f), Color.Hex("#9A9FB0").WithAlpha(0f) };
        dust.endSizeMultiplier = 2f;
        return root;
    }

    private static GameObject Airplane()
    {
        var root = new GameObject("airplane");
        var ac = root.AddComponent<AirplaneController>();
        ac.speed = 11f;
        ac.windSpikeValue = 2.6f;
        ac.windSpikePosition = 0.3f;
        ac.windSpikeLength = 3.5f;
        ac.soundClip = Resources.Load<AudioClip>("Sounds/airplane");
        ac.clipVolume = 0.7f;
        ac.clipPitch = 1f;
        // Its engine sound; the controller sets it up and starts it.
        root.AddComponent<AudioSource>().playOnAwake = false;

        // Built along +z, its heading; a small friendly prop plane.
        var white = FlightArt.Lit(Color.Hex("#F4F1EA"));
        var stripe = FlightArt.Lit(Color.Hex("#E0503C"));
        var glass = FlightArt.Lit(Color.Hex("#2F4A6B"));
        var t = root.transform;
        FlightArt.Part(t, "fuselage", MeshFactory.Cylinder(0.26f, 2.0f, 8, flat: true), white, euler: new Vector3(90f, 0f, 0f));
        FlightArt.Part(t, "nose", MeshFactory.Cone(0.26f, 0.45f, 8, flat: true), stripe, new Vector3(0f, 0f, 1.2f), new Vector3(90f, 0f, 0f));
        FlightArt.Part(t, "tail cone", MeshFactory.Cone(0.26f, 0.7f, 8, flat: true), white, new Vector3(0f, 0.02f, -1.33f), new Vector3(-90f, 0f, 0f));
        FlightArt.Part(t, "wing", MeshFactory.Box(new Vector3(2.9f, 0.07f, 0.55f)), stripe, new Vector3(0f, 0.12f, 0.25f));
        FlightArt.Part(t, "tailplane", MeshFactory.Box(new Vector3(1.1f, 0.05f, 0.32f)), stripe, new Vector3(0f, 0.08f, -1.45f));
        FlightArt.Part(t, "fin", MeshFactory.Box(new Vector3(0.06f, 0.55f, 0.4f)), stripe, new Vector3(0f, 0.38f, -1.45f), new Vector3(-12f, 0f, 0f));
        FlightArt.Part(t, "canopy", MeshFactory.Sphere(0.2f, 8, 5, flat: true), glass, new Vector3(0f, 0.2f, 0.45f), scale: new Vector3(1f, 0.8f, 1.6f));
        var prop = FlightArt.Part(t, "propeller", MeshFactory.Box(new Vector3(0.9f, 0.08f, 0.03f)), FlightArt.Lit(Color.Hex("#3A3A3A")),
            new Vector3(0f, 0f, 1.44f));
        var spin = prop.AddComponent<Spin>();
        spin.axis = Vector3.UnitZ;
        spin.degreesPerSecond = 1400f;
        return root;
    }

    private static GameObject StormCloud()
    {
        var root = new GameObject("stormCloud");
        // The bolt zone under the cloud reaches forward to the kite's plane at z = 0.
        var strike = new GameObject("bolt zone") { tag = "Tag_Enemy_Electric" };
        strike.transform.SetParent(root.transform, false);
        var box = strike.AddComponent<BoxCollider>();
        box.size = new Vector3(2.6f, 2.4f, 5f);
        box.center = new Vector3(0f, -0.7f, -1.5f);

        var puffs = new (Vector3 at, float r, bool light)[]
        {
            (new(0f, 0.15f, 0f), 0.85f, false), (new(-0.85f, -0.05f, 0.1f), 0.62f, false), (new(0.9f, -0.02f, 0.05f), 0.66f, false),
            (new(-0.35f, 0.55f, 0.2f), 0.6f, true), (new(0.45f, 0.5f, 0.15f), 0.55f, true), (new(-1.5f, -0.2f, 0.2f), 0.42f, false),
            (new(1.55f, -0.18f, 0.2f), 0.4f, false), (new(0.1f, -0.35f, -0.25f), 0.6f, false),
        };
        int seed = 0;
        foreach (var p in puffs)
            FlightArt.Part(root.transform, "puff", FlightArt.Lumpy(p.r, 0.08f, seed++),
                FlightArt.Lit(p.light ? FlightArt.VioletLight : FlightArt.Violet), p.at, scale: new Vector3(1f, 0.8f, 1f));

        var thunder = Resources.Load<AudioClip>("Sounds/thunder");
        var strikes = new[] { new Vector3(-0.8f, -0.55f, -0.4f), new Vector3(0.15f, -0.6f, -0.4f), new Vector3(0.9f, -0.5f, -0.4f) };
        for (int i = 0; i < strikes.Length; i++)
        {
            var bolt = Emitter(root.transform, "bolt " + i, 140, 0f);
            bolt.transform.localPosition = strikes[i];
            bolt.playOnAwake = false;
            bolt.loop = false;
            bolt.duration = 0.12f;
            bolt.bursts.Add(new ParticleBurst(0f, 120));
            bolt.direction = Vector3.Normalize(new Vector3(0.15f * (i - 1), -1f, 0f));
            bolt.spreadAngle = 3f + 1.5f * i;
            bolt.startLifetime = new FloatRange(0.18f, 0.3f);
            bolt.startSpeed = new FloatRange(1f, 18f);
            bolt.startSize = new FloatRange(0.07f, 0.15f);
            bolt.texture = FlightArt.Glow;
            // Alpha-blended so the bolt still reads against a pale sky, not only the storm's dark one.
            bolt.blendMode = BlendMode.Alpha;
            bolt.colorOverLifetime = new[] { Color.white, FlightArt.Bolt, Color.Hex("#FFD21F").WithAlpha(0f) };
            var src = bolt.gameObject.AddComponent<AudioSource>();
            src.playOnAwake = false;
            src.clip = thunder;
            src.volume = 0.6f;
        }
        var lc = root.AddComponent<LightningController>();
        lc.minimumTimeBetweenFiring = 1.2f;
        lc.maximumTimeBetweenFiring = 2.6f;
        return root;
    }

    private static ParticleEmitter Emitter(Transform parent, string name, int max, float rate)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var e = go.AddComponent<ParticleEmitter>();
        e.maxParticles = max;
        e.rateOverTime = rate;
        return e;
    }
}
