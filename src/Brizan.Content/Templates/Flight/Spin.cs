using System.Numerics;
using Brizan.Engine;

namespace Brizan.Content.Templates.Flight;

/// <summary>Turns the object about a local axis at a steady rate, in degrees per second.</summary>
public sealed class Spin : Behaviour
{
    public Vector3 axis = Vector3.UnitY;
    public float degreesPerSecond = 90f;

    public override void Update() => transform.Rotate(axis, degreesPerSecond * Time.deltaTime, Space.Self);
}
