using System.Globalization;
using System.Reflection;
using Brizan.Engine;

namespace Brizan.App;

/// <summary>--version and --help: answered on the console before anything else starts.</summary>
public static class PlayerOptions
{
    /// <summary>The build's version (Directory.Build.props), with the commit it was built from when known.</summary>
    public static string Version { get; } = ReadVersion();

    /// <summary>The version without the commit, as the packages are named.</summary>
    public static string ShortVersion => Version.Split('+')[0];

    /// <summary>The text to print before quitting, or null when the game should start. --help wins over --version.</summary>
    public static string? ImmediateAnswer(LaunchOptions launch)
    {
        if (launch.Help) return HelpText();
        if (launch.Version) return "Brizan " + Version;
        return null;
    }

    // The options a player may use. Development options (scenes, screenshots, timings) are in the README only.
    private static readonly (string option, string what)[] Options =
    {
        ("--lang en|es", "play in English or Latin-American Spanish whatever the system language"),
        ("--width W --height H", "open the window at this size for this run (otherwise the last size is reopened)"),
        ("--msaa 0|1", "force 4x multisampling off or on (by default off only under a software GL)"),
        ("--data-dir DIR", "keep the progress, preferences and log in DIR"),
        ("--version", "print the version and quit"),
        ("--help", "print this help and quit"),
    };

    public static string HelpText()
    {
        var text = new System.Text.StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"Brizan {ShortVersion}: fly a kite straight up through themed worlds.");
        text.AppendLine();
        text.AppendLine("Usage: Brizan [options]");
        text.AppendLine();
        int width = Options.Max(o => o.option.Length) + 2;
        foreach (var (option, what) in Options) text.AppendLine("  " + option.PadRight(width) + what);
        text.AppendLine();
        text.AppendLine("Progress and the log are kept in " + DataFolder.Resolve(null));
        text.AppendLine("(BRIZAN_DATA_DIR or --data-dir choose another folder).");
        text.AppendLine();
        text.AppendLine("Swipe up with the mouse (or press Up) to launch, hold the button (or Space) to thrust, Escape");
        text.Append("pauses and goes back, F11 or Alt+Enter toggles fullscreen.");
        return text.ToString();
    }

    private static string ReadVersion()
    {
        var assembly = typeof(PlayerOptions).Assembly;
        string? version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(version)) version = assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        // The SDK appends the whole commit id; seven characters name it well enough.
        int plus = version.IndexOf('+');
        if (plus >= 0 && version.Length > plus + 8) version = version[..(plus + 8)];
        return version;
    }
}
