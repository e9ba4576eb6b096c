/*
 * Builds the button, the overlay canvas and the section pages in one pass, and hands the pieces to
 * a SettingsOverlayController placed on the gear's root. Build walks the Sections table, making a
 * tab and a page for each entry and passing the page to that entry's fill method as a Page, which
 * adds the rows. Rows take getters and setters on GameSettings, or refreshers, so what they show
 * can be read again after the build. Captions built in code go through Tr.
 */
using System.Numerics;
using Brizan.Engine;
using Brizan.Settings;

namespace Brizan.Content.Ui;

/// <summary>
/// Builds the full settings screen and the button beside the gear that opens it. The screen is a canvas of its own
/// above the scene (under the lens cover): a dimmed backdrop, a panel with the section tabs on the left and one
/// page of rows on the right.
/// </summary>
public static partial class SettingsOverlayBuilder
{
    public const int SortOrder = 60;
    public static readonly Vector2 PanelSize = new(1320, 940);
    /// <summary>
    /// Top and the offsets below it are negative because blocks hang from the panel's top left
    /// corner. Tabs span 40 to 360 across.
    /// </summary>
    private const float TabsX = 40, TabWidth = 320, TabHeight = 92, TabGap = 14, Top = -140;
    /// <summary>
    /// The page runs from 400 to 1280, which leaves the same 40 units at the right of the 1320-wide
    /// panel as TabsX leaves at the left.
    /// </summary>
    private const float PageX = 400, PageWidth = 880;

    /// <summary>The sections, in order; each fills its page.</summary>
    private static readonly (string key, Action<Page> fill)[] Sections =
    {
        ("UI-OPT-TAB-SOUND", FillSound),
        ("UI-OPT-TAB-LANGUAGE", FillLanguage),
        ("UI-OPT-TAB-DISPLAY", FillDisplay),
        ("UI-OPT-TAB-CONTROLS", FillControls),
        ("UI-OPT-TAB-ACCESS", FillAccessibility),
        ("UI-OPT-TAB-ABOUT", FillAbout),
    };

