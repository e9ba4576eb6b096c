using System.Numerics;
using Brizan.Engine;

namespace Brizan.UI;

/// <summary>One blade of the iris and its two poses.</summary>
public record LensCoverComponent(Transform rect, Vector3 openScale, Vector3 closedScale);

/// <summary>The iris transition: blades grow to cover the view and shrink to reveal it; a close can run an action once drawn shut.</summary>
public sealed class LensCoverController : Behaviour
{
    public List<LensCoverComponent> parts = new();
    public float actuatorSpeed = 1f;
    public float phase;
    public Action? onFinish;
    public bool actionScheduled;

    public override void Awake()
    {
        if (parts is null || parts.Count == 0) Destroy(this);
    }

    public void Open() { phase = -1; onFinish = null; }
    public void Close() { phase = 1; onFinish = null; }
    public void Close(Action? doOnFinish) { phase = 1; onFinish = doOnFinish; }

    public void OpenImmediate()
    {
        phase = 0; onFinish = null;
        Pose(0);
    }

    public void CloseImmediate()
    {
        phase = 0; onFinish = null;
        Pose(1);
    }

    private CanvasGroup? fade;

    // How shut the cover is (0 open, 1 shut). Under reduced motion the blades don't sweep: the shut cover fades in
    // and out over the same time, and is out of the way (blades open) once fully open.
    private void Pose(float shut)
    {
        bool calm = Accessibility.reducedMotion;
        if (calm || fade is not null)
        {
            fade ??= GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
            fade.alpha = calm && shut > 0 ? shut : 1f;
        }
        if (calm)
        {
            foreach (var b in parts) b.rect.localScale = shut > 0 ? b.closedScale : b.openScale;
            return;
        }
        foreach (var b in parts) b.rect.localScale = b.openScale + (b.closedScale - b.openScale) * shut;
    }

    public override void LateUpdate()
    {
        float dt = Time.deltaTime;
        bool wasAtRest = phase == 0;
        if (phase < 0)
        {
            phase = MathF.Min(phase + actuatorSpeed * dt, 0);
            float p = Math.Clamp(-phase, 0, 1);
            Pose(p);
            if (phase == 0 && onFinish is not null) actionScheduled = true;
        }
        else if (phase > 0)
        {
            phase = MathF.Max(phase - actuatorSpeed * dt, 0);
            float p = Math.Clamp(phase, 0, 1);
            Pose(1 - p);
            if (phase == 0 && onFinish is not null) actionScheduled = true;
        }
        if (wasAtRest && actionScheduled)
        {
            actionScheduled = false;
            if (onFinish is { } action)
            {
                action();
                onFinish = null;
            }
        }
    }
}
