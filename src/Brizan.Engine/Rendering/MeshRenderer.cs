namespace Brizan.Engine;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    private static readonly List<MeshRenderer> all = new();
    private Material? ownMaterial;

    public Mesh? mesh { get; set; }
    public bool enabled { get; set; } = true;

    /// <summary>The material as authored (may be shared by several renderers).</summary>
    public Material? sharedMaterial { get; set; }

    /// <summary>This renderer's own copy of its material, made on first use, so changes stay local.</summary>
    public Material? material
    {
        get
        {
            if (ownMaterial is null && sharedMaterial is not null)
            {
                ownMaterial = new Material(sharedMaterial);
                sharedMaterial = ownMaterial;
            }
            return ownMaterial ?? sharedMaterial;
        }
        set { ownMaterial = value; sharedMaterial = value; }
    }

    public static IReadOnlyList<MeshRenderer> All => all;

    internal override void OnAttached() => all.Add(this);
    internal override void OnDetached() => all.Remove(this);
}
