/*
 * Steps a steady emitter and a one-shot burst through 1.01 simulated seconds and counts the live
 * particles, with reduced motion off and on.
 */
using Brizan.Engine;

namespace Brizan.Engine.Tests.Rendering;

public class ParticleShareTests
{
    [Theory]
    [InlineData(false, 100, 3, 100, 3)]
    [InlineData(true, 100, 3, 35, 1)]
    [InlineData(true, 100, 10, 35, 4)]
    public void ReducedMotionEmitsAShareOfTheRateAndBurstsKeepAtLeastOne(bool reduced, float rate, int burst, int fromRate, int fromBurst)
    {
        using var host = new HeadlessHost(frameTime: 0.01f);
        Accessibility.reducedMotion = reduced;
        var flow = new GameObject("flow").AddComponent<ParticleEmitter>();
        flow.maxParticles = 1000;
        flow.rateOverTime = rate;
        flow.startLifetime = 10f;
        flow.duration = 5f;
        var pop = new GameObject("pop").AddComponent<ParticleEmitter>();
        pop.maxParticles = 100;
        pop.rateOverTime = 0;
        pop.startLifetime = 10f;
        pop.loop = false;
        pop.bursts.Add(new ParticleBurst(0f, burst));
        host.Step(101);
        // Lifetimes of 10 s outlast the run, so the count equals what was emitted: 1.01 s at 100 a
        // second, give or take one at a step's edge.
        Assert.InRange(flow.particleCount, fromRate - 1, fromRate + 1);
        Assert.Equal(fromBurst, pop.particleCount);
    }
}
