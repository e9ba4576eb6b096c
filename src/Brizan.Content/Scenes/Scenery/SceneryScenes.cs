/*
 * Builds five worlds in code and registers a builder for each under a scene path, so a world is
 * made when its path is loaded. A builder sets the global light and fog, makes a root object,
 * fills a MeshKit with ground and landmarks, and turns it into a mesh through Layer. Scatter and
 * its relatives then hang decorations on the root by height, and Bands ties sky, light, emitters
 * and stars to the climb. Emitters and star fields must exist before the Bands call that takes
 * them. The worlds share two cached materials, and seeded random sources make the layouts
 * repeatable.
 */
using System.Numerics;
using Brizan.Content.Models;
using Brizan.Content.Templates.Flight;
using Brizan.Content.Templates.Scenery;
using Brizan.Engine;
using Brizan.Scenery;

namespace Brizan.Content.Scenes.Scenery;

/// <summary>
/// Each world's additive scenery scene ("Scenes/scenery/&lt;world&gt;"): the ground around y = 0, silhouette layers
/// behind the kite's plane (z &gt; 0) fading into the fog, landmarks, and decorations up the climb. Every layer is one
/// merged, vertex-coloured mesh sharing one material, so a world costs a handful of draws.
/// </summary>
public static partial class SceneryScenes
{
    /// <summary>
    /// The one place the path is put together, so registering and loading agree: "meadow" gives
    /// "Scenes/scenery/meadow". The name is not checked here.
    /// </summary>
    public static string PathOf(string world) => "Scenes/scenery/" + world;

    /// <summary>
    /// Stores a callback for each world; no mesh is built and no render setting changes until a
    /// callback runs. A new world needs its own line here.
    /// </summary>
    public static void Register()
    {
        Engine.Scenes.Register(PathOf("meadow"), _ => Meadow());
        Engine.Scenes.Register(PathOf("coast"), _ => Coast());
        Engine.Scenes.Register(PathOf("canyon"), _ => Canyon());
        Engine.Scenes.Register(PathOf("storm"), _ => Storm());
        Engine.Scenes.Register(PathOf("stratosphere"), _ => Stratosphere());
    }

    private static Color H(string hex) => Color.Hex(hex);

    /// <summary>
    /// Made on first use and then kept in static fields, so worlds loaded later use the same
    /// instances. Changing a property on one of them changes the layers of every world that uses
    /// it.
    /// </summary>
    private static Material? landMaterial, glowMaterial;
    private static Material Land => landMaterial ??= new Material(ShaderKind.Lit) { name = "Land" };
    private static Material Glow => glowMaterial ??= new Material(ShaderKind.Unlit) { name = "Glow", blendMode = BlendMode.Additive, doubleSided = true };

    /// <summary>Rolling heights: a few sines with phases from the seed.</summary>
    private static Func<float, float> Rolling(int seed, float low, float high, float wavelength)
    {
        // The phases are drawn once, before the function is returned, so asking twice for the same
        // x gives the same height. They span 0 to 10, more than a full turn of 6.28.
        var r = new RandomSource(seed);
        float p1 = (float)r.NextDouble() * 10, p2 = (float)r.NextDouble() * 10, p3 = (float)r.NextDouble() * 10;
        return x =>
        {
            // The sine weights 0.3, 0.15 and 0.05 add up to 0.5, so s swings between 0 and 1
            // around 0.5 and the clamp just catches rounding. With low 40 and high 85, three sines
            // at zero give 62.5. Raising a weight would flatten the hilltops against the clamp.
            float s = 0.5f + 0.3f * MathF.Sin(x / wavelength + p1) + 0.15f * MathF.Sin(x / wavelength * 2.3f + p2) + 0.05f * MathF.Sin(x / wavelength * 5.1f + p3);
            return low + (high - low) * Math.Clamp(s, 0, 1);
        };
    }

    /// <summary>Sharp peaks: the absolute value of sines folds them into ridges.</summary>
    private static Func<float, float> Peaks(int seed, float low, float high, float wavelength)
    {
        // Drawn once up front as in Rolling, so the returned function is fixed for its seed.
        var r = new RandomSource(seed);
        float p1 = (float)r.NextDouble() * 10, p2 = (float)r.NextDouble() * 10;
        return x =>
        {
            // The weights 0.7 and 0.3 add up to 1, so s runs from 0 to 1 and reaches 1 where both
            // sines cross zero, which is where the absolute value has its sharp corner.
            float s = 1f - MathF.Abs(MathF.Sin(x / wavelength + p1)) * 0.7f - MathF.Abs(MathF.Sin(x / wavelength * 2.7f + p2)) * 0.3f;
            // Squaring pulls the middle heights down and leaves narrow summits: with low 30 and
            // high 110, s = 0.5 gives 50 instead of 70.
            return low + (high - low) * s * s;
        };
    }

    /// <summary>
    /// Fog lives in the global RenderSettings, so the world built last decides it. The object
    /// returned is the parent that the builder's other objects hang on.
    /// </summary>
    private static GameObject Root(string world, float fogStart, float fogEnd)
    {
        RenderSettings.fog = true;
        RenderSettings.fogStartDistance = fogStart;
        RenderSettings.fogEndDistance = fogEnd;
        return new GameObject("Scenery " + world);
    }

    /// <summary>
    /// Leaving out the material gives the shared Land material. The new object starts at the root's
    /// origin; callers that need it elsewhere, such as the windmill and the halo, move the object
    /// returned.
    /// </summary>
    private static GameObject Layer(GameObject root, string name, Mesh mesh, Material? material = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material ?? Land;
        return go;
    }

