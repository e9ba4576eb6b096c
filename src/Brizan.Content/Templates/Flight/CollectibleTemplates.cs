/*
 * Builds what the kite can pick up in flight, with the effects and arrow that go with it, and
 * registers it all as pooled templates. Register pairs each path with a private builder that
 * assembles the object from FlightArt parts. Coins and the power-up keep their tag and trigger on
 * the root and hang the moving parts on a child, so the animation leaves the trigger alone. They
 * reach their effects by path through Resources.Load, so the constants here tie a builder to the
 * matching registration.
 */
using System.Numerics;
using Brizan.Collectible;
using Brizan.Engine;
using Brizan.Scenery;
using Brizan.Game.Collectible;

namespace Brizan.Content.Templates.Flight;

/// <summary>Coins, the power-up, their pick-up effects and the power-up's screen-edge arrow.</summary>
public static class CollectibleTemplates
{
    public const string PowerupArrow = "Templates/fx/powerupArrow";
    public const string Pickup = "Templates/fx/pickup";
    public const string CoinSpritePrefix = "Templates/fx/coinSprite";

    // Bigger, brighter and with a livelier ring as the value grows.
    private static readonly (string value, float diameter, string face, string ring, float glow)[] coins =
    {
        ("010", 0.52f, "#D99A00", "#B87333", 0.0f),
        ("050", 0.60f, "#F0B000", "#E8EEF5", 0.25f),
        ("100", 0.68f, "#FFC21A", "#5FD0FF", 0.4f),
        ("500", 0.80f, "#FFD84A", "#FF6FD0", 0.6f),
    };

    public static void Register()
    {
        foreach (var c in coins)
        {
            // The value string runs through the tag, the coin's path and the sprite's path: "050"
            // gives Tag_Coin_050, Templates/coin050 and Templates/fx/coinSprite050. The sprite is
            // registered first because the coin's WarmsWith takes the handle that this returns.
            var coin = c;
            // Spawned and thrown away all through a climb, so their copies are reused.
            var sprite = Engine.Templates.RegisterPooled(CoinSpritePrefix + coin.value, () => CoinSprite(coin.value, coin.diameter, coin.ring));
            Engine.Templates.RegisterPooled("Templates/coin" + coin.value, () => Coin(coin.value, coin.diameter, coin.face, coin.ring, coin.glow))
                .WarmsWith(sprite, 2);
        }
        var arrow = Engine.Templates.RegisterPooled(PowerupArrow, () => Arrow("powerup arrow", FlightArt.Mint));
        var pickup = Engine.Templates.RegisterPooled(Pickup, PickupEffect);
        // Each power-up shows an arrow, and the kite bursts an effect when it takes one.
        Engine.Templates.RegisterPooled("Templates/powerup", Powerup).WarmsWith(arrow).WarmsWith(pickup, 2);
    }

    private static GameObject Coin(string value, float diameter, string face, string ring, float glow)
    {
        var root = new GameObject("coin" + value) { tag = "Tag_Coin_" + value };
        var trigger = root.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        // A little wider than the coin looks, so a near miss still counts: the 0.52 coin has a
        // trigger radius of 0.312 against a visible half-width of about 0.27.
        trigger.radius = diameter * 0.6f;

        var spinner = new GameObject("coin");
        spinner.transform.SetParent(root.transform, false);
        var cc = spinner.AddComponent<CoinController>();
        cc.pickupSprite = Resources.Load<ObjectTemplate>(CoinSpritePrefix + value);

        float r = diameter * 0.5f;
        var faceColor = Color.Hex(face);
        // The disc's axis points at the camera; the spin about y flips it like a tossed coin.
        FlightArt.Part(spinner.transform, "face", MeshFactory.Cylinder(r * 0.82f, r * 0.32f, 16, flat: true), FlightArt.Unlit(faceColor),
            euler: new Vector3(90f, 0f, 0f));
        FlightArt.Part(spinner.transform, "ring", MeshFactory.Torus(r * 0.84f, r * 0.2f, 18, 6, flat: true), FlightArt.Lit(Color.Hex(ring)),
            euler: new Vector3(90f, 0f, 0f));
        // Turned by 45 degrees, the box shows as a diamond. Its depth of 0.44 r exceeds the disc's
        // 0.32 r, so it stands out by 0.06 r on both faces and shows whichever side is turned to
        // the camera.
        FlightArt.Part(spinner.transform, "emblem", MeshFactory.Box(new Vector3(r * 0.55f, r * 0.55f, r * 0.44f)),
            FlightArt.Lit(Color.Lerp(faceColor, FlightArt.Cream, 0.45f)), euler: new Vector3(0f, 0f, 45f));
        // The lowest coin has glow 0 and gets no halo object. The others hang theirs on the root,
        // outside the spinning part, and slightly behind the coin.
        if (glow > 0f)
            FlightArt.Sprite(root.transform, "glow", FlightArt.Glow, FlightArt.Gold.WithAlpha(glow), diameter * 2.2f,
                localPosition: new Vector3(0f, 0f, 0.3f));
        return root;
    }

