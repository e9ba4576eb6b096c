/*
 * Drives whole flights through the game controller: the start, flight, pause and results screens,
 * the read-outs, and the ways out to other scenes. Most tests start a Flight, send touches, keys,
 * pad buttons or clicks through its host, step frames and then read canvas groups, button states
 * and the player's state. The number formatting and the wind gauges are checked through static
 * helpers without a flight. Some tests write state that outlives a flight, such as preferences,
 * the current culture and the tutorial scene names, so they set or clear it themselves.
 */
using System.Numerics;
using Brizan.Engine;
using Brizan.UI;

namespace Brizan.Game.Tests.Scripts.Game;

public class GameControllerFlowTests
{
    [Fact]
    public void TheStartAreaGivesWayToTheGameAreaAtLaunchAndTheAttemptCountsOnce()
    {
        using var f = Flight.Start(new TestWorld { Gravity = 0f });
        var start = f.Group(f.Game.startUI);
        // The three values together make a screen usable or not: an invisible group that still
        // blocked raycasts would swallow touches meant for the screen under it.
        Assert.Equal((1f, true, true), (start.alpha, start.interactable, start.blocksRaycasts));
        Assert.Equal(0f, f.Group(f.Game.gameUI).alpha);
        Assert.True(f.Game.settingsButton!.gameObject.activeSelf);
        // The attempt is counted at launch and not when the flight scene starts, so it is still
        // zero here.
        Assert.Equal(0, Global.SessionInfo.GetAttempts(f.World));

        f.LaunchUp();
        var game = f.Group(f.Game.gameUI);
        Assert.Equal((1f, true, true), (game.alpha, game.interactable, game.blocksRaycasts));
        Assert.Equal((0f, false, false), (start.alpha, start.interactable, start.blocksRaycasts));
        Assert.False(f.Game.startTutorialButton!.gameObject.activeSelf);
        Assert.False(f.Game.settingsButton.gameObject.activeSelf);

        // Thrust and glide back and forth: still one flight.
        for (int i = 0; i < 3; i++)
        {
            // Each round goes from gliding to thrust and back. The count must hang on leaving the
            // start state and not on entering the flying state, or this would add three more.
            f.HoldTouch();
            f.Host.Step(5);
            f.ReleaseTouch();
            f.Host.Step(5);
        }
        Assert.Equal(1, Global.SessionInfo.GetAttempts(f.World));
    }

    [Fact]
    public void DyingBeforeLaunchGoesToTheResultsWithoutAnAttemptAndTheResultsFadeIn()
    {
        using var f = Flight.Start();
        // At this height the kite dies within two steps, straight from the start state, so the
        // results must appear without the flight screen in between.
        f.Body.position = new Vector3(0f, 0.3f, 0f);
        f.Host.Step(2);
        Assert.Equal(PlayerState.Dead, f.Player.State);
        Assert.Equal(0, Global.SessionInfo.GetAttempts(f.World));
        var dead = f.Group(f.Game.deadUI);
        // The fade has only just begun, and the group must not take clicks yet.
        Assert.InRange(dead.alpha, 0.01f, 0.1f);
        Assert.False(dead.interactable);
        Assert.True(f.Game.settingsButton!.gameObject.activeSelf);
        Assert.Equal(0f, f.Group(f.Game.startUI).alpha);
        // 1.62 phase units a second: about 0.62 s, input only once it is over.
        f.Host.RunSeconds(0.3f);
        // 0.3 s at 1.62 a second adds about 0.49 to the little that has already run. The next 0.35
        // s adds about 0.57, which takes the phase past 1 and opens the input.
        Assert.InRange(dead.alpha, 0.5f, 0.6f);
        f.Host.RunSeconds(0.35f);
        Assert.Equal((1f, true, true), (dead.alpha, dead.interactable, dead.blocksRaycasts));
    }