    /// <summary>Places decorations up the climb, so there is always something passing at every height.</summary>
    private static void Scatter(GameObject root, string template, int seed, float from, float to, float step,
        float zMin = 14f, float zMax = 55f, float xRange = 34f, float scaleMin = 0.8f, float scaleMax = 1.4f)
    {
        // A template that does not load leaves the world without that decoration and raises no
        // error.
        var t = Resources.Load<ObjectTemplate>(template);
        if (t is null) return;
        var rnd = new RandomSource(seed);
        // Each gap is 0.75 to 1.25 times step, so step 16 gives gaps of 12 to 20 metres. The first
        // object stands exactly at from; from equal to to places just that one if step is
        // positive, and from above to places none. Step must be above zero or the loop does not
        // end.
        for (float y = from; y <= to; y += step * (0.75f + 0.5f * (float)rnd.NextDouble()))
        {
            var go = Engine.Object.Instantiate(t, root.transform);
            // Depth, sideways place, size and next gap are drawn in this order from one source. An
            // extra draw, or a changed order, moves the rest of the decorations for the same seed.
            float z = zMin + (zMax - zMin) * (float)rnd.NextDouble();
            go.transform.localPosition = new Vector3(((float)rnd.NextDouble() * 2 - 1) * xRange, y, z);
            float s = scaleMin + (scaleMax - scaleMin) * (float)rnd.NextDouble();
            // Multiplies the template's own scale instead of replacing it, so a template that is
            // stretched on purpose keeps its proportions.
            var ls = go.transform.localScale;
            go.transform.localScale = new Vector3(ls.X * s, ls.Y * s, ls.Z * s);
            // Drifting decorations get a half width 12 metres beyond the scatter range, so xRange
            // 26 gives 38. A Bob without drift keeps its own value.
            if (go.GetComponent<Bob>() is { drift: not 0f } d) d.halfWidth = xRange + 12f;
        }
    }

    /// <summary>A second, larger and fainter layer of clouds far back: parallax against the near ones.</summary>
    private static void FarClouds(GameObject root, string template, int seed, float from, float to) =>
        Scatter(root, template, seed, from, to, 24, 90, 150, 60, 3f, 5f);

    private static void Meadow()
    {
        RenderSettings.ambientLight = H("#8A9AA8");
        var root = Root("meadow", 30f, 420f);
        var kit = new MeshKit();
        kit.Ground(-500, 500, -25, 450, 0, H("#4C9A3F"), H("#8DBF86"), 6);
        Meadows(kit, 15);
        // The height ranges shrink from 40–85 in this first ridge to 1.2–3.2 in the last, so the
        // tall silhouettes still show above the low ones. Raising a low range can hide the ridges
        // behind it.
        kit.Ridge(-520, 520, 26, 300, Rolling(11, 40, 85, 60), H("#9CC7B4"), H("#B9D9CF"), 20);
        kit.Ridge(-420, 420, 14, 150, Rolling(12, 14, 34, 34), H("#6FAE6A"), H("#92C98A"), 10);
        kit.Ridge(-260, 260, 7, 55, Rolling(13, 4, 11, 16), H("#4F9A47"), H("#7CC46C"), 6);
        kit.Ridge(-160, 160, 5, 22, Rolling(14, 1.2f, 3.2f, 9), H("#5BAE4E"), H("#86CF72"), 3);
        Trees(kit, 21, 40, 18, 60, H("#3E8E41"), H("#2F6F3A"));
        Windmill(kit, root, new Vector3(12, 2.4f, 30));
        // Built once, after ridges, trees and the mill's tower are in the kit, so they all become
        // one mesh. New land shapes belong above this line.
        Layer(root, "Land", kit.Build("Meadow Land"));
        // The ground band: small clouds and birds over the fields.
        Scatter(root, SceneryTemplates.Cloud, 101, 14, 90, 16, 14, 45, 26);
        Scatter(root, SceneryTemplates.Bird, 102, 6, 80, 16, 8, 30, 26, 1.5f, 2.2f);
        // Cumulus country: big fair-weather clouds and flocks in V.
        Scatter(root, SceneryTemplates.Cloud, 104, 80, 270, 11, 16, 60, 30, 2.2f, 3.4f);
        Scatter(root, SceneryTemplates.Flock, 105, 90, 260, 28, 10, 40, 26, 1.6f, 2.2f);
        FarClouds(root, SceneryTemplates.Cloud, 111, 30, 300);
        // The festival of the air: balloons, gliders and cirrus above the fields far below.
        Scatter(root, SceneryTemplates.Balloon, 103, 250, 640, 22, 18, 70, 32, 1.6f, 2.6f);
        // Neighbouring height ranges are meant to meet: flocks end at 260, balloons start at 250
        // and gliders at 270. Moving one end can leave an empty stretch in the climb.
        Scatter(root, SceneryTemplates.Glider, 106, 270, 620, 45, 12, 50, 30, 1.4f, 1.9f);
        Scatter(root, SceneryTemplates.ThinCloud, 107, 250, 700, 24, 20, 80, 34, 2.2f, 3.6f);
        FarBelow(root, "Meadow Far Below", MeadowBelow(), sink: 0.15f);
        // The quiet top: blue-violet, a few high wisps and the first stars.
        Scatter(root, SceneryTemplates.ThinCloud, 108, 600, 2400, 50, 30, 90, 40, 3f, 5f);
        // Made before Bands, because the field is stored on the object that Bands returns.
        var stars = StarField(root, 109, 260);
        // The heights 80, 250 and 600 are the same in all five worlds, and the scatter ranges
        // above are cut to overlap them. Moving a band means moving those ranges too.
        Bands(root,
            Ground(),
            Band(80, "#DCEEF8", "#5CA0E4", "#D4E8F5", "#96A8BA", "#FFF8EC", "#52668C"),
            Band(250, "#C4D8F0", "#4A84D4", "#BDD2EC", "#8C9CC0", "#FFEBD0", "#5A6A9A", 60f, 1300f),
            Band(600, "#A3ADE4", "#3A449C", "#98A2D8", "#7C80B6", "#E2DAFF", "#5A5CA0", 80f, 1600f, 1f)).stars = stars;
    }

