namespace Brizan.Engine.Tests.Core;

/// <summary>Which host the static facades answer for, and what each host keeps of its own.</summary>
public sealed class HostStateTests
{
    private sealed class Counter
    {
        public int value;
    }

    [Fact]
    public void TheHostAFlowMadeLastIsCurrentAndAFrameMakesItsOwnHostCurrentWhileItRuns()
    {
        using var first = new HeadlessHost(seed: null);
        _ = new GameObject("one");
        using var second = new HeadlessHost(seed: null); // a second live host is allowed
        Assert.Same(second.Host, Host.Current);
        Assert.Null(GameObject.Find("one"));

        Host? seenInFrame = null;
        Scenes.Register("Tests/hostState/probe", _ => new GameObject("probe").AddComponent<Probe>().onUpdate = () => seenInFrame = Host.Current);
        first.Load("Tests/hostState/probe");
        Assert.Same(second.Host, Host.Current);
        Assert.Null(GameObject.Find("probe")); // built in the host that loaded it
        first.Step();
        Assert.Same(first.Host, seenInFrame);
        // After the frame the flow's own current host is back.
        Assert.Same(second.Host, Host.Current);
        Assert.Equal(0, Time.frameCount);
        Assert.Equal(1, first.Host.FrameCount);
    }

    // The host whose frame runs is answered for without the flow's lookup; anything that makes another host current
    // inside that frame must still win, and stepping another host from a callback must hand the frame back.
    [Fact]
    public void AHostMadeOrSteppedInsideAnotherHostsFrameIsCurrentUntilTheFrameIsHandedBack()
    {
        using var other = new HeadlessHost(seed: null);
        Host? insideOther = null;
        Scenes.Register("Tests/hostState/other", _ => new GameObject("o").AddComponent<Probe>().onUpdate = () => insideOther = Host.Current);
        other.Load("Tests/hostState/other");
        using var running = new HeadlessHost(seed: null);
        HeadlessHost? made = null;
        Host? before = null, afterOtherStep = null, afterMaking = null;
        Scenes.Register("Tests/hostState/nesting", _ => new GameObject("n").AddComponent<Probe>().onUpdate = () =>
        {
            if (made is not null) return;
            before = Host.Current;
            other.Step();
            afterOtherStep = Host.Current;
            made = new HeadlessHost(seed: null);
            afterMaking = Host.Current;
        });
        running.Load("Tests/hostState/nesting");
        running.Step();
        try
        {
            Assert.Same(running.Host, before);
            Assert.Same(other.Host, insideOther);
            Assert.Same(running.Host, afterOtherStep);
            Assert.Same(made!.Host, afterMaking);
        }
        finally { made?.Dispose(); }
    }

    [Fact]
    public void ADisposedHostIsNeverCurrentAndTheNextHostStartsANewRun()
    {
        var first = new HeadlessHost(seed: null);
        RunState.Get<Counter>().value = 7;
        RenderSettings.fog = true;
        Time.timeScale = 0f;
        first.Dispose();
        Assert.Null(Host.Current);

        using var next = new HeadlessHost(seed: null);
        Assert.Equal(0, RunState.Get<Counter>().value);
        Assert.False(RenderSettings.fog);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void WhatAFlowSetsBeforeMakingAHostIsThatHostsAndRegistrationsOutliveIt()
    {
        RunState.Get<Counter>().value = 3;
        GameRandom.Seed(5);
        float expected = new Random(5).Next() / (float)(int.MaxValue - 1);
        Scenes.Register("Tests/hostState/kept", _ => new GameObject("kept"));
        using (var host = new Host())
        {
            Assert.Equal(3, RunState.Get<Counter>().value);
            Assert.Equal(expected, GameRandom.value, 6);
        }
        // The run state went with the host; the flow's registrations are still there for its next host.
        Assert.Equal(0, RunState.Get<Counter>().value);
        using var again = new HeadlessHost(seed: null);
        Assert.NotNull(again.Load("Tests/hostState/kept"));
    }

    [Fact]
    public void AStoreOrSeedTheOptionsGiveWinsOverTheFlows()
    {
        var flows = new MemoryPreferencesStore();
        Preferences.Store = flows;
        var given = new MemoryPreferencesStore();
        using var host = new HeadlessHost(preferences: given, seed: 9);
        Assert.Same(given, Preferences.Store);
        Assert.Equal(new Random(9).Next(1, 1000), GameRandom.Range(1, 1000));
    }

    [Fact]
    public async Task AFlowOfItsOwnSeesNoHostAndNoneOfTheRegistrationsOfAnother()
    {
        using var host = new HeadlessHost();
        Scenes.Register("Tests/hostState/mine", _ => { });
        Preferences.SetInt("PLATA", 5);
        (Host? current, bool scene, int money) seen = default;
        Thread thread;
        using (ExecutionContext.SuppressFlow())
        {
            thread = new Thread(() => seen = (Host.Current, Scenes.Exists("Tests/hostState/mine"), Preferences.GetInt("PLATA")));
            thread.Start();
        }
        thread.Join();
        Assert.Equal((null, false, 0), seen);

        // A task started inside the flow shares its host.
        Assert.Equal(5, await Task.Run(() => Preferences.GetInt("PLATA")));
    }

    private sealed class Probe : Behaviour
    {
        public Action? onUpdate;
        public override void Update() => onUpdate?.Invoke();
    }
}
