using System.Numerics;
using Brizan.Content.Models;
using Brizan.Content.Templates.Flight;
using Brizan.Engine;

namespace Brizan.Content.Scenes.Scenery;

/// <summary>
/// The far layers of the climb: the land seen far below, the moon or a low sun, the star field, the curve of the
/// planet and a deck of cloud to climb out of. Each is one mesh; the ones that stand far off follow the camera slowly
/// (<see cref="SceneryParallax"/>), so they stay in view for a whole band and sink through it.
/// </summary>
public static partial class SceneryScenes
{
    /// <summary>How far back the far layers stand: well inside the flight camera's far plane, far enough to hang still.</summary>
    private const float FarZ = 520f;

    private static Material? unlitMaterial;
    private static Material Unlit => unlitMaterial ??= new Material(ShaderKind.Unlit) { name = "Scenery Unlit" };

    private static SkyBand Band(float from, string low, string high, string fog, string ambient, string light, string fill,
        float fogStart = 30f, float fogEnd = 420f, float stars = 0f) => new()
        {
            from = from, skyLow = H(low), skyHigh = H(high), fog = H(fog), ambient = H(ambient), light = H(light), fill = H(fill),
            fogStart = fogStart, fogEnd = fogEnd, stars = stars,
        };

    /// <summary>The band at the ground: the look the world's file and this scene set up (see <see cref="SceneryBands"/>).</summary>
    private static SkyBand Ground(float stars = 0f) => new() { from = 0f, stars = stars };

    private static SceneryBands Bands(GameObject root, params SkyBand[] bands)
    {
        var b = root.AddComponent<SceneryBands>();
        b.bands = bands;
        return b;
    }

    /// <summary>Shows a layer only while the camera is between two heights (<see cref="SceneryHeightWindow"/>).</summary>
    private static GameObject Between(GameObject go, float from, float to)
    {
        var w = go.AddComponent<SceneryHeightWindow>();
        w.from = from;
        w.to = to;
        return go;
    }

    private static GameObject Parallax(GameObject root, string name, Mesh mesh, Material material, float x, float z,
        float anchor, float offset, float sink)
    {
        var go = Layer(root, name, mesh, material);
        go.transform.localPosition = new Vector3(x, SceneryParallax.HeightFor(anchor, anchor, offset, sink), z);
        var p = go.AddComponent<SceneryParallax>();
        p.anchor = anchor;
        p.offset = offset;
        p.sink = sink;
        return go;
    }

    /// <summary>The land far below: a backdrop that falls away once the real land has left the view.</summary>
    /// <param name="shownFrom">Where the layer comes out of the fog of the lower bands (about 200 m in the thick air of
    /// most worlds).</param>
    /// <param name="sink">How fast it falls away: at 0.25 it has gone under the view by about 850 m, at 0.15 by about 1300 m.</param>
    private static void FarBelow(GameObject root, string name, MeshKit kit, float shownFrom = 180f, float sink = 0.25f) =>
        Between(Parallax(root, name, kit.Build(name, flat: false), Unlit, 0f, FarZ, 150f, -55f, sink), shownFrom, 150f + 260f / sink);

    /// <summary>A quad facing the camera, colours from top to bottom.</summary>
    private static void Strip(MeshKit kit, float x0, float x1, float yTop, float yBottom, Color top, Color bottom, float z = 0f)
    {
        int a = kit.Vertex(new Vector3(x0, yTop, z), top), b = kit.Vertex(new Vector3(x1, yTop, z), top);
        int c = kit.Vertex(new Vector3(x0, yBottom, z), bottom), d = kit.Vertex(new Vector3(x1, yBottom, z), bottom);
        kit.Tri(a, b, c, -Vector3.UnitZ);
        kit.Tri(b, d, c, -Vector3.UnitZ);
    }

    private static Color Opaque(Color c) => c with { a = 1f };

    private const int BelowRows = 11;
    private const float BelowDepth = 420f, BelowHalfWidth = 760f;

    /// <summary>Row k of the land below: rows spread out towards the bottom like ground seen from above.</summary>
    private static float RowY(int k) => -BelowDepth * MathF.Pow(k / (float)BelowRows, 1.5f);

    /// <summary>How much of the haze a row takes: the far rows at the top all but vanish into it.</summary>
    private static float RowHaze(int k) => 0.75f * MathF.Pow(1f - k / (float)BelowRows, 2f);

