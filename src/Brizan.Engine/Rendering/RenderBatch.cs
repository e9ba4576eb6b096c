using System.Numerics;

namespace Brizan.Engine;

/// <summary>
/// Opaque copies of one mesh with one material in one camera's view. Copies of a lit material go to the GPU in one
/// instanced draw; any other material draws its copies one by one, in the order they were found.
/// </summary>
public sealed class RenderBatch
{
    private Matrix4x4[] transforms = new Matrix4x4[16];

    internal RenderBatch(Mesh mesh, Material? material)
    {
        this.mesh = mesh;
        this.material = material;
    }

    public Mesh mesh { get; private set; }
    public Material? material { get; private set; }
    public int count { get; private set; }
    /// <summary>How near the camera its nearest copy comes: batches are drawn front to back by it.</summary>
    public float nearest { get; private set; }
    /// <summary>The copies' object-to-world matrices (System.Numerics row vectors, not yet transposed for GL).</summary>
    public ReadOnlySpan<Matrix4x4> Transforms => transforms.AsSpan(0, count);
    /// <summary>Drawn in one instanced call: more than one copy of a lit (or unset) material.</summary>
    public bool instanced => count > 1 && (material is null || material.shader == ShaderKind.Lit);

    internal long frame, view;

    internal void Clear() => count = 0;

    /// <summary>Takes up another mesh and material (a forgotten batch reused): its copies' array is kept.</summary>
    internal void Reuse(Mesh newMesh, Material? newMaterial)
    {
        mesh = newMesh;
        material = newMaterial;
        count = 0;
        frame = view = 0;
    }

    internal void Add(in Matrix4x4 world, float near)
    {
        if (count == 0 || near < nearest) nearest = near;
        if (count == transforms.Length) Array.Resize(ref transforms, count * 2);
        transforms[count++] = world;
    }
}
