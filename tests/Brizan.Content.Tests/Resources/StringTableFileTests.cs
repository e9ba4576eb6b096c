/*
 * Checks the shipped string tables in two ways: through the loader, for the texts and keys the
 * game gets, and as raw lines, for entries the loader would pass over. The keys asked for come
 * from the fixed list in ShippedCatalogues and from the kites and worlds themselves, so a new kite
 * or world is covered without a change here.
 */
using Brizan.Game;

namespace Brizan.Content.Tests.Resources;

public class StringTableFileTests
{
    public static IEnumerable<object[]> Languages() => ShippedCatalogues.Languages.Select(l => new object[] { l });

    [Theory]
    [MemberData(nameof(Languages))]
    public void AnswersEveryKeyTheCodeAndTheCataloguesAskFor(string language)
    {
        var table = ShippedCatalogues.Strings(language);
        // Kites carry their whole key as Label, while a world's key is built from its id: world 3
        // asks for WORLD-NAME-3.
        var asked = ShippedCatalogues.CodeKeys
            .Concat(ShippedCatalogues.Kites().Select(k => k.Label))
            .Concat(ShippedCatalogues.Worlds().Select(w => "WORLD-NAME-" + w.Id));
        foreach (var key in asked)
        {
            string? text = table[key];
            Assert.False(string.IsNullOrWhiteSpace(text), $"{language} has no text for {key}");
            Assert.NotEqual(StringData.Missing, text);
            // Fails on spaces left before or after the text.
            Assert.Equal(text, text!.Trim());
        }
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryLineIsACommentOrAKeyWithItsText(string language)
    {
        // A line the reader can't use (a merge leftover, a key typed with a space) would ship silently.
        var key = new System.Text.RegularExpressions.Regex("^[A-Z0-9_]+(-[A-Z0-9_]+)*$");
        string file = Engine.Resources.Load<Engine.TextAsset>(language)!.text;
        foreach (var (line, number) in file.Split('\n').Select((l, i) => (l.TrimEnd('\r'), i + 1)))
        {
            if (line.Trim().Length == 0 || line.TrimStart().StartsWith('#')) continue;
            // Only the first = separates key from text, so the text may hold others. The check
            // below rejects both a line without one (-1) and a line that starts with it (0).
            int equals = line.IndexOf('=');
            Assert.True(equals > 0, $"{language} line {number} has no key: {line}");
            // Capitals, digits and underscores in parts joined by single hyphens: UI-TXT-BOOT-HINT
            // passes, while a space, a lowercase letter or a hyphen at the end fails.
            Assert.Matches(key, line[..equals]);
            Assert.False(string.IsNullOrWhiteSpace(line[(equals + 1)..]), $"{language} line {number} has no text");
        }
    }

    [Fact]
    public void BothLanguagesHoldTheSameKeys()
    {
        // Both sides are sorted the same way, so the order of lines in the files doesn't matter,
        // but a key found in only one of them fails.
        var en = ShippedCatalogues.Strings("Strings/en-US").Keys.Order(StringComparer.Ordinal);
        var es = ShippedCatalogues.Strings("Strings/es-419").Keys.Order(StringComparer.Ordinal);
        Assert.Equal(en, es);
    }

    [Fact]
    public void SpanishIsWrittenWithItsOwnPunctuation()
    {
        var es = ShippedCatalogues.Strings("Strings/es-419");
        Assert.StartsWith("¿", es["UI-TXT-MENUEXITPROMPT"]);
        Assert.StartsWith("¡", es["UI-TXT-GAMENEWRECORD"]);
        foreach (var text in es.OfType<string>())
        {
            // An opening mark for every closing one.
            Assert.Equal(text.Count(c => c == '!'), text.Count(c => c == '¡'));
            // Counted per text, not by position: "¿Salir?" has one of each and passes, "Salir?"
            // fails.
            Assert.Equal(text.Count(c => c == '?'), text.Count(c => c == '¿'));
        }
    }
}