    /// <summary>Mown bands and flower patches on the near field, so the ground reads as a meadow, not a floor.</summary>
    private static void Meadows(MeshKit kit, int seed)
    {
        var rnd = new RandomSource(seed);
        for (int i = 0; i < 7; i++)
        {
            // The square spreads the bands with distance: i = 0 starts at -6, i = 3 at 8.4 and i =
            // 6 at 51.6. The width grows as well, from 1.2 to 6, so far bands do not shrink to
            // hairlines.
            float z = -6 + i * i * 1.6f;
            // Lies 0.01 above the field at y = 0; at equal height the two surfaces would flicker
            // against each other.
            kit.Ground(-500, 500, z, z + 1.2f + i * 0.8f, 0.01f, H("#5AAA4A"), H("#5AAA4A"), 1);
        }
        var flower = MeshFactory.Box(new Vector3(0.12f, 0.12f, 0.12f));
        Color[] petals = { H("#FFF6E5"), H("#FFD23F"), H("#F28FB0") };
        for (int i = 0; i < 160; i++)
        {
            // Flowers stay within 22 metres to each side and between -8 and 18 in depth, the
            // ground nearest to the view.
            float x = ((float)rnd.NextDouble() * 2 - 1) * 22f, z = -8 + (float)rnd.NextDouble() * 26f;
            // A box 0.12 high centred at 0.05 reaches just below the ground, so no gap shows under
            // it. The colours go round in turn by index and use no random number.
            kit.Add(flower, new Vector3(x, 0.05f, z), Vector3.One, petals[i % petals.Length], i * 17);
        }
    }

    private static void Trees(MeshKit kit, int seed, int count, float zMin, float zMax, Color leaves, Color dark)
    {
        var rnd = new RandomSource(seed);
        // Trunk and crowns are made once at unit size and scaled for each tree, so their size is
        // set in the loop.
        var trunk = MeshFactory.Cylinder(0.18f, 1f, 5);
        var crown = MeshFactory.Cone(1f, 1f, 6);
        var round = MeshFactory.Sphere(1f, 6, 4);
        for (int i = 0; i < count; i++)
        {
            float x = ((float)rnd.NextDouble() * 2 - 1) * 70f;
            // Keeps the middle clear by pushing near trees 10 metres outward: 3 becomes 13 and -3
            // becomes -13. The added 0.1 gives x = 0 a side, so it moves to 10 instead of staying
            // put.
            if (MathF.Abs(x) < 5f) x += 10f * MathF.Sign(x + 0.1f);
            float z = zMin + (zMax - zMin) * (float)rnd.NextDouble();
            float s = 1.2f + (float)rnd.NextDouble() * 1.4f;
            var col = Color.Lerp(leaves, dark, (float)rnd.NextDouble());
            // The trunk is s high and centred at half of that, so its foot stands at y = 0.
            kit.Add(trunk, new Vector3(x, s * 0.5f, z), new Vector3(s, s, s), H("#7A5230"));
            // Every third tree gets a round crown, 14 of the 40 in the meadow. The choice uses the
            // index and not the random source, so changing the mix leaves the trees where they
            // are.
            if (i % 3 == 0) kit.Add(round, new Vector3(x, s * 1.55f, z), new Vector3(s * 0.9f, s * 0.85f, s * 0.9f), col, i * 40);
            else kit.Add(crown, new Vector3(x, s * 1.6f, z), new Vector3(s * 0.85f, s * 1.9f, s * 0.85f), col, i * 40);
        }
    }

    /// <summary>
    /// The tower goes into the shared land kit, but the sails need a kit and an object of their
    /// own, since turning works on a whole object.
    /// </summary>
    private static void Windmill(MeshKit kit, GameObject root, Vector3 at)
    {
        kit.Add(MeshFactory.Cone(1.6f, 7f, 8), at + new Vector3(0, 3f, 0), new Vector3(1, 1, 1) * 1f, H("#F2E6D0"));
        kit.Add(MeshFactory.Cylinder(1.3f, 3.5f, 8), at + new Vector3(0, 1.3f, 0), Vector3.One, H("#E9DCC4"));
        kit.Add(MeshFactory.Cone(1.1f, 1.4f, 8), at + new Vector3(0, 6.9f, 0), Vector3.One, H("#B5533C"));
        kit.Add(MeshFactory.Box(new Vector3(0.8f, 1.2f, 0.2f)), at + new Vector3(0, 0.2f, -1.35f), Vector3.One, H("#6B3E26"));
        var sails = new MeshKit();
        for (int i = 0; i < 4; i++)
        {
            // A quarter turn for each of the four sails.
            var rot = Matrix4x4.CreateRotationZ(i * MathF.PI / 2);
            // System.Numerics applies the left matrix first: the spar is moved up from the hub,
            // then swung around it. For i = 1 the centre goes from (0, 2.2) to (-2.2, 0). In the
            // other order the four spars would turn in place and pile up above the hub.
            sails.Add(MeshFactory.Box(new Vector3(0.2f, 4.2f, 0.1f)), Matrix4x4.CreateTranslation(0, 2.2f, 0) * rot, H("#5A3A22"));
            // The cloth is 0.9 wide and centred at 0.55, so it begins at 0.1, right at the edge of
            // the spar, and lies to one side of it.
            sails.Add(MeshFactory.Box(new Vector3(0.9f, 3.2f, 0.05f)), Matrix4x4.CreateTranslation(0.55f, 2.6f, 0) * rot, H("#FFF6E5"));
        }
        sails.Add(MeshFactory.Sphere(0.3f, 6, 4), Matrix4x4.Identity, H("#5A3A22"));
        var go = Layer(root, "Windmill Sails", sails.Build("Windmill Sails"));
        // The sail mesh has its hub at the origin, so this position is also the pivot. With the
        // meadow's mill at (12, 2.4, 30) the hub stands at (12, 8.6, 28.7), in front of the tower.
        go.transform.localPosition = at + new Vector3(0, 6.2f, -1.3f);
        var turn = go.AddComponent<Turn>();
        turn.axis = Vector3.UnitZ;
        // One full turn takes 14.4 seconds; the sign sets the direction.
        turn.degreesPerSecond = -25f;
    }

