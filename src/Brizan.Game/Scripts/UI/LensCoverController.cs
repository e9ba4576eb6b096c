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
        foreach (var p in parts) p.rect.localScale = p.openScale;
    }

    public void CloseImmediate()
    {
        phase = 0; onFinish = null;
        foreach (var p in parts) p.rect.localScale = p.closedScale;
    }

    public override void LateUpdate()
    {
        float dt = Time.deltaTime;
        bool wasAtRest = phase == 0;
        if (phase < 0)
        {
            phase = MathF.Min(phase + actuatorSpeed * dt, 0);
            float p = Math.Clamp(-phase, 0, 1);
            foreach (var b in parts) b.rect.localScale = b.openScale + (b.closedScale - b.openScale) * p;
            if (phase == 0 && onFinish is not null) actionScheduled = true;
        }
        else if (phase > 0)
        {
            phase = MathF.Max(phase - actuatorSpeed * dt, 0);
            float p = Math.Clamp(phase, 0, 1);
            foreach (var b in parts) b.rect.localScale = b.closedScale + (b.openScale - b.closedScale) * p;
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
