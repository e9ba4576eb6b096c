using System.Numerics;

namespace Brizan.Engine;

public enum RenderItemKind { Mesh, Cloth, Sprite, Particles }

/// <summary>
/// One draw that is not batched: a cloth strip, or a transparent mesh, strip, sprite or particle emitter.
/// Meshes and strips carry what to draw; sprites and emitters are drawn from <see cref="source"/>.
/// </summary>
public readonly struct RenderItem
{
    public RenderItem(RenderItemKind kind, Component source, Mesh? mesh, Material? material, in Matrix4x4 world, float distance, int order)
    {
        this.kind = kind;
        this.source = source;
        this.mesh = mesh;
        this.material = material;
        this.world = world;
        this.distance = distance;
        this.order = order;
    }

    public RenderItemKind kind { get; }
    public Component source { get; }
    public Mesh? mesh { get; }
    public Material? material { get; }
    public Matrix4x4 world { get; }
    /// <summary>From the camera to the item's origin.</summary>
    public float distance { get; }
    /// <summary>A sprite's sorting order: higher orders draw later, whatever the distance.</summary>
    public int order { get; }
}
