using System.Globalization;
using System.Numerics;
using Brizan.Engine;

namespace Brizan.Game.Tests.Scripts.Game;

public class RunResultsTests
{
    [Theory]
    [InlineData(200f, 5, 400, 815)]
    [InlineData(0.25f, 0, 0, 0)]     // 0.5 rounds to the even 0
    [InlineData(0.75f, 0, 0, 2)]     // 1.5 rounds to the even 2
    [InlineData(-10f, 2, 0, -14)]
    public void TheScoreIsTwiceTheTopAltitudeThreePerPowerUpPlusTheMoney(float top, int powerups, int money, int score) =>
        Assert.Equal(score, RunResults.Score(top, powerups, money));

    /// <summary>Flies to an altitude, crashes there and lets the results run to the end.</summary>
    private static void CrashAt(Flight f, float altitude, float seconds = 8f)
    {
        f.LaunchUp();
        f.Body.position = new Vector3(0f, altitude, 0f);
        f.Host.Step();
        f.Player.Die();
        f.Host.RunSeconds(seconds);
    }

    private static string MessageText(Flight f) => f.Text(f.Game.uiMsgText!);

    public enum Title { Lose, Bronze, Silver, Gold }

    [Theory]
    // altitude, previous best → title, next button (else tutorial), message key ("" none)
    [InlineData(150f, 0, Title.Bronze, true, "UI-TXT-GAMENEWRECORD")]        // exactly bronze: not "unlocked"
    [InlineData(160f, 0, Title.Bronze, true, "UI-TXT-GAMEWORLDUNLOCKED")]
    [InlineData(160f, 400, Title.Bronze, true, "")]                          // not a record
    [InlineData(310f, 320, Title.Silver, true, "UI-TXT-GAMENEWRECORD")]      // a record above bronze already held
    [InlineData(600f, 0, Title.Gold, true, "UI-TXT-GAMEWORLDUNLOCKED")]
    [InlineData(30f, 0, Title.Lose, false, "UI-TXT-GAMENEWRECORD")]
    [InlineData(30f, 60, Title.Lose, false, "")]                             // equal to the best: nothing
    public void TheResultsShowOneTitleTheFittingButtonsAndTheMessage(float altitude, int best, Title title, bool next, string message)
    {
        using var f = Flight.Start(new TestWorld { Gravity = 0f, HiScore = best });
        CrashAt(f, altitude);
        var titles = new[] { f.Game.titleLayoutLose!, f.Game.titleLayoutBronze!, f.Game.titleLayoutSilver!, f.Game.titleLayoutGold! };
        for (int i = 0; i < 4; i++) Assert.Equal(i == (int)title, titles[i].gameObject.activeSelf);
        Assert.True(f.Game.replayButton!.gameObject.activeSelf);
        Assert.Equal(next, f.Game.nextButton!.gameObject.activeSelf);
        Assert.Equal(!next, f.Game.deadTutorialButton!.gameObject.activeSelf);
        int score = RunResults.Score(altitude, 0, 0);
        Assert.Equal(Math.Max(score, best), Global.savegame!.GetHiScore(1));
        Assert.Equal(score.ToString(CultureInfo.InvariantCulture), f.Game.resultsTotal!.text);
        Assert.Equal(message == "" ? "" : Flight.S(message), MessageText(f));
    }

    [Theory]
    // the record message's line in the string table → what the message line shows
    [InlineData("UI-TXT-GAMENEWRECORD=Best!", "Best!")]
    [InlineData("UI-TXT-GAMENEWRECORD", "")]     // a key with an absent text shows nothing
    [InlineData("OTHER=Best!", "ERR404")]        // a key not in the table
    public void TheRecordMessageFollowsTheStringTableRule(string line, string shown)
    {
        using var f = Flight.Start(new TestWorld { Gravity = 0f });
        Global.strings = new StringData(new TextAsset(line));
        CrashAt(f, 30f);
        Assert.Equal(shown, MessageText(f));
    }

    /// <summary>Flies to 200 m, catches two power-ups there (at full energy) and crashes.</summary>
    private static void CrashAt200WithTwoPowerUps(Flight f)
    {
        f.LaunchUp();
        f.Body.position = new Vector3(0f, 200f, 0f);
        f.Host.Step();
        var powerup = new GameObject("Power-up") { tag = "Tag_Powerup" };
        f.Game.PlayerCollected(powerup);
        f.Game.PlayerCollected(powerup);
        Assert.Equal(100f, f.Player.Energy);
        f.Player.Die();
    }

