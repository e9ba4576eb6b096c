using System.Numerics;
using Brizan.Content.Scenes.BaseWorld;
using Brizan.Engine;

namespace Brizan.Game.Tests.Scripts.Game;

/// <summary>The flight scene's borders: each one ends the run where the player still sees the kite.</summary>
public class BorderTests
{
    public enum Way { Left, Right, Up, Down }

    /// <summary>Where the kite shows in the view (0 … 1 across and up) after the frame's camera move.</summary>
    private static Vector3 InView(Flight f, Vector3 p) => Camera.main!.WorldToViewportPoint(p);

    private static bool Inside(Vector3 v) => v.X is >= 0f and <= 1f && v.Y is >= 0f and <= 1f;

    /// <summary>Drives the kite at a steady velocity each physics step (the camera follows as it would).</summary>
    private static void Drive(Flight f, Vector3 velocity) => f.Probe.onFixed = () =>
    {
        if (f.Player.State != PlayerState.Dead) f.Body.velocity = velocity;
    };

    /// <summary>Climbs at the thrust's top speed to a height and hovers there until the camera has settled.</summary>
    private static void ClimbTo(Flight f, float y)
    {
        f.LaunchUp();
        f.Probe.onFixed = () =>
        {
            var p = f.Body.position;
            f.Body.velocity = new Vector3(0f, p.Y < y ? 7.25f : 0f, 0f);
            if (p.Y >= y) f.Body.position = new Vector3(0f, y, 0f);
        };
        Assert.True(f.Host.RunUntil(() => f.Player.RigidbodyPosition.Y >= y, 30f));
        f.Host.RunSeconds(3f);
        Assert.NotEqual(PlayerState.Dead, f.Player.State);
        f.Probe.onFixed = null;
    }

    /// <summary>Runs until the kite dies, checking every frame that the living kite is in the view.</summary>
    private static Vector3 RunToDeath(Flight f, float maxSeconds)
    {
        var last = Vector3.Zero;
        for (int i = 0; i < (int)(maxSeconds / f.Host.FrameTime) && f.Player.State != PlayerState.Dead; i++)
        {
            last = InView(f, f.Player.RigidbodyPosition);
            f.Host.Step();
            if (f.Player.State != PlayerState.Dead)
                Assert.True(Inside(InView(f, f.Player.RigidbodyPosition)), $"the living kite left the view at {InView(f, f.Player.RigidbodyPosition)}");
        }
        Assert.Equal(PlayerState.Dead, f.Player.State);
        return last;
    }

    // Side runs at a slow drift, the thrust's top speed and a hard wind-blown glide, at both screen shapes.
    [Theory]
    [InlineData(1280, 720, Way.Left, 3f)]
    [InlineData(1280, 720, Way.Right, 7.25f)]
    [InlineData(1280, 720, Way.Right, 12f)]
    [InlineData(1024, 768, Way.Left, 7.25f)]
    [InlineData(1024, 768, Way.Right, 3f)]
    [InlineData(1024, 768, Way.Left, 12f)]
    public void ASideBorderEndsTheRunWithTheKiteAndTheWallOnScreen(int width, int height, Way way, float speed)
    {
        using var f = Flight.Start(new TestWorld { Gravity = 0f }, width, height);
        ClimbTo(f, 30f);
        float sign = way == Way.Left ? -1f : 1f;
        Drive(f, new Vector3(sign * speed, 0f, 0f));
        var seen = RunToDeath(f, 30f);

        Assert.Equal(DeathCause.Border, f.Player.CauseOfDeath);
        // Well inside the view, not at its very edge: the player sees the kite meet the wall.
        Assert.InRange(MathF.Abs(seen.X - 0.5f), 0.25f, 0.45f);
        var wall = InView(f, new Vector3(sign * BaseWorldScene.BorderX, f.Player.RigidbodyPosition.Y, 0f));
        Assert.InRange(wall.X, 0.02f, 0.98f);
        Assert.NotNull(GameObject.Find(way == Way.Left ? "Left Border" : "Right Border")!.GetComponentInChildren<MeshRenderer>());
    }

    // A glide that falls at the world's pace (gravity 3.2 and 3.9) and a full-speed dive, at both screen shapes.
    [Theory]
    [InlineData(1280, 720, 3.2f, 0f)]
    [InlineData(1280, 720, 3.9f, 0f)]
    [InlineData(1280, 720, 0f, 7.25f)]
    [InlineData(1024, 768, 3.2f, 0f)]
    [InlineData(1024, 768, 0f, 7.25f)]
    public void AFallEndsAtTheBottomEdgeOfTheView(int width, int height, float gravity, float diveSpeed)
    {
        using var f = Flight.Start(new TestWorld { Gravity = gravity }, width, height);
        ClimbTo(f, 60f);
        if (diveSpeed > 0f) Drive(f, new Vector3(0f, -diveSpeed, 0f));
        var borders = GameObject.Find("Borders")!.transform;
        var below = GameObject.Find("Bottom Border")!;
        var seen = RunToDeath(f, 30f);

        Assert.Equal(DeathCause.FellOut, f.Player.CauseOfDeath);
        Assert.NotNull(below.GetComponent<FallOutBorder>());
        Assert.Equal(below.transform.parent, borders);
        // It ends as the kite nears the bottom edge: low in the view, but still in it, and so is the border's face.
        Assert.InRange(seen.Y, 0.05f, 0.15f);
        var face = InView(f, f.Player.RigidbodyPosition - new Vector3(0f, 0.85f, 0f));
        Assert.InRange(face.Y, 0f, 0.1f);
        // Drawn where it is: the border object carries what the player sees of it.
        Assert.NotNull(below.GetComponentInChildren<MeshRenderer>());
        // The border below is where its face was, measured from the camera's top line.
        Assert.Equal(f.CameraRig.TopLine - BaseWorldScene.BorderBelow, f.Player.RigidbodyPosition.Y - 0.85f, 0);
    }

