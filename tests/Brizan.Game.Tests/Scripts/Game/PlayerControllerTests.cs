/*
 * Flies a kite in a simulated world and checks the player controller: launching, thrust and its
 * energy store, gliding, deaths, the crash sound and freezing. Each test starts its own Flight,
 * usually with a TestWorld that sets gravity and wind, and the using disposes it at the end. Input
 * goes in as swipes and touches, by setting the rigidbody directly, or through calls on the
 * player; Host.Step or RunSeconds then moves time on before the result is read. What must be seen
 * or done inside a fixed step goes through Probe.onFixed. Many tests use zero gravity so that it
 * does not blur the numbers they compare.
 */
using System.Numerics;
using Brizan.Content.Scenes.BaseWorld;
using Brizan.Engine;

namespace Brizan.Game.Tests.Scripts.Game;

public class PlayerControllerTests
{
    private static float SqrtOfTenth()
    {
        // The float whose square is exactly 0.1f.
        float x = MathF.Sqrt(0.1f);
        // Sqrt rounds, so its square can land beside 0.1f. This walks up to eight neighbouring
        // floats towards it, and the assert below stops the test if none fits, since the boundary
        // test means nothing with an inexact value.
        for (int i = 0; i < 8 && x * x != 0.1f; i++) x = x * x < 0.1f ? MathF.BitIncrement(x) : MathF.BitDecrement(x);
        Assert.Equal(0.1f, x * x);
        return x;
    }

    [Fact]
    public void ASwipeOfSquaredLengthExactlyATenthDoesNotLaunchAndStays()
    {
        using var f = Flight.Start();
        f.Gestures.InjectSwipe(new Vector2(SqrtOfTenth(), 0f), 0.1f);
        f.Host.Step();
        Assert.Equal(PlayerState.Init, f.Player.State);
        Assert.Equal(Brizan.Util.SwipeState.Swiped, f.Gestures.SwipingState);

        // The next float up is the smallest longer swipe: its square is already above 0.1f, so the
        // launch limit is strictly "greater than". A swipe that launches is also used up (None),
        // while the one at the limit stayed Swiped.
        f.Gestures.InjectSwipe(new Vector2(MathF.BitIncrement(SqrtOfTenth()), 0f), 0.1f);
        f.Host.Step();
        Assert.Equal(PlayerState.Flying, f.Player.State);
        Assert.Equal(Brizan.Util.SwipeState.None, f.Gestures.SwipingState);
    }

    [Fact]
    public void ASwipeOfHalfAScreenInAQuarterSecondThrowsWithTheSwipeVelocity()
    {
        using var f = Flight.Start();
        Vector3 v = default, w = default;
        bool seen = false;
        // Keeps the velocities of the first fixed step that finds the kite out of Init; without
        // the seen flag a later step would overwrite them. The swipe of 0.5 in 0.25 s makes 2 on
        // each axis.
        f.Probe.onFixed = () =>
        {
            if (seen || f.Player.State == PlayerState.Init) return;
            seen = true;
            v = f.Body.velocity;
            w = f.Body.angularVelocity;
        };
        f.Gestures.InjectSwipe(new Vector2(0.5f, 0.5f), 0.25f);
        f.Host.Step();
        Assert.True(seen);
        // Impulse (2, 2, 0) × 2.1 on a body of mass 1.
        Assert.Equal(4.2f, v.X, 4);
        Assert.Equal(4.2f, v.Y, 4);
        Assert.Equal(0f, v.Z, 4);
        Assert.Equal(new Vector3(0, 0, -1.5f), w);
    }

