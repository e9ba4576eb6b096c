/*
 * Exercises the settings overlay in a headless menu: opening and closing it, the music and effects
 * sliders, stored volumes out of range, and the About page with and without a file manager. The
 * tests find widgets by object name, act through simulated input, then check both the engine's
 * static audio values and the preferences store. Engine state such as the version, the log event
 * and the volumes is shared by the whole process, so tests that set the version or subscribe to
 * the log undo it in a finally block.
 */
using System.Numerics;
using Brizan.Engine;
using Brizan.Settings;

namespace Brizan.Content.Tests.Menus;

public class SettingsOverlayTests
{
    private static SettingsOverlayController Overlay => Brizan.Engine.Object.FindObjectOfType<SettingsOverlayController>()!;

    /// <summary>
    /// Expects the title menu on show with the overlay closed. The last step runs a frame after the
    /// tab click, before callers look up widgets on the page.
    /// </summary>
    private static void OpenOn(HeadlessHost host, string tabKey)
    {
        host.ClickOn("SettingsOverlayButton");
        Assert.True(Overlay.IsOpen);
        host.ClickOn("Tab " + tabKey);
        host.Step();
    }

    /// <summary>
    /// Presses and releases at one point on the track, so the value comes from where the press
    /// lands: on a track 200 wide starting at x 100, a fraction of 0.25 presses at x 150. The step
    /// between press and release gives the game a frame with the button held.
    /// </summary>
    private static void DragSlider(HeadlessHost host, string name, float fraction)
    {
        var track = MenusRig.Find(name).GetComponent<UiRect>()!.screenRect;
        var at = new Vector2(track.xMin + track.width * fraction, track.center.Y);
        host.MouseDown(at);
        host.Step();
        host.MouseUp(at);
        host.Step();
    }

    [Fact]
    public void TheButtonBesideTheGearOpensTheScreenInTheSameSceneAndBackClosesItBeforeTheMenuHearsIt()
    {
        using var host = MenusRig.Menu(MenusRig.Profile());
        var gear = MenusRig.Find("SettingsButton").GetComponent<UiRect>()!.screenRect;
        var button = MenusRig.Find("SettingsOverlayButton").GetComponent<UiRect>()!.screenRect;
        // Beside the gear, level with it, not overlapping.
        Assert.True(button.xMax < gear.xMin);
        Assert.Equal(gear.center.Y, button.center.Y, 1);

        host.ClickOn("SettingsOverlayButton");
        Assert.True(Overlay.IsOpen);
        Assert.Equal("Scenes/menu", Global.CurrentScene);
        // The gear's own panel is untouched by it.
        Assert.Equal(SettingsController.animPhase.Collapsed, Brizan.Engine.Object.FindObjectOfType<SettingsController>()!.phase);

        host.PressKey(KeyCode.Escape);
        Assert.False(Overlay.IsOpen);
        // The first Escape must be used up by the overlay, so the menu's exit question stays
        // hidden until the second one.
        Assert.Equal(0f, MenusRig.Group("Exit UI").alpha);
        host.PressKey(KeyCode.Escape);
        Assert.Equal(1f, MenusRig.Group("Exit UI").alpha);
    }

    [Fact]
    public void MusicAndEffectsFollowTheirSlidersAtOnceAreSavedAndARestartStartsWithThem()
    {
        var prefs = MenusRig.Profile();
        using (var host = MenusRig.Menu(prefs))
        {
            OpenOn(host, "UI-OPT-TAB-SOUND");
            DragSlider(host, "Music Volume", 0.25f);
            DragSlider(host, "Effects Volume", 0.5f);
            Assert.Equal(0.25f, AudioListener.musicVolume, 2);
            Assert.Equal(0.5f, AudioListener.effectsVolume, 2);
            // The fallback of -1 lies outside the slider's range, so a key that was never written
            // fails here instead of passing as a volume.
            Assert.Equal(0.25f, prefs.GetFloat(GameSettings.MusicVolumeKey, -1), 2);
            Assert.Equal(0.5f, prefs.GetFloat(GameSettings.EffectsVolumeKey, -1), 2);
            // The master volume keeps its own key and meaning.
            Assert.False(prefs.HasKey("VOLSETTING") && prefs.GetFloat("VOLSETTING", 1) != 1f);
            Assert.Equal(1f, AudioListener.volume);
            Assert.Equal("25 %", MenusRig.Find("Music Volume Value").GetComponent<Text>()!.text);
        }
        using (var again = MenusRig.Menu(prefs))
        {
            Assert.Equal(0.25f, AudioListener.musicVolume, 2);
            Assert.Equal(0.5f, AudioListener.effectsVolume, 2);
            OpenOn(again, "UI-OPT-TAB-SOUND");
            Assert.Equal(0.25f, MenusRig.Find("Music Volume").GetComponent<Slider>()!.value, 2);
        }
    }

