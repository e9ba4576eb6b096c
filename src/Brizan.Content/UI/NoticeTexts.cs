using Brizan.Engine;

namespace Brizan.Content.Ui;

/// <summary>
/// The banner's technical notices in the player's language. The game's own string table may not be loaded yet when
/// a notice shows (a damaged preferences file is found before the first scene), so the table of the language the
/// game runs in is read here, once per language.
/// </summary>
internal static class NoticeTexts
{
    // One run's table, read when a notice first shows (the run's language may change before that).
    private sealed class Loaded
    {
        public SystemLanguage? language;
        public StringData? table;
    }

    public static string? Lookup(string key)
    {
        var language = Application.systemLanguage;
        var loaded = RunState.Get<Loaded>();
        var table = loaded.table;
        if (loaded.language != language)
        {
            table = Resources.Load<TextAsset>(StringData.ResourceFor(language)) is { } asset ? new StringData(asset) : null;
            loaded.table = table;
            loaded.language = language;
        }
        string? text = table?[key];
        return text == StringData.Missing ? null : text;
    }
}
