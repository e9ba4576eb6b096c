using System.Numerics;

namespace Brizan.Engine;

/// <summary>A rectangle in pixels, y up from the bottom-left corner of the window.</summary>
public readonly record struct UiBox(float xMin, float yMin, float width, float height)
{
    public float xMax => xMin + width;
    public float yMax => yMin + height;
    public Vector2 center => new(xMin + width * 0.5f, yMin + height * 0.5f);
    public bool Contains(Vector2 p) => p.X >= xMin && p.X <= xMax && p.Y >= yMin && p.Y <= yMax;

    public UiBox Intersect(UiBox o)
    {
        float x0 = MathF.Max(xMin, o.xMin), y0 = MathF.Max(yMin, o.yMin);
        float x1 = MathF.Min(xMax, o.xMax), y1 = MathF.Min(yMax, o.yMax);
        return new UiBox(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}

/// <summary>
/// Where a UI object sits inside its parent: anchors and pivot as fractions (0,0 bottom-left), offsets in
/// reference units of the canvas. The Transform beside it still scales and turns the drawn rectangle.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchoredPosition { get; set; }
    public Vector2 sizeDelta { get; set; } = new(100, 100);

    /// <summary>The laid-out rectangle in window pixels (before the Transform's scale), set by the UI system.</summary>
    public UiBox rect { get; internal set; }
    /// <summary>The rectangle as drawn and hit: scaled about the pivot by the Transform's scale and the widget's feedback.</summary>
    public UiBox screenRect { get; internal set; }
    /// <summary>Pixels per reference unit for this rectangle (canvas scale times the parents' scales).</summary>
    public float pixelScale { get; internal set; } = 1;
    /// <summary>Turn about the pivot, degrees counter-clockwise (sum of the Transforms' z angles).</summary>
    public float rotation { get; internal set; }
    public Vector2 pivotPoint { get; internal set; }

    /// <summary>Short-lived offset (reference units) and scale from widget feedback such as a button's lift.</summary>
    internal Vector2 feedbackOffset;
    internal Vector2 feedbackScale = Vector2.One;

    /// <summary>Stretches over the whole parent.</summary>
    public void Stretch(float inset = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = new Vector2(-2 * inset, -2 * inset);
    }

    /// <summary>Anchors at one point of the parent with a fixed size.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivotAt = null)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        pivot = pivotAt ?? anchor;
        anchoredPosition = position;
        sizeDelta = size;
    }

    /// <summary>Lays this rectangle out inside a parent rectangle (pixels) at a pixel scale.</summary>
    public static UiBox Layout(UiBox parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 anchoredPosition, Vector2 sizeDelta, float scale, out Vector2 pivotPoint)
    {
        float ax0 = parent.xMin + parent.width * anchorMin.X, ay0 = parent.yMin + parent.height * anchorMin.Y;
        float ax1 = parent.xMin + parent.width * anchorMax.X, ay1 = parent.yMin + parent.height * anchorMax.Y;
        float w = MathF.Max(0, ax1 - ax0 + sizeDelta.X * scale), h = MathF.Max(0, ay1 - ay0 + sizeDelta.Y * scale);
        float px = ax0 + (ax1 - ax0) * pivot.X + anchoredPosition.X * scale;
        float py = ay0 + (ay1 - ay0) * pivot.Y + anchoredPosition.Y * scale;
        pivotPoint = new Vector2(px, py);
        return new UiBox(px - w * pivot.X, py - h * pivot.Y, w, h);
    }
}
