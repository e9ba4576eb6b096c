using Brizan.Engine;

namespace Brizan.Content.Ui;

/// <summary>
/// The banner's technical notices in the player's language. The game's own string table may not be loaded yet when
/// a notice shows (a damaged preferences file is found before the first scene), so the table of the language the
/// game runs in is read here, once per language.
/// </summary>
internal static class NoticeTexts
{
    private static SystemLanguage? loadedFor;
    private static StringData? table;

    public static string? Lookup(string key)
    {
        var language = Application.systemLanguage;
        if (loadedFor != language)
        {
            loadedFor = language;
            table = Resources.Load<TextAsset>(StringData.ResourceFor(language)) is { } asset ? new StringData(asset) : null;
        }
        string? text = table?[key];
        return text == StringData.Missing ? null : text;
    }
}
