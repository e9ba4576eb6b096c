using System.Numerics;
using Brizan.Engine;

namespace Brizan.Scenery;

/// <summary>Flaps a wing: rocks it about its own z axis between ±<see cref="angle"/> degrees.</summary>
public sealed class SceneryFlap : Behaviour
{
    public float angle = 30f;
    public float rate = 2.5f;
    /// <summary>−1 for the left wing, so the pair moves as a mirror image.</summary>
    public float side = 1f;
    public float phase;

    public override void Update()
    {
        phase += Time.deltaTime * rate * MathF.Tau;
        transform.localEulerAngles = new Vector3(0, 0, side * angle * MathF.Sin(phase));
    }
}
