/*
 * Turns the world definition text into worlds and works out which of them a player may enter. The
 * constructor parses the text line by line, filing each world both by id for lookups and in line
 * order for enumeration. Parsing leaves availability alone: an AvailabilityCheck overload has to
 * be called with a savegame, and called again once scores change. Both overloads end in Check,
 * which compares saved high scores with the bronze thresholds of the required worlds.
 */
using System.Collections;
using System.Globalization;
using Brizan.Engine;
using Brizan.Util;

namespace Brizan.Game;

/// <summary>The world catalogue in play order, and the progression derived from the saved high scores.</summary>
public class WorldData : IEnumerable<World>
{
    private readonly Dictionary<int, World> worlddefs = new();
    private readonly List<World> order = new();

    public WorldData(TextAsset? worldDefinition) => LoadDefinition(worldDefinition);

    /// <summary>
    /// Stays 0 until a line whose next-world column is "end" has been loaded; if several lines say
    /// so, the last one wins.
    /// </summary>
    public int FinalWorldId { get; private set; }

    public World? this[int i] => worlddefs.TryGetValue(i, out var w) ? w : null;

    public void LoadDefinition(TextAsset? worldDefinition)
    {
        if (worldDefinition is null) throw new ArgumentNullException(nameof(worldDefinition), "Argument can not be null");
        if (string.IsNullOrWhiteSpace(worldDefinition.text))
            throw new ArgumentException("Definition file can not be blank", nameof(worldDefinition));
        var reader = new TextAssetReader(worldDefinition);
        reader.Initialize();
        var csv = new CSVReader();
        while (reader.CanRead())
        {
            csv.Load(reader.Read());
            // Each NextValue call moves on one column, so the order of these reads is the column
            // order of the definition.
            int id = ParseInt(csv.NextValue());
            string? scene = csv.NextValue();
            string? cfg = csv.NextValue();
            string? card = csv.NextValue();
#pragma warning disable CA2208 // named after the World constructor's parameter that the missing value would have filled
            string required = csv.NextValue() ?? throw new ArgumentNullException("worldsRequiredComplete", "A world line ends before its required worlds");
#pragma warning restore CA2208
            // Entries that are not whole numbers are dropped: "1;x;3" gives 1 and 3. With no
            // number at all the list stays empty, and Check then makes the world available.
            var requiredIds = new List<int>();
            foreach (var entry in required.Split(';'))
                if (int.TryParse(entry, NumberStyles.Integer, CultureInfo.InvariantCulture, out int r)) requiredIds.Add(r);
            string? next = csv.NextValue();
            int nextWorld = 0;
            bool final = false;
            if (next == "end") final = true;
            else if (next is not null && int.TryParse(next, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) nextWorld = n;
            int bronze = ParseInt(csv.NextValue());
            int silver = ParseInt(csv.NextValue());
            int gold = ParseInt(csv.NextValue());
            var world = new World(id, scene, cfg, card, requiredIds, nextWorld, bronze, silver, gold);
            // Add throws on a repeated id before the list is touched, so both collections hold the
            // same worlds.
            worlddefs.Add(id, world);
            order.Add(world);
            if (final) FinalWorldId = id;
        }
    }

    private static int ParseInt(string? s) => int.Parse(s!, NumberStyles.Integer, CultureInfo.InvariantCulture);

    public void AvailabilityCheck(SavegameData savegame)
    {
        foreach (var w in order) Check(w, savegame);
    }

    public void AvailabilityCheck(int world, SavegameData savegame)
    {
        if (worlddefs.TryGetValue(world, out var w)) Check(w, savegame);
    }

    /// <summary>
    /// Every required world needs at least its bronze score. With bronze at 100 and 200, scores of
    /// 100 and 199 lock this world, and 100 and 200 open it.
    /// </summary>
    private void Check(World w, SavegameData savegame)
    {
        foreach (int r in w.WorldsRequiredComplete)
        {
            // A requirement naming a world the catalogue lacks can never be completed.
            if (!worlddefs.TryGetValue(r, out var required) || savegame.GetHiScore(r) < required.ScoreBronze)
            {
                w.Available = Availability.Locked;
                return;
            }
        }
        w.Available = Availability.Available;
    }

    public IEnumerator<World> GetEnumerator() => order.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
