using System.Globalization;
using Brizan.Engine;
using Brizan.Game;

namespace Brizan.Records;

/// <summary>
/// The player's records, kept in the preferences store beside the save data and, like it, read and written straight
/// through: nothing is held in memory, so what a screen shows is what the store holds. The best score is not stored
/// again: it is the save data's high score.
/// </summary>
public static class FlightRecords
{
    public const string BestAltitudePrefix = "RECALT", BestAltitudeDatePrefix = "RECALTDATE", FlightsPrefix = "RECFLIGHTS",
        FlightTimePrefix = "RECTIME", CoinsPrefix = "RECCOINS", PowerupsPrefix = "RECPOWERUPS";

    /// <summary>Deaths are counted under "RECDEATH", the cause's name and the world id: RECDEATHFIRE3.</summary>
    public const string DeathsPrefix = "RECDEATH";

    /// <summary>One past the largest <see cref="DeathCause"/>.</summary>
    public const int CauseCount = (int)DeathCause.Lightning + 1;

    public static string Key(string prefix, int worldId) => prefix + worldId.ToString(CultureInfo.InvariantCulture);

    public static string DeathKey(DeathCause cause, int worldId) =>
        DeathsPrefix + cause.ToString().ToUpperInvariant() + worldId.ToString(CultureInfo.InvariantCulture);

    /// <summary>The keys one flight writes to, made once before it starts so the flight itself builds no strings.</summary>
    public sealed class Keys
    {
        public Keys(int worldId)
        {
            WorldId = worldId;
            BestAltitude = Key(BestAltitudePrefix, worldId);
            BestAltitudeDate = Key(BestAltitudeDatePrefix, worldId);
            Flights = Key(FlightsPrefix, worldId);
            FlightTime = Key(FlightTimePrefix, worldId);
            Coins = Key(CoinsPrefix, worldId);
            Powerups = Key(PowerupsPrefix, worldId);
            Deaths = new string[CauseCount];
            for (int c = 1; c < CauseCount; c++) Deaths[c] = DeathKey((DeathCause)c, worldId);
        }

        public int WorldId { get; }
        public string BestAltitude { get; }
        public string BestAltitudeDate { get; }
        public string Flights { get; }
        public string FlightTime { get; }
        public string Coins { get; }
        public string Powerups { get; }
        /// <summary>Indexed by cause; None has no key.</summary>
        public string[] Deaths { get; }
    }

    // ---- writing ----

    /// <summary>A flight started (the kite was launched).</summary>
    public static void CountFlight(Keys keys) => Increment(keys.Flights);

    public static void CountCoin(Keys keys) => Increment(keys.Coins);

    public static void CountPowerup(Keys keys) => Increment(keys.Powerups);

