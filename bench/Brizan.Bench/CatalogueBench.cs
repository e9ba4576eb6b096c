/*
 * Lists what the world and kite catalogues hold, then checks that the resources they name can be
 * found. A headless host is started and the content registered, so the catalogues load through
 * Resources. While the world and kite tables are printed, each path met is added to one sorted set
 * under a word for its kind. The last section walks that set and uses the kind to choose the
 * lookup. Missing resources are reported in the text and don't change the exit code.
 */
using System.Globalization;
using Brizan.Content;
using Brizan.Engine;
using Brizan.Game;
using Brizan.Kites;

namespace Brizan.Bench;

/// <summary>Prints the shape of the shipped catalogues and which of the paths they name exist yet.</summary>
public static class CatalogueBench
{
    public static int Run(string[] args)
    {
        // The store and the console switch are set before the host is made, so its start-up
        // already runs with both.
        Preferences.Store = new MemoryPreferencesStore();
        Log.WriteToConsole = false;
        using var host = new HeadlessHost();
        ContentCatalog.RegisterAll();
        var strings = new StringData(Resources.Load<TextAsset>("Strings/en-US"));
        var worlds = new WorldData(Resources.Load<TextAsset>("worlds"));
        var kites = new KiteData(Resources.Load<TextAsset>("kites"));
        var inv = CultureInfo.InvariantCulture;

        Console.WriteLine("worlds (final world " + worlds.FinalWorldId + ")");
        Console.WriteLine("  id  name            bronze silver   gold  requires  next  gravity  lineup                  spawners");
        // One set for both tables: a path named by several worlds or kites is listed once, and the
        // ordinal order groups the lines by their leading kind word.
        var named = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var w in worlds)
        {
            // Parsed before the fields below are read for the row and the set.
            w.Parse();
            string requires = w.WorldsRequiredComplete.Count == 0 ? "-" : string.Join(";", w.WorldsRequiredComplete);
            string next = w.Id == worlds.FinalWorldId ? "end" : w.NextWorld.ToString(inv);
            Console.WriteLine(string.Format(inv, "  {0,2}  {1,-14} {2,6} {3,6} {4,6}  {5,-8}  {6,4}  {7,7:0.0}  {8,-22}  {9}",
                w.Id, strings["WORLD-NAME-" + w.Id], w.ScoreBronze, w.ScoreSilver, w.ScoreGold, requires, next,
                w.GravityMagnitude, string.Join(",", w.Lineup!), string.Join(" ", w.SpawnerLines.Select(l => l.Split(',')[0].Replace("Templates/", "")))));
            named.Add("scene " + w.ScenePath);
            named.Add("picture " + w.CardPath);
            if (w.LandPath is not null) named.Add("scene " + w.LandPath);
            foreach (var l in w.SpawnerLines) named.Add("template " + l.Split(',')[0]);
            // The settings are plain "key=value" lines; the slice lengths 4, 6 and 5 are those of
            // the prefixes, and Trim also drops the '\r' a Windows line ending leaves.
            foreach (var line in Resources.Load<TextAsset>(w.CfgPath)!.text.Split('\n'))
            {
                if (line.StartsWith("sky=", StringComparison.Ordinal)) named.Add("material " + line[4..].Trim());
                if (line.StartsWith("sound=", StringComparison.Ordinal)) named.Add("template " + line[6..].Trim());
                if (line.StartsWith("wind=", StringComparison.Ordinal)) named.Add("template " + line[5..].Trim());
            }
        }

        Console.WriteLine();
        Console.WriteLine("flight models");
        Console.WriteLine("  id  maxSpeed  maxAngular  windPush");
        // Kites share flight models, so the models are reduced to one per id before sorting.
        foreach (var fm in kites.Select(k => k.FlightModel).DistinctBy(f => f.Id).OrderBy(f => f.Id))
            Console.WriteLine(string.Format(inv, "  {0,2}  {1,8:0.00}  {2,10:0.00}  {3,8:0.00}", fm.Id, fm.MaxSpeed, fm.MaxAngularSpeed, fm.WindPushMultiplier));

        Console.WriteLine();
        Console.WriteLine("kites");
        Console.WriteLine("  id  name            family   fm  price  unlock              groups");
        foreach (var k in kites)
        {
            // With no medal required the price decides, 0 giving "free" and anything else "buy";
            // otherwise the text is the medal and its world, as in "Gold in world 3".
            string unlock = k.UnlockRequiredMedal == Medal.None ? (k.Price == 0 ? "free" : "buy")
                : k.UnlockRequiredMedal + " in world " + k.UnlockWorldId;
            Console.WriteLine(string.Format(inv, "  {0,2}  {1,-14}  {2,-7} {3,3}  {4,5}  {5,-18}  {6}",
                k.Id, strings[k.Label], k.ModelPath.Replace("Models/Kites/", ""), k.FlightModel.Id, k.Price, unlock,
                string.Join(";", kites.GroupNames.Where(g => kites[g]!.Contains(k)))));
            named.Add("template " + k.ModelPath);
            named.Add("texture " + k.TexturePath);
        }

        Console.WriteLine();
        Console.WriteLine("named resources (present / missing)");
        foreach (var n in named)
        {
            // Cuts at the first space, so "scene Scenes/menu" gives "Scenes/menu" and a path with
            // spaces in it stays whole.
            string path = n[(n.IndexOf(' ') + 1)..];
            bool present = n.StartsWith("scene ", StringComparison.Ordinal) ? Scenes.Exists(path) : Resources.Exists(path);
            Console.WriteLine((present ? "  present  " : "  missing  ") + n);
        }
        return 0;
    }
}
