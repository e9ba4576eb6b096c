using System.Numerics;

namespace Brizan.Engine;

/// <summary>
/// A screen-space root of UI. Its pixel scale follows the window from a 1920×1080 reference: landscape
/// windows match the height (1080), portrait ones the width (1080 of a turned reference).
/// </summary>
public sealed class Canvas : Behaviour
{
    public int sortOrder { get; set; }
    public Vector2 referenceResolution { get; set; } = new(1920, 1080);
    public float scaleFactor { get; internal set; } = 1;

    /// <summary>The canvases of the current host's world.</summary>
    public static IReadOnlyList<Canvas> All => ComponentRegistries.Current.Canvases;

    /// <summary>Pixels per reference unit for a window of the given size.</summary>
    public static float ScaleFor(int width, int height, Vector2 reference)
    {
        float shortSide = MathF.Min(reference.X, reference.Y);
        return width > height ? height / shortSide : width / shortSide;
    }

    internal override void OnAttached() => gameObject.World.Registries.canvases.Add(this);
    internal override void OnDetached() => gameObject.World.Registries.canvases.Remove(this);
}
