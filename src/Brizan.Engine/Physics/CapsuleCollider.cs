/*
 * Turns radius, height and axis into a Jitter capsule, which stands along y until the returned
 * rotation lays it along x or z; a changed value marks the shape dirty through Changed.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Brizan.Engine;

/// <summary>A capsule along one of its own axes (0 = x, 1 = y, 2 = z); height includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private float r = 0.5f;
    private float h = 2f;
    private int axis = 1;

    public float radius
    {
        get => r;
        set { if (r != value) { r = value; Changed(); } }
    }

    public float height
    {
        get => h;
        set { if (h != value) { h = value; Changed(); } }
    }

    public int direction
    {
        get => axis;
        set { if (axis != value) { axis = Math.Clamp(value, 0, 2); Changed(); } }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion rotation)
    {
        var s = Vector3.Abs(scale);
        float along, across;
        switch (axis)
        {
            case 0:
                along = s.X; across = MathF.Max(s.Y, s.Z);
                // A quarter turn about z takes +y to +x.
                rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2);
                break;
            case 2:
                along = s.Z; across = MathF.Max(s.X, s.Y);
                rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
                break;
            default:
                along = s.Y; across = MathF.Max(s.X, s.Z);
                rotation = Quaternion.Identity;
                break;
        }
        // The larger cross scale wins, since a capsule's section stays round.
        float radiusW = MathF.Max(MathF.Abs(r) * across, 1e-4f);
        // Jitter's length leaves out the caps: height 2 and radius 0.5 at scale (1, 3, 2) give
        // radius 1 and length 4; a height within the two caps gives 0, a ball.
        float length = MathF.Max(MathF.Abs(h) * along - 2f * radiusW, 0f);
        return new CapsuleShape(radiusW, length);
    }
}
