/*
 * Fills the accessibility page with three two-way choices, each reading its state from
 * GameSettings through a getter and storing the opposite through a setter, with notes under the
 * first two.
 */
using Brizan.Settings;

namespace Brizan.Content.Ui;

public static partial class SettingsOverlayBuilder
{
    private static string OnOff(bool on) => Tr(on ? "UI-OPT-ON" : "UI-OPT-OFF");

    private static void FillAccessibility(Page page)
    {
        // The step argument is discarded here and in the choices below, because with two states
        // either direction leads to the other one.
        page.Choice("Reduced Motion Choice", "UI-OPT-REDUCEDMOTION", () => OnOff(GameSettings.ReducedMotion), _ => GameSettings.SetReducedMotion(!GameSettings.ReducedMotion));
        page.Note("Reduced Motion Note", "UI-OPT-REDUCEDMOTION-NOTE", 2);
        page.Choice("High Contrast Choice", "UI-OPT-HIGHCONTRAST", () => OnOff(GameSettings.HighContrast), _ => GameSettings.SetHighContrast(!GameSettings.HighContrast));
        page.Note("High Contrast Note", "UI-OPT-HIGHCONTRAST-NOTE", 2);
        page.Choice("Text Size Choice", "UI-OPT-TEXTSIZE", () => Tr(GameSettings.LargeText ? "UI-OPT-TEXT-LARGE" : "UI-OPT-TEXT-NORMAL"), _ => GameSettings.SetLargeText(!GameSettings.LargeText));
    }
}
