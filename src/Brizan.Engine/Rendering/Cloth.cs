using System.Numerics;

namespace Brizan.Engine;

/// <summary>
/// A verlet strip of <see cref="segments"/> segments hanging from its object (a kite's tail), drawn as a ribbon.
/// The first point follows the object; the rest feel gravity, <see cref="externalAcceleration"/> and a random
/// acceleration of up to <see cref="randomAcceleration"/> per axis. Points and the ribbon are in world space.
/// </summary>
public sealed class Cloth : SwitchableComponent
{
    private const float StepTime = 1f / 60f;
    private Vector3[] points = Array.Empty<Vector3>();
    private Vector3[] previous = Array.Empty<Vector3>();
    // Seeded by creation order, not from GameRandom, so adding an effect does not shift the game's random sequence.
    private Random random = new(ComponentRegistries.EffectSeed());
    private float leftover;

    public int segments { get; set; } = 8;
    /// <summary>Length of the whole strip at the object's size: world units when nothing above it is scaled.</summary>
    public float length { get; set; } = 2f;
    /// <summary>Width at the anchor, at the object's size like <see cref="length"/>.</summary>
    public float width { get; set; } = 0.15f;
    public Vector3 gravity { get; set; } = new(0, -9.81f, 0);
    public Vector3 externalAcceleration { get; set; }
    public Vector3 randomAcceleration { get; set; }
    /// <summary>Fraction of velocity lost per 1/60 s step.</summary>
    public float damping { get; set; } = 0.03f;
    public int iterations { get; set; } = 6;
    /// <summary>The ribbon's look (lit and double-sided by default).</summary>
    public Material? material { get; set; } = new(ShaderKind.Lit) { doubleSided = true };
    /// <summary>The ribbon, rebuilt after every step, in world space.</summary>
    public Mesh mesh { get; } = new() { name = "Cloth" };

    public ReadOnlySpan<Vector3> Points => points;
    /// <summary>The strips of the current host's world.</summary>
    public static IReadOnlyList<Cloth> All => ComponentRegistries.Current.Cloths;

    public void Seed(int seed) => random = new Random(seed);

    // A kite shown small (the selection's slots) or large (in flight) keeps its tail in proportion.
    private float Size
    {
        get
        {
            var s = transform.lossyScale;
            return (MathF.Abs(s.X) + MathF.Abs(s.Y) + MathF.Abs(s.Z)) / 3f;
        }
    }

    /// <summary>The strip's length in world units, at the object's present scale.</summary>
    public float WorldLength => length * Size;

    /// <summary>Lays the strip straight down from the object, at rest.</summary>
    public void ResetStrip()
    {
        int n = Math.Max(1, segments) + 1;
        if (points.Length != n) { points = new Vector3[n]; previous = new Vector3[n]; }
        var anchor = transform.position;
        float seg = WorldLength / (n - 1);
        for (int i = 0; i < n; i++) points[i] = previous[i] = anchor - new Vector3(0, seg * i, 0);
        leftover = 0;
        BuildMesh();
    }

    public void Simulate(float dt)
    {
        int n = Math.Max(1, segments) + 1;
        var anchor = transform.position;
        float worldLength = WorldLength;
        // A teleported anchor (respawn) would fling the strip; start it again instead.
        if (points.Length != n || Vector3.Distance(points[0], anchor) > worldLength * 4f + 1f) ResetStrip();
        leftover += MathF.Min(dt, 0.25f);
        var start = points[0];
        int steps = (int)(leftover / StepTime);
        leftover -= steps * StepTime;
        float seg = worldLength / (n - 1);
        for (int s = 1; s <= steps; s++)
        {
            points[0] = previous[0] = Vector3.Lerp(start, anchor, s / (float)steps);
            var baseAcc = gravity + externalAcceleration;
            for (int i = 1; i < n; i++)
            {
                var acc = baseAcc;
                if (randomAcceleration != Vector3.Zero)
                    acc += randomAcceleration * new Vector3(random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1);
                var p = points[i];
                points[i] = p + (p - previous[i]) * (1f - damping) + acc * (StepTime * StepTime);
                previous[i] = p;
            }
            for (int k = 0; k < iterations; k++)
                for (int i = 1; i < n; i++)
                {
                    var d = points[i] - points[i - 1];
                    float len = d.Length();
                    if (len < 1e-6f) continue;
                    var fix = d * ((len - seg) / len);
                    if (i == 1) points[i] -= fix;
                    else { points[i] -= fix * 0.5f; points[i - 1] += fix * 0.5f; }
                }
        }
        if (steps == 0) points[0] = anchor;
        BuildMesh();
    }

    private void BuildMesh()
    {
        int n = points.Length;
        if (mesh.vertices.Length != n * 2)
        {
            mesh.vertices = new Vector3[n * 2];
            mesh.normals = new Vector3[n * 2];
            mesh.uv = new Vector2[n * 2];
            mesh.tangents = new Vector4[n * 2];
            var tris = new int[(n - 1) * 6];
            for (int i = 0; i < n - 1; i++)
            {
                int a = i * 2;
                tris[i * 6] = a; tris[i * 6 + 1] = a + 2; tris[i * 6 + 2] = a + 1;
                tris[i * 6 + 3] = a + 1; tris[i * 6 + 4] = a + 2; tris[i * 6 + 5] = a + 3;
            }
            mesh.triangles = tris;
            for (int i = 0; i < n; i++)
            {
                float v = i / (float)(n - 1);
                mesh.uv[i * 2] = new Vector2(0, 1 - v);
                mesh.uv[i * 2 + 1] = new Vector2(1, 1 - v);
            }
        }
        var across = transform.right;
        float halfWidth = width * Size * 0.5f;
        for (int i = 0; i < n; i++)
        {
            var along = i + 1 < n ? points[i + 1] - points[i] : points[i] - points[i - 1];
            if (along.LengthSquared() < 1e-10f) along = -Vector3.UnitY;
            along = Vector3.Normalize(along);
            var side = across - along * Vector3.Dot(across, along);
            side = side.LengthSquared() < 1e-8f ? Vector3.Normalize(Vector3.Cross(along, Vector3.UnitZ)) : Vector3.Normalize(side);
            // The ribbon narrows toward its end.
            float w = halfWidth * (1f - 0.6f * i / (n - 1));
            mesh.vertices[i * 2] = points[i] - side * w;
            mesh.vertices[i * 2 + 1] = points[i] + side * w;
            var normal = Vector3.Cross(along, side);
            mesh.normals[i * 2] = mesh.normals[i * 2 + 1] = normal;
            mesh.tangents![i * 2] = mesh.tangents[i * 2 + 1] = new Vector4(side, 1);
        }
        mesh.MarkChanged();
    }

    internal override void OnAttached()
    {
        gameObject.World.Registries.cloths.Add(this);
        ResetStrip();
    }

    internal override void OnDetached() => gameObject.World.Registries.cloths.Remove(this);
}
