/*
 * Keeps a body's settings and its link to a Jitter body, which may not exist yet. Settings such as
 * mass, constraints and velocity are stored here and passed on when Body is set; Configure puts
 * the stored values on a new Jitter body, and ReleaseBody saves the velocities and drops the link.
 * Forces and torques go through the velocity and angularVelocity properties, so they work with or
 * without a Jitter body. The attach, active-change and detach hooks report to the host's Physics.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Brizan.Engine;

/// <summary>
/// A simulated body. Its colliders are on its object and its children. Forces are turned into velocity changes
/// at once (the fixed step's length for the continuous modes), so they act in the coming step.
/// </summary>
public class Rigidbody : Component
{
    private float massValue = 1f;
    private float dragValue;
    private float angularDragValue = 0.05f;
    private float maxAngular = 7f;
    private bool kinematic;
    private bool detect = true;
    private bool gravity = true;
    private RigidbodyConstraints frozen;
    /// <summary>
    /// Read only while there is no Jitter body; once Body is set the simulated value counts, and
    /// ReleaseBody copies that back here.
    /// </summary>
    private Vector3 storedVelocity;
    private Vector3 storedAngular;

    internal JBody? Body;
    internal readonly List<Collider> Colliders = new();
    internal bool ShapesDirty = true;
    internal int SyncedVersion = int.MinValue;
    /// <summary>
    /// Goes back to -1, which no step length can equal, when a drag value is set or Configure takes
    /// a new body.
    /// </summary>
    internal float DampingStep = -1f;
    /// <summary>
    /// The two targets below mean something only while this is true.
    /// </summary>
    internal bool HasMoveTarget;
    internal Vector3 MoveTargetPosition;
    internal Quaternion MoveTargetRotation;
    internal bool Registered;

    private static float StepLength => Time.fixedDeltaTime;

    public float mass
    {
        get => massValue;
        set
        {
            // The floor keeps divisions by the mass finite: a mass of 0 or less becomes 1e-7.
            massValue = MathF.Max(value, 1e-7f);
            Body?.SetMassInertia(massValue);
        }
    }

    /// <summary>Linear drag: each step v ← v / (1 + drag·Δt).</summary>
    public float drag
    {
        get => dragValue;
        set { dragValue = MathF.Max(0f, value); DampingStep = -1f; }
    }

    public float angularDrag
    {
        get => angularDragValue;
        set { angularDragValue = MathF.Max(0f, value); DampingStep = -1f; }
    }

    /// <summary>Radians per second; the angular speed is clamped to it in every step.</summary>
    public float maxAngularVelocity
    {
        get => maxAngular;
        set => maxAngular = MathF.Max(0f, value);
    }

    public bool useGravity
    {
        get => gravity;
        set => gravity = value;
    }

    /// <summary>A kinematic body is moved only by its transform or MovePosition/MoveRotation; forces do nothing.</summary>
    public bool isKinematic
    {
        get => kinematic;
        set
        {
            // Setting the same value again must not reach the code below, which would stop a
            // moving body.
            if (kinematic == value) return;
            kinematic = value;
            if (Body is null) return;
            if (value)
            {
                Body.MotionType = MotionType.Kinematic;
                Body.Velocity = JVector.Zero;
                Body.AngularVelocity = JVector.Zero;
            }
            else
            {
                // A target left from the kinematic time must not survive. Mass and allowed axes
                // are applied again because the constraints setter and Configure hold the axes
                // back while the body is kinematic.
                HasMoveTarget = false;
                Body.MotionType = MotionType.Dynamic;
                Body.Velocity = JVector.Zero;
                Body.AngularVelocity = JVector.Zero;
                Body.SetMassInertia(massValue);
                Body.AllowedMotion = PhysicsSystem.ToMotionAxes(frozen);
            }
        }
    }

    /// <summary>When off, the body touches nothing (no contacts, no triggers).</summary>
    public bool detectCollisions
    {
        get => detect;
        set
        {
            if (detect == value) return;
            detect = value;
            Body?.ClearContactCache();
        }
    }

    public RigidbodyConstraints constraints
    {
        get => frozen;
        set
        {
            frozen = value;
            // While kinematic the value is only stored; the isKinematic setter applies it when the
            // body turns dynamic.
            if (Body is not null && !kinematic) Body.AllowedMotion = PhysicsSystem.ToMotionAxes(value);
        }
    }

    public Vector3 velocity
    {
        get => Body is null ? storedVelocity : (Vector3)Body.Velocity;
        set
        {
            // A kinematic body drops the write altogether, so the stored value stays as it was.
            if (kinematic) return;
            storedVelocity = value;
            if (Body is not null) Body.Velocity = value;
        }
    }

    public Vector3 angularVelocity
    {
        get => Body is null ? storedAngular : (Vector3)Body.AngularVelocity;
        set
        {
            if (kinematic) return;
            storedAngular = value;
            if (Body is not null) Body.AngularVelocity = value;
        }
    }

    /// <summary>World position of the body (its transform's position until the body exists).</summary>
    public Vector3 position
    {
        get => Body is null ? transform.position : (Vector3)Body.Position;
        set
        {
            if (Body is not null) Body.Position = value;
            transform.position = value;
            // Comes last so that it records the transform's version after the write above, not
            // before it.
            MarkSynced();
        }
    }

    public Quaternion rotation
    {
        get => Body is null ? transform.rotation : (Quaternion)Body.Orientation;
        set
        {
            var q = Quaternion.Normalize(value);
            if (Body is not null) Body.Orientation = q;
            transform.rotation = q;
            MarkSynced();
        }
    }

    /// <summary>Moves the body to a position; a kinematic body sweeps there during the next step.</summary>
    public void MovePosition(Vector3 target)
    {
        if (kinematic && Body is not null)
        {
            // The first call fills in the other half of the target with the present rotation, so
            // moving alone does not turn the body. If MoveRotation was called before, its target
            // is kept.
            if (!HasMoveTarget) MoveTargetRotation = rotation;
            HasMoveTarget = true;
            MoveTargetPosition = target;
        }
        else position = target;
    }

    /// <summary>Turns the body to a rotation; a kinematic body turns there during the next step.</summary>
    public void MoveRotation(Quaternion target)
    {
        if (kinematic && Body is not null)
        {
            if (!HasMoveTarget) MoveTargetPosition = position;
            HasMoveTarget = true;
            MoveTargetRotation = Quaternion.Normalize(target);
        }
        else rotation = target;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (kinematic) return;
        // With force 10, mass 2 and a step of 0.02 s, Force adds 0.1, Acceleration 0.2 and Impulse
        // 5; the remaining mode adds 10 unchanged.
        velocity += mode switch
        {
            ForceMode.Force => force / massValue * StepLength,
            ForceMode.Acceleration => force * StepLength,
            ForceMode.Impulse => force / massValue,
            _ => force,
        };
    }

    /// <summary>A force along the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, rotation), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (kinematic) return;
        // Same scheme as AddForce, with the inverse inertia in place of the division by mass.
        angularVelocity += mode switch
        {
            ForceMode.Force => InverseInertia(torque) * StepLength,
            ForceMode.Acceleration => torque * StepLength,
            ForceMode.Impulse => InverseInertia(torque),
            _ => torque,
        };
    }

    /// <summary>A torque about the body's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, rotation), mode);

    private Vector3 InverseInertia(Vector3 t)
    {
        // Without a Jitter body there is no inertia tensor, so the mass stands in for it on all
        // axes.
        if (Body is null) return t / massValue;
        var m = Body.Data.InverseInertiaWorld;
        // The inverse inertia is symmetric, so six entries are enough: M12, M13 and M23 each serve
        // on both sides of the diagonal.
        return new Vector3(
            m.M11 * t.X + m.M12 * t.Y + m.M13 * t.Z,
            m.M12 * t.X + m.M22 * t.Y + m.M23 * t.Z,
            m.M13 * t.X + m.M23 * t.Y + m.M33 * t.Z);
    }

    internal void MarkSynced() => SyncedVersion = transform.version;

    /// <summary>Puts the settings kept here on a freshly made Jitter body.</summary>
    internal void Configure(JBody body)
    {
        Body = body;
        // Leads from the Jitter body back to this component.
        body.Tag = this;
        body.Position = transform.position;
        body.Orientation = transform.rotation;
        // Keeps the body from falling asleep after lying still.
        body.DeactivationTime = TimeSpan.MaxValue;
        body.SetMassInertia(massValue);
        // A kinematic body starts without the stored velocities; a dynamic one takes up the motion
        // set earlier or saved by ReleaseBody.
        if (kinematic) body.MotionType = MotionType.Kinematic;
        else
        {
            body.AllowedMotion = PhysicsSystem.ToMotionAxes(frozen);
            body.Velocity = storedVelocity;
            body.AngularVelocity = storedAngular;
        }
        DampingStep = -1f;
        MarkSynced();
    }

    internal void ReleaseBody()
    {
        // Velocities are read only from a Jitter body that still exists, and before the link is
        // cleared. Those of a kinematic body are not kept.
        if (Body is not null && Body.IsValid && !kinematic)
        {
            storedVelocity = Body.Velocity;
            storedAngular = Body.AngularVelocity;
        }
        Body = null;
        HasMoveTarget = false;
    }

    /// <summary>
    /// Destruction is tested first, so a destroyed component's gameObject is not touched.
    /// </summary>
    internal bool IsLive => !IsDestroyed && gameObject.activeInHierarchy;

    /// <summary>
    /// Without an owning host, this hook and the two below do nothing.
    /// </summary>
    internal override void OnAttached() => OwnerHost?.Physics.Register(this);
    internal override void OnActiveChanged() => OwnerHost?.Physics.MarkDirty(this);
    internal override void OnDetached() => OwnerHost?.Physics.Unregister(this);
}
