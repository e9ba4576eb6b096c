/*
 * Guards a kept flag against going stale. The first test reads the flag on a three-level tree,
 * makes one change above or around the leaf, and reads it again; the second does the same across a
 * trip through the object pool. Besides the flag itself, a component that counts its updates shows
 * whether the frame loop agrees with it.
 */
using Brizan.Engine;

namespace Brizan.Engine.Tests.Core;

/// <summary>The active-in-hierarchy flag is kept between changes: every change that can move it must be seen at once.</summary>
public class ActiveInHierarchyTests
{
    private sealed class Counter : Behaviour
    {
        public int updates;
        public override void Update() => updates++;
    }

    /// <summary>
    /// Each name must match a case in the test's switch; one without a case throws rather than
    /// passing unnoticed.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "grandparent off", "parent off then on", "moved under an off object", "moved out from under an off object",
        "taken out of an off parent",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void ATreeReadOnceStillAnswersRightAfterEachChange(string change)
    {
        using var host = new HeadlessHost();
        var top = new GameObject("top");
        var middle = GameObject.CreateChild(top.transform, "middle");
        var leaf = GameObject.CreateChild(middle.transform, "leaf");
        var off = new GameObject("off");
        off.SetActive(false);
        var counter = leaf.AddComponent<Counter>();
        // One frame runs first, so the counter is already being updated when the change comes.
        host.Step();
        // Read first, so a stale answer would be the one kept.
        Assert.True(leaf.activeInHierarchy);
        bool expected;
        switch (change)
        {
            case "grandparent off":
                top.SetActive(false);
                expected = false;
                break;
            case "parent off then on":
                middle.SetActive(false);
                // Reading in the middle makes the flag keep the value false, so switching back on
                // has to clear it again.
                Assert.False(leaf.activeInHierarchy);
                middle.SetActive(true);
                expected = true;
                break;
            case "moved under an off object":
                middle.transform.SetParent(off.transform);
                expected = false;
                break;
            case "moved out from under an off object":
                middle.transform.SetParent(off.transform);
                Assert.False(leaf.activeInHierarchy);
                middle.transform.SetParent(null);
                expected = true;
                break;
            case "taken out of an off parent":
                top.SetActive(false);
                Assert.False(leaf.activeInHierarchy);
                // Only the leaf leaves; its old parents stay off, so the true answer must come
                // from the leaf alone.
                leaf.transform.SetParent(null);
                expected = true;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(change));
        }
        Assert.Equal(expected, leaf.activeInHierarchy);
        Assert.Equal(expected, counter.isActiveAndEnabled);
        int before = counter.updates;
        host.Step();
        // An active leaf gets exactly one more update from the frame, an inactive one none.
        Assert.Equal(expected ? before + 1 : before, counter.updates);
    }

    [Fact]
    public void APooledCopyComesBackWithTheActiveStateItWasBuiltWith()
    {
        using var host = new HeadlessHost();
        var template = Templates.RegisterPooled("Test/active/pooled", () =>
        {
            var root = new GameObject("root");
            GameObject.CreateChild(root.transform, "child").AddComponent<Counter>();
            return root;
        });
        var first = Object.Instantiate(template);
        var child = first.transform.Find("child")!.gameObject;
        host.Step();
        // Switches off only the child, a change that the pool has to undo when it hands the copy
        // out again.
        child.SetActive(false);
        Assert.False(child.activeInHierarchy);
        Object.Destroy(first);
        // The destroyed copy is back in the pool after this frame, ready for the next Instantiate.
        host.Step();

        var again = Object.Instantiate(template);
        // Must be the very same object, otherwise a freshly built copy would pass the next check
        // without proving anything.
        Assert.Same(first, again);
        Assert.True(child.activeInHierarchy);
        var counter = child.GetComponent<Counter>()!;
        host.Step(2);
        Assert.True(counter.updates > 0);
    }
}
