using System.Numerics;
using Brizan.Engine;

namespace Brizan.Content.Templates.Scenery;

/// <summary>
/// Circles a decoration around where it was placed, banking into the turn (vultures riding a thermal). The pose is a
/// function of the clock, handed to the transform as its pose driver: worked out only when something reads it.
/// </summary>
public sealed class SceneryCircle : PoseDrivenBehaviour
{
    public float radius = 6f;
    public float period = 9f;
    /// <summary>Radians round the circle when it last stopped (or where it starts).</summary>
    public float phase;
    /// <summary>How far the circle is squashed in depth, so it reads as a circle seen from the side.</summary>
    public float depth = 0.4f;
    private Vector3 centre, restScale;

    protected override void TakeRest()
    {
        centre = transform.localPosition;
        restScale = transform.localScale;
    }

    protected override PoseReach Reach()
    {
        float r = MathF.Abs(radius);
        float s = MathF.Max(MathF.Abs(restScale.X), MathF.Max(MathF.Abs(restScale.Y), MathF.Abs(restScale.Z)));
        return PoseReach.Within(centre, new Vector3(r, r * 0.08f, r * MathF.Abs(depth)), s);
    }

    protected override void Advance(float seconds) => phase = PhaseAfter(seconds);

    private float PhaseAfter(float seconds) => phase + seconds * MathF.Tau / MathF.Max(0.01f, period);

    protected override void PoseAt(Transform t, float seconds) => Apply(t, PhaseAfter(seconds));

    private void Apply(Transform t, float at)
    {
        float s = MathF.Sin(at), c = MathF.Cos(at);
        t.localPosition = centre + new Vector3(c * radius, s * radius * 0.08f, s * radius * depth);
        // Face along the path and lean into the turn.
        t.localEulerAngles = new Vector3(0f, 0f, (c >= 0 ? 1f : -1f) * 14f * MathF.Abs(s));
        float facing = s >= 0 ? -1f : 1f;
        t.localScale = restScale with { X = facing * MathF.Abs(restScale.X) };
    }
}
