using System.Numerics;

namespace Brizan.Engine;

/// <summary>
/// Triangles with per-vertex normals and texture coordinates. Front faces wind clockwise seen from outside (our
/// world is left-handed), so Cross(b − a, c − a) of a front face points outward. Call <see cref="MarkChanged"/>
/// after editing.
/// </summary>
public sealed class Mesh
{
    public string name { get; set; } = "";
    public Vector3[] vertices { get; set; } = Array.Empty<Vector3>();
    public Vector3[] normals { get; set; } = Array.Empty<Vector3>();
    public Vector2[] uv { get; set; } = Array.Empty<Vector2>();
    /// <summary>xyz along +u of the texture, w = ±1 the side of the bitangent (+v).</summary>
    public Vector4[]? tangents { get; set; }
    public Color[]? colors { get; set; }
    public int[] triangles { get; set; } = Array.Empty<int>();
    public int version { get; private set; }
    /// <summary>Centre and radius of a sphere around the vertices, in the mesh's own space.</summary>
    public Vector3 boundsCenter { get; private set; }
    public float boundsRadius { get; private set; }
    /// <summary>Half the size of the axis-aligned box around the vertices (centred on <see cref="boundsCenter"/>).</summary>
    public Vector3 boundsExtents { get; private set; }

    /// <summary>Bumps <see cref="version"/> so the renderer uploads again, and refreshes the bounds.</summary>
    public void MarkChanged()
    {
        version++;
        RecalculateBounds();
    }

    public void RecalculateBounds()
    {
        if (vertices.Length == 0) { boundsCenter = Vector3.Zero; boundsRadius = 0; boundsExtents = Vector3.Zero; return; }
        Vector3 min = vertices[0], max = vertices[0];
        foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        var c = (min + max) * 0.5f;
        float r = 0;
        foreach (var v in vertices) r = MathF.Max(r, Vector3.DistanceSquared(v, c));
        boundsCenter = c;
        boundsRadius = MathF.Sqrt(r);
        boundsExtents = (max - min) * 0.5f;
    }

    /// <summary>Smooth normals from the triangles (area weighted), for meshes authored without them.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            var a = vertices[triangles[i]];
            var b = vertices[triangles[i + 1]];
            var c = vertices[triangles[i + 2]];
            var fn = Vector3.Cross(b - a, c - a);
            n[triangles[i]] += fn; n[triangles[i + 1]] += fn; n[triangles[i + 2]] += fn;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i] == Vector3.Zero ? Vector3.UnitY : Vector3.Normalize(n[i]);
        normals = n;
        MarkChanged();
    }

    /// <summary>Tangents from the texture coordinates, walking the index list (shared vertices average).</summary>
    public void RecalculateTangents()
    {
        int count = vertices.Length;
        var tan = new Vector3[count];
        var bit = new Vector3[count];
        bool hasUv = uv.Length == count;
        for (int i = 0; hasUv && i + 2 < triangles.Length; i += 3)
        {
            int i0 = triangles[i], i1 = triangles[i + 1], i2 = triangles[i + 2];
            var e1 = vertices[i1] - vertices[i0];
            var e2 = vertices[i2] - vertices[i0];
            var d1 = uv[i1] - uv[i0];
            var d2 = uv[i2] - uv[i0];
            float det = d1.X * d2.Y - d2.X * d1.Y;
            if (MathF.Abs(det) < 1e-12f) continue;
            float r = 1f / det;
            var t = (e1 * d2.Y - e2 * d1.Y) * r;
            var b = (e2 * d1.X - e1 * d2.X) * r;
            tan[i0] += t; tan[i1] += t; tan[i2] += t;
            bit[i0] += b; bit[i1] += b; bit[i2] += b;
        }
        var result = new Vector4[count];
        for (int i = 0; i < count; i++)
        {
            var n = i < normals.Length ? normals[i] : Vector3.UnitY;
            // Gram-Schmidt against the normal; any perpendicular will do where the UVs were degenerate.
            var t = tan[i] - n * Vector3.Dot(n, tan[i]);
            if (t.LengthSquared() < 1e-12f)
            {
                var helper = MathF.Abs(n.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
                t = helper - n * Vector3.Dot(n, helper);
            }
            t = Vector3.Normalize(t);
            float w = Vector3.Dot(Vector3.Cross(n, t), bit[i]) < 0 ? -1f : 1f;
            result[i] = new Vector4(t, w);
        }
        tangents = result;
        MarkChanged();
    }

    /// <summary>An axis-aligned box centred on the origin with flat faces.</summary>
    public static Mesh Box(Vector3 size) => MeshFactory.Box(size);
}
