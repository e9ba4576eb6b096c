/*
 * Follows the boot scene through its three outcomes: the first-launch notice, the menu once the
 * notice has been accepted, and an error screen when a content file cannot be read.
 * MenusRig.Launch starts the game on a given preferences store, and passing the same store to a
 * second launch plays the part of a restart. The broken-content tests instead replace a registered
 * resource, switch to the boot scene by hand and step into the failure. Those replacements and
 * Global.strings are shared state, so they are undone in finally blocks.
 */
using Brizan.Ad;
using Brizan.Engine;

namespace Brizan.Content.Tests.Menus;

public class BootSceneTests
{
    /// <summary>
    /// A language other than the two translated ones, here Other, falls back to the English table.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Spanish, "Strings/es-419")]
    [InlineData(SystemLanguage.English, "Strings/en-US")]
    [InlineData(SystemLanguage.Other, "Strings/en-US")]
    public void FirstLaunchShowsTheNoticeInTheDeviceLanguage(SystemLanguage language, string table)
    {
        using var host = MenusRig.Launch(new MemoryPreferencesStore(), language);
        // The expected texts come from the table itself, so rewording a string does not break the
        // test.
        var expected = new StringData(Engine.Resources.Load<TextAsset>(table));
        Assert.Equal(1f, MenusRig.Group("Notice").alpha);
        Assert.Equal(expected["UI-TXT-SPLASH-NOTICE"], MenusRig.Find("Notice Text").GetComponent<Text>()!.text);
        Assert.Equal(expected["UI-TXT-SPLASH-AGREE"], MenusRig.Find("Agree").GetComponentInChildren<Text>()!.text);
        Assert.Equal(expected["UI-TXT-SPLASH-QUIT"], MenusRig.Find("Quit").GetComponentInChildren<Text>()!.text);
        Assert.Equal("Scenes/boot", Global.CurrentScene);
        // No ad controller may exist before the notice has been accepted.
        Assert.Null(Brizan.Engine.Object.FindObjectOfType<AdController>());
    }

    [Fact]
    public void AcceptingStoresTheFlagAndLeavesAndTheNextLaunchSkipsTheNotice()
    {
        var prefs = new MemoryPreferencesStore();
        // The block disposes the first host before the second launch; only the preferences carry
        // over.
        using (var host = MenusRig.Launch(prefs))
        {
            host.ClickOn("Agree");
            // The flag is stored by the click itself, before the steps that change the scene.
            Assert.Equal(1, prefs.GetInt("SPLASHSCREENNOTICEACCEPTED", 0));
            host.Step(2);
            Assert.Equal("Scenes/menu", Global.CurrentScene);
            Assert.NotNull(GameObject.Find("Play Button"));
            var ad = Assert.Single(Brizan.Engine.Object.FindObjectsOfType<AdController>());
            Assert.Same(ad, Global.AdControl);
            host.RunSeconds(1.1f); // the cover opens
            host.ClickOn("Tutorial Button");
            Assert.True(host.RunUntilScene("Scenes/tutorial"));
            host.Step(2);
            Assert.Single(Brizan.Engine.Object.FindObjectsOfType<AdController>()); // survives, never made twice
        }
        using (var again = MenusRig.Launch(prefs))
        {
            // No click and no extra step: the launch has already passed the boot scene.
            Assert.Equal("Scenes/menu", Global.CurrentScene);
            again.Step(2);
            Assert.Single(Brizan.Engine.Object.FindObjectsOfType<AdController>());
            Assert.NotNull(GameObject.Find("Play Button"));
        }
    }

    [Theory]
    [InlineData(SystemLanguage.English, 1280, 720)]
    [InlineData(SystemLanguage.Spanish, 1024, 768)]
    public void TheFirstTabOnTheNoticeLandsOnAgreeAndEnterAccepts(SystemLanguage language, int width, int height)
    {
        var prefs = new MemoryPreferencesStore();
        using var host = MenusRig.Launch(prefs, language, width, height);
        host.PressKey(KeyCode.Tab);
        Assert.Same(MenusRig.Find("Agree").GetComponent<Button>(), host.Host.Ui.FocusedWidget);
        host.PressKey(KeyCode.Tab);
        Assert.Same(MenusRig.Find("Quit").GetComponent<Button>(), host.Host.Ui.FocusedWidget);
        // Shift is held around the Tab press, which moves the focus backwards from Quit to Agree.
        host.KeyDown(KeyCode.LeftShift);
        host.PressKey(KeyCode.Tab);
        host.KeyUp(KeyCode.LeftShift);
        Assert.Same(MenusRig.Find("Agree").GetComponent<Button>(), host.Host.Ui.FocusedWidget);
        host.PressKey(KeyCode.Return);
        Assert.Equal(1, prefs.GetInt("SPLASHSCREENNOTICEACCEPTED", 0));
        // Together with the stored flag, this shows that Enter pressed the focused Agree and not
        // Quit.
        Assert.False(host.Host.QuitRequested);
    }

