/*
 * Builds ready-to-use meshes for basic solids and flat shapes, and turns raw arrays or an existing
 * mesh into new ones. Each primitive lays its vertices out in a Builder, joins them by index
 * through Tri or Quad, then calls Build. FromArrays and Flat fill a Mesh directly. Every route
 * ends in Finish, which needs positions, normals, texture coordinates and triangles in place.
 * Nothing is kept between calls, so each result is a separate mesh.
 */
using System.Numerics;

namespace Brizan.Engine;

/// <summary>
/// Low-poly primitives centred on the origin, with normals, texture coordinates and tangents.
/// The flat variants give every triangle its own vertices and face normal (the faceted look).
/// </summary>
public static class MeshFactory
{
    /// <summary>
    /// Collects one mesh under construction. The first three lists run in parallel, one entry per
    /// vertex, while the last holds indices into them, so a vertex must be added before a triangle
    /// can name it.
    /// </summary>
    private sealed class Builder
    {
        public readonly List<Vector3> v = new();
        public readonly List<Vector3> n = new();
        public readonly List<Vector2> uv = new();
        public readonly List<int> t = new();

        public int Add(Vector3 position, Vector3 normal, Vector2 texCoord)
        {
            v.Add(position); n.Add(normal); uv.Add(texCoord);
            return v.Count - 1;
        }

        /// <summary>Adds a triangle wound so that its face points along its vertices' normals; drops slivers.</summary>
        public void Tri(int a, int b, int c)
        {
            // The cross product's length is twice the triangle's area, so this drops anything
            // below about 1e-7 in that measure. Sphere relies on it at the poles, where one half
            // of each quad collapses to a line.
            var cross = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            if (cross.LengthSquared() < 1e-14f) return;
            // In this left-handed world a front face's cross product points outward. If it opposes
            // the summed normals, swapping two corners reverses the winding, so callers may list
            // corners in either direction.
            if (Vector3.Dot(cross, n[a] + n[b] + n[c]) < 0) (b, c) = (c, b);
            t.Add(a); t.Add(b); t.Add(c);
        }

        /// <summary>
        /// The corners must run around the outline, because the split follows the diagonal from a
        /// to c. Each half is checked and wound separately, so one may be dropped while the other
        /// stays.
        /// </summary>
        public void Quad(int a, int b, int c, int d) { Tri(a, b, c); Tri(a, c, d); }

        public Mesh Build(string name, bool flat)
        {
            var m = new Mesh { name = name, vertices = v.ToArray(), normals = n.ToArray(), uv = uv.ToArray(), triangles = t.ToArray() };
            // Flat derives its face normals from the winding that Tri settled, and finishes its
            // own copy, so the smooth mesh needs no tangents in that case.
            return flat ? Flat(m) : Finish(m);
        }
    }

    private static Mesh Finish(Mesh m)
    {
        // Tangents are made perpendicular to the normals, so normals must be final by now. The
        // call also refreshes the bounds and raises the version through MarkChanged.
        m.RecalculateTangents();
        return m;
    }