    /// <summary>Fields, hedges and woods of the meadow seen from high above.</summary>
    private static MeshKit MeadowBelow()
    {
        var kit = new MeshKit();
        var rnd = new RandomSource(71);
        var haze = H("#BCD3E0");
        Color[] fields = { H("#6DAA4F"), H("#8CC063"), H("#B5CE6A"), H("#5B9444"), H("#D4CB78"), H("#7FB85A") };
        kit.Ridge(-BelowHalfWidth, BelowHalfWidth, 30, 0, Rolling(72, 3, 14, 60), Color.Lerp(H("#7FA88A"), haze, 0.6f), Color.Lerp(H("#9CB8B4"), haze, 0.6f), 0.1f, baseY: -2f);
        for (int k = 0; k < BelowRows; k++)
        {
            float y0 = RowY(k), y1 = RowY(k + 1);
            float scale = 1f + k * 0.6f;
            for (float x = -BelowHalfWidth; x < BelowHalfWidth;)
            {
                float w = (22f + (float)rnd.NextDouble() * 50f) * scale;
                var c = Color.Lerp(fields[rnd.Next(fields.Length)], haze, RowHaze(k));
                Strip(kit, x, MathF.Min(x + w, BelowHalfWidth), y0, y1, c, Opaque(c * 0.93f));
                x += w;
            }
            // A hedge along the top of each row, and a wood here and there.
            var hedge = Color.Lerp(H("#3F7A3A"), haze, RowHaze(k));
            Strip(kit, -BelowHalfWidth, BelowHalfWidth, y0 + 0.2f, y0 - 0.6f - k * 0.25f, hedge, hedge, -0.5f);
            for (int i = 0; i < 3 + k / 2; i++)
            {
                float x = ((float)rnd.NextDouble() * 2 - 1) * BelowHalfWidth, w = (8 + (float)rnd.NextDouble() * 14) * scale;
                var wood = Color.Lerp(H("#2F6B35"), haze, RowHaze(k));
                Strip(kit, x, x + w, y0 - (y0 - y1) * 0.15f, y1 + (y0 - y1) * 0.2f, wood, wood, -0.8f);
            }
        }
        return kit;
    }

    /// <summary>The sea far below: swell lines, a shore with green hills at one side, and white sails.</summary>
    private static MeshKit CoastBelow(float golden)
    {
        var kit = new MeshKit();
        var rnd = new RandomSource(81);
        var haze = Color.Lerp(H("#F2D9B8"), H("#F4B37A"), golden);
        for (int k = 0; k < BelowRows; k++)
        {
            float y0 = RowY(k), y1 = RowY(k + 1), h = k * 1.0f;
            var sea = Color.Lerp(k % 2 == 0 ? H("#2A9FA6") : H("#3AAFB2"), haze, RowHaze(k));
            var deep = Color.Lerp(H("#187E8C"), haze, RowHaze(k));
            Strip(kit, -BelowHalfWidth, BelowHalfWidth, y0, y1, sea, deep);
            // The coast curves away on the left: sand, then green hills, narrowing row by row towards the top.
            float shore = -BelowHalfWidth + 120f + k * 38f;
            var sand = Color.Lerp(H("#E6C990"), haze, RowHaze(k));
            var green = Color.Lerp(H("#7DAE6A"), haze, RowHaze(k));
            Strip(kit, -BelowHalfWidth, shore, y0, y1, green, Opaque(green * 0.92f), -0.3f);
            Strip(kit, shore, shore + 14f + h * 2f, y0, y1, sand, sand, -0.4f);
            var foam = Color.Lerp(H("#E8FAF8"), haze, RowHaze(k));
            for (int i = 0; i < 5 + k; i++)
            {
                float x = shore + (float)rnd.NextDouble() * (BelowHalfWidth - shore), w = 8f + h * 3f;
                float y = y0 + (y1 - y0) * (float)rnd.NextDouble();
                Strip(kit, x, x + w, y, y - 0.3f - k * 0.08f, foam, foam, -0.5f);
            }
            // Sailing boats: a white triangle over a dark hull.
            for (int i = 0; i < k / 2; i++)
            {
                float x = shore + 30f + (float)rnd.NextDouble() * (BelowHalfWidth - shore - 60f), s = 1.5f + k * 0.9f;
                float y = y0 + (y1 - y0) * (0.3f + 0.5f * (float)rnd.NextDouble());
                var sail = Color.Lerp(H("#FFFFFF"), haze, RowHaze(k) * 0.6f);
                int a = kit.Vertex(new Vector3(x, y + 2.6f * s, -1f), sail), b = kit.Vertex(new Vector3(x, y + 0.2f * s, -1f), sail);
                int c = kit.Vertex(new Vector3(x + 1.5f * s, y + 0.2f * s, -1f), sail);
                kit.Tri(a, b, c, -Vector3.UnitZ);
                var hull = Color.Lerp(H("#2B2D42"), haze, RowHaze(k));
                Strip(kit, x - 0.5f * s, x + 1.8f * s, y + 0.2f * s, y - 0.3f * s, hull, hull, -1f);
            }
        }
        return kit;
    }