    private static void Coast()
    {
        RenderSettings.ambientLight = H("#A09888");
        RenderSettings.lightColor = H("#FFE2B8");
        var root = Root("coast", 35f, 480f);
        var kit = new MeshKit();
        // Dry sand, wet sand, sea and swell overlap at their edges and lie at 0, 0.02, 0.04 and
        // 0.07, so each covers the one before it without gaps or flicker. Keep that order when
        // changing a height.
        kit.Ground(-500, 500, -25, 9.6f, 0, H("#D9B67E"), H("#CFAE78"), 2);
        // Wet sand, then the sea with lighter swell lines.
        kit.Ground(-500, 500, 9, 12.6f, 0.02f, H("#D6B47A"), H("#C9A670"), 1);
        kit.Ground(-600, 600, 12, 520, 0.04f, H("#1A8F96"), H("#6FB8C4"), 8);
        var rnd = new RandomSource(31);
        for (int i = 0; i < 26; i++)
        {
            // The square packs the swell lines near the shore and spreads them out to sea: i = 0
            // starts at 14 to 16, i = 25 at 389 to 391.
            float z = 14 + i * i * 0.6f + (float)rnd.NextDouble() * 2f;
            float x = ((float)rnd.NextDouble() * 2 - 1) * 120f, w = 8 + (float)rnd.NextDouble() * 24f;
            // Lines thicken with distance, from about 0.8 at the shore to over 5 far out, so they
            // stay visible. The value w is half the length.
            kit.Ground(x - w, x + w, z, z + 0.6f + z * 0.012f, 0.07f, H("#5CB8B8"), H("#8FD0D0"), 1);
        }
        // The two headlands leave the stretch from -120 to 60 open, so the sea reaches the horizon
        // in the middle.
        kit.Ridge(60, 520, 12, 180, Rolling(32, 18, 42, 30), H("#C9A77A"), H("#8DB77A"), 14);
        kit.Ridge(-520, -120, 18, 320, Rolling(33, 20, 36, 40), H("#B9C7C9"), H("#CFD8D6"), 14);
        // A rocky spit with the lighthouse.
        kit.Add(MeshFactory.Sphere(1f, 7, 4, flat: true), new Vector3(-12, 0, 34), new Vector3(9, 2.4f, 5), H("#8C7B6B"));
        // The foot is at 2, a little under the rock's top at 2.4, so the tower rises out of the
        // rock instead of resting on a point.
        Lighthouse(kit, root, new Vector3(-12, 2f, 34));
        Boats(kit);
        Layer(root, "Land", kit.Build("Coast Land"));
        Spray(root);
        // The shore: gulls over the surf.
        Scatter(root, SceneryTemplates.Cloud, 201, 16, 90, 18, 14, 45, 26);
        Scatter(root, SceneryTemplates.Gull, 202, 4, 90, 10, 6, 30, 26, 1.6f, 2.4f);
        // Over the bay: wheeling gulls, the sea and its sails far below.
        Scatter(root, SceneryTemplates.Gull, 204, 80, 260, 9, 8, 40, 28, 1.8f, 2.8f);
        Scatter(root, SceneryTemplates.Cloud, 205, 80, 280, 16, 18, 60, 30, 1.8f, 2.8f);
        FarClouds(root, SceneryTemplates.Cloud, 211, 30, 320);
        FarBelow(root, "Coast Far Below", CoastBelow(0.4f), sink: 0.15f);
        // The kite festival: dozens of pastel kites on long lines, far behind the player's.
        Scatter(root, SceneryTemplates.FestivalKite, 206, 250, 640, 7, 30, 95, 40, 2.2f, 3.4f);
        // Step 70 over 340 metres gives four to seven balloons, so they stay rare among the kites,
        // which come every 7 metres or so.
        Scatter(root, SceneryTemplates.Balloon, 203, 280, 620, 70, 25, 60, 30, 1.5f, 2f);
        // Golden hour: a low sun, warm clouds.
        Scatter(root, SceneryTemplates.GoldenCloud, 207, 600, 2400, 22, 18, 70, 34, 2f, 3.4f);
        FarClouds(root, SceneryTemplates.GoldenCloud, 212, 600, 2400);
        Disc(root, "Low Sun", H("#FFE9A8"), H("#FF9A3C") * 0.55f, 34f, 230f, 600f, 10f, 0.08f, 0f);
        // This world makes no star field, so nothing is stored on the result.
        Bands(root,
            Ground(),
            Band(80, "#FBE4C4", "#55A2D6", "#F2DAB6", "#A49C8E", "#FFE6C0", "#52668C"),
            Band(250, "#FFDDB4", "#6C9ED0", "#F2CFA8", "#A8968E", "#FFD6A4", "#5E6690", 60f, 1300f),
            Band(600, "#FFB46C", "#B8607E", "#F2A070", "#A87C76", "#FFAE66", "#6A5890", 70f, 1500f, 0.25f));
    }

