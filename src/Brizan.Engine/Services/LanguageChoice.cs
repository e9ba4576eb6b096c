namespace Brizan.Engine;

/// <summary>
/// The language the player chose in the settings ("LANGUAGE": 1 English, 2 Spanish). It stands in for the system
/// language from the next start (the string table is built once a run); without it the system decides, and the
/// command line's --lang beats both for one run.
/// </summary>
public static class LanguageChoice
{
    public const string Key = "LANGUAGE";

    public static SystemLanguage? Stored()
    {
        if (!Preferences.HasKey(Key)) return null;
        int v = Preferences.GetInt(Key, 0);
        switch (v)
        {
            case 1: return SystemLanguage.English;
            case 2: return SystemLanguage.Spanish;
            default:
                Log.Warning($"Ignoring the stored language {v} (1 English, 2 Spanish); the system language decides.");
                return null;
        }
    }

    public static void Store(SystemLanguage language)
    {
        if (language is not (SystemLanguage.English or SystemLanguage.Spanish))
            throw new ArgumentOutOfRangeException(nameof(language), language, "The game is in English or Spanish.");
        Preferences.SetInt(Key, language == SystemLanguage.English ? 1 : 2);
    }

    /// <summary>The language a start picks: the command line's, else the stored choice, else the system's.</summary>
    public static SystemLanguage ForStart(SystemLanguage? commandLine, Func<SystemLanguage> system) => commandLine ?? Stored() ?? system();
}
