/*
 * Drives the whole kite selection screen by clicks, taps, keys and swipes and checks what it shows
 * and saves. KiteSelectFixture builds the screen for a lineup, a sum of money, a language or a
 * screen size, and f.Controller is the controller under test. Selecting a kite flies its slot to
 * the camera and opens the play, purchase or locked panel; buying or playing then changes the
 * shared Global state. Animations take time, so the tests call RunSeconds before they look at a
 * result. Panels count as shown at alpha 1 and hidden at alpha 0.
 */
using System.Numerics;
using Brizan.Engine;
using Brizan.Kites;

namespace Brizan.Game.Tests.Scripts.Kites;

public class KiteSelectionTests
{
    [Theory]
    // lineup, pages, navigation shown
    [InlineData("all", 2, true)]        // 7 kites: 4 + 3
    [InlineData("1,2,3,4", 1, false)]   // exactly one page
    [InlineData("nothing", 1, false)]   // nothing named: one empty page
    public void TheLineupIsPagedByTheSlotCount(string lineup, int pages, bool nav)
    {
        using var f = new KiteSelectFixture(lineup);
        Assert.Equal(pages, f.Controller.Pages.Count);
        Assert.Equal(nav, f.Controller.navLayout.gameObject.activeSelf);
        // The slots must show the first page's kites in the lineup's order.
        Assert.Equal(f.Controller.Pages[0].Select(k => k.Id), f.ShownIds);
    }

    [Fact]
    public void NextAndPreviousWrapAroundThePages()
    {
        using var f = new KiteSelectFixture("all");
        // There are two pages, so the pointer goes 0, 1, 0 with Next, and Previous from page 0
        // wraps to page 1.
        f.Click(f.Controller.btnNext);
        Assert.Equal(new[] { 5, 6, 7 }, f.ShownIds);
        f.Click(f.Controller.btnNext);
        Assert.Equal(new[] { 1, 2, 3, 4 }, f.ShownIds);
        f.Click(f.Controller.btnPrev);
        Assert.Equal(1, f.Controller.PagePointer);
        Assert.Equal(new[] { 5, 6, 7 }, f.ShownIds);
    }

    [Fact]
    public void AKiteNamedAgainKeepsItsFirstPlaceAndUnknownEntriesAreSkipped()
    {
        // The second 3 is dropped, and "nothing" and 99 match no kite or group. Kite 1 already
        // came in with a group, so the final entry does not move it to the end.
        using var f = new KiteSelectFixture("3,3,nothing,99,grp,free,1");
        Assert.Equal(new[] { 3, 1, 2, 5, 6, 7 }, f.Controller.Lineup.Select(k => k.Id));
    }

    [Fact]
    public void AKiteWithoutAModelKeepsAnEmptySlot()
    {
        var logged = new List<string>();
        void Listen(LogLevel type, string message) { if (type == LogLevel.Warning) logged.Add(message); }
        // The listener has to be attached before the fixture exists, because the warning is logged
        // while the screen is being built. The event is static, so the finally block detaches it
        // to keep later tests out of this list.
        Log.MessageLogged += Listen;
        try
        {
            using var f = new KiteSelectFixture("8,1");
            // Kite 8 still holds its slot and is reported as shown; just its model object is
            // missing. Kite 1 is not moved up.
            Assert.Equal(new[] { 8, 1 }, f.ShownIds);
            Assert.Null(f.Containers[0].KiteObject);
            Assert.NotNull(f.Containers[1].KiteObject);
            Assert.Contains(logged, m => m.Contains("Kite 8"));
        }
        finally { Log.MessageLogged -= Listen; }
    }