    /// <summary>Spray where the swell breaks on the sand.</summary>
    private static void Spray(GameObject root)
    {
        var go = new GameObject("Sea Spray");
        go.transform.SetParent(root.transform, false);
        // Sits where the wet sand meets the sea, which begins at z = 12. Moving the shoreline
        // means moving this too.
        go.transform.localPosition = new Vector3(0, 0.2f, 11f);
        var e = go.AddComponent<ParticleEmitter>();
        // At 28 a second and at most 1.6 seconds of life about 45 drops are alive, well under this
        // cap.
        e.maxParticles = 70;
        e.rateOverTime = 28f;
        e.startLifetime = new FloatRange(0.8f, 1.6f);
        e.startSpeed = new FloatRange(1.5f, 3.5f);
        e.startSize = new FloatRange(0.25f, 0.6f);
        e.endSizeMultiplier = 2f;
        e.direction = new Vector3(0.2f, 1f, -0.3f);
        e.spreadAngle = 35f;
        e.shapeRadius = 16f;
        // Pulls the drops back down: one rising at 2.5 metres a second stops after a second and
        // then falls.
        e.gravity = new Vector3(0, -2.5f, 0);
        e.startColor = H("#F4FFFC").WithAlpha(0.6f);
        e.colorOverLifetime = new[] { Color.white, Color.white.WithAlpha(0f) };
        e.blendMode = BlendMode.Alpha;
        e.texture = FlightArt.Glow;
    }

    private static void Lighthouse(MeshKit kit, GameObject root, Vector3 at)
    {
        var ring = MeshFactory.Cylinder(1f, 1f, 10);
        for (int i = 0; i < 6; i++)
        {
            // The radius narrows from 1.3 at the foot to 0.85 at the sixth ring. Rings are 1.8
            // high and 1.8 apart, so they stack without gaps; change both numbers together.
            float r = 1.3f - i * 0.09f;
            kit.Add(ring, at + new Vector3(0, 0.9f + i * 1.8f, 0), new Vector3(r, 1.8f, r), i % 2 == 0 ? H("#E63946") : H("#FFFFFF"));
        }
        kit.Add(ring, at + new Vector3(0, 11.6f, 0), new Vector3(1.1f, 0.3f, 1.1f), H("#2B2D42"));
        // The lamp is centred at 12.5, the same height the halo is given below. Move them
        // together.
        kit.Add(ring, at + new Vector3(0, 12.5f, 0), new Vector3(0.75f, 1.5f, 0.75f), H("#FFE066"));
        kit.Add(MeshFactory.Cone(0.9f, 1f, 10), at + new Vector3(0, 13.7f, 0), Vector3.One, H("#E63946"));
        // A soft halo around the lamp.
        var halo = new MeshKit();
        // Glow is additive, so a quarter of the colour means a quarter of the light added; the
        // full colour would wash out the lamp.
        halo.Add(MeshFactory.Sphere(1f, 10, 6), Matrix4x4.CreateScale(2.2f), H("#FFE9A0") * 0.25f);
        // Needs its own object because it uses Glow, while the tower is part of the Land mesh.
        var go = Layer(root, "Lighthouse Halo", halo.Build("Halo", flat: false), Glow);
        go.transform.localPosition = at + new Vector3(0, 12.5f, 0);
    }

    private static void Boats(MeshKit kit)
    {
        var hull = MeshFactory.Box(new Vector3(3f, 0.6f, 1f));
        // The scale grows with distance, 1.4 at 70 up to 2.6 at 240, so the far boats do not
        // dwindle to specks.
        foreach (var (x, z, s) in new[] { (24f, 70f, 1.4f), (-48f, 130f, 2f), (70f, 240f, 2.6f) })
        {
            kit.Add(hull, new Vector3(x, 0.3f * s, z), new Vector3(s, s, s), H("#2B2D42"));
            // The sail is one triangle standing on the hull's top at 0.6 times s. At scale 2 it
            // runs from 1.2 up to 7.2.
            int a = kit.Vertex(new Vector3(x - 0.1f * s, 0.6f * s, z), H("#FFF6E5"));
            int b = kit.Vertex(new Vector3(x - 0.1f * s, 3.6f * s, z), H("#FFFFFF"));
            int c = kit.Vertex(new Vector3(x + 1.4f * s, 0.6f * s, z), H("#FFF6E5"));
            kit.Tri(a, b, c, -Vector3.UnitZ);
        }
    }

