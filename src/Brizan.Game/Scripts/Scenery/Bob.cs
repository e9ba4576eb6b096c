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
/// local frame (a UI rectangle's anchored position for a widget); the pose is worked out from the clock and each
/// moved part of it is written once a frame.
/// </summary>
public sealed class Bob : Behaviour
{
    public BobWave[] waves = Array.Empty<BobWave>();
    /// <summary>Sideways drift in local units per second; 0 for none.</summary>
    public float drift;
    /// <summary>Half the width of the band the object drifts across, around x = 0.</summary>
    public float halfWidth = 40f;
    /// <summary>Seconds on the waves' clock.</summary>
    public float clock;

    /// <summary>Adds a bob with these waves to an object.</summary>
    public static Bob Add(GameObject go, params BobWave[] waves)
    {
        var bob = go.AddComponent<Bob>();
        bob.waves = waves;
        return bob;
    }

    private UiRect? rect;
    private Vector3 restPosition, restAngles, restScale;
    private bool moves, turns, scales;

    public override void Start()
    {
        rect = GetComponent<UiRect>();
        var t = transform;
        restPosition = rect is not null ? new Vector3(rect.anchoredPosition, 0f) : t.localPosition;
        restAngles = t.localEulerAngles;
        restScale = t.localScale;
        moves = drift != 0f;
        turns = scales = false;
        foreach (var w in waves)
        {
            moves |= w.channel <= BobChannel.Z;
            turns |= w.channel is >= BobChannel.AngleX and <= BobChannel.AngleZ;
            scales |= w.channel >= BobChannel.Scale;
        }
    }

    public override void Update()
    {
        float dt = Time.deltaTime;
        clock += dt;
        if (drift != 0f) restPosition.X = Wrap(restPosition.X + drift * dt, halfWidth);
        Vector3 offset = default, angles = default;
        float grow = 0f, growY = 0f;
        foreach (var w in waves)
        {
            float v = w.At(clock);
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
        Apply(offset, angles, grow, growY);
    }

    private void Apply(Vector3 offset, Vector3 angles, float grow, float growY)
    {
        var t = transform;
        if (moves)
        {
            var p = restPosition + offset;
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

    /// <summary>Keeps x within ±halfWidth, coming in at one edge as it leaves at the other.</summary>
    public static float Wrap(float x, float halfWidth)
    {
        if (x > halfWidth) return x - 2f * halfWidth;
        if (x < -halfWidth) return x + 2f * halfWidth;
        return x;
    }
}
