using System.Numerics;
using Brizan.Engine;

namespace Brizan.Content.Templates.Flight;

/// <summary>
/// A heavy, restless sway: the object rocks about the view axis and heaves up and down on two unrelated rhythms, so
/// a storm cloud churns in place where the decorative clouds glide by.
/// </summary>
public sealed class Roil : Behaviour
{
    public float rockDegrees = 5f;
    public float heave = 0.12f;
    public float rate = 0.9f;
    public float phase;
    private Vector3 rest;
    private float clock;

    public override void Start()
    {
        rest = transform.localPosition;
        clock = phase;
    }

    public override void Update()
    {
        clock += Time.deltaTime * rate;
        float a = clock * MathF.Tau;
        transform.localEulerAngles = new Vector3(0f, 0f, rockDegrees * (MathF.Sin(a) * 0.7f + MathF.Sin(a * 2.3f + 1f) * 0.3f));
        transform.localPosition = rest + new Vector3(0f, heave * MathF.Sin(a * 1.6f + 0.5f), 0f);
    }
}
