/*
 * Checks the moving hazards: rocks, tornadoes and airplanes, and how each reacts to a paused kite,
 * to the field's sides and to the floor height. The builders Rock and Airplane make objects in
 * code with known numbers, and each test steps a FlightRig so that the controllers move, freeze or
 * remove them. Pausing means setting Frozen on the rig's kite, which rocks and airplanes follow
 * and tornadoes do not. An airplane also affects the wind, by adding one modifier to the kite's
 * Viento as it crosses the middle.
 */
using System.Numerics;
using Brizan.Engine;
using Brizan.Game.Collectible;
using Brizan.Game.Wind;

namespace Brizan.Game.Tests.Scripts.Game;

public class HazardTests
{
    /// <summary>
    /// Gravity is left on, so callers that need a steady velocity or height switch it off
    /// themselves. The velocity is set before the controller is added. CollectibleTests uses this
    /// builder too.
    /// </summary>
    internal static FlamingRockController Rock(Vector3 at, Vector3 velocity)
    {
        var go = new GameObject("rock") { tag = "Tag_Enemy_Fire" };
        go.transform.position = at;
        var rb = go.AddComponent<Rigidbody>();
        go.AddComponent<SphereCollider>().radius = 0.4f;
        rb.velocity = velocity;
        var r = go.AddComponent<FlamingRockController>();
        r.indicator_sprite = FlightRig.Marker("rock arrow");
        return r;
    }

    /// <summary>
    /// The sign of x chooses the side, while the distance is replaced by the airplane's own
    /// starting distance: placed at 5, it starts at x = 100.
    /// </summary>
    private static AirplaneController Airplane(float x, float speed = 7f)
    {
        var go = new GameObject("airplane");
        go.transform.position = new Vector3(x, 20f, 6f);
        var a = go.AddComponent<AirplaneController>();
        a.speed = speed;
        a.windSpikeValue = 2f;
        a.windSpikePosition = 0.5f;
        a.windSpikeLength = 1f;
        a.soundClip = AudioClip.Create("fly-by", new short[AudioClip.SampleRate * 30]);
        a.clipVolume = 0.5f;
        a.clipPitch = 1.2f;
        return a;
    }

    /// <summary>
    /// Contributes no wind of its own, so whatever Update returns in the gust test comes from the
    /// airplane's modifier.
    /// </summary>
    private static Viento StillWind() => new(new WindCfg { patternTime = 1f }, false);

    [Fact]
    public void RocksStandStillWhileTheKiteIsFrozenAndGetTheirSpeedBack()
    {
        using var rig = new FlightRig();
        var rock = Rock(new Vector3(0f, 10f, 0f), new Vector3(1f, -2f, 0f));
        var rb = rock.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        rig.Host.Step();
        // Read after a frame has run and not taken from the starting value, since the body may
        // have changed its speed by then.
        var moving = rb.velocity;
        rig.Kite!.Frozen = true;
        rig.Host.Step();
        Assert.True(rock.Frozen);
        // A held rock must not hit anything either, so its collisions go off with its motion and
        // come back with it.
        Assert.False(rb.detectCollisions);
        var held = rock.transform.position;
        rig.Host.Step(10);
        Assert.Equal(held, rock.transform.position);
        rig.Kite.Frozen = false;
        rig.Host.Step();
        Assert.False(rock.Frozen);
        Assert.True(rb.detectCollisions);
        Assert.Equal(moving.X, rb.velocity.X, 3);
        Assert.Equal(moving.Y, rb.velocity.Y, 3);
    }

    [Fact]
    public void FreezingARockTwiceKeepsTheFirstSavedVelocity()
    {
        using var rig = new FlightRig();
        var rock = Rock(new Vector3(0f, 10f, 0f), new Vector3(3f, 0f, 0f));
        var rb = rock.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        rb.drag = 0f;
        rig.Host.Step();
        rock.Frozen = true;
        // By now the body is already at rest, so saving its velocity again would store zero and
        // the rock would hang still after the release.
        rock.Frozen = true;
        rock.Frozen = false;
        Assert.Equal(3f, rb.velocity.X, 3);
    }

    [Fact]
    public void TornadoesDriftAtTheirVelocityEvenWhileTheGameIsPaused()
    {
        using var rig = new FlightRig(frameTime: 0.25f);
        rig.Kite!.Frozen = true;
        var go = new GameObject("tornado");
        go.transform.position = new Vector3(1f, 5f, 3f);
        go.AddComponent<TornadoController>().velocity = new Vector3(2f, 0.5f, 0f);
        // Four frames of 0.25 s make one second, so the tornado moves by exactly its velocity,
        // from (1, 5, 3) to (3, 5.5, 3), although the kite is frozen.
        rig.Host.Step(4);
        Assert.Equal(new Vector3(3f, 5.5f, 3f), go.transform.position);
    }

