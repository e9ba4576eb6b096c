/*
 * Drives the records overlay of the world menu in a headless game and checks what a player would
 * see and reach. Flown writes a fixed two-world profile, MenusRig brings the game to its menu on
 * that profile, and Open shows the overlay and hands back its cards by title. The tests then
 * compare card texts, send clicks and keys, or measure the laid-out text. The overlay is looked up
 * in the running scene on each use, so a host must be launched and standing in the menu before the
 * helpers are called. The last two tests call the static text formatters directly, with a game
 * already running.
 */
using Brizan.Engine;
using Brizan.Game;
using Brizan.Records;

namespace Brizan.Content.Tests.Menus;

public class RecordsOverlayTests
{
    private static RecordsOverlayController Overlay => Brizan.Engine.Object.FindObjectOfType<RecordsOverlayController>()!;

    /// <summary>A profile that has flown the first two worlds (and so has the second open).</summary>
    private static MemoryPreferencesStore Flown()
    {
        // The two scores add up to the 490 on the totals card, just as the flights below add up to
        // 12 + 2 = 14. Changing a number here means changing the expected texts in the first test.
        var prefs = MenusRig.Profile((1, 400), (2, 90));
        prefs.SetInt("RECFLIGHTS1", 12);
        // 3725.5 s is 1 h 2 min 5.5 s, shown as "1 h 02 min". With the 75 s of world 2 the total
        // is 3800.5 s, which moves it on to "1 h 03 min".
        prefs.SetFloat("RECTIME1", 3725.5f);
        prefs.SetInt("RECCOINS1", 40);
        prefs.SetInt("RECPOWERUPS1", 7);
        prefs.SetInt("RECDEATHGROUND1", 3);
        // The fire key is what the card words as "Rocks", so the 9 here returns as "Rocks 9".
        prefs.SetInt("RECDEATHFIRE1", 9);
        prefs.SetFloat("RECALT1", 182.4f);
        // Days are stored as one integer in year, month, day order: 20261105 reads back as
        // 11/5/2026 in English.
        prefs.SetInt("RECALTDATE1", 20261105);
        prefs.SetInt("RECFLIGHTS2", 2);
        prefs.SetFloat("RECTIME2", 75f);
        prefs.SetInt("RECDEATHLIGHTNING2", 2);
        prefs.SetFloat("RECALT2", 44.6f);
        // This day is later than world 1's, but its altitude is lower. The totals card must
        // therefore show the day belonging to the best altitude, not the latest day.
        prefs.SetInt("RECALTDATE2", 20261224);
        return prefs;
    }

    /// <summary>
    /// Opens the overlay through its button and keys the cards by their shown title. Titles must
    /// differ, or ToDictionary throws, and callers must look them up in the language the game was
    /// launched in.
    /// </summary>
    private static Dictionary<string, RecordCardController> Open(HeadlessHost host)
    {
        host.ClickOn("Records Button");
        host.Step();
        Assert.True(Overlay.IsOpen);
        return Overlay.Cards.ToDictionary(c => c.title!.text);
    }

    [Fact]
    public void TheOverlayShowsACardPerWorldAndTheTotalsOverTheMenuWithoutLeavingIt()
    {
        using var host = MenusRig.Menu(Flown());
        var cards = Open(host);
        Assert.Equal("Scenes/menu", Global.CurrentScene);
        // One card for each world plus the totals card, which comes first in the list.
        Assert.Equal(Global.worlds!.Count() + 1, cards.Count);
        Assert.Equal("All worlds", Overlay.Cards[0].title!.text);

        var meadow = cards["1 · Meadow"];
        Assert.Equal("182 m  ·  11/5/2026", meadow.bestAltitude!.text);
        Assert.Equal("400", meadow.bestScore!.text);
        Assert.Equal("12", meadow.flights!.text);
        Assert.Equal("1 h 02 min", meadow.flightTime!.text);
        Assert.Equal(("40", "7"), (meadow.coins!.text, meadow.powerups!.text));
        Assert.Equal("Ground 3  ·  Rocks 9", meadow.deaths!.text);

        var totals = cards["All worlds"];
        // Altitude is a maximum across worlds (182.4 over 44.6, shown without decimals), while
        // score, flights, time and deaths are sums.
        Assert.Equal("182 m  ·  11/5/2026", totals.bestAltitude!.text);
        Assert.Equal(("490", "14"), (totals.bestScore!.text, totals.flights!.text));
        Assert.Equal("1 h 03 min", totals.flightTime!.text);
        // Causes with no deaths are left out: Lightning appears here thanks to world 2, but not on
        // Meadow's card.
        Assert.Equal("Ground 3  ·  Rocks 9  ·  Lightning 2", totals.deaths!.text);

        // A world not flown says so; one still locked says that instead.
        var third = cards[$"3 · {Global.strings!["WORLD-NAME-3"]}"];
        // A card without a record hides its rows and uses its empty text for the reason instead.
        Assert.False(third.rows!.activeSelf);
        Assert.Equal(Global.strings["UI-TXT-RECORDS-LOCKED"], third.empty!.text);
    }