    [Fact]
    public void TheFilterPagesOnlyTheKitesYouMayFly()
    {
        using var f = new KiteSelectFixture("all");
        // Starting from the second page shows that switching the filter on goes back to page 0.
        f.Click(f.Controller.btnNext);
        f.Click(f.Controller.uiKiteFilter);
        Assert.True(f.Controller.uiKiteFilter.isOn);
        // Kite 3 is purchasable and kite 4 locked, so both drop out and later kites move up to
        // fill the page.
        Assert.Equal(new[] { 1, 2, 5, 6 }, f.ShownIds);
        Assert.Equal(0, f.Controller.PagePointer);
        Assert.Equal(2, f.Controller.Pages.Count);
        f.Click(f.Controller.uiKiteFilter);
        Assert.Equal(new[] { 1, 2, 3, 4 }, f.ShownIds);
        Assert.Equal(0, f.Controller.PagePointer);
    }

    /// <summary>
    /// Kite 6 is on the page 5, 6, 7, so the screen opens at pointer 1 with the kite selected and
    /// the play panel up. An id outside the lineup is no error: the screen opens on page 0 with
    /// nothing selected.
    /// </summary>
    [Theory]
    [InlineData(6, 1, true)]    // on the second page
    [InlineData(2, 0, true)]
    [InlineData(9, 0, false)]   // not in this world's lineup
    public void TheLastKiteFlownIsPreselectedOnItsPage(int last, int page, bool selected)
    {
        using var f = new KiteSelectFixture("all", lastKite: last);
        Assert.Equal(page, f.Controller.PagePointer);
        if (!selected)
        {
            Assert.Null(f.Controller.CurrentContainer);
            Assert.Equal(1, f.Alpha(f.Controller.mainUI));
            return;
        }
        Assert.Equal(last, f.Controller.CurrentContainer!.ContainedKite!.Id);
        Assert.Equal(1, f.Alpha(f.Controller.playUI));
        Assert.Equal(1, f.Alpha(f.Controller.commonUI));
        Assert.Equal(0, f.Alpha(f.Controller.mainUI));
    }

    [Fact]
    public void BuyingWithExactlyEnoughMoneySpinsTheKiteAndShowsTheMessageLater()
    {
        // The price is 150 too, so 150 - 150 = 0: having exactly the price is enough.
        using var f = new KiteSelectFixture("all", money: 150);
        var slot = f.Containers[2];
        f.Tap(slot);
        f.Host.RunSeconds(0.7f);
        Assert.Equal(1, f.Alpha(f.Controller.purchaseUI));
        Assert.Equal("$150", f.TextOf(f.Controller.uiPriceText));
        Assert.NotNull(slot.Icon);

        f.Click(f.Controller.uiPurchaseButton);
        // The purchase is complete as soon as the button is clicked: availability, savegame, money
        // and icon change at once. Just the message waits.
        Assert.Equal(Availability.Available, slot.ContainedKite!.Available);
        Assert.True(Global.savegame!.IsKitePurchased(3));
        Assert.Equal(0, Global.savegame.GetMoney());
        Assert.Equal("$        0", f.TextOf(f.Controller.uiMoneyText));
        Assert.Null(slot.Icon);
        Assert.Equal(0, f.Alpha(f.Controller.msgUI));

        // At 0.5 s the kite is still turning, by 1.2 s the message is up and the play panel has
        // opened, and after 2 s more the message is gone and the slot is back at 0 degrees.
        f.Host.RunSeconds(0.5f);
        Assert.NotEqual(0f, slot.transform.eulerAngles.Y);   // still spinning
        f.Host.RunSeconds(0.7f);
        Assert.Equal(1, f.Alpha(f.Controller.msgUI));
        Assert.Equal(Global.strings!["UI-TXT-KITEBOUGHT"], f.TextOf(f.Controller.uiMsgText));
        Assert.Equal(f.Controller.messageColor, f.Controller.uiMsgDialog.GetComponent<Image>()!.color);
        Assert.Equal(1, f.Alpha(f.Controller.playUI));
        f.Host.RunSeconds(2f);
        Assert.Equal(0, f.Alpha(f.Controller.msgUI));
        Assert.Equal(0f, slot.transform.eulerAngles.Y, 3);
    }

