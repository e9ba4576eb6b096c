/*
 * Checks how Kite.CheckAvailability sorts a kite into available, purchasable or locked. Each test
 * parses a one-kite definition, sets scores or a purchase on the savegame, runs the check against
 * a one-world catalogue and reads Available. xUnit builds a new instance per test case, so the
 * savegame and the in-memory preference store start fresh each time.
 */
using Brizan.Engine;
using Brizan.Game;
using Brizan.Kites;

namespace Brizan.Game.Tests.Scripts.Kites;

public class KiteAvailabilityTests
{
    private readonly SavegameData save = new();
    private readonly WorldData worlds = new(new TextAsset("1,Scenes/w,Worlds/w1,Cards/w1,,end,100,200,300"));

    public KiteAvailabilityTests() => Preferences.Store = new MemoryPreferencesStore();

    private static Kite Kite(int medal, int price, int world = 1) =>
        new KiteData(new TextAsset($"fm=0,1,1,1\nkite=5,L,{medal},{world},{price},0,M,S,,g"))[5]!;

    /// <summary>
    /// Medals 1, 2 and 3 map to the world's score thresholds 100, 200 and 300, and reaching one
    /// exactly is enough. Price 0 wins over the medal: medal 3 with score 0 is still available.
    /// </summary>
    [Theory]
    // medal, price, hiscore, expected
    [InlineData(3, 0, 0, Availability.Available)]
    [InlineData(0, 300, 0, Availability.Purchasable)]
    [InlineData(1, 500, 100, Availability.Purchasable)]
    [InlineData(1, 500, 99, Availability.Locked)]
    [InlineData(2, 500, 200, Availability.Purchasable)]
    [InlineData(2, 500, 199, Availability.Locked)]
    [InlineData(3, 500, 300, Availability.Purchasable)]
    [InlineData(3, 500, 299, Availability.Locked)]
    public void AvailabilityFollowsPriceMedalAndScore(int medal, int price, int hiscore, Availability expected)
    {
        save.SetHiScore(1, hiscore);
        var k = Kite(medal, price);
        k.CheckAvailability(save, worlds);
        Assert.Equal(expected, k.Available);
    }

    [Fact]
    public void PurchasedIsAvailableWhateverTheScores()
    {
        var k = Kite(3, 500);
        save.SetKitePurchased(5);
        k.CheckAvailability(save, worlds);
        Assert.Equal(Availability.Available, k.Available);
    }

    [Fact]
    public void MedalInAWorldTheCatalogueLacksStaysLocked()
    {
        // The score beats every threshold in use, so only the missing world 9 can keep the kite
        // locked.
        save.SetHiScore(9, 100000);
        var k = Kite(1, 500, world: 9);
        k.CheckAvailability(save, worlds);
        Assert.Equal(Availability.Locked, k.Available);
    }
}
