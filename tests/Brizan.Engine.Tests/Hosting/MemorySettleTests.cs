using Brizan.Engine;

namespace Brizan.Engine.Tests.Hosting;

public class MemorySettleTests
{
    [Fact]
    public void AHostSettlesAsEachSceneStartsAndOnceAWhileAfterAndNeverInBetween()
    {
        using var host = new HeadlessHost();
        Scenes.Register("Test/settle/a", _ => { });
        Scenes.Register("Test/settle/b", _ => { });
        var settledAt = new List<long>();
        // The backend's own trim runs right after each collection: it marks the frame that settled.
        host.Host.MemorySettle = new MemorySettle(() => settledAt.Add(host.Host.FrameCount));

        host.Load("Test/settle/a");
        long start = host.Host.FrameCount;
        host.Step(MemorySettle.FramesAfterLoad * 3);
        host.Load("Test/settle/b");
        long visit = host.Host.FrameCount;
        host.Step(10);
        host.Load("Test/settle/a");
        long again = host.Host.FrameCount;
        host.Step(MemorySettle.FramesAfterLoad * 2);

        // Each scene settles at the end of the frame that met it, before it is drawn; the short visit to b never
        // settles a second time: a is loaded again before its time comes.
        int later = MemorySettle.FramesAfterLoad;
        Assert.Equal(new[] { start + 1, start + 1 + later, visit + 1, again + 1, again + 1 + later }, settledAt);
    }

    [Fact]
    public void TheFirstSceneSettlesBeforeAnyFrameAndNotAgainWhenTheFirstFrameMeetsIt()
    {
        using var host = new HeadlessHost();
        Scenes.Register("Test/settle/first", _ => { });
        var settledAt = new List<long>();
        host.Host.MemorySettle = new MemorySettle(() => settledAt.Add(host.Host.FrameCount));

        host.Load("Test/settle/first");
        host.Host.SettleFirstScene();
        Assert.Equal(new long[] { 0 }, settledAt);
        host.Step(MemorySettle.FramesAfterLoad + 5);
        Assert.Equal(new long[] { 0, MemorySettle.FramesAfterLoad }, settledAt);
    }
}
