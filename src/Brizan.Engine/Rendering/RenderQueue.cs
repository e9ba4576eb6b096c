using System.Numerics;

namespace Brizan.Engine;

/// <summary>
/// Decides what each camera draws and in which order; the backend only draws what it is handed. Per frame:
/// <see cref="BeginFrame"/>, then <see cref="Build"/> for each of <see cref="cameras"/> in turn.
/// Per camera: renderers outside the view or on a layer the camera leaves out are dropped; big meshes are cut into
/// pieces culled one by one; opaque copies of one mesh and material are gathered into a batch, and the batches go
/// front to back (the depth test then spares the pixels near things hide); transparent meshes, strips, sprites and
/// particles go back to front. Nothing here allocates once the scene's pieces exist: batches come from a reserve
/// made with the queue, and every batch's copies share one store.
/// </summary>
public sealed class RenderQueue
{
    /// <summary>Frames a batch or a cut mesh may go unused before it is forgotten.</summary>
    public const int UnusedFrames = 120;

    /// <summary>A big mesh cut into pieces, cut again when the mesh changes.</summary>
    private sealed class Pieces
    {
        public Mesh[] parts = Array.Empty<Mesh>();
        public int version;
        public long lastUsed;
    }

    /// <summary>
    /// Batches made with the queue, before any frame: the busiest flight holds under a hundred (mesh, material) pairs
    /// at once, so a kind of thing first met in flight takes one of these instead of making garbage.
    /// </summary>
    public const int ReservedBatches = 256;
    /// <summary>Opaque copies one view holds before the queue's store grows (a flight's busiest views hold under a hundred).</summary>
    public const int ReservedCopies = 512;

    private readonly Dictionary<(Mesh, Material?), RenderBatch> batches = new(ReservedBatches);
    private readonly Dictionary<Mesh, Pieces> pieces = new(64, ReferenceEqualityComparer.Instance);
    private readonly List<(Mesh, Material?)> staleBatches = new(ReservedBatches);
    private readonly List<Mesh> stalePieces = new(64);
    // Unused batches, for the next mesh and material met: the reserve, then forgotten ones (a pooled thing back in
    // view after a while makes no garbage).
    private readonly Stack<RenderBatch> spareBatches = new(ReservedBatches * 2);
    // Every opaque copy of the view being built, in the order found with its batch; then gathered batch by batch
    // into the store the batches read their copies from. Three arrays for all batches, so no batch grows its own.
    private Matrix4x4[] found = new Matrix4x4[ReservedCopies];
    private RenderBatch[] foundIn = new RenderBatch[ReservedCopies];
    private Matrix4x4[] gathered = new Matrix4x4[ReservedCopies];
    private int foundCount;
    private readonly List<Camera> cams = new();
    private readonly RenderView view = new();
    private readonly Frustum frustum = new();
    private RenderSources sources;
    private long frame, viewCount;
    private Mesh? skySphere;

    public RenderQueue()
    {
        var none = new Mesh();
        for (int i = 0; i < ReservedBatches; i++) spareBatches.Push(new RenderBatch(none, null));
    }

    private static readonly Comparison<Camera> ByDepth = (a, b) => a.depth.CompareTo(b.depth);
    private static readonly Comparison<RenderBatch> FrontToBack = (a, b) => a.nearest.CompareTo(b.nearest);
    private static readonly Comparison<RenderItem> BackToFront = (a, b) =>
        a.order != b.order ? a.order.CompareTo(b.order) : b.distance.CompareTo(a.distance);

    /// <summary>This frame's active cameras, in the order they draw (ascending depth).</summary>
    public IReadOnlyList<Camera> cameras => cams;

    /// <summary>What the frame is cleared to first: the first camera's background, black without a camera.</summary>
    public Color clearColor => cams.Count > 0 ? cams[0].backgroundColor : Color.black;

