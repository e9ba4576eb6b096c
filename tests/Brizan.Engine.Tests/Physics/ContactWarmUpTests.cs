using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Brizan.Engine.Tests.PhysicsWorld;

/// <summary>A world's first deep contact finds Jitter's contact scratch made when the world was.</summary>
public class ContactWarmUpTests
{
    // Bytes of the step in which a ball first sinks into a box, in a world made (and warmed or not) on this thread.
    private static long FirstDeepContactBytes(bool warm)
    {
        var world = new Jitter2.World();
        if (warm) ContactWarmUp.Run(world);
        var box = world.CreateRigidBody();
        box.AddShape(new BoxShape(2f));
        box.MotionType = MotionType.Static;
        var ball = world.CreateRigidBody();
        ball.Position = new JVector(0f, 10f, 0f);
        ball.AddShape(new SphereShape(0.5f));
        world.Step(1f / 60f, multiThread: false);
        ball.Position = new JVector(0f, 1.3f, 0f); // 0.2 into the box's top
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Step(1f / 60f, multiThread: false);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        world.Dispose();
        return bytes;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheFirstDeepContactOfAWarmWorldMakesNoContactScratch(bool warm)
    {
        long bytes = FreshThread.Run(() => FirstDeepContactBytes(warm));
        // The scratch is about 24-35 KB; what a warm world's first contact may still make (its pair's table entry, the
        // ball's list of contacts) is well under 2 KB.
        if (warm) Assert.True(bytes < 2048, $"the first deep contact made {bytes} B");
        else Assert.True(bytes > 16384, $"a cold world's first deep contact should make the scratch ({bytes} B)");
    }
}
