using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Brizan.Engine;

/// <summary>A Jitter shape that knows the collider it stands for.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, RigidBodyShape inner, JVector translation, JMatrix rotation)
        : base(inner, translation, rotation)
    {
        Collider = collider;
    }

    public Collider Collider { get; }

    /// <summary>
    /// Its collider has left the world, but the body still carries it in Jitter's tree until a frame with room takes
    /// it out: no pair, contact, trigger or ray sees it meanwhile.
    /// </summary>
    public bool Retired;
}
