/*
 * Drives a real flight through simulated keys, pad buttons and clicks to check how the settings
 * screen shares input with the pause. Each test starts a zero-gravity flight, launches, pauses
 * with Escape and opens the screen through its gear button. From there the tests follow who gets
 * the next key: the open screen first, the pause after it has closed.
 */
using Brizan.Engine;
using Brizan.Testing;
using Brizan.Settings;

namespace Brizan.Game.Tests.Scripts.Settings;

public class SettingsOverlayFlightTests
{
    /// <summary>
    /// Searches the scene on every read, so a flight must have been started first; the tests keep
    /// the result in a local.
    /// </summary>
    private static SettingsOverlayController Overlay => Engine.Object.FindObjectOfType<SettingsOverlayController>()!;

    [Fact]
    public void InAFlightTheScreenOpensOnlyFromThePauseAndTheBackKeyClosesItBeforeResuming()
    {
        using var f = Flight.Start(new TestWorld { Gravity = 0f });
        var overlay = Overlay;
        var open = overlay.openButton!;
        f.Host.Step();
        // Waiting for the launch: the gear shows, but this is no pause.
        Assert.False(open.gameObject.activeInHierarchy);
        f.LaunchUp();
        f.Host.Step();
        Assert.False(open.gameObject.activeInHierarchy);
        // Calling Open directly bypasses the hidden button, which proves that the controller
        // itself refuses outside a pause.
        overlay.Open();
        Assert.False(overlay.IsOpen);

        f.Host.PressKey(KeyCode.Escape);
        Assert.True(f.Game.Paused);
        Assert.True(open.gameObject.activeInHierarchy);
        f.Click(open);
        Assert.True(overlay.IsOpen);
        string scene = SceneManager.GetActiveScene()!.path;

        // Neither the pad's Start nor the back key resumes the flight behind it.
        f.Host.PressButton(GamepadButton.Start);
        Assert.True(f.Game.Paused);
        Assert.True(overlay.IsOpen);
        f.Host.PressKey(KeyCode.Escape);
        Assert.False(overlay.IsOpen);
        Assert.True(f.Game.Paused);
        Assert.Equal(scene, SceneManager.GetActiveScene()!.path);
        f.Host.PressKey(KeyCode.Escape);
        Assert.False(f.Game.Paused);
        Assert.False(open.gameObject.activeInHierarchy);
    }

    [Fact]
    public void WhileOpenTheFocusWalksOnlyTheScreensOwnWidgets()
    {
        using var f = Flight.Start(new TestWorld { Gravity = 0f });
        var overlay = Overlay;
        f.LaunchUp();
        f.Host.PressKey(KeyCode.Escape);
        f.Click(overlay.openButton!);
        var ui = f.Host.Host.Ui;
        var seen = new HashSet<Selectable>();
        // The set swallows repeats, so 12 presses need only be enough to reach the close button,
        // as asserted below.
        for (int i = 0; i < 12; i++)
        {
            f.Host.PressKey(KeyCode.Tab);
            Assert.NotNull(ui.FocusedWidget);
            seen.Add(ui.FocusedWidget!);
        }
        Assert.All(seen, w => Assert.True(IsUnder(w.transform, overlay.overlay!.transform), w.name + " is behind the screen"));
        Assert.Contains(overlay.closeButton!, seen);
        Assert.DoesNotContain(f.Game.continueButton!.GetComponent<Button>()!, seen);

        // Enter on the close button shuts it; the pause's buttons take the focus again.
        while (ui.FocusedWidget != overlay.closeButton) f.Host.PressKey(KeyCode.Tab);
        f.Host.PressKey(KeyCode.Return);
        Assert.False(overlay.IsOpen);
        Assert.Null(ui.ModalRoot);
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        // Starts at t itself, so the root counts as being under the root.
        for (var p = t; p is not null; p = p.parent) if (p == root) return true;
        return false;
    }
}
