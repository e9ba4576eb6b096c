using System.Numerics;
using Brizan.Engine;

namespace Brizan.Content.Templates.Scenery;

/// <summary>Circles a decoration around where it was placed, banking into the turn (vultures riding a thermal).</summary>
public sealed class SceneryCircle : Behaviour
{
    public float radius = 6f;
    public float period = 9f;
    public float phase;
    /// <summary>How far the circle is squashed in depth, so it reads as a circle seen from the side.</summary>
    public float depth = 0.4f;
    private Vector3 centre;

    public override void Start() => centre = transform.localPosition;

    public override void Update()
    {
        phase += Time.deltaTime * MathF.Tau / MathF.Max(0.01f, period);
        float s = MathF.Sin(phase), c = MathF.Cos(phase);
        transform.localPosition = centre + new Vector3(c * radius, s * radius * 0.08f, s * radius * depth);
        // Face along the path and lean into the turn.
        transform.localEulerAngles = new Vector3(0f, 0f, (c >= 0 ? 1f : -1f) * 14f * MathF.Abs(s));
        var ls = transform.localScale;
        float facing = s >= 0 ? -1f : 1f;
        if (MathF.Sign(ls.X) != facing) transform.localScale = new Vector3(-ls.X, ls.Y, ls.Z);
    }
}
