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
