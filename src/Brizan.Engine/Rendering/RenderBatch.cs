using System.Numerics;

namespace Brizan.Engine;

/// <summary>
/// Opaque copies of one mesh with one material in one camera's view. Copies of a lit material go to the GPU in one
/// instanced draw; any other material draws its copies one by one, in the order they were found.
/// </summary>
public sealed class RenderBatch
{
    // The queue's store of the view's copies, gathered batch by batch: this batch's are count of them from offset.
    private Matrix4x4[] store = Array.Empty<Matrix4x4>();
    private int offset;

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
    public ReadOnlySpan<Matrix4x4> Transforms => store.AsSpan(offset, count);
    /// <summary>Drawn in one instanced call: more than one copy of a lit (or unset) material.</summary>
    public bool instanced => count > 1 && (material is null || material.shader == ShaderKind.Lit);

    internal long frame, view;
    // While the queue gathers the copies: how many are in place.
    internal int placed;

    internal void Clear() => count = 0;

    /// <summary>Takes up another mesh and material (a forgotten batch reused).</summary>
    internal void Reuse(Mesh newMesh, Material? newMaterial)
    {
        mesh = newMesh;
        material = newMaterial;
        count = 0;
        frame = view = 0;
    }

    /// <summary>Counts another copy; the queue puts its matrix in place once the view is complete.</summary>
    internal void Add(float near)
    {
        if (count == 0 || near < nearest) nearest = near;
        count++;
    }

    /// <summary>Where this batch's copies go in the queue's store.</summary>
    internal void Place(Matrix4x4[] into, int at)
    {
        store = into;
        offset = at;
        placed = 0;
    }

    internal void Put(in Matrix4x4 world) => store[offset + placed++] = world;
}