    private static void Canyon()
    {
        RenderSettings.ambientLight = H("#A48C88");
        RenderSettings.lightColor = H("#FFE0C0");
        var root = Root("canyon", 30f, 440f);
        var kit = new MeshKit();
        kit.Ground(-500, 500, -25, 450, 0, H("#B9834E"), H("#D8A88A"), 6);
        kit.Ridge(-520, 520, 20, 320, Rolling(41, 20, 40, 50), H("#D9A3A0"), H("#E5BBB4"), 14);
        // One source feeds the three mesa rows and then the canyon floor. Each mesa takes seven
        // numbers, so changing a count or reordering the calls moves everything placed after it.
        var rnd = new RandomSource(42);
        // The rows come from far to near and their heights drop from 24–58 to 5–11, so the far
        // towers still rise above the near ones.
        Mesas(kit, rnd, 14, 190, 260, 24, 58, H("#C98A78"), H("#D8A48E"));
        Mesas(kit, rnd, 12, 90, 140, 14, 32, H("#B5553A"), H("#D07A4E"));
        Mesas(kit, rnd, 7, 55, 80, 5, 11, H("#A8452C"), H("#CF6B3D"));
        // Cacti and boulders on the canyon floor.
        var col = MeshFactory.Cylinder(0.25f, 1f, 6);
        var rock = MeshFactory.Sphere(1f, 6, 4);
        for (int i = 0; i < 22; i++)
        {
            float x = ((float)rnd.NextDouble() * 2 - 1) * 60f, z = 8 + (float)rnd.NextDouble() * 30f;
            // Anything near the middle is dropped, not pushed aside as in Trees, so fewer than 22
            // may stand here.
            if (MathF.Abs(x) < 4) continue;
            if (i % 2 == 0)
            {
                float h = 1.5f + (float)rnd.NextDouble() * 2f;
                kit.Add(col, new Vector3(x, h * 0.5f, z), new Vector3(1, h, 1), H("#4F7942"));
                // The side arm covers 0.4 to 0.8 of the cactus height: on one 2 metres tall it
                // runs from 0.8 to 1.6.
                kit.Add(col, new Vector3(x + 0.4f, h * 0.6f, z), new Vector3(0.7f, h * 0.4f, 0.7f), H("#5E8C4E"));
            }
            else kit.Add(rock, new Vector3(x, 0.3f, z), new Vector3(1.2f, 0.8f, 1f) * (0.6f + (float)rnd.NextDouble()), H("#9C5B3B"), i * 30);
        }
        Layer(root, "Land", kit.Build("Canyon Land"));
        // The canyon floor: dust devils far out, a few birds.
        Scatter(root, SceneryTemplates.DustDevil, 304, 0, 0, 1, 170, 240, 90, 1.6f, 2.2f);
        // With from and to both 0 the scatter places exactly one, at ground level.
        Scatter(root, SceneryTemplates.DustDevil, 305, 0, 0, 1, 190, 260, 110, 1.8f, 2.4f);
        Scatter(root, SceneryTemplates.Bird, 302, 10, 80, 24, 10, 40, 28, 1.8f, 2.6f);
        Scatter(root, SceneryTemplates.Cloud, 301, 20, 100, 24, 14, 45, 26);
        // Dust and heat haze: the air thick with drifting grit.
        var dust = Dust(root);
        Scatter(root, SceneryTemplates.Cloud, 306, 90, 260, 26, 20, 60, 30, 1.6f, 2.4f);
        FarClouds(root, SceneryTemplates.Cloud, 311, 30, 300);
        // Vultures circling over the mesas far below.
        Scatter(root, SceneryTemplates.Vulture, 307, 240, 640, 14, 12, 60, 26, 1.8f, 2.8f);
        Scatter(root, SceneryTemplates.ThinCloud, 308, 260, 700, 40, 30, 90, 36, 2.2f, 3.6f);
        FarBelow(root, "Canyon Far Below", CanyonBelow(), sink: 0.18f);
        // Dusk: pink to violet, the moon and the first stars.
        Scatter(root, SceneryTemplates.ThinCloud, 309, 600, 2400, 40, 30, 90, 40, 3f, 5f);
        Disc(root, "Moon", H("#FFF4E6"), H("#FFD6E0") * 0.35f, 16f, -210f, 700f, 95f, 0.3f, 250f);
        var stars = StarField(root, 310, 200);
        Bands(root,
            Ground(),
            Band(80, "#F0C29C", "#BE8A9A", "#E4AE8A", "#AA8C7E", "#FFD8B0", "#5A6086", 18f, 340f).With(dust),
            Band(250, "#F0B8A6", "#A06E9C", "#DFA696", "#A08288", "#FFC8A8", "#5E5A8C", 60f, 1300f),
            Band(600, "#E09AA2", "#5C4286", "#B8849C", "#86708E", "#FFB0A0", "#5A4A8A", 80f, 1600f, 0.8f)).stars = stars;
    }

    /// <summary>Fine dust blowing across the view, kept around the camera as it climbs through the haze.</summary>
    private static ParticleEmitter Dust(GameObject root)
    {
        var go = new GameObject("Dust");
        go.transform.SetParent(root.transform, false);
        go.AddComponent<SceneryFollowCamera>().offset = new Vector3(0, 0f, 14f);
        var e = go.AddComponent<ParticleEmitter>();
        // At 40 a second and 2.2 seconds of average life about 88 specks are alive, so a higher
        // rate will run into this cap.
        e.maxParticles = 90;
        e.rateOverTime = 40f;
        // Starts switched off, unlike the rain; Canyon hands the emitter to its band at 80.
        e.emissionEnabled = false;
        e.startLifetime = new FloatRange(1.8f, 2.6f);
        e.startSpeed = new FloatRange(5f, 9f);
        e.startSize = new FloatRange(0.5f, 1.4f);
        e.endSizeMultiplier = 2.2f;
        e.direction = new Vector3(1f, 0.12f, 0);
        e.spreadAngle = 12f;
        e.shapeRadius = 16f;
        // Live specks move along with the emitter, which follows the camera. In world space a
        // climb would leave them behind below.
        e.simulationSpace = SimulationSpace.Local;
        e.startColor = H("#E8C49A").WithAlpha(0.35f);
        // Fades in and out again, so specks do not pop into or out of view.
        e.colorOverLifetime = new[] { Color.white.WithAlpha(0f), Color.white, Color.white.WithAlpha(0f) };
        e.blendMode = BlendMode.Alpha;
        e.texture = FlightArt.Glow;
        return e;
    }

    /// <summary>Flat-topped rock towers in tiers with banded strata.</summary>
    private static void Mesas(MeshKit kit, RandomSource rnd, int count, float zMin, float zMax, float hMin, float hMax, Color low, Color high)
    {
        var box = MeshFactory.Box(Vector3.One);
        for (int i = 0; i < count; i++)
        {
            // Far rows spread wider to fill the wider view: zMin 190 gives 344 metres to each
            // side, zMin 55 gives 128.
            float x = ((float)rnd.NextDouble() * 2 - 1) * (zMin * 1.6f + 40f);
            float z = zMin + (zMax - zMin) * (float)rnd.NextDouble();
            float h = hMin + (hMax - hMin) * (float)rnd.NextDouble();
            // The width follows the height, from 0.8 to 2.2 times it, so tall mesas are also
            // broad.
            float w = h * (0.8f + (float)rnd.NextDouble() * 1.4f);
            int tiers = 3;
            for (int k = 0; k < tiers; k++)
            {
                // Three equal tiers with widths of 1, 0.82 and 0.64. A mesa 30 high has tiers of
                // 10 centred at 5, 15 and 25, so each rests on the one below.
                float th = h / tiers, tw = w * (1f - k * 0.18f);
                var c = k % 2 == 0 ? low : high;
                kit.Add(box, new Vector3(x, th * (k + 0.5f), z), new Vector3(tw, th, tw * 0.6f), c, (float)rnd.NextDouble() * 20 - 10);
            }
        }
    }

