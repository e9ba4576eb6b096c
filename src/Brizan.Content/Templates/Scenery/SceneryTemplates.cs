/*
 * Builds the drifting decorations and registers a builder for each under its template name.
 * Drifter, Flier and BuildBalloon each take a number from Next, make or reuse a cached mesh, and
 * return an object whose Bob moves it. That number settles choices such as variant and direction;
 * all kinds draw on one counter, so the order of building changes how a copy turns out. Meshes and
 * materials sit in static fields filled on first use, so an edit to one shows on every copy. The
 * band decorations, such as flocks and auroras, use the same counter.
 */
using System.Numerics;
using Brizan.Content.Models;
using Brizan.Engine;
using Brizan.Scenery;

namespace Brizan.Content.Templates.Scenery;

/// <summary>
/// Decorations that drift across the climb: clouds, storm clouds, thin high clouds, birds, gulls and balloons.
/// Copies share meshes and one vertex-coloured material, so the renderer draws each kind in one instanced call.
/// </summary>
public static partial class SceneryTemplates
{
    public const string Cloud = "Templates/scenery/cloud";
    public const string StormCloud = "Templates/scenery/stormcloud";
    public const string ThinCloud = "Templates/scenery/thincloud";
    public const string Bird = "Templates/scenery/bird";
    public const string Gull = "Templates/scenery/gull";
    public const string Balloon = "Templates/scenery/balloon";
    public const string Flock = "Templates/scenery/flock";
    public const string Glider = "Templates/scenery/glider";
    public const string FestivalKite = "Templates/scenery/festivalkite";
    public const string Vulture = "Templates/scenery/vulture";
    public const string CloudTower = "Templates/scenery/cloudtower";
    public const string Aurora = "Templates/scenery/aurora";
    public const string GoldenCloud = "Templates/scenery/goldencloud";
    public const string DustDevil = "Templates/scenery/dustdevil";

    /// <summary>
    /// Holds the same names that Register covers. Nothing in the code ties the two together, so a
    /// new kind has to be added to both.
    /// </summary>
    public static readonly string[] All = { Cloud, StormCloud, ThinCloud, Bird, Gull, Balloon, Flock, Glider, FestivalKite, Vulture, CloudTower, Aurora, GoldenCloud, DustDevil };

    private static Material? shared;
    /// <summary>
    /// Each array holds one kind's variants, picked by the build number modulo the length, so a
    /// longer array needs no change in the builders.
    /// </summary>
    private static Mesh[]? clouds, stormClouds, thinClouds, balloons;
    private static Mesh[]? goldenClouds, festivalKites, auroras;
    private static Mesh? birdBody, birdWing, gullBody, gullWing, vultureBody, vultureWing, glider, tower, dustDevil;
    private static Material? glowMaterial;

    /// <summary>One lit material for every decoration; colour comes from the vertices.</summary>
    public static Material Shared => shared ??= new Material(ShaderKind.Lit) { name = "Scenery" };

    /// <summary>
    /// Hands over delegates only and makes no mesh itself: the ??= inside each one defers that work
    /// to the first build of its kind. Puffs gets a different seed for each cloud kind, so their
    /// outlines differ as well as their colours.
    /// </summary>
    public static void Register()
    {
        Engine.Templates.Register(Cloud, () => Drifter("Cloud", (clouds ??= Puffs(Color.Hex("#FFFDF6"), Color.Hex("#DCE4F0"), 1)), 0.4f));
        Engine.Templates.Register(StormCloud, () => Drifter("Storm Cloud", (stormClouds ??= Puffs(Color.Hex("#6A6585"), Color.Hex("#2E2A40"), 2)), 0.7f));
        Engine.Templates.Register(ThinCloud, () => Drifter("Thin Cloud", (thinClouds ??= Wisps()), 0.25f));
        Engine.Templates.Register(Bird, () => Flier("Bird", Color.Hex("#2B2D42"), ref birdBody, ref birdWing));
        Engine.Templates.Register(Gull, () => Flier("Gull", Color.Hex("#F8F8F2"), ref gullBody, ref gullWing));
        Engine.Templates.Register(Balloon, BuildBalloon);
        Engine.Templates.Register(Flock, BuildFlock);
        Engine.Templates.Register(Glider, BuildGlider);
        Engine.Templates.Register(FestivalKite, BuildFestivalKite);
        Engine.Templates.Register(Vulture, BuildVulture);
        Engine.Templates.Register(CloudTower, BuildCloudTower);
        Engine.Templates.Register(Aurora, BuildAurora);
        Engine.Templates.Register(GoldenCloud, () => Drifter("Golden Cloud", (goldenClouds ??= Puffs(Color.Hex("#FFE2B0"), Color.Hex("#E89A7A"), 3)), 0.3f));
        Engine.Templates.Register(DustDevil, BuildDustDevil);
    }

