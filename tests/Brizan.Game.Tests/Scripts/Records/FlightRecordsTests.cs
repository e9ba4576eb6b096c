/*
 * Checks the stored flight records directly, without flying: key names, counting, best altitude,
 * day parsing, totals and the ghost setting. FlightRecords writes through a Keys object for one
 * world and Read builds a WorldRecord from the same preferences, so most tests write first and
 * compare what is read back. The best score is the exception, as it comes from Global.savegame.
 * Several tests store or offer impossible values, which must be ignored or read as none rather
 * than spoil later counting.
 */
using Brizan.Engine;
using Brizan.Game;
using Brizan.Records;

namespace Brizan.Game.Tests.Scripts.Records;

public sealed class FlightRecordsTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> logged = new();

    public FlightRecordsTests()
    {
        // A new save for each test, because Read takes the best score from this global and an
        // earlier test's score would show through.
        Global.savegame = new SavegameData();
        Log.MessageLogged += Listen;
    }

    private void Listen(LogLevel level, string message)
    {
        // Keeps only the lines the records code writes, so that other log output cannot satisfy an
        // assertion.
        if (message.StartsWith("Records:", StringComparison.Ordinal)) lock (logged) logged.Add(message);
    }

    public void Dispose()
    {
        // Unsubscribed first, so that messages logged while the host shuts down are not collected.
        Log.MessageLogged -= Listen;
        host.Dispose();
    }

    [Fact]
    public void KeysAreThePrefixThenTheWorldIdAndDeathsNameTheirCause()
    {
        var k = new FlightRecords.Keys(12);
        // Spelled out as literals on purpose: these names are what existing profiles hold, and
        // renaming one would lose the values stored under it.
        Assert.Equal(new[] { "RECALT12", "RECALTDATE12", "RECFLIGHTS12", "RECTIME12", "RECCOINS12", "RECPOWERUPS12" },
            new[] { k.BestAltitude, k.BestAltitudeDate, k.Flights, k.FlightTime, k.Coins, k.Powerups });
        // The array is indexed by DeathCause. Entry 0 is null because None has no key, so such a
        // death has nowhere to be counted.
        Assert.Equal(new[] { null, "RECDEATHGROUND12", "RECDEATHBORDER12", "RECDEATHFELLOUT12", "RECDEATHFIRE12", "RECDEATHLIGHTNING12" }, k.Deaths);
        // 1 and 11 never share a key.
        Assert.NotEqual(new FlightRecords.Keys(1).Flights, new FlightRecords.Keys(11).Flights);
    }

    [Fact]
    public void AFreshProfileHasNoRecordsAndTheBestScoreIsTheSaveDatasHighScore()
    {
        var r = FlightRecords.Read(3);
        // A missing altitude is null and not 0, since 0 or less can be a real best; the counts
        // simply start at 0.
        Assert.Null(r.BestAltitude);
        Assert.Null(r.BestAltitudeDate);
        Assert.Equal((0, 0f, 0, 0, 0), (r.Flights, r.FlightSeconds, r.Coins, r.Powerups, r.TotalDeaths));
        Global.savegame!.SetHiScore(3, 815);
        Assert.Equal(815, FlightRecords.Read(3).BestScore);
        Assert.False(Preferences.HasKey("RECSCORE3")); // never a second copy
    }

    [Fact]
    public void CountsAndTimeAddUpPerWorld()
    {
        var one = new FlightRecords.Keys(1);
        var two = new FlightRecords.Keys(2);
        FlightRecords.CountFlight(one);
        FlightRecords.CountFlight(one);
        FlightRecords.CountFlight(two);
        FlightRecords.CountCoin(one);
        FlightRecords.CountPowerup(two);
        FlightRecords.AddFlightTime(one, 12.5f);
        FlightRecords.AddFlightTime(one, 30f);
        // A negative or NaN time must leave the sum as it was: 12.5 + 30 = 42.5. One NaN added to
        // the stored float would make every later sum NaN too.
        FlightRecords.AddFlightTime(one, -4f);
        FlightRecords.AddFlightTime(one, float.NaN);
        FlightRecords.CountDeath(one, DeathCause.Fire);
        FlightRecords.CountDeath(one, DeathCause.Fire);
        // None is not a death, so the total stays at the two by fire.
        FlightRecords.CountDeath(one, DeathCause.None);
        FlightRecords.CountDeath(two, DeathCause.Lightning);

        var r1 = FlightRecords.Read(1);
        Assert.Equal((2, 42.5f, 1, 0), (r1.Flights, r1.FlightSeconds, r1.Coins, r1.Powerups));
        Assert.Equal(2, r1.DeathsBy(DeathCause.Fire));
        Assert.Equal(2, r1.TotalDeaths);
        var r2 = FlightRecords.Read(2);
        Assert.Equal((1, 0, 1), (r2.Flights, r2.Coins, r2.Powerups));
        Assert.Equal(1, r2.DeathsBy(DeathCause.Lightning));
    }

    [Theory]
    // stored best (NaN: none), offered → kept, beaten
    [InlineData(float.NaN, 12f, 12f, true)]
    [InlineData(100f, 99.9f, 100f, false)]
    [InlineData(100f, 100f, 100f, false)]   // equal is no new best
    [InlineData(100f, 100.5f, 100.5f, true)]
    [InlineData(-3f, -2f, -2f, true)]       // a kite that never climbed still has a best
    [InlineData(50f, float.PositiveInfinity, 50f, false)]
    public void TheBestAltitudeIsKeptOnlyWhenBeatenWithTheDayItWasFlown(float stored, float offered, float kept, bool beaten)
    {
        var keys = new FlightRecords.Keys(1);
        var earlier = new DateTime(2025, 3, 9, 10, 0, 0);
        // The first offer stands in for an older flight and sets both the altitude and its day.
        if (!float.IsNaN(stored)) FlightRecords.OfferAltitude(keys, stored, earlier);
        var (previous, wasBeaten) = FlightRecords.OfferAltitude(keys, offered, new DateTime(2026, 12, 24, 23, 59, 0));
        // The previous best comes back whether or not it was beaten: offering 99.9 against 100
        // returns 100 and false.
        Assert.Equal(float.IsNaN(stored) ? null : stored, previous);
        Assert.Equal(beaten, wasBeaten);
        var r = FlightRecords.Read(1);
        Assert.Equal(kept, r.BestAltitude);
        // Altitude and day change together. A refused offer, including an equal or infinite one,
        // must leave the earlier day in place.
        Assert.Equal(beaten ? new DateOnly(2026, 12, 24) : new DateOnly(2025, 3, 9), r.BestAltitudeDate);
    }

    [Theory]
    [InlineData(20261224, 2026, 12, 24)]
    [InlineData(20240229, 2024, 2, 29)]
    [InlineData(20230229, 0, 0, 0)]   // no such day
    [InlineData(20261301, 0, 0, 0)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(-20261224, 0, 0, 0)]
    [InlineData(int.MaxValue, 0, 0, 0)]
    public void AStoredDayThatNamesNoDayReadsAsNone(int stored, int y, int m, int d) =>
        Assert.Equal(y == 0 ? null : new DateOnly(y, m, d), FlightRecords.ParseDate(stored));

    [Fact]
    public void ValuesThatNoRecordCanHoldReadAsNoneWithALogLineAndCountingGoesOnFromThere()
    {
        Preferences.SetInt("RECFLIGHTS4", -7);
        Preferences.SetFloat("RECTIME4", -30f);
        // Month 13 and day 40. Only the day is dropped; the altitude stored beside it must still
        // be read.
        Preferences.SetInt("RECALTDATE4", 20231340);
        Preferences.SetFloat("RECALT4", 80f);
        Preferences.SetInt("RECCOINS4", int.MaxValue);
        var r = FlightRecords.Read(4);
        Assert.Equal((0, 0f), (r.Flights, r.FlightSeconds));
        Assert.Equal(80f, r.BestAltitude);
        Assert.Null(r.BestAltitudeDate);
        Assert.Contains(logged, l => l.Contains("RECFLIGHTS4"));

        var keys = new FlightRecords.Keys(4);
        FlightRecords.CountFlight(keys);
        FlightRecords.CountCoin(keys); // saturates instead of wrapping to a negative count
        // Counting starts from the 0 that the bad -7 is read as, giving 1 and not -6.
        Assert.Equal(1, Preferences.GetInt("RECFLIGHTS4"));
        Assert.Equal(int.MaxValue, Preferences.GetInt("RECCOINS4"));
    }

    [Fact]
    public void TheTotalsAddEveryWorldUpAndKeepTheHighestAltitudeWithItsDay()
    {
        var a = new WorldRecord { WorldId = 1, BestAltitude = 120f, BestAltitudeDate = new DateOnly(2026, 1, 2), BestScore = 300, Flights = 4, FlightSeconds = 60f, Coins = 10, Powerups = 2, Deaths = new[] { 0, 3, 1, 0, 0, 0 } };
        var b = new WorldRecord { WorldId = 2, BestAltitude = 340f, BestAltitudeDate = new DateOnly(2026, 5, 6), BestScore = 900, Flights = 1, FlightSeconds = 30f, Coins = 5, Powerups = 1, Deaths = new[] { 0, 0, 0, 0, 1, 0 } };
        var none = new WorldRecord { WorldId = 3 };
        // The record without an altitude stands between the other two, so a null must neither end
        // the search for the highest nor replace it.
        var t = FlightRecords.Totals(new[] { a, none, b });
        Assert.Equal(0, t.WorldId);
        Assert.Equal(340f, t.BestAltitude);
        Assert.Equal(new DateOnly(2026, 5, 6), t.BestAltitudeDate);
        // Scores, flights, times and pick-ups are summed (300 + 900 = 1200), while the altitude is
        // the greater of the two and brings its own day along.
        Assert.Equal((1200, 5, 90f, 15, 3), (t.BestScore, t.Flights, t.FlightSeconds, t.Coins, t.Powerups));
        Assert.Equal(new[] { 0, 3, 1, 0, 1, 0 }, t.Deaths);
        Assert.Null(FlightRecords.Totals(new[] { none }).BestAltitude);
        // Five more coins on top of int.MaxValue must stay there instead of wrapping to a negative
        // total.
        Assert.Equal(int.MaxValue, FlightRecords.Totals(new[] { a with { Coins = int.MaxValue }, b }).Coins);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(7, true)]   // nonsense: logged, and the ghost stays on
    public void TheGhostSettingIsOnUnlessItIsStoredAs0(int? stored, bool enabled)
    {
        // A null leaves the key unwritten, which is the state of a new profile.
        if (stored is { } v) Preferences.SetInt(GhostSetting.Key, v);
        Assert.Equal(enabled, GhostSetting.Enabled);
        GhostSetting.Enabled = !enabled;
        // The literal key pins the stored name, and the default of -1 tells a missing value from a
        // stored 0.
        Assert.Equal(enabled ? 0 : 1, Preferences.GetInt("GHOSTSETTING", -1));
    }
}