    [Fact]
    public void LaunchingTwiceOrOutsideAFixedStepFails()
    {
        using var f = Flight.Start();
        // Called straight from the test, so no fixed step is running. The second call must fail
        // with the same message.
        var outside = Assert.Throws<InvalidOperationException>(() => f.Player.Launch(Vector3.UnitY));
        Assert.Equal("Method must be called from within a fixed time step callback.", outside.Message);
        var physics = Assert.Throws<InvalidOperationException>(() => f.Player.CallPhysicsUpdate(f.Gestures));
        Assert.Equal(outside.Message, physics.Message);

        f.LaunchUp();
        Exception? second = null;
        // Launch has to run inside the fixed step here, or it would fail for the other reason.
        // Record.Exception catches the failure within the callback, and ??= keeps the first one if
        // several steps run.
        f.Probe.onFixed = () => second ??= Record.Exception(() => f.Player.Launch(Vector3.UnitY));
        f.Host.Step();
        Assert.IsType<InvalidOperationException>(second);
        Assert.Equal("Kite has already been launched.", second!.Message);
    }

    [Fact]
    public void HeldThrustSpendsTheStoreThenWaitsAboveThreeOrForANewTouch()
    {
        using var f = Flight.Start(new TestWorld { Gravity = 0f });
        f.LaunchUp();
        f.HoldTouch();
        f.Host.Step(2);
        Assert.Equal(PlayerState.Accelerating, f.Player.State);
        // 37 × 0.5 = 18.5 a second: a full store lasts about 5.4 s.
        long from = f.Host.Host.FrameCount;
        Assert.True(f.Host.RunUntil(() => f.Player.Energy == 0f, 5.6f));
        // Counts frames, not seconds. A 0.02 s step of thrust costs 0.37, so a store of 100 lasts
        // about 270 steps; the range leaves room for what was spent before counting began.
        Assert.InRange(f.Host.Host.FrameCount - from, 265, 272);
        f.Host.Step();
        Assert.Equal(PlayerState.Flying, f.Player.State);

        // Still held: thrust stays off until the store climbs above 3 (2 a second).
        f.Host.RunSeconds(1.4f);
        Assert.Equal(PlayerState.Flying, f.Player.State);
        // At 2 a second from zero, 1.4 s gives about 2.8, still under the limit, and 3 is passed
        // near 1.5 s. The lower end of the energy range allows for thrust having already spent
        // some of it when the state is read.
        Assert.True(f.Host.RunUntil(() => f.Player.State == PlayerState.Accelerating, 0.5f));
        Assert.InRange(f.Player.Energy, 2.3f, 3.1f);

        // Empty again, then a new touch re-arms at once.
        Assert.True(f.Host.RunUntil(() => f.Player.Energy == 0f, 1f));
        // Half a second restores only about 1, well under 3, so the thrust that follows can come
        // only from the new touch. The step between release and hold lets the controller see the
        // touch end.
        f.Host.RunSeconds(0.5f);
        Assert.Equal(PlayerState.Flying, f.Player.State);
        f.ReleaseTouch();
        f.Host.Step();
        f.HoldTouch();
        f.Host.Step(2);
        Assert.Equal(PlayerState.Accelerating, f.Player.State);
    }

    [Fact]
    public void GlidingRechargesTwoASecondUpToFullAndAPowerUpFillsIt()
    {
        using var f = Flight.Start(new TestWorld { Gravity = 0f });
        f.LaunchUp();
        f.HoldTouch();
        // Two seconds of thrust spend about 37, which leaves the store far enough from full for a
        // second of gliding to show its whole gain of 2.
        f.Host.RunSeconds(2f);
        f.ReleaseTouch();
        f.Host.Step();
        float before = f.Player.Energy;
        f.Host.RunSeconds(1f);
        Assert.Equal(before + 2f, f.Player.Energy, 1);
        f.Player.Recharge();
        Assert.Equal(100f, f.Player.Energy);
        // Gliding on with a full store must not push it past 100.
        f.Host.RunSeconds(0.5f);
        Assert.Equal(100f, f.Player.Energy);
    }

    [Fact]
    public void ThrustIsCappedAtTheTopSpeedWithTheShockCollarOnAndGlidingSwitchesItOff()
    {
        using var f = Flight.Start(new TestWorld { Gravity = 0f });
        f.LaunchUp();
        f.HoldTouch();
        float fastest = 0f;
        // Takes the highest speed over the fixed steps, so a brief overshoot between frames would
        // fail the test as well.
        f.Probe.onFixed = () => fastest = MathF.Max(fastest, f.Body.velocity.Length());
        f.Host.RunSeconds(2f);
        Assert.Equal(7.25f, fastest, 3);
        Assert.True(f.Model.ShockCollar);
        Assert.True(f.Model.BumpScale > 0f);
        f.ReleaseTouch();
        f.Host.Step(2);
        Assert.False(f.Model.ShockCollar);
    }

