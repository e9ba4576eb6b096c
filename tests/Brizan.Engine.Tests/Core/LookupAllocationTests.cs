using Brizan.Engine;

namespace Brizan.Engine.Tests.Core;

/// <summary>Lookups the game makes on every pick-up and spawn: they must not make garbage in flight.</summary>
public class LookupAllocationTests
{
    private sealed class Marker : Behaviour { }

    [Fact]
    public void FindingAComponentBelowAnObjectOrAnObjectByTagAllocatesNothing()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("coin root");
        for (int i = 0; i < 3; i++) new GameObject("spark " + i).transform.SetParent(root.transform);
        var deep = new GameObject("collectible");
        deep.transform.SetParent(root.transform.GetChild(2));
        deep.AddComponent<Marker>();
        for (int i = 0; i < 20; i++) new GameObject("scenery " + i);
        new GameObject("kite") { tag = "Tag_Player" };
        host.Step();

        var found = new List<Marker>(4);
        void Lookups()
        {
            for (int i = 0; i < 100; i++)
            {
                Assert.NotNull(root.GetComponentInChildren<Marker>(true));
                Assert.NotNull(GameObject.FindWithTag("Tag_Player"));
                root.GetComponentsInChildren(found);
            }
        }
        // Steady state is what flight sees: the first pass pays for the runtime's one-time work (type loading, tier-up
        // stubs), which on a loaded machine could land inside the measured loop now and then. A lookup that allocates
        // does so on every pass, so the quietest of three still shows it.
        Lookups();
        long quietest = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Lookups();
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, quietest);
        Assert.Single(found);
    }
}