/// <summary>
/// Covers the text form of a world's records: GrowingValues writes the stored values that can only
/// rise as key=value words, and Shrunk later compares such words with a store and names those that
/// are now lower or missing.
/// </summary>
public sealed class GrowingRecordsTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void WhatAStoreHeldWhenShownIsFoundAgainAndAnyValueItLostIsNamed()
    {
        var keys = new FlightRecords.Keys(1);
        FlightRecords.CountFlight(keys);
        FlightRecords.AddFlightTime(keys, 12.345678f);
        FlightRecords.OfferAltitude(keys, 55.007458f, new DateTime(2026, 1, 1));
        FlightRecords.CountDeath(keys, DeathCause.Fire);
        string line = FlightRecords.GrowingValues(1, Preferences.Store);
        // Coins and power-ups were never counted and so do not appear. The floats carry enough
        // digits to be read back as the same value, or the comparison below would report a loss
        // that never happened.
        Assert.Equal("RECALT1=55.007458 RECTIME1=12.345678 RECFLIGHTS1=1 RECDEATHFIRE1=1", line);
        var words = line.Split(' ');
        Assert.Empty(FlightRecords.Shrunk(words, Preferences.Store));

        var older = new MemoryPreferencesStore();
        // Lower only in the sixth decimal place, yet it must be reported. The flight time of 20 is
        // higher than the one shown and therefore fine.
        older.SetFloat("RECALT1", 55.00745f);
        older.SetFloat("RECTIME1", 20f);
        older.SetInt("RECFLIGHTS1", 0);
        Assert.Equal(new[] { "RECALT1: 55.007458 shown, 55.00745 stored", "RECFLIGHTS1: 1 shown, 0 stored", "RECDEATHFIRE1: 1 shown, none stored" },
            FlightRecords.Shrunk(words.Append("RECCOINS1=").Append("cut-off"), older));
    }
}
