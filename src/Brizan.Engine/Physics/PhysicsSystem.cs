using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Brizan.Engine;

/// <summary>
/// Steps the rigid bodies once per fixed step (single-threaded, deterministic solver) and dispatches trigger and
/// collision callbacks afterwards. Registration is lazy: components only mark the world dirty, and the Jitter
/// bodies and shapes are brought in line before the next step or query.
/// </summary>
public sealed class PhysicsSystem : IEngineSystem, IDisposable
{
    private readonly Host host;
    private readonly World world;
    private bool disposed;
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> colliders = new();
    private readonly List<Collider> statics = new(128); // well over what a flight holds at once: no growing in play
    private readonly List<JBody> pendingRemovals = new();
    // Bodies left without a shape, parked in the world as static for the next collider or rigid body: coins,
    // rocks and the like come and go all through a flight, and a new Jitter body each time would be garbage.
    private const int MaxSpareBodies = 256;
    private readonly Stack<JBody> spareBodies = new(MaxSpareBodies);
    // Parked bodies whose shapes are still in Jitter's tree (filtered out of everything): taking a shape out of the
    // tree and the body's lists is most of what a returned copy costs, so it waits for a frame with room
    // (EmptyRetired), or for the body or its shape to be wanted again. Each is on the spare stack already, in the
    // order it was parked, so the bodies are reused in the same order as if emptied at once.
    private readonly List<JBody> retired = new(MaxSpareBodies);
    private static readonly object RetiredTag = new();
    // What a fresh Jitter body starts with, to put a parked one back to before it is reused.
    private (float, float) freshDamping;
    private TimeSpan freshDeactivationTime;
    private bool freshKnown;

    // Trigger overlaps of this step and the last, keyed by the ordered pair of collider ids (not shape ids, so
    // that a shape rebuilt for a new size or scale does not enter again).
    // Sized for a busy flight up front: the first crowded moment of a flight would otherwise grow them mid-step.
    private HashSet<(long, long)> overlaps = new(64);
    private HashSet<(long, long)> previousOverlaps = new(64);
    private long nextColliderId;
    // Colliders come and go all through a flight: both lists are kept in joining order and searched by that mark.
    private long listMarks;
    private readonly JoinMarks colliderMarks = new(), staticMarks = new();
    private readonly List<(ColliderShape a, ColliderShape b)> overlapList = new(64);
    private readonly List<(ColliderShape a, ColliderShape b)> enters = new(32);
    private List<(ColliderShape a, ColliderShape b, Vector3 relative)> contacts = new(32);
    private List<(ColliderShape a, ColliderShape b, Vector3 relative)> contactsToSend = new(32);
    private readonly List<Behaviour> receivers = new(16);

    private readonly Action<Arbiter> onBeginCollide;
    private readonly DynamicTree.RayCastFilterPre rayFilter;
    private readonly Action<Behaviour> callTrigger;
    private readonly Action<Behaviour> callCollision;
    private Collider? argumentCollider;
    private Collision argumentCollision;
    private int rayMask;
    private bool rayHitsTriggers;
    private bool structureDirty;
    private bool stepping;

    internal PhysicsSystem(Host host)
    {
        this.host = host;
        world = new World
        {
            SolveMode = SolveMode.Deterministic,
            // Gravity is added per body before each step, so that it acts at once and only on bodies that use it.
            Gravity = JVector.Zero,
            // Sleeping bodies miss trigger overlaps; the scenes hold few bodies.
            AllowDeactivation = false,
        };
        // Marks for the statics' room up front: the first static placed in a flight must not grow them.
        staticMarks.Reserve(statics, 0);
        TreeWarmUp.Grow(world.DynamicTree);
        ContactWarmUp.Run(world);
        var filters = new Filters(this);
        world.NarrowPhaseFilter = filters;
        world.BroadPhaseFilter = filters;
        world.PostSubStep += _ => ClampAngularSpeeds();
        onBeginCollide = OnBeginCollide;
        rayFilter = RayFilter;
        callTrigger = b => b.OnTriggerEnter(argumentCollider!);
        callCollision = b => b.OnCollisionEnter(argumentCollision);
        // The pair sets' comparer is made on a first lookup; now, not in the middle of the first flight.
        previousOverlaps.Add(default);
        _ = previousOverlaps.Contains(default);
        previousOverlaps.Clear();
    }

