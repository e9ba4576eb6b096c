/*
 * Keeps the scale found at Start as the rest size and each frame sets it to a sine multiple of
 * that, so a scale set elsewhere after Start is overwritten.
 */
using System.Numerics;
using Brizan.Engine;

namespace Brizan.Content.Templates.Flight;

/// <summary>Breathes the object's scale, so round rewards read as alive.</summary>
public sealed class Pulse : Behaviour
{
    public float amplitude = 0.12f;
    public float frequency = 1.4f;
    public float phase;
    private Vector3 baseScale;

    public override void Start() => baseScale = transform.localScale;

    public override void Update()
    {
        // Phase counts whole cycles, not radians; objects given different starting phases breathe
        // out of step.
        phase += Time.deltaTime * frequency;
        float s = 1f + amplitude * MathF.Sin(phase * 2f * MathF.PI);
        transform.localScale = baseScale * s;
    }
}
