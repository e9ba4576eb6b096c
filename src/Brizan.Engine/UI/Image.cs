using System.Numerics;

namespace Brizan.Engine;

public enum ImageType { Simple, Sliced, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A texture or a plain colour: rounded rectangle, 9-slice, or a gauge filled by an amount.</summary>
public sealed class Image : Graphic
{
    public Texture2D? sprite { get; set; }
    public ImageType type { get; set; } = ImageType.Simple;
    /// <summary>Corner radius in reference units (plain colour only).</summary>
    public float cornerRadius { get; set; }
    /// <summary>9-slice borders in texture pixels: left, bottom, right, top.</summary>
    public Vector4 border { get; set; }
    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;
    public float fillAmount { get; set; } = 1;
    /// <summary>For horizontal: fill from the right; vertical: from the top; radial: counter-clockwise.</summary>
    public bool fillReversed { get; set; }
    public bool preserveAspect { get; set; }
    public Color outlineColor { get; set; } = Color.clear;
    /// <summary>Outline width in reference units, drawn inside the rectangle.</summary>
    public float outlineWidth { get; set; }

    /// <summary>The part of the rectangle the picture covers once the aspect is kept.</summary>
    public static UiBox Fit(UiBox r, float aspect)
    {
        if (aspect <= 0 || r.height <= 0) return r;
        if (r.width / r.height > aspect)
        {
            float w = r.height * aspect;
            return new UiBox(r.xMin + (r.width - w) * 0.5f, r.yMin, w, r.height);
        }
        float h = r.width / aspect;
        return new UiBox(r.xMin, r.yMin + (r.height - h) * 0.5f, r.width, h);
    }
}