    /// <summary>Additive, unlit and two-sided: auroras and the towers' flashes add light to what is behind them.</summary>
    public static Material GlowShared => glowMaterial ??= new Material(ShaderKind.Unlit) { name = "Scenery Glow", blendMode = BlendMode.Additive, doubleSided = true };

    // Each run picks its decorations' variants from the start.
    private static int Next() => ContentRun.Current.sceneryMade++;

    private static GameObject Drifter(string name, Mesh[] variants, float speed)
    {
        // Taken once per object and used for every choice below, so mesh, direction and speed stay
        // linked and repeatable for a given number.
        int n = Next();
        var go = new GameObject(name);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = variants[n % variants.Length];
        r.sharedMaterial = Shared;
        // Even numbers drift one way and odd ones the other, at 0.6 to 0.96 of the given speed.
        // For n = 1, 37 % 10 is 7, the factor is 0.6 + 0.28 = 0.88, and a cloud of speed 0.4
        // drifts at -0.352.
        go.AddComponent<Bob>().drift = (n % 2 == 0 ? 1f : -1f) * speed * (0.6f + 0.4f * ((n * 37) % 10) / 10f);
        return go;
    }

    /// <summary>Cumulus: flattened faceted spheres merged, lighter on top.</summary>
    private static Mesh[] Puffs(Color top, Color bottom, int seed)
    {
        // One seeded sequence runs through all three variants, so an added or reordered draw
        // changes every shape after it.
        var rnd = new RandomSource(seed * 101);
        var puff = MeshFactory.Sphere(1f, 8, 5);
        var result = new Mesh[3];
        for (int k = 0; k < result.Length; k++)
        {
            var kit = new MeshKit();
            int count = 4 + k;
            float width = 3.5f + k * 1.5f;
            for (int i = 0; i < count; i++)
            {
                // Spreads the centres evenly from -width/2 to width/2; the first variant has 4
                // puffs from -1.75 to 1.75. Count must stay above 1 or this divides by zero.
                float x = (i / (float)(count - 1) - 0.5f) * width;
                // Puffs shrink towards the ends: |x| / width reaches 0.5 there, which takes 0.4
                // off, so an end puff is about 0.7 to 1.6 and one at the middle would be 1.1 to
                // 2.0.
                float r = 1.1f + (float)rnd.NextDouble() * 0.9f - MathF.Abs(x) / width * 0.8f;
                var p = new Vector3(x, r * 0.35f, (float)rnd.NextDouble() * 0.6f);
                // System.Numerics applies the left matrix first: the puff is squashed about its
                // own centre and then moved. Swapped, the offset would be squashed too.
                kit.Add(puff, Matrix4x4.CreateScale(r, r * 0.72f, r * 0.8f) * Matrix4x4.CreateTranslation(p), top);
            }
            // A flat base of darker puffs.
            kit.Add(puff, Matrix4x4.CreateScale(width * 0.55f, 0.45f, 1f) * Matrix4x4.CreateTranslation(0, -0.05f, 0.2f), bottom);
            result[k] = kit.Build("Cloud " + k);
        }
        return result;
    }

