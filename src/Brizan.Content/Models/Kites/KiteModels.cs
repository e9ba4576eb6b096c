using System.Numerics;
using Brizan.Engine;
using Brizan.Kites;

namespace Brizan.Content.Models.Kites;

/// <summary>
/// The four kite model families. Each is authored lying in its own x–z plane with the sail facing +y and the nose
/// toward +z, about one unit across; the game turns it by (270°, 0°, 0°) so that the sail faces the camera.
/// </summary>
public static class KiteModels
{
    public const string Plain = "Models/Kites/plain";
    public const string Fancy = "Models/Kites/fancy";
    public const string Tail = "Models/Kites/tail";
    public const string Triple = "Models/Kites/triple";

    private static readonly Color Spar = Color.Hex("#3B2A20");
    // A sticker edge round every sail: a light line inside a dark one, so that one of them stands out from any sky
    // or land, from cream clouds to the black of space.
    public static readonly Color OutlineInner = Color.Hex("#FFF8E8");
    public static readonly Color OutlineOuter = Color.Hex("#10131F");
    private const float InnerWidth = 0.035f, OuterWidth = 0.05f;
    private static Material? outlineMaterial;
    private static readonly Dictionary<string, Mesh> outlines = new();
    private static readonly Color TailDefault = Color.Hex("#FFF6E5");
    private static Material? sparMaterial;
    private static Texture2D? spark;
    private static readonly Dictionary<string, (Mesh mesh, Texture2D relief)> sails = new();

    public static void Register()
    {
        Engine.Templates.Register(Plain, BuildPlain);
        Engine.Templates.Register(Fancy, BuildFancy);
        Engine.Templates.Register(Tail, BuildTail);
        Engine.Templates.Register(Triple, BuildTriple);
    }

    // Outlines in (x, z), clockwise seen from the face.
    private static readonly Vector2[] DiamondOutline = { new(0, 0.52f), new(0.5f, 0.12f), new(0, -0.56f), new(-0.5f, 0.12f) };
    private static readonly Vector2[] NarrowOutline = { new(0, 0.58f), new(0.36f, 0.16f), new(0, -0.6f), new(-0.36f, 0.16f) };
    private static readonly Vector2[] BirdOutline =
    {
        new(0, 0.5f), new(0.16f, 0.22f), new(0.7f, -0.08f), new(0.58f, -0.24f), new(0.22f, -0.18f), new(0.14f, -0.46f),
        new(0, -0.36f), new(-0.14f, -0.46f), new(-0.22f, -0.18f), new(-0.58f, -0.24f), new(-0.7f, -0.08f), new(-0.16f, 0.22f),
    };
    private static readonly Vector2[] SledOutline =
    {
        new(-0.36f, 0.48f), new(0.36f, 0.48f), new(0.5f, 0.06f), new(0.34f, -0.46f), new(-0.34f, -0.46f), new(-0.5f, 0.06f),
    };

    private static GameObject BuildPlain()
    {
        var go = Body("Plain Kite", "diamond", DiamondOutline, 0.07f, Relief.Diamond);
        go.AddComponent<KiteController>();
        // The cross of spars shows through the sail's front as the kite's classic mark.
        Stick(go.transform, new Vector3(0, 0.075f, -0.02f), new Vector3(0.022f, 0.02f, 1.06f));
        Stick(go.transform, new Vector3(0, 0.075f, 0.12f), new Vector3(0.98f, 0.02f, 0.022f));
        return go;
    }

    private static GameObject BuildTail()
    {
        var go = Body("Tail Kite", "narrow", NarrowOutline, 0.06f, Relief.Diamond);
        go.AddComponent<SingleTailKiteController>();
        Stick(go.transform, new Vector3(0, 0.065f, -0.01f), new Vector3(0.02f, 0.02f, 1.16f));
        TailStrip(go.transform, "tail", new Vector3(0, 0, -0.6f), 2.2f, 0.16f, 14);
        return go;
    }

    private static GameObject BuildFancy()
    {
        var go = Body("Fancy Kite", "bird", BirdOutline, 0.09f, Relief.Bird);
        go.AddComponent<FancyKiteController>();
        var tails = new GameObject("tails");
        tails.transform.SetParent(go.transform, false);
        TailStrip(tails.transform, "tails L", new Vector3(-0.6f, 0, -0.22f), 1.1f, 0.1f, 10);
        TailStrip(tails.transform, "tails R", new Vector3(0.6f, 0, -0.22f), 1.1f, 0.1f, 10);
        TailStrip(tails.transform, "tails C", new Vector3(0, 0, -0.38f), 1.5f, 0.14f, 12);
        return go;
    }

