using System.Numerics;
using Brizan.Engine;

namespace Brizan.Scenery;

/// <summary>Turns an object about an axis at a steady rate (windmill sails, propellers, spinning rewards).</summary>
public sealed class Turn : Behaviour
{
    /// <summary>The axis, in the object's own frame (or the world's, with <see cref="space"/>).</summary>
    public Vector3 axis = Vector3.UnitY;
    public float degreesPerSecond = 90f;
    public Space space = Space.Self;

    public override void Update() => transform.Rotate(axis, degreesPerSecond * Time.deltaTime, space);
}
