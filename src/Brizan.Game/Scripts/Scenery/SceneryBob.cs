using System.Numerics;
using Brizan.Engine;

namespace Brizan.Scenery;

/// <summary>Bobs a decoration up and down around where it was placed (balloons, floating things).</summary>
public sealed class SceneryBob : Behaviour
{
    public float amplitude = 0.3f;
    public float period = 4f;
    public float phase;
    private float baseY;
    private float lastY;

    public override void Start() => baseY = lastY = transform.localPosition.Y;

    public override void Update()
    {
        var p = transform.localPosition;
        // Someone else may move the object too (a drift): keep their change and add the bob on top.
        baseY += p.Y - lastY;
        phase += Time.deltaTime * MathF.Tau / MathF.Max(0.01f, period);
        p.Y = baseY + MathF.Sin(phase) * amplitude;
        transform.localPosition = p;
        lastY = p.Y;
    }
}
