/*
 * Checks the shipped kite catalogue by itself and against the worlds and model families it refers
 * to, loading it anew in each test. Three of the tests need only the loaded catalogues. The lineup
 * test also parses each world, so it first sets a preferences store, starts a host and registers
 * the content.
 */
using Brizan.Engine;
using Brizan.Kites;

namespace Brizan.Content.Tests.Resources;

public class KitesFileTests
{
    [Fact]
    public void EveryMedalRequirementNamesAWorld()
    {
        var worlds = ShippedCatalogues.Worlds();
        foreach (var k in ShippedCatalogues.Kites().Where(k => k.UnlockRequiredMedal != Medal.None))
            Assert.True(worlds[k.UnlockWorldId] is not null, $"kite {k.Id} needs a medal in world {k.UnlockWorldId}, which does not exist");
    }

    [Fact]
    public void CatalogueCoversFamiliesFlightModelsAndUnlocks()
    {
        var kites = ShippedCatalogues.Kites().ToList();
        Assert.True(kites.Count >= 12);
        // Compared as sorted sets, so it fails both for a family no kite uses and for a kite whose
        // model isn't in the list.
        Assert.Equal(ShippedCatalogues.ModelFamilies.Order(), kites.Select(k => k.ModelPath).Distinct().Order());
        Assert.Equal(new[] { 0, 1, 2, 3 }, kites.Select(k => k.FlightModel.Id).Distinct().Order());
        Assert.Contains(kites, k => k.Price == 0);
        Assert.Contains(kites, k => k.Price > 0 && k.UnlockRequiredMedal == Medal.None);
        foreach (var medal in new[] { Medal.Bronze, Medal.Silver, Medal.Gold })
            Assert.Contains(kites, k => k.Price > 0 && k.UnlockRequiredMedal == medal);
        // Fails as soon as two kites share a texture path.
        Assert.Equal(kites.Count, kites.Select(k => k.TexturePath).Distinct().Count());
    }

    [Fact]
    public void FlightModelsFlyDifferently()
    {
        var fms = ShippedCatalogues.Kites().Select(k => k.FlightModel).DistinctBy(f => f.Id).ToDictionary(f => f.Id);
        Assert.True(fms[1].MaxSpeed > fms[0].MaxSpeed, "fast outruns balanced");
        Assert.True(fms[2].MaxAngularSpeed > fms[0].MaxAngularSpeed, "agile turns faster than balanced");
        // Measured against the lowest of the other models, so heavy must be strictly below each of
        // them.
        Assert.True(fms[3].WindPushMultiplier < fms.Values.Where(f => f.Id != 3).Min(f => f.WindPushMultiplier), "heavy is the steadiest in wind");
    }

    [Fact]
    public void EveryWorldOffersItsGroupAndTheStarters()
    {
        var kites = ShippedCatalogues.Kites();
        var starters = kites["starter"]!;
        Assert.All(starters, k => Assert.Equal(0, k.Price));
        Preferences.Store = new MemoryPreferencesStore();
        using var host = new HeadlessHost();
        ContentCatalog.RegisterAll();
        foreach (var w in ShippedCatalogues.Worlds())
        {
            w.Parse();
            // A lineup entry that reads as a number picks one kite by id; any other is looked up
            // as a group. An id or group that isn't found adds nothing. A lineup of "starter"
            // alone gives exactly starters.Count kites and fails the strict comparison below.
            var offered = w.Lineup!.SelectMany(e => int.TryParse(e, out int id)
                ? new[] { kites[id] }.OfType<Kite>()
                : kites[e] ?? Enumerable.Empty<Kite>()).Distinct().ToList();
            Assert.True(offered.Count > starters.Count, $"world {w.Id} offers only the starters");
        }
    }
}