    /// <summary>The canyon far below: an ochre floor with rows of terracotta mesas and a dry river.</summary>
    private static MeshKit CanyonBelow()
    {
        var kit = new MeshKit();
        var rnd = new RandomSource(91);
        var haze = H("#E4B49C");
        kit.Ridge(-BelowHalfWidth, BelowHalfWidth, 24, 0, Peaks(92, 2, 16, 40), Color.Lerp(H("#C98A78"), haze, 0.6f), Color.Lerp(H("#D8A48E"), haze, 0.6f), 0.1f, baseY: -2f);
        for (int k = 0; k < BelowRows; k++)
        {
            float y0 = RowY(k), y1 = RowY(k + 1);
            var floor = Color.Lerp(k % 2 == 0 ? H("#C8925C") : H("#BD8450"), haze, RowHaze(k));
            Strip(kit, -BelowHalfWidth, BelowHalfWidth, y0, y1, floor, Opaque(floor * 0.95f));
            // A winding dry river.
            float rx = MathF.Sin(k * 0.8f) * 120f;
            var river = Color.Lerp(H("#E7C79A"), haze, RowHaze(k));
            Strip(kit, rx - 4f - k * 2f, rx + 4f + k * 2f, y0, y1, river, river, -0.3f);
            float scale = 1f + k * 0.7f;
            for (int i = 0; i < 6 + k / 2; i++)
            {
                float x = ((float)rnd.NextDouble() * 2 - 1) * BelowHalfWidth, w = (10 + (float)rnd.NextDouble() * 24) * scale;
                float h = (4 + (float)rnd.NextDouble() * 6) * scale;
                float foot = y0 + (y1 - y0) * (0.4f + 0.5f * (float)rnd.NextDouble());
                var side = Color.Lerp(i % 2 == 0 ? H("#A8452C") : H("#B5553A"), haze, RowHaze(k));
                var top = Color.Lerp(H("#E08A5C"), haze, RowHaze(k));
                // The cliff, then the sunlit flat top seen from above, then its shadow on the floor.
                Strip(kit, x, x + w, foot + h, foot, side, Opaque(side * 0.8f), -1f - k * 0.1f);
                Strip(kit, x + w * 0.05f, x + w * 0.95f, foot + h + h * 0.35f, foot + h, top, top, -1f - k * 0.1f);
                var shadow = Color.Lerp(H("#8E5A3A"), haze, RowHaze(k));
                Strip(kit, x + w * 0.3f, x + w * 1.3f, foot, foot - h * 0.4f, shadow, floor, -0.6f);
            }
        }
        return kit;
    }

    /// <summary>A sea of cloud far below: lumpy rows, bright on top and shadowed under.</summary>
    private static MeshKit CloudSeaBelow(int seed, Color bright, Color shade, Color haze)
    {
        var kit = new MeshKit();
        var rnd = new RandomSource(seed);
        for (int k = BelowRows - 1; k >= 0; k--)
        {
            float y0 = RowY(k), y1 = RowY(k + 1), z = -k * 0.4f;
            float bump = 2f + k * 2.5f, step = 14f + k * 6f;
            float phase = (float)rnd.NextDouble() * 10f;
            var top = Color.Lerp(bright, haze, RowHaze(k));
            var under = Color.Lerp(shade, haze, RowHaze(k));
            int prevTop = -1, prevBottom = -1;
            for (float x = -BelowHalfWidth; x <= BelowHalfWidth + step; x += step)
            {
                float y = y0 + bump * MathF.Abs(MathF.Sin(x / (step * 1.3f) + phase));
                int t = kit.Vertex(new Vector3(x, y, z), top), b = kit.Vertex(new Vector3(x, y1, z), under);
                if (prevTop >= 0) { kit.Tri(prevTop, t, prevBottom, -Vector3.UnitZ); kit.Tri(t, b, prevBottom, -Vector3.UnitZ); }
                prevTop = t; prevBottom = b;
            }
        }
        return kit;
    }

