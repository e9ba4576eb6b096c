using System.Numerics;
using Brizan.Engine;

namespace Brizan.Scenery;

/// <summary>
/// Turns an object about an axis at a steady rate (windmill sails, propellers, spinning rewards). The turn is a
/// function of the clock, handed to the transform as its pose driver: worked out only when something reads it.
/// </summary>
public sealed class Turn : PoseDrivenBehaviour
{
    /// <summary>The axis, in the object's own frame (or the world's, with <see cref="space"/>).</summary>
    public Vector3 axis = Vector3.UnitY;
    public float degreesPerSecond = 90f;
    public Space space = Space.Self;

    // The rotation it turns from: local, or in the world for a world axis.
    private Quaternion rest = Quaternion.Identity;
    // Seconds turned before the turn last stopped.
    private float turned;

    protected override void TakeRest() => rest = space == Space.Self ? transform.localRotation : transform.rotation;

    protected override PoseReach Reach() => PoseReach.InPlace();

    protected override void Advance(float seconds) => turned += seconds;

    protected override void PoseAt(Transform t, float seconds) => Apply(t, seconds);

    private void Apply(Transform t, float seconds)
    {
        // Whole turns dropped in double precision, so a fast propeller keeps its angle exact after hours.
        float degrees = (float)((double)degreesPerSecond * (turned + (double)seconds) % 360.0);
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        if (space == Space.Self) t.localRotation = rest * q;
        else t.rotation = q * rest;
    }
}
