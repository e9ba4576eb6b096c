using Brizan.Engine;
using Brizan.Kites;

namespace Brizan.Game.Tests.Scripts.Game;

public class RunResultsRulesTests
{
    // Bronze 100, silver 200, gold 300.
    private static readonly World Thresholds = new(1, "Scenes/a", "cfg", "card", null, 2, 100, 200, 300);

    private static AdTriggerFlags[] Triggers(string entries) =>
        entries.Length == 0 ? Array.Empty<AdTriggerFlags>() : entries.Split(';').Select(e => Enum.Parse<AdTriggerFlags>(e)).ToArray();

    [Theory]
    // entries (";" between alternatives, "," within one), attempts, score, previous best → due
    [InlineData("", 20, 500, 0, false)]
    [InlineData("SeveralAttempts", 7, 0, 0, false)]
    [InlineData("SeveralAttempts", 8, 0, 0, true)]
    [InlineData("SeveralAttempts", 30, 0, 0, true)]
    [InlineData("NewHiScore", 1, 50, 50, false)]          // equal to the best is no record
    [InlineData("NewHiScore", 1, 51, 50, true)]
    [InlineData("ScoreBronze", 1, 99, 0, false)]
    [InlineData("ScoreBronze", 1, 100, 0, true)]          // reaching the threshold counts
    [InlineData("ScoreSilver", 1, 199, 0, false)]
    [InlineData("ScoreGold", 1, 300, 0, true)]
    [InlineData("ScoreGold;SeveralAttempts", 8, 250, 0, true)]   // silver in the eighth flight: the second entry
    [InlineData("ScoreGold;SeveralAttempts", 3, 300, 0, true)]   // gold: the first entry
    [InlineData("ScoreGold;SeveralAttempts", 3, 250, 0, false)]
    [InlineData("NewHiScore, ScoreGold", 1, 300, 0, true)]        // one entry: every flag must hold
    [InlineData("NewHiScore, ScoreGold", 1, 299, 0, false)]
    [InlineData("NewHiScore, ScoreGold", 1, 400, 400, false)]
    [InlineData("None", 1, 0, 0, true)]                           // an entry with no flag always holds
    public void AnAdIsDueWhenEveryFlagOfOneEntryHolds(string entries, int attempts, int score, int best, bool due) =>
        Assert.Equal(due, RunResults.AdDue(Triggers(entries), attempts, score, best, Thresholds));

    [Theory]
    [InlineData("Tag_Coin_010", 10)]
    [InlineData("Tag_Coin_050", 50)]
    [InlineData("Tag_Coin_100", 100)]
    [InlineData("Tag_Coin_500", 500)]
    [InlineData("Tag_Coin_5", 0)]
    [InlineData("tag_coin_010", 0)]   // tags match exactly
    [InlineData("Tag_Powerup", 0)]
    public void ACoinIsWorthWhatItsTagSays(string tag, int value) => Assert.Equal(value, RunResults.CoinValue(tag));

    [Fact]
    public void AWorldWithoutTriggersNeverAsksForAnAd() =>
        Assert.False(RunResults.AdDue(null, 100, 1000, 0, Thresholds));

    [Theory]
    // score, previous best → message key (none: no record)
    [InlineData(100, 0, "UI-TXT-GAMENEWRECORD")]       // exactly bronze is no unlock
    [InlineData(101, 0, "UI-TXT-GAMEWORLDUNLOCKED")]
    [InlineData(150, 100, "UI-TXT-GAMENEWRECORD")]     // bronze was held already
    [InlineData(150, 99, "UI-TXT-GAMEWORLDUNLOCKED")]
    [InlineData(50, 50, null)]
    [InlineData(40, 50, null)]
    public void ARecordShowsItsMessageAndFirstPassingBronzeSaysTheWorldIsUnlocked(int score, int best, string? key) =>
        Assert.Equal(key, RunResults.RecordMessage(score, best, 100));

    [Theory]
    [InlineData(0, null)]
    [InlineData(1, "one")]
    [InlineData(2, "2 many")]
    [InlineData(3, "3 many")]
    public void UnlockedKitesAreToldByCount(int count, string? text) =>
        Assert.Equal(text, RunResults.KitesUnlockedText(count, key => key == "UI-TXT-GAMEKITEUNLOCKED_S" ? "one" : "many"));

    [Fact]
    public void OnlyKitesThatWereLockedAndAreNoLongerCountAsUnlocked()
    {
        using var host = new HeadlessHost();
        var kites = new KiteData(new TextAsset(
            "fm=0,7,3,1\n" +
            "kite=1,K,0,0,0,0,m,S,,all\n" +        // free: never locked
            "kite=2,K,1,1,100,0,m,S,,all\n" +      // bronze in world 1
            "kite=3,K,2,1,100,0,m,S,,all\n" +      // silver in world 1
            "kite=4,K,3,1,100,0,m,S,,all\n"));     // gold in world 1
        var worlds = new WorldData(new TextAsset("1,Scenes/a,cfg,card,,end,100,200,300\n"));
        var save = new SavegameData();
        foreach (var k in kites) k.CheckAvailability(save, worlds);
        Assert.Equal(0, RunResults.CountUnlockedKites(kites, save, worlds));

        save.SetHiScore(1, 250);
        Assert.Equal(2, RunResults.CountUnlockedKites(kites, save, worlds));
        // Counted once: they are no longer locked the next time.
        Assert.Equal(0, RunResults.CountUnlockedKites(kites, save, worlds));
        Assert.Equal(0, RunResults.CountUnlockedKites(null, save, worlds));
    }
}
