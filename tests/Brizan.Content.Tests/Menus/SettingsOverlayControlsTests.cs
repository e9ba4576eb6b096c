/*
 * Checks the controls page of the settings overlay, where keys, pad buttons and the mouse thrust
 * button are rebound. Controls opens the page, a click on a binding starts a wait, and Press feeds
 * the next key or pad button through the bindings as real input would arrive. Results are read in
 * three places: the caption and status text on screen, the live Input.bindings, and the
 * preferences store. The bindings are static and outlast a single click, so the tests begin from a
 * fresh profile and host.
 */
using System.Globalization;
using Brizan.Engine;
using Brizan.Settings;

namespace Brizan.Content.Tests.Menus;

public class SettingsOverlayControlsTests
{
    /// <summary>
    /// None is left out because Press uses it to mean "no key": with it absent from the list, a
    /// pad-only press matches no key at all.
    /// </summary>
    private static readonly KeyCode[] AllKeys = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToArray();

    private static SettingsOverlayController Overlay => Brizan.Engine.Object.FindObjectOfType<SettingsOverlayController>()!;

    private static HeadlessHost Controls(MemoryPreferencesStore prefs)
    {
        var host = MenusRig.Menu(prefs);
        host.ClickOn("SettingsOverlayButton");
        host.ClickOn("Tab UI-OPT-TAB-CONTROLS");
        host.Step();
        return host;
    }

    /// <summary>One key pressed on the keyboard (or a pad button), fed through the bindings as the desktop does, then let go.</summary>
    private static void Press(HeadlessHost host, KeyCode key = KeyCode.None, GamepadButton? button = null)
    {
        var input = host.Input;
        // Both key tests answer true for the one key, so it counts as held and as newly pressed in
        // this frame. The flag after them is true when a pad button was passed.
        input.Bindings.Feed(input, AllKeys, k => k == key, k => k == key, button is not null, b => b == button, false);
        host.Step();
        // Letting go matters: without this second feed the key would still be down at the next
        // Press.
        input.Bindings.Feed(input, AllKeys, _ => false, _ => false, button is not null, _ => false, false);
        host.Step();
    }

    /// <summary>
    /// Looks the widget up on each call, so it gives the caption as it stands now, even after a
    /// rebind.
    /// </summary>
    private static string Caption(string name) => MenusRig.Find(name).GetComponentInChildren<Text>()!.text;
    private static Text Status => MenusRig.Find("Binding Status").GetComponent<Text>()!;

    [Fact]
    public void ABindingIsShownChangedByTheNextKeyPressedStoredAndInForceAfterARestart()
    {
        var prefs = MenusRig.Profile();
        using (var host = Controls(prefs))
        {
            Assert.Equal("Space", Caption("Bind Thrust Key"));
            Assert.Equal("A", Caption("Bind Thrust Pad"));
            host.ClickOn("Bind Thrust Key");
            // The ellipsis shows the wait has begun; the old binding's name returns if the wait is
            // cancelled.
            Assert.Equal("…", Caption("Bind Thrust Key"));
            Assert.Equal(string.Format(CultureInfo.CurrentCulture, Global.strings!["UI-OPT-PRESSKEY"]!, "Thrust"), Status.text);
            Press(host, KeyCode.W);
            Assert.Equal("W", Caption("Bind Thrust Key"));
            Assert.Equal(KeyCode.W, Input.bindings.KeyFor(InputAction.Thrust));
            Assert.Equal("Thrust is now W.", Status.text);
            // Stored as the number of the KeyCode. The default of -1 makes a missing entry fail
            // instead of passing for a key.
            Assert.Equal((int)KeyCode.W, prefs.GetInt("KEYTHRUST", -1));

            host.ClickOn("Bind Pause Pad");
            // The pad button arrives as a GamepadButton but is kept and stored as a PadInput, a
            // separate enum with its own numbers.
            Press(host, button: GamepadButton.Y);
            Assert.Equal(PadInput.Y, Input.bindings.PadFor(InputAction.Pause));
            Assert.Equal((int)PadInput.Y, prefs.GetInt("PADPAUSE", -1));
        }
        using var again = MenusRig.Menu(prefs);
        Assert.Equal(KeyCode.W, Input.bindings.KeyFor(InputAction.Thrust));
        Assert.Equal(PadInput.Y, Input.bindings.PadFor(InputAction.Pause));
    }