    /// <summary>Takes this frame's cameras and renderers, and forgets batches and pieces unused for a while.</summary>
    public void BeginFrame(in RenderSources frameSources)
    {
        frame++;
        if (frame % 60 == 0) ForgetUnused();
        sources = frameSources;
        cams.Clear();
        var all = sources.Cameras;
        for (int i = 0; i < all.Count; i++) if (all[i].isActiveAndEnabled) cams.Add(all[i]);
        cams.Sort(ByDepth);
    }

    /// <summary>The view of <see cref="cameras"/>[<paramref name="index"/>]: valid until the next call.</summary>
    public RenderView Build(int index)
    {
        var cam = cams[index];
        var v = view;
        v.camera = cam;
        v.clear = index > 0 && cam.clearBackground;
        var viewMatrix = cam.viewMatrix;
        var projection = cam.projectionMatrix;
        v.viewMatrix = viewMatrix;
        v.projectionMatrix = projection;
        frustum.Set(viewMatrix * projection);
        var t = cam.transform;
        var camPos = t.position;
        v.position = camPos;
        v.right = t.right;
        v.up = t.up;
        v.opaque.Clear();
        v.cloths.Clear();
        v.transparent.Clear();
        v.culled = 0;
        v.opaqueCopies = 0;
        foundCount = 0;
        viewCount++;
        int mask = cam.cullingMask;

        var renderers = sources.Meshes;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.enabled || r.mesh is not { } mesh || !r.gameObject.activeInHierarchy || !Sees(mask, r.gameObject)) continue;
            var mat = r.sharedMaterial;
            var rt = r.transform;
            // A decoration moved by a pose driver is tested first where it could be at all, so that one out of view
            // is never posed.
            if (rt.InDrivenTree && !MayBeInView(rt, mesh)) { v.culled++; continue; }
            var world = rt.localToWorldMatrix;
            if (!frustum.Intersects(mesh, world)) { v.culled++; continue; }
            if (mat is not null && mat.isTransparent)
            {
                v.transparent.Add(new RenderItem(RenderItemKind.Mesh, r, mesh, mat, world, Vector3.Distance(world.Translation, camPos), 0));
                continue;
            }
            // A big merged mesh (a scenery layer) is drawn piece by piece, only the pieces in view.
            if (MeshChunks.WorthSplitting(mesh) && (mat is null || mat.shader != ShaderKind.Sky))
            {
                var parts = PiecesOf(mesh);
                for (int k = 0; k < parts.Length; k++)
                {
                    var part = parts[k];
                    if (!frustum.IntersectsBox(part.boundsCenter, part.boundsExtents, world)) { v.culled++; continue; }
                    AddOpaque(part, mat, world, camPos);
                }
            }
            else AddOpaque(mesh, mat, world, camPos);
        }
        v.opaque.Sort(FrontToBack);
        Gather(v.opaque);

        var cloths = sources.Cloths;
        for (int i = 0; i < cloths.Count; i++)
        {
            var c = cloths[i];
            if (!c.enabled || !c.gameObject.activeInHierarchy || c.mesh.vertices.Length == 0 || !Sees(mask, c.gameObject)) continue;
            var item = new RenderItem(RenderItemKind.Cloth, c, c.mesh, c.material, Matrix4x4.Identity,
                Vector3.Distance(c.transform.position, camPos), 0);
            if (c.material is { isTransparent: true }) v.transparent.Add(item);
            else v.cloths.Add(item);
        }

        v.sky = null;
        if (cam.clearBackground && cam.GetComponent<Skybox>() is { enabled: true, material: { } skyMaterial })
        {
            // Inside the far plane wherever the camera looks.
            float radius = cam.farClipPlane * 0.9f;
            v.sky = skyMaterial;
            v.skyMesh = skySphere ??= MeshFactory.Sphere(0.5f, 32, 16);
            v.skyTransform = Matrix4x4.CreateScale(radius * 2f) * Matrix4x4.CreateTranslation(camPos);
        }

        var sprites = sources.Sprites;
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            if (!s.enabled || !s.gameObject.activeInHierarchy || !Sees(mask, s.gameObject)) continue;
            v.transparent.Add(new RenderItem(RenderItemKind.Sprite, s, null, null, Matrix4x4.Identity,
                Vector3.Distance(s.transform.position, camPos), s.sortingOrder));
        }
        var emitters = sources.Emitters;
        for (int i = 0; i < emitters.Count; i++)
        {
            var e = emitters[i];
            if (!e.enabled || !e.gameObject.activeInHierarchy || e.particleCount == 0 || !Sees(mask, e.gameObject)) continue;
            v.transparent.Add(new RenderItem(RenderItemKind.Particles, e, null, null, Matrix4x4.Identity,
                Vector3.Distance(e.transform.position, camPos), 0));
        }
        v.transparent.Sort(BackToFront);
        return v;
    }

    private bool MayBeInView(Transform t, Mesh mesh)
    {
        if (mesh.boundsRadius <= 0 && mesh.vertices.Length > 0) mesh.RecalculateBounds();
        return !t.Reach(mesh.boundsCenter, mesh.boundsRadius, out var centre, out var extents, out var world)
            || frustum.IntersectsBox(centre, extents, world);
    }

    private static bool Sees(int mask, GameObject go) => (mask & (1 << (go.layer & 31))) != 0;

    private void AddOpaque(Mesh mesh, Material? mat, in Matrix4x4 world, Vector3 camPos)
    {
        if (!batches.TryGetValue((mesh, mat), out var b))
        {
            if (spareBatches.TryPop(out b)) b.Reuse(mesh, mat);
            else b = new RenderBatch(mesh, mat);
            batches[(mesh, mat)] = b;
        }
        if (b.view != viewCount)
        {
            b.view = viewCount;
            b.frame = frame;
            b.Clear();
            view.opaque.Add(b);
        }
        float near = Vector3.Distance(Vector3.Transform(mesh.boundsCenter, world), camPos) - mesh.boundsRadius * Frustum.MaxScale(world);
        b.Add(near);
        if (foundCount == found.Length)
        {
            // A view busier than any before it: grown once, kept from then on.
            Array.Resize(ref found, foundCount * 2);
            Array.Resize(ref foundIn, foundCount * 2);
        }
        found[foundCount] = world;
        foundIn[foundCount++] = b;
        view.opaqueCopies++;
    }

    /// <summary>Puts the view's copies in the store batch by batch, in drawing order, each batch's in the order found.</summary>
    private void Gather(List<RenderBatch> opaque)
    {
        if (gathered.Length < found.Length) gathered = new Matrix4x4[found.Length];
        int at = 0;
        for (int i = 0; i < opaque.Count; i++)
        {
            opaque[i].Place(gathered, at);
            at += opaque[i].count;
        }
        for (int i = 0; i < foundCount; i++) foundIn[i].Put(found[i]);
    }

    private Mesh[] PiecesOf(Mesh mesh)
    {
        if (!pieces.TryGetValue(mesh, out var p))
        {
            p = new Pieces { version = mesh.version - 1 };
            pieces[mesh] = p;
        }
        p.lastUsed = frame;
        if (p.version != mesh.version)
        {
            p.parts = MeshChunks.Split(mesh);
            p.version = mesh.version;
        }
        return p.parts;
    }

    private void ForgetUnused()
    {
        staleBatches.Clear();
        foreach (var (k, b) in batches) if (frame - b.frame > UnusedFrames) staleBatches.Add(k);
        foreach (var k in staleBatches) if (batches.Remove(k, out var b)) spareBatches.Push(b);
        staleBatches.Clear();
        stalePieces.Clear();
        foreach (var (m, p) in pieces) if (frame - p.lastUsed > UnusedFrames) stalePieces.Add(m);
        foreach (var m in stalePieces) pieces.Remove(m);
        stalePieces.Clear();
    }

    /// <summary>Batches and cut meshes held now (to check that memory stays flat).</summary>
    public int cachedBatchCount => batches.Count;
    public int cachedPieceCount => pieces.Count;
}
