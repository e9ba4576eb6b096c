/*
 * Checks the scenery and pickup effects that change with time or height: ambient sound, lightning,
 * the fading coin sprite and the glow. Components are built with known rates and stepped in
 * quarter-second frames, so the expected volume, alpha or countdown can be worked out exactly. The
 * lightning tests also reseed the shared GameRandom to predict a wait, and measure what a pooled
 * cloud's Start allocates.
 */
using System.Numerics;
using Brizan.Collectible;
using Brizan.Engine;
using Brizan.Game.Collectible;
using Brizan.Scenery;

namespace Brizan.Game.Tests.Scripts.Scenery;

public class SceneryEffectTests
{
    private const float Frame = 0.25f; // exact in binary, so phases land on whole values

    [Fact]
    public void AmbientVolumeFollowsItsCurveOverHeight()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var go = FlightRig.Build(() =>
        {
            var o = new GameObject("ambient");
            var a = o.AddComponent<AmbientSoundController>();
            a.clip = AudioClip.Create("bed", new short[AudioClip.SampleRate]);
            a.pitch = 0.9f;
            a.volumeCurve = Curve.Linear(0f, 1f, 100f, 0f);
            return o;
        });
        go.transform.position = new Vector3(0f, 25f, 0f);
        var src = go.GetComponent<AudioSource>()!;
        Assert.True(src.loop);
        // The source already plays but stays silent until the first step reads the height, so
        // nothing is heard at a wrong volume.
        Assert.Equal(0f, src.volume);
        Assert.Equal(0.9f, src.pitch);
        Assert.True(src.isPlaying);
        host.Step();
        Assert.Equal(0.75f, src.volume, 4);
        go.transform.position = new Vector3(0f, 75f, 0f);
        host.Step();
        Assert.Equal(0.25f, src.volume, 4);
        // Below the curve's first key the value is held at that key's 1 and does not rise above
        // it.
        go.transform.position = new Vector3(0f, -10f, 0f);
        host.Step();
        Assert.Equal(1f, src.volume, 4);
    }

    private static LightningController Cloud(int emitters, float min = 1f, float max = 2f)
    {
        var cloud = FlightRig.Build(() =>
        {
            var go = new GameObject("cloud");
            for (int i = 0; i < emitters; i++)
            {
                var child = new GameObject("bolt " + i);
                child.transform.SetParent(go.transform, false);
                var e = child.AddComponent<ParticleEmitter>();
                // Nothing plays until lightning strikes, so isPlaying on an emitter is proof of a
                // strike.
                e.playOnAwake = false;
                e.loop = false;
                e.duration = 5f;
            }
            var lc = go.AddComponent<LightningController>();
            lc.minimumTimeBetweenFiring = min;
            lc.maximumTimeBetweenFiring = max;
            return go;
        });
        return cloud.GetComponent<LightningController>()!;
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void LightningNeverStrikesTheSameEmitterTwiceInARow(int emitters)
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var lc = Cloud(emitters, 0.1f, 0.2f); // shorter than a frame: one strike every frame
        // The first step runs Start, which chooses the first emitter; before it there is no choice
        // to compare with.
        host.Step();
        var counts = new int[emitters];
        var previous = lc.nextPs;
        for (int i = 0; i < 300; i++)
        {
            host.Step();
            Assert.NotSame(previous, lc.nextPs);
            previous = lc.nextPs;
            counts[Array.IndexOf(lc.ps, lc.nextPs)]++;
        }
        // Every emitter takes its turn; with three, each is picked about a third of the time.
        Assert.All(counts, c => Assert.InRange(c, 300 / emitters - 40, 300 / emitters + 40));
    }

    [Fact]
    public void LightningWaitsASeededRandomTimeThenFiresTheChosenEmitter()
    {
        using var host = new HeadlessHost(frameTime: Frame, seed: 77);
        GameRandom.Seed(77);
        float first = GameRandom.Range(1f, 2f);
        // Seeding again replays the sequence, so the cloud's own first draw equals the one just
        // taken. This holds only while the wait is the first thing the cloud draws, ahead of the
        // choice of emitter.
        GameRandom.Seed(77);
        var lc = Cloud(2);
        host.Step();
        // Start and the first update share one step, so a frame is already gone from the wait.
        Assert.Equal(first - Frame, lc.timeUntilNext, 5);
        var chosen = lc.nextPs!;
        // The frame in which the wait runs out. For a wait of 1.6 s it is 7: after 6 frames 0.1 s
        // is left and nothing plays, and the seventh takes it below zero and fires.
        int frames = (int)MathF.Ceiling(first / Frame);
        host.Step(frames - 2);
        Assert.False(chosen.isPlaying);
        host.Step();
        Assert.True(chosen.isPlaying);
        // The same frame that fires also draws a new wait, from the full range.
        Assert.InRange(lc.timeUntilNext, 1f, 2f);
    }

    /// <summary>Notes what its Start cost.</summary>
    private sealed class CountedLightning : LightningController
    {
        /// <summary>
        /// Stays at -1 until Start has run, so a Start that never happened cannot pass for one that
        /// allocated nothing.
        /// </summary>
        public long startBytes = -1;

        public override void Start()
        {
            // The counter is per thread, so work on other threads does not add to the figure.
            long before = GC.GetAllocatedBytesForCurrentThread();
            base.Start();
            startBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APooledCloudWhoseBuilderListedItsEmittersStartsInFlightWithoutGarbage(bool listedByBuilder)
    {
        using var host = new HeadlessHost(frameTime: Frame);
        // The case is part of the name, so the two runs register separate templates.
        var template = Templates.RegisterPooled($"Test/lightning/listed{listedByBuilder}", () =>
        {
            var go = new GameObject("cloud");
            for (int i = 0; i < 3; i++) GameObject.CreateChild(go.transform, "bolt").AddComponent<ParticleEmitter>().playOnAwake = false;
            var lc = go.AddComponent<CountedLightning>();
            if (listedByBuilder) lc.FindEmitters();
            return go;
        });
        // As many as are instantiated below, so that both clouds can come from the pool.
        template.Prewarm(2);
        host.Step();
        var clouds = new[] { Engine.Object.Instantiate(template), Engine.Object.Instantiate(template) };
        host.Step();

        foreach (var cloud in clouds)
        {
            var lc = cloud.GetComponent<CountedLightning>()!;
            Assert.Equal(3, lc.ps.Length);
            Assert.NotNull(lc.nextPs);
            if (listedByBuilder) Assert.Equal(0, lc.startBytes);
            else Assert.True(lc.startBytes > 0, "a cloud that lists its emitters at its first start makes its lists then");
        }
    }

    [Fact]
    public void ACloudWithOneEmitterKeepsStrikingWithIt()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var lc = Cloud(1);
        host.Step();
        Assert.Same(lc.ps[0], lc.nextPs);
        // Ten frames make 2.5 s, longer than the longest wait of 2 s, so at least one strike and
        // one new choice have happened.
        host.Step(9);
        Assert.Same(lc.ps[0], lc.nextPs);
    }

    [Fact]
    public void ACoinSpriteHoldsThenFadesThenGoesInTheFrameItsPhaseDropsBelowZero()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var go = new GameObject("coin sprite");
        var sr = go.AddComponent<SpriteRenderer>();
        sr.color = new Color(1f, 0.8f, 0.2f, 0.9f);
        var cs = go.AddComponent<CoinSpriteController>();
        // Phase falls by 0.25 a frame, and alpha is the sprite's own 0.9 times the phase, capped
        // at 1. After the fifth frame the phase is 0.75 and alpha 0.675.
        cs.initPhase = 2f;
        cs.dissipationRate = 1f;
        // Alpha after each frame: full through the first second, then linear to zero over the next.
        var expected = new[] { 0.9f, 0.9f, 0.9f, 0.9f, 0.675f, 0.45f, 0.225f, 0f };
        foreach (float alpha in expected)
        {
            host.Step();
            Assert.Equal(alpha, sr.color.a, 4);
            Assert.Equal(1f, sr.color.r, 4);
            Assert.True(Engine.Object.IsAlive(go));
        }
        // The eighth frame left the phase at exactly 0 and the sprite alive; this one takes it to
        // -0.25, which removes the object.
        host.Step();
        Assert.False(Engine.Object.IsAlive(go));
    }

    [Fact]
    public void AGlowRestsAtItsAlphaFlashesToFullAndRestartsWhenFlashedAgain()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var go = new GameObject("glow");
        var img = go.AddComponent<Image>();
        img.color = new Color(0.2f, 1f, 0.6f, 1f);
        var glow = go.AddComponent<GlowingSpriteController>();
        glow.alpha = 0.2f;
        glow.dimRate = 1f;
        host.Step();
        Assert.Equal(new Color(0.2f, 1f, 0.6f, 0.2f), img.color);
        // Takes effect at once, without waiting for a step.
        glow.Flash();
        Assert.Equal(1f, img.color.a);
        host.Step(2);
        // Alpha runs from rest to full with the phase: 0.2 + 0.8 * 0.5 = 0.6 after half a second.
        Assert.Equal(0.6f, img.color.a, 4);
        glow.Flash();
        Assert.Equal(1f, img.color.a);
        host.Step();
        Assert.Equal(0.8f, img.color.a, 4);
        // Six frames since the flash make 1.5 s, past the 1 s it lasts, so the phase must stop at
        // 0 and not run negative.
        host.Step(5);
        Assert.False(glow.flashing);
        Assert.Equal(0f, glow.phase);
        Assert.Equal(0.2f, img.color.a, 4);
    }
}
