/*
 * Checks the life of particles: how many an emitter makes, when they die, how they move and
 * change, and that steady stepping allocates nothing. Make seeds an emitter and applies a test's
 * settings, then Run or Simulate advances it by hand, except where the host does the stepping.
 * Counts are worked out from rate, lifetime and elapsed time, with a margin of one where float
 * rounding can shift a birth or death by a step.
 */
using System.Numerics;
using Brizan.Engine;

namespace Brizan.Engine.Tests.Rendering;

public class ParticleEmitterTests
{
    /// <summary>
    /// The seed is the same for every emitter made here, so two with equal settings produce equal
    /// particles.
    /// </summary>
    private static ParticleEmitter Make(Action<ParticleEmitter> setup)
    {
        var e = new GameObject("Emitter").AddComponent<ParticleEmitter>();
        e.Seed(7);
        setup(e);
        return e;
    }

    /// <summary>
    /// Rounded because the float quotient can fall just below a whole number, and truncating it
    /// would lose a step.
    /// </summary>
    private static void Run(ParticleEmitter e, float seconds, float dt = 0.02f)
    {
        for (int i = 0, n = (int)MathF.Round(seconds / dt); i < n; i++) e.Simulate(dt);
    }

    [Theory]
    // rate × lifetime particles live at once once emission is steady
    [InlineData(20f, 0.5f, 10)]
    [InlineData(50f, 1f, 50)]
    [InlineData(100f, 1f, 80)] // capped by the pool
    public void SteadyCountIsRateTimesLifetime(float rate, float lifetime, int expected)
    {
        using var host = new HeadlessHost();
        // The long duration keeps the 3 second run inside one cycle. In the last row 100 × 1 would
        // give 100 particles, but the pool stops at 80.
        var e = Make(x => { x.rateOverTime = rate; x.startLifetime = lifetime; x.maxParticles = 80; x.duration = 100f; });
        Run(e, 3f);
        // Within one step's emission either way (float ages).
        Assert.InRange(e.particleCount, expected - 1, expected + 1);
    }

    [Fact]
    public void BurstsFireOncePerCycleAndParticlesDieAtTheirLifetime()
    {
        using var host = new HeadlessHost();
        var e = Make(x =>
        {
            x.rateOverTime = 0;
            x.duration = 1f;
            x.bursts.Add(new ParticleBurst(0f, 12));
            x.startLifetime = new FloatRange(0.3f, 0.6f);
        });
        e.Simulate(0.02f);
        Assert.Equal(12, e.particleCount);
        Assert.All(e.particles.ToArray(), p => Assert.InRange(p.lifetime, 0.3f, 0.6f));
        // At 0.62 seconds even the longest life of 0.6 is over, while the next cycle, at 1 second,
        // has not yet begun.
        Run(e, 0.6f);
        Assert.Equal(0, e.particleCount);
        // Now at about 1.04 seconds: the burst has fired again and its particles are far younger
        // than the shortest life of 0.3.
        Run(e, 0.42f); // into the second cycle
        Assert.Equal(12, e.particleCount);
    }

    [Fact]
    public void EmissionOffAndStopHaltNewParticlesButNotLiveOnes()
    {
        using var host = new HeadlessHost();
        // A life of 10 seconds outlasts the whole test, so the count can fall only through a
        // clear.
        var e = Make(x => { x.rateOverTime = 50; x.startLifetime = 10f; });
        Run(e, 0.2f);
        int live = e.particleCount;
        Assert.True(live > 0);
        e.emissionEnabled = false;
        Run(e, 0.5f);
        Assert.Equal(live, e.particleCount);
        e.emissionEnabled = true;
        e.Stop();
        Run(e, 0.5f);
        Assert.Equal(live, e.particleCount);
        // Emit by hand still works on a stopped emitter; Stop halts only the automatic emission.
        e.Emit(5);
        Assert.Equal(live + 5, e.particleCount);
        e.Stop(clear: true);
        Assert.Equal(0, e.particleCount);
        e.Play();
        Run(e, 0.2f);
        // Emission restarts after Play: 50 per second for 0.2 seconds is 10, or 9 if rounding
        // delays the last.
        Assert.InRange(e.particleCount, 9, 10);
    }

    [Fact]
    public void SameSeedGivesTheSameParticles()
    {
        using var host = new HeadlessHost();
        var a = Make(x => { x.startSpeed = new FloatRange(1, 3); x.startSize = new FloatRange(0.1f, 0.5f); });
        var b = Make(x => { x.startSpeed = new FloatRange(1, 3); x.startSize = new FloatRange(0.1f, 0.5f); });
        Run(a, 0.5f);
        Run(b, 0.5f);
        Assert.Equal(a.particles.ToArray(), b.particles.ToArray());
        Assert.All(a.particles.ToArray(), p => Assert.InRange(p.startSize, 0.1f, 0.5f));
    }

