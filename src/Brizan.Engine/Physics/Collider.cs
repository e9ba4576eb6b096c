using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Brizan.Engine;

/// <summary>Base of the physics shapes. With no rigid body above it, a collider is static and follows its transform.</summary>
public abstract class Collider : SwitchableComponent
{
    private bool trigger;
    private Vector3 centre;

    public bool isTrigger
    {
        get => trigger;
        set { if (trigger != value) { trigger = value; Changed(); } }
    }

    /// <summary>The shape's centre in the collider's own space.</summary>
    public Vector3 center
    {
        get => centre;
        set { if (centre != value) { centre = value; Changed(); } }
    }

    /// <summary>The rigid body this collider moves with, if any (on its object or a parent).</summary>
    public Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>();

    internal bool IsLive => isActiveAndEnabled;

    // Physics bookkeeping: the body that carries the shape now (a rigid body or a static holder).
    internal Rigidbody? Owner;
    internal Jitter2.Dynamics.RigidBody? StaticBody;
    internal ColliderShape? Shape;
    internal int StaticVersion;
    internal Vector3 BuiltScale;
    internal bool Registered;
    internal long PhysicsId;
    // When it joined the physics system's list of colliders, and its list of static ones (see MarkedList).
    internal long ListMark, StaticMark;
    internal bool ShapeDirty = true;
    // A shape made from the collider as it joined the world; a pooled copy placed again reuses it.
    internal bool ChangedSinceAttach;
    internal ColliderShape? KeptShape;
    internal Vector3 KeptShapeScale;
    internal Quaternion KeptShapeRotation;

    /// <summary>The Jitter shape for this collider at the given world scale, centred on the origin.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale, out Quaternion rotation);

    protected void Changed()
    {
        ShapeDirty = true;
        ChangedSinceAttach = true;
        OwnerHost?.Physics.MarkDirty(this);
    }

    internal override void OnAttached()
    {
        ChangedSinceAttach = false;
        OwnerHost?.Physics.Register(this);
    }

    internal override void RestoreForReuse(Component asBuilt, Action<object, object>[] copiers)
    {
        var kept = KeptShape;
        var keptScale = KeptShapeScale;
        var keptRotation = KeptShapeRotation;
        base.RestoreForReuse(asBuilt, copiers);
        KeptShape = kept;
        KeptShapeScale = keptScale;
        KeptShapeRotation = keptRotation;
    }
    internal override void OnActiveChanged() => OwnerHost?.Physics.MarkDirty(this);
    internal override void OnDetached() => OwnerHost?.Physics.Unregister(this);
}
