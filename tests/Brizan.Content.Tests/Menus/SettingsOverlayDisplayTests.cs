/*
 * Checks the display and language pages of the settings overlay: frame cap, window size,
 * fullscreen, multisampling and language. A headless game has no real window, so Menu adds a
 * FakeDisplay to the host, which records frame caps and turns window size requests into host
 * resizes. The tests click a choice, compare its caption with what reached the display or the
 * preferences store, and in several cases read the setting back as the next start would. Those
 * read-backs happen after the first host is disposed, with the same store put in place again.
 */
using Brizan.Content.Ui;
using Brizan.Engine;
using Brizan.Settings;

namespace Brizan.Content.Tests.Menus;

public class SettingsOverlayDisplayTests
{
    private static SettingsOverlayController Overlay => Brizan.Engine.Object.FindObjectOfType<SettingsOverlayController>()!;

    /// <summary>
    /// Takes the window's place behind IDisplayControl. It needs the host because a new size has to
    /// reach Screen, which the tests read back.
    /// </summary>
    private sealed class FakeDisplay : IEngineSystem, IDisplayControl
    {
        private readonly HeadlessHost host;
        public FakeDisplay(HeadlessHost host) => this.host = host;
        /// <summary>
        /// Keeps the caps in the order they arrived, so a test can see each step and also that
        /// nothing extra was applied.
        /// </summary>
        public readonly List<int> Caps = new();
        public void ApplyFrameCap(int cap) => Caps.Add(cap);
        public bool SetWindowSize(int width, int height)
        {
            // A window size only makes sense in a window, so fullscreen is dropped before
            // resizing.
            Screen.fullScreen = false;
            host.Resize(width, height);
            return true;
        }
        /// <summary>
        /// Settable so that a test can pretend to have a smaller monitor than 1920×1080.
        /// </summary>
        public (int width, int height) LargestWindow { get; set; } = (1920, 1080);
        public bool MultisamplingActive => false;
        /// <summary>
        /// Software rendering with multisampling off is the state the note on the display page is
        /// tested against.
        /// </summary>
        public bool SoftwareGl => true;
    }

    private static (HeadlessHost host, FakeDisplay display) Menu(MemoryPreferencesStore prefs, string tab)
    {
        var host = MenusRig.Menu(prefs);
        var display = new FakeDisplay(host);
        // Added once the menu is up and before the settings open, so the page has a display to
        // talk to and caps applied during launch aren't in the record.
        host.Host.AddSystem(display);
        host.ClickOn("SettingsOverlayButton");
        host.ClickOn("Tab " + tab);
        host.Step();
        return (host, display);
    }

    private static string Caption(string name) => MenusRig.Find(name).GetComponentInChildren<Text>()!.text;

    [Fact]
    public void TheFrameCapStepsThroughItsChoicesReachesTheWindowAtOnceAndARestartKeepsIt()
    {
        var prefs = MenusRig.Profile();
        var (host, display) = Menu(prefs, "UI-OPT-TAB-DISPLAY");
        using (host)
        {
            Assert.Contains("60", Caption("Frame Cap Choice"));
            host.ClickOn("Frame Cap Choice");
            // One click from 60 gives 120, and the list holds nothing else: opening the page
            // doesn't apply a cap by itself.
            Assert.Equal(new[] { 120 }, display.Caps);
            host.ClickOn("Frame Cap Choice");
            host.ClickOn("Frame Cap Choice");
            Assert.Equal(new[] { 120, DisplaySettings.Uncapped, DisplaySettings.RefreshCap }, display.Caps);
            // Choice captions are wrapped in ‹ and ›, which are trimmed to leave the bare value.
            Assert.Equal(Global.strings!["UI-OPT-FRAMECAP-REFRESH"], Caption("Frame Cap Choice").Trim('‹', '›', ' '));
            // Left on the focused choice steps back.
            while (host.Host.Ui.FocusedWidget?.name != "Frame Cap Choice") host.PressKey(KeyCode.Tab);
            host.PressKey(KeyCode.LeftArrow);
            // From the refresh-rate choice, Left returns to the one before it, uncapped. Only the
            // last entry is read, as the earlier ones were checked above.
            Assert.Equal(DisplaySettings.Uncapped, display.Caps[^1]);
        }
        Assert.Equal(DisplaySettings.Uncapped, prefs.GetInt(DisplaySettings.FrameCapKey, 0));
        using var again = MenusRig.Menu(prefs);
        Assert.Equal(DisplaySettings.Uncapped, DisplaySettings.StoredFrameCap());
    }

    [Fact]
    public void WindowSizesStepThroughThePresetsThatFitTheMonitorAndLeaveFullscreen()
    {
        var (host, display) = Menu(MenusRig.Profile(), "UI-OPT-TAB-DISPLAY");
        using var _ = host;
        // Set after the page is open, yet it counts: the fitting sizes are asked for afresh. A
        // preset as wide as the limit still fits, so 1600×900 is the largest.
        display.LargestWindow = (1600, 1000);
        Assert.Equal(new[] { (1024, 768), (1280, 720), (1280, 960), (1366, 768), (1600, 900) }, SettingsOverlayBuilder.FittingSizes());
        host.ClickOn("Fullscreen Choice");
        Assert.True(Screen.fullScreen);
        Assert.Equal(Global.strings!["UI-OPT-FULLSCREEN"], Caption("Fullscreen Choice").Trim('‹', '›', ' '));
        host.ClickOn("Window Size Choice");
        Assert.False(Screen.fullScreen);
        // The step starts from the current 1280×720, so the next preset is 1280×960.
        Assert.Equal((1280, 960), (Screen.width, Screen.height));
        Assert.Equal("‹  1280 × 960  ›", Caption("Window Size Choice"));
        // Three more steps go to 1366×768, then 1600×900, then round to 1024×768.
        host.ClickOn("Window Size Choice");
        host.ClickOn("Window Size Choice");
        host.ClickOn("Window Size Choice");
        Assert.Equal((1024, 768), (Screen.width, Screen.height)); // past the largest it comes round
    }

