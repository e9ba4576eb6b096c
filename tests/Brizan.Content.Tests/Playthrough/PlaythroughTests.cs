using System.Globalization;
using Brizan.Engine;
using Brizan.Menu;

namespace Brizan.Content.Tests.Playthrough;

public class PlaythroughTests
{
    private const float Volume = 0.4f;
    private const int BoughtKite = 5;   // $300, in the coast's lineup: bought with the meadow's coins
    private const int LastKite = 2;     // a starter kite, in every lineup

    [Theory]
    [InlineData(SystemLanguage.English, 1280, 720)]
    [InlineData(SystemLanguage.Spanish, 1280, 720)]
    [InlineData(SystemLanguage.Spanish, 720, 1280)]
    public void AFreshProfilePlaysEveryWorldToTheEndingAndARestartKeepsTheProgress(SystemLanguage language, int width, int height)
    {
        var prefs = new MemoryPreferencesStore();
        var missing = new List<string>();
        var logged = new List<string>();
        int finalWorld, money;
        Dictionary<int, int> scores;

        using (var player = Player.Launch(prefs, language, width, height))
        {
            player.AcceptNotice();
            player.PickWorld(1);
            player.SelectKite(1);
            player.OpenSettingsAndSetVolume(Volume);
            player.PressPlay();
            Assert.Equal("Scenes/tutorial", Player.Scene); // the first time only
            player.PageThroughTutorial();
            player.Fly(collectUntilMoney: 300);
            // The first flight of a world sets its first best altitude; the card says so beside the Part's messages.
            Assert.Equal((S("UI-TXT-RECORDS-NEWBESTALT"), S("UI-TXT-RECORDS-FIRSTBEST")), player.RecordsLine());
            player.PressNext();

            player.BuyKite(BoughtKite);
            player.PressPlay();
            Assert.Equal("Scenes/baseWorld", Player.Scene);
            player.Fly();
            player.PressNext();

            finalWorld = Global.worlds!.FinalWorldId;
            while (Player.Scene == "Scenes/kiteSelect")
            {
                player.SelectKite(LastKite);
                player.PressPlay();
                player.Fly();
                player.PressNext();
            }
            Assert.Equal(finalWorld, Global.map!.Id);
            player.WatchEndingAndGoBack();
            CheckRecords(player.OpenRecords(), flown: Global.worlds.Count());
            player.CloseRecordsWithBack();
            Assert.Equal(Global.worlds.Select(w => w.Id), player.OpenWorldList());
            missing.AddRange(player.MissingStrings);
            logged.AddRange(player.Logged);

            // Read while the run lasts: the next launch starts from the preferences alone.
            var save = Global.savegame!;
            money = save.GetMoney();
            scores = Global.worlds.ToDictionary(w => w.Id, w => save.GetHiScore(w.Id));
            Assert.All(Global.worlds, w => Assert.True(scores[w.Id] >= w.ScoreBronze, $"world {w.Id} scored {scores[w.Id]}"));
        }

        using (var player = Player.Launch(prefs, language, width, height))
        {
            player.SkipNotice();
            var again = Global.savegame!;
            Assert.Equal(money, again.GetMoney());
            Assert.All(scores, s => Assert.Equal(s.Value, again.GetHiScore(s.Key)));
            Assert.True(again.IsKitePurchased(BoughtKite));
            Assert.Equal(LastKite, again.GetLastPlayedKite());
            Assert.True(again.IsTutorialCompleted());
            Assert.Equal(Volume, again.GetVolume(), 2);
            // The records came through the restart.
            CheckRecords(player.OpenRecords(), flown: Global.worlds!.Count());
            player.CloseRecordsWithBack();

            // The world list shows each score and the medal it earned; the menu plays at the saved volume.
            Assert.Equal(Global.worlds!.Select(w => w.Id), player.OpenWorldList());
            Assert.Equal(Volume, AudioListener.volume, 2);
            foreach (var card in Engine.Object.FindObjectsOfType<WorldCardController>())
            {
                var world = Global.worlds[int.Parse(card.worldNumber!.text, CultureInfo.InvariantCulture)]!;
                Assert.Equal(scores[world.Id].ToString(CultureInfo.InvariantCulture), card.worldHiScore!.text);
                Assert.Equal(1, card.badgeContainer!.childCount);
                Assert.StartsWith("Badge " + world.MedalFor(scores[world.Id]), card.badgeContainer.GetChild(0).gameObject.name);
            }

            // The kite selection opens on the last kite flown, and Play flies at once: the tutorial was done.
            player.PickWorld(1);
            Assert.Equal(Global.strings![Global.kites![LastKite]!.Label], player.SelectedKiteName);
            player.PressPlay();
            Assert.Equal("Scenes/baseWorld", Player.Scene);
            missing.AddRange(player.MissingStrings);
            logged.AddRange(player.Logged);
        }
        Assert.Empty(missing);
        Assert.Empty(logged);
    }

    private static string S(string key) => Global.strings![key]!;

    /// <summary>Each world flown once, scored at least bronze, its best altitude dated; the totals add them up.</summary>
    private static void CheckRecords(Dictionary<string, Brizan.Records.RecordCardController> cards, int flown)
    {
        Assert.Equal(flown + 1, cards.Count);
        var totals = cards[S("UI-LBL-RECORDS-TOTALS")];
        Assert.Equal(flown.ToString(CultureInfo.InvariantCulture), totals.flights!.text);
        Assert.Equal(Global.worlds!.Sum(w => Global.savegame!.GetHiScore(w.Id)).ToString(CultureInfo.InvariantCulture), totals.bestScore!.text);
        foreach (var w in Global.worlds!)
        {
            var card = cards[$"{w.Id} · {S("WORLD-NAME-" + w.Id)}"];
            Assert.True(card.rows!.activeSelf);
            Assert.Equal("1", card.flights!.text);
            Assert.Equal(Global.savegame!.GetHiScore(w.Id).ToString(CultureInfo.InvariantCulture), card.bestScore!.text);
            // The player's day as the string table writes it, from the host's clock.
            Assert.EndsWith(Brizan.Records.RecordsOverlayController.DateText(new DateOnly(2026, 12, 24)), card.bestAltitude!.text);
            Assert.Contains(S("UI-LBL-RECORDS-DEATH-BORDER") + " 1", card.deaths!.text);
        }
    }
}