    /// <summary>Adds flown time (seconds; a negative or non-finite amount adds nothing).</summary>
    public static void AddFlightTime(Keys keys, float seconds)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f) return;
        float total = Math.Max(0f, Preferences.GetFloat(keys.FlightTime, 0f)) + seconds;
        if (float.IsFinite(total)) Preferences.SetFloat(keys.FlightTime, total);
    }

    public static void CountDeath(Keys keys, DeathCause cause)
    {
        if ((int)cause <= 0 || (int)cause >= CauseCount) return;
        Increment(keys.Deaths[(int)cause]);
    }

    /// <summary>
    /// Keeps the altitude when it beats the world's best, with the day it was flown. Returns the best before this
    /// flight (null when there was none) and whether this flight beat it.
    /// </summary>
    public static (float? previous, bool beaten) OfferAltitude(Keys keys, float altitude, DateTime when)
    {
        float? previous = ReadAltitude(keys.BestAltitude);
        if (!float.IsFinite(altitude)) return (previous, false);
        bool beaten = previous is not { } p || altitude > p;
        if (beaten)
        {
            Preferences.SetFloat(keys.BestAltitude, altitude);
            Preferences.SetInt(keys.BestAltitudeDate, DateNumber(DateOnly.FromDateTime(when)));
        }
        return (previous, beaten);
    }

    private static void Increment(string key)
    {
        int n = Math.Max(0, Preferences.GetInt(key, 0));
        // A count never wraps round to a negative one.
        if (n < int.MaxValue) Preferences.SetInt(key, n + 1);
    }

    // ---- reading ----

    /// <summary>A world's records; a stored value that makes no sense (a negative count, a bad date) reads as none.</summary>
    public static WorldRecord Read(int worldId, SavegameData? save = null)
    {
        var deaths = new int[CauseCount];
        for (int c = 1; c < CauseCount; c++) deaths[c] = Count(DeathKey((DeathCause)c, worldId));
        float? best = ReadAltitude(Key(BestAltitudePrefix, worldId));
        return new WorldRecord
        {
            WorldId = worldId,
            BestAltitude = best,
            BestAltitudeDate = best is null ? null : ParseDate(Preferences.GetInt(Key(BestAltitudeDatePrefix, worldId), 0)),
            BestScore = Math.Max(0, (save ?? Global.savegame ?? new SavegameData()).GetHiScore(worldId)),
            Flights = Count(Key(FlightsPrefix, worldId)),
            FlightSeconds = Math.Max(0f, Preferences.GetFloat(Key(FlightTimePrefix, worldId), 0f)),
            Coins = Count(Key(CoinsPrefix, worldId)),
            Powerups = Count(Key(PowerupsPrefix, worldId)),
            Deaths = deaths,
        };
    }

    /// <summary>The lifetime totals over these worlds: sums, and the highest altitude of all with its day.</summary>
    public static WorldRecord Totals(IEnumerable<WorldRecord> worlds)
    {
        var deaths = new int[CauseCount];
        float? best = null;
        DateOnly? bestDate = null;
        long score = 0, flights = 0, coins = 0, powerups = 0;
        double seconds = 0;
        foreach (var w in worlds)
        {
            if (w.BestAltitude is { } a && (best is null || a > best))
            {
                best = a;
                bestDate = w.BestAltitudeDate;
            }
            score += w.BestScore;
            flights += w.Flights;
            seconds += w.FlightSeconds;
            coins += w.Coins;
            powerups += w.Powerups;
            for (int c = 0; c < CauseCount; c++) deaths[c] = Saturate(deaths[c] + (long)w.DeathsBy((DeathCause)c));
        }
        return new WorldRecord
        {
            WorldId = 0,
            BestAltitude = best,
            BestAltitudeDate = bestDate,
            BestScore = Saturate(score),
            Flights = Saturate(flights),
            FlightSeconds = (float)seconds,
            Coins = Saturate(coins),
            Powerups = Saturate(powerups),
            Deaths = deaths,
        };
    }

    /// <summary>
    /// The keys of a world's records whose values only ever grow (every one but the date), each with whether it holds a
    /// float: what a kill must never take back once a frame could have shown it (the robustness checks read them).
    /// </summary>
    public static IEnumerable<(string key, bool isFloat)> GrowingKeys(int worldId)
    {
        yield return (Key(BestAltitudePrefix, worldId), true);
        yield return (Key(FlightTimePrefix, worldId), true);
        yield return (Key(FlightsPrefix, worldId), false);
        yield return (Key(CoinsPrefix, worldId), false);
        yield return (Key(PowerupsPrefix, worldId), false);
        for (int c = 1; c < CauseCount; c++) yield return (DeathKey((DeathCause)c, worldId), false);
    }

    /// <summary>The growing keys that a store holds, as "KEY=value" words (invariant culture, floats round-tripping).</summary>
    public static string GrowingValues(int worldId, IPreferencesStore store) => string.Join(" ",
        GrowingKeys(worldId).Where(k => store.HasKey(k.key)).Select(k => k.key + "=" + (k.isFloat
            ? store.GetFloat(k.key, 0f).ToString("R", CultureInfo.InvariantCulture)
            : store.GetInt(k.key, 0).ToString(CultureInfo.InvariantCulture))));

    /// <summary>
    /// Of "KEY=value" words (as <see cref="GrowingValues"/> wrote them), those whose value the store holds less of:
    /// each as "KEY: shown value, stored value". Words that aren't whole (a line cut off by a kill) are skipped.
    /// </summary>
    public static List<string> Shrunk(IEnumerable<string> words, IPreferencesStore store)
    {
        var lost = new List<string>();
        foreach (var w in words)
        {
            int eq = w.IndexOf('=');
            if (eq <= 0) continue;
            string key = w[..eq], value = w[(eq + 1)..];
            float storedFloat = store.GetFloat(key, float.NaN);
            bool shrunk;
            string stored;
            if (!store.HasKey(key))
            {
                if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out _)) continue;
                shrunk = true;
                stored = "none";
            }
            else if (!float.IsNaN(storedFloat))
            {
                // Compared as the floats they are: the text of one round-trips to the same float.
                if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float shown)) continue;
                shrunk = storedFloat < shown;
                stored = storedFloat.ToString("R", CultureInfo.InvariantCulture);
            }
            else
            {
                if (!long.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out long shown)) continue;
                shrunk = store.GetInt(key, 0) < shown;
                stored = store.GetInt(key, 0).ToString(CultureInfo.InvariantCulture);
            }
            if (shrunk) lost.Add($"{key}: {value} shown, {stored} stored");
        }
        return lost;
    }

    private static int Saturate(long n) => (int)Math.Clamp(n, 0, int.MaxValue);

    private static int Count(string key)
    {
        int n = Preferences.GetInt(key, 0);
        if (n >= 0) return n;
        Log.Warning($"Records: '{key}' holds {n.ToString(CultureInfo.InvariantCulture)}, which no count can be; it reads as 0.");
        return 0;
    }

    private static float? ReadAltitude(string key) => Preferences.HasKey(key) ? Preferences.GetFloat(key, 0f) : null;

    /// <summary>A day as the number yyyymmdd (the store keeps ints and floats only).</summary>
    public static int DateNumber(DateOnly d) => d.Year * 10000 + d.Month * 100 + d.Day;

    /// <summary>The day of a yyyymmdd number, or null for one that names no day.</summary>
    public static DateOnly? ParseDate(int n)
    {
        int y = n / 10000, m = n / 100 % 100, d = n % 100;
        if (y < 1 || y > 9999 || m < 1 || m > 12 || d < 1 || d > DateTime.DaysInMonth(y, m)) return null;
        return new DateOnly(y, m, d);
    }
}