    public static Mesh Box(Vector3 size)
    {
        var h = size / 2f;
        var b = new Builder();
        void Face(Vector3 normal, Vector3 u, Vector3 w)
        {
            // Multiplying by h works per component, so each axis vector picks out its own half
            // size. For size (2, 4, 6), the +x face has c = (1, 0, 0), hu = (0, 0, 3) and hw = (0,
            // 2, 0), which puts i0 at (1, -2, -3).
            var c = normal * h;
            var hu = u * h;
            var hw = w * h;
            int i0 = b.Add(c - hu - hw, normal, new(0, 0));
            int i1 = b.Add(c + hu - hw, normal, new(1, 0));
            int i2 = b.Add(c + hu + hw, normal, new(1, 1));
            int i3 = b.Add(c - hu + hw, normal, new(0, 1));
            b.Quad(i0, i1, i2, i3);
        }
        // Faces share no vertices, since a corner needs a different normal on each side: 24
        // vertices in all. On the four upright faces u runs to the viewer's right and w runs up,
        // so a texture is neither mirrored nor on its side.
        Face(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        Face(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        return b.Build("Box", false);
    }

    /// <summary>A latitude–longitude sphere; 12 × 8 reads as low-poly.</summary>
    public static Mesh Sphere(float radius = 0.5f, int longitude = 12, int latitude = 8, bool flat = false)
    {
        longitude = Math.Max(3, longitude);
        latitude = Math.Max(2, latitude);
        var b = new Builder();
        for (int y = 0; y <= latitude; y++)
        {
            float theta = MathF.PI * y / latitude;
            // The loop includes the end value, so the seam column exists twice at the same place,
            // with u = 0 and u = 1. Without the copy, the last column of faces would squeeze the
            // whole texture backwards. The defaults give 13 × 9 = 117 vertices.
            for (int x = 0; x <= longitude; x++)
            {
                float phi = 2 * MathF.PI * x / longitude;
                var dir = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                b.Add(dir * radius, dir, new(x / (float)longitude, 1f - y / (float)latitude));
            }
        }
        int row = longitude + 1;
        for (int y = 0; y < latitude; y++)
            for (int x = 0; x < longitude; x++)
            {
                // Rows are longitude + 1 vertices long. With 12 columns, y = 1 and x = 2 give a =
                // 15 and the quad 15, 16, 29, 28.
                int a = y * row + x;
                b.Quad(a, a + 1, a + row + 1, a + row);
            }
        return b.Build("Sphere", flat);
    }

    /// <summary>An upright cylinder (along y) with caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 12, bool flat = false)
    {
        segments = Math.Max(3, segments);
        var b = new Builder();
        float hh = height / 2f;
        for (int i = 0; i <= segments; i++)
        {
            float phi = 2 * MathF.PI * i / segments;
            var dir = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
            float u = i / (float)segments;
            b.Add(dir * radius + new Vector3(0, -hh, 0), dir, new(u, 0));
            b.Add(dir * radius + new Vector3(0, hh, 0), dir, new(u, 1));
        }
        // Bottom vertices have even indices and top ones odd, so segment 0 joins 0, 2, 3, 1. The
        // last segment ends on the repeated seam pair and needs no wrap.
        for (int i = 0; i < segments; i++) b.Quad(2 * i, 2 * i + 2, 2 * i + 3, 2 * i + 1);
        Cap(b, radius, hh, segments, true);
        Cap(b, radius, -hh, segments, false);
        return b.Build("Cylinder", flat);
    }

    /// <summary>
    /// Adds a disc with vertices of its own, because the rim needs a normal along y here and a
    /// sideways one on the wall. Tri turns the winding to suit that normal, so one loop serves both
    /// directions.
    /// </summary>
    private static void Cap(Builder b, float radius, float y, int segments, bool up)
    {
        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        int centre = b.Add(new Vector3(0, y, 0), normal, new(0.5f, 0.5f));
        int first = b.v.Count;
        for (int i = 0; i < segments; i++)
        {
            float phi = 2 * MathF.PI * i / segments;
            float c = MathF.Cos(phi), s = MathF.Sin(phi);
            b.Add(new Vector3(c * radius, y, s * radius), normal, new(0.5f + c * 0.5f, 0.5f + s * 0.5f));
        }
        // The rim has no repeated vertex, as its texture coordinates close on themselves, so the
        // modulo joins the last point back to the first: with 12 segments, i = 11 links first + 11
        // to first.
        for (int i = 0; i < segments; i++) b.Tri(centre, first + i, first + (i + 1) % segments);
    }

    /// <summary>An upright cone, base at −height/2, apex at +height/2.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 12, bool flat = false)
    {
        segments = Math.Max(3, segments);
        var b = new Builder();
        float hh = height / 2f;
        for (int i = 0; i < segments; i++)
        {
            float p0 = 2 * MathF.PI * i / segments, p1 = 2 * MathF.PI * (i + 1) / segments, pm = (p0 + p1) / 2;
            // The side climbs by height while moving inward by radius, so (height, radius) in that
            // plane is perpendicular to it: -radius × height + height × radius = 0.
            Vector3 N(float p) => Vector3.Normalize(new Vector3(MathF.Cos(p) * height, radius, MathF.Sin(p) * height));
            int a = b.Add(new Vector3(MathF.Cos(p0) * radius, -hh, MathF.Sin(p0) * radius), N(p0), new(i / (float)segments, 0));
            int c = b.Add(new Vector3(MathF.Cos(p1) * radius, -hh, MathF.Sin(p1) * radius), N(p1), new((i + 1) / (float)segments, 0));
            // Each segment gets its own tip, with the normal and u of the segment's middle, since
            // a single shared tip could hold only one direction.
            int apex = b.Add(new Vector3(0, hh, 0), N(pm), new((i + 0.5f) / segments, 1));
            b.Tri(a, c, apex);
        }
        Cap(b, radius, -hh, segments, false);
        return b.Build("Cone", flat);
    }

    /// <summary>A plane in x–z facing +y, optionally subdivided.</summary>
    public static Mesh Plane(float width = 1f, float depth = 1f, int subdivisions = 1)
    {
        subdivisions = Math.Max(1, subdivisions);
        var b = new Builder();
        int row = subdivisions + 1;
        for (int z = 0; z <= subdivisions; z++)
            for (int x = 0; x <= subdivisions; x++)
            {
                float u = x / (float)subdivisions, w = z / (float)subdivisions;
                b.Add(new Vector3((u - 0.5f) * width, 0, (w - 0.5f) * depth), Vector3.UnitY, new(u, w));
            }
        for (int z = 0; z < subdivisions; z++)
            for (int x = 0; x < subdivisions; x++)
            {
                int a = z * row + x;
                b.Quad(a, a + 1, a + row + 1, a + row);
            }
        return b.Build("Plane", false);
    }

    /// <summary>A quad in x–y facing −z (toward a camera looking along +z): sprites and billboards.</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        var b = new Builder();
        var n = -Vector3.UnitZ;
        int a = b.Add(new(-width / 2, -height / 2, 0), n, new(0, 0));
        int c = b.Add(new(width / 2, -height / 2, 0), n, new(1, 0));
        int d = b.Add(new(width / 2, height / 2, 0), n, new(1, 1));
        int e = b.Add(new(-width / 2, height / 2, 0), n, new(0, 1));
        b.Quad(a, c, d, e);
        return b.Build("Quad", false);
    }

    /// <summary>A ring around the y axis.</summary>
    public static Mesh Torus(float majorRadius = 0.5f, float minorRadius = 0.2f, int majorSegments = 16, int minorSegments = 8, bool flat = false)
    {
        majorSegments = Math.Max(3, majorSegments);
        minorSegments = Math.Max(3, minorSegments);
        var b = new Builder();
        for (int i = 0; i <= majorSegments; i++)
        {
            float phi = 2 * MathF.PI * i / majorSegments;
            var radial = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
            for (int j = 0; j <= minorSegments; j++)
            {
                float theta = 2 * MathF.PI * j / minorSegments;
                // The radial direction and y are perpendicular unit vectors, so this is already
                // unit length and serves as both the normal and the offset from the tube's centre
                // line.
                var n = radial * MathF.Cos(theta) + Vector3.UnitY * MathF.Sin(theta);
                b.Add(radial * majorRadius + n * minorRadius, n, new(i / (float)majorSegments, j / (float)minorSegments));
            }
        }
        int row = minorSegments + 1;
        for (int i = 0; i < majorSegments; i++)
            for (int j = 0; j < minorSegments; j++)
            {
                int a = i * row + j;
                // Both loops above repeat their first ring or point at the end, so the neighbours
                // a + row and a + 1 exist without wrapping.
                b.Quad(a, a + row, a + row + 1, a + 1);
            }
        return b.Build("Torus", flat);
    }

    /// <summary>
    /// A mesh from arrays. Triangles must wind clockwise seen from the front; missing normals are computed
    /// (smooth, or per face when <paramref name="flat"/>), missing texture coordinates are zero.
    /// </summary>
    public static Mesh FromArrays(Vector3[] vertices, int[] triangles, Vector2[]? uv = null, Vector3[]? normals = null,
        Color[]? colors = null, bool flat = false)
    {
        // Checked before anything is copied, because the normal, tangent and flat steps index the
        // vertices without testing the range themselves.
        if (triangles.Length % 3 != 0) throw new ArgumentException("Triangles come in threes.", nameof(triangles));
        foreach (int i in triangles)
            if (i < 0 || i >= vertices.Length) throw new ArgumentException($"Triangle index {i} is out of range.", nameof(triangles));
        // The arrays are cloned so that later edits by the caller do not reach the mesh. Texture
        // coordinates of the wrong length become zeros, and colours of the wrong length are
        // dropped.
        var m = new Mesh
        {
            name = "Mesh",
            vertices = (Vector3[])vertices.Clone(),
            triangles = (int[])triangles.Clone(),
            uv = uv is { } u && u.Length == vertices.Length ? (Vector2[])u.Clone() : new Vector2[vertices.Length],
            colors = colors is { } c && c.Length == vertices.Length ? (Color[])c.Clone() : null,
        };
        // Supplied normals are ignored here, since every face gets its own.
        if (flat) return Flat(m);
        if (normals is { } n && n.Length == vertices.Length) m.normals = (Vector3[])n.Clone();
        else m.RecalculateNormals();
        return Finish(m);
    }

    /// <summary>A faceted copy: three own vertices per triangle with the face normal.</summary>
    public static Mesh Flat(Mesh source)
    {
        var tris = source.triangles;
        // One output vertex per index, so a cube with 8 shared corners and 36 indices becomes 36
        // vertices, and the new index list simply counts up.
        int count = tris.Length;
        var v = new Vector3[count];
        var n = new Vector3[count];
        var uv = new Vector2[count];
        Color[]? colors = source.colors is { } sc && sc.Length == source.vertices.Length ? new Color[count] : null;
        var t = new int[count];
        bool hasUv = source.uv.Length == source.vertices.Length;
        for (int i = 0; i + 2 < count; i += 3)
        {
            var a = source.vertices[tris[i]];
            var fn = Vector3.Cross(source.vertices[tris[i + 1]] - a, source.vertices[tris[i + 2]] - a);
            // A triangle without area has no direction, and normalizing zero would give NaN, so it
            // takes +y.
            fn = fn.LengthSquared() > 0 ? Vector3.Normalize(fn) : Vector3.UnitY;
            for (int k = 0; k < 3; k++)
            {
                int s = tris[i + k];
                v[i + k] = source.vertices[s];
                n[i + k] = fn;
                uv[i + k] = hasUv ? source.uv[s] : default;
                if (colors is not null) colors[i + k] = source.colors![s];
                t[i + k] = i + k;
            }
        }
        var m = new Mesh { name = source.name + " (flat)", vertices = v, normals = n, uv = uv, colors = colors, triangles = t };
        return Finish(m);
    }
}
