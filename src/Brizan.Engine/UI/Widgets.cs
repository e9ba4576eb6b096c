using System.Numerics;

namespace Brizan.Engine;

/// <summary>A widget the pointer can press. Non-interactable widgets (or under a non-interactable group) still block the pointer.</summary>
public abstract class Selectable : Behaviour
{
    public bool interactable { get; set; } = true;
    public Image? targetGraphic { get; set; }

    internal bool hovered, pressed;
    internal virtual bool HandlesClick => true;
    internal virtual bool HandlesDrag => false;
    internal virtual void PointerDown(Vector2 p) { }
    internal virtual void Drag(Vector2 p, Vector2 delta) { }
    internal virtual void PointerUp(Vector2 p) { }
    internal virtual void Click() { }
    internal virtual void Scroll(float wheel) { }
    internal virtual void Tick(float dt) { }

    /// <summary>Greys out the widget's own graphic while it can't be used.</summary>
    internal void SetDisabledLook(bool disabled)
    {
        if (targetGraphic is not null) targetGraphic.stateTint = disabled ? new Color(0.55f, 0.55f, 0.6f, 0.6f) : Color.white;
    }
}

/// <summary>A push button: lifts under the pointer, squashes while pressed, greys out when not interactable.</summary>
public sealed class Button : Selectable
{
    public UiEvent onClick { get; } = new();
    /// <summary>Lift under the pointer and squash while pressed, in reference units and scale.</summary>
    public float hoverLift { get; set; } = 6;
    public Vector2 pressScale { get; set; } = new(1.04f, 0.9f);

    private float liftNow;
    private Vector2 scaleNow = Vector2.One;

    internal override void Click() => onClick.Invoke();

    internal override void Tick(float dt)
    {
        var rect = GetComponent<UiRect>();
        if (rect is null) return;
        float k = 1 - MathF.Exp(-dt * 25);
        bool live = interactable;
        liftNow += ((live && hovered && !pressed ? hoverLift : 0) - liftNow) * k;
        scaleNow += ((live && pressed ? pressScale : Vector2.One) - scaleNow) * k;
        rect.feedbackOffset = new Vector2(0, liftNow);
        rect.feedbackScale = scaleNow;
    }
}

/// <summary>A check box or switch; clicking flips it.</summary>
public sealed class Toggle : Selectable
{
    private bool on;
    public UiEvent<bool> onValueChanged { get; } = new();
    /// <summary>Shown while on.</summary>
    public Graphic? graphic { get; set; }

    public bool isOn
    {
        get => on;
        set
        {
            if (on == value) return;
            on = value;
            onValueChanged.Invoke(on);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => on = value;
    internal override void Click() => isOn = !isOn;

    internal override void Tick(float dt)
    {
        if (graphic is not null) graphic.enabled = on;
    }
}

/// <summary>A horizontal slider: pressing or dragging along it sets the value.</summary>
public sealed class Slider : Selectable
{
    private float current;
    public float minValue { get; set; }
    public float maxValue { get; set; } = 1;
    public bool wholeNumbers { get; set; }
    public UiEvent<float> onValueChanged { get; } = new();
    /// <summary>Stretched from the left edge to the value.</summary>
    public UiRect? fillRect { get; set; }
    /// <summary>Moved along to the value.</summary>
    public UiRect? handleRect { get; set; }

    public float value
    {
        get => current;
        set
        {
            float v = Math.Clamp(value, MathF.Min(minValue, maxValue), MathF.Max(minValue, maxValue));
            if (wholeNumbers) v = MathF.Round(v);
            if (v == current) return;
            current = v;
            onValueChanged.Invoke(v);
        }
    }

    public float normalizedValue
    {
        get => maxValue == minValue ? 0 : (current - minValue) / (maxValue - minValue);
        set => this.value = minValue + (maxValue - minValue) * value;
    }

    internal override bool HandlesDrag => true;
    internal override bool HandlesClick => false;
    internal override void PointerDown(Vector2 p) => SetFrom(p);
    internal override void Drag(Vector2 p, Vector2 delta) => SetFrom(p);

    private void SetFrom(Vector2 p)
    {
        var r = GetComponent<UiRect>();
        if (r is null || r.rect.width <= 0) return;
        normalizedValue = Math.Clamp((p.X - r.rect.xMin) / r.rect.width, 0, 1);
    }

    internal override void Tick(float dt)
    {
        float t = Math.Clamp(normalizedValue, 0, 1);
        if (fillRect is not null) { fillRect.anchorMin = new Vector2(0, fillRect.anchorMin.Y); fillRect.anchorMax = new Vector2(t, fillRect.anchorMax.Y); }
        if (handleRect is not null) { handleRect.anchorMin = new Vector2(t, handleRect.anchorMin.Y); handleRect.anchorMax = new Vector2(t, handleRect.anchorMax.Y); }
    }
}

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
