using System.Globalization;

namespace Brizan.Engine;

public static class ApplicationInfo
{
    /// <summary>The language chosen on the command line, for what is shown before the host exists (a start-up dialog).</summary>
    public static SystemLanguage? LanguageBeforeHost { get; set; }

    public static SystemLanguage DetectSystemLanguage()
    {
        string lang = CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;
        // .NET on Linux falls back to the invariant culture when LANG is unset; look at the variables directly.
        if (lang == "iv")
        {
            string? env = Environment.GetEnvironmentVariable("LC_ALL") ?? Environment.GetEnvironmentVariable("LC_MESSAGES") ?? Environment.GetEnvironmentVariable("LANG");
            if (!string.IsNullOrEmpty(env) && env.Length >= 2) lang = env[..2].ToLowerInvariant();
        }
        return lang switch
        {
            "es" => SystemLanguage.Spanish,
            "en" => SystemLanguage.English,
            "iv" or "" => SystemLanguage.Unknown,
            _ => SystemLanguage.Other,
        };
    }
}
