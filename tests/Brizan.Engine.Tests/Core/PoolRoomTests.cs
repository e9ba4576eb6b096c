/*
 * Checks that placing pooled copies allocates nothing on the calling thread once they are built,
 * and that they return to the pool fit for use. Templates are registered as pooled, copies are
 * placed and destroyed, and the host is stepped so that starts, ticks and returns happen.
 * Allocation is read from the thread's own byte counter, either around the whole crowd or around
 * the first start of a pose driver. Frames are one fixed step long, which keeps the work of each
 * Step the same.
 */
using System.Numerics;
using Brizan.Engine;

namespace Brizan.Engine.Tests.Core;

/// <summary>
/// A flight places more pooled copies at once than ever before at moments no one chooses: the lists they join, and
/// what a copy makes at its first start, are made when the copies are built, not then.
/// </summary>
public class PoolRoomTests
{
    /// <summary>Bobs its object in place; notes what its first drive cost.</summary>
    private sealed class Bob : PoseDrivenBehaviour
    {
        /// <summary>
        /// Begins at -1, so a start that never ran cannot pass for one that cost nothing.
        /// </summary>
        public long startBytes = -1;
        private Vector3 rest;

        public override void Start()
        {
            // Only the base class's Start lies between the two readings. The counter belongs to
            // the current thread, so allocations on other threads do not disturb it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            base.Start();
            startBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        protected override void TakeRest() => rest = transform.localPosition;
        /// <summary>
        /// The sine moves the object at most 1 up or down from rest, so a reach of one unit around
        /// it covers every pose.
        /// </summary>
        protected override PoseReach Reach() => PoseReach.Within(rest, Vector3.One);
        protected override void Advance(float seconds) { }
        protected override void PoseAt(Transform t, float seconds) => t.localPosition = rest + new Vector3(0f, MathF.Sin(seconds), 0f);
    }

    private sealed class Ticker : Behaviour
    {
        /// <summary>
        /// Raised by all three frame callbacks; the test asks only whether it is above zero, as
        /// proof that the copy really ran.
        /// </summary>
        public int ticks;
        public override void FixedUpdate() => ticks++;
        public override void Update() => ticks++;
        public override void LateUpdate() => ticks++;
    }

    // A copy that joins every list a flight's pieces join: behaviours of each kind, renderers, an emitter, a sound,
    // a trigger and a rigid body carrying a collider of its own and its child's.
    private static GameObject Crowded()
    {
        var root = new GameObject("crowded");
        root.AddComponent<Ticker>();
        root.AddComponent<Bob>();
        root.AddComponent<MeshRenderer>().mesh = MeshFactory.Box(Vector3.One);
        root.AddComponent<SpriteRenderer>();
        root.AddComponent<ParticleEmitter>().maxParticles = 4;
        root.AddComponent<AudioSource>().playOnAwake = false;
        var rb = root.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.useGravity = false;
        root.AddComponent<BoxCollider>().isTrigger = true;
        var child = GameObject.CreateChild(root.transform, "part");
        child.transform.localPosition = new Vector3(0f, 1f, 0f);
        child.AddComponent<SphereCollider>().isTrigger = true;
        child.AddComponent<MeshRenderer>().mesh = MeshFactory.Box(Vector3.One);
        return root;
    }

    /// <summary>
    /// Allocates the list it returns, so it serves the warm-up only; the measured part repeats the
    /// loop with a list made beforehand.
    /// </summary>
    private static List<GameObject> Place(ObjectTemplate template, int copies)
    {
        var placed = new List<GameObject>(copies);
        for (int i = 0; i < copies; i++) placed.Add(Object.Instantiate(template, new Vector3(10f * i, 0f, 0f), Quaternion.Identity));
        return placed;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(40)]
    public void PlacingEveryWarmCopyAtOnceAndPuttingThemAwayMakesNoGarbage(int copies)
    {
        using var host = new HeadlessHost(frameTime: Host.FixedStep);
        var template = Templates.RegisterPooled($"Test/room/crowded{copies}", Crowded);
        template.Prewarm(copies);
        host.Step();
        // A few placed and put away first, and put back as built, so that only the crowd is new.
        foreach (var go in Place(template, 1)) Object.Destroy(go);
        host.Step(2);
        // Steps until no returned copy waits to be restored, but at most 20 times, so a pool that
        // never finishes cannot hang the test.
        for (int i = 0; i < 20 && host.Host.World.UnrestoredCount > 0; i++) host.Step();
        // Made before the first reading and with full capacity, so that adding the copies neither
        // allocates nor grows it while measuring.
        var placed = new List<GameObject>(copies);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < copies; i++) placed.Add(Object.Instantiate(template, new Vector3(10f * i, 0f, 0f), Quaternion.Identity));
        host.Step(2);
        int ticking = 0;
        // Plain loops, because a foreach over a List uses a struct enumerator, while LINQ would
        // allocate inside the measured part.
        foreach (var go in placed) if (go.GetComponent<Ticker>()!.ticks > 0) ticking++;
        foreach (var go in placed) Object.Destroy(go);
        host.Step(2);
        // Read before the asserts, whose own allocations would otherwise be counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Guards the zero below from being empty: with 40 copies, 40 must have ticked and 40 must
        // lie spare again, no more and no fewer than were prewarmed.
        Assert.Equal((copies, copies), (ticking, host.Host.World.SpareCount(template)));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void APoseDriverOfAWarmCopyDrivesItAtItsFirstStartWithoutGarbage()
    {
        using var host = new HeadlessHost(frameTime: Host.FixedStep);
        var template = Templates.RegisterPooled("Test/room/bob", () =>
        {
            var go = new GameObject("bob");
            go.AddComponent<Bob>();
            return go;
        });
        template.Prewarm(2);
        host.Step();
        var first = Object.Instantiate(template);
        host.Step();
        // The first copy is still placed, so this must be the other prewarmed one, making its own
        // first start a frame later.
        var second = Object.Instantiate(template);
        host.Step();

        Assert.NotSame(first, second);
        Assert.All(new[] { first, second }, go =>
        {
            Assert.True(go.transform.isDriven);
            Assert.Equal(0, go.GetComponent<Bob>()!.startBytes);
        });
    }

    [Fact]
    public void AnObjectWithTwoDriversHasRoomForBothAndComesBackUndrivenFromThePool()
    {
        using var host = new HeadlessHost(frameTime: Host.FixedStep);
        var template = Templates.RegisterPooled("Test/room/twice", () =>
        {
            var go = new GameObject("twice");
            go.AddComponent<Bob>();
            go.AddComponent<Bob>();
            return go;
        });
        // Nothing was prewarmed, so the copy is built here; what both drivers need must be ready
        // before the Step that starts them.
        var go = Object.Instantiate(template);
        host.Step();
        var bobs = go.GetComponents<Bob>();
        Assert.Equal(new long[] { 0, 0 }, bobs.Select(b => b.startBytes));
        Object.Destroy(go);
        host.Step();
        // The object is looked at while it is back in the pool: neither driver may still hold its
        // transform.
        Assert.False(go.transform.isDriven);

        var again = Object.Instantiate(template);
        host.Step();
        // The same object comes back, so the checks after it show that a returned copy can be
        // driven a second time.
        Assert.Same(go, again);
        Assert.True(again.transform.isDriven);
        Assert.Equal(new long[] { 0, 0 }, again.GetComponents<Bob>().Select(b => b.startBytes));
    }
}
