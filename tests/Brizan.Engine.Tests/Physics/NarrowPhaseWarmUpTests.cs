using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using static Brizan.Engine.Tests.PhysicsWorld.PhysicsTestKit;

namespace Brizan.Engine.Tests.PhysicsWorld;

/// <summary>The deep-contact search's scratch is made when a thread first steps a world, not at the first deep contact in flight.</summary>
public class NarrowPhaseWarmUpTests
{
    // Bytes a deep overlap test costs on the calling thread.
    private static long DeepContactBytes()
    {
        var a = new BoxShape(1f);
        var b = new BoxShape(2f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        bool hit = NarrowPhase.MprEpa(a, b, JQuaternion.Identity, JQuaternion.CreateRotationY(0.4f), JVector.Zero,
            new JVector(0.9f, 0.2f, 0f), out _, out _, out _, out float depth, 0f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(hit && depth > 0.1f, $"the cubes should overlap deeply (hit {hit}, depth {depth})");
        return bytes;
    }

    [Fact]
    public void WithoutAStepTheFirstDeepContactOnAThreadMakesTheScratch()
    {
        // What the warm-up is for: a thread's first deep contact costs garbage, its second none.
        var (first, second) = FreshThread.Run(() => (DeepContactBytes(), DeepContactBytes()));
        Assert.True(first > 1000, $"the first deep contact made {first} B");
        Assert.Equal(0, second);
    }

    [Fact]
    public void AThreadThatSteppedAWorldMadeOnAnotherMeetsItsFirstDeepContactWithoutGarbage()
    {
        // The world's own warm-up ran on the thread that made it; the scratch is per thread.
        using var host = NewHost();
        Ball(System.Numerics.Vector3.Zero);
        var (warm, bytes) = FreshThread.Run(() =>
        {
            host.Step();
            return (NarrowPhaseWarmUp.IsWarm, DeepContactBytes());
        });
        Assert.True(warm);
        Assert.Equal(0, bytes);
    }
}
