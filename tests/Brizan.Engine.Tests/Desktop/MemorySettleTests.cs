/*
 * Checks that MemorySettle reports one settle per scene load, a fixed number of frames later, and
 * that loading another scene starts the wait again.
 */
using Brizan.Engine;
using Brizan.Engine.Raylib;

namespace Brizan.Engine.Tests.Desktop;

public class MemorySettleTests
{
    [Fact]
    public void SettlesOnceAWhileAfterEachSceneChangeAndNeverInBetween()
    {
        using var host = new HeadlessHost();
        Scenes.Register("Test/settle/a", _ => { });
        Scenes.Register("Test/settle/b", _ => { });
        var settle = new MemorySettle();
        var settledAt = new List<int>();
        void Frames(int from, int count)
        {
            // The index only labels the frame; the starts of 0, 1000 and 2000 tell which visit
            // settled.
            for (int i = from; i < from + count; i++) if (settle.AfterFrame(host.Host.World.ActiveScene)) settledAt.Add(i);
        }

        host.Load("Test/settle/a");
        // Runs three times the wait, so a second settle in the same scene would show up.
        Frames(0, MemorySettle.FramesAfterLoad * 3);
        host.Load("Test/settle/b");
        Frames(1000, 10);
        host.Load("Test/settle/a");
        Frames(2000, MemorySettle.FramesAfterLoad * 2);

        // The short visit to b never settles: a is loaded again before its time comes.
        Assert.Equal(new[] { MemorySettle.FramesAfterLoad, 2000 + MemorySettle.FramesAfterLoad }, settledAt);
    }
}
