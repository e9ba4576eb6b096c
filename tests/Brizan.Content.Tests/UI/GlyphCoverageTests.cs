/*
 * Looks for characters the fonts can't draw along two routes: the texts in each language's string
 * table, and the labels that scenes really build, which also catches text that never passes
 * through a table. Both routes filter through Undrawable and collect what it returns, so one
 * failing run lists all the bad keys or labels instead of stopping at the first.
 */
using System.Globalization;
using System.Text;
using Brizan.DevTools.Pilots;
using Brizan.Engine;
using Brizan.Game;
using Brizan.Content.Tests.Resources;

namespace Brizan.Content.Tests.UI;

/// <summary>
/// Every character a label can show is one the window's fonts are baked with; any other draws as "?" (a tutorial
/// arrow once did).
/// </summary>
public sealed class GlyphCoverageTests
{
    /// <summary>
    /// Returns each failing character once, or an empty string when all can be drawn. Characters
    /// above '~' must also have a glyph in the body font. The test goes by UTF-16 unit, so a
    /// surrogate pair is judged as two separate halves.
    /// </summary>
    private static string Undrawable(string text) =>
        new(text.Where(c => !UiFonts.CanDraw(c) || (c > '~' && !UiFonts.Get(UiFont.Body).HasGlyph(c))).Distinct().ToArray());

    [Theory]
    [MemberData(nameof(StringTableFileTests.Languages), MemberType = typeof(StringTableFileTests))]
    public void EveryTextOfTheStringTablesCanBeDrawn(string language)
    {
        var table = ShippedCatalogues.Strings(language);
        var bad = new StringBuilder();
        foreach (var key in table.Keys)
        {
            string missing = Undrawable(table[key] ?? "");
            if (missing.Length > 0) bad.Append(CultureInfo.InvariantCulture, $"{key}: '{missing}'; ");
        }
        Assert.True(bad.Length == 0, bad.ToString());
    }

    [Theory]
    [InlineData("Scenes/boot")]
    [InlineData("Scenes/menu")]
    [InlineData("Scenes/kiteSelect")]
    [InlineData(ScriptedPilot.FlightScene)]
    [InlineData("Scenes/tutorial")]
    [InlineData("Scenes/ending")]
    [InlineData("Scenes/adScreen")]
    public void EveryLabelASceneBuildsCanBeDrawn(string scene)
    {
        Log.WriteToConsole = false;
        using var host = new HeadlessHost(1280, 720, 1f / 60f);
        ScriptedPilot.PrepareGlobals();
        var loaded = host.Load(scene);
        Assert.NotNull(loaded);
        // Labels are read after three frames, so text set during the first updates is checked too.
        host.Step(3);
        var bad = new StringBuilder();
        foreach (var root in loaded!.GetRootGameObjects())
            foreach (var label in root.GetComponentsInChildren<Text>(true))
            {
                string missing = Undrawable(label.text);
                if (missing.Length > 0) bad.Append(CultureInfo.InvariantCulture, $"{label.gameObject.name}: '{missing}'; ");
            }
        Assert.True(bad.Length == 0, bad.ToString());
    }
}
