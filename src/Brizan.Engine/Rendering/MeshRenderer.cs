namespace Brizan.Engine;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : SwitchableComponent
{
    private Material? ownMaterial;

    public Mesh? mesh { get; set; }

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

    /// <summary>The renderers of the current host's world.</summary>
    public static IReadOnlyList<MeshRenderer> All => ComponentRegistries.Current.MeshRenderers;

    internal override void OnAttached() => gameObject.World.Registries.Join(gameObject.World.Registries.meshRenderers, this);
    internal override void OnDetached() => gameObject.World.Registries.Leave(gameObject.World.Registries.meshRenderers, this);
}