    [Theory]
    [InlineData(3.2f, 0f)]
    [InlineData(3.2f, 2f)]
    [InlineData(0f, -4f)]
    public void EachGlideStepAddsGravityAndTheWindPushAndRollsWithTheWind(float gravity, float wind)
    {
        using var f = Flight.Start(new TestWorld { Gravity = gravity, Wind = wind });
        f.LaunchUp();
        var speeds = new List<(Vector3 v, Vector3 w)>();
        f.Probe.onFixed = () => speeds.Add((f.Body.velocity, f.Body.angularVelocity));
        f.Host.Step(3);
        // Recording goes on after death, so the loop below holds the dead kite to the same gravity
        // and wind push. The roll is compared only between the first two samples, both taken
        // alive.
        f.Player.Die();
        f.Host.Step(2);
        const float dt = 0.02f;
        // Linear drag 1: each physics step divides the velocity by 1 + dt; the forces come on top.
        for (int i = 1; i < speeds.Count; i++)
        {
            // With gravity 3.2 and wind 2, one step adds 2 × 1.05 × 0.02 = 0.042 to X and takes
            // 3.2 × 0.02 = 0.064 from Y.
            var expected = speeds[i - 1].v / (1f + dt) + new Vector3(wind * 1.05f * dt, -gravity * dt, 0f);
            Assert.Equal(expected.X, speeds[i].v.X, 3);
            Assert.Equal(expected.Y, speeds[i].v.Y, 3);
        }
        // While alive and gliding, the wind rolls the kite against its sign.
        var roll = speeds[1].w.Z - speeds[0].w.Z / (1f + 0.25f * dt);
        // Wind 2 must add about -0.156 to the roll speed in one step, once the angular drag of
        // 0.25 is taken out of the earlier sample.
        Assert.Equal(-wind * 3.9f * dt, roll, 2);
    }

    [Fact]
    public void ATiltedKiteIsTurnedBackIntoTheScreenPlaneEachStep()
    {
        using var f = Flight.Start(new TestWorld { Gravity = 0f });
        f.LaunchUp();
        // Without constraints no frozen axis takes part, so the turn back has to come from the
        // kite's own step.
        f.Body.constraints = RigidbodyConstraints.None;
        f.Body.rotation = EulerMath.FromEuler(25f, 40f, 30f);
        f.Host.Step();
        var e = EulerMath.ToEuler(f.Body.rotation);
        // An angle just below zero reads as nearly 360, so the shorter way round is measured:
        // 359.8 counts as 0.2. Only X and Y must return to zero; the roll of 30 about Z has to
        // survive.
        Assert.True(MathF.Min(e.X, 360f - e.X) < 0.5f, $"x {e.X}");
        Assert.True(MathF.Min(e.Y, 360f - e.Y) < 0.5f, $"y {e.Y}");
        Assert.InRange(e.Z, 28f, 32f);
    }

    public enum Hit { GroundBeforeLaunch, Ground, Border, BorderBeforeLaunch, Top, Below, BelowBeforeLaunch, Rock, Lightning, GroundOnAnotherLayer }