    /// <summary>
    /// Only a positive x enters from the right; exactly 0 counts as the left. The gust of 2 takes
    /// the sign of the flight direction, so an airplane from the right gives -2.
    /// </summary>
    [Theory]
    [InlineData(30f, true, -2f)]
    [InlineData(-30f, false, 2f)]
    [InlineData(0f, false, 2f)]
    public void AnAirplaneEntersFromItsSideAndGustsOnceAsItPassesTheMiddle(float placedX, bool fromRight, float gustSign)
    {
        using var rig = new FlightRig();
        var wind = StillWind();
        // The airplane adds its gust to the wind held by the kite, so the wind has to be in place
        // before the first step.
        rig.Kite!.Wind = wind;
        var a = Airplane(placedX, 250f);
        rig.Host.Step();
        Assert.Equal(fromRight, a.fromPositiveX);
        Assert.Equal(fromRight ? -1f : 1f, a.transform.forward.X, 4);
        Assert.True(a.soundSrc!.isPlaying);
        Assert.Equal(0.5f, a.soundSrc.volume);
        Assert.Equal(1.2f, a.soundSrc.pitch);
        Assert.False(a.soundSrc.loop);

        // 5 units per step from |x| = 100 (less the first step): the middle is crossed on the 20th step.
        rig.Host.Step(18);
        Assert.Equal(0, wind.ModifierCount);
        Assert.False(a.windModifierCreated);
        rig.Host.Step(2);
        Assert.True(a.windModifierCreated);
        Assert.Equal(1, wind.ModifierCount);
        // Further steps past the middle must not add a second modifier; windModifierCreated keeps
        // it to one.
        rig.Host.Step(10);
        Assert.Equal(1, wind.ModifierCount);
        // Halfway through the gust it is at its peak, signed by the direction of flight.
        Assert.Equal(gustSign, wind.Update(0.5f, 0f), 3);
    }

    [Fact]
    public void APausedAirplaneStandsStillWithItsSoundPaused()
    {
        using var rig = new FlightRig();
        var a = Airplane(10f);
        rig.Host.Step();
        rig.Kite!.Frozen = true;
        rig.Host.Step();
        var held = a.transform.position;
        rig.Host.Step(5);
        Assert.Equal(held, a.transform.position);
        Assert.False(a.soundSrc!.isPlaying);
        rig.Kite.Frozen = false;
        rig.Host.Step();
        Assert.True(a.soundSrc.isPlaying);
        // Placed at a positive x, the airplane flies left, so moving again means a smaller x.
        Assert.True(a.transform.position.X < held.X);
    }

    [Fact]
    public void AnAirplaneIsRemovedOnceItHasFlownAsFarBeyondTheFarSideAsItEntered()
    {
        using var rig = new FlightRig();
        var a = Airplane(5f, 500f); // 10 units per step, starting at x = 100 heading left
        rig.Host.Step(19); // about -90: past the middle, not yet beyond the far side
        Assert.True(Engine.Object.IsAlive(a.gameObject));
        Assert.True(a.windModifierCreated);
        // Two more steps of 10 take it past -100, as far beyond the middle as it started before
        // it, and only then is it removed.
        rig.Host.Step(2);
        Assert.False(Engine.Object.IsAlive(a.gameObject));
    }

    [Fact]
    public void AnAirplaneLeftFarBelowTheFloorHeightIsRemoved()
    {
        using var rig = new FlightRig();
        var a = Airplane(5f, 1f);
        // The line is 24 below the floor height, here 44.5 - 24 = 20.5, and the airplane flies at
        // 20. Its speed of 1 keeps it far from the side limit, so only the height can remove it.
        Global.floorHeight = 20f + 24f + 0.5f;
        rig.Host.Step(2);
        Assert.False(Engine.Object.IsAlive(a.gameObject));
    }

    // Beyond the side limit and heading outwards leaves the field; coming in from outside, or still inside, does not.
    [Theory]
    [InlineData(41f, 1f, false)]
    [InlineData(-41f, -1f, false)]
    [InlineData(41f, -1f, true)]
    [InlineData(39f, 1f, true)]
    [InlineData(41f, 0f, true)]
    public void TornadoesAreRemovedOnceTheyDriftOutOfTheField(float x, float vx, bool kept)
    {
        using var rig = new FlightRig(frameTime: 0.02f);
        var go = new GameObject("tornado");
        go.transform.position = new Vector3(x, 5f, 3f);
        var t = go.AddComponent<TornadoController>();
        // Scaled down so far that two steps hardly move the tornado: x stays at about 41 or 39,
        // and only the sign of the velocity matters.
        t.velocity = new Vector3(vx * 0.001f, 0f, 0f);
        rig.Host.Step(2);
        Assert.Equal(kept, Engine.Object.IsAlive(go));
    }

    [Fact]
    public void ATornadoLeftFarBelowTheFloorHeightIsRemoved()
    {
        using var rig = new FlightRig();
        Global.floorHeight = 30f;
        var go = new GameObject("tornado");
        // 5.9 is 24.1 below the floor height of 30, just past the line at 6. The tornado stands at
        // x = 0 with no velocity set, so the side limit plays no part.
        go.transform.position = new Vector3(0f, 5.9f, 3f);
        go.AddComponent<TornadoController>();
        rig.Host.Step(2);
        Assert.False(Engine.Object.IsAlive(go));
    }
}
