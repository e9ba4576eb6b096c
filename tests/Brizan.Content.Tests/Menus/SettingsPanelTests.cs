/*
 * Tests the fold-out panel behind the gear button, whose controller moves through Collapsed,
 * Expanding, Expanded and Collapsing. They check that input is refused while it moves, that Escape
 * folds it before the menu reacts, that the volume is stored and restored across scenes, and that
 * hiding the gear shuts it at once.
 */
using System.Numerics;
using Brizan.Engine;
using Phase = Brizan.SettingsController.animPhase;

namespace Brizan.Content.Tests.Menus;

public class SettingsPanelTests
{
    /// <summary>
    /// Searched for on each use, so after a scene switch it gives the controller of the new scene
    /// and not a stale one.
    /// </summary>
    private static SettingsController Panel => Brizan.Engine.Object.FindObjectOfType<SettingsController>()!;

    /// <summary>
    /// Waits for Expanded because the panel takes no input while it unfolds; a slider press made
    /// sooner would be lost.
    /// </summary>
    private static void Open(HeadlessHost host)
    {
        host.ClickOn("SettingsButton");
        Assert.True(host.RunUntil(() => Panel.phase == Phase.Expanded, 1));
        host.Step();
    }

    [Fact]
    public void ClicksWhileThePanelMovesAreIgnored()
    {
        using var host = MenusRig.Menu(MenusRig.Profile());
        var layout = Panel.settingsLayout!;
        Assert.Equal(0f, layout.transform.localScale.Y);
        host.ClickOn("SettingsButton");
        Assert.Equal(Phase.Expanding, Panel.phase);
        host.ClickOn("SettingsButton");
        Assert.Equal(Phase.Expanding, Panel.phase);
        Assert.False(layout.interactable);
        Assert.True(host.RunUntil(() => Panel.phase == Phase.Expanded, 1));
        Assert.Equal(1f, layout.transform.localScale.Y);
        Assert.True(layout.interactable && layout.blocksRaycasts);
        host.ClickOn("SettingsButton");
        Assert.Equal(Phase.Collapsing, Panel.phase);
        // Input is cut as soon as folding starts, whereas on the way out it returns only at full
        // size.
        Assert.False(layout.interactable || layout.blocksRaycasts);
        host.ClickOn("SettingsButton");
        Assert.Equal(Phase.Collapsing, Panel.phase);
        Assert.True(host.RunUntil(() => Panel.phase == Phase.Collapsed, 1));
        Assert.Equal(0f, layout.transform.localScale.Y);
    }

    [Fact]
    public void EscapeFoldsTheOpenPanelFirstAndOnlyThenGoesBack()
    {
        using var host = MenusRig.Menu(MenusRig.Profile());
        Open(host);
        host.PressKey(KeyCode.Escape);
        Assert.Equal(Phase.Collapsing, Panel.phase);
        // The Escape that folds the panel must not also raise the exit question.
        Assert.Equal(0f, MenusRig.Group("Exit UI").alpha);
        Assert.True(host.RunUntil(() => Panel.phase == Phase.Collapsed, 1));
        host.PressKey(KeyCode.Escape);
        Assert.Equal(1f, MenusRig.Group("Exit UI").alpha);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void TheSliderSetsAndSavesTheVolumeAndTheNextSceneStartsWithIt(float fraction)
    {
        var prefs = MenusRig.Profile();
        using var host = MenusRig.Menu(prefs);
        Assert.Equal(1f, AudioListener.volume);
        Open(host);
        var track = MenusRig.Find("Volume Slider").GetComponent<UiRect>()!.screenRect;
        var at = new Vector2(track.xMin + track.width * fraction, track.center.Y);
        host.MouseDown(at);
        host.Step();
        host.MouseUp(at);
        host.Step();
        float expected = fraction;
        Assert.Equal(expected, prefs.GetFloat("VOLSETTING", 1f), 2);
        Assert.Equal(expected, AudioListener.volume, 2);
        Assert.Equal(expected > 0, Panel.volumeIconOn!.enabled);
        Assert.Equal(expected <= 0, Panel.volumeIconMuted!.enabled);

        // Overwrites the live volume without touching the stored one, so the value found after the
        // scene changes must have come from the preferences.
        AudioListener.volume = 1f;
        Global.SwitchScene("Scenes/tutorial");
        host.Step(2);
        Global.SwitchScene("Scenes/menu");
        host.Step(2);
        Assert.Equal(expected, AudioListener.volume, 2);
        Assert.Equal(expected, Panel.volumeSlider!.value, 2);
        Assert.Equal(Phase.Collapsed, Panel.phase);
        Assert.Equal(expected <= 0, Panel.volumeIconMuted!.enabled);
    }

    [Fact]
    public void AnOpenPanelSnapsShutWhenItsButtonIsHidden()
    {
        using var host = MenusRig.Menu(MenusRig.Profile());
        Open(host);
        MenusRig.Find("SettingsButton").SetActive(false);
        // A single step is allowed, so the panel has to jump to Collapsed without playing its
        // folding animation.
        host.Step();
        Assert.Equal(Phase.Collapsed, Panel.phase);
        Assert.Equal(0f, Panel.settingsLayout!.transform.localScale.Y);
        Assert.False(Panel.settingsLayout.interactable || Panel.settingsLayout.blocksRaycasts);
    }
}