    [Theory]
    [InlineData(Hit.GroundBeforeLaunch, DeathCause.Ground)]
    [InlineData(Hit.Ground, DeathCause.Ground)]
    [InlineData(Hit.Border, DeathCause.Border)]
    [InlineData(Hit.BorderBeforeLaunch, DeathCause.None)]
    [InlineData(Hit.Top, DeathCause.Border)]
    [InlineData(Hit.Below, DeathCause.FellOut)]
    [InlineData(Hit.BelowBeforeLaunch, DeathCause.None)]
    [InlineData(Hit.Rock, DeathCause.Fire)]
    [InlineData(Hit.Lightning, DeathCause.Lightning)]
    [InlineData(Hit.GroundOnAnotherLayer, DeathCause.None)]
    public void WhatKillsTheKiteAndTheCauseItRecords(Hit hit, DeathCause cause)
    {
        bool dies = cause != DeathCause.None;
        using var f = Flight.Start(new TestWorld { Gravity = 0f });
        // The three BeforeLaunch cases stay in Init: there the ground still kills, but the border
        // and the space below do not.
        if (hit is not (Hit.GroundBeforeLaunch or Hit.BorderBeforeLaunch or Hit.BelowBeforeLaunch)) f.LaunchUp();
        var at = f.Player.RigidbodyPosition;
        var borders = GameObject.Find("Borders")!.transform.position;
        Assert.Equal(DeathCause.None, f.Player.CauseOfDeath);
        switch (hit)
        {
            case Hit.GroundBeforeLaunch:
                f.Body.position = new Vector3(0f, 0.3f, 0f);
                break;
            case Hit.Border:
            case Hit.BorderBeforeLaunch:
                f.Body.position = new Vector3(BaseWorldScene.BorderX + 0.5f, at.Y, 0f);
                break;
            case Hit.Top:
                f.Body.position = new Vector3(0f, borders.Y + BaseWorldScene.BorderTop + 0.5f, 0f);
                break;
            case Hit.Below:
            case Hit.BelowBeforeLaunch:
                f.Body.position = new Vector3(0f, borders.Y - BaseWorldScene.BorderBelow - 0.5f, 0f);
                break;
            default:
                // Ground, Rock, Lightning and GroundOnAnotherLayer share one block and differ only
                // in tag and layer. Its centre is 1.2 above the kite and it is 1 high, so its
                // underside is 0.7 above the kite's position, and the upward velocity drives the
                // kite into it.
                var block = new GameObject("Block")
                {
                    tag = hit switch { Hit.Rock => "Tag_Enemy_Fire", Hit.Lightning => "Tag_Enemy_Electric", _ => "Tag_Ground" },
                    layer = hit == Hit.GroundOnAnotherLayer ? 3 : 0,
                };
                block.transform.position = at + new Vector3(0f, 1.2f, 0f);
                block.AddComponent<BoxCollider>().size = new Vector3(2f, 1f, 2f);
                f.Body.velocity = new Vector3(0f, 4f, 0f);
                break;
        }
        f.Host.Step(4);
        Assert.Equal(dies, f.Player.State == PlayerState.Dead);
        Assert.Equal(cause, f.Player.CauseOfDeath);
        // Each effect belongs to one cause: fire to the rock, lightning to the bolt, and neither
        // shows for the rest. Only lightning leaves the body kinematic.
        var fire = f.Player.fireFX!.gameObject.activeSelf;
        var lightning = f.Player.lightningFX!.gameObject.activeSelf;
        Assert.Equal(hit == Hit.Rock, fire);
        Assert.Equal(hit == Hit.Lightning, lightning);
        Assert.Equal(hit == Hit.Lightning, f.Body.isKinematic);
        if (dies) Assert.Equal(RigidbodyConstraints.None, f.Body.constraints);
        if (hit == Hit.GroundOnAnotherLayer) Assert.False(CrashSource(f).isPlaying);
    }

    [Fact]
    public void TheFirstCauseStaysWhenTheDeadKiteFallsOnThroughTheBorderToTheGround()
    {
        using var f = Flight.Start(new TestWorld { Gravity = 0f });
        f.LaunchUp();
        f.Body.position = new Vector3(BaseWorldScene.BorderX + 0.5f, f.Player.RigidbodyPosition.Y, 0f);
        f.Host.Step(2);
        Assert.Equal(DeathCause.Border, f.Player.CauseOfDeath);
        // The height that records Ground in the GroundBeforeLaunch case, so a cause that could be
        // overwritten would change here.
        f.Body.position = new Vector3(0f, 0.3f, 0f);
        f.Host.Step(4);
        Assert.Equal(DeathCause.Border, f.Player.CauseOfDeath);
    }