    [Fact]
    public void TheMusicPlaysInTheMusicMixSoItsSliderReachesIt()
    {
        using var host = MenusRig.Menu(MenusRig.Profile());
        var music = Global.Music!;
        var sources = music.gameObject.GetComponents<AudioSource>();
        // Assert.All passes on an empty list, so the sources must be shown to exist first.
        Assert.NotEmpty(sources);
        Assert.All(sources, s => Assert.Equal(AudioBus.Music, s.bus));
    }

    [Theory]
    [InlineData(5f, 1f)]
    [InlineData(-2f, 0f)]
    public void AStoredVolumeOutOfRangeIsHeldToItWithALogLine(float stored, float used)
    {
        var prefs = MenusRig.Profile();
        prefs.SetFloat(GameSettings.MusicVolumeKey, stored);
        var lines = new List<string>();
        void Listen(LogLevel level, string message) { if (message.Contains(GameSettings.MusicVolumeKey)) lines.Add(message); }
        // Subscribed before the menu is built, because the stored volume is read and reported
        // during start-up. The event is static, so the finally block must detach the handler or it
        // would go on collecting in later tests.
        Log.MessageLogged += Listen;
        try
        {
            using var host = MenusRig.Menu(prefs);
            Assert.Equal(used, AudioListener.musicVolume);
            Assert.NotEmpty(lines);
        }
        finally { Log.MessageLogged -= Listen; }
    }

    /// <summary>
    /// Stands in for the desktop's file manager: it records the folders it is asked to open and
    /// reports success or failure according to Answer, which a test can switch between clicks.
    /// </summary>
    private sealed class FakeFileManager : IEngineSystem, IFileManager
    {
        public readonly List<string> Opened = new();
        public bool Answer = true;
        public bool OpenFolder(string folder)
        {
            Opened.Add(folder);
            return Answer;
        }
    }

    [Fact]
    public void AboutShowsTheVersionAndTheDataFolderAndOpensItWithTheFileManager()
    {
        string dir = Path.Combine(Path.GetTempPath(), "brizan-about-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var prefs = new FilePreferencesStore(Path.Combine(dir, "preferences.txt"));
            // With the notice already accepted, boot goes on to the menu without a click;
            // otherwise the wait below would run out.
            prefs.SetInt("SPLASHSCREENNOTICEACCEPTED", 1);
            ContentCatalog.RegisterAll();
            Application.version = "9.8.7";
            using var host = new HeadlessHost(preferences: prefs);
            var files = new FakeFileManager();
            // Added before the first scene loads, so the file manager is present by the time the
            // menu and its About page exist.
            host.Host.AddSystem(files);
            Global.SwitchScene("Scenes/boot");
            Assert.True(host.RunUntil(() => Global.CurrentScene == "Scenes/menu" && GameObject.Find("Play Button") is not null, 3));
            host.RunSeconds(1.1f);
            OpenOn(host, "UI-OPT-TAB-ABOUT");
            Assert.Equal("9.8.7", MenusRig.Find("Version Value").GetComponent<Text>()!.text);
            // The expected folder is the one holding the preferences file, hence the store on disk
            // in this test.
            Assert.Equal(dir, MenusRig.Find("Data Folder").GetComponent<Text>()!.text);
            host.ClickOn("Open Folder");
            Assert.Equal(new[] { dir }, files.Opened);
            Assert.Equal(Global.strings!["UI-OPT-FOLDEROPENED"], MenusRig.Find("Open Folder Outcome").GetComponent<Text>()!.text);

            files.Answer = false;
            host.ClickOn("Open Folder");
            Assert.Equal(Global.strings!["UI-OPT-OPENFAILED"], MenusRig.Find("Open Folder Outcome").GetComponent<Text>()!.text);
        }
        finally
        {
            // The host is disposed on leaving the try block, before this runs, so the folder is
            // deleted after the game has shut down.
            Application.version = "";
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void WithoutAFileManagerTheOpenButtonIsAbsentAndThePageSaysWhy()
    {
        using var host = MenusRig.Menu(MenusRig.Profile());
        OpenOn(host, "UI-OPT-TAB-ABOUT");
        Assert.False(MenusRig.Find("Open Folder Outcome").GetComponent<Text>()!.text.Length == 0);
        Assert.Null(GameObject.Find("Open Folder"));
    }
}