    private static void Storm()
    {
        RenderSettings.ambientLight = H("#6E6A86");
        RenderSettings.lightColor = H("#C8C4E0");
        var root = Root("storm", 25f, 360f);
        var kit = new MeshKit();
        kit.Ground(-500, 500, -25, 450, 0, H("#4A4E5A"), H("#6A6E80"), 6);
        var snow = H("#EEF1F8");
        // The numbers after the snow colour, 80, 38 and 12, lie in the upper part of each ridge's
        // own height range. Adjust them along with the ranges.
        kit.Ridge(-520, 520, 16, 260, Peaks(51, 30, 110, 40), H("#5B5A78"), H("#7D7B99"), 18, snow, 80);
        kit.Ridge(-420, 420, 10, 120, Peaks(52, 14, 55, 22), H("#3E4352"), H("#5A6072"), 12, snow, 38);
        kit.Ridge(-220, 220, 6, 40, Peaks(53, 3, 16, 10), H("#353A46"), H("#4C5262"), 6, snow, 12);
        // Pines on the foothills.
        var cone = MeshFactory.Cone(1f, 1f, 5);
        var rnd = new RandomSource(54);
        for (int i = 0; i < 30; i++)
        {
            float x = ((float)rnd.NextDouble() * 2 - 1) * 70f, z = 14 + (float)rnd.NextDouble() * 22f;
            if (MathF.Abs(x) < 5) continue;
            float s = 1.4f + (float)rnd.NextDouble() * 1.6f;
            kit.Add(cone, new Vector3(x, s, z), new Vector3(s * 0.6f, s * 2f, s * 0.6f), H("#24403A"), i * 25);
        }
        Layer(root, "Land", kit.Build("Storm Land"));
        // Under the storm: rain and low slate cloud.
        var rain = Rain(root);
        Scatter(root, SceneryTemplates.StormCloud, 401, 12, 520, 14, 14, 50, 28, 1.3f, 2.4f);
        FarClouds(root, SceneryTemplates.StormCloud, 411, 30, 520);
        // Inside the storm: thunderheads far off, lit from within; a dark ceiling of cloud overhead.
        Towers(root);
        // The storm clouds end at 520, just under this deck at 540, and the far storm tops below
        // are given the range from 560. Move these heights together.
        CloudDeck(root, 540f, H("#8C88B4"), 404);
        // Above the storm: moonlight on the cloud tops.
        Scatter(root, SceneryTemplates.ThinCloud, 402, 600, 2400, 45, 30, 90, 40, 3f, 5f);
        Disc(root, "Moon", H("#F2F4FF"), H("#B8C8FF") * 0.45f, 18f, -190f, 700f, 85f, 0.2f, 400f, crescent: true);
        // The storm's top far below, going on past the end of the deck.
        Between(Parallax(root, "Storm Tops Far Below", CloudSeaBelow(406, H("#9A98C8"), H("#3C3A5C"), H("#4A5080")).Build("Storm Tops Far Below", flat: false),
            Unlit, 0f, FarZ, 700f, -60f, 0.12f), 560f, 3000f);
        var stars = StarField(root, 405, 300);
        // Rain is handed to the ground and to the band at 80 but not to those above, so it belongs
        // to the lower climb.
        Bands(root,
            Ground().With(rain),
            Band(80, "#77728F", "#362C52", "#5C5874", "#5E5A78", "#A8A4C8", "#4A5280", 20f, 300f).With(rain),
            Band(250, "#5E5A80", "#2A2248", "#4C4868", "#58547A", "#9C98C4", "#4A4C80", 40f, 900f),
            Band(600, "#4A5688", "#141A40", "#3A4470", "#5C6698", "#CCD6FF", "#3A4A80", 80f, 1600f, 1f)).stars = stars;
    }

    /// <summary>Thunderheads standing far off from the clouds below up to the deck, flickering with their own lightning.</summary>
    private static void Towers(GameObject root)
    {
        var t = Resources.Load<ObjectTemplate>(SceneryTemplates.CloudTower);
        if (t is null) return;
        foreach (var (x, z, foot, scale) in new[] { (-380f, 520f, 240f, 4f), (-70f, 530f, 260f, 3.6f), (250f, 510f, 220f, 4.2f), (580f, 525f, 250f, 3.8f) })
        {
            var go = Engine.Object.Instantiate(t, root.transform);
            go.transform.localPosition = new Vector3(x, foot, z);
            // Sets the scale outright, where Scatter multiplies the template's own.
            go.transform.localScale = Vector3.One * scale;
            // Lost in the storm's fog until the climb is well under way.
            Between(go, 150f, float.PositiveInfinity);
            // The particle sizes are multiplied by the same factor by hand, so the flashes stay in
            // proportion to the enlarged tower.
            foreach (var e in go.GetComponentsInChildren<ParticleEmitter>())
                e.startSize = new FloatRange(e.startSize.min * scale, e.startSize.max * scale);
        }
    }

    private static ParticleEmitter Rain(GameObject root)
    {
        var go = new GameObject("Rain");
        go.transform.SetParent(root.transform, false);
        // Drops start 8 metres above the camera and travel at least 11.7 in their life, so they
        // fall past it before they vanish.
        go.AddComponent<SceneryFollowCamera>().offset = new Vector3(0, 8f, 6f);
        var e = go.AddComponent<ParticleEmitter>();
        // At 180 a second and at most 1.3 seconds of life 234 drops are alive, under this cap.
        e.maxParticles = 260;
        e.rateOverTime = 180f;
        e.startLifetime = new FloatRange(0.9f, 1.3f);
        e.startSpeed = new FloatRange(13f, 17f);
        e.startSize = new FloatRange(0.35f, 0.55f);
        e.direction = new Vector3(0.18f, -1f, 0);
        e.spreadAngle = 2f;
        e.shapeRadius = 14f;
        // Keeps the falling drops with the camera while it climbs, as for the dust.
        e.simulationSpace = SimulationSpace.Local;
        e.startColor = H("#C9D4F0").WithAlpha(0.55f);
        e.blendMode = BlendMode.Alpha;
        e.texture = Streak();
        return e;
    }