    [Fact]
    public void QuittingLeavesTheFlagUnsetAndTheNoticeComesBack()
    {
        var prefs = new MemoryPreferencesStore();
        using (var host = MenusRig.Launch(prefs))
        {
            host.ClickOn("Quit");
            Assert.True(host.Host.QuitRequested);
            // The key must be absent altogether, not stored as 0.
            Assert.False(prefs.HasKey("SPLASHSCREENNOTICEACCEPTED"));
            Assert.Null(Brizan.Engine.Object.FindObjectOfType<AdController>());
        }
        using var again = MenusRig.Launch(prefs);
        Assert.Equal(1f, MenusRig.Group("Notice").alpha);
    }

    /// <summary>
    /// Pairs a replacement for the kite catalogue with the exception it must cause. The fixture is
    /// typed as object because the last row registers a plain string, which does not load as a
    /// TextAsset.
    /// </summary>
    public static TheoryData<object, Type> BrokenCatalogues => new()
    {
        { new TextAsset("   \n  "), typeof(ArgumentException) },
        { new TextAsset("kite=1,KITE-NAME-01,0,0,0,9,Models/Kites/plain,Skins/a,x,g"), typeof(KeyNotFoundException) },
        { new TextAsset("kite=one"), typeof(FormatException) },
        { "not a text file", typeof(ArgumentNullException) }, // nothing loads as text: missing
    };

    [Theory]
    [MemberData(nameof(BrokenCatalogues))]
    public void ABrokenCatalogueStopsTheBootOnAnErrorScreenNamingTheFile(object fixture, Type error)
    {
        ContentCatalog.RegisterAll();
        var logged = new List<string>();
        void Listen(LogLevel level, string message) { if (level == LogLevel.Error) logged.Add(message); }
        // Registered after RegisterAll, so the broken fixture takes the place of the shipped
        // catalogue.
        Engine.Resources.Register("kites", fixture);
        Log.MessageLogged += Listen;
        try
        {
            using var host = new HeadlessHost(1280, 720, preferences: MenusRig.Profile());
            Global.SwitchScene("Scenes/boot");
            host.Step();
            // The first step goes by quietly and the second one throws. Assert.Throws wants
            // exactly this type, not a derived one, and returns the exception so its message can
            // be compared with the screen.
            var thrown = Assert.Throws(error, () => host.Step());
            // The host keeps stepping after the exception, and the error screen must still be up.
            host.Step(3);
            Assert.Equal("Scenes/boot", Global.CurrentScene);
            Assert.Equal(1f, MenusRig.Group("Boot Error").alpha);
            Assert.Equal(0f, MenusRig.Group("Notice").alpha);
            Assert.Equal(thrown.Message, MenusRig.Find("Error Message").GetComponent<Text>()!.text);
            Assert.Equal("File: kites", MenusRig.Find("Error Resource").GetComponent<Text>()!.text);
            Assert.Equal("Brizan can't start", MenusRig.Find("Error Title").GetComponent<Text>()!.text);
            Assert.StartsWith("One of the game's files is missing or damaged.", MenusRig.Find("Error Hint").GetComponent<Text>()!.text);
            // The log has to name the resource and carry the same message as the screen.
            Assert.Contains(logged, m => m.Contains("'kites'") && m.Contains(thrown.Message));
            Assert.Null(Brizan.Engine.Object.FindObjectOfType<AdController>());
            // A boot that can't go on is never a dead end.
            Assert.Equal("Quit", MenusRig.Find("Error Quit").GetComponentInChildren<Text>()!.text);
            // Covers both ways out: the text fixtures click the button, the missing file uses
            // Escape.
            if (fixture is TextAsset) host.ClickOn("Error Quit");
            else host.PressKey(KeyCode.Escape);
            host.Step();
            Assert.True(host.Host.QuitRequested);
        }
        finally
        {
            // The event and the registry outlive this test, so a leftover listener or fixture
            // would reach later tests.
            Log.MessageLogged -= Listen;
            Engine.Resources.Unregister("kites");
        }
    }

    [Fact]
    public void ABrokenStringTableShowsTheErrorInBothLanguages()
    {
        ContentCatalog.RegisterAll();
        var before = Global.strings;
        // The key A appears twice, and the duplicate makes the table fail with an
        // ArgumentException.
        Engine.Resources.Register("Strings/en-US", new TextAsset("A=1\nA=2"));
        try
        {
            // Cleared so that strings loaded by an earlier test cannot stand in for the broken
            // table.
            Global.strings = null;
            using var host = new HeadlessHost(1280, 720, preferences: MenusRig.Profile());
            Global.SwitchScene("Scenes/boot");
            host.Step();
            Assert.Throws<ArgumentException>(() => host.Step());
            host.Step();
            Assert.Null(Global.strings);
            Assert.Equal(1f, MenusRig.Group("Boot Error").alpha);
            // With no table to take a language from, the screen shows both, separated by a dot.
            Assert.Contains("·", MenusRig.Find("Error Title").GetComponent<Text>()!.text);
            Assert.Contains("·", MenusRig.Find("Error Hint").GetComponent<Text>()!.text);
            // Only the ending is compared, because the label before the colon depends on the
            // languages shown.
            Assert.EndsWith(": Strings/en-US", MenusRig.Find("Error Resource").GetComponent<Text>()!.text);
        }
        finally
        {
            Engine.Resources.Unregister("Strings/en-US");
            Global.strings = before;
        }
    }
}