    [Fact]
    public void BuyingWithTooLittleMoneyOnlyShowsTheError()
    {
        // One short of the price. Nothing is bought or charged, the error appears without the
        // delay a successful purchase has, and the purchase panel stays open.
        using var f = new KiteSelectFixture("all", money: 149);
        f.Tap(f.Containers[2]);
        f.Host.RunSeconds(0.7f);
        f.Click(f.Controller.uiPurchaseButton);
        Assert.False(Global.savegame!.IsKitePurchased(3));
        Assert.Equal(149, Global.savegame.GetMoney());
        Assert.Equal(Availability.Purchasable, f.Containers[2].ContainedKite!.Available);
        Assert.Equal(1, f.Alpha(f.Controller.msgUI));
        Assert.Equal(Global.strings!["UI-TXT-NOTENOUGHMONEY"], f.TextOf(f.Controller.uiMsgText));
        Assert.Equal(f.Controller.errorColor, f.Controller.uiMsgDialog.GetComponent<Image>()!.color);
        Assert.Equal(1, f.Alpha(f.Controller.purchaseUI));
    }

    [Theory]
    [InlineData("Strings/en-US", "Earn gold in world 3")]
    [InlineData("Strings/es-419", "Gana el oro en el mundo 3")]
    public void ALockedKiteShowsOneRequirementLineItsPriceAndNoFlightModel(string language, string line)
    {
        using var f = new KiteSelectFixture("all", language: language);
        f.Tap(f.Containers[3]);
        f.Host.RunSeconds(0.7f);
        // Coming back to the locked kite would leave two requirement lines if the first were not
        // removed; Assert.Single below catches that.
        f.Tap(f.Containers[0]);   // another kite, then back: the old line goes
        f.Host.RunSeconds(0.7f);
        f.Tap(f.Containers[3]);
        f.Host.RunSeconds(0.7f);
        Assert.Equal(1, f.Alpha(f.Controller.lockedUI));
        var lines = f.Controller.uiRequirementGroup.GetComponentsInChildren<Text>();
        Assert.Equal(line, Assert.Single(lines).text);
        Assert.Equal("$500", f.TextOf(f.Controller.uiPriceText));
        Assert.All(new[] { f.Controller.fminfo_fm0, f.Controller.fminfo_fm1, f.Controller.fminfo_fm2, f.Controller.fminfo_fm3 },
            p => Assert.False(p!.gameObject.activeSelf));
        // Guards against the label showing the string table's marker for a missing key.
        Assert.DoesNotContain(StringData.Missing, f.TextOf(f.Controller.uiKiteLabel));
    }

    [Theory]
    // the kite's label line in the string table → its name as shown
    [InlineData("KITE-NAME-01=Breeze", "Breeze")]
    [InlineData("KITE-NAME-01", "")]             // a key with an absent text shows nothing
    [InlineData("KITE-NAME-01=", "")]
    [InlineData("OTHER=Breeze", "ERR404")]       // a key not in the table
    public void TheKiteNameFollowsTheStringTableRule(string line, string shown)
    {
        using var f = new KiteSelectFixture("all");
        // The table is swapped after the screen is built and before the tap, so the name has to be
        // looked up at selection time to pass. A key without text gives an empty name, while an
        // absent key gives the ERR404 marker.
        Global.strings = new StringData(new TextAsset(line + "\nUI-TXT-KITEREQGOLD=Gold"));
        f.Tap(f.Containers[0]);
        f.Host.RunSeconds(0.7f);
        Assert.Equal(shown, f.TextOf(f.Controller.uiKiteLabel));
    }