    /// <summary>A moon or a low sun: a flat disc and a soft halo that hang far off and sink only a little.</summary>
    private static void Disc(GameObject root, string name, Color disc, Color halo, float radius, float x, float anchor, float offset, float sink,
        float shownFrom, bool crescent = false)
    {
        var kit = new MeshKit();
        const int n = 28;
        int prev = -1;
        if (crescent)
        {
            // The lit sliver: between the outer rim and the terminator, which bulges the same way but less.
            int po = -1, pi = -1;
            for (int i = 0; i <= n; i++)
            {
                float a = -MathF.PI / 2 + MathF.PI * i / n;
                int o = kit.Vertex(new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0), disc);
                int inner = kit.Vertex(new Vector3(MathF.Cos(a) * radius * 0.4f, MathF.Sin(a) * radius, 0), Opaque(disc * 0.92f));
                if (i > 0) { kit.Tri(po, o, pi, -Vector3.UnitZ); kit.Tri(o, inner, pi, -Vector3.UnitZ); }
                po = o; pi = inner;
            }
        }
        else
        {
            int centre = kit.Vertex(Vector3.Zero, disc);
            for (int i = 0; i <= n; i++)
            {
                float a = MathF.Tau * i / n;
                int v = kit.Vertex(new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0), Opaque(disc * 0.96f));
                if (prev >= 0) kit.Tri(centre, prev, v, -Vector3.UnitZ);
                prev = v;
            }
        }
        Between(Parallax(root, name, kit.Build(name, flat: false), Unlit, x, FarZ - 10f, anchor, offset, sink), shownFrom, float.PositiveInfinity);

        var glow = new MeshKit();
        int gc = glow.Vertex(Vector3.Zero, halo);
        prev = -1;
        for (int i = 0; i <= n; i++)
        {
            float a = MathF.Tau * i / n;
            int v = glow.Vertex(new Vector3(MathF.Cos(a) * radius * 3.2f, MathF.Sin(a) * radius * 3.2f, 0), Color.clear);
            if (prev >= 0) glow.Tri(gc, prev, v, -Vector3.UnitZ);
            prev = v;
        }
        Between(Parallax(root, name + " Halo", glow.Build(name + " Halo", flat: false), Glow, x, FarZ - 5f, anchor, offset, sink), shownFrom, float.PositiveInfinity);
    }

    /// <summary>
    /// A star field hanging at infinity; the bands fade it in through its own material. Additive layers fade by alpha,
    /// not by colour, so that the fog they stand in adds nothing where they are meant to be dark.
    /// </summary>
    private static MeshRenderer StarField(GameObject root, int seed, int count, float twinkle = 1f)
    {
        var kit = new MeshKit();
        var rnd = new RandomSource(seed);
        for (int i = 0; i < count; i++)
        {
            float x = ((float)rnd.NextDouble() * 2 - 1) * 800f, y = -60f + (float)rnd.NextDouble() * 320f;
            float s = (0.7f + (float)rnd.NextDouble() * 1.6f) * twinkle;
            var c = Color.Lerp(H("#FFFFFF"), H("#9FC5FF"), (float)rnd.NextDouble()) * (0.5f + 0.5f * (float)rnd.NextDouble());
            int a = kit.Vertex(new Vector3(x - s, y, 0), c), b = kit.Vertex(new Vector3(x, y + s, 0), c);
            int d = kit.Vertex(new Vector3(x + s, y, 0), c), e = kit.Vertex(new Vector3(x, y - s, 0), c);
            kit.Tri(a, b, d, -Vector3.UnitZ); kit.Tri(a, d, e, -Vector3.UnitZ);
        }
        var material = new Material(Glow) { name = "Stars", color = Color.clear };
        return Parallax(root, "Stars", kit.Build("Stars", flat: false), material, 0f, FarZ + 30f, 0f, 0f, 0f).GetComponent<MeshRenderer>()!;
    }

    /// <summary>A deck of cloud lying level at one height: a dark ceiling from below, a moonlit floor from above.</summary>
    private static void CloudDeck(GameObject root, float height, Color colour, int seed)
    {
        var kit = new MeshKit();
        var rnd = new RandomSource(seed);
        const int cols = 30, rows = 16;
        var idx = new int[rows + 1, cols + 1];
        for (int r = 0; r <= rows; r++)
            for (int c = 0; c <= cols; c++)
            {
                float z = 8f + 540f * MathF.Pow(r / (float)rows, 1.4f);
                float x = (c / (float)cols - 0.5f) * (260f + z * 2.4f);
                float y = height + ((float)rnd.NextDouble() - 0.4f) * (2f + z * 0.025f);
                var col = Color.Lerp(colour, colour * 0.8f, (float)rnd.NextDouble()) with { a = 1f };
                idx[r, c] = kit.Vertex(new Vector3(x, y, z), col);
            }
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                // Faces both ways, so the plain one-sided shader draws it from below and from above.
                foreach (var facing in new[] { Vector3.UnitY, -Vector3.UnitY })
                {
                    kit.Tri(idx[r, c], idx[r + 1, c], idx[r, c + 1], facing);
                    kit.Tri(idx[r + 1, c], idx[r + 1, c + 1], idx[r, c + 1], facing);
                }
            }
        // Billows rising out of the deck.
        var puff = MeshFactory.Sphere(1f, 7, 4);
        for (int i = 0; i < 26; i++)
        {
            float z = 20f + (float)rnd.NextDouble() * 480f, x = ((float)rnd.NextDouble() * 2 - 1) * (120f + z * 1.1f);
            float s = 5f + (float)rnd.NextDouble() * 12f;
            kit.Add(puff, new Vector3(x, height, z), new Vector3(s * 1.7f, s * 0.55f, s), colour);
        }
        Layer(root, "Cloud Deck", kit.Build("Cloud Deck"));
    }

    /// <summary>The curve of the planet: the night side under a thin bright rim of air, low in the view, sinking only slowly.</summary>
    private static void PlanetCurve(GameObject root, float anchor)
    {
        var kit = new MeshKit();
        var halo = new MeshKit();
        const float radius = 2600f;
        var centre = new Vector3(0, -radius, 0);
        const int n = 56;
        int prevBody = -1, prevIn = -1, prevOut = -1, prevGlowIn = -1, prevGlowOut = -1;
        for (int i = 0; i <= n; i++)
        {
            float a = MathF.PI / 2 + (i / (float)n - 0.5f) * 0.62f;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            int body = kit.Vertex(centre + dir * (radius - 300f), H("#081530"));
            int inner = kit.Vertex(centre + dir * (radius - 16f), H("#1F4F9E"));
            int outer = kit.Vertex(centre + dir * radius, H("#9FE0FF"));
            int gi = halo.Vertex(centre + dir * radius, H("#5FB8FF") * 0.8f);
            int go = halo.Vertex(centre + dir * (radius + 50f), Color.clear);
            if (i > 0)
            {
                kit.Tri(prevBody, prevIn, body, -Vector3.UnitZ); kit.Tri(prevIn, inner, body, -Vector3.UnitZ);
                kit.Tri(prevIn, prevOut, inner, -Vector3.UnitZ); kit.Tri(prevOut, outer, inner, -Vector3.UnitZ);
                halo.Tri(prevGlowIn, prevGlowOut, gi, -Vector3.UnitZ); halo.Tri(prevGlowOut, go, gi, -Vector3.UnitZ);
            }
            prevBody = body; prevIn = inner; prevOut = outer; prevGlowIn = gi; prevGlowOut = go;
        }
        Between(Parallax(root, "Planet Curve", kit.Build("Planet Curve", flat: false), Unlit, 0f, FarZ + 10f, anchor, -150f, 0.05f), anchor - 200f, float.PositiveInfinity);
        Between(Parallax(root, "Planet Air Glow", halo.Build("Planet Air Glow", flat: false), Glow, 0f, FarZ + 9f, anchor, -150f, 0.05f), anchor - 200f, float.PositiveInfinity);
    }
}