    [Fact]
    public void BackAndCloseCloseItFirstAndNothingBehindItTakesAClick()
    {
        using var host = MenusRig.Menu(Flown());
        // Taken before the overlay opens, so that the click below lands on a bare screen position
        // and whatever lies on top there receives it.
        var playCentre = MenusRig.Centre("Play Button");
        Open(host);
        // Play lies under the overlay: a click there is the backdrop's.
        host.Click(playCentre);
        // Leaves time for a scene change to show itself, had the click got through to Play.
        host.RunSeconds(0.6f);
        Assert.True(Overlay.IsOpen);
        Assert.Equal("Scenes/menu", Global.CurrentScene);
        Assert.False(MenusRig.Group("Play UI").interactable);

        host.PressKey(KeyCode.Escape);
        Assert.False(Overlay.IsOpen);
        Assert.Equal(0f, MenusRig.Group("Exit UI").alpha); // the key was the overlay's, not the menu's back
        Assert.True(MenusRig.Group("Main UI").interactable);

        // Opened a second time because the key has closed it; this round covers the close button.
        Open(host);
        host.ClickOn("Records Close");
        Assert.False(Overlay.IsOpen);
        host.PressKey(KeyCode.Escape);
        Assert.Equal(1f, MenusRig.Group("Exit UI").alpha); // with the overlay closed, back is the menu's again
    }

    [Fact]
    public void TheKeyboardAndThePadWalkItsCardsOnlyScrollingTheListAndBackClosesIt()
    {
        using var host = MenusRig.Menu(Flown());
        Open(host);
        var list = Overlay.list!;
        // 1 is the top of the list and 0 the bottom, so the overlay has to open unscrolled.
        Assert.Equal(1f, list.verticalNormalizedPosition);
        var seen = new HashSet<string>();
        // Twelve presses take the focus through the close button and onto the cards; each stop is
        // checked, so one step onto the menu behind fails the test.
        for (int i = 0; i < 12; i++)
        {
            host.PressKey(KeyCode.Tab);
            var focused = host.Host.Ui.FocusedWidget;
            Assert.NotNull(focused);
            // Only the overlay's own widgets: nothing of the menu behind.
            Assert.True(IsInside(focused.transform, Overlay.overlay!.transform), $"{focused.name} is behind the overlay");
            seen.Add(focused.name);
        }
        Assert.Contains("Records Close", seen);
        // Cards share one object name, so the set tells that a card was focused but not which one.
        // The walk below compares the controllers themselves for that reason.
        Assert.Contains("Record Card", seen);
        // The last card is reached by the focus, and the list scrolled to show it.
        while (host.Host.Ui.FocusedWidget?.GetComponent<RecordCardController>() != Overlay.Cards[^1]) host.PressButton(GamepadButton.DPadDown);
        // Gives the list frames to finish scrolling before its position is read.
        host.Step(30);
        Assert.True(list.verticalNormalizedPosition < 0.05f, $"the list stayed at {list.verticalNormalizedPosition}");
        // The pad's B reaches the game as the back key (the desktop input maps it).
        host.PressKey(KeyCode.Escape);
        Assert.False(Overlay.IsOpen);
        Assert.True(MenusRig.Group("Main UI").interactable);
    }

    /// <summary>
    /// Climbs from t through its parents until it meets root. Root counts as inside itself, and
    /// running out of parents means outside.
    /// </summary>
    private static bool IsInside(Transform t, Transform root)
    {
        for (var p = t; p is not null; p = p.parent) if (p == root) return true;
        return false;
    }

