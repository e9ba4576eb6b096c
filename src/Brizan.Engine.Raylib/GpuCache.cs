using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EColor = Brizan.Engine.Color;
using EMesh = Brizan.Engine.Mesh;
using ETexture = Brizan.Engine.Texture2D;
using RlColor = Raylib_cs.Color;

namespace Brizan.Engine.Raylib;

/// <summary>
/// The engine's meshes and textures on the GPU, by object and version; what no frame has used for
/// <see cref="UnusedFrames"/> frames is freed.
/// </summary>
internal sealed class GpuCache : IDisposable
{
    public const int UnusedFrames = 120;

    private sealed class GpuMesh
    {
        public Raylib_cs.Mesh mesh;
        public int version, vertexCount, indexCount;
        public long lastUsed;
    }

    private sealed class GpuTexture
    {
        public Raylib_cs.Texture2D texture;
        public int version;
        public long lastUsed;
    }

    // Entries made with the cache, before any frame, and room in its tables: a flight uploads a few hundred meshes
    // (every pooled copy has its own) and a few dozen textures, so the first of each met in flight makes no garbage.
    private const int MeshesAhead = 512, TexturesAhead = 128;

    private readonly Dictionary<EMesh, GpuMesh> meshes = new(MeshesAhead, ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ETexture, GpuTexture> textures = new(TexturesAhead, ReferenceEqualityComparer.Instance);
    private readonly List<object> stale = new(MeshesAhead);
    // Entries not in use, for the next upload: the ones made ahead, then those freed when their mesh or texture went
    // out of use (a pooled thing that comes back into view after a while is uploaded again without new garbage).
    private readonly Stack<GpuMesh> spareMeshes = new(MeshesAhead * 2);
    private readonly Stack<GpuTexture> spareTextures = new(TexturesAhead * 2);
    private long frame;

    public GpuCache()
    {
        for (int i = 0; i < MeshesAhead; i++) spareMeshes.Push(new GpuMesh());
        for (int i = 0; i < TexturesAhead; i++) spareTextures.Push(new GpuTexture());
    }

    public int MeshCount => meshes.Count;
    public int TextureCount => textures.Count;

    /// <summary>The mesh on the GPU: uploaded the first time, refreshed when its version moves on.</summary>
    public unsafe Raylib_cs.Mesh Mesh(EMesh m)
    {
        if (meshes.TryGetValue(m, out var entry))
        {
            entry.lastUsed = frame;
            if (entry.version == m.version) return entry.mesh;
            if (entry.vertexCount == m.vertices.Length && entry.indexCount == m.triangles.Length)
            {
                // Same shape, new positions (cloth): refresh the vertex buffers in place.
                UpdateMeshBuffer(entry.mesh, 0, (ReadOnlySpan<Vector3>)m.vertices, 0);
                if (m.normals.Length == m.vertices.Length) UpdateMeshBuffer(entry.mesh, 2, (ReadOnlySpan<Vector3>)m.normals, 0);
                if (m.tangents is { } tg && tg.Length == m.vertices.Length) UpdateMeshBuffer(entry.mesh, 4, (ReadOnlySpan<Vector4>)tg, 0);
                entry.version = m.version;
                return entry.mesh;
            }
            UnloadMesh(entry.mesh);
            meshes.Remove(m);
            spareMeshes.Push(entry);
        }
        if (m.tangents is null || m.tangents.Length != m.vertices.Length) m.RecalculateTangents();
        int count = Math.Min(m.vertices.Length, 65535);
        var gpu = new Raylib_cs.Mesh(count, m.triangles.Length / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocTangents();
        gpu.AllocIndices();
        m.vertices.AsSpan(0, count).CopyTo(gpu.VerticesAs<Vector3>());
        if (m.normals.Length == m.vertices.Length) m.normals.AsSpan(0, count).CopyTo(gpu.NormalsAs<Vector3>());
        else gpu.NormalsAs<Vector3>().Fill(Vector3.UnitY);
        if (m.uv.Length == m.vertices.Length) m.uv.AsSpan(0, count).CopyTo(gpu.TexCoordsAs<Vector2>());
        else gpu.TexCoordsAs<Vector2>().Clear();
        m.tangents!.AsSpan(0, count).CopyTo(gpu.TangentsAs<Vector4>());
        if (m.colors is { } cols && cols.Length == m.vertices.Length)
        {
            gpu.AllocColors();
            var dst = gpu.ColorsAs<RlColor>();
            for (int i = 0; i < count; i++) dst[i] = ToRl(cols[i]);
        }
        var idx = gpu.IndicesAs<ushort>();
        for (int i = 0; i < m.triangles.Length; i++) idx[i] = (ushort)Math.Min(m.triangles[i], count - 1);
        UploadMesh(ref gpu, false);
        // The GL has its copy now, and the engine's mesh keeps the arrays: raylib's own copy would only take memory
        // (a later change in place goes through UpdateMeshBuffer, which reads the engine's arrays).
        FreeCpuCopy(ref gpu);
        var made = spareMeshes.Count > 0 ? spareMeshes.Pop() : new GpuMesh();
        made.mesh = gpu;
        made.version = m.version;
        made.vertexCount = m.vertices.Length;
        made.indexCount = m.triangles.Length;
        made.lastUsed = frame;
        meshes[m] = made;
        return gpu;
    }

    /// <summary>The texture on the GPU: uploaded the first time, again when its version moves on.</summary>
    public unsafe Raylib_cs.Texture2D Texture(ETexture t)
    {
        if (textures.TryGetValue(t, out var entry))
        {
            entry.lastUsed = frame;
            if (entry.version == t.version) return entry.texture;
            UnloadTexture(entry.texture);
            textures.Remove(t);
            spareTextures.Push(entry);
        }
        Raylib_cs.Texture2D tex;
        fixed (byte* p = t.pixelsToRead)
        {
            var img = new Raylib_cs.Image { Data = p, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = LoadTextureFromImage(img);
        }
        if (t.filterMode == FilterMode.Trilinear)
        {
            GenTextureMipmaps(ref tex);
            SetTextureFilter(tex, TextureFilter.Trilinear);
        }
        else SetTextureFilter(tex, t.filterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        SetTextureWrap(tex, t.repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        // The GL has its copy: a painted picture gives its pixels back, to be painted again should it come back into
        // view after this entry was freed.
        t.ReleasePixels();
        var held = spareTextures.Count > 0 ? spareTextures.Pop() : new GpuTexture();
        held.texture = tex;
        held.version = t.version;
        held.lastUsed = frame;
        textures[t] = held;
        return tex;
    }

    /// <summary>Ends a frame; every 60 frames frees what nothing has drawn for a while (left behind by a scene change).</summary>
    public void EndFrame()
    {
        if (++frame % 60 != 0) return;
        stale.Clear();
        foreach (var (m, e) in meshes) if (frame - e.lastUsed > UnusedFrames) stale.Add(m);
        foreach (var o in stale) { var m = (EMesh)o; var e = meshes[m]; UnloadMesh(e.mesh); meshes.Remove(m); spareMeshes.Push(e); }
        stale.Clear();
        foreach (var (t, e) in textures) if (frame - e.lastUsed > UnusedFrames) stale.Add(t);
        foreach (var o in stale) { var t = (ETexture)o; var e = textures[t]; UnloadTexture(e.texture); textures.Remove(t); spareTextures.Push(e); }
        stale.Clear();
    }

    private static unsafe void FreeCpuCopy(ref Raylib_cs.Mesh gpu)
    {
        MemFree(gpu.Vertices); gpu.Vertices = null;
        MemFree(gpu.Normals); gpu.Normals = null;
        MemFree(gpu.TexCoords); gpu.TexCoords = null;
        MemFree(gpu.Tangents); gpu.Tangents = null;
        MemFree(gpu.Colors); gpu.Colors = null;
        // The indices stay: raylib draws a mesh without them as a plain triangle list (tails and the sky dome fell apart).
    }

    private static RlColor ToRl(EColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    public void Dispose()
    {
        foreach (var e in meshes.Values) UnloadMesh(e.mesh);
        meshes.Clear();
        foreach (var e in textures.Values) UnloadTexture(e.texture);
        textures.Clear();
    }
}
