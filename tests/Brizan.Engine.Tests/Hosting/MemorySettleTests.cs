using Brizan.Engine;

namespace Brizan.Engine.Tests.Hosting;

public class MemorySettleTests
{
    [Fact]
    public void AHostSettlesOnceAWhileAfterEachSceneChangeAndNeverInBetween()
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
        host.Step(10);
        host.Load("Test/settle/a");
        long again = host.Host.FrameCount;
        host.Step(MemorySettle.FramesAfterLoad * 2);

        // The short visit to b never settles: a is loaded again before its time comes.
        Assert.Equal(new[] { start + MemorySettle.FramesAfterLoad + 1, again + MemorySettle.FramesAfterLoad + 1 }, settledAt);
    }
}
