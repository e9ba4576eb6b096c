/*
 * Checks when a host calls a behaviour's Awake, Start, FixedUpdate, Update, LateUpdate and
 * OnDestroy, and what holds those calls back. Most tests build a scene of probes, step a headless
 * host frame by frame and compare what the probes wrote to one shared journal. The scene helper
 * empties that journal before it loads, so a test first finds the Awakes of the load there and
 * clears them before the frame it wants to examine. The remaining tests count fixed steps per
 * frame, read the clock inside callbacks and look up components in a hierarchy.
 */
using Brizan.Engine;

namespace Brizan.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>Records every callback it gets into a shared journal.</summary>
    internal sealed class Probe : Behaviour
    {
        /// <summary>
        /// Null until AddProbe fills it, so a probe added without that helper throws at its first
        /// callback.
        /// </summary>
        public List<string> journal = null!;
        public string label = "";
        /// <summary>
        /// A hook runs after its callback's own entry is written, so whatever it causes is
        /// journaled behind that entry: s.Update, then spawned.Awake.
        /// </summary>
        public Action<Probe>? onUpdate;
        public Action<Probe>? onFixedUpdate;

        public override void Awake() => journal.Add(label + ".Awake");
        public override void Start() => journal.Add(label + ".Start");
        public override void FixedUpdate() { journal.Add(label + ".FixedUpdate"); onFixedUpdate?.Invoke(this); }
        public override void Update() { journal.Add(label + ".Update"); onUpdate?.Invoke(this); }
        public override void LateUpdate() => journal.Add(label + ".LateUpdate");
        public override void OnDestroy() => journal.Add(label + ".OnDestroy");
    }

    /// <summary>
    /// One list serves all the probes and tests here, which works because xUnit runs the tests of
    /// one class one after another.
    /// </summary>
    private static readonly List<string> journal = new();

    private static Probe AddProbe(GameObject go, string label)
    {
        // Fields are set before Awake because Awake waits for the builder to return.
        var p = go.AddComponent<Probe>();
        p.journal = journal;
        p.label = label;
        return p;
    }

    /// <summary>
    /// Clears before the load, so on return the journal holds what the load itself caused. The
    /// default frame of 0.02 s is as long as one fixed step, which gives one FixedUpdate per Step.
    /// The caller disposes the host.
    /// </summary>
    private static HeadlessHost HostWithScene(Action<Scene> build, float frameTime = 0.02f)
    {
        journal.Clear();
        Scenes.Register("Test/lifecycle", build);
        var host = new HeadlessHost(frameTime: frameTime);
        host.Load("Test/lifecycle");
        return host;
    }

    /// <summary>
    /// Awake belongs to the load, Start to the first Step. Within the frame each phase goes through
    /// both objects before the next phase begins, so b.FixedUpdate comes before a.Update.
    /// </summary>
    [Fact]
    public void SceneObjectsAwakeAtLoadThenStartBeforeTheirFirstFixedUpdateAndUpdate()
    {
        using var host = HostWithScene(_ =>
        {
            AddProbe(new GameObject("a"), "a");
            AddProbe(new GameObject("b"), "b");
        });
        Assert.Equal(new[] { "a.Awake", "b.Awake" }, journal);
        journal.Clear();
        host.Step();
        Assert.Equal(new[]
        {
            "a.Start", "b.Start",
            "a.FixedUpdate", "b.FixedUpdate",
            "a.Update", "b.Update",
            "a.LateUpdate", "b.LateUpdate",
        }, journal);
    }

    [Fact]
    public void ObjectsInstantiatedInUpdateStartNextFrameAndObjectsInstantiatedInFixedUpdateStartBeforeTheNextStep()
    {
        var template = Templates.Register("Test/probeTemplate", () =>
        {
            var go = new GameObject("spawned");
            AddProbe(go, go.name);
            return go;
        });
        // One-shot flags: without them later frames and steps would spawn more copies, and the
        // expected journals would no longer match.
        bool spawnInUpdate = true, spawnInFixed = true;
        using var host = HostWithScene(_ =>
        {
            var p = AddProbe(new GameObject("spawner"), "s");
            p.onUpdate = _ => { if (spawnInUpdate) { spawnInUpdate = false; Object.Instantiate(template); } };
        }, frameTime: 0.02f);
        journal.Clear();
        host.Step();
        // Instantiate runs Awake on the spot, inside the spawner's Update. The copy has not
        // started yet, so it gets no LateUpdate in this frame.
        Assert.Equal(new[] { "s.Start", "s.FixedUpdate", "s.Update", "spawned.Awake", "s.LateUpdate" }, journal);
        journal.Clear();
        host.Step();
        Assert.Equal(new[] { "spawned.Start", "s.FixedUpdate", "spawned.FixedUpdate", "s.Update", "spawned.Update", "s.LateUpdate", "spawned.LateUpdate" }, journal);

        // Two fixed steps in one frame: the object made in the first step starts before the second.
        journal.Clear();
        host.FrameTime = 0.04f;
        // Two placed probes can match here, the spawner and its copy. Either will do, since the
        // hook set below runs in the first of the two steps whichever of them carries it.
        var spawner = Object.FindObjectOfType<Probe>()!;
        spawner.onUpdate = null;
        spawner.onFixedUpdate = _ =>
        {
            if (!spawnInFixed) return;
            spawnInFixed = false;
            var go = Object.Instantiate(template);
            // Awake has already run inside Instantiate under the template's label, so this copy
            // journals spawned.Awake first and late.Start afterwards.
            go.name = "late";
            go.GetComponent<Probe>()!.label = "late";
        };
        host.Step();
        int awake = journal.IndexOf("spawned.Awake");
        int start = journal.IndexOf("late.Start");
        Assert.True(awake >= 0 && start > awake, string.Join(",", journal));
        // These four entries are the second step: the new copy starts, then takes its turn behind
        // the probes listed before it.
        Assert.Equal(new[] { "late.Start", "s.FixedUpdate", "spawned.FixedUpdate", "late.FixedUpdate" }, journal.Skip(start).Take(4));
    }

    [Fact]
    public void DestructionHappensAtTheEndOfTheFrame()
    {
        GameObject? victim = null;
        bool seenAfterDestroy = false;
        using var host = HostWithScene(_ =>
        {
            victim = new GameObject("victim");
            AddProbe(victim, "v");
            var killer = AddProbe(new GameObject("killer"), "k");
            killer.onUpdate = _ =>
            {
                // The victim is set to null after the first kill, so the second frame does not
                // destroy it again.
                if (victim is null) return;
                Object.Destroy(victim);
                seenAfterDestroy = GameObject.Find("victim") is not null;
                victim = null;
            };
        });
        host.Step();
        Assert.True(seenAfterDestroy, "the object must still exist until the end of the frame");
        // OnDestroy is the very last entry, behind the LateUpdate of both probes.
        Assert.Equal("v.OnDestroy", journal[^1]);
        journal.Clear();
        host.Step();
        Assert.DoesNotContain(journal, e => e.StartsWith("v.", StringComparison.Ordinal));
        Assert.Null(GameObject.Find("victim"));
    }

    // A probe "p" under a parent, kept from starting by the given change undone: disabled, its object or its parent inactive.
    internal sealed class WaitingProbe
    {
        public Probe? probe;
        public GameObject? parent;

        /// <summary>
        /// Undoes the one thing that holds the probe back. The default case takes the probe out to
        /// the root and leaves the old parent inactive, so only the move can have readied it.
        /// </summary>
        public void Ready(string change)
        {
            switch (change)
            {
                case "enabled": probe!.enabled = true; break;
                case "object activated": probe!.gameObject.SetActive(true); break;
                case "parent activated": parent!.SetActive(true); break;
                default: probe!.transform.SetParent(null); break;
            }
        }
    }

    private static HeadlessHost HostWithWaitingProbe(string change, out WaitingProbe waiting)
    {
        // A lambda cannot capture an out parameter, hence the local beside it. Its fields are
        // filled when the scene is built, which has happened by the time HostWithScene returns.
        var w = waiting = new WaitingProbe();
        return HostWithScene(_ =>
        {
            w.parent = new GameObject("parent");
            var go = GameObject.CreateChild(w.parent.transform, "p");
            w.probe = AddProbe(go, "p");
            // Holds the probe back in just one way per case. The last branch serves both parent
            // cases, which differ only in how Ready undoes them.
            if (change == "enabled") w.probe.enabled = false;
            else if (change == "object activated") go.SetActive(false);
            else w.parent.SetActive(false);
        });
    }

    // The changes that can make a waiting behaviour ready.
    public static TheoryData<string> ReadyingChanges => new()
    {
        "enabled", "object activated", "parent activated", "taken out from under an inactive parent",
    };

    // Start is looked for only after something that can make a behaviour ready: each such change on its own.
    [Theory]
    [MemberData(nameof(ReadyingChanges))]
    public void AWaitingBehaviourStartsTheFrameAfterTheOneChangeThatReadiesIt(string change)
    {
        using var host = HostWithWaitingProbe(change, out var waiting);
        // Several idle frames go by first, so the Start seen later can only come from the change
        // and not from a first frame.
        host.Step(5);
        Assert.DoesNotContain("p.Start", journal);

        waiting.Ready(change);
        journal.Clear();
        host.Step();
        Assert.Equal(new[] { "p.Start", "p.FixedUpdate", "p.Update", "p.LateUpdate" }, journal.Where(e => e != "p.Awake"));
    }

    // A behaviour listed after the last look for Starts readies only itself; one listed before must be looked at again
    // when it is readied, and Starts run in listing order.
    [Theory]
    [MemberData(nameof(ReadyingChanges))]
    public void AWaitingBehaviourReadiedInTheFrameANewOneIsListedStartsBeforeIt(string change)
    {
        using var host = HostWithWaitingProbe(change, out var waiting);
        ObjectTemplate Labelled(string label) => Templates.Register("Test/lifecycle/" + label, () =>
        {
            var go = new GameObject(label);
            AddProbe(go, label);
            return go;
        });
        // Only registered here; its copy is made after the waiting probe is readied, so listing
        // order and order of readying both put p first.
        var later = Labelled("n");
        // Others listed and started since, so the last look ended past the waiting one.
        Object.Instantiate(Labelled("e"));
        host.Step(3);
        Assert.DoesNotContain("p.Start", journal);

        waiting.Ready(change);
        Object.Instantiate(later);
        journal.Clear();
        host.Step();
        // The copy labelled e started in the earlier frames, so it adds no Start here.
        Assert.Equal(new[] { "p.Start", "n.Start" }, journal.Where(e => e.EndsWith(".Start", StringComparison.Ordinal)));
        Assert.Contains("p.Update", journal);
    }

    /// <summary>Readies the waiting probe from its own Start.</summary>
    private sealed class Readier : Behaviour
    {
        public WaitingProbe waiting = null!;
        public string change = "";
        public override void Start()
        {
            // Written before readying, so that r.Start stands ahead of anything the change sets
            // off.
            journal.Add("r.Start");
            waiting.Ready(change);
        }
    }

    // The Start of a behaviour just listed readies one that was waiting since long before: that one is looked at
    // again in the same look, and starts before the first step like the one that readied it.
    [Theory]
    [MemberData(nameof(ReadyingChanges))]
    public void AWaitingBehaviourReadiedByAnotherOnesStartStartsInTheSameLook(string change)
    {
        using var host = HostWithWaitingProbe(change, out var waiting);
        host.Step(3);
        Assert.DoesNotContain("p.Start", journal);

        // This one is added outside a scene builder, but its fields are read in Start alone, which
        // waits for the next Step, so setting them afterwards is in time.
        var readier = new GameObject("r").AddComponent<Readier>();
        readier.waiting = waiting;
        readier.change = change;
        journal.Clear();
        host.Step();
        // A disabled probe had its Awake at load, while an inactive one gets it on activation,
        // here in the middle of the step. Leaving Awake out lets one expected list serve all four
        // changes.
        Assert.Equal(new[] { "r.Start", "p.Start", "p.FixedUpdate" }, journal.Where(e => e != "p.Awake").Take(3));
    }

    /// <summary>Overrides the frame's callbacks in a base class of its own; the class below declares none.</summary>
    internal abstract class Counting : Behaviour
    {
        public int fixedUpdates, updates, lateUpdates;
        public override void FixedUpdate() => fixedUpdates++;
        public override void Update() => updates++;
        public override void LateUpdate() => lateUpdates++;
    }

    /// <summary>
    /// Stays empty on purpose of the test: a search for callbacks that looked at the concrete
    /// type's own methods alone would find none.
    /// </summary>
    internal sealed class Inheriting : Counting { }

    [Fact]
    public void CallbacksOverriddenInAnIntermediateBaseClassAreCalled()
    {
        Inheriting? c = null;
        using var host = HostWithScene(_ => c = new GameObject("c").AddComponent<Inheriting>());
        host.Step(3);
        // Three frames of 0.02 s hold one fixed step each, so all three counters reach 3.
        Assert.Equal((3, 3, 3), (c!.fixedUpdates, c.updates, c.lateUpdates));
    }

    [Fact]
    public void DisabledBehavioursAndInactiveObjectsGetNoFrameCallbacks()
    {
        Probe? disabled = null;
        GameObject? inactive = null;
        using var host = HostWithScene(_ =>
        {
            disabled = AddProbe(new GameObject("d"), "d");
            disabled.enabled = false;
            inactive = new GameObject("i");
            AddProbe(inactive, "i");
            // The builder has not returned yet, so Awake is still pending when the object goes
            // inactive, and it stays pending.
            inactive.SetActive(false);
        });
        host.Step(3);
        // The suffix Update also matches FixedUpdate and LateUpdate, so one check covers all the
        // frame callbacks.
        Assert.DoesNotContain(journal, e => e.EndsWith("Update", StringComparison.Ordinal) || e.EndsWith("Start", StringComparison.Ordinal));
        Assert.Contains("d.Awake", journal);
        Assert.DoesNotContain("i.Awake", journal);

        inactive!.SetActive(true);
        // Checked before any Step: SetActive itself runs the pending Awake.
        Assert.Contains("i.Awake", journal);
        disabled!.enabled = true;
        journal.Clear();
        host.Step();
        Assert.Contains("d.Start", journal);
        Assert.Contains("i.Update", journal);
    }

    /// <summary>
    /// A frame adds its time to what is left over, and each full 0.02 s is taken out as one step.
    /// At 0.05 the first frame runs 2 and keeps 0.01, the next holds 0.06 and runs 3. At 1.0 a
    /// frame adds 0.3333: 16 steps leave 0.0133, then 0.3467 gives 17 and leaves 0.0067, then 0.34
    /// gives 17 and leaves nothing.
    /// </summary>
    [Theory]
    [InlineData(0.016f, new[] { 0, 1, 1, 1, 1, 0 })] // holds 0.016, 0.032, 0.028, 0.024, 0.020, 0.016 …
    [InlineData(0.02f, new[] { 1, 1, 1, 1, 1 })]
    [InlineData(0.05f, new[] { 2, 3, 2, 3, 2 })]
    [InlineData(1.0f, new[] { 16, 17, 17, 16, 17 })] // capped at 1/3 s a frame; the remainder carries over
    public void FixedStepsPerFrameFollowTheAccumulator(float frameTime, int[] expected)
    {
        int steps = 0;
        using var host = HostWithScene(_ =>
        {
            var p = AddProbe(new GameObject("counter"), "c");
            p.onFixedUpdate = _ => steps++;
        }, frameTime);
        var actual = new List<int>();
        for (int i = 0; i < expected.Length; i++)
        {
            // Reset for each frame, so an entry is that frame's own count and not a running total.
            steps = 0;
            host.Step();
            actual.Add(steps);
        }
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void TimeReportsFixedStepInsideFixedUpdateOnly()
    {
        var seen = new List<(bool fixedStep, float dt)>();
        using var host = HostWithScene(_ =>
        {
            var p = AddProbe(new GameObject("t"), "t");
            p.onFixedUpdate = _ => seen.Add((Time.inFixedTimeStep, Time.deltaTime));
            p.onUpdate = _ => seen.Add((Time.inFixedTimeStep, Time.deltaTime));
        }, frameTime: 0.05f);
        host.Step();
        // A frame of 0.05 s holds two whole steps, each reporting 0.02 as its delta, and then one
        // Update reporting the full frame time.
        Assert.Equal(new[] { (true, 0.02f), (true, 0.02f), (false, 0.05f) }, seen);
    }

    [Fact]
    public void ComponentsAreFoundByTypeAndInterfaceBelowAnObject()
    {
        using var host = HostWithScene(_ => { });
        var root = new GameObject("root");
        var child = GameObject.CreateChild(root.transform, "child");
        var grandChild = GameObject.CreateChild(child.transform, "grandChild");
        var marker = grandChild.AddComponent<Marker>();
        Assert.Same(marker, root.GetComponentInChildren<IMarker>());
        // GetComponent looks at the object itself and not below it, whereas GetComponentInParent
        // in the next check starts with the object it is called on.
        Assert.Null(root.GetComponent<IMarker>());
        Assert.Same(marker, grandChild.GetComponentInParent<Marker>());
        child.SetActive(false);
        // The marker's own object was never switched off; an inactive ancestor is enough to hide
        // it from the default search.
        Assert.Null(root.GetComponentInChildren<IMarker>());
        Assert.Same(marker, root.GetComponentInChildren<IMarker>(includeInactive: true));
        // The path is relative to root and names one child per segment. It resolves although child
        // is inactive at this point.
        Assert.Same(grandChild.transform, root.transform.Find("child/grandChild"));
    }

    private interface IMarker { }
    private sealed class Marker : Behaviour, IMarker { }
}