    [Fact]
    public void ColourAndSizeFollowTheLifeAndGravityPulls()
    {
        using var host = new HeadlessHost();
        var e = Make(x =>
        {
            x.rateOverTime = 0;
            x.startLifetime = 1f;
            x.startSpeed = 0f;
            x.startSize = 1f;
            x.endSizeMultiplier = 0f;
            // Three colours spread evenly over the life put red exactly at the halfway point,
            // where the particle is inspected. Size, going from 1 to 0, is then 0.5.
            x.colorOverLifetime = new[] { Color.white, Color.red, Color.black.WithAlpha(0f) };
            x.gravity = new Vector3(0, -10, 0);
        });
        e.Emit(1);
        Run(e, 0.5f);
        var p = e.particles[0];
        Assert.Equal(0.5f, p.size, 1e-3f);
        Assert.Equal(1f, p.color.r, 1e-3f);
        Assert.Equal(0f, p.color.g, 1e-3f);
        // After half a second at -10 the speed is about -5 and the fall about 1.25, so the limits
        // leave room for the step method.
        Assert.True(p.position.Y < -1f && p.velocity.Y < -4.9f);
    }

    [Fact]
    public void WorldSpaceParticlesStayBehindWhenTheEmitterMoves()
    {
        using var host = new HeadlessHost();
        // With no start speed, any change in position can come only from how the emitter's own
        // movement is treated.
        var world = Make(x => { x.rateOverTime = 0; x.startSpeed = 0f; x.startLifetime = 5f; x.simulationSpace = SimulationSpace.World; });
        var local = Make(x => { x.rateOverTime = 0; x.startSpeed = 0f; x.startLifetime = 5f; });
        world.transform.position = local.transform.position = new Vector3(3, 0, 0);
        world.Emit(1);
        local.Emit(1);
        world.transform.position = local.transform.position = new Vector3(10, 0, 0);
        Run(world, 0.1f);
        Run(local, 0.1f);
        Assert.Equal(new Vector3(3, 0, 0), world.particles[0].position);
        Assert.Equal(Vector3.Zero, local.particles[0].position); // relative to the emitter, so it moved along
    }

    [Fact]
    public void TheHostStepsEmittersAndSteppingAllocatesNothing()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var e = Make(x => { x.rateOverTime = 50; x.startLifetime = 0.5f; x.colorOverLifetime = new[] { Color.white, Color.clear }; });
        host.Step(50);
        // One second is twice the lifetime, so the count has levelled off at 50 × 0.5 = 25, or one
        // fewer.
        Assert.InRange(e.particleCount, 24, 25);
        // A first run outside the measurement: the runtime may allocate while it prepares code paths.
        Run(e, 1f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(e, 1f);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Theory]
    [InlineData(60)]
    [InlineData(0)] // the default size
    public void AnEmitterBuiltAheadBurstsTheFirstTimeWithoutAllocating(int size)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        void Setup(ParticleEmitter x)
        {
            // Zero leaves maxParticles untouched, so the pool has whatever size a new emitter
            // starts with.
            if (size > 0) x.maxParticles = size;
            x.rateOverTime = 0;
            x.bursts.Add(new ParticleBurst(0f, 12));
        }
        // Another emitter first, so the runtime's own first-call work is not counted.
        Run(Make(Setup), 0.1f);
        // Built before the counter is read, so the cost of creating the emitter is left out and
        // only its first step is measured.
        var fresh = Make(Setup);
        long before = GC.GetAllocatedBytesForCurrentThread();
        fresh.Simulate(0.02f);
        // The difference is taken before the assertions, so nothing they allocate can be counted.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(12, fresh.particleCount);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void ResizingThePoolKeepsTheLiveParticlesThatFit()
    {
        using var host = new HeadlessHost();
        var e = Make(x => { x.rateOverTime = 0; x.maxParticles = 50; });
        e.Emit(30);
        // Shrinking takes effect at once and drops ten of the thirty live particles.
        e.maxParticles = 20;
        Assert.Equal(20, e.particleCount);
        e.maxParticles = 40;
        // Twenty survivors leave twenty free places in a pool of 40, so ten of the thirty
        // requested are not made.
        e.Emit(30);
        Assert.Equal(40, e.particleCount);
    }
}
