using Brizan.Engine;

namespace Brizan.UI;

/// <summary>What the sprite animators tint when the object has no UI image (a sprite renderer adapts to this).</summary>
public interface ISpriteTint
{
    Color color { get; set; }
}

/// <summary>Tints a world-space sprite renderer.</summary>
internal sealed class SpriteTint(SpriteRenderer renderer) : ISpriteTint
{
    public Color color { get => renderer.color; set => renderer.color = value; }

    public static ISpriteTint? Of(SpriteRenderer? r) => r is null ? null : new SpriteTint(r);
}
