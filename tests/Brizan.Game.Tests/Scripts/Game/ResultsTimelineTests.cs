/*
 * Checks the clock behind the results card, with no scene or host. A ResultsTimeline is built from
 * top altitude, power-ups, money, score and the bronze threshold; Advance adds seconds, and the
 * counters and flags are read after it.
 */
namespace Brizan.Game.Tests.Scripts.Game;

public class ResultsTimelineTests
{
    /// <summary>
    /// Each time grows evenly up to a limit: altitude from 0.5 to 2.25 s at 400 m, power-ups from
    /// 0.1 to 0.5 s at 50, money from 0.1 to 2.25 s at 800. Negative altitude counts as zero. The
    /// tail needs a score above bronze.
    /// </summary>
    [Theory]
    // top altitude, power-ups, money, score → the three count times and the tail (bronze 100)
    [InlineData(0f, 0, 0, 0, 0.5f, 0.1f, 0.1f, 0f)]
    [InlineData(200f, 25, 400, 100, 1.375f, 0.3f, 1.175f, 0f)]     // exactly bronze: no tail
    [InlineData(400f, 50, 800, 101, 2.25f, 0.5f, 2.25f, 1.32f)]
    [InlineData(9000f, 500, 90000, 5000, 2.25f, 0.5f, 2.25f, 1.32f)]
    [InlineData(-50f, 0, 0, -100, 0.5f, 0.1f, 0.1f, 0f)]
    public void TheCountsLastByWhatTheRunGathered(float top, int powerups, int money, int score,
        float t1, float t2, float t3, float tail)
    {
        var t = new ResultsTimeline(top, powerups, money, score, 100);
        Assert.Equal(t1, t.Results01Time, 5);
        Assert.Equal(t2, t.Results02Time, 5);
        Assert.Equal(t3, t.Results03Time, 5);
        Assert.Equal(tail, t.ResultsTailTime, 5);
        Assert.Equal(t1 + t2 + t3, t.CountTime, 5);
    }

    [Fact]
    public void TheCountersRunOneAfterAnotherWhileTheTotalCountsOverAllThree()
    {
        // 200 m: 1.375 s, 25 power-ups: 0.3 s, 400 money: 1.175 s; T = 2.85 s, score 563 > bronze: tail 1.32 s.
        var t = new ResultsTimeline(200f, 25, 400, 563, 100);
        t.Advance(1.375f / 2f);
        Assert.Equal(100f, t.AltitudeShown, 3);
        Assert.False(t.PowerupsCounting);
        // The total runs on the full 2.85 s: 0.6875 / 2.85 × 563 is about 135.8, shown as 135.
        Assert.Equal(MathF.Floor(1.375f / 2f / 2.85f * 563f), t.Total);

        t.Advance(1.375f / 2f + 0.15f);
        Assert.Equal(200f, t.AltitudeShown);
        Assert.True(t.PowerupsCounting);
        Assert.Equal(12.5f, t.PowerupsShown, 3);
        Assert.False(t.MoneyCounting);

        t.Advance(0.15f + 1.175f);
        Assert.Equal(25f, t.PowerupsShown);
        Assert.True(t.MoneyCounting);
        Assert.Equal(400f, t.MoneyShown, 3);
        // At 2.85 s the money is shown in full, yet the count has not ended; the next 0.01 s tips
        // it over.
        Assert.False(t.CountEnded);

        t.Advance(0.01f);
        Assert.True(t.CountEnded);
        Assert.Equal(563f, t.Total);
        Assert.False(t.ButtonsDue);
        t.Advance(1.32f);
        Assert.True(t.ButtonsDue);
    }

    [Fact]
    public void ARunWithoutPowerUpsOrMoneyNeverCountsThemAndItsButtonsComeWithTheTitle()
    {
        var t = new ResultsTimeline(10f, 0, 0, 20, 100);
        // One jump past the end must not switch on counters that had nothing to count. Score 20 is
        // below bronze, so no tail delays the buttons.
        t.Advance(5f);
        Assert.False(t.PowerupsCounting);
        Assert.False(t.MoneyCounting);
        Assert.True(t.CountEnded);
        Assert.True(t.ButtonsDue);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(5f)]
    public void ATopAltitudeBelowZeroShowsThatAltitudeThroughout(float phase)
    {
        // The phases fall at the start, within the 0.5 s altitude count and after the end.
        var t = new ResultsTimeline(-12f, 0, 0, -24, 100);
        t.Advance(phase);
        Assert.Equal(-12f, t.AltitudeShown);
    }
}
