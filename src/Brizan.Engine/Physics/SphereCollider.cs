/*
 * Builds a sphere shape from the absolute radius times the largest absolute axis scale: radius 0.5
 * at scale (1, -3, 2) gives 1.5. The floor of 1e-4 keeps it positive.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Brizan.Engine;

public sealed class SphereCollider : Collider
{
    private float r = 0.5f;

    public float radius
    {
        get => r;
        set { if (r != value) { r = value; Changed(); } }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion rotation)
    {
        rotation = Quaternion.Identity;
        var s = Vector3.Abs(scale);
        return new SphereShape(MathF.Max(MathF.Abs(r) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), 1e-4f));
    }
}