    /// <summary>Adds the opening button under the gear's root (so that it shows and hides with the gear) and the screen.</summary>
    public static SettingsOverlayController Build(Transform settingsRoot)
    {
        var controller = settingsRoot.gameObject.AddComponent<SettingsOverlayController>();
        var topRight = new Vector2(1, 1);
        var open = UiKit.Button(settingsRoot, "SettingsOverlayButton", "", topRight, new Vector2(-196, -50), new Vector2(110, 110), UiKit.Cream);
        // With the pivot on the same corner as the anchor, the offset places the button's own top
        // right corner, so it covers 306 to 196 units left of the edge.
        open.GetComponent<UiRect>()!.pivot = topRight;
        var icon = UiKit.Panel(open.transform, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(66, 66), Color.white);
        icon.sprite = SlidersTexture();
        icon.cornerRadius = 0;
        icon.preserveAspect = true;
        // The icon covers the middle of the button, so it is kept out of pointer hits and leaves
        // them to the button.
        icon.raycastTarget = false;
        controller.openButton = open;

        var canvas = UiKit.CreateCanvas("Settings Overlay", SortOrder);
        controller.overlay = canvas;
        var dim = UiKitMenus.Stretched(canvas.transform, "Dim").gameObject.AddComponent<Image>();
        dim.color = UiKit.Navy.WithAlpha(0.6f);
        var panel = UiKit.Panel(canvas.transform, "Settings Overlay Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, PanelSize, UiKit.Navy.WithAlpha(0.96f));
        panel.outlineColor = UiKit.Gold.WithAlpha(0.6f);
        panel.outlineWidth = 3;
        var p = panel.transform;
        controller.panel = p;
        controller.panelSize = PanelSize;
        controller.referenceResolution = canvas.GetComponent<Canvas>()!.referenceResolution;
        var topLeft = new Vector2(0, 1);
        var title = UiKitMenus.KeyLabel(p, "Overlay Title", "UI-OPT-TITLE", topLeft, new Vector2(TabsX, -30), new Vector2(900, 80), 52, UiFont.Title, TextAnchor.MiddleLeft, UiKit.Gold);
        title.GetComponent<UiRect>()!.pivot = topLeft;
        var close = UiKitMenus.KeyButton(p, "Overlay Close", "UI-OPT-CLOSE", topRight, new Vector2(-36, -30), new Vector2(240, 84), UiKit.Gold);
        close.GetComponent<UiRect>()!.pivot = topRight;
        controller.closeButton = close;

        controller.SelectedTab = UiKit.Gold;
        controller.IdleTab = UiKit.Cream.WithAlpha(0.85f);
        // Tabs and pages are added to the controller's two lists in the same pass, so index i
        // means the same section in both. Adding to only one of them would pair tabs with the
        // wrong pages.
        for (int i = 0; i < Sections.Length; i++)
        {
            var (key, fill) = Sections[i];
            // Each tab sits 106 units below the last: the third is at -352 and the sixth at -670,
            // ending at -762 inside the 940-high panel.
            var tab = UiKitMenus.KeyButton(p, "Tab " + key, key, topLeft, new Vector2(TabsX, Top - i * (TabHeight + TabGap)), new Vector2(TabWidth, TabHeight), UiKit.Cream);
            tab.GetComponent<UiRect>()!.pivot = topLeft;
            tab.GetComponentInChildren<Text>()!.fontSize = 34;
            controller.sectionButtons.Add(tab);
            // Top is negative, so the height is 940 - 140 - 30 = 770, which leaves 30 units free
            // under the page.
            var page = UiKit.Rect(p, "Page " + key, topLeft, new Vector2(PageX, Top), new Vector2(PageWidth, PanelSize.Y + Top - 30), topLeft);
            controller.sectionPages.Add(page.gameObject);
            // The fill runs now for each section, not when its tab is chosen, so a value that can
            // change later has to be given as a delegate.
            fill(new Page(page.transform, controller));
        }
        return controller;
    }

    /// <summary>
    /// Without a loaded table, or when the table gives null, the key itself is shown.
    /// </summary>
    private static string Tr(string key) => Global.strings?[key] ?? key;

    // ---- Sound ----

    private static void FillSound(Page page)
    {
        page.Slider("Music Volume", "UI-OPT-MUSIC", () => GameSettings.MusicVolume, GameSettings.SetMusicVolume);
        page.Slider("Effects Volume", "UI-OPT-EFFECTS", () => GameSettings.EffectsVolume, GameSettings.SetEffectsVolume);
        page.Note("Sound Note", "UI-OPT-SOUND-NOTE", 2);
    }

    // ---- About ----

    private static void FillAbout(Page page)
    {
        page.Value("Version", "UI-OPT-VERSION", () => string.IsNullOrEmpty(Application.version) ? "—" : Application.version);
        page.Note("Data Folder Label", "UI-OPT-DATAFOLDER", 1, UiKit.Gold);
        page.Text("Data Folder", () => FileManager.DataFolder ?? Tr("UI-OPT-NOFOLDER"), 2);
        // Declared before the button because its callback captures the variable, but assigned
        // after it so that the text is created below the button. The callback's null check covers
        // the time between.
        Text? outcome = null;
        var open = page.Action("Open Folder", "UI-OPT-OPENFOLDER", () =>
        {
            // A null data folder counts as a failed opening, just like OpenFolder returning false.
            bool opened = FileManager.DataFolder is { } folder && FileManager.OpenFolder(folder);
            if (outcome is not null) outcome.text = opened ? Tr("UI-OPT-FOLDEROPENED") : Tr("UI-OPT-OPENFAILED");
        });
        outcome = page.Text("Open Folder Outcome", null, 2);
        page.Refresher(() =>
        {
            // Without a file manager (or a folder on disk) the button would do nothing: it goes, and the page says why.
            bool can = FileManager.Available && FileManager.DataFolder is not null;
            open.gameObject.SetActive(can);
            // Written only while the button is hidden, so a refresh leaves the result of the last
            // opening in place.
            if (!can) outcome.text = Tr("UI-OPT-NOFILEMANAGER");
        });
    }

    /// <summary>A sliders icon (three tracks with knobs), for the button that opens the full settings.</summary>
    public static Texture2D SlidersTexture()
    {
        const int n = 96;
        var t = new Texture2D(n, n) { name = "Sliders icon", filterMode = FilterMode.Bilinear, repeat = false };
        float[] knobs = { 0.32f, 0.66f, 0.45f };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Sampling at pixel centres turns x and y into fractions of the icon, so the sizes
                // below do not depend on n.
                float fx = (x + 0.5f) / n, fy = (y + 0.5f) / n;
                var c = Color.clear;
                for (int row = 0; row < 3; row++)
                {
                    // The tracks lie at 0.22, 0.50 and 0.78, evenly placed about the middle.
                    float cy = 0.22f + row * 0.28f;
                    bool track = fx >= 0.1f && fx <= 0.9f && MathF.Abs(fy - cy) <= 0.035f;
                    float dx = fx - knobs[row], dy = fy - cy;
                    // 0.011 is a squared radius: about 0.105, or ten pixels of 96. That is less
                    // than half the distance between tracks, so knobs of different rows never
                    // touch.
                    bool knob = dx * dx + dy * dy <= 0.011f;
                    // The knob is tested first so that it covers the track running through it.
                    if (knob) c = UiKit.Coral;
                    else if (track) c = UiKit.Navy;
                }
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return t;
    }
}
