using System.Numerics;

namespace Brizan.Engine;

/// <summary>
/// Cuts a big mesh into smaller ones by place, so each piece can be culled on its own bounds: the parts of a merged
/// scenery layer behind, beside or below the camera then cost nothing. Each triangle goes whole to one piece and
/// keeps its place in the index order within it.
/// </summary>
public static class MeshChunks
{
    /// <summary>Meshes with more vertices than this are worth cutting.</summary>
    public const int SplitAbove = 4096;
    /// <summary>About this many vertices per piece; more pieces cull tighter but each is one more draw.</summary>
    public const int TargetVertices = 1500;
    public const int MaxPieces = 48;
    /// <summary>16-bit indices: no piece may hold more vertices than this.</summary>
    public const int MaxVerticesPerPiece = 65535;

    public static bool WorthSplitting(Mesh mesh) => mesh.vertices.Length > SplitAbove;

    /// <summary>
    /// The pieces: the triangles are halved at the median of their centres along the widest spread, again and
    /// again, until a piece holds about <paramref name="targetVertices"/> vertices (or there would be more than
    /// <paramref name="maxPieces"/>), so dense spots get small pieces and empty stretches none. A mesh without
    /// triangles gives none.
    /// </summary>
    public static Mesh[] Split(Mesh mesh, int targetVertices = TargetVertices, int maxPieces = MaxPieces)
    {
        var verts = mesh.vertices;
        var tris = mesh.triangles;
        int triCount = tris.Length / 3;
        if (triCount == 0 || verts.Length == 0) return Array.Empty<Mesh>();
        var centres = new Vector3[triCount];
        for (int t = 0; t < triCount; t++)
            centres[t] = (verts[tris[t * 3]] + verts[tris[t * 3 + 1]] + verts[tris[t * 3 + 2]]) / 3f;
        var order = new int[triCount];
        for (int t = 0; t < triCount; t++) order[t] = t;

        var map = new int[verts.Length];
        Array.Fill(map, -1);
        // Each round halves every range still too big, so the pieces come out alike in size.
        var ranges = new List<(int start, int count)> { (0, triCount) };
        int limit = Math.Max(1, maxPieces);
        for (bool cut = true; cut && ranges.Count < limit;)
        {
            cut = false;
            for (int r = 0; r < ranges.Count && ranges.Count < limit; r++)
            {
                var (start, count) = ranges[r];
                if (count < 2 || UniqueVertices(tris, order, start, count, map) <= targetVertices) continue;
                if (!Halve(centres, order, start, count)) continue;
                int half = count / 2;
                ranges[r] = (start, half);
                ranges.Insert(r + 1, (start + half, count - half));
                r++;
                cut = true;
            }
        }

        var pieces = new List<Mesh>(ranges.Count);
        var used = new List<int>();
        var pieceTris = new List<int>();
        foreach (var (start, count) in ranges)
        {
            // Back in index order: a mesh built nearest-first keeps that order within each piece.
            Array.Sort(order, start, count);
            for (int k = start; k < start + count; k++)
            {
                int t = order[k];
                int fresh = 0;
                for (int j = 0; j < 3; j++) if (map[tris[t * 3 + j]] < 0) fresh++;
                if (used.Count + fresh > MaxVerticesPerPiece) Flush(mesh, map, used, pieceTris, pieces);
                for (int j = 0; j < 3; j++)
                {
                    int src = tris[t * 3 + j];
                    if (map[src] < 0) { map[src] = used.Count; used.Add(src); }
                    pieceTris.Add(map[src]);
                }
            }
            Flush(mesh, map, used, pieceTris, pieces);
        }
        return pieces.ToArray();
    }

    private static int UniqueVertices(int[] tris, int[] order, int start, int count, int[] map)
    {
        int unique = 0;
        for (int k = start; k < start + count; k++)
            for (int j = 0; j < 3; j++)
            {
                int v = tris[order[k] * 3 + j];
                if (map[v] < 0) { map[v] = 0; unique++; }
            }
        for (int k = start; k < start + count; k++)
            for (int j = 0; j < 3; j++) map[tris[order[k] * 3 + j]] = -1;
        return unique;
    }

    /// <summary>Sorts the range by the centres along their widest spread; false when they all coincide.</summary>
    private static bool Halve(Vector3[] centres, int[] order, int start, int count)
    {
        Vector3 min = centres[order[start]], max = min;
        for (int k = start; k < start + count; k++) { min = Vector3.Min(min, centres[order[k]]); max = Vector3.Max(max, centres[order[k]]); }
        var spread = max - min;
        int axis = spread.X >= spread.Y && spread.X >= spread.Z ? 0 : spread.Y >= spread.Z ? 1 : 2;
        if (spread[axis] <= 0) return false;
        var keys = new float[count];
        for (int k = 0; k < count; k++) keys[k] = centres[order[start + k]][axis];
        keys.AsSpan().Sort(order.AsSpan(start, count));
        return true;
    }

    private static void Flush(Mesh source, int[] map, List<int> used, List<int> pieceTris, List<Mesh> pieces)
    {
        if (pieceTris.Count == 0) return;
        int n = used.Count;
        var v = new Vector3[n];
        for (int i = 0; i < n; i++) v[i] = source.vertices[used[i]];
        var piece = new Mesh
        {
            name = $"{source.name} [{pieces.Count}]",
            vertices = v,
            triangles = pieceTris.ToArray(),
            normals = Pick(source.normals, used, source.vertices.Length) ?? Array.Empty<Vector3>(),
            uv = Pick(source.uv, used, source.vertices.Length) ?? Array.Empty<Vector2>(),
            tangents = Pick(source.tangents, used, source.vertices.Length),
            colors = Pick(source.colors, used, source.vertices.Length),
        };
        piece.MarkChanged();
        pieces.Add(piece);
        foreach (int i in used) map[i] = -1;
        used.Clear();
        pieceTris.Clear();
    }

    /// <summary>The picked entries of a per-vertex array, or null when the array isn't one.</summary>
    private static T[]? Pick<T>(T[]? values, List<int> used, int vertexCount)
    {
        if (values is null || values.Length != vertexCount) return null;
        var r = new T[used.Count];
        for (int i = 0; i < r.Length; i++) r[i] = values[used[i]];
        return r;
    }
}