    /// <summary>The whole frames of a count-up after <see cref="CrashAt200WithTwoPowerUps"/>, and which of them allocated.</summary>
    private static (int frames, List<int> allocating, int values, string powerups) CountUp()
    {
        using var f = Flight.Start(new TestWorld { Gravity = 0f });
        CrashAt200WithTwoPowerUps(f);
        f.Host.Step(3);
        var total = f.Game.resultsTotal!;
        int frames = 0;
        var allocating = new List<int>();
        var seen = new HashSet<string>();
        for (float s = 0f; s < 1.8f; s += 1f / 60f, frames++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            f.Host.Step();
            if (GC.GetAllocatedBytesForCurrentThread() - before > 0) allocating.Add(frames);
            seen.Add(total.chars.ToString());
        }
        return (frames, allocating, seen.Count, f.Game.results02!.chars.ToString());
    }

    [Fact]
    public void TheCountUpMakesNoGarbageFrameByFrame()
    {
        CountUp(); // every path of the results run once before
        var (frames, allocating, values, powerups) = CountUp();
        Assert.True(values > frames / 2, $"the total should count up ({values} values in {frames} frames)");
        Assert.Equal("x2", powerups);
        // Two frames are events, not counting (the altitude's count ends, the medal comes up with its sound); every
        // frame that only shows new numbers makes nothing.
        Assert.True(allocating.Count <= 2, $"frames that allocated: {string.Join(", ", allocating)} of {frames}");
    }

    [Fact]
    public void TheCountersRunOneAfterAnotherAndTheButtonsWaitForTheTail()
    {
        using var f = Flight.Start(new TestWorld { Gravity = 0f });
        CrashAt200WithTwoPowerUps(f);
        f.Host.Step();
        // 200 m: 1.375 s of altitude, 2 power-ups: 0.116 s, no money: 0.1 s; score 406 > bronze: 1.32 s of tail.
        Assert.Equal("", f.Game.results02!.text);
        f.Host.RunSeconds(1.3f);
        Assert.Equal("", f.Game.results02.text);
        Assert.NotEqual("200 m", f.Game.results01!.text);
        f.Host.RunSeconds(0.3f);
        Assert.Equal("200 m", f.Game.results01.text);
        Assert.Equal("x2", f.Game.results02.text);
        Assert.Equal("", f.Game.results03!.text);
        Assert.True(f.Game.titleLayoutBronze!.gameObject.activeSelf);
        Assert.False(f.Game.replayButton!.gameObject.activeSelf);
        f.Host.RunSeconds(1.3f);
        Assert.True(f.Game.replayButton.gameObject.activeSelf);
        Assert.Equal("406", f.Game.resultsTotal!.text);
        Assert.Equal(300f, f.Game.resultsSliderBronze!.value);
        Assert.Equal(406f, f.Game.resultsSliderSilver!.value);
        Assert.Equal(600f, f.Game.resultsSliderGold!.value);
    }

    [Fact]
    public void CoinsAreSavedAtOnceAndCountedInTheScore()
    {
        using var f = Flight.Start(new TestWorld { Gravity = 0f });
        f.LaunchUp();
        foreach (var tag in new[] { "Tag_Coin_010", "Tag_Coin_050", "Tag_Coin_100", "Tag_Coin_500", "Tag_Other" })
            f.Game.PlayerCollected(new GameObject(tag) { tag = tag });
        Assert.Equal(660, Global.savegame!.GetMoney());
        f.Player.Die();
        f.Host.RunSeconds(8f);
        Assert.Equal("$660", f.Game.results03!.text);
        Assert.Equal(RunResults.Score(f.Game.TopAltitude, 0, 660), f.Game.ResultScore);
    }

    [Theory]
    [InlineData(3, "3 ")]
    [InlineData(1, "")]
    [InlineData(0, null)]
    public void KitesUnlockedByTheNewBestAreAnnounced(int kites, string? prefix)
    {
        var lines = Enumerable.Range(0, kites).Select(i => $"kite={10 + i},KITE-NAME-01,1,1,100,0,{Flight.KiteModelPath},Skins/none,,starter")
            .Append("kite=20,KITE-NAME-01,3,1,100,0," + Flight.KiteModelPath + ",Skins/none,,starter").ToArray();
        using var f = Flight.Start(new TestWorld { Gravity = 0f, Kites = lines });
        CrashAt(f, 200f, 3.2f);
        var note = f.Game.notificationUI.GetComponentInChildren<Text>();
        if (prefix is null)
        {
            Assert.Null(note);
            return;
        }
        Assert.Equal(prefix + Flight.S(kites > 1 ? "UI-TXT-GAMEKITEUNLOCKED_M" : "UI-TXT-GAMEKITEUNLOCKED_S"), note!.text);
        // Shown for three seconds, gone after the fourth.
        f.Host.RunSeconds(2.5f);
        Assert.Equal(1f, f.Group(f.Game.notificationUI).alpha);
        f.Host.RunSeconds(2f);
        Assert.Null(f.Game.notificationUI.GetComponentInChildren<Text>());
    }