    /// <summary>Cirrus: long thin streaks combed out by the wind, soft-shaded, pale even underneath.</summary>
    private static Mesh[] Wisps()
    {
        var rnd = new RandomSource(29);
        // Few facets: the lobes are thin and soft-shaded, and dozens of wisps are in view at once.
        var puff = MeshFactory.Sphere(1f, 8, 3);
        var result = new Mesh[3];
        for (int k = 0; k < result.Length; k++)
        {
            var kit = new MeshKit();
            int strands = 3 + k;
            for (int i = 0; i < strands; i++)
            {
                float len = 2.2f + (float)rnd.NextDouble() * 2.5f;
                // Strands start 1.7 apart, less than their usual length, so they overlap into one
                // wisp; the random shift of up to 1 breaks the even spacing.
                float x = (i - strands / 2f) * 1.7f + (float)rnd.NextDouble();
                float y = i * 0.22f - 0.3f + (float)rnd.NextDouble() * 0.2f;
                var c = Color.Lerp(Color.Hex("#F8F9FF"), Color.Hex("#DCE2F6"), (float)rnd.NextDouble() * 0.6f);
                // A strand is a chain of ever thinner lobes trailing off to one side.
                for (int j = 0; j < 3; j++)
                {
                    // The three lobes scale by 1, 0.72 and 0.44 while their centres step 0.9 of
                    // len along x, each 0.08 lower than the last.
                    float s = 1f - j * 0.28f;
                    kit.Add(puff, Matrix4x4.CreateScale(len * s, 0.16f * s, 0.7f * s) * Matrix4x4.CreateRotationZ(0.05f) *
                        Matrix4x4.CreateTranslation(x + j * len * 0.9f, y - j * 0.08f, i * 0.2f), c);
                }
            }
            result[k] = kit.Build("Wisp " + k, flat: false);
        }
        return result;
    }

    /// <summary>
    /// The ref parameters are the caller's static cache fields: the first call fills them and later
    /// calls reuse them, whatever colour they pass. A bird of another colour therefore needs its
    /// own pair of fields, as the gull has. BuildFlock calls this five times after its own Next, so
    /// one flock uses up six numbers.
    /// </summary>
    private static GameObject Flier(string name, Color colour, ref Mesh? body, ref Mesh? wing)
    {
        int n = Next();
        body ??= BirdBody(colour);
        wing ??= BirdWing(colour);
        var go = new GameObject(name);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = body;
        r.sharedMaterial = Shared;
        foreach (float side in new[] { -1f, 1f })
        {
            var w = new GameObject(side < 0 ? "Wing L" : "Wing R");
            w.transform.SetParent(go.transform, false);
            w.transform.localScale = new Vector3(side, 1, 1);
            var wr = w.AddComponent<MeshRenderer>();
            wr.mesh = wing;
            wr.sharedMaterial = Shared;
            // Flapping: the pair rocks about z as a mirror image.
            Bob.Add(w, new BobWave(BobChannel.AngleZ, side * 30f, 1.6f + (n % 3) * 0.3f, n * 0.37f));
        }
        // This Bob on the root carries only the drift, while the wings have their own for
        // flapping. BuildFlock depends on that split: it removes the root's Bob and moves the
        // whole flock instead.
        var d = go.AddComponent<Bob>();
        d.drift = n % 2 == 0 ? 1.6f : -1.6f;
        // Birds face where they fly.
        go.transform.localScale = new Vector3(d.drift < 0 ? -1 : 1, 1, 1);
        return go;
    }

    private static Mesh BirdBody(Color c)
    {
        var kit = new MeshKit();
        kit.Add(MeshFactory.Sphere(1f, 6, 4), Matrix4x4.CreateScale(0.32f, 0.1f, 0.1f), c);
        // The quarter turn takes +y to +x, so the beak points along +x, the way a bird with
        // positive drift flies; Flier mirrors x for the others. The turn has to come before the
        // move to the head.
        kit.Add(MeshFactory.Cone(0.06f, 0.14f, 4), Matrix4x4.CreateRotationZ(-MathF.PI / 2) * Matrix4x4.CreateTranslation(0.36f, 0.01f, 0), Color.Hex("#F5B700"));
        return kit.Build("Bird Body");
    }