    [Fact]
    public void TheBorderBelowTravelsUpWithTheBordersObject()
    {
        using var f = Flight.Start(new TestWorld { Gravity = 0f });
        var borders = GameObject.Find("Borders")!.transform;
        var below = GameObject.Find("Bottom Border")!.transform;
        float gap = borders.position.Y - below.position.Y;
        float start = below.position.Y;
        ClimbTo(f, 80f);
        Assert.True(below.position.Y > start + 70f, $"the border below stayed at {below.position.Y}");
        Assert.Equal(gap, borders.position.Y - below.position.Y, 3);
        Assert.Equal(f.CameraRig.TopLine, borders.position.Y, 2);
    }

    // Thrown upwards faster than the camera can follow: the kite stays in view and, if it meets the top, does so there.
    [Theory]
    [InlineData(1280, 720, 7.25f, false)]
    [InlineData(1280, 720, 30f, false)]
    [InlineData(1280, 720, 60f, true)]
    [InlineData(1024, 768, 60f, true)]
    public void TheTopBorderIsOnlyMetAtTheTopEdgeOfTheView(int width, int height, float speed, bool reaches)
    {
        using var f = Flight.Start(new TestWorld { Gravity = 0f }, width, height);
        ClimbTo(f, 30f);
        Drive(f, new Vector3(0f, speed, 0f));
        if (reaches)
        {
            var seen = RunToDeath(f, 10f);
            Assert.Equal(DeathCause.Border, f.Player.CauseOfDeath);
            Assert.InRange(seen.Y, 0.85f, 1f);
            return;
        }
        for (int i = 0; i < 300; i++)
        {
            f.Host.Step();
            Assert.True(Inside(InView(f, f.Player.RigidbodyPosition)));
        }
        Assert.NotEqual(PlayerState.Dead, f.Player.State);
    }

    [Theory]
    [InlineData(10f, 0f)]
    [InlineData(BorderWarning.WarnRange, 0f)]
    [InlineData(BorderWarning.WarnRange / 2f, 0.5f)]
    [InlineData(0f, 1f)]
    [InlineData(-2f, 1f)]
    public void AnEdgeGlowsMoreTheCloserTheKiteIs(float distance, float glow) =>
        Assert.Equal(glow, BorderWarning.Proximity(distance), 4);

    private static BorderWarning Warning() => GameObject.Find("Borders")!.GetComponent<BorderWarning>()!;

    [Theory]
    [InlineData(Way.Left, 0)]
    [InlineData(Way.Right, 1)]
    [InlineData(Way.Down, 2)]
    public void TheEdgeTheKiteNearsLightsUpAndWarnsOnceBeforeItIsMet(Way way, int edge)
    {
        using var f = Flight.Start(new TestWorld { Gravity = 0f });
        ClimbTo(f, 40f);
        var warning = Warning();
        for (int i = 0; i < 4; i++) Assert.Equal(0f, warning.Glow(i));
        Assert.Equal(0, warning.WarningsPlayed);
        Drive(f, way switch { Way.Left => new Vector3(-2f, 0f, 0f), Way.Right => new Vector3(2f, 0f, 0f), _ => new Vector3(0f, -2f, 0f) });
        float before = 0f;
        int warnedAt = -1, frame = 0;
        while (f.Player.State != PlayerState.Dead && frame < 2000)
        {
            before = warning.Glow(edge);
            if (warnedAt < 0 && warning.WarningsPlayed > 0) warnedAt = frame;
            f.Host.Step();
            frame++;
        }
        Assert.Equal(way == Way.Down ? DeathCause.FellOut : DeathCause.Border, f.Player.CauseOfDeath);
        // Lit fully just before the kite met it; the other edges stayed dark.
        Assert.InRange(before, 0.95f, 1f);
        for (int i = 0; i < 4; i++) if (i != edge) Assert.Equal(0f, warning.Glow(i));
        // One warning, a little ahead of the end (2.5 m at 2 m a second is more than a second).
        Assert.Equal(1, warning.WarningsPlayed);
        Assert.True(frame - warnedAt > (int)(1f / f.Host.FrameTime), $"warned {frame - warnedAt} frames ahead");
    }

    [Fact]
    public void TurningAwayRearmsTheWarningAndNothingWarnsBeforeLaunch()
    {
        using var f = Flight.Start(new TestWorld { Gravity = 0f });
        var warning = Warning();
        // Before launch, even right beside a wall (where nothing can kill the kite either).
        f.Body.position = new Vector3(BaseWorldScene.BorderX - 1.5f, 0.9f, 0f);
        f.Host.Step(10);
        Assert.Equal(0, warning.WarningsPlayed);
        Assert.Equal(PlayerState.Init, f.Player.State);
        f.Body.position = new Vector3(0f, 0.9f, 0f);
        ClimbTo(f, 30f);

        float near = BaseWorldScene.BorderX - 0.85f - 1.5f, lingering = BaseWorldScene.BorderX - 0.85f - 3f,
            away = BaseWorldScene.BorderX - 0.85f - BorderWarning.RearmRange - 1f;
        foreach (var (x, expected) in new[] { (near, 1), (lingering, 1), (near, 1), (away, 1), (near, 2) })
        {
            f.Probe.onFixed = () =>
            {
                f.Body.position = new Vector3(x, 30f, 0f);
                f.Body.velocity = Vector3.Zero;
            };
            f.Host.Step(5);
            Assert.Equal(expected, warning.WarningsPlayed);
        }
        Assert.NotEqual(PlayerState.Dead, f.Player.State);
    }
}
