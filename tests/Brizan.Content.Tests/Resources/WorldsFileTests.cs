/*
 * Checks the shipped worlds at two depths: the catalogue alone, for the unlocking chain and the
 * score thresholds, and each world's configuration once parsed, for its keys, spawners and
 * hazards. Tests that call Parse first set an in-memory store, start a host and register the
 * content. Several tests pick worlds by their position in the catalogue, so reordering it changes
 * what they check.
 */
using Brizan.Engine;
using Brizan.Game;

namespace Brizan.Content.Tests.Resources;

public class WorldsFileTests
{
    [Fact]
    public void WorldsFormAChainWithOneFinalWorld()
    {
        var worlds = ShippedCatalogues.Worlds().ToList();
        Assert.True(worlds.Count >= 5);
        // A second load, kept as a catalogue for lookups by id; the list above serves for access
        // by position.
        var data = ShippedCatalogues.Worlds();
        Assert.NotEqual(0, data.FinalWorldId);
        Assert.Equal(worlds[^1].Id, data.FinalWorldId);
        Assert.Empty(worlds[0].WorldsRequiredComplete);
        for (int i = 0; i < worlds.Count; i++)
        {
            var w = worlds[i];
            Assert.Equal("Scenes/baseWorld", w.ScenePath);
            Assert.All(w.WorldsRequiredComplete, r => Assert.NotNull(data[r]));
            Assert.True(w.ScoreBronze < w.ScoreSilver && w.ScoreSilver < w.ScoreGold, $"world {w.Id} thresholds ascend");
            if (i > 0)
            {
                // The link is checked from both ends: the third world must require the second and
                // nothing else, and the second must name the third as its next.
                Assert.Equal(new[] { worlds[i - 1].Id }, w.WorldsRequiredComplete);
                Assert.Equal(w.Id, worlds[i - 1].NextWorld);
                Assert.True(w.ScoreBronze > worlds[i - 1].ScoreBronze, "thresholds rise from world to world");
            }
        }
        // The loop checks NextWorld for each world that has a successor; the last one must hold 0.
        Assert.Equal(0, worlds[^1].NextWorld);
    }

    [Fact]
    public void OnlyTheFirstWorldIsOpenOnAFreshInstall()
    {
        Preferences.Store = new MemoryPreferencesStore();
        var data = ShippedCatalogues.Worlds();
        // Works out each world's Available from the savegame, so it has to run before the
        // assertions read it.
        data.AvailabilityCheck(new SavegameData());
        Assert.Equal(Availability.Available, data.First().Available);
        Assert.Single(data, w => w.Available == Availability.Available);
    }

    [Fact]
    public void EveryConfigurationParsesWithEveryKey()
    {
        Preferences.Store = new MemoryPreferencesStore();
        using var host = new HeadlessHost();
        ContentCatalog.RegisterAll();
        var errors = new List<string>();
        // A bad spawner line is skipped with a log message instead of an exception, so the log is
        // watched to catch it. Other messages are ignored.
        void OnLog(LogLevel l, string m) { if (m.StartsWith("ERROR PARSING SPAWNER:", StringComparison.Ordinal)) errors.Add(m); }
        Log.MessageLogged += OnLog;
        try
        {
            foreach (var w in ShippedCatalogues.Worlds())
            {
                var text = Engine.Resources.Load<TextAsset>(w.CfgPath)!.text;
                // The line break put before both key and text ties the match to the start of a
                // line, the first line included. A key that only ends another word, or sits in a
                // comment after #, doesn't count.
                foreach (var key in new[] { "sky", "fog", "wind", "gravity", "stratosphereAltitude", "spaceAltitude", "lineup", "adTrigger", "spawner", "sound", "land" })
                    Assert.Contains("\n" + key + "=", "\n" + text);
                w.Parse();
                Assert.True(w.GravityMagnitude > 0);
                Assert.True(w.StratosphereAltitude < w.SpaceAltitude);
                Assert.NotEmpty(w.AdTriggers!);
                Assert.NotEqual(default, w.FogColor);
                // A skipped line would leave fewer spawners than lines.
                Assert.Equal(w.SpawnerLines.Count, w.InstantiateSpawners().Count);
                Assert.StartsWith("Scenes/scenery/", w.LandPath);
            }
        }
        finally
        {
            // The event is static, so the handler must come off even when an assertion fails, or
            // it would go on collecting during later tests.
            Log.MessageLogged -= OnLog;
        }
        Assert.Empty(errors);
    }

