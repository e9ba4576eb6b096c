using System.Numerics;
using Brizan.Engine;

namespace Brizan.Scenery;

/// <summary>Turns a part about one of its own axes (windmill sails, a lighthouse beam).</summary>
public sealed class ScenerySpin : Behaviour
{
    public Vector3 degreesPerSecond = new(0, 0, 30f);

    public override void Update() => transform.Rotate(degreesPerSecond * Time.deltaTime, Space.Self);
}
