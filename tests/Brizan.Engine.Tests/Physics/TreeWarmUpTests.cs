using System.Numerics;
using Brizan.Engine;
using Jitter2.Collision;
using static Brizan.Engine.Tests.PhysicsWorld.PhysicsTestKit;

namespace Brizan.Engine.Tests.PhysicsWorld;

/// <summary>The physics tree has room for its free nodes from the start and is left empty by making it.</summary>
public class TreeWarmUpTests
{
    [Fact]
    public void ANewWorldHoldsNoMoreThanABareOneAfterItsWarmUps()
    {
        using var host = NewHost();
        var world = host.Host.Physics.JitterWorld;
        var bare = new Jitter2.World();
        static (int, int, int, int, int, int) Contents(Jitter2.World w) =>
            (w.DynamicTree.Proxies.Count, w.DynamicTree.Root, w.DynamicTree.HashSetInfo.Count, w.DynamicTree.HashSetInfo.TotalSize, w.RigidBodies.Count, w.Islands.Count);
        Assert.Equal(Contents(bare), Contents(world));
        Assert.Equal((0, DynamicTree.NullNode), (world.DynamicTree.Proxies.Count, world.DynamicTree.Root));
        bare.Dispose();
    }

    [Theory]
    [InlineData(20)]
    [InlineData(200)]
    public void TakingAwayACrowdOfShapesAtOnceMakesNoGarbage(int shapes)
    {
        using var host = NewHost();
        var physics = host.Host.Physics;
        var boxes = new List<GameObject>(shapes);
        for (int i = 0; i < shapes; i++) boxes.Add(StaticBox("box", new Vector3(3f * i, 0f, 0f), Vector3.One, trigger: true));
        // One taken away and put back first: the code that does it has run once before the crowd.
        host.Step();
        boxes[0].SetActive(false);
        host.Step();
        boxes[0].SetActive(true);
        host.Step();
        int proxies = physics.JitterWorld.DynamicTree.Proxies.Count;
        // The colliders switched off come out of the tree together (their bodies parked, then emptied in one go):
        // their nodes all go on its free stack at once.
        foreach (var b in boxes) b.SetActive(false);

        long before = GC.GetAllocatedBytesForCurrentThread();
        physics.Prepare();
        physics.EmptyRetired();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(shapes, proxies - physics.JitterWorld.DynamicTree.Proxies.Count);
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABareWorldsTreeGrowsItsFreeStackWhenACrowdLeavesAndAWarmOneDoesNot(bool warm)
    {
        var world = new Jitter2.World();
        if (warm) TreeWarmUp.Grow(world.DynamicTree);
        var bodies = new List<Jitter2.Dynamics.RigidBody>();
        for (int i = 0; i < 200; i++)
        {
            var body = world.CreateRigidBody();
            body.Position = new Jitter2.LinearMath.JVector(3f * i, 0f, 0f);
            body.MotionType = Jitter2.Dynamics.MotionType.Static;
            body.AddShape(new Jitter2.Collision.Shapes.BoxShape(1f));
            bodies.Add(body);
        }
        // One first: the code that takes a shape away has run once before the crowd.
        bodies[0].RemoveShape(bodies[0].Shapes[0]);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i < bodies.Count; i++) bodies[i].RemoveShape(bodies[i].Shapes[0]);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        world.Dispose();
        if (warm) Assert.Equal(0, allocated);
        else Assert.True(allocated > 0, "a bare tree's free stack should have grown");
    }
}