    [Fact]
    public void ATapShowsTheFlightModelOfTheKiteAndFliesItToTheCamera()
    {
        using var f = new KiteSelectFixture("all");
        var slot = f.Containers[1];   // flight model 1
        f.Tap(slot);
        Assert.True(slot.IsMoving);
        // Were this second tap accepted, CurrentContainer would change to slot 0.
        f.Tap(f.Containers[0]);       // ignored while it flies
        Assert.Same(slot, f.Controller.CurrentContainer);
        f.Host.RunSeconds(0.7f);
        Assert.True(f.Controller.fminfo_fm1!.gameObject.activeSelf);
        Assert.False(f.Controller.fminfo_fm0!.gameObject.activeSelf);
        // The target is relative to the camera. The small tolerance allows for rounding in the
        // float arithmetic.
        var expected = Camera.main!.transform.position + new Vector3(0, 0.14f, 1.5f);
        Assert.True(Vector3.Distance(expected, slot.transform.position) < 1e-4f);
        Assert.Equal(Global.strings!["KITE-NAME-02"], f.TextOf(f.Controller.uiKiteLabel));
    }

    [Fact]
    public void WithoutAMouseTheArrowsOrTheShouldersWalkTheKitesAndTabAndEnterFlyOne()
    {
        using var f = new KiteSelectFixture("all");
        int Chosen() => f.Controller.CurrentContainer?.ContainedKite?.Id ?? 0;
        // Waits out the flight after each press, so that the next one does not arrive while a kite
        // is still moving.
        void Walk(Action press) { press(); f.Host.RunSeconds(0.7f); }

        Walk(() => f.Host.PressKey(KeyCode.RightArrow));
        Assert.Equal(1, Chosen());
        Walk(() => f.Host.PressKey(KeyCode.RightArrow));
        Assert.Equal(2, Chosen());
        // The shoulder button steps back from kite 2 to 1, and the left arrow then wraps to kite 4
        // on the same page; it does not turn to the previous page.
        Walk(() => f.Host.PressButton(GamepadButton.LeftShoulder));
        Walk(() => f.Host.PressKey(KeyCode.LeftArrow));
        Assert.Equal(4, Chosen()); // round the page's end

        Walk(() => f.Host.PressKey(KeyCode.LeftArrow));
        Walk(() => f.Host.PressKey(KeyCode.LeftArrow));
        Assert.Equal(2, Chosen());
        var ui = f.Host.Host.Ui;
        // Tab moves the focus until it reaches the play button. The limit of eight presses keeps
        // the test from looping forever if the button never gets the focus; the assert below then
        // fails.
        for (int i = 0; i < 8 && ui.FocusedWidget?.transform != f.Controller.uiPlayButton; i++) f.Host.PressKey(KeyCode.Tab);
        Assert.Same(f.Controller.uiPlayButton, ui.FocusedWidget?.transform);
        f.Host.PressKey(KeyCode.Return);
        f.Host.RunSeconds(1.2f);
        Assert.Equal(2, Global.playerKite?.Id);
    }

    [Fact]
    public void TheArrowsSkipEmptySlots()
    {
        // This lineup puts just kite 3 on the page, so each press must come back to it instead of
        // stopping at an empty slot.
        using var f = new KiteSelectFixture("grp");
        for (int i = 0; i < 3; i++)
        {
            f.Host.PressKey(KeyCode.RightArrow);
            f.Host.RunSeconds(0.7f);
            Assert.Equal(3, f.Controller.CurrentContainer?.ContainedKite?.Id);
        }
    }

