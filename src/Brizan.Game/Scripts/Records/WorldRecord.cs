using Brizan.Game;

namespace Brizan.Records;

/// <summary>What the player has done in one world (or, with <see cref="WorldId"/> 0, in all of them).</summary>
public sealed record WorldRecord
{
    /// <summary>The world, or 0 for the lifetime totals.</summary>
    public int WorldId { get; init; }
    /// <summary>The highest altitude of any flight, in metres; null before the first flight ends.</summary>
    public float? BestAltitude { get; init; }
    /// <summary>The day of <see cref="BestAltitude"/>; null when unknown.</summary>
    public DateOnly? BestAltitudeDate { get; init; }
    /// <summary>The world's high score (the save data's own; for the totals, their sum).</summary>
    public int BestScore { get; init; }
    public int Flights { get; init; }
    public float FlightSeconds { get; init; }
    public int Coins { get; init; }
    public int Powerups { get; init; }
    /// <summary>Deaths by cause, indexed by <see cref="DeathCause"/> (None stays 0).</summary>
    public IReadOnlyList<int> Deaths { get; init; } = new int[FlightRecords.CauseCount];

    public int DeathsBy(DeathCause cause) => (int)cause >= 0 && (int)cause < Deaths.Count ? Deaths[(int)cause] : 0;

    public int TotalDeaths
    {
        get
        {
            int n = 0;
            foreach (var d in Deaths) n += d;
            return n;
        }
    }
}