    private static GameObject BuildTriple()
    {
        var go = Body("Triple Kite", "sled", SledOutline, 0.05f, Relief.Sled);
        go.AddComponent<ThreeTailKiteController>();
        // Two spars down the sled's folds.
        Stick(go.transform, new Vector3(-0.2f, 0.06f, 0.01f), new Vector3(0.02f, 0.02f, 0.94f));
        Stick(go.transform, new Vector3(0.2f, 0.06f, 0.01f), new Vector3(0.02f, 0.02f, 0.94f));
        TailStrip(go.transform, "tailL", new Vector3(-0.28f, 0, -0.46f), 1.2f, 0.11f, 10);
        TailStrip(go.transform, "tailC", new Vector3(0, 0, -0.46f), 1.6f, 0.13f, 12);
        TailStrip(go.transform, "tailR", new Vector3(0.28f, 0, -0.46f), 1.2f, 0.11f, 10);
        return go;
    }

    /// <summary>The root: the sail with its own relief material and the shock collar.</summary>
    private static GameObject Body(string name, string shape, Vector2[] outline, float bulge, Func<int, float[]> relief)
    {
        (Mesh mesh, Texture2D relief) sail;
        // Made once for the process: hosts on other threads build kites too.
        lock (sails)
        {
            if (!sails.TryGetValue(shape, out sail))
            {
                sail = (SailMesh(outline, bulge), TextureFactory.NormalMapFromHeights(relief(128), 128, 128, 5f));
                sails[shape] = sail;
            }
        }
        var go = new GameObject(name);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = sail.mesh;
        var m = new Material(ShaderKind.Lit) { name = name + " Sail", doubleSided = true };
        m.SetTexture(Material.BumpMap, sail.relief);
        m.SetFloat(Material.BumpScale, 0.1f);
        r.material = m;
        Outline(go.transform, shape, outline);
        ShockCollar(go);
        return go;
    }

    /// <summary>The two-tone edge as one unlit, vertex-coloured ring just behind the sail's rim.</summary>
    private static void Outline(Transform parent, string shape, Vector2[] outline)
    {
        Mesh? mesh;
        // Built once for the process: hosts on other threads build kites too.
        lock (outlines)
        {
            if (!outlines.TryGetValue(shape, out mesh))
            {
                mesh = OutlineMesh(outline);
                outlines[shape] = mesh;
            }
        }
        var go = new GameObject("outline");
        go.transform.SetParent(parent, false);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = outlineMaterial ??= new Material(ShaderKind.Unlit) { name = "Kite Outline", doubleSided = true };
    }

