/*
 * Stores a box's edge lengths, marks the collider changed when they differ, and builds the Jitter
 * box from them on request.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Brizan.Engine;

public sealed class BoxCollider : Collider
{
    private Vector3 extent = Vector3.One;

    /// <summary>Full edge lengths in the collider's own space.</summary>
    public Vector3 size
    {
        get => extent;
        set { if (extent != value) { extent = value; Changed(); } }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion rotation)
    {
        rotation = Quaternion.Identity;
        // A negative scale gives the same box as a positive one; a zero edge becomes 1e-4.
        var s = Vector3.Abs(extent * scale);
        return new BoxShape(MathF.Max(s.X, 1e-4f), MathF.Max(s.Y, 1e-4f), MathF.Max(s.Z, 1e-4f));
    }
}