    [Fact]
    public void BackPausesTheFlightAndNothingMovesUntilItIsPressedAgain()
    {
        // Gravity and wind are both at work, so a kite that stands still during the pause does so
        // because of the pause, and it must move soon after resuming.
        using var f = Flight.Start(new TestWorld { Wind = 3f });
        f.LaunchUp();
        f.Host.RunSeconds(0.5f);
        f.Host.PressKey(KeyCode.Escape);
        Assert.True(f.Game.Paused);
        Assert.True(f.Player.Frozen);
        Assert.True(f.Game.settingsButton!.gameObject.activeSelf);
        Assert.Equal(1f, f.Group(f.Game.pauseUI).alpha);
        var kiteAt = f.Player.RigidbodyPosition;
        var cameraAt = f.CameraRig.transform.position;
        float energy = f.Player.Energy;

        // A touch and then an upward drag are sent during the pause. Neither may move the kite or
        // the camera, and the touch may not spend energy.
        f.HoldTouch();
        f.Host.RunSeconds(1f);
        f.ReleaseTouch();
        f.Host.DragNormalised(new Vector2(0.2f, 0.2f), new Vector2(0.2f, 0.9f), 0.1f);
        Assert.Equal(kiteAt, f.Player.RigidbodyPosition);
        Assert.Equal(cameraAt, f.CameraRig.transform.position);
        Assert.Equal(energy, f.Player.Energy);

        f.Host.PressKey(KeyCode.Escape);
        Assert.False(f.Game.Paused);
        Assert.False(f.Player.Frozen);
        Assert.False(f.Game.settingsButton.gameObject.activeSelf);
        f.Host.RunSeconds(0.2f);
        Assert.NotEqual(kiteAt, f.Player.RigidbodyPosition);
    }

    [Fact]
    public void ThePadsStartPausesAndResumesAFlightButNeverLeavesTheStartScreen()
    {
        using var f = Flight.Start(new TestWorld { Gravity = 0f });
        f.Host.PressButton(GamepadButton.Start);
        // Longer than the 1.1 s in which LeavingClosesTheCoverFirstThenSwitchesScene expects a
        // scene change to finish, so a departure would have shown by now.
        f.Host.RunSeconds(1.5f);
        Assert.Equal(PlayerState.Init, f.Player.State);
        Assert.True(f.Game.enabled); // still here: Start is no back key

        f.LaunchUp();
        f.Host.PressButton(GamepadButton.Start);
        Assert.True(f.Game.Paused);
        f.Host.PressButton(GamepadButton.Start);
        Assert.False(f.Game.Paused);
    }

    [Fact]
    public void TheContinueButtonResumesAndLosingTheWindowFocusPauses()
    {
        using var f = Flight.Start();
        f.LaunchUp();
        // The window's focus is read from the host, and the pause follows on the next frame.
        f.Host.Host.IsFocused = false;
        f.Host.Step();
        Assert.True(f.Game.Paused);
        f.Host.Host.IsFocused = true;
        f.Click(f.Game.continueButton!);
        Assert.False(f.Game.Paused);
    }

    [Fact]
    public void APadFocusOnTheBackButtonIsDroppedAtLaunchSoAThrustsInsteadOfPausing()
    {
        using var f = Flight.Start(new TestWorld { Gravity = 0f });
        f.Host.Step();
        var ui = f.Host.Host.Ui;
        // Walks down the focusable widgets until the back button has the focus, with at most six
        // presses. The assertion after the loop makes the test fail if it was not reached, instead
        // of letting it pass without testing anything.
        for (int i = 0; i < 6 && ui.FocusedWidget?.transform != f.Game.backButton; i++) f.Host.PressButton(GamepadButton.DPadDown);
        Assert.Same(f.Game.backButton, ui.FocusedWidget?.transform);

        f.LaunchUp();
        Assert.Null(ui.FocusedWidget);
        // A acts on the focused widget, so with the back button still focused this press would
        // pause the game.
        f.Host.PressButton(GamepadButton.A);
        Assert.False(f.Game.Paused);
    }

