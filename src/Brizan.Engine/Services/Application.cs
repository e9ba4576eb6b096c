using System.Globalization;

namespace Brizan.Engine;

/// <summary>The kind of machine the game runs on. The desktop is a mouse platform.</summary>
public enum RuntimePlatform { Desktop, Android, IOS, Other }

public enum SystemLanguage { Unknown, English, Spanish, Other }

/// <summary>Platform facts and the quit request.</summary>
public static class Application
{
    public static RuntimePlatform platform => Host.Current?.Platform ?? RuntimePlatform.Desktop;
    public static bool isMobilePlatform => platform is RuntimePlatform.Android or RuntimePlatform.IOS;
    public static SystemLanguage systemLanguage => Host.Current?.SystemLanguage ?? ApplicationInfo.LanguageBeforeHost ?? ApplicationInfo.DetectSystemLanguage();
    public static bool isFocused => Host.Current?.IsFocused ?? true;

    /// <summary>The game's version as its build set it, for screens that show it (empty in tests and tools).</summary>
    public static string version { get; set; } = "";

    /// <summary>Asks the host to end the application after this frame.</summary>
    public static void Quit() => Host.Current?.RequestQuit();
}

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

/// <summary>The window's size in pixels and its fullscreen state.</summary>
public static class Screen
{
    public static int width => Host.Current?.ScreenWidth ?? 1280;
    public static int height => Host.Current?.ScreenHeight ?? 720;

    public static bool fullScreen
    {
        get => Host.Current?.IsFullScreen ?? false;
        set
        {
            var h = Host.Current;
            if (h is null || h.IsFullScreen == value) return;
            if (h.FullScreenRequested is { } request) request(value);
            else h.IsFullScreen = value;
        }
    }
}
