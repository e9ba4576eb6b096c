using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Brizan.Engine;
using Brizan.Engine.Raylib;

namespace Brizan.App;

/// <summary>
/// What a player meets when the game fails: a report in the log of their data folder (what someone helping them
/// needs), then a plain message in the game's window, in their language, before the game closes.
/// </summary>
public static class CrashReport
{
    /// <summary>The exit code of a run that ended in a crash.</summary>
    public const int ExitCode = 70;

    private const string TitleKey = "UI-TXT-CRASH-TITLE", TextKey = "UI-TXT-CRASH-TEXT", NoLogKey = "UI-TXT-CRASH-NOLOG", CloseKey = "UI-TXT-CRASH-CLOSE";

    // The English texts, kept here too: a crash may come before (or from) the string tables.
    private static readonly Dictionary<string, string> English = new()
    {
        [TitleKey] = "Brizan has stopped",
        [TextKey] = "Something went wrong and the game has to close. Your progress is kept as it was last saved. A report of what happened is in the file {0}.",
        [NoLogKey] = "Something went wrong and the game has to close. No report could be written to the data folder.",
        [CloseKey] = "Close",
    };

    private static int reported;

    /// <summary>The report's text: time, version, system, GL renderer and the exception with its stack.</summary>
    public static string Compose(Exception exception, DateTimeOffset time, string? glRenderer, string? thread = null)
    {
        var text = new StringBuilder();
        text.AppendLine("CRASH REPORT");
        text.AppendLine("  time:        " + time.ToString("yyyy-MM-dd HH:mm:ss zzz", CultureInfo.InvariantCulture)
            + " (" + time.UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture) + ")");
        text.AppendLine("  version:     Brizan " + PlayerOptions.Version);
        text.AppendLine("  OS:          " + OperatingSystemName() + " (" + RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant()
            + "), .NET " + Environment.Version);
        text.AppendLine("  GL renderer: " + (glRenderer ?? "none (no window was open)"));
        if (thread is not null) text.AppendLine("  thread:      " + thread);
        text.Append("  exception:   " + exception);
        return text.ToString();
    }

    /// <summary>
    /// Reports a crash on the main thread: the log first, then the message when a window is open. Returns the exit code.
    /// </summary>
    public static int Handle(Exception exception, string dataDir, SystemLanguage language, bool automated, string? screenshotPath)
    {
        string? renderer = null;
        try { renderer = CrashWindow.RendererName(); }
        catch (Exception e) { renderer = "unknown (" + e.GetType().Name + ")"; }
        Write(exception, renderer, null);
        try
        {
            if (!CrashWindow.IsOpen) return ExitCode;
            string log = Path.Combine(dataDir, "brizan.log");
            var texts = Texts(language);
            string message = File.Exists(log) ? string.Format(CultureInfo.InvariantCulture, texts[TextKey], log) : texts[NoLogKey];
            // Automated runs (--frames) don't wait for a player.
            CrashWindow.Show(texts[TitleKey], message, texts[CloseKey], automated ? 1.5 : null, automated ? screenshotPath : null);
        }
        catch (Exception second)
        {
            Log.Exception(second, "The crash message couldn't be shown");
        }
        return ExitCode;
    }

    /// <summary>For other threads: the runtime ends the process when this returns, so only the log is written.</summary>
    public static void OnUnhandled(object? sender, UnhandledExceptionEventArgs e)
    {
        if (e.ExceptionObject is Exception exception) Write(exception, null, Thread.CurrentThread.Name ?? "a background thread");
        Log.CloseFile();
    }

    private static void Write(Exception exception, string? renderer, string? thread)
    {
        // One report per run: a crash while reporting one adds nothing a player can use.
        if (Interlocked.Exchange(ref reported, 1) != 0) return;
        try { Log.Error(Compose(exception, DateTimeOffset.Now, renderer, thread)); }
        catch (Exception) { Console.Error.WriteLine(exception); }
    }

    /// <summary>The crash message's texts in this language, from its string table, in English where it has none.</summary>
    public static IReadOnlyDictionary<string, string> Texts(SystemLanguage language)
    {
        var texts = new Dictionary<string, string>(English);
        try
        {
            if (Resources.Load<TextAsset>(StringData.ResourceFor(language)) is { } asset)
            {
                var table = new StringData(asset);
                foreach (var key in English.Keys)
                    if (table[key] is { } text && text != StringData.Missing && !string.IsNullOrWhiteSpace(text)) texts[key] = text;
            }
        }
        catch (Exception e)
        {
            Log.Warning($"The crash message's texts couldn't be read ({e.Message}); it is shown in English.");
        }
        return texts;
    }

    /// <summary>The keys of the crash message's texts (both string tables hold them).</summary>
    public static IEnumerable<string> TextKeys => English.Keys;

    private static string OperatingSystemName()
    {
        // On Linux the description names the distribution; the kernel is worth a look too.
        string name = RuntimeInformation.OSDescription;
        return OperatingSystem.IsLinux() ? name + ", kernel " + Environment.OSVersion.Version : name;
    }
}
