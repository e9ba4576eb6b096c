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

        // A near-black rock split by glowing cracks: dark against the canyon's light mesas and sky, bright against
        // the storm's dark; the fire it trails and the smoke behind that mark its path on either.
        var body = FlightArt.Part(root.transform, "rock", FlightArt.Lumpy(0.42f, 0.24f, 3), FlightArt.Lit(RockCore));
        body.AddComponent<Turn>().axis = Vector3.Normalize(new Vector3(0.4f, 0.3f, 1f));
        FlightArt.Part(body.transform, "crack", FlightArt.Lumpy(0.37f, 0.26f, 11), FlightArt.Unlit(FlightArt.Flame),
            localPosition: new Vector3(0.05f, -0.02f, -0.06f));
        FlightArt.Part(body.transform, "crack 2", FlightArt.Lumpy(0.36f, 0.28f, 17), FlightArt.Unlit(Color.Hex("#FFE08A")),
            localPosition: new Vector3(-0.06f, 0.04f, 0.02f));
        var ember = FlightArt.Sprite(root.transform, "ember glow", FlightArt.Glow, FlightArt.Ember.WithAlpha(0.9f), 2.1f,
            localPosition: new Vector3(0f, 0f, 0.2f));
        Bob.Add(ember.gameObject, new BobWave(BobChannel.Scale, 0.15f, 3.1f));
        // A hot halo drawn over what is behind it, so the rock glows on a pale sky too, where added light washes out.
        FlightArt.Sprite(root.transform, "heat halo", FlightArt.Glow, FlightArt.Ember.WithAlpha(0.55f), 1.5f, BlendMode.Alpha,
            localPosition: new Vector3(0f, 0f, 0.3f));

        var fire = Emitter(root.transform, "fire", 200, 110f);
        fire.startLifetime = new FloatRange(0.5f, 0.9f);
        fire.startSpeed = new FloatRange(0.3f, 1.0f);
        fire.startSize = new FloatRange(0.4f, 0.7f);
        fire.shapeRadius = 0.25f;
        fire.spreadAngle = 35f;
        fire.simulationSpace = SimulationSpace.World;
        fire.texture = FlightArt.Glow;
        fire.colorOverLifetime = new[] { Color.Hex("#FFE08A"), FlightArt.Flame, FlightArt.Ember.WithAlpha(0.7f), FlightArt.Ember.WithAlpha(0f) };
        fire.endSizeMultiplier = 0.35f;

        var smoke = Emitter(root.transform, "smoke", 110, 26f);
        smoke.startLifetime = new FloatRange(1.6f, 2.4f);
        smoke.startSpeed = new FloatRange(0.2f, 0.6f);
        smoke.startSize = new FloatRange(0.35f, 0.55f);
        smoke.shapeRadius = 0.2f;
        smoke.simulationSpace = SimulationSpace.World;
        smoke.blendMode = BlendMode.Alpha;
        smoke.texture = FlightArt.Glow;
        smoke.colorOverLifetime = new[] { FlightArt.Smoke.WithAlpha(0.8f), FlightArt.Smoke.WithAlpha(0.45f), FlightArt.Smoke.WithAlpha(0f) };
        smoke.endSizeMultiplier = 3f;
        HighContrastMark.Add(root, HighContrastMark.Ring, 1.9f, new Vector3(0f, 0f, -0.5f));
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
        funnel.AddComponent<Turn>().degreesPerSecond = -220f;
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
        // Quick enough to come in from the side while a first climb is still under way.
        ac.speed = 13.5f;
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
        var spin = prop.AddComponent<Turn>();
        spin.axis = Vector3.UnitZ;
        spin.degreesPerSecond = 1400f;
        return root;
    }

    /// <summary>
    /// A heavy, restless sway: the thunderhead rocks about the view axis and heaves up and down on two unrelated
    /// rhythms, so a storm cloud churns in place where the decorative clouds glide by. The phase is in turns.
    /// </summary>
    private static void Roil(GameObject body, float phase)
    {
        const float rock = 5f, heave = 0.12f, rate = 0.9f;
        float a = MathF.Tau * phase;
        Bob.Add(body,
            new BobWave(BobChannel.AngleZ, rock * 0.7f, rate, a),
            new BobWave(BobChannel.AngleZ, rock * 0.3f, rate * 2.3f, a * 2.3f + 1f),
            new BobWave(BobChannel.Y, heave, rate * 1.6f, a * 1.6f + 0.5f));
    }

    /// <summary>
    /// The lethal cloud: a dark, angular thunderhead with a flat anvil on top and jagged teeth below, lit from inside
    /// by flickers and from beneath by a glow over its bolt zone that swells as the kite nears. It churns in place
    /// (the decorative clouds glide and are soft and round), so it reads by shape and motion as well as colour.
    /// </summary>
    private static GameObject StormCloud()
    {
        int n = ContentRun.Current.stormClouds++;
        var root = new GameObject("stormCloud");
        // The bolt zone under the cloud reaches forward to the kite's plane at z = 0.
        var strike = new GameObject("bolt zone") { tag = "Tag_Enemy_Electric" };
        strike.transform.SetParent(root.transform, false);
        var box = strike.AddComponent<BoxCollider>();
        box.size = new Vector3(2.6f, 2.4f, 5f);
        box.center = new Vector3(0f, -0.7f, -1.5f);

        var body = new GameObject("thunderhead");
        body.transform.SetParent(root.transform, false);
        Roil(body, n * 0.31f);
        var dark = FlightArt.Lit(StormDark);
        var mid = FlightArt.Lit(StormMid);
        var anvil = FlightArt.Lit(StormAnvil);
        var t = body.transform;
        // The dark mass: few, rough, sharp-faceted lumps (the decorative clouds are many smooth puffs).
        var lumps = new (Vector3 at, float r, Material m)[]
        {
            (new(0f, 0.05f, 0f), 0.95f, dark), (new(-1.05f, -0.12f, 0.1f), 0.7f, dark), (new(1.1f, -0.08f, 0.05f), 0.72f, dark),
            (new(-0.3f, 0.7f, 0.2f), 0.72f, mid), (new(0.45f, 0.75f, 0.15f), 0.66f, mid),
        };
        int seed = 40;
        foreach (var (at, r, m) in lumps)
            FlightArt.Part(t, "mass", FlightArt.Lumpy(r, 0.34f, seed++), m, at, scale: new Vector3(1f, 0.85f, 0.9f));
        // The anvil: a flat, wide, six-sided slab leaning out to one side.
        // The anvil: an upturned cone, its point buried in the mass, flaring to a flat top that leans to one side.
        FlightArt.Part(t, "anvil", MeshFactory.Cone(1f, 1.2f, 6, flat: true), anvil, new Vector3(0.2f, 1.15f, 0.2f),
            new Vector3(180f, 30f, -6f), new Vector3(1.7f, 1f, 0.8f));
        FlightArt.Part(t, "anvil top", MeshFactory.Cylinder(1f, 0.22f, 6, flat: true), anvil, new Vector3(0.27f, 1.8f, 0.2f),
            new Vector3(0f, 30f, -6f), new Vector3(1.74f, 1f, 0.82f));
        // Teeth hanging from the base, over the bolt zone.
        var teeth = FlightArt.Lit(StormTeeth);
        float[] toothX = { -1.25f, -0.65f, -0.05f, 0.55f, 1.15f };
        for (int i = 0; i < toothX.Length; i++)
        {
            float len = 0.5f + 0.25f * ((i * 3) % 4) / 3f;
            FlightArt.Part(t, "tooth", MeshFactory.Cone(0.24f, len, 4, flat: true), teeth,
                new Vector3(toothX[i], -0.6f - len * 0.35f, -0.15f), new Vector3(180f, 45f * i, 0f));
        }

        // Light from inside (the flicker) and from below (the warning glow over the zone), in front of the mass.
        var inner = FlightArt.Sprite(root.transform, "inner flicker", FlightArt.Glow, Color.clear, 3.4f,
            localPosition: new Vector3(0.1f, 0.35f, -1.3f));
        var flicker = root.AddComponent<StormFlicker>();
        flicker.glow = inner;
        flicker.seed = 7 + n;
        var under = FlightArt.Sprite(root.transform, "underglow", FlightArt.Glow, Color.clear, 3.2f,
            localPosition: new Vector3(0f, -0.85f, -1.25f));
        var warning = root.AddComponent<StormWarning>();
        warning.zone = box;
        warning.glow = under;
        warning.crackleClip = Resources.Load<AudioClip>("Sounds/stormCrackle");
        warning.crackle = root.AddComponent<AudioSource>();
        warning.crackle.playOnAwake = false;

        var thunder = Resources.Load<AudioClip>("Sounds/thunder");
        var strikes = new[] { new Vector3(-0.8f, -0.75f, -0.4f), new Vector3(0.15f, -0.8f, -0.4f), new Vector3(0.9f, -0.7f, -0.4f) };
        var rolls = new AudioSource[strikes.Length];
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
            src.volume = warning.thunderVolume * StormWarning.ThunderFloor;
            rolls[i] = src;
        }
        warning.thunder = rolls;
        var lc = root.AddComponent<LightningController>();
        lc.minimumTimeBetweenFiring = 1.2f;
        lc.maximumTimeBetweenFiring = 2.6f;
        lc.FindEmitters();
        root.AddComponent<BelowFloorRemoval>();
        HighContrastMark.Add(root, HighContrastMark.Diamond, 4.6f, new Vector3(0f, -0.2f, -1.5f));
        return root;
    }

    private static readonly Color RockCore = Color.Hex("#2A1410");
    private static readonly Color StormDark = Color.Hex("#1C1329");
    private static readonly Color StormMid = Color.Hex("#2B1F40");
    private static readonly Color StormAnvil = Color.Hex("#3A2C57");
    private static readonly Color StormTeeth = Color.Hex("#120C1C");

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