    private static Texture2D? streak;

    /// <summary>
    /// Painted on the first call and kept, so later loads of the storm reuse the texture.
    /// </summary>
    private static Texture2D Streak()
    {
        if (streak is not null) return streak;
        const int w = 16, h = 64;
        var t = new Texture2D(w, h) { name = "Rain Streak", repeat = false, filterMode = FilterMode.Bilinear };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Runs from near 0 in the middle to near 1 at the sides. Times 6 below, this
                // leaves just the two middle columns: x = 7 gives 0.0625 and an opacity of 0.625,
                // x = 6 gives 0.1875 and falls below zero.
                float dx = MathF.Abs(x + 0.5f - w / 2f) / (w / 2f);
                // The sine fades the streak to nothing at both ends, so a drop has no hard tips.
                float a = MathF.Max(0, 1 - dx * 6f) * MathF.Sin(MathF.PI * y / (h - 1));
                t.SetPixel(x, y, new Color(1, 1, 1, a));
            }
        t.Apply();
        return streak = t;
    }

    private static void Stratosphere()
    {
        RenderSettings.ambientLight = H("#7C88B8");
        RenderSettings.lightColor = H("#F4F0FF");
        var root = Root("stratosphere", 60f, 1100f);
        // The cloud sea: a bumpy sheet of white and lavender that stands in for the ground.
        var kit = new MeshKit();
        var rnd = new RandomSource(61);
        const int cols = 36, rows = 18;
        // Remembers each vertex's number so neighbouring cells share corners. Separate vertices
        // with random heights would tear the sheet open.
        var idx = new int[rows + 1, cols + 1];
        for (int r = 0; r <= rows; r++)
            for (int c = 0; c <= cols; c++)
            {
                // Squaring the row makes near rows dense and far rows wide apart: row 0 is at -25,
                // row 9 at 130 and row 18 at 595.
                float z = -25 + 620f * (r / (float)rows) * (r / (float)rows);
                // The sheet widens with distance, from 250 across at the near edge to 1490 at the
                // far one, so its sides stay out of view.
                float x = (c / (float)cols - 0.5f) * (300 + z * 2f);
                // Bumps grow with distance: up to 0.25 high at the near edge and about 6.5 at the
                // far one, where small ones would not show.
                float y = (float)rnd.NextDouble() * (0.8f + z * 0.01f) - 0.3f;
                var col = Color.Lerp(H("#C8CFEA"), H("#7F8CC4"), (float)rnd.NextDouble() * 0.5f + r / (float)rows * 0.5f);
                // Shading multiplies the whole colour, so alpha is set back to 1 to keep the sheet
                // solid.
                idx[r, c] = kit.Vertex(new Vector3(x, y, z), (col * MeshKit.GroundShade) with { a = 1f });
            }
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                // Two triangles fill each cell and share the diagonal between (r + 1, c) and (r, c
                // + 1); both face up.
                kit.Tri(idx[r, c], idx[r + 1, c], idx[r, c + 1], Vector3.UnitY);
                kit.Tri(idx[r + 1, c], idx[r + 1, c + 1], idx[r, c + 1], Vector3.UnitY);
            }
        // Towering cloud tops poking through.
        var puff = MeshFactory.Sphere(1f, 7, 4);
        for (int i = 0; i < 18; i++)
        {
            float x = ((float)rnd.NextDouble() * 2 - 1) * 160f, z = 30 + (float)rnd.NextDouble() * 300f;
            float s = 4 + (float)rnd.NextDouble() * 10f;
            // Centred at y = 0, so the upper half shows: s from 4 to 14 gives tops 2.4 to 8.4
            // high.
            kit.Add(puff, new Vector3(x, 0, z), new Vector3(s * 1.6f, s * 0.6f, s), H("#B4BDE6"));
        }
        Layer(root, "Cloud Sea", kit.Build("Cloud Sea"));
        // Over the cloud sea: thin wisps and a last balloon or two.
        Scatter(root, SceneryTemplates.ThinCloud, 601, 10, 270, 14, 14, 50, 28, 1.2f, 2.4f);
        FarClouds(root, SceneryTemplates.ThinCloud, 611, 30, 300);
        // Step 80 over 190 metres gives two to four balloons.
        Scatter(root, SceneryTemplates.Balloon, 602, 30, 220, 80, 25, 55, 30, 1.4f, 1.8f);
        FarBelow(root, "Cloud Sea Far Below", CloudSeaBelow(63, H("#D4DAF4"), H("#7C88C0"), H("#5A6CA8")), 40f);
        // The aurora: curtains of green and violet light.
        Scatter(root, SceneryTemplates.Aurora, 603, 250, 700, 55, 160, 280, 200, 1.3f, 1.8f);
        // The edge of space: the curve of the planet and a sky full of stars.
        PlanetCurve(root, 600f);
        // Night-shining wisps at the edge of space.
        Scatter(root, SceneryTemplates.ThinCloud, 604, 600, 2400, 90, 60, 120, 40, 3f, 5f);
        var stars = StarField(root, 62, 520, 1.2f);
        Bands(root,
            Ground(0.35f),
            Band(80, "#3E5EA8", "#0A1238", "#1E2E52", "#7884B4", "#EEF0FF", "#4E6090", 60f, 1100f, 0.45f),
            Band(250, "#274080", "#070C2A", "#16203E", "#5E80A8", "#C8FFE8", "#3E6A8A", 80f, 1400f, 0.7f),
            Band(600, "#16224C", "#03051A", "#0C1228", "#4A5A8C", "#A8C8FF", "#3A4A80", 100f, 1800f, 1f)).stars = stars;
    }
}
