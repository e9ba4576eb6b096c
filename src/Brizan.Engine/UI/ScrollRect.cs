using System.Numerics;

namespace Brizan.Engine;

/// <summary>
/// A vertical scroll view: its rectangle is the viewport (content outside it is clipped); `content` is a
/// child anchored to the top. Drag with inertia, the mouse wheel, or set `verticalNormalizedPosition` (1 top, 0 bottom).
/// </summary>
public sealed class ScrollRect : Selectable
{
    public UiRect? content { get; set; }
    /// <summary>Fraction of the speed kept after one second of coasting.</summary>
    public float decelerationRate { get; set; } = 0.135f;
    public bool inertia { get; set; } = true;
    /// <summary>Reference units per wheel notch.</summary>
    public float scrollSensitivity { get; set; } = 80;
    public float velocity { get; private set; }

    private bool dragging;

    internal override bool HandlesDrag => true;
    internal override bool HandlesClick => false;

    /// <summary>How far the content can move, in reference units.</summary>
    public float scrollRange
    {
        get
        {
            var view = GetComponent<UiRect>();
            if (content is null || view is null || view.pixelScale <= 0) return 0;
            return MathF.Max(0, (content.rect.height - view.rect.height) / view.pixelScale);
        }
    }

    public float verticalNormalizedPosition
    {
        get
        {
            float range = scrollRange;
            return range <= 0 || content is null ? 1 : 1 - Math.Clamp(content.anchoredPosition.Y / range, 0, 1);
        }
        set
        {
            if (content is null) return;
            content.anchoredPosition = new Vector2(content.anchoredPosition.X, (1 - Math.Clamp(value, 0, 1)) * scrollRange);
        }
    }

    internal override void PointerDown(Vector2 p) { dragging = true; velocity = 0; }

    internal override void Drag(Vector2 p, Vector2 delta)
    {
        var view = GetComponent<UiRect>();
        if (view is null || view.pixelScale <= 0) return;
        float dy = delta.Y / view.pixelScale;
        MoveBy(dy);
        float dt = MathF.Max(Time.unscaledDeltaTime, 1e-4f);
        velocity = velocity * 0.5f + dy / dt * 0.5f;
    }

    internal override void PointerUp(Vector2 p)
    {
        dragging = false;
        if (!inertia) velocity = 0;
    }

    internal override void Scroll(float wheel)
    {
        velocity = 0;
        MoveBy(-wheel * scrollSensitivity);
    }

    private const float RevealMargin = 16;

    /// <summary>Scrolls the least that brings a box (screen pixels) inside the view, or its top when it is taller.</summary>
    internal void Reveal(UiBox box)
    {
        var view = GetComponent<UiRect>();
        if (view is null || view.pixelScale <= 0 || content is null) return;
        var v = view.screenRect;
        velocity = 0;
        // Room round the box for a focused button's lift and its ring.
        float margin = RevealMargin * view.pixelScale;
        float top = box.yMax + margin, bottom = box.yMin - margin;
        // Screen y grows upward; the content's offset grows as it moves up.
        if (top > v.yMax || top - bottom > v.height) MoveBy(-(top - v.yMax) / view.pixelScale);
        else if (bottom < v.yMin) MoveBy((v.yMin - bottom) / view.pixelScale);
    }

    private void MoveBy(float dy)
    {
        if (content is null) return;
        float y = Math.Clamp(content.anchoredPosition.Y + dy, 0, scrollRange);
        content.anchoredPosition = new Vector2(content.anchoredPosition.X, y);
    }

    internal override void Tick(float dt)
    {
        if (content is null) return;
        if (!dragging && velocity != 0)
        {
            MoveBy(velocity * dt);
            float y = content.anchoredPosition.Y;
            velocity *= MathF.Pow(decelerationRate, dt);
            if (MathF.Abs(velocity) < 1 || y <= 0 || y >= scrollRange) velocity = 0;
        }
        else if (content.anchoredPosition.Y > scrollRange) MoveBy(0);
    }
}
