using System.Numerics;

namespace Brizan.Engine;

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

    /// <summary>Moves the slider to a value without telling the listeners (showing a stored setting).</summary>
    public void SetValueWithoutNotify(float v)
    {
        v = Math.Clamp(float.IsNaN(v) ? minValue : v, MathF.Min(minValue, maxValue), MathF.Max(minValue, maxValue));
        current = wholeNumbers ? MathF.Round(v) : v;
    }

    public float normalizedValue
    {
        get => maxValue == minValue ? 0 : (current - minValue) / (maxValue - minValue);
        set => this.value = minValue + (maxValue - minValue) * value;
    }

    internal override bool HandlesDrag => true;
    internal override bool HandlesClick => false;
    internal override bool TakesFocus => true;

    // A tenth of the range a notch (one for whole numbers), as the arrow keys move it, onto the notches' grid.
    internal override bool Nudge(int direction)
    {
        float notch = wholeNumbers ? 1 : (maxValue - minValue) / 10f;
        if (notch == 0 || !float.IsFinite(notch)) return true;
        float steps = MathF.Round((value - minValue) / notch) + direction;
        value = Math.Clamp(minValue + steps * notch, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));
        return true;
    }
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
