/*
 * Steps the ghost row of the settings overlay by click and by keyboard, comparing its caption or
 * the stored number after the changes, then builds a second menu on the same preferences to see
 * that the choice outlives the first host.
 */
using Brizan.Engine;
using Brizan.Records;

namespace Brizan.Content.Tests.Menus;

public class SettingsOverlayGhostTests
{
    private static string Caption() => MenusRig.Find("Ghost Choice").GetComponentInChildren<Text>()!.text.Trim('‹', '›', ' ');

    [Fact]
    public void TheGhostRowTurnsTheGhostOffAndOnAndARestartKeepsTheChoice()
    {
        var prefs = MenusRig.Profile();
        using (var host = MenusRig.Menu(prefs))
        {
            host.ClickOn("SettingsOverlayButton");
            host.ClickOn("Tab UI-OPT-TAB-DISPLAY");
            host.Step();
            Assert.Equal(Global.strings!["UI-OPT-ON"], Caption());
            Assert.False(prefs.HasKey(GhostSetting.Key)); // nothing stored until the player chooses
            host.ClickOn("Ghost Choice");
            Assert.Equal(Global.strings["UI-OPT-OFF"], Caption());
            Assert.Equal(0, prefs.GetInt(GhostSetting.Key, -1));
            // The keyboard steps it too.
            while (host.Host.Ui.FocusedWidget?.name != "Ghost Choice") host.PressKey(KeyCode.Tab);
            host.PressKey(KeyCode.RightArrow);
            Assert.Equal(1, prefs.GetInt(GhostSetting.Key, -1));
            host.PressKey(KeyCode.Return);
            Assert.Equal(Global.strings["UI-OPT-OFF"], Caption());
        }
        // The last Return left the row at off, so the second menu has to read 0 back; ending at on
        // would look the same as the default.
        using (MenusRig.Menu(prefs)) Assert.False(GhostSetting.Enabled);
    }
}