    public enum Stall { LeftBorder, RightBorder, Ground }

    // A frame of five seconds (the window dragged, the machine asleep) at a speed that crosses a border's thickness
    // in less than one physics step: the kite still meets what it flies at. Borders are triggers, so meeting one is
    // dying in it; the ground is solid, so the kite stays on it.
    [Theory]
    [InlineData(Stall.LeftBorder)]
    [InlineData(Stall.RightBorder)]
    [InlineData(Stall.Ground)]
    public void AStalledFrameDoesNotCarryTheKiteThroughABorderOrTheGround(Stall toward)
    {
        using var f = Flight.Start(new TestWorld { Gravity = 0f });
        f.LaunchUp();
        const float speed = 500f; // 10 m a step: the borders are 2 m thick and the kite less
        var velocity = toward switch
        {
            Stall.LeftBorder => new Vector3(-speed, 0f, 0f),
            Stall.RightBorder => new Vector3(speed, 0f, 0f),
            _ => new Vector3(0f, -speed, 0f),
        };
        // One Step now has to cover five seconds, so the whole crossing happens within a single
        // frame.
        f.Host.FrameTime = 5f;
        f.Body.velocity = velocity;
        f.Host.Step();

        Assert.Equal(PlayerState.Dead, f.Player.State);
        if (toward == Stall.Ground)
        {
            float y = f.Player.RigidbodyPosition.Y;
            // Dying alone would not show that the ground held, so the height is checked too, with
            // half a metre allowed for sinking in.
            Assert.True(y > -0.5f, $"the kite sank to y = {y}");
        }
    }

    /// <summary>
    /// Picks the second AudioSource on the player's object, so it depends on the order in which
    /// they were added.
    /// </summary>
    private static AudioSource CrashSource(Flight f) => f.Player.gameObject.GetComponents<AudioSource>()[1];

    /// <summary>
    /// 0.95 is still silent and 5.95 already gives the highest values, which 9 does not exceed.
    /// 3.45 lies halfway between and gets values in between. The volume factor multiplies the
    /// player's crashVolume.
    /// </summary>
    [Theory]
    [InlineData(0.95f, false, 0f, 0f)]
    [InlineData(5.95f, true, 1.1f, 2.25f)]
    [InlineData(9f, true, 1.1f, 2.25f)]
    [InlineData(3.45f, true, 1.025f, 1.128125f)]
    public void CrashSoundPitchAndVolumeFollowTheImpact(float speed, bool plays, float pitch, float volumeFactor)
    {
        using var f = Flight.Start();
        var src = CrashSource(f);
        f.Player.PlayCrashSFX(speed);
        Assert.Equal(plays, src.isPlaying);
        if (!plays) return;
        Assert.Equal(pitch, src.pitch, 3);
        Assert.Equal(volumeFactor * f.Player.crashVolume, src.volume, 3);
        // A crash already sounding is not restarted.
        f.Player.PlayCrashSFX(1.2f);
        Assert.Equal(pitch, src.pitch, 3);
    }

    [Fact]
    public void FreezingTwiceAndUnfreezingOnceGivesBackTheFirstSavedVelocities()
    {
        using var f = Flight.Start(new TestWorld { Gravity = 0f });
        f.LaunchUp();
        f.Body.velocity = new Vector3(1f, 2f, 0f);
        f.Body.angularVelocity = new Vector3(0f, 0f, 0.5f);
        f.Player.Frozen = true;
        // If the second freeze saved again, it would store the velocities of the frozen body over
        // the real ones, and unfreezing would give those back.
        f.Player.Frozen = true;
        Assert.True(f.Player.Frozen);
        Assert.False(f.Body.detectCollisions);
        f.Player.Frozen = false;
        Assert.False(f.Player.Frozen);
        Assert.True(f.Body.detectCollisions);
        Assert.Equal(new Vector3(1f, 2f, 0f), f.Body.velocity);
        Assert.Equal(new Vector3(0f, 0f, 0.5f), f.Body.angularVelocity);
    }
}