    [Fact]
    public void FullscreenIsRememberedUnderItsOldKeyForTheNextStart()
    {
        var prefs = MenusRig.Profile();
        var (host, _) = Menu(prefs, "UI-OPT-TAB-DISPLAY");
        using (host)
        {
            // Starts out knowing a windowed 1280×720, so the fullscreen state it observes after
            // the click is a change to be stored.
            var memory = new WindowMemory(1280, 720, fullScreen: false);
            host.ClickOn("Fullscreen Choice");
            // Observed while the host is alive, because Screen has to reflect the click.
            memory.Observe(Screen.width, Screen.height, Screen.fullScreen, false, 0.016f);
        }
        Assert.Equal(1, prefs.GetInt(WindowMemory.FullScreenKey, 0));
        // Restore reads the static store, and no host is launched here to set it.
        Preferences.Store = prefs;
        Assert.True(WindowMemory.Restore(1280, 720, 1920, 1080).fullScreen);
    }

    [Fact]
    public void MultisamplingCyclesAutomaticOnAndOffAndThePageExplainsTheSoftwareDefault()
    {
        var prefs = MenusRig.Profile();
        var (host, _) = Menu(prefs, "UI-OPT-TAB-DISPLAY");
        using var _h = host;
        // A local function and not a value, so each assertion reads the caption after the latest
        // click.
        string Shown() => Caption("Multisampling Choice").Trim('‹', '›', ' ');
        Assert.Equal(Global.strings!["UI-OPT-AUTO"], Shown());
        var note = MenusRig.Find("Multisampling Note").GetComponent<Text>()!.text;
        // The note must give both facts the fake display reports: software rendering, and
        // multisampling off at the moment.
        Assert.Contains(Global.strings!["UI-OPT-MSAA-SOFTWARE"]!, note);
        Assert.Contains(Global.strings!["UI-OPT-MSAA-NOWOFF"]!, note);
        host.ClickOn("Multisampling Choice");
        Assert.Equal((Global.strings!["UI-OPT-ON"], 1), (Shown(), prefs.GetInt(DisplaySettings.MultisamplingKey, -1)));
        host.ClickOn("Multisampling Choice");
        // Off is stored as 0, so the default of -1 is what tells it from nothing stored.
        Assert.Equal((Global.strings!["UI-OPT-OFF"], 0), (Shown(), prefs.GetInt(DisplaySettings.MultisamplingKey, -1)));
        host.ClickOn("Multisampling Choice");
        Assert.Equal(Global.strings!["UI-OPT-AUTO"], Shown());
        // Automatic is the absence of the key, so coming round to it removes the entry instead of
        // storing a third value.
        Assert.False(prefs.HasKey(DisplaySettings.MultisamplingKey));
    }

    [Fact]
    public void ALanguageChosenAppliesFromTheNextStartAndTheScreenSaysSo()
    {
        var prefs = MenusRig.Profile();
        var (host, _) = Menu(prefs, "UI-OPT-TAB-LANGUAGE");
        using (host)
        {
            Assert.Equal("‹  English  ›", Caption("Language Choice"));
            // Empty until a choice differs from the language in use; after the click it announces
            // the pending change.
            Assert.Equal("", MenusRig.Find("Language Now").GetComponent<Text>()!.text);
            host.ClickOn("Language Choice");
            Assert.Equal("‹  Español  ›", Caption("Language Choice"));
            Assert.Equal(2, prefs.GetInt(LanguageChoice.Key, 0));
            Assert.Equal(Global.strings!["UI-OPT-LANGUAGE-PENDING"], MenusRig.Find("Language Now").GetComponent<Text>()!.text);
            // This run keeps its string table.
            Assert.Equal("Settings", MenusRig.Find("Overlay Title").GetComponent<Text>()!.text);
        }
        // The next start: the stored choice stands in for the system language (and --lang would beat it).
        Preferences.Store = prefs;
        // The null stands for no language given at launch, so the stored Spanish is chosen over
        // the English system language.
        var language = LanguageChoice.ForStart(null, () => SystemLanguage.English);
        Assert.Equal(SystemLanguage.Spanish, language);
        using var next = MenusRig.Launch(prefs, language);
        Assert.True(next.RunUntil(() => Global.CurrentScene == "Scenes/menu" && GameObject.Find("Play Button") is not null, 2));
        next.RunSeconds(1.1f);
        next.ClickOn("SettingsOverlayButton");
        Assert.Equal("Ajustes", MenusRig.Find("Overlay Title").GetComponent<Text>()!.text);
        // A language given explicitly wins over both the stored Spanish and the system's answer.
        Assert.Equal(SystemLanguage.English, LanguageChoice.ForStart(SystemLanguage.English, () => SystemLanguage.Other));
    }
}