    /// <summary>Acceleration of the bodies that use gravity.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether ray casts hit trigger colliders unless told otherwise.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    internal static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    // ---- registration ----

    internal void Register(Rigidbody rb)
    {
        if (rb.Registered) return;
        rb.Registered = true;
        bodies.Add(rb);
        structureDirty = true;
    }

    internal void Register(Collider c)
    {
        if (c.Registered) return;
        c.Registered = true;
        if (c.PhysicsId == 0) c.PhysicsId = ++nextColliderId;
        c.ListMark = ++listMarks;
        colliderMarks.Add(colliders, c, c.ListMark);
        structureDirty = true;
    }

    /// <summary>Room for this many more colliders and rigid bodies than are registered now (pooled copies to come).</summary>
    internal void MakeRoom(int moreColliders, int moreBodies)
    {
        colliderMarks.Reserve(colliders, moreColliders);
        bodies.EnsureCapacity(bodies.Count + moreBodies);
    }

    internal void MarkDirty(Rigidbody rb) => structureDirty = true;
    internal void MarkDirty(Collider c) => structureDirty = true;

    internal void Unregister(Rigidbody rb)
    {
        if (!rb.Registered) return;
        rb.Registered = false;
        bodies.Remove(rb);
        DropBody(rb);
        structureDirty = true;
    }

    internal void Unregister(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        colliderMarks.Remove(colliders, c, c.ListMark);
        // Only a rigid body that carried it has something left to bring in line (its shapes): a static one is done,
        // and the next step need not look over every collider for it.
        if (c.Owner is not null) structureDirty = true;
        DetachCollider(c);
    }

    private void RemoveFromWorld(JBody body)
    {
        if (stepping) pendingRemovals.Add(body);
        else if (body.IsValid) world.Remove(body);
    }

    private void DropBody(Rigidbody rb)
    {
        if (rb.Body is null) return;
        foreach (var c in rb.Colliders) { c.Owner = null; c.Shape = null; }
        rb.Colliders.Clear();
        var body = rb.Body;
        rb.ReleaseBody();
        if (!stepping && body.IsValid && spareBodies.Count < MaxSpareBodies) Park(body);
        else RemoveFromWorld(body);
    }

