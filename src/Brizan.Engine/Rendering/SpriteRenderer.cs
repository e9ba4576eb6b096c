using System.Numerics;

namespace Brizan.Engine;

/// <summary>
/// A textured quad in the world, drawn with the transparent things (back to front, then by <see cref="sortingOrder"/>).
/// A billboard turns to face the camera; otherwise it lies in its object's x–y plane.
/// </summary>
public sealed class SpriteRenderer : SwitchableComponent
{

    /// <summary>The picture; none draws a plain quad in <see cref="color"/>.</summary>
    public Texture2D? sprite { get; set; }
    public Color color { get; set; } = Color.white;
    /// <summary>Width and height in world units, before the object's scale.</summary>
    public Vector2 size { get; set; } = Vector2.One;
    public bool billboard { get; set; } = true;
    /// <summary>Higher orders draw later (on top) among sprites at the same distance.</summary>
    public int sortingOrder { get; set; }
    public BlendMode blendMode { get; set; } = BlendMode.Alpha;

    /// <summary>The sprites of the current host's world.</summary>
    public static IReadOnlyList<SpriteRenderer> All => ComponentRegistries.Current.SpriteRenderers;

    internal override void OnAttached() => gameObject.World.Registries.Join(gameObject.World.Registries.spriteRenderers, this);
    internal override void OnDetached() => gameObject.World.Registries.Leave(gameObject.World.Registries.spriteRenderers, this);
}
