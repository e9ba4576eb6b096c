using System.Numerics;

namespace Brizan.Engine;

/// <summary>
/// What one camera draws this frame, in drawing order: the opaque batches front to back, the opaque cloth strips, the
/// sky, then the transparent items back to front. Built by <see cref="RenderQueue"/>; valid until it builds the next.
/// </summary>
public sealed class RenderView
{
    // Sized for a busy flight up front, so that its first crowded view grows nothing.
    internal readonly List<RenderBatch> opaque = new(RenderQueue.ReservedBatches);
    internal readonly List<RenderItem> cloths = new(16);
    internal readonly List<RenderItem> transparent = new(256);

    public Camera camera { get; internal set; } = null!;
    /// <summary>Clear to the camera's background before drawing (the first camera's clear is the frame's).</summary>
    public bool clear { get; internal set; }
    public Matrix4x4 viewMatrix { get; internal set; }
    public Matrix4x4 projectionMatrix { get; internal set; }
    public Vector3 position { get; internal set; }
    public Vector3 right { get; internal set; }
    public Vector3 up { get; internal set; }

    public IReadOnlyList<RenderBatch> opaqueBatches => opaque;
    /// <summary>Opaque strips, drawn after the batches; their vertices are already in world space.</summary>
    public IReadOnlyList<RenderItem> opaqueCloths => cloths;
    /// <summary>The camera's sky material, drawn after everything opaque with <see cref="skyMesh"/> at <see cref="skyTransform"/>; none without a sky.</summary>
    public Material? sky { get; internal set; }
    public Mesh skyMesh { get; internal set; } = null!;
    public Matrix4x4 skyTransform { get; internal set; }
    /// <summary>Back to front (sprites by sorting order first), drawn without writing depth.</summary>
    public IReadOnlyList<RenderItem> transparentItems => transparent;

    /// <summary>Renderers and pieces of cut meshes left out because they lie wholly outside the view.</summary>
    public int culled { get; internal set; }
    /// <summary>Copies in the opaque batches (a copy may be one piece of a cut mesh).</summary>
    public int opaqueCopies { get; internal set; }
}
