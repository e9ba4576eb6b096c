/*
 * Checks the wind's intensity, which is a pattern read at a running clock, scaled by altitude,
 * plus the spikes added as modifiers. Most tests pick curves that isolate one part: a pattern
 * equal to its time exposes the clock, and a zero pattern leaves only the spikes. Update advances
 * the clock and the spikes and returns the new intensity, so the number and size of the calls
 * decide every expected value. The last two tests also measure allocated bytes to show that gusts
 * are reused.
 */
using Brizan.Engine;
using Brizan.Game.Wind;

namespace Brizan.Game.Tests.Scripts.Game.Wind;

public class VientoTests
{
    // The pattern equals its time, so the clock can be read back through the intensity.
    private static WindCfg Config(float patternTime, float scale = 1f) => new()
    {
        pattern = Curve.Linear(0, 0, 1000, 1000),
        intensityOverAltitude = Curve.Linear(0, scale, 100, scale * 3),
        patternTime = patternTime,
    };

    [Fact]
    public void IntensityIsPatternTimesAltitudeScale()
    {
        var v = new Viento(Config(4, 2), false);
        // Until the first Update the intensity is 0, whatever the curves say.
        Assert.Equal(0f, v.Intensity);
        v.Update(0.02f, 0);
        v.Update(0.02f, 50);
        // clock 0.01 units; scale at 50 is 4
        Assert.Equal(0.04f, v.Intensity, 5);
    }

