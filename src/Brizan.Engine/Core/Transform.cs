using System.Numerics;
using System.Runtime.CompilerServices;

namespace Brizan.Engine;

public enum Space { World, Self }

/// <summary>
/// Position, rotation and scale of an object, local to its parent. World space: x right, y up, z away from the
/// viewer. Euler angles are degrees applied z first, then x, then y, and read back each in 0 … 360.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> children = new();
    private Transform? parentTransform;
    private Vector3 localPos;
    private Quaternion localRot = Quaternion.Identity;
    private Vector3 localScl = Vector3.One;

    // World pose cache, invalidated down the hierarchy when anything local changes.
    private bool worldDirty = true;
    private Vector3 worldPos;
    private Quaternion worldRot = Quaternion.Identity;
    private Vector3 worldScl = Vector3.One;
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    private int versionNumber;

    // Drivers work the local pose out when it is read (IPoseDriver); each sets its own parts of it. drivenDepth counts
    // the driven transforms from here up to the root, so that reading a transform nothing drives costs one comparison.
    private Driven[]? drivers;
    private int driverCount;
    private int drivenDepth;
    private long posedFrame = -1;

    internal struct Driven
    {
        public IPoseDriver driver;
        public float since;
        public PoseReach? reach;
    }

    internal Transform(GameObject owner) { }

    /// <summary>Bumped every time the world pose changes; lets other services notice movement cheaply.</summary>
    public int version
    {
        get { Posed(); return versionNumber; }
        private set => versionNumber = value;
    }

    public Transform? parent
    {
        get => parentTransform;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentTransform is not null) t = t.parentTransform;
            return t;
        }
    }

    public int childCount => children.Count;

    /// <summary>Makes room for <paramref name="extra"/> more children, for an object that has some parented to it in play.</summary>
    public void ReserveChildren(int extra) => children.EnsureCapacity(children.Count + extra);
    // The list itself, so a foreach over it takes the struct enumerator (an interface would box one per loop).
    internal List<Transform> Children => children;
    public Transform GetChild(int index) => children[index];

    public int GetSiblingIndex() => parentTransform?.children.IndexOf(this) ?? 0;

    public void SetAsLastSibling()
    {
        if (parentTransform is null) return;
        parentTransform.children.Remove(this);
        parentTransform.children.Add(this);
    }

    public void SetAsFirstSibling()
    {
        if (parentTransform is null) return;
        parentTransform.children.Remove(this);
        parentTransform.children.Insert(0, this);
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentTransform) return;
        for (var p = newParent; p is not null; p = p.parentTransform)
            if (p == this) throw new InvalidOperationException("A transform cannot become a child of its own descendant.");

        Vector3 wp = position;
        Quaternion wr = rotation;
        Vector3 ws = lossyScale;
        bool wasActive = gameObject.activeInHierarchy;

        parentTransform?.children.Remove(this);
        parentTransform = newParent;
        newParent?.children.Add(this);
        gameObject.World.HierarchyChanged();
        gameObject.World.OnParentChanged(gameObject);
        int drivenAbove = newParent?.drivenDepth ?? 0, before = drivenDepth - (driverCount == 0 ? 0 : 1);
        if (drivenAbove != before) ShiftDriven(drivenAbove - before);

        if (worldPositionStays)
        {
            if (newParent is null)
            {
                localPos = wp; localRot = wr; localScl = ws;
            }
            else
            {
                localRot = Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * wr);
                localPos = newParent.InverseTransformPoint(wp);
                var ps = newParent.lossyScale;
                localScl = new Vector3(SafeDiv(ws.X, ps.X), SafeDiv(ws.Y, ps.Y), SafeDiv(ws.Z, ps.Z));
            }
        }
        Invalidate();
        if (wasActive != gameObject.activeInHierarchy) gameObject.World.NotifyActiveChanged(gameObject);
    }

    /// <summary>Unhooks from the parent without touching poses or scenes (destruction).</summary>
    internal void SetParentSilently(Transform? p)
    {
        if (p == parentTransform) return;
        parentTransform?.children.Remove(this);
        parentTransform = p;
        gameObject.World.HierarchyChanged();
    }

    internal override void RestoreForReuse(Component asBuilt, Action<object, object>[] copiers)
    {
        // The version only ever grows, so nothing caching by it mistakes the reused pose for an old one.
        int seen = versionNumber;
        var room = drivers;
        base.RestoreForReuse(asBuilt, copiers);
        // A copy driven in play keeps the room for its drivers, emptied: its next start drives it without garbage.
        if (room is not null)
        {
            Array.Clear(room);
            drivers = room;
        }
        versionNumber = Math.Max(seen, versionNumber) + 1;
        worldDirty = true;
        // The parent came back with the rest: as with the object's own flag, only the spare copy's objects are touched.
        gameObject.ForgetActiveInHierarchy();
    }

    internal void RestoreChildren(Transform[] built)
    {
        children.Clear();
        children.AddRange(built);
        gameObject.ForgetActiveInHierarchy();
    }

    private static float SafeDiv(float a, float b) => b == 0 ? 0 : a / b;

    /// <summary>The child with this name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current!.children)
                if (c.gameObject.name == part) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Depth-first search of all descendants for a name.</summary>
    public Transform? FindDeep(string childName)
    {
        foreach (var c in children)
        {
            if (c.gameObject.name == childName) return c;
            var d = c.FindDeep(childName);
            if (d is not null) return d;
        }
        return null;
    }

    public Vector3 localPosition
    {
        get { Posed(); return localPos; }
        set { localPos = value; Invalidate(); }
    }

    public Quaternion localRotation
    {
        get { Posed(); return localRot; }
        set { localRot = Quaternion.Normalize(value); Invalidate(); }
    }

    public Vector3 localScale
    {
        get { Posed(); return localScl; }
        set { localScl = value; Invalidate(); }
    }

    public Vector3 localEulerAngles
    {
        get => EulerMath.ToEuler(localRotation);
        set => localRotation = EulerMath.FromEuler(value);
    }

    public Vector3 position
    {
        get { Posed(); Refresh(); return worldPos; }
        set
        {
            localPos = parentTransform is null ? value : parentTransform.InverseTransformPoint(value);
            Invalidate();
        }
    }

    public Quaternion rotation
    {
        get { Posed(); Refresh(); return worldRot; }
        set
        {
            localRot = parentTransform is null
                ? Quaternion.Normalize(value)
                : Quaternion.Normalize(Quaternion.Inverse(parentTransform.rotation) * value);
            Invalidate();
        }
    }

    public Vector3 eulerAngles
    {
        get => EulerMath.ToEuler(rotation);
        set => rotation = EulerMath.FromEuler(value);
    }

    public Vector3 lossyScale
    {
        get { Posed(); Refresh(); return worldScl; }
    }

    public Matrix4x4 localToWorldMatrix
    {
        get { Posed(); Refresh(); return worldMatrix; }
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);
    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    public void SetPositionAndRotation(Vector3 p, Quaternion r)
    {
        rotation = r;
        position = p;
    }

    public void SetLocalPositionAndRotation(Vector3 p, Quaternion r)
    {
        localPos = p;
        localRot = Quaternion.Normalize(r);
        Invalidate();
    }

    public Vector3 TransformPoint(Vector3 p)
    {
        Posed();
        Refresh();
        return worldPos + Vector3.Transform(p * worldScl, worldRot);
    }

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        Posed();
        Refresh();
        var local = Vector3.Transform(p - worldPos, Quaternion.Inverse(worldRot));
        return new Vector3(SafeDiv(local.X, worldScl.X), SafeDiv(local.Y, worldScl.Y), SafeDiv(local.Z, worldScl.Z));
    }

    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));

    public void Translate(Vector3 delta, Space relativeTo = Space.Self)
    {
        position += relativeTo == Space.Self ? TransformDirection(delta) : delta;
    }

    public void Rotate(Vector3 euler, Space relativeTo = Space.Self)
    {
        var q = EulerMath.FromEuler(euler);
        if (relativeTo == Space.Self) localRotation = localRot * q;
        else rotation = q * rotation;
    }

    public void Rotate(Vector3 axis, float angleDegrees, Space relativeTo = Space.Self)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angleDegrees * MathF.PI / 180f);
        if (relativeTo == Space.Self) localRotation = localRot * q;
        else rotation = q * rotation;
    }

    private void Invalidate()
    {
        if (worldDirty) { BumpVersions(); return; }
        worldDirty = true;
        versionNumber++;
        // Indexed: the list's enumerator is a call of its own in an ahead-of-time build, and this runs for every move.
        for (int i = 0; i < children.Count; i++) children[i].Invalidate();
    }

    private void BumpVersions()
    {
        // Already dirty: children are dirty too, but anyone caching by version must still see a change.
        versionNumber++;
        for (int i = 0; i < children.Count; i++) children[i].BumpVersions();
    }

    // ---- driven poses ----

    /// <summary>
    /// Hands (part of) this transform's local pose to <paramref name="driver"/>, which works it out whenever the pose
    /// is read (at most once a frame), from the game seconds since now; driven during a frame (a behaviour's Start),
    /// the seconds count from that frame's start, so that it counts as one of its own, as it would for an Update.
    /// Driven again, the seconds start over. <paramref name="where"/> tells the render queue where the transform can
    /// be, so that one out of view is not worked out at all; without it, every frame that draws it works it out.
    /// </summary>
    public void Drive(IPoseDriver driver, PoseReach? where = null)
    {
        // The host counts a frame as done at its very end, the clock as begun at its start: between the two this frame
        // is under way and counts; between frames the seconds start now.
        var host = gameObject.World.Host;
        var clock = host.Clock;
        var entry = new Driven
        {
            driver = driver,
            since = clock.FrameCount != host.FrameCount ? clock.Time - clock.FrameDeltaTime : clock.Time,
            reach = where,
        };
        posedFrame = -1;
        int i = IndexOf(driver);
        if (i >= 0) { drivers![i] = entry; return; }
        drivers ??= new Driven[1];
        if (driverCount == drivers.Length) Array.Resize(ref drivers, driverCount * 2);
        drivers[driverCount++] = entry;
        if (driverCount == 1) ShiftDriven(1);
    }

    /// <summary>
    /// Room for one more driver, made when a driving component joins the object: a pooled copy's first start in the
    /// middle of a flight then drives it without garbage.
    /// </summary>
    internal void MakeRoomForDriver()
    {
        int wanted = (drivers?.Length ?? 0) + 1;
        Array.Resize(ref drivers, wanted);
    }

    /// <summary>Takes the pose back from <paramref name="driver"/>: it stays as it was last worked out.</summary>
    public void StopDriving(IPoseDriver driver)
    {
        int i = IndexOf(driver);
        if (i < 0) return;
        drivers![i] = drivers[--driverCount];
        drivers[driverCount] = default;
        if (driverCount == 0) ShiftDriven(-1);
    }

    private int IndexOf(IPoseDriver driver)
    {
        for (int i = 0; i < driverCount; i++) if (drivers![i].driver == driver) return i;
        return -1;
    }

    /// <summary>True while a driver works out (part of) the local pose.</summary>
    public bool isDriven => driverCount > 0;

    /// <summary>The game seconds <paramref name="driver"/> is given now (0 when it does not drive this transform).</summary>
    public float SecondsDriven(IPoseDriver driver)
    {
        int i = IndexOf(driver);
        return i < 0 ? 0f : gameObject.World.Host.Clock.Time - drivers![i].since;
    }

    /// <summary>True when this transform or one above it is driven.</summary>
    internal bool InDrivenTree => drivenDepth != 0;

    private void ShiftDriven(int delta)
    {
        drivenDepth += delta;
        foreach (var c in children) c.ShiftDriven(delta);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Posed()
    {
        if (drivenDepth != 0) PoseDriven();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void PoseDriven()
    {
        var clock = gameObject.World.Host.Clock;
        long frame = clock.FrameCount;
        // Each driver sets only its own local pose, so the order up the tree does not matter; the world poses are
        // worked out afterwards from the top, as for any change.
        for (var t = this; t is not null && t.drivenDepth != 0; t = t.parentTransform)
        {
            if (t.driverCount == 0 || t.posedFrame == frame) continue;
            t.posedFrame = frame;
            for (int i = 0; i < t.driverCount; i++)
            {
                clock.DrivenPoses++;
                t.drivers![i].driver.Pose(t, clock.Time - t.drivers[i].since);
            }
        }
    }

    /// <summary>
    /// A box sure to hold the sphere (<paramref name="centre"/>, <paramref name="radius"/>) of this transform's own
    /// space however the drivers of this tree pose it, without posing anything: <paramref name="boxCentre"/> ±
    /// <paramref name="extents"/> in the space that <paramref name="world"/> places. False when a driver on the way
    /// up gave no reach.
    /// </summary>
    internal bool Reach(Vector3 centre, float radius, out Vector3 boxCentre, out Vector3 extents, out Matrix4x4 world)
    {
        Vector3 c = centre, e = Vector3.Zero;
        float r = radius;
        var t = this;
        for (; t is not null && t.drivenDepth != 0; t = t.parentTransform)
        {
            if (t.driverCount > 0)
            {
                if (!t.ReachOfDrivers(out var at)) { boxCentre = extents = default; world = default; return false; }
                // Any rotation about its origin, then at most the reach's scale (or its own, which it leaves alone).
                float s = at.scale > 0f ? at.scale : MaxAbs(t.localScl);
                r = (c.Length() + e.Length() + r) * s;
                if (at.places) { c = at.centre; e = at.extents; }
                else { c = t.localPos; e = Vector3.Zero; }
            }
            else
            {
                // A fixed link inside a moving tree: placed as it stands, the box folded into the sphere.
                r = (r + e.Length()) * MaxAbs(t.localScl);
                c = t.localPos + Vector3.Transform(c * t.localScl, t.localRot);
                e = Vector3.Zero;
            }
        }
        boxCentre = c;
        extents = e + new Vector3(r);
        world = t is null ? Matrix4x4.Identity : t.localToWorldMatrix;
        return true;
    }

    // The drivers' reaches together: known only when each gave one and at most one places the origin.
    private bool ReachOfDrivers(out PoseReach reach)
    {
        reach = PoseReach.InPlace();
        for (int i = 0; i < driverCount; i++)
        {
            if (drivers![i].reach is not { } r || r.places && reach.places) return false;
            reach = new PoseReach(reach.places || r.places, r.places ? r.centre : reach.centre, r.places ? r.extents : reach.extents,
                MathF.Max(reach.scale, r.scale));
        }
        return true;
    }

    private static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    private void Refresh()
    {
        if (!worldDirty) return;
        if (parentTransform is null)
        {
            worldPos = localPos;
            worldRot = localRot;
            worldScl = localScl;
        }
        else
        {
            parentTransform.Refresh();
            worldRot = Quaternion.Normalize(parentTransform.worldRot * localRot);
            worldScl = parentTransform.worldScl * localScl;
            worldPos = parentTransform.worldPos + Vector3.Transform(localPos * parentTransform.worldScl, parentTransform.worldRot);
        }
        worldMatrix = Matrix4x4.CreateScale(worldScl) * Matrix4x4.CreateFromQuaternion(worldRot) * Matrix4x4.CreateTranslation(worldPos);
        worldDirty = false;
    }
}
