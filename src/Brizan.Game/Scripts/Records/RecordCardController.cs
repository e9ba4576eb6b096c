using Brizan.Engine;

namespace Brizan.Records;

/// <summary>A card of the Records overlay: only references to its labels (the overlay fills them).</summary>
public class RecordCardController : Behaviour
{
    public Text? title;
    /// <summary>Shown instead of the rows when the world has no flight yet ("not flown yet", "locked").</summary>
    public Text? empty;
    /// <summary>The rows' parent, hidden when <see cref="empty"/> shows.</summary>
    public GameObject? rows;
    public Text? bestAltitude, bestScore, flights, flightTime, coins, powerups, deaths;
}
