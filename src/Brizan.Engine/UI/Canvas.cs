using System.Numerics;

namespace Brizan.Engine;

/// <summary>
/// A screen-space root of UI. Its pixel scale follows the window from a 1920×1080 reference: landscape
/// windows match the height (1080), portrait ones the width (1080 of a turned reference).
/// </summary>
public sealed class Canvas : Behaviour
{
    private static readonly List<Canvas> all = new();

    public int sortOrder { get; set; }
    public Vector2 referenceResolution { get; set; } = new(1920, 1080);
    public float scaleFactor { get; internal set; } = 1;

    public static IReadOnlyList<Canvas> All => all;

    /// <summary>Pixels per reference unit for a window of the given size.</summary>
    public static float ScaleFor(int width, int height, Vector2 reference)
    {
        float shortSide = MathF.Min(reference.X, reference.Y);
        return width > height ? height / shortSide : width / shortSide;
    }

    internal override void OnAttached() => all.Add(this);
    internal override void OnDetached() => all.Remove(this);
}