    /// <summary>A swept wing from the shoulder out to +x, drawn from both sides.</summary>
    private static Mesh BirdWing(Color c)
    {
        var kit = new MeshKit();
        var tip = c * 0.75f;
        int a = kit.Vertex(new Vector3(0.05f, 0.02f, 0), c);
        int b = kit.Vertex(new Vector3(-0.12f, 0.02f, 0), c);
        int m = kit.Vertex(new Vector3(-0.05f, 0.3f, 0.02f), c);
        int t = kit.Vertex(new Vector3(-0.25f, 0.55f, 0.04f), tip);
        // Every triangle is added twice, facing -z and +z, because Shared does not ask for
        // two-sided drawing as GlowShared does.
        foreach (var f in new[] { -Vector3.UnitZ, Vector3.UnitZ })
        {
            kit.Tri(a, b, m, f);
            kit.Tri(b, t, m, f);
        }
        return kit.Build("Bird Wing");
    }

    private static GameObject BuildBalloon()
    {
        int n = Next();
        balloons ??= new[]
        {
            BalloonMesh(Color.Hex("#E63946"), Color.Hex("#FFD23F")),
            BalloonMesh(Color.Hex("#2EC4B6"), Color.Hex("#FFF6E5")),
            BalloonMesh(Color.Hex("#7B2CBF"), Color.Hex("#FF9F1C")),
        };
        var go = new GameObject("Balloon");
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = balloons[n % balloons.Length];
        r.sharedMaterial = Shared;
        // The bob's rate varies with a period term of 5, 6 or 7 and its offset with n, so
        // neighbouring balloons do not rise together.
        Bob.Add(go, new BobWave(BobChannel.Y, 0.6f, 1f / (5f + n % 3), n)).drift = n % 2 == 0 ? 0.25f : -0.25f;
        return go;
    }

    /// <summary>An envelope of coloured gores over a basket.</summary>
    private static Mesh BalloonMesh(Color a, Color b)
    {
        var kit = new MeshKit();
        const int gores = 10, rings = 6;
        var centre = new Vector3(0, 2.2f, 0);
        // Rows are the rings from top to mouth, seven for six bands. Columns 2g and 2g + 1 are the
        // two edges of gore g; neighbouring gores meet at the same positions but keep separate
        // vertices.
        int[,] idx = new int[rings + 1, gores * 2];
        // Each gore gets its own vertices so the stripes stay crisp.
        for (int g = 0; g < gores; g++)
        {
            // The gore count has to stay even, or the last gore would have the same colour as the
            // first one beside it.
            var col = g % 2 == 0 ? a : b;
            for (int y = 0; y <= rings; y++)
            {
                float t = y / (float)rings;
                // Tear-drop profile: wide at the top, narrowing to the mouth.
                float theta = MathF.PI * (0.08f + 0.92f * t);
                // The first ring has radius about 0.32 at height 3.65 and the last 0.18 at height
                // 0.7. There the sine is zero, so only the 0.18 * t term keeps the mouth from
                // closing to a point.
                float radius = MathF.Sin(theta) * (1.3f - 0.35f * t) + 0.18f * t;
                float height = 2.2f + MathF.Cos(theta) * 1.5f;
                for (int s = 0; s < 2; s++)
                {
                    float phi = MathF.Tau * (g + s) / gores;
                    idx[y, g * 2 + s] = kit.Vertex(new Vector3(MathF.Cos(phi) * radius, height, MathF.Sin(phi) * radius), col);
                }
            }
            for (int y = 0; y < rings; y++)
            {
                int p0 = idx[y, g * 2], p1 = idx[y, g * 2 + 1], q0 = idx[y + 1, g * 2], q1 = idx[y + 1, g * 2 + 1];
                // The p corners lie on the upper ring and the q corners on the one below; both
                // triangles share the diagonal from p0 to q1, so the band has no gap.
                kit.TriOut(p0, p1, q1, centre with { Y = 2.2f });
                kit.TriOut(p0, q1, q0, centre with { Y = 2.2f });
            }
        }
        kit.Add(MeshFactory.Box(new Vector3(0.4f, 0.3f, 0.4f)), Matrix4x4.CreateTranslation(0, 0.1f, 0), Color.Hex("#8B5A2B"));
        return kit.Build("Balloon");
    }
}
