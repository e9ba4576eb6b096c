using Brizan.Engine;
using Brizan.Game;
using Brizan.Testing;

namespace Brizan.Content.Tests.Robustness;

/// <summary>
/// Two runs of the flight at once in one process, each on a thread of its own, frame by frame in step: each host
/// has its own objects, registries, input, preferences, time and game state, as two processes would.
/// </summary>
public sealed class SideBySideHostsTests
{
    private sealed record Pilot(string Name, float Gravity, int Money, bool HoldsTouch);

    private const int Frames = 150;

    [Fact]
    public void TwoHostsFlyTheirOwnFlightsAtOnceAndNeitherSeesTheOther()
    {
        var pilots = new[] { new Pilot("A", 3.2f, 111, true), new Pilot("B", 5f, 222, false) };
        using var barrier = new Barrier(pilots.Length);
        var failures = new Exception?[pilots.Length];
        var climbs = new float[pilots.Length];
        var registered = pilots.Select(_ => new HashSet<object>()).ToArray();
        var threads = new Thread[pilots.Length];
        for (int i = 0; i < pilots.Length; i++)
        {
            int me = i;
            var pilot = pilots[me];
            var other = pilots[1 - me];
            // A flow of its own for each thread (nothing set up by the test's flow reaches it), as a process starts.
            using (ExecutionContext.SuppressFlow())
            {
                threads[me] = new Thread(() =>
                {
                    try { climbs[me] = Fly(pilot, other, barrier, registered[me]); }
                    catch (Exception e)
                    {
                        failures[me] = e;
                        barrier.RemoveParticipant(); // the other pilot flies on alone and reports its own findings
                    }
                }) { Name = "pilot " + pilot.Name };
                threads[me].Start();
            }
        }
        foreach (var t in threads) Assert.True(t.Join(TimeSpan.FromMinutes(2)), "a pilot didn't land");
        foreach (var f in failures) if (f is not null) throw new Xunit.Sdk.XunitException(f.ToString());

        // What each host's registries listed belonged to it alone.
        Assert.All(registered, r => Assert.NotEmpty(r));
        Assert.Empty(registered[0].Intersect(registered[1]));
        // Both flew, each by its own input and world: the one holding its touch (thrust) on the lighter world climbed.
        Assert.All(climbs, c => Assert.True(MathF.Abs(c) > 0.1f, $"moved {c}"));
        Assert.True(climbs[0] > 1f && climbs[0] > climbs[1], $"A climbed {climbs[0]}, B {climbs[1]}");
    }

    private static float Fly(Pilot me, Pilot other, Barrier barrier, HashSet<object> registered)
    {
        using var f = Flight.Start(new TestWorld { Gravity = me.Gravity });
        var marker = new GameObject("Only in " + me.Name);
        Preferences.SetInt("PLATA", me.Money);
        f.LaunchUp();
        float startY = f.Body.position.Y;
        if (me.HoldsTouch) f.HoldTouch();
        for (int frame = 0; frame < Frames; frame++)
        {
            // Both hosts run this frame at the same time.
            if (!barrier.SignalAndWait(TimeSpan.FromSeconds(30))) throw new TimeoutException("the other pilot stopped");
            f.Host.Step();
            if (frame % 10 != 0) continue;

            // Objects: this host's only.
            Assert.Same(marker, GameObject.Find("Only in " + me.Name));
            Assert.Null(GameObject.Find("Only in " + other.Name));
            Assert.Same(f.Game, Assert.Single(Engine.Object.FindObjectsOfType<GameController>()));
            // Registries: every active camera, canvas and renderer of this host is listed; the other's never are.
            Assert.Subset(Camera.allCameras.ToHashSet(), Engine.Object.FindObjectsOfType<Camera>().ToHashSet());
            Assert.Subset(Canvas.All.ToHashSet(), Engine.Object.FindObjectsOfType<Canvas>().ToHashSet());
            Assert.Subset(MeshRenderer.All.ToHashSet(), Engine.Object.FindObjectsOfType<MeshRenderer>().ToHashSet());
            lock (registered) registered.UnionWith(Camera.allCameras.Concat<object>(Canvas.All).Concat(MeshRenderer.All));
            Assert.Same(f.CameraRig.GetComponent<Camera>(), Camera.main);
            // Input: only the pilot that holds sees a held touch.
            Assert.Equal(me.HoldsTouch, Input.GetMouseButton(0));
            // Preferences, time and the game's state: this run's.
            Assert.Equal(me.Money, Preferences.GetInt("PLATA"));
            Assert.Equal(f.Host.Host.FrameCount, Time.frameCount);
            Assert.Same(f.World, Global.map);
            Assert.Equal(me.Gravity, Global.map!.GravityMagnitude);
            Assert.NotEqual(PlayerState.Init, f.Player.State);
        }
        if (me.HoldsTouch) f.ReleaseTouch();
        return f.Body.position.Y - startY;
    }
}