    [Fact]
    public void AFastSwipeDeselectsAndSlidesInThePreviousPageFromTheLeft()
    {
        using var f = new KiteSelectFixture("all");
        var slot = f.Containers[0];
        // Taken before the tap, since selecting moves the slot towards the camera.
        var rest = slot.transform.localPosition;
        f.Tap(slot);
        f.Host.RunSeconds(0.7f);
        // Start on the highlighted kite so the press itself selects nothing new.
        var start = Camera.main!.WorldToScreenPoint(slot.transform.position);
        // 500 pixels to the right in 0.1 s counts as a swipe. It deselects, puts the slot straight
        // back and, going backwards from page 0, wraps to page 1.
        f.Host.Drag(new Vector2(start.X, start.Y), new Vector2(start.X + 500, start.Y), 0.1f);
        Assert.Null(f.Controller.CurrentContainer);
        Assert.Equal(rest, slot.transform.localPosition);
        Assert.Equal(1, f.Controller.PagePointer);
        Assert.Equal(1, f.Alpha(f.Controller.mainUI));
        f.Host.Step();
        var target = f.Controller.displayedSection.position;
        // One frame into the slide the new section is still more than 3.5 units left of its
        // resting place; 0.6 s later it must be exactly there.
        Assert.True(f.Controller.Section.transform.position.X < target.X - 3.5f);
        f.Host.RunSeconds(0.6f);
        Assert.Equal(target, f.Controller.Section.transform.position);
    }

    [Fact]
    public void BackFirstDeselectsThenLeavesForTheWorldMenu()
    {
        using var f = new KiteSelectFixture("all");
        f.Tap(f.Containers[0]);
        f.Host.RunSeconds(0.7f);
        // With a kite selected, Back only clears the selection and the screen stays in use.
        f.Click(f.Controller.backButton);
        Assert.Null(f.Controller.CurrentContainer);
        Assert.True(f.Controller.enabled);
        f.Click(f.Controller.backButton);
        // Leaving disables the controller and the event system at once, before the scene changes,
        // so no further input is handled during the transition.
        Assert.False(f.Controller.enabled);
        Assert.False(EventSystem.current!.enabled);
        f.Host.RunSeconds(1.2f);
        Assert.Equal("Scenes/menu", Global.CurrentScene);
    }

    /// <summary>
    /// With the tutorial done, Play goes straight to the world and the tutorial links stay null.
    /// Otherwise the tutorial scene comes first and gets two links: back to the kite selection, and
    /// on to the world.
    /// </summary>
    [Theory]
    [InlineData(true, "Scenes/baseWorld", null, null)]
    [InlineData(false, "Scenes/tutorial", "Scenes/kiteSelect", "Scenes/baseWorld")]
    public void PlayFliesTheKiteThroughTheTutorialUntilItIsDone(bool tutorialDone, string scene, string? prev, string? next)
    {
        using var f = new KiteSelectFixture("all", tutorialDone: tutorialDone);
        f.Tap(f.Containers[1]);
        f.Host.RunSeconds(0.7f);
        f.Click(f.Controller.uiPlayButton);
        // The chosen kite is stored for the flight and as the last one played on the click itself,
        // before the scene changes.
        Assert.Equal(2, Global.playerKite!.Id);
        Assert.Equal(2, Global.savegame!.GetLastPlayedKite());
        f.Host.RunSeconds(1.2f);
        Assert.Equal(scene, Global.CurrentScene);
        Assert.Equal(prev, Global.tutorialPrevScene);
        Assert.Equal(next, Global.tutorialNextScene);
    }

    /// <summary>
    /// Landscape keeps the 40 degree field of view. At 720 × 1280 the half-angle tangent is scaled
    /// by height over width: tan 20° × 1280 / 720 is about 0.647, which makes about 65.8 degrees.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void PortraitScreensWidenTheViewSoThePageStillFits(int width, int height)
    {
        using var f = new KiteSelectFixture("all", width: width, height: height);
        var cam = Camera.main!;
        foreach (var slot in f.Containers)
        {
            var p = cam.WorldToViewportPoint(slot.transform.position);
            // Viewport x runs from 0 to 1 across the screen, so each slot centre has to stay at
            // least 5 percent away from the left and right edges.
            Assert.InRange(p.X, 0.05f, 0.95f);
        }
        Assert.Equal(width > height ? 40f : 2f * MathF.Atan(MathF.Tan(20f * MathF.PI / 180f) * 1280f / 720f) * 180f / MathF.PI, cam.fieldOfView, 3);
    }
}