    [Fact]
    public void RandomStartLiesWithinOnePatternTime()
    {
        // A fixed seed makes the fifty random starts the same on every run.
        GameRandom.Seed(7);
        for (int i = 0; i < 50; i++)
        {
            var v = new Viento(Config(4), true);
            // A step of 0 leaves the clock where it started, and the scale at altitude 0 is 1, so
            // the result is the start time itself.
            float clock = v.Update(0, 0);
            Assert.InRange(clock, 0f, 4f);
        }
        Assert.Equal(0f, new Viento(Config(4), false).Update(0, 0));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    public void NonPositivePatternTimeHoldsTheClock(float patternTime)
    {
        // A random start is requested, but without a positive pattern time the clock stays at 0,
        // so neither a division by zero nor a negative time reaches the curve.
        var v = new Viento(Config(patternTime), true);
        for (int i = 0; i < 10; i++) v.Update(0.02f, 10);
        Assert.True(float.IsFinite(v.Intensity));
        Assert.Equal(0f, v.Intensity);
    }

    [Fact]
    public void SpikeIsATriangle()
    {
        // The peak of 6 lies at a quarter of the 2 s length, so the first 0.5 s step lands on it.
        // From there it falls evenly over the other three quarters: 4, 2, 0.
        var s = new VientoLinearSpike(6, 0.25f, 2);
        float[] got = { s.ValorInstantaneo(0.5f), s.ValorInstantaneo(0.5f), s.ValorInstantaneo(0.5f), s.ValorInstantaneo(0.5f) };
        Assert.Equal(new[] { 6f, 4f, 2f, 0f }, got.Select(g => MathF.Round(g, 4)));
        // Reaching the end exactly still counts as active; only the step beyond it ends the spike.
        Assert.True(s.IsActive);
        Assert.Equal(0f, s.ValorInstantaneo(0.5f));
        Assert.False(s.IsActive);
    }

    /// <summary>
    /// Positions outside 0 to 1 are clamped: -2 gives the same falling ramp as 0, and 7 the same
    /// rising ramp as 1.
    /// </summary>
    [Theory]
    // value, position, length, steps of 0.25 → expected values
    [InlineData(4f, 0f, 1f, new[] { 3f, 2f, 1f, 0f })]
    [InlineData(4f, 1f, 1f, new[] { 1f, 2f, 3f, 4f })]
    [InlineData(-4f, 0.5f, 1f, new[] { -2f, -4f, -2f, 0f })]
    [InlineData(4f, -2f, 1f, new[] { 3f, 2f, 1f, 0f })]
    [InlineData(4f, 7f, 1f, new[] { 1f, 2f, 3f, 4f })]
    public void SpikeShapes(float value, float position, float length, float[] expected)
    {
        var s = new VientoLinearSpike(value, position, length);
        // The expected values only set the number of calls here; each call moves the spike on by
        // 0.25.
        Assert.Equal(expected, expected.Select(_ => MathF.Round(s.ValorInstantaneo(0.25f), 4)));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void SpikeWithoutPositiveLengthEndsAtOnce(float length)
    {
        var s = new VientoLinearSpike(5, 0.5f, length);
        Assert.Equal(0f, s.ValorInstantaneo(0.02f));
        Assert.False(s.IsActive);
    }

    [Fact]
    public void ExpiredSpikeIsRemovedInTheFollowingUpdateWithoutDisturbingOthers()
    {
        // A zero pattern and a scale of 1 leave just the spikes in the result.
        var wind = new Viento(new WindCfg { pattern = Curve.Constant(0), intensityOverAltitude = Curve.Constant(1), patternTime = 1 }, false);
        var shortSpike = new VientoLinearSpike(10, 0.5f, 0.5f);
        var longSpike = new VientoLinearSpike(1, 1f, 100f);
        wind.AddModifier(shortSpike);
        wind.AddModifier(longSpike);
        wind.AddModifier(longSpike);
        wind.Update(0.25f, 0);  // short at its peak 10; long twice
        wind.Update(0.25f, 0);  // short at 0 (x = 1, still active)
        wind.Update(0.25f, 0);  // short expires inside, returns 0
        // A spike that expires during an update is still listed when it ends; the next update
        // takes it out.
        Assert.Equal(3, wind.ModifierCount);
        float i = wind.Update(0.25f, 0); // short removed; the long spike still counts twice
        Assert.Equal(2, wind.ModifierCount);
        // The one long spike advances twice per update: its 7th and 8th steps of 0.0025 give 0.0175 + 0.02.
        Assert.Equal(0.0375f, i, 5);
    }

    [Fact]
    public void AGustTheWindReusesBlowsAsAFreshOneAndMakesNoGarbage()
    {
        static List<float> Blow(Viento wind, float value)
        {
            wind.AddSpike(value, 0.25f, 1f);
            var seen = new List<float>();
            // Eight steps of 0.2 s outlast the 1 s gust, with enough left for it to expire and be
            // removed.
            for (int i = 0; i < 8; i++) seen.Add(wind.Update(0.2f, 0));
            return seen;
        }
        var flat = new WindCfg { pattern = Curve.Linear(0, 0, 1, 0), intensityOverAltitude = Curve.Linear(0, 1, 1, 1), patternTime = 1 };
        var fresh = Blow(new Viento(flat, false), -3f);

        var wind = new Viento(flat, false);
        Blow(wind, 8f); // an earlier airplane with another strength
        Assert.Equal(0, wind.ModifierCount);
        // Taken after the first gust has finished, so the next AddSpike must manage with what that
        // gust left behind.
        long before = GC.GetAllocatedBytesForCurrentThread();
        wind.AddSpike(1f, 0.5f, 1f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        while (wind.ModifierCount > 0) wind.Update(0.2f, 0);
        // Compared without a tolerance: any strength, position or progress left over from an
        // earlier gust would show.
        Assert.Equal(fresh, Blow(wind, -3f));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(Viento.GustsAhead)]
    public void ANewWindsFirstGustsMakeNoGarbage(int atOnce)
    {
        var flat = new WindCfg { pattern = Curve.Linear(0, 0, 1, 0), intensityOverAltitude = Curve.Linear(0, 1, 1, 1), patternTime = 1 };
        var wind = new Viento(flat, false);
        // Counting starts after the constructor, so whatever the wind prepares for its first gusts
        // is not included.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < atOnce; i++) wind.AddSpike(1f, 0.5f, 1f);
        int blowing = wind.ModifierCount;
        while (wind.ModifierCount > 0) wind.Update(0.2f, 0);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Both checks wait until the byte count has been read, so that allocations by the
        // assertions cannot enter it.
        Assert.Equal(atOnce, blowing);
        Assert.Equal(0, allocated);
    }
}
