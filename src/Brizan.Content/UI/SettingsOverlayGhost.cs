using Brizan.Records;

namespace Brizan.Content.Ui;

public static partial class SettingsOverlayBuilder
{
    /// <summary>The ghost of the best flight, on or off (GHOSTSETTING); it flies from the next flight on.</summary>
    private static void FillGhost(Page page)
    {
        page.Choice("Ghost Choice", "UI-LBL-SETTINGS-GHOST", () => Tr(GhostSetting.Enabled ? "UI-OPT-ON" : "UI-OPT-OFF"),
            _ => GhostSetting.Enabled = !GhostSetting.Enabled);
        page.Note("Ghost Note", "UI-TXT-SETTINGS-GHOST-HINT", 2);
    }
}