    [Theory]
    // triggers, flights already started before this one, altitude (score = 2×), previous best, ad already shown → due
    [InlineData(new string[0], 20, 600f, 0, false, false)]
    [InlineData(new[] { "SeveralAttempts" }, 6, 10f, 0, false, false)]       // the 7th flight
    [InlineData(new[] { "SeveralAttempts" }, 7, 10f, 0, false, true)]        // the 8th
    [InlineData(new[] { "SeveralAttempts" }, 12, 10f, 0, false, true)]
    [InlineData(new[] { "SeveralAttempts" }, 12, 10f, 0, true, false)]       // once per world per run
    [InlineData(new[] { "NewHiScore" }, 0, 100f, 150, false, true)]
    [InlineData(new[] { "NewHiScore" }, 0, 100f, 200, false, false)]
    [InlineData(new[] { "ScoreBronze" }, 0, 150f, 0, false, true)]
    [InlineData(new[] { "ScoreBronze" }, 0, 149f, 0, false, false)]
    [InlineData(new[] { "ScoreSilver" }, 0, 300f, 0, false, true)]
    [InlineData(new[] { "ScoreSilver" }, 0, 299f, 0, false, false)]
    [InlineData(new[] { "ScoreGold" }, 0, 500f, 0, false, true)]
    [InlineData(new[] { "ScoreGold" }, 0, 499f, 0, false, false)]
    [InlineData(new[] { "ScoreGold", "SeveralAttempts" }, 7, 350f, 0, false, true)]   // silver on the 8th: the second entry
    [InlineData(new[] { "ScoreGold", "SeveralAttempts" }, 0, 500f, 0, false, true)]   // gold: the first entry
    [InlineData(new[] { "ScoreGold", "SeveralAttempts" }, 0, 350f, 0, false, false)]
    [InlineData(new[] { "NewHiScore, ScoreGold" }, 0, 500f, 0, false, true)]
    [InlineData(new[] { "NewHiScore, ScoreGold" }, 0, 500f, 1000, false, false)]
    [InlineData(new[] { "NewHiScore, ScoreGold" }, 0, 350f, 0, false, false)]
    public void TheAdTriggersDecideWhetherAnInterstitialIsDue(string[] triggers, int earlier, float altitude, int best, bool shown, bool due)
    {
        using var f = Flight.Start(new TestWorld { Gravity = 0f, AdTriggers = triggers, HiScore = best });
        for (int i = 0; i < earlier; i++) Global.SessionInfo.IncrementAttempts(f.World);
        if (shown) Global.SessionInfo.MarkAdDisplayed(f.World);
        CrashAt(f, altitude, 0.1f);
        Assert.Equal(due, f.Game.DisplayInterstitialOnContinue);
    }

    public enum Press { Replay, Next }

    [Theory]
    // which button, ad due, last world, next world open → the scene reached, the world then current, the ad screen's next scene
    [InlineData(Press.Replay, false, false, true, "Scenes/baseWorld", 1, null)]
    [InlineData(Press.Replay, true, false, true, "Scenes/adScreen", 1, "Scenes/baseWorld")]
    [InlineData(Press.Next, false, false, true, "Scenes/kiteSelect", 2, null)]
    [InlineData(Press.Next, true, false, true, "Scenes/adScreen", 2, "Scenes/kiteSelect")]
    [InlineData(Press.Next, false, true, true, "Scenes/ending", 1, null)]
    [InlineData(Press.Next, true, true, true, "Scenes/adScreen", 1, "Scenes/ending")]
    [InlineData(Press.Next, false, false, false, null, 1, null)]
    public void ReplayAndNextLeaveForTheirScene(Press press, bool ad, bool final, bool open, string? scene, int world, string? adNext)
    {
        using var f = Flight.Start(new TestWorld
        {
            Gravity = 0f, Final = final,
            AdTriggers = ad ? new[] { "ScoreBronze" } : Array.Empty<string>(),
        });
        Global.adScreenNextScene = null;
        Global.adScreenWorldThatTriggers = null;
        var before = Global.CurrentScene;
        CrashAt(f, 160f);
        // The next button reads the saved best: without it world 2 stays locked and the click is ignored.
        if (!open) Global.savegame!.SetHiScore(1, 0);
        var button = press == Press.Replay ? f.Game.replayButton! : f.Game.nextButton!;
        Assert.True(button.gameObject.activeSelf);
        f.Click(button);
        f.Host.RunSeconds(1.2f);
        Assert.Equal(scene ?? before, Global.CurrentScene);
        Assert.Equal(world, Global.map!.Id);
        Assert.Equal(adNext, Global.adScreenNextScene);
        if (ad) Assert.Equal(1, Global.adScreenWorldThatTriggers!.Id);
    }
}