    /// <summary>
    /// Three kinds of refusal: Escape cancels, Space belongs to Thrust, and Tab is reserved for the
    /// menus. The string only labels the case.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Escape, "Escape")]   // another action's key
    [InlineData(KeyCode.Space, "Space")]
    [InlineData(KeyCode.Tab, "Tab")]         // the menus need it
    public void AKeyAnotherActionHoldsOrTheMenusNeedIsRefusedClearly(KeyCode key, string _)
    {
        var prefs = MenusRig.Profile();
        using var host = Controls(prefs);
        host.ClickOn("Bind Launch Key");
        if (key == KeyCode.Escape)
        {
            // Escape never binds: it cancels the wait, and the screen stays open.
            Press(host, key);
            Assert.True(Overlay.IsOpen);
            Assert.Equal(KeyCode.UpArrow, Input.bindings.KeyFor(InputAction.Launch));
            // A cancelled wait leaves no message, unlike a refused key.
            Assert.Equal("", Status.text);
            return;
        }
        Press(host, key);
        Assert.Equal(KeyCode.UpArrow, Input.bindings.KeyFor(InputAction.Launch));
        // A refusal must write nothing, or the rejected key could come into force at the next
        // start.
        Assert.False(prefs.HasKey("KEYLAUNCH"));
        string expected = key == KeyCode.Space
            ? "Space is already bound to Thrust. Give Thrust another one first."
            : "Tab can't be bound: the menus need it.";
        Assert.Equal(expected, Status.text);
        // The status turns coral for a refusal, so colour as well as wording sets it apart from a
        // successful change.
        Assert.Equal(Brizan.Content.Ui.UiKit.Coral, Status.color);
    }

    [Fact]
    public void EscapeCancelsAWaitFirstAndOnlyThenClosesTheScreen()
    {
        using var host = Controls(MenusRig.Profile());
        host.ClickOn("Bind Back Key");
        host.PressKey(KeyCode.Escape); // the game's back key, as a script presses it
        Assert.True(Overlay.IsOpen);
        // The first press ended the wait and wasn't taken as the new key: the caption is back to
        // "Esc" and the screen is open for the second press to close.
        Assert.Equal("Esc", Caption("Bind Back Key"));
        host.PressKey(KeyCode.Escape);
        Assert.False(Overlay.IsOpen);
    }

    [Fact]
    public void TheMouseThrustButtonStepsThroughTheThreeAndTheDefaultsComeBack()
    {
        var prefs = MenusRig.Profile();
        using var host = Controls(prefs);
        host.ClickOn("Mouse Thrust Choice");
        // The first click moves from the default 0 to 1, the right button.
        Assert.Equal(1, Input.bindings.ThrustMouseButton);
        Assert.Equal("‹  Right button  ›", Caption("Mouse Thrust Choice"));
        Assert.Equal(1, prefs.GetInt("THRUSTMOUSE", -1));
        // Changes a key as well, so that restoring has both a key and the mouse button to undo.
        host.ClickOn("Bind Thrust Key");
        Press(host, KeyCode.W);
        host.ClickOn("Restore Bindings");
        Assert.Equal(KeyCode.Space, Input.bindings.KeyFor(InputAction.Thrust));
        Assert.Equal(0, Input.bindings.ThrustMouseButton);
        Assert.Equal("Space", Caption("Bind Thrust Key"));
        // Restoring writes the default key over the stored W; the entry is not removed.
        Assert.Equal((int)KeyCode.Space, prefs.GetInt("KEYTHRUST", -1));
    }

    [Fact]
    public void TheWholePageIsReachedWithTheKeyboardAlone()
    {
        using var host = Controls(MenusRig.Profile());
        var ui = host.Host.Ui;
        // Thirty presses at most, so a widget the focus can't reach fails the assertion below
        // instead of looping for ever.
        for (int i = 0; i < 30 && ui.FocusedWidget?.name != "Bind Launch Key"; i++) host.PressKey(KeyCode.Tab);
        Assert.Equal("Bind Launch Key", ui.FocusedWidget?.name);
        // Return activates the focused binding and starts the wait; the L that follows is then
        // taken as the new key.
        host.PressKey(KeyCode.Return);
        Press(host, KeyCode.L);
        Assert.Equal(KeyCode.L, Input.bindings.KeyFor(InputAction.Launch));
    }
}
