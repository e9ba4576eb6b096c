/*
 * Checks the accessibility options of the settings overlay: reduced motion, high contrast and
 * large text. Page launches the game and opens the overlay on a given tab; the tests click the
 * choices and read the static Accessibility state, the stored preferences and the interface's text
 * scale. Restarts are imitated by launching a second host on the same preferences store. For large
 * text, Overflowing measures each label in the draw list, and the test repeats that on every
 * settings page and on the menu behind.
 */
using Brizan.Content.Templates.Flight;
using Brizan.Engine;
using Brizan.Settings;

namespace Brizan.Content.Tests.Menus;

public class SettingsOverlayAccessTests
{
    /// <summary>
    /// Tabs are found by their string key, not their translated caption, so the same call works in
    /// either language. The 1.1 s let the menu's cover finish opening before anything is clicked.
    /// </summary>
    private static HeadlessHost Page(MemoryPreferencesStore prefs, string tab, int width = 1280, int height = 720, SystemLanguage language = SystemLanguage.English)
    {
        var host = MenusRig.Launch(prefs, language, width, height);
        Assert.True(host.RunUntil(() => Global.CurrentScene == "Scenes/menu" && GameObject.Find("Play Button") is not null, 2));
        host.RunSeconds(1.1f);
        host.ClickOn("SettingsOverlayButton");
        host.ClickOn("Tab " + tab);
        host.Step();
        return host;
    }

    [Fact]
    public void ReducedMotionAndHighContrastActAtOnceAreStoredAndARestartHasThem()
    {
        var prefs = MenusRig.Profile();
        // The block ends the first host before the next one launches on the same store, as
        // quitting and restarting would.
        using (var host = Page(prefs, "UI-OPT-TAB-ACCESS"))
        {
            Assert.False(Accessibility.reducedMotion);
            // A hazard already in the air (marks are checked every frame: pooled hazards outlive a change).
            var hazard = new GameObject("hazard");
            // Added while high contrast is off: the mark object exists from the start and is
            // merely disabled, which lets the setting switch it on later.
            HighContrastMark.Add(hazard, HighContrastMark.Ring, 1f, System.Numerics.Vector3.Zero);
            var mark = hazard.GetComponent<HighContrastMark>()!.mark!;
            host.Step();
            Assert.False(mark.enabled);

            host.ClickOn("Reduced Motion Choice");
            host.ClickOn("High Contrast Choice");
            Assert.True(Accessibility.reducedMotion);
            Assert.True(Accessibility.highContrast);
            // The mark follows the setting on a frame, not within the click, so a step is needed
            // before it is read.
            host.Step();
            Assert.True(mark.enabled); // a hazard already flying takes it too
            Assert.Equal((1, 1), (prefs.GetInt(GameSettings.ReducedMotionKey, 0), prefs.GetInt(GameSettings.HighContrastKey, 0)));
        }
        using var again = MenusRig.Menu(prefs);
        Assert.True(Accessibility.reducedMotion);
        Assert.True(Accessibility.highContrast);
        // Both deadly hazards carry a mark.
        foreach (var path in new[] { "Templates/burningRock", "Templates/stormCloud" })
        {
            // Built from the templates after the restart, to show that the marks come with the
            // hazards themselves and not just with the test object above.
            var built = Brizan.Engine.Object.Instantiate(Brizan.Engine.Resources.Load<ObjectTemplate>(path)!, new System.Numerics.Vector3(0, 1000, 0), System.Numerics.Quaternion.Identity, null);
            Assert.NotNull(built.GetComponent<HighContrastMark>()?.mark);
        }
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void AStoredFlagThatIsNeither0Nor1IsIgnored(int stored)
    {
        var prefs = MenusRig.Profile();
        // The same bad number goes into a flag and into the text size. Both must fall back to
        // their defaults, off and a scale of 1, instead of treating any non-zero value as on.
        prefs.SetInt(GameSettings.ReducedMotionKey, stored);
        prefs.SetInt(GameSettings.TextSizeKey, stored);
        using var host = MenusRig.Menu(prefs);
        Assert.False(Accessibility.reducedMotion);
        Assert.Equal(1f, host.Host.Ui.TextScale);
    }

    /// <summary>
    /// Yields four cases, each language at 1280×720 and at 1024×768.
    /// </summary>
    public static IEnumerable<object[]> Screens()
    {
        foreach (var language in new[] { SystemLanguage.English, SystemLanguage.Spanish })
            foreach (var (w, h) in new[] { (1280, 720), (1024, 768) })
                yield return new object[] { language, w, h };
    }

    /// <summary>Every label drawn fits its box: its lines within the height, each line within the width.</summary>
    private static List<string> Overflowing(HeadlessHost host)
    {
        host.Host.Ui.Layout();
        var bad = new List<string>();
        // Guards against an empty result that proves nothing: at least nine non-empty labels must
        // be on screen.
        Assert.True(host.Host.Ui.DrawList.Count(i => i.graphic is Text { text.Length: > 0 }) > 8);
        foreach (var item in host.Host.Ui.DrawList)
        {
            // Labels that are empty or fully transparent can't be seen, so their boxes don't
            // matter.
            if (item.graphic is not Text t || t.text.Length == 0 || item.alpha <= 0) continue;
            var box = item.rect.screenRect;
            // Height comes from the drawn size, after any shrinking: two lines drawn at 20 need 40
            // times the line spacing.
            float height = t.Lines.Count * t.drawnSize * Text.LineSpacing;
            // Max throws on an empty sequence, hence the separate case for a label without lines.
            float widest = t.Lines.Count == 0 ? 0 : t.Lines.Max(l => l.width);
            if (height > box.height + 1f || widest > box.width + 1f)
                bad.Add($"{t.name} '{t.text}' ({widest:0}×{height:0} in {box.width:0}×{box.height:0})");
        }
        return bad;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void LargeTextIsLargerAndEveryPageStillFitsInBothLanguagesAt169And43(SystemLanguage language, int width, int height)
    {
        var prefs = MenusRig.Profile();
        using var host = Page(prefs, "UI-OPT-TAB-ACCESS", width, height, language);
        var title = MenusRig.Find("Overlay Title").GetComponent<Text>()!;
        host.Step();
        // Read after a step, so it is the size really drawn at normal scale and a fair base for
        // the comparison.
        float before = title.drawnSize;
        host.ClickOn("Text Size Choice");
        host.Step();
        Assert.Equal(GameSettings.LargeTextScale, host.Host.Ui.TextScale);
        // Asks for over 10% growth on screen, since a larger scale alone could be undone by
        // shrinking to fit.
        Assert.True(title.drawnSize > before * 1.1f, $"{title.drawnSize} vs {before}");
        var overlay = Brizan.Engine.Object.FindObjectOfType<SettingsOverlayController>()!;
        // Goes through the sections by index instead of clicking tabs, so a newly added page is
        // covered without touching the test.
        for (int section = 0; section < overlay.sectionPages.Count; section++)
        {
            overlay.ShowSection(section);
            host.Step();
            Assert.Empty(Overflowing(host));
        }
        overlay.Close();
        host.Step();
        Assert.Empty(Overflowing(host)); // the world menu behind, at the large size too
    }
}