    private static Mesh OutlineMesh(Vector2[] outline)
    {
        int n = outline.Length;
        float area = 0;
        for (int i = 0; i < n; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % n];
            area += p.X * q.Y - q.X * p.Y;
        }
        float turn = area < 0 ? -1f : 1f;
        var kit = new MeshKit();
        // Rings at offsets from the rim: a hair inside (no gap at the sail's edge), the light line, the dark line.
        float[] offsets = { -0.01f, InnerWidth, InnerWidth, InnerWidth + OuterWidth };
        Color[] colours = { OutlineInner, OutlineInner, OutlineOuter, OutlineOuter };
        var rings = new int[offsets.Length, n];
        for (int i = 0; i < n; i++)
        {
            var prev = outline[(i + n - 1) % n];
            var p = outline[i];
            var next = outline[(i + 1) % n];
            var n1 = EdgeNormal(prev, p, turn);
            var n2 = EdgeNormal(p, next, turn);
            var bisector = Vector2.Normalize(n1 + n2);
            // Mitred corners, capped so that the sharp tips of the bird do not spike.
            float miter = MathF.Min(1f / MathF.Max(Vector2.Dot(bisector, n1), 0.2f), 2.2f);
            for (int k = 0; k < offsets.Length; k++)
            {
                var at = p + bisector * offsets[k] * miter;
                rings[k, i] = kit.Vertex(new Vector3(at.X, -0.003f, at.Y), colours[k]);
            }
        }
        for (int k = 0; k < offsets.Length - 1; k += 2)
            for (int i = 0; i < n; i++)
            {
                int j = (i + 1) % n;
                kit.Tri(rings[k, i], rings[k + 1, i], rings[k + 1, j], Vector3.UnitY);
                kit.Tri(rings[k, i], rings[k + 1, j], rings[k, j], Vector3.UnitY);
            }
        return kit.Build("Kite Outline");
    }

    private static Vector2 EdgeNormal(Vector2 from, Vector2 to, float turn)
    {
        var d = Vector2.Normalize(to - from);
        return new Vector2(d.Y, -d.X) * turn;
    }

    /// <summary>A fan of facets from a raised centre to the outline, textured over its bounding box.</summary>
    private static Mesh SailMesh(Vector2[] outline, float bulge)
    {
        float minX = outline.Min(p => p.X), maxX = outline.Max(p => p.X), minZ = outline.Min(p => p.Y), maxZ = outline.Max(p => p.Y);
        Vector2 Uv(Vector2 p) => new((p.X - minX) / (maxX - minX), (p.Y - minZ) / (maxZ - minZ));
        var kit = new MeshKit();
        var centre2 = new Vector2(0, (minZ + maxZ) * 0.5f + 0.04f);
        int centre = kit.Vertex(new Vector3(centre2.X, bulge, centre2.Y), Color.white, Uv(centre2));
        var ring = new int[outline.Length];
        // Midpoints between the centre and each corner, a little raised, break the sail into more facets.
        var mids = new int[outline.Length];
        for (int i = 0; i < outline.Length; i++)
        {
            ring[i] = kit.Vertex(new Vector3(outline[i].X, 0, outline[i].Y), Color.white, Uv(outline[i]));
            var mp = Vector2.Lerp(centre2, outline[i], 0.55f);
            mids[i] = kit.Vertex(new Vector3(mp.X, bulge * 0.7f, mp.Y), Color.white, Uv(mp));
        }
        for (int i = 0; i < outline.Length; i++)
        {
            int j = (i + 1) % outline.Length;
            kit.Tri(centre, mids[i], mids[j], Vector3.UnitY);
            kit.Tri(mids[i], ring[i], ring[j], Vector3.UnitY);
            kit.Tri(mids[i], ring[j], mids[j], Vector3.UnitY);
        }
        return kit.Build("Sail", flat: true);
    }

    private static void Stick(Transform parent, Vector3 position, Vector3 size)
    {
        var go = new GameObject("Spar");
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = MeshFactory.Box(size);
        r.sharedMaterial = sparMaterial ??= new Material(ShaderKind.Lit) { name = "Spar", color = Spar };
    }

    /// <summary>
    /// A tail child: a knot at its anchor and a cloth ribbon hanging from it. The ribbon shares the knot's material,
    /// so colouring the renderers of the tail colours the cloth too.
    /// </summary>
    private static void TailStrip(Transform parent, string name, Vector3 anchor, float length, float width, int segments)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = anchor;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = MeshFactory.Sphere(0.045f, 6, 4, flat: true);
        var m = new Material(ShaderKind.Lit) { name = "Tail", color = TailDefault, doubleSided = true };
        r.material = m;
        var cloth = go.AddComponent<Cloth>();
        cloth.length = length;
        cloth.width = width;
        cloth.segments = segments;
        cloth.damping = 0.05f;
        cloth.material = m;
        go.AddComponent<KiteTailCloth>();
        // Each tail starts its swing at its own point, from its name, so that a kite's tails never move in step.
        go.AddComponent<TailFlutter>().phase = (name.Length * 0.37f + anchor.X * 1.3f) % 1f;
    }

    /// <summary>A ring of sparks around the sail, off until the kite nears top speed.</summary>
    private static void ShockCollar(GameObject go)
    {
        var e = go.AddComponent<ParticleEmitter>();
        e.emissionEnabled = false;
        e.maxParticles = 160;
        e.rateOverTime = 300f;
        e.startLifetime = new FloatRange(0.25f, 0.45f);
        // Sparks born on a shell around the sail (the emitter puts about half its starts on the shape's surface)
        // drifting slowly outward: a crackling ring, whatever the frame rate.
        e.startSpeed = new FloatRange(0.3f, 0.8f);
        e.startSize = new FloatRange(0.12f, 0.22f);
        e.direction = Vector3.UnitZ;
        e.spreadAngle = 180f;
        e.shapeRadius = 0.62f;
        e.drag = 0f;
        e.endSizeMultiplier = 0.3f;
        e.simulationSpace = SimulationSpace.Local;
        e.startColor = Color.white;
        e.colorOverLifetime = new[] { Color.Hex("#FFFFFF"), Color.Hex("#8FF7FF"), Color.Hex("#7B5CFF").WithAlpha(0f) };
        e.texture = spark ??= SparkTexture(32);
        e.blendMode = BlendMode.Additive;
    }

    private static Texture2D SparkTexture(int size)
    {
        var t = new Texture2D(size, size) { name = "Spark", repeat = false, filterMode = FilterMode.Bilinear };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // A round core with a four-point glint.
                float core = MathF.Max(0, 1 - d * 1.6f);
                float glint = MathF.Max(0, 1 - MathF.Abs(dx) * 8) * MathF.Max(0, 1 - MathF.Abs(dy)) + MathF.Max(0, 1 - MathF.Abs(dy) * 8) * MathF.Max(0, 1 - MathF.Abs(dx));
                float a = Math.Clamp(core * core + glint * 0.6f, 0, 1);
                t.SetPixel(x, y, new Color(1, 1, 1, a));
            }
        t.Apply();
        return t;
    }
}