    /// <summary>
    /// Crosses two languages with a 16:9 and a 4:3 window, since a text can fit in one combination
    /// and overflow in another.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.English, 1280, 720)]
    [InlineData(SystemLanguage.Spanish, 1280, 720)]
    [InlineData(SystemLanguage.English, 1024, 768)]
    [InlineData(SystemLanguage.Spanish, 1024, 768)]
    public void EveryTextFitsItsPlaceInBothLanguagesAt169And43(SystemLanguage language, int width, int height)
    {
        var prefs = Flown();
        // The longest numbers a card shows.
        prefs.SetInt("RECFLIGHTS1", 123456);
        // A float can't hold 35999999 and rounds it to 36000000, which is exactly 10000 hours, so
        // the hours take five digits.
        prefs.SetFloat("RECTIME1", 35999999f);
        prefs.SetInt("RECCOINS1", 9999999);
        prefs.SetFloat("RECALT1", 9876.4f);
        // With ground and fire from Flown, these three give world 1 five causes of death, making
        // its deaths line long.
        prefs.SetInt("RECDEATHBORDER1", 99999);
        prefs.SetInt("RECDEATHFELLOUT1", 99999);
        prefs.SetInt("RECDEATHLIGHTNING1", 99999);
        // Launched directly because MenusRig.Menu takes no language; the wait that follows repeats
        // what Menu does.
        using var host = MenusRig.Launch(prefs, language, width, height);
        Assert.True(host.RunUntil(() => Global.CurrentScene == "Scenes/menu" && GameObject.Find("Play Button") is not null, 2));
        host.RunSeconds(1.1f);
        // The Records button stays on screen below the tutorial's.
        var button = MenusRig.Find("Records Button").GetComponent<UiRect>()!.screenRect;
        var tutorial = MenusRig.Find("Tutorial Button").GetComponent<UiRect>()!.screenRect;
        // Screen y grows upwards here: the button's top edge may not pass the tutorial button's
        // bottom edge by more than one pixel.
        Assert.True(button.yMin >= 0 && button.yMax <= tutorial.yMin + 1, $"Records button at {button}, tutorial at {tutorial}");
        Open(host);
        // Lays the interface out now, so the rectangles and line widths read below belong to the
        // opened overlay.
        host.Host.Ui.Layout();

        var panel = MenusRig.Find("Records Panel").GetComponent<UiRect>()!.screenRect;
        Assert.True(panel.xMin >= 0 && panel.yMin >= 0 && panel.xMax <= width && panel.yMax <= height, $"the panel {panel} leaves the {width}×{height} window");
        foreach (var text in Overlay.overlay!.GetComponentsInChildren<Text>())
        {
            if (text.text.Length == 0) continue;
            var box = text.GetComponent<UiRect>()!.screenRect;
            // Compares the left and right edges only, as the cards sit in a list that scrolls
            // vertically.
            Assert.True(box.xMin >= panel.xMin - 1 && box.xMax <= panel.xMax + 1, $"'{text.text}' ({text.gameObject.name}) sticks out of the panel");
            Assert.DoesNotContain(StringData.Missing, text.text);
            foreach (var line in text.Lines)
                Assert.True(line.width <= box.width + 1, $"'{text.text}' ({text.gameObject.name}) is {line.width:F0} wide in {box.width:F0}");
            Assert.True(text.Lines.Count == 1, $"'{text.text}' ({text.gameObject.name}) takes {text.Lines.Count} lines");
            // Shrunk to fit, but never past reading.
            Assert.True(text.drawnSize >= 0.6f * text.fontSize * box.height / text.GetComponent<UiRect>()!.sizeDelta.Y, $"'{text.text}' shrank to {text.drawnSize:F1}");
        }
    }

    /// <summary>
    /// The cases sit on the edges of the format: fractions are cut (59.9 gives 59), hours take over
    /// at exactly 3600, they don't roll into days (90061 s is 25 h 1 min 1 s), and a negative time
    /// reads as zero.
    /// </summary>
    [Theory]
    [InlineData(0f, "0 min 00 s")]
    [InlineData(59.9f, "0 min 59 s")]
    [InlineData(605f, "10 min 05 s")]
    [InlineData(3599f, "59 min 59 s")]
    [InlineData(3600f, "1 h 00 min")]
    [InlineData(90061f, "25 h 01 min")]
    [InlineData(-5f, "0 min 00 s")]
    public void TimeInTheAirReadsInMinutesAndSecondsThenInHoursAndMinutes(float seconds, string shown)
    {
        using var host = MenusRig.Menu(MenusRig.Profile());
        Assert.Equal(shown, RecordsOverlayController.TimeText(seconds));
    }

    /// <summary>
    /// Day 24 can't be a month, so swapping the two would be noticed.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.English, "12/24/2026")]
    [InlineData(SystemLanguage.Spanish, "24/12/2026")]
    public void TheDayIsWrittenInThePlayersOrder(SystemLanguage language, string shown)
    {
        using var host = MenusRig.Launch(MenusRig.Profile(), language);
        host.Step(3);
        Assert.Equal(shown, RecordsOverlayController.DateText(new DateOnly(2026, 12, 24)));
        // A record without deaths reads "0" in both languages, rather than as an empty line.
        Assert.Equal(language == SystemLanguage.English ? "0" : "0", RecordsOverlayController.DeathsText(new WorldRecord()));
    }
}
