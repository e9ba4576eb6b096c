/*
 * Fills the language and display sections of the settings overlay with rows on a Page. Each row
 * reads its caption through a delegate from the stored setting or the live screen, and a click or
 * a left or right step writes the new value back. Page then runs its refreshers, so captions and
 * notes are derived again and no copy of a setting is kept here. The order of the calls is the
 * layout order, because each row moves the page's y down.
 */
using Brizan.Engine;
using Brizan.Settings;

namespace Brizan.Content.Ui;

public static partial class SettingsOverlayBuilder
{
    /// <summary>Window sizes offered, smallest first; only those that fit the monitor are shown.</summary>
    public static readonly (int width, int height)[] WindowSizes =
    {
        (1024, 768), (1280, 720), (1280, 960), (1366, 768), (1600, 900), (1600, 1200), (1920, 1080), (2560, 1440), (3840, 2160),
    };

    /// <summary>
    /// Wraps in both directions. C# keeps the sign of the dividend in %, so count is added before
    /// the second %: index 0 of 3 with direction -1 gives -1, then 2. An index of -1 from a failed
    /// search steps forward to 0. The count must not be zero.
    /// </summary>
    private static int Step(int index, int count, int direction) => ((index + direction) % count + count) % count;

    // ---- Language ----

    private static SystemLanguage ShownLanguage => LanguageChoice.Stored() ?? Application.systemLanguage;

    private static void FillLanguage(Page page)
    {
        // With two languages a step is a toggle, so the direction is ignored. Any shown language
        // other than Spanish is captioned English, and a step from it stores Spanish.
        page.Choice("Language Choice", "UI-OPT-LANGUAGE",
            () => ShownLanguage == SystemLanguage.Spanish ? "Español" : "English",
            _ => LanguageChoice.Store(ShownLanguage == SystemLanguage.Spanish ? SystemLanguage.English : SystemLanguage.Spanish));
        page.Note("Language Note", "UI-OPT-LANGUAGE-NOTE", 3);
        // Stays empty while nothing is stored or the stored language is the one already running.
        page.Text("Language Now", () => LanguageChoice.Stored() is { } stored && stored != Application.systemLanguage
            ? Tr("UI-OPT-LANGUAGE-PENDING") : "", 2, UiKit.Gold);
    }

    // ---- Display ----

    private static void FillDisplay(Page page)
    {
        page.Choice("Fullscreen Choice", "UI-OPT-WINDOW",
            () => Tr(Screen.fullScreen ? "UI-OPT-FULLSCREEN" : "UI-OPT-WINDOWED"),
            _ => Screen.fullScreen = !Screen.fullScreen);
        page.Choice("Window Size Choice", "UI-OPT-WINDOWSIZE", () => $"{Screen.width} × {Screen.height}", StepWindowSize);
        page.Choice("Multisampling Choice", "UI-OPT-MSAA", MultisamplingCaption, d =>
        {
            // Null, meaning nothing forced, is a choice of its own; Array.IndexOf finds it at 0,
            // so a step of -1 from it wraps to false.
            bool?[] order = { null, true, false };
            int at = Array.IndexOf(order, DisplaySettings.StoredMultisampling());
            DisplaySettings.SetMultisampling(order[Step(at, order.Length, d)]);
        });
        page.Text("Multisampling Note", MultisamplingNote, 3);
        page.Choice("Frame Cap Choice", "UI-OPT-FRAMECAP", () => FrameCapCaption(DisplaySettings.StoredFrameCap()), d =>
        {
            var caps = DisplaySettings.FrameCaps;
            DisplaySettings.SetFrameCap(caps[Step(Array.IndexOf(caps, DisplaySettings.StoredFrameCap()), caps.Length, d)]);
        });
        FillGhost(page);
    }

    /// <summary>The sizes that fit this monitor (all of them when no window answers).</summary>
    public static List<(int width, int height)> FittingSizes()
    {
        // Both sides must fit: a largest window of 1920 × 1000 drops 1920 × 1080 and 1600 × 1200
        // alike. A monitor below the smallest preset gives an empty list.
        var largest = DisplaySettings.Control?.LargestWindow ?? (int.MaxValue, int.MaxValue);
        return WindowSizes.Where(s => s.width <= largest.width && s.height <= largest.height).ToList();
    }

    private static void StepWindowSize(int direction)
    {
        var sizes = FittingSizes();
        if (sizes.Count == 0) return;
        // From the current size: the next preset up (or down) by area, so an odd size steps to its neighbour.
        long area = (long)Screen.width * Screen.height;
        int at = sizes.FindIndex(s => s.width == Screen.width && s.height == Screen.height);
        int next;
        // An exact preset wraps round the list. Otherwise areas decide: 1700 × 900 is 1,530,000
        // pixels, so up finds 1600 × 1200 and down finds 1600 × 900, if both fit. A search without
        // a match returns -1, which Math.Max turns into the first size.
        if (at >= 0) next = Step(at, sizes.Count, direction);
        else if (direction > 0) next = Math.Max(0, sizes.FindIndex(s => (long)s.width * s.height > area));
        else next = Math.Max(0, sizes.FindLastIndex(s => (long)s.width * s.height < area));
        var (w, h) = sizes[next];
        DisplaySettings.Control?.SetWindowSize(w, h);
    }

    private static string MultisamplingCaption()
    {
        string choice = DisplaySettings.StoredMultisampling() switch
        {
            true => Tr("UI-OPT-ON"),
            false => Tr("UI-OPT-OFF"),
            null => Tr("UI-OPT-AUTO"),
        };
        return choice;
    }

    private static string MultisamplingNote()
    {
        // The row's caption shows the stored choice, while this note shows what is active now,
        // which only the control can tell. Each optional part brings its own leading space, so a
        // missing one leaves no gap.
        var control = DisplaySettings.Control;
        string now = control is null ? "" : " " + Tr(control.MultisamplingActive ? "UI-OPT-MSAA-NOWON" : "UI-OPT-MSAA-NOWOFF");
        string gl = control is { SoftwareGl: true } ? " " + Tr("UI-OPT-MSAA-SOFTWARE") : "";
        return Tr("UI-OPT-MSAA-NOTE") + gl + now;
    }

    public static string FrameCapCaption(int cap) => cap switch
    {
        DisplaySettings.RefreshCap => Tr("UI-OPT-FRAMECAP-REFRESH"),
        DisplaySettings.Uncapped => Tr("UI-OPT-FRAMECAP-NONE"),
        _ => cap + " " + Tr("UI-OPT-FPS"),
    };
}
