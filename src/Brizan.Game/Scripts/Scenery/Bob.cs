using System.Numerics;
using Brizan.Engine;

namespace Brizan.Scenery;

/// <summary>What a wave of a <see cref="Bob"/> moves.</summary>
public enum BobChannel
{
    X, Y, Z,
    /// <summary>Degrees about the object's own x, y or z axis.</summary>
    AngleX, AngleY, AngleZ,
    /// <summary>A share of the rest scale, on all three axes or on y alone.</summary>
    Scale, ScaleY,
}

/// <summary>One sine wave: amplitude × sin(2π × cyclesPerSecond × t + phase), or its magnitude when rectified.</summary>
public struct BobWave
{
    public BobChannel channel;
    public float amplitude;
    public float cyclesPerSecond;
    /// <summary>Radians at t = 0.</summary>
    public float phase;
    /// <summary>Only the wave's magnitude: a hop that always comes back to rest rather than a swing through it.</summary>
    public bool rectified;

    public BobWave(BobChannel channel, float amplitude, float cyclesPerSecond, float phase = 0f, bool rectified = false)
    {
        this.channel = channel;
        this.amplitude = amplitude;
        this.cyclesPerSecond = cyclesPerSecond;
        this.phase = phase;
        this.rectified = rectified;
    }

    public readonly float At(float t)
    {
        float s = MathF.Sin(MathF.Tau * cyclesPerSecond * t + phase);
        return amplitude * (rectified ? MathF.Abs(s) : s);
    }
}

/// <summary>
/// Moves an object about its rest pose on sine waves (bobbing, swaying, rocking, flapping, breathing) and can drift
/// it sideways across a band that it wraps around, so the sky never empties. Everything happens in the object's
/// local frame (a UI rectangle's anchored position for a widget). The pose is a function of the waves' clock: an
/// object's transform is handed to this as its pose driver, so it is worked out only when something reads it (the
/// renderer, for a decoration in view) and costs nothing otherwise; a widget's rectangle is written once a frame
/// (by <see cref="WidgetBob"/>).
/// </summary>
public sealed class Bob : PoseDrivenBehaviour
{
    public BobWave[] waves = Array.Empty<BobWave>();
    /// <summary>Sideways drift in local units per second; 0 for none.</summary>
    public float drift;
    /// <summary>Half the width of the band the object drifts across, around x = 0.</summary>
    public float halfWidth = 40f;
    /// <summary>Seconds on the waves' clock when they last stopped (or the time they start from).</summary>
    public float clock;

    /// <summary>Adds a bob with these waves to an object.</summary>
    public static Bob Add(GameObject go, params BobWave[] waves)
    {
        var bob = go.AddComponent<Bob>();
        bob.waves = waves;
        return bob;
    }

    private UiRect? rect;
    private WidgetBob? widget;
    private Vector3 restPosition, restAngles, restScale;
    private bool moves, turns, scales;
    // The clock reading the drift started from.
    private float driftFrom;

    protected override void TakeRest()
    {
        rect = GetComponent<UiRect>();
        var t = transform;
        restPosition = rect is not null ? new Vector3(rect.anchoredPosition, 0f) : t.localPosition;
        restAngles = t.localEulerAngles;
        restScale = t.localScale;
        driftFrom = clock;
        moves = drift != 0f;
        turns = scales = false;
        foreach (var w in waves)
        {
            moves |= w.channel <= BobChannel.Z;
            turns |= w.channel is >= BobChannel.AngleX and <= BobChannel.AngleZ;
            scales |= w.channel >= BobChannel.Scale;
        }
    }

    // A rectangle is laid out from its anchored position, which no read works out: a helper writes it each frame.
    protected override bool DrivesItself()
    {
        if (rect is null) return false;
        widget ??= gameObject.AddComponent<WidgetBob>();
        widget.bob = this;
        return true;
    }

    protected override void Advance(float seconds) => clock += seconds;

    /// <summary>A widget's frame: the clock moves on and the rectangle is placed.</summary>
    internal void StepWidget(float dt)
    {
        clock += dt;
        Apply(transform, clock);
    }

    protected override void PoseAt(Transform t, float seconds) => Apply(t, clock + seconds);

    /// <summary>Where the object can be: its band (or its waves' reach about its rest) and its largest scale.</summary>
    protected override PoseReach Reach()
    {
        Vector3 swing = default;
        float grow = 0f, growY = 0f;
        foreach (var w in waves)
        {
            float a = MathF.Abs(w.amplitude);
            switch (w.channel)
            {
                case BobChannel.X: swing.X += a; break;
                case BobChannel.Y: swing.Y += a; break;
                case BobChannel.Z: swing.Z += a; break;
                case BobChannel.Scale: grow += a; break;
                case BobChannel.ScaleY: growY += a; break;
            }
        }
        float scale = scales ? MathF.Max(MathF.Abs(restScale.X), MathF.Max(MathF.Abs(restScale.Y), MathF.Abs(restScale.Z))) * (1f + grow) * (1f + growY) : 0f;
        if (!moves) return PoseReach.InPlace(scale);
        var centre = restPosition;
        if (drift != 0f)
        {
            centre.X = 0f;
            swing.X += MathF.Abs(halfWidth);
        }
        return PoseReach.Within(centre, swing, scale);
    }

    private void Apply(Transform t, float at)
    {
        Vector3 offset = default, angles = default;
        float grow = 0f, growY = 0f;
        foreach (var w in waves)
        {
            float v = w.At(at);
            switch (w.channel)
            {
                case BobChannel.X: offset.X += v; break;
                case BobChannel.Y: offset.Y += v; break;
                case BobChannel.Z: offset.Z += v; break;
                case BobChannel.AngleX: angles.X += v; break;
                case BobChannel.AngleY: angles.Y += v; break;
                case BobChannel.AngleZ: angles.Z += v; break;
                case BobChannel.Scale: grow += v; break;
                case BobChannel.ScaleY: growY += v; break;
            }
        }
        if (moves)
        {
            var p = restPosition + offset;
            if (drift != 0f) p.X = DriftedX(restPosition.X, drift, at - driftFrom, halfWidth) + offset.X;
            if (rect is not null) rect.anchoredPosition = new Vector2(p.X, p.Y);
            else t.localPosition = p;
        }
        if (turns) t.localEulerAngles = restAngles + angles;
        if (scales)
        {
            var s = restScale * (1f + grow);
            s.Y *= 1f + growY;
            t.localScale = s;
        }
    }

    /// <summary>
    /// Where a drift from <paramref name="x"/> has carried it after <paramref name="seconds"/>, kept within
    /// ±halfWidth: it comes in at one edge as it leaves at the other.
    /// </summary>
    public static float DriftedX(float x, float speed, float seconds, float halfWidth)
    {
        double at = x + (double)speed * seconds;
        double band = 2.0 * halfWidth;
        if (band > 0 && (at > halfWidth || at < -halfWidth)) at -= band * Math.Floor((at + halfWidth) / band);
        return (float)at;
    }
}