    [Fact]
    public void HazardsArriveOneWorldAtATime()
    {
        Preferences.Store = new MemoryPreferencesStore();
        using var host = new HeadlessHost();
        ContentCatalog.RegisterAll();
        // Parses the world, then takes the first field of each spawner line, which names the
        // template. A template with several rows comes back several times, and some worlds are
        // parsed more than once below; the checks only ask which names occur, so repeats don't
        // matter.
        string[] Templates(World w)
        {
            w.Parse();
            return w.SpawnerLines.Select(l => l.Split(',')[0]).ToArray();
        }
        var worlds = ShippedCatalogues.Worlds().ToList();
        var coinsAndPowerups = new[] { "Templates/coin010", "Templates/coin050", "Templates/coin100", "Templates/coin500", "Templates/powerup" };
        // The meadow spawns coins and power-ups only (some of them from several rows) and every kind of each.
        Assert.Equal(coinsAndPowerups.Order(), Templates(worlds[0]).Distinct().Order());
        Assert.Contains("Templates/airplane", Templates(worlds[1]));
        Assert.Contains("Templates/burningRock", Templates(worlds[2]));
        Assert.DoesNotContain("Templates/burningRock", Templates(worlds[1]));
        Assert.Contains("Templates/tornado", Templates(worlds[3]));
        Assert.Contains("Templates/stormCloud", Templates(worlds[3]));
        Assert.DoesNotContain("Templates/stormCloud", Templates(worlds[2]));
        // The first argument is the required subset: the fifth world must have every template of
        // the fourth and may add its own.
        Assert.Superset(Templates(worlds[3]).ToHashSet(), Templates(worlds[4]).ToHashSet());
    }

    // A full store lifts the starter kite about 44 m; the first power-up must lie below that.
    [Theory]
    [InlineData(0, "Templates/powerup", 40f)]
    // Each later world greets the first climb with its own hazard.
    [InlineData(1, "Templates/airplane", 60f)]
    [InlineData(2, "Templates/burningRock", 60f)]
    [InlineData(3, "Templates/stormCloud", 60f)]
    [InlineData(4, "Templates/burningRock", 60f)]
    public void TheFirstOfAKindLiesWithinTheFirstClimb(int world, string template, float highest)
    {
        Preferences.Store = new MemoryPreferencesStore();
        using var host = new HeadlessHost();
        ContentCatalog.RegisterAll();
        // The argument is a position counted from 0, not a world id.
        var w = ShippedCatalogues.Worlds().ToList()[world];
        w.Parse();
        // The first object of a row lies one gap above its floor, so floor + the largest gap is as high as it can be.
        var firsts = w.SpawnerLines.Select(l => l.Split(',')).Where(f => f[0] == template)
            .Select(f => float.Parse(f[6], System.Globalization.CultureInfo.InvariantCulture) + float.Parse(f[4], System.Globalization.CultureInfo.InvariantCulture))
            .ToList();
        // Also keeps Min below from throwing on an empty list when the world has no such template.
        Assert.NotEmpty(firsts);
        // One row low enough will do. With rows at floor 10 and largest gap 25, and floor 200 and
        // gap 50, the lowest sum is 35, which passes a limit of 40.
        Assert.True(firsts.Min() <= highest, $"world {w.Id}: the first {template} can lie at {firsts.Min()} m");
    }
}