    private static GameObject CoinSprite(string value, float diameter, string ring)
    {
        var go = new GameObject("coin sprite " + value);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = FlightArt.Star;
        // About a third of the way from gold to the ring's colour, so the sparkle hints at which
        // coin was taken; its size follows the coin's diameter too, from 0.83 for "010" to 1.28
        // for "500".
        sr.color = Color.Lerp(FlightArt.Gold, Color.Hex(ring), 0.35f);
        sr.size = new Vector2(diameter * 1.6f, diameter * 1.6f);
        sr.blendMode = BlendMode.Additive;
        var cs = go.AddComponent<CoinSpriteController>();
        cs.initPhase = 1.6f;
        cs.dissipationRate = 2.2f;
        cs.riseSpeed = 1.8f;
        return go;
    }

    private static GameObject Powerup()
    {
        var root = new GameObject("powerup") { tag = "Tag_Powerup" };
        var trigger = root.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        // Just encloses the ring, which reaches 0.36 + 0.05 = 0.41. The breathing scales only the
        // orb child, so this radius stays constant.
        trigger.radius = 0.42f;
        var pc = root.AddComponent<PowerupController>();
        pc.indicator_sprite = Resources.Load<ObjectTemplate>(PowerupArrow);

        var body = new GameObject("orb");
        body.transform.SetParent(root.transform, false);
        // Breathes, so round rewards read as alive.
        Bob.Add(body, new BobWave(BobChannel.Scale, 0.12f, 1.4f));
        FlightArt.Part(body.transform, "core", MeshFactory.Sphere(0.26f, 10, 7, flat: true), FlightArt.Lit(FlightArt.Mint));
        // Pushed towards the camera so that it shows: its front lies at z = -0.33, beyond the
        // core's surface at -0.26.
        FlightArt.Part(body.transform, "spark", MeshFactory.Sphere(0.13f, 8, 5), FlightArt.Unlit(Color.Hex("#E8FFF6")),
            localPosition: new Vector3(0f, 0f, -0.2f));
        var ring = FlightArt.Part(body.transform, "ring", MeshFactory.Torus(0.36f, 0.05f, 20, 6), FlightArt.Unlit(FlightArt.Cyan),
            euler: new Vector3(70f, 0f, 0f));
        var spin = ring.AddComponent<Turn>();
        spin.degreesPerSecond = 120f;
        FlightArt.Sprite(body.transform, "halo", FlightArt.Glow, FlightArt.Cyan.WithAlpha(0.55f), 1.3f,
            localPosition: new Vector3(0f, 0f, 0.3f));
        return root;
    }

    /// <summary>
    /// Internal because HazardTemplates builds the burning rock's arrow with it as well, in another
    /// colour.
    /// </summary>
    internal static GameObject Arrow(string name, Color color)
    {
        var go = new GameObject(name);
        var mat = FlightArt.Unlit(color);
        // The mesh is a single flat layer, which back-face culling would hide when seen from
        // behind.
        mat.doubleSided = true;
        mat.renderQueue = 3100;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = FlightArt.Arrow(0.75f, 0.6f);
        r.sharedMaterial = mat;
        return go;
    }

    private static GameObject PickupEffect()
    {
        var go = new GameObject("pickup fx");
        var e = go.AddComponent<ParticleEmitter>();
        e.loop = false;
        e.duration = 0.3f;
        // No steady stream: the 36 particles come from the one burst at time 0, within the limit
        // of 60.
        e.rateOverTime = 0f;
        e.bursts.Add(new ParticleBurst(0f, 36));
        e.maxParticles = 60;
        e.startLifetime = new FloatRange(0.35f, 0.7f);
        e.startSpeed = new FloatRange(1.5f, 3.2f);
        e.startSize = new FloatRange(0.1f, 0.22f);
        e.spreadAngle = 180f;
        e.drag = 2.5f;
        e.texture = FlightArt.Star;
        e.colorOverLifetime = new[] { FlightArt.Mint, FlightArt.Cyan, FlightArt.Cyan.WithAlpha(0f) };
        e.endSizeMultiplier = 0.3f;
        // Must outlast the longest particle, or the effect would be cut off: the burst comes at
        // time 0 and lives at most 0.7 s, which leaves half a second to spare.
        go.AddComponent<AutoDestroy>().lifetime = 1.2f;
        return go;
    }
}