    [Theory]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.UpArrow)]
    public void OnTheDesktopAKeyLaunchesAndTheHeldSpaceBarThrusts(KeyCode launchKey)
    {
        using var f = Flight.Start(new TestWorld { Gravity = 0f });
        f.Host.PressKey(launchKey);
        f.Host.Step();
        Assert.Equal(PlayerState.Flying, f.Player.State);
        // Either sign of the launch will do, since the kite may have gained speed before it has
        // gained much height.
        Assert.True(f.Player.RigidbodyPosition.Y > 1f || f.Body.velocity.Y > 1f);
        // Holding the key is what thrusts: the state returns to flying once it is released, as
        // with a touch.
        f.Host.KeyDown(KeyCode.Space);
        f.Host.Step(3);
        Assert.Equal(PlayerState.Accelerating, f.Player.State);
        f.Host.KeyUp(KeyCode.Space);
        f.Host.Step(2);
        Assert.Equal(PlayerState.Flying, f.Player.State);
    }

    /// <summary>
    /// Halves go to the even neighbour, so 2.5 reads 2 and 3.5 reads 4. A small negative such as
    /// -0.2 must read 0 without a minus sign, and thousands are not grouped.
    /// </summary>
    [Theory]
    [InlineData(131.6f, "132 m")]
    [InlineData(-2.7f, "-3 m")]
    [InlineData(2.5f, "2 m")]
    [InlineData(3.5f, "4 m")]
    [InlineData(-0.2f, "0 m")]
    [InlineData(12345.4f, "12345 m")]
    public void TheAltitudeReadsInWholeMetresHalvesToEven(float altitude, string text) =>
        Assert.Equal(text, HudTexts.AltitudeText(altitude));

    /// <summary>
    /// The sign picks the side and the size is divided by 8 and capped at 1: 4 fills the right
    /// gauge to 4 / 8 = 0.5, while -12 would be 1.5 and fills the left one to 1. The other side
    /// stays at 0.
    /// </summary>
    [Theory]
    [InlineData(4f, 0f, 0.5f)]
    [InlineData(-12f, 1f, 0f)]
    [InlineData(12f, 0f, 1f)]
    [InlineData(-4f, 0.5f, 0f)]
    [InlineData(8f, 0f, 1f)]
    [InlineData(0f, 0f, 0f)]
    public void TheWindGaugesShowAnEighthOfTheIntensityOnItsSide(float intensity, float left, float right) =>
        Assert.Equal((left, right), GameController.WindGauges(intensity));

    [Fact]
    public void TheReadOutsShowAltitudeSavedMoneyAndTheWind()
    {
        using var f = Flight.Start(new TestWorld { Gravity = 0f, Wind = 4f });
        // The money is saved before the pick-up, so the label must show the saved total: 120 plus
        // 50 for this coin's tag is 170.
        Global.savegame!.AddMoney(120);
        f.LaunchUp();
        f.Body.position = new Vector3(0f, 131.6f, 0f);
        f.Host.Step();
        Assert.Equal("132 m", f.Game.altitudeTxt!.text);
        Assert.Equal("$      120", HudTexts.MoneyText(120));
        var coin = new GameObject("Coin") { tag = "Tag_Coin_050" };
        f.Game.PlayerCollected(coin);
        Assert.Equal("$      170", f.Game.moneyTxt!.text);
        Assert.Equal(0.5f, f.Game.slider_windval_R!.value);
        Assert.Equal(0f, f.Game.slider_windval_L!.value);
        Assert.Equal(f.Player.Energy, f.Game.slider_powerval!.value);
    }

    // What the label showed before it was formatted into its own buffer: "$" and the money right-aligned in nine.
    private static readonly (int money, string shown)[] MoneyLabels =
    {
        (0, "$        0"), (5, "$        5"), (999, "$      999"), (1000, "$     1000"), (123456, "$   123456"),
        (999999999, "$999999999"), (1000000000, "$1000000000"), (int.MaxValue, "$2147483647"), (-5, "$       -5"),
        (int.MinValue, "$-2147483648"),
    };

    /// <summary>
    /// Nine is a minimum width and not a limit: 1000000000 has ten digits and is shown in full,
    /// directly after the dollar sign.
    /// </summary>
    [Theory]
    [InlineData("Strings/en-US", "en-US")]
    [InlineData("Strings/es-419", "es-419")]
    public void TheMoneyLabelReadsAsBeforeInBothLanguagesAndAPickUpMakesNoString(string table, string culture)
    {
        // The culture belongs to the thread and would carry over into other tests, so it is put
        // back in the finally block even when an assertion fails.
        var was = System.Globalization.CultureInfo.CurrentCulture;
        // Spanish groups thousands with a dot; the label never groups, whatever the language.
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo(culture);
        try
        {
            using var f = Flight.Start(new TestWorld { Gravity = 0f });
            Global.strings = new StringData(Resources.Load<TextAsset>(table));
            f.LaunchUp();
            var coin = new GameObject("Coin") { tag = "Tag_Coin_010" };
            foreach (var (money, shown) in MoneyLabels)
            {
                // The saved money is set 10 short, so that collecting a coin worth 10 lands on the
                // wanted amount. For int.MinValue the subtraction wraps to 2147483638, and adding
                // 10 wraps back to int.MinValue.
                Preferences.SetInt("PLATA", unchecked(money - 10));
                f.Game.PlayerCollected(coin);
                f.Host.Step();
                Assert.Equal(shown, f.Game.moneyTxt!.text);
                Assert.Equal(shown, HudTexts.MoneyText(money));
            }

            Preferences.SetInt("PLATA", 0);
            var ui = f.Host.Host.Ui;
            // Frames pass between pick-ups (outside the count), so the chimes end as they do in flight.
            long allocated = 0;
            // The first 30 rounds are a warm-up for one-time allocations and are left out of the
            // sum; the other 100 are measured. All 130 coins still pay, which gives the 1300
            // checked at the end.
            for (int i = 0; i < 130; i++)
            {
                // This counter covers only the current thread, so work on other threads does not
                // disturb the result.
                long before = GC.GetAllocatedBytesForCurrentThread();
                f.Game.PlayerCollected(coin);
                // Layout is inside the measured span, so text work put off until the label is laid
                // out counts as well.
                ui.Layout();
                if (i >= 30) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                f.Host.Step(3);
            }
            Assert.Equal(0, allocated);
            Assert.Equal("$     1300", f.Game.moneyTxt!.text);
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = was; }
    }

    /// <summary>
    /// Public because it is a parameter type of a public test method, which C# does not allow to be
    /// less accessible than the method.
    /// </summary>
    public enum Route { BackAtStart, TutorialAtStart, QuitWhenPaused, BackOnResults, TutorialOnResults }

    [Theory]
    [InlineData(Route.BackAtStart, "Scenes/kiteSelect")]
    [InlineData(Route.TutorialAtStart, "Scenes/tutorial")]
    [InlineData(Route.QuitWhenPaused, "Scenes/kiteSelect")]
    [InlineData(Route.BackOnResults, "Scenes/kiteSelect")]
    [InlineData(Route.TutorialOnResults, "Scenes/tutorial")]
    public void LeavingClosesTheCoverFirstThenSwitchesScene(Route exit, string target)
    {
        using var f = Flight.Start();
        // Cleared first, so that the names checked at the end can only have been set by this
        // departure.
        Global.tutorialPrevScene = Global.tutorialNextScene = null;
        switch (exit)
        {
            case Route.BackAtStart: f.Host.PressKey(KeyCode.Escape); break;
            case Route.TutorialAtStart: f.Click(f.Game.startTutorialButton!); break;
            case Route.QuitWhenPaused:
                f.LaunchUp();
                f.Host.PressKey(KeyCode.Escape);
                f.Click(f.Game.quitButton!);
                break;
            default:
                f.Player.Die();
                // The results take clicks only after their fade, so the buttons can be used only
                // once this time has passed.
                f.Host.RunSeconds(4f);
                if (exit == Route.BackOnResults) f.Click(f.Game.backButton!);
                else f.Click(f.Game.deadTutorialButton!);
                break;
        }
        // Input and the controller are switched off at once while the old scene is still current,
        // so a second click cannot start another departure while the cover closes.
        Assert.False(EventSystem.current!.enabled);
        Assert.False(f.Game.enabled);
        Assert.NotEqual(target, Global.CurrentScene);
        f.Host.RunSeconds(1.1f);
        Assert.Equal(target, Global.CurrentScene);
        if (target == "Scenes/tutorial")
        {
            // The tutorial is told where it was opened from and where to go next, and from a
            // flight both are the flight scene.
            Assert.Equal("Scenes/baseWorld", Global.tutorialPrevScene);
            Assert.Equal("Scenes/baseWorld", Global.tutorialNextScene);
        }
    }
}
