/*
 * Tests crash handling from three sides: a real game process made to fail with --dev-throw, whose
 * log and standard error are read afterwards; a report composed here from a known exception and
 * time; and the message's texts in each language offered. The process test works in a temporary
 * data folder, which Dispose removes.
 */
using System.Globalization;
using Brizan.Engine;

namespace Brizan.App.Tests;

public sealed class CrashReportTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so no two share a folder or a log. Only the path
    /// is made here; the game creates the folder.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "brizan-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that start no game leave no folder; the DirectoryNotFoundException this raises is
        // an IOException, so it's swallowed as well.
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Theory]
    [InlineData("before-window", CrashReport.ExitCode)]
    // The runtime ends a process whose other thread failed; the report is written before it does.
    [InlineData("background", null)]
    public void ACrashWritesItsReportToTheLogOfTheDataFolder(string moment, int? exitCode)
    {
        var run = GameProcess.Run(TimeSpan.FromSeconds(60), dataDir, "--dev-throw", moment, "--lang", "es");
        // When the runtime ends the process its exit code depends on the platform, so that case
        // asks only for a failure.
        if (exitCode is { } expected) Assert.Equal(expected, run.ExitCode);
        else Assert.NotEqual(0, run.ExitCode);

        string log = File.ReadAllText(Path.Combine(dataDir, "brizan.log"));
        // Split gives one piece more than there are markers; with the first skipped, a single
        // piece means a single report.
        Assert.Single(log.Split("CRASH REPORT").Skip(1));
        string report = log[log.IndexOf("CRASH REPORT", StringComparison.Ordinal)..];
        Assert.Contains("  version:     Brizan " + PlayerOptions.Version, report);
        Assert.Matches(@"  time:        \d{4}-\d\d-\d\d \d\d:\d\d:\d\d [+-]\d\d:\d\d", report);
        Assert.Contains("  OS:          " + System.Runtime.InteropServices.RuntimeInformation.OSDescription, report);
        Assert.Contains("  GL renderer: none (no window was open)", report);
        Assert.Contains($"DevCrashException: A crash asked for with --dev-throw {moment}.", report);
        Assert.Contains("at Brizan.App.DevCrash.", report); // its stack
        // Checked both ways: the thread line must appear for the background crash and be absent
        // for the main thread's.
        Assert.Equal(moment == "background", report.Contains("  thread:      dev-throw", StringComparison.Ordinal));
        // The same report on standard error, for whoever started the game from a terminal.
        Assert.Contains("CRASH REPORT", run.Errors);
    }

    [Fact]
    public void TheReportNamesEveryField()
    {
        Exception thrown;
        // Thrown, not just constructed, because an exception gets its stack trace when thrown, and
        // the report must show this method's name.
        try { throw new InvalidOperationException("the wind ran out"); }
        catch (InvalidOperationException e) { thrown = e; }
        // 13:05:09 at three hours behind UTC must also be shown as 16:05:09Z.
        var time = new DateTimeOffset(2026, 12, 24, 13, 5, 9, TimeSpan.FromHours(-3));
        string report = CrashReport.Compose(thrown, time, "Mesa Intel(R) UHD Graphics 620");
        Assert.Contains("  time:        2026-12-24 13:05:09 -03:00 (2026-12-24T16:05:09Z)", report);
        Assert.Contains("  GL renderer: Mesa Intel(R) UHD Graphics 620", report);
        Assert.Contains("  exception:   System.InvalidOperationException: the wind ran out", report);
        Assert.Contains(nameof(TheReportNamesEveryField), report); // the stack
        Assert.DoesNotContain("thread:", report);
    }

    [Theory]
    [InlineData(SystemLanguage.English, "Close")]
    [InlineData(SystemLanguage.Spanish, "Cerrar")]
    public void TheMessageReadsInThePlayersLanguage(SystemLanguage language, string close)
    {
        var texts = CrashReport.Texts(language);
        var english = CrashReport.Texts(SystemLanguage.English);
        Assert.Equal(close, texts["UI-TXT-CRASH-CLOSE"]);
        string withPath = string.Format(CultureInfo.InvariantCulture, texts["UI-TXT-CRASH-TEXT"], "/home/ana/.local/share/Brizan/brizan.log");
        Assert.Contains("/home/ana/.local/share/Brizan/brizan.log", withPath);
        foreach (var key in CrashReport.TextKeys)
        {
            Assert.False(string.IsNullOrWhiteSpace(texts[key]), key);
            // Catches a text left in English or falling back to it.
            if (language != SystemLanguage.English) Assert.NotEqual(english[key], texts[key]);
        }
    }
}