    /// <summary>
    /// Stops a body and keeps it in the world as a static one for reuse; its shapes leave Jitter's tree later
    /// (<see cref="EmptyRetired()"/>), filtered out of every pair and query until then.
    /// </summary>
    private void Park(JBody body)
    {
        if (body.MotionType != MotionType.Static)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++) if (shapes[i] is ColliderShape cs) cs.Retired = true;
        // Its contacts end now, as they would with its shapes gone.
        body.ClearContactCache();
        body.MotionType = MotionType.Static;
        if (shapes.Count > 0)
        {
            body.Tag = RetiredTag;
            retired.Add(body);
        }
        else Reset(body);
        spareBodies.Push(body);
    }

    /// <summary>What a fresh body starts with, for a parked one without shapes.</summary>
    private void Reset(JBody body)
    {
        body.AllowedMotion = MotionAxes.All;
        body.Damping = freshDamping;
        body.DeactivationTime = freshDeactivationTime;
        body.Tag = null;
    }

    /// <summary>Parked bodies whose shapes are still in Jitter's tree.</summary>
    internal int RetiredCount => retired.Count;

    /// <summary>Takes the shapes of every parked body out of Jitter's tree, in a frame with room for it.</summary>
    internal void EmptyRetired()
    {
        if (stepping) return;
        for (int i = retired.Count - 1; i >= 0; i--) Empty(retired[i]);
        retired.Clear();
    }

    /// <summary>Takes one parked body's shapes out now: it, or a shape it holds, is wanted again.</summary>
    private void EmptyRetired(JBody body)
    {
        // Most often the latest parked. (By reference: a first IndexOf would make the type's comparer in play.)
        int at = retired.Count - 1;
        while (at >= 0 && !ReferenceEquals(retired[at], body)) at--;
        if (at < 0) return;
        retired.RemoveAt(at);
        Empty(body);
    }

    private void Empty(JBody body)
    {
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++) if (shapes[i] is ColliderShape cs) cs.Retired = false;
        RemoveShapes(body);
        Reset(body);
    }

    // One shape at a time: clearing them all makes garbage.
    private static void RemoveShapes(JBody body)
    {
        var shapes = body.Shapes;
        for (int i = shapes.Count - 1; i >= 0; i--) body.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
    }

    /// <summary>A parked body, or a new one; static, without shapes, listening for contacts.</summary>
    private JBody TakeBody()
    {
        if (spareBodies.Count == 0) return NewBody();
        var body = spareBodies.Pop();
        if (body.Tag == RetiredTag) EmptyRetired(body);
        return body;
    }

    /// <summary>
    /// Readies a pooled copy while it waits: a parked body for each of its colliders and rigid bodies, and its
    /// colliders' shapes as built, so that placing it in the middle of a flight makes no garbage.
    /// </summary>
    internal void ReadyForPool(Component[][] components)
    {
        if (stepping) return;
        foreach (var parts in components)
            foreach (var part in parts)
            {
                if (part is not (Collider or Rigidbody)) continue;
                if (spareBodies.Count < MaxSpareBodies) spareBodies.Push(NewBody());
                if (part is Collider { KeptShape: null } c)
                {
                    var scale = c.transform.lossyScale;
                    c.KeptShape = new ColliderShape(c, c.CreateShape(scale, out var rotation), JVector.Zero, JMatrix.Identity);
                    c.KeptShapeScale = scale;
                    c.KeptShapeRotation = rotation;
                }
            }
    }

    private JBody NewBody()
    {
        var body = world.CreateRigidBody();
        if (!freshKnown)
        {
            freshDamping = body.Damping;
            freshDeactivationTime = body.DeactivationTime;
            freshKnown = true;
        }
        body.MotionType = MotionType.Static;
        body.BeginCollide += onBeginCollide;
        // A Jitter body's list of shapes starts with room for one and grows as shapes come: given a few and had them
        // taken back now, the body gets the shapes of the copy it is parked for in play without garbage.
        foreach (var shape in shapeListWarmers) body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        RemoveShapes(body);
        return body;
    }

    // On one body of this world at a time, only for that moment (a shape belongs to the world it was first added in).
    private readonly SphereShape[] shapeListWarmers = { new(0.5f), new(0.5f), new(0.5f), new(0.5f) };

    private void DetachCollider(Collider c)
    {
        if (c.Owner is { } owner)
        {
            owner.Colliders.Remove(c);
            owner.ShapesDirty = true;
            c.Owner = null;
        }
        if (c.StaticBody is { } sb)
        {
            staticMarks.Remove(statics, c, c.StaticMark);
            c.StaticBody = null;
            if (!stepping && spareBodies.Count < MaxSpareBodies && sb.IsValid) Park(sb);
            else RemoveFromWorld(sb);
        }
        c.Shape = null;
    }

    /// <summary>Brings the Jitter bodies and shapes in line with the live components.</summary>
    private void Resolve()
    {
        if (!structureDirty) return;
        structureDirty = false;

        foreach (var rb in bodies)
        {
            bool live = rb.IsLive;
            if (live && rb.Body is null)
            {
                var body = TakeBody();
                body.MotionType = MotionType.Dynamic;
                rb.Configure(body);
                body.SetActivationState(true);
                rb.ShapesDirty = true;
            }
            else if (!live && rb.Body is not null) DropBody(rb);
        }

        foreach (var c in colliders)
        {
            Rigidbody? owner = null;
            bool isStatic = false;
            if (c.IsLive)
            {
                owner = c.attachedRigidbody;
                if (owner is { Body: null }) owner = null;
                isStatic = owner is null;
            }
            bool unchanged = !c.ShapeDirty && c.Owner == owner && isStatic == (c.StaticBody is not null);
            if (unchanged) continue;
            DetachCollider(c);
            c.ShapeDirty = false;
            if (owner is not null)
            {
                c.Owner = owner;
                owner.Colliders.Add(c);
                owner.ShapesDirty = true;
            }
            else if (isStatic) CreateStatic(c);
        }

        foreach (var rb in bodies)
            if (rb.ShapesDirty && rb.Body is not null) RebuildShapes(rb);
    }

    private static ColliderShape MakeShape(Collider c, Transform frame)
    {
        var t = c.transform;
        var scale = t.lossyScale;
        c.BuiltScale = scale;
        var inner = c.CreateShape(scale, out var shapeRotation);
        var (local, rotation) = ShapePose(c, frame, shapeRotation);
        var shape = new ColliderShape(c, inner, local, JMatrix.CreateFromQuaternion(rotation));
        c.Shape = shape;
        c.KeptShapeRotation = shapeRotation;
        return shape;
    }

    /// <summary>Where a collider's shape sits in the frame of the body that carries it.</summary>
    private static (Vector3 local, Quaternion rotation) ShapePose(Collider c, Transform frame, Quaternion shapeRotation)
    {
        var t = c.transform;
        var inverse = Quaternion.Inverse(frame.rotation);
        var local = Vector3.Transform(t.TransformPoint(c.center) - frame.position, inverse);
        return (local, Quaternion.Normalize(inverse * t.rotation * shapeRotation));
    }

    /// <summary>
    /// A shape depends only on the collider's size, centre and scale; an unchanged one (a pooled copy placed
    /// again) is reused, posed for the body that takes it now.
    /// </summary>
    private ColliderShape KeptOrNewShape(Collider c, Transform frame)
    {
        if (c.KeptShape is { Retired: true, RigidBody: { } holder }) EmptyRetired(holder);
        var scale = c.transform.lossyScale;
        if (c.KeptShape is { } kept && !c.ChangedSinceAttach && c.KeptShapeScale == scale && kept.RigidBody is null)
        {
            var (local, rotation) = ShapePose(c, frame, c.KeptShapeRotation);
            kept.Translation = local;
            kept.Transformation = JMatrix.CreateFromQuaternion(rotation);
            c.BuiltScale = scale;
            c.Shape = kept;
            return kept;
        }
        var shape = MakeShape(c, frame);
        c.KeptShape = c.ChangedSinceAttach ? null : shape;
        c.KeptShapeScale = scale;
        return shape;
    }

    private void CreateStatic(Collider c)
    {
        var t = c.transform;
        var body = TakeBody();
        body.Position = t.position;
        body.Orientation = t.rotation;
        body.AddShape(KeptOrNewShape(c, t));
        c.StaticBody = body;
        c.StaticVersion = t.version;
        c.StaticMark = ++listMarks;
        staticMarks.Add(statics, c, c.StaticMark);
    }

    private void RebuildShapes(Rigidbody rb)
    {
        var body = rb.Body!;
        rb.ShapesDirty = false;
        RemoveShapes(body);
        foreach (var c in rb.Colliders) body.AddShape(KeptOrNewShape(c, rb.transform), MassInertiaUpdateMode.Preserve);
        body.SetMassInertia(rb.mass);
        body.ClearContactCache();
    }

    // ---- stepping ----

    /// <summary>Moves static colliders and bodies whose transforms game code changed.</summary>
    private void SyncFromTransforms()
    {
        // Indexed loops here and in the step: a list's enumerator is a call of its own in an ahead-of-time build.
        for (int i = 0; i < statics.Count; i++)
        {
            var c = statics[i];
            var t = c.transform;
            if (t.version == c.StaticVersion) continue;
            c.StaticVersion = t.version;
            var body = c.StaticBody!;
            // Each setter moves the body in the broad phase: a static that only slides (the borders that follow the
            // camera) keeps its orientation without being moved a second time.
            var p = t.position;
            var q = t.rotation;
            if ((Vector3)body.Position != p) body.Position = p;
            if ((Quaternion)body.Orientation != q) body.Orientation = q;
            if (t.lossyScale != c.BuiltScale)
            {
                body.ClearShapes();
                body.AddShape(MakeShape(c, t));
            }
        }
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Body;
            if (body is null || rb.transform.version == rb.SyncedVersion) continue;
            body.Position = rb.transform.position;
            body.Orientation = rb.transform.rotation;
            rb.MarkSynced();
        }
    }

    /// <summary>Makes the world current (structure and poses) for a query outside the step.</summary>
    internal void Prepare()
    {
        if (stepping) return;
        Resolve();
        SyncFromTransforms();
    }

    public void FixedStep(float dt)
    {
        if (dt <= 0f) return;
        Resolve();
        SyncFromTransforms();

        var g = Gravity * dt;
        foreach (var rb in bodies)
        {
            var body = rb.Body;
            if (body is null) continue;
            if (rb.isKinematic)
            {
                if (rb.HasMoveTarget) AimKinematic(rb, body, dt);
                continue;
            }
            if (rb.DampingStep != dt)
            {
                float l = rb.drag * dt, a = rb.angularDrag * dt;
                body.Damping = (l / (1f + l), a / (1f + a));
                rb.DampingStep = dt;
            }
            if (rb.useGravity) body.Velocity += g;
            ClampAngularSpeed(rb, body);
        }

        SweepFastBodies(dt);
        NarrowPhaseWarmUp.Ensure();
        stepping = true;
        try { world.Step(dt, false); }
        finally { stepping = false; }
        foreach (var (body, removed) in heldBack) if (body.IsValid) body.Velocity += removed;
        heldBack.Clear();
        foreach (var body in pendingRemovals) if (body.IsValid) world.Remove(body);
        pendingRemovals.Clear();

        foreach (var rb in bodies)
        {
            var body = rb.Body;
            if (body is null) continue;
            if (rb.HasMoveTarget)
            {
                rb.HasMoveTarget = false;
                body.Position = rb.MoveTargetPosition;
                body.Orientation = rb.MoveTargetRotation;
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            rb.transform.SetPositionAndRotation(body.Position, body.Orientation);
            rb.MarkSynced();
        }

        CollectEnters();
        Dispatch();
    }

    private static void AimKinematic(Rigidbody rb, JBody body, float dt)
    {
        body.Velocity = (rb.MoveTargetPosition - (Vector3)body.Position) / dt;
        var delta = Quaternion.Normalize(rb.MoveTargetRotation * Quaternion.Inverse(body.Orientation));
        if (delta.W < 0) delta = -delta;
        float sin = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        float angle = 2f * MathF.Atan2(sin, delta.W);
        body.AngularVelocity = sin > 1e-7f ? new Vector3(delta.X, delta.Y, delta.Z) / sin * (angle / dt) : Vector3.Zero;
    }

    private void ClampAngularSpeeds()
    {
        foreach (var rb in bodies)
            if (rb.Body is { } body && !rb.isKinematic) ClampAngularSpeed(rb, body);
    }

    private static void ClampAngularSpeed(Rigidbody rb, JBody body)
    {
        Vector3 w = body.AngularVelocity;
        float max = rb.maxAngularVelocity;
        float sq = w.LengthSquared();
        if (sq > max * max) body.AngularVelocity = w * (max / MathF.Sqrt(sq));
    }

    // ---- fast bodies ----

    // Contacts are found once per step from the poses at its start, so a body that moves further than its own
    // size in one step can jump a thin wall. Such a body casts a ray along its path first: a solid collider in
    // the way shortens this step's travel to reach it (the velocity is given back after the step, so the contact
    // next step sees the true impact speed), and a trigger in the way counts as entered.
    private readonly List<(JBody body, JVector removed)> heldBack = new();
    private Rigidbody? sweeping;
    private bool sweepTriggers;
    private DynamicTree.RayCastFilterPre? sweepFilter;

    private void SweepFastBodies(float dt)
    {
        foreach (var rb in bodies)
        {
            var body = rb.Body;
            if (body is null || rb.isKinematic || !rb.detectCollisions || body.Shapes.Count == 0) continue;
            Vector3 v = body.Velocity;
            float travel = v.Length() * dt;
            if (travel < 1e-4f) continue;
            float extent = float.MaxValue;
            ColliderShape? own = null;
            var shapes = body.Shapes;
            for (int i = 0; i < shapes.Count; i++)
            {
                var box = shapes[i].WorldBoundingBox;
                Vector3 half = ((Vector3)box.Max - (Vector3)box.Min) * 0.5f;
                extent = MathF.Min(extent, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
                if (shapes[i] is ColliderShape cs && (own is null || own.Collider.isTrigger)) own = cs;
            }
            if (travel <= extent || own is null) continue;

            Vector3 dir = v / (travel / dt);
            JVector origin = body.Position;
            sweeping = rb;
            sweepFilter ??= SweepFilter;
            sweepTriggers = true;
            if (world.DynamicTree.RayCast(origin, dir, travel + extent, sweepFilter, null, out var tp, out _, out _) && tp is ColliderShape trigger)
                RecordOverlap(own, trigger);
            sweepTriggers = false;
            bool hit = world.DynamicTree.RayCast(origin, dir, travel + extent, sweepFilter, null, out _, out _, out float lambda);
            sweeping = null;
            // Already touching: the contact solver has it, and must see the true speed.
            if (!hit || lambda <= extent) continue;
            // Stop a little inside the surface so that the next step's contact is certain.
            float allowed = MathF.Max(0f, lambda - 0.9f * extent);
            if (allowed >= travel) continue;
            Vector3 kept = v * (allowed / travel);
            body.Velocity = kept;
            heldBack.Add((body, v - kept));
        }
    }

    private bool SweepFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape { Retired: false } s) return false;
        var c = s.Collider;
        return c.isTrigger == sweepTriggers && c.Owner != sweeping && c.Owner is not { detectCollisions: false };
    }

    // ---- triggers and contacts ----

    private static (long, long) Key(ColliderShape a, ColliderShape b)
    {
        long x = a.Collider.PhysicsId, y = b.Collider.PhysicsId;
        return x < y ? (x, y) : (y, x);
    }

    private void RecordOverlap(ColliderShape a, ColliderShape b)
    {
        if (overlaps.Add(Key(a, b))) overlapList.Add((a, b));
    }

    private void CollectEnters()
    {
        enters.Clear();
        foreach (var pair in overlapList)
            if (!previousOverlaps.Contains(Key(pair.a, pair.b))) enters.Add(pair);
        (previousOverlaps, overlaps) = (overlaps, previousOverlaps);
        overlaps.Clear();
        overlapList.Clear();
    }

    private void OnBeginCollide(Arbiter arb)
    {
        ref var data = ref arb.Handle.Data;
        var a = FindShape(arb.Body1, data.Key.Key1);
        var b = FindShape(arb.Body2, data.Key.Key2);
        if (a is null || b is null) return;
        // Both bodies raise the event for the same pair.
        foreach (var e in contacts) if (e.a == a && e.b == b) return;

        ref var c = ref data.Contact0;
        if ((data.UsageMask & ContactData.MaskContact1) != 0 && (data.UsageMask & ContactData.MaskContact0) == 0) c = ref data.Contact1;
        Vector3 v1 = arb.Body1.Velocity + arb.Body1.AngularVelocity % c.RelativePosition1;
        Vector3 v2 = arb.Body2.Velocity + arb.Body2.AngularVelocity % c.RelativePosition2;
        contacts.Add((a, b, v2 - v1));
    }

    private static ColliderShape? FindShape(JBody body, ulong id)
    {
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
            if (shapes[i].ShapeId == id) return shapes[i] as ColliderShape;
        return null;
    }

    private void Dispatch()
    {
        foreach (var (a, b) in enters)
        {
            Send(a.Collider, b.Collider, false, default);
            Send(b.Collider, a.Collider, false, default);
        }
        enters.Clear();
        if (contacts.Count == 0) return;
        (contacts, contactsToSend) = (contactsToSend, contacts);
        foreach (var (a, b, relative) in contactsToSend)
        {
            Send(a.Collider, b.Collider, true, relative);
            Send(b.Collider, a.Collider, true, -relative);
        }
        contactsToSend.Clear();
    }

    /// <summary>Calls the behaviours of the collider's object and of its body's object.</summary>
    private void Send(Collider self, Collider other, bool isCollision, Vector3 relative)
    {
        if (self.IsDestroyed || self.gameObject.IsDestroyed) return;
        var go = self.gameObject;
        SendTo(go, other, isCollision, relative);
        var rbObject = self.Owner?.gameObject;
        if (rbObject is not null && rbObject != go) SendTo(rbObject, other, isCollision, relative);
    }

    private void SendTo(GameObject go, Collider other, bool isCollision, Vector3 relative)
    {
        if (go.IsDestroyed || !go.activeInHierarchy) return;
        // A copy, as callbacks may add components; callbacks never dispatch physics themselves.
        receivers.Clear();
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b && b.Awoken && !b.IsDestroyed) receivers.Add(b);
        for (int i = 0; i < receivers.Count; i++)
        {
            var b = receivers[i];
            if (b.IsDestroyed) continue;
            if (isCollision)
            {
                argumentCollision = new Collision(other, relative);
                host.World.Invoke(b, callCollision);
            }
            else
            {
                argumentCollider = other;
                host.World.Invoke(b, callTrigger);
            }
        }
    }

    // ---- ray casts ----

    private bool RayFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape { Retired: false } s) return false;
        var c = s.Collider;
        if (c.isTrigger && !rayHitsTriggers) return false;
        return ((1 << c.gameObject.layer) & rayMask) != 0;
    }

    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-12f || float.IsNaN(len) || maxDistance < 0) return false;
        Prepare();
        var dir = direction / len;
        rayMask = layerMask;
        rayHitsTriggers = triggers switch
        {
            QueryTriggerInteraction.Ignore => false,
            QueryTriggerInteraction.Collide => true,
            _ => QueriesHitTriggers,
        };
        float max = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        if (!world.DynamicTree.RayCast(origin, dir, max, rayFilter, null, out var proxy, out var normal, out float lambda))
            return false;
        if (proxy is not ColliderShape s) return false;
        Vector3 n = normal;
        float nl = n.Length();
        hit = new RaycastHit(origin + dir * lambda, nl > 0 ? n / nl : n, lambda, s.Collider);
        return true;
    }

    /// <summary>The Jitter world itself, for the benchmark that steps a bare copy of it.</summary>
    internal World JitterWorld => world;

    /// <summary>Jitter bodies in use in the world (the hidden null body and parked ones not counted).</summary>
    internal int WorldBodyCount => world.RigidBodies.Count - 1 - spareBodies.Count;

    public void Shutdown() => Dispose();

    /// <summary>Frees the Jitter world; the host does it at shutdown, and a second call does nothing.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        world.Dispose();
    }

    private sealed class Filters(PhysicsSystem system) : INarrowPhaseFilter, IBroadPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (shapeA is not ColliderShape a || shapeB is not ColliderShape b) return true;
            if (!a.Collider.isTrigger && !b.Collider.isTrigger) return true;
            if (penetration >= 0f) system.RecordOverlap(a, b);
            return false;
        }

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is ColliderShape { Retired: true } or ColliderShape { Collider.Owner.detectCollisions: false }) return false;
            if (proxyB is ColliderShape { Retired: true } or ColliderShape { Collider.Owner.detectCollisions: false }) return false;
            return true;
        }
    }
}
