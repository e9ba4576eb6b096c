using System.Numerics;
using Brizan.Engine;

namespace Brizan.Content.Models;

/// <summary>
/// Merges many coloured pieces into one mesh with a colour per vertex, so a whole scenery layer draws in one call
/// with one shared material.
/// </summary>
public sealed class MeshKit
{
    private readonly List<Vector3> v = new();
    private readonly List<Vector2> uv = new();
    private readonly List<Color> c = new();
    private readonly List<int> t = new();

    public int VertexCount => v.Count;

    public int Vertex(Vector3 position, Color colour, Vector2 texCoord = default)
    {
        v.Add(position); c.Add(colour); uv.Add(texCoord);
        return v.Count - 1;
    }

    /// <summary>A triangle whose face points along <paramref name="facing"/> (the winding is fixed up).</summary>
    public void Tri(int a, int b, int cc, Vector3 facing)
    {
        var n = Vector3.Cross(v[b] - v[a], v[cc] - v[a]);
        if (n.LengthSquared() < 1e-14f) return;
        if (Vector3.Dot(n, facing) < 0) (b, cc) = (cc, b);
        t.Add(a); t.Add(b); t.Add(cc);
    }

    /// <summary>A triangle facing away from <paramref name="inside"/>.</summary>
    public void TriOut(int a, int b, int cc, Vector3 inside) =>
        Tri(a, b, cc, (v[a] + v[b] + v[cc]) / 3f - inside);

    /// <summary>Appends a mesh (a primitive of <see cref="MeshFactory"/>) placed by <paramref name="placement"/>.</summary>
    public void Add(Mesh mesh, Matrix4x4 placement, Color colour)
    {
        int start = v.Count;
        for (int i = 0; i < mesh.vertices.Length; i++)
        {
            v.Add(Vector3.Transform(mesh.vertices[i], placement));
            c.Add(mesh.colors is { } mc && mc.Length == mesh.vertices.Length ? mc[i] * colour : colour);
            uv.Add(i < mesh.uv.Length ? mesh.uv[i] : default);
        }
        foreach (int i in mesh.triangles) t.Add(start + i);
    }

    public void Add(Mesh mesh, Vector3 position, Vector3 scale, Color colour, float yawDegrees = 0f) =>
        Add(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(position), colour);

    /// <summary>
    /// A silhouette band facing the camera (−z): from the ground at y = 0 up to <paramref name="height"/>(x), between
    /// <paramref name="xMin"/> and <paramref name="xMax"/>, with a crest row leaning back for facets. Colours blend
    /// from <paramref name="low"/> at the foot to <paramref name="high"/> at the crest; <paramref name="cap"/> tints
    /// crest points above <paramref name="capAbove"/> (snow).
    /// </summary>
    public void Ridge(float xMin, float xMax, float step, float z, Func<float, float> height, Color low, Color high,
        float depth = 4f, Color? cap = null, float capAbove = float.MaxValue, float baseY = -1f)
    {
        int n = Math.Max(1, (int)MathF.Ceiling((xMax - xMin) / step));
        var facing = -Vector3.UnitZ;
        int prevBase = -1, prevMid = -1, prevTop = -1;
        for (int i = 0; i <= n; i++)
        {
            float x = xMin + (xMax - xMin) * i / n;
            float h = MathF.Max(0.1f, height(x));
            var top = h > capAbove && cap is { } snow ? snow : high;
            float wobble = (i % 2 == 0 ? 0.35f : -0.25f) * depth;
            int b = Vertex(new Vector3(x, baseY, z), low);
            int m = Vertex(new Vector3(x, h * 0.55f, z + depth * 0.5f + wobble), Color.Lerp(low, high, 0.55f));
            int tp = Vertex(new Vector3(x, h, z + depth), top);
            if (i > 0)
            {
                Tri(prevBase, prevMid, b, facing); Tri(prevMid, m, b, facing);
                Tri(prevMid, prevTop, m, facing); Tri(prevTop, tp, m, facing);
            }
            prevBase = b; prevMid = m; prevTop = tp;
        }
    }

    /// <summary>
    /// A flat quad lying in x–z at height <paramref name="y"/>, facing up. Faces that look straight at the key light
    /// come out far brighter than walls, so ground colours are shaded down to read as authored.
    /// </summary>
    public void Ground(float xMin, float xMax, float zMin, float zMax, float y, Color near, Color far, int rows = 4)
    {
        near = Shade(near);
        far = Shade(far);
        int prevL = -1, prevR = -1;
        for (int r = 0; r <= rows; r++)
        {
            float z = zMin + (zMax - zMin) * r / rows;
            var col = Color.Lerp(near, far, r / (float)rows);
            int l = Vertex(new Vector3(xMin, y, z), col);
            int rr = Vertex(new Vector3(xMax, y, z), col);
            if (r > 0) { Tri(prevL, prevR, l, Vector3.UnitY); Tri(prevR, rr, l, Vector3.UnitY); }
            prevL = l; prevR = rr;
        }
    }

    private static Color Shade(Color c) => new(c.r * GroundShade, c.g * GroundShade, c.b * GroundShade, c.a);

    public const float GroundShade = 0.66f;

    public Mesh Build(string name, bool flat = true)
    {
        // Nearest triangles first (the camera looks along +z): the depth test then spares the software renderer
        // most of the overdraw of the layers behind.
        int count = t.Count / 3;
        var order = new int[count];
        var depth = new float[count];
        for (int i = 0; i < count; i++)
        {
            order[i] = i;
            depth[i] = v[t[i * 3]].Z + v[t[i * 3 + 1]].Z + v[t[i * 3 + 2]].Z;
        }
        Array.Sort(depth, order);
        var tris = new int[t.Count];
        for (int i = 0; i < count; i++)
        {
            tris[i * 3] = t[order[i] * 3]; tris[i * 3 + 1] = t[order[i] * 3 + 1]; tris[i * 3 + 2] = t[order[i] * 3 + 2];
        }
        var m = MeshFactory.FromArrays(v.ToArray(), tris, uv.ToArray(), colors: c.ToArray(), flat: flat);
        m.name = name;
        return m;
    }
}
