using System.Numerics;

namespace Brizan.Engine;

/// <summary>A push button: lifts under the pointer, squashes while pressed, greys out when not interactable.</summary>
public sealed class Button : Selectable
{
    public UiEvent onClick { get; } = new();
    /// <summary>Lift under the pointer and squash while pressed, in reference units and scale.</summary>
    public float hoverLift { get; set; } = 6;
    public Vector2 pressScale { get; set; } = new(1.04f, 0.9f);

    private float liftNow;
    private Vector2 scaleNow = Vector2.One;

    /// <summary>
    /// Left and right (arrow keys, D-pad) on the focused button: −1 or +1, for a button that steps through choices.
    /// A button nobody listens to here leaves the arrows alone.
    /// </summary>
    public UiEvent<int> onStep { get; } = new();
    private bool steps;

    internal override void Click() => onClick.Invoke();

    /// <summary>Makes left and right step this button's choice while it has the focus.</summary>
    public void AddStepListener(Action<int> step)
    {
        onStep.AddListener(step);
        steps = true;
    }

    internal override bool Nudge(int direction)
    {
        if (!steps) return false;
        onStep.Invoke(direction);
        return true;
    }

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
