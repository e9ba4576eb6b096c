/*
 * Fades one sprite or image between its authored alpha and zero. Start picks the target and stores
 * that alpha, and Update rewrites the alpha each frame from the eased progress t, leaving red,
 * green and blue as they are.
 */
using Brizan.Engine;
using Brizan.Util;

namespace Brizan.UI;

/// <summary>Fades a sprite in or out once, when its scene starts, and holds the final alpha.</summary>
public sealed class SpriteFade : Behaviour
{
    public float fadeTime = 1;
    public bool fadeIn;
    public ISpriteTint? sprite;
    public float t1alpha;
    public float t;

    public override void Start()
    {
        sprite = GetComponent<ISpriteTint>() ?? SpriteTint.Of(GetComponent<SpriteRenderer>())
            ?? (GetComponent<Image>() is { } img ? new ImageTint(img) : null);
        if (sprite is null) return;
        t1alpha = sprite.color.a;
        // Clears the alpha already here, so the sprite doesn't appear at full strength before the
        // first Update.
        if (fadeIn) sprite.color = sprite.color with { a = 0 };
    }

    public override void Update()
    {
        if (sprite is null) return;
        t += Time.deltaTime / fadeTime;
        float a = fadeIn ? t1alpha * MathTools.SmoothStep(t) : t1alpha * (1 - MathTools.SmoothStep(t));
        sprite.color = sprite.color with { a = a };
    }

    private sealed class ImageTint(Image image) : ISpriteTint
    {
        public Color color { get => image.color; set => image.color = value; }
    }
}
