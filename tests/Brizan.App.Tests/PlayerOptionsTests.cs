/*
 * Tests what --help and --version print, first in-process through Parse and ImmediateAnswer, then
 * by running the executable and looking at its exit code, output and data folder. The version is
 * held against the one declared in Directory.Build.props, which RepoRoot finds by climbing from
 * the test binaries.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Brizan.Engine;

namespace Brizan.App.Tests;

public sealed class PlayerOptionsTests
{
    /// <summary>
    /// Start stands for a null answer: the game would go on to open.
    /// </summary>
    public enum Answer { Start, Help, Version }

    /// <summary>
    /// In "--lang=--help" the '=' ties the text to --lang, so it's a bad choice and not a call for
    /// help.
    /// </summary>
    [Theory]
    [InlineData(Answer.Start)]
    [InlineData(Answer.Help, "--help")]
    [InlineData(Answer.Version, "--version")]
    [InlineData(Answer.Help, "--version", "--help")]
    [InlineData(Answer.Help, "--help", "--version")]
    [InlineData(Answer.Help, "--lang", "es", "--help")]
    // An option that wants a value doesn't swallow the next option.
    [InlineData(Answer.Version, "--data-dir", "--version")]
    // An answer is given whatever else is wrong with the line.
    [InlineData(Answer.Help, "--helpme", "--help")]
    [InlineData(Answer.Start, "--lang=--help")]
    [InlineData(Answer.Start, "help", "version")]
    [InlineData(Answer.Start, "--helpme")]
    [InlineData(Answer.Start, "--width", "800", "--height", "600")]
    public void AnswersHelpAndVersionBeforeStarting(Answer expected, params string[] args)
    {
        // Parse's error is left aside, just as Program asks for the answer before it looks at the
        // error.
        string? answer = PlayerOptions.ImmediateAnswer(LaunchArguments.Parse(args).Options);
        var got = answer is null ? Answer.Start : answer.StartsWith("Usage:", StringComparison.Ordinal) || answer.Contains("\nUsage:") ? Answer.Help : Answer.Version;
        Assert.Equal(expected, got);
        if (got == Answer.Version) Assert.Equal("Brizan " + PlayerOptions.Version, answer);
    }

    [Fact]
    public void HelpListsThePlayersOptionsAndNoDevelopmentOne()
    {
        string help = PlayerOptions.HelpText();
        foreach (var option in new[] { "--lang en|es", "--width W --height H", "--msaa 0|1", "--data-dir DIR", "--version", "--help" })
            Assert.Contains(option, help);
        // Entries match as substrings, so "--dev-" and "--autopilot" each rule out a whole family
        // of options.
        foreach (var dev in new[] { "--scene", "--frames", "--screenshot", "--bench-render", "--report-ready", "--menu-page", "--tutorial-card", "--autopilot", "--dev-" })
            Assert.DoesNotContain(dev, help);
        // AppendLine ends lines with "\r\n" on Windows; the '\r' is trimmed so it isn't counted.
        Assert.All(help.Split('\n'), line => Assert.True(line.TrimEnd('\r').Length <= 120, "too wide for a terminal: " + line));
    }

    [Fact]
    public void TheVersionIsTheBuildsOne()
    {
        string props = File.ReadAllText(Path.Combine(RepoRoot(), "Directory.Build.props"));
        string declared = Regex.Match(props, "<Version>([^<]+)</Version>").Groups[1].Value;
        Assert.NotEqual("", declared);
        Assert.Equal(declared, PlayerOptions.ShortVersion);
        // The commit is optional, but cut to seven digits when present: "1.2.3+0123456789" becomes
        // "1.2.3+0123456".
        Assert.Matches(@"^\d+\.\d+\.\d+(-[0-9A-Za-z.]+)?(\+[0-9a-f]{7})?$", PlayerOptions.Version);
    }

    [Theory]
    [InlineData("--version")]
    [InlineData("--help")]
    public void TheExecutableAnswersWithoutOpeningAWindow(string option)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "brizan-options-" + Guid.NewGuid().ToString("N"));
        var run = GameProcess.Run(TimeSpan.FromSeconds(60), dataDir, option);
        Assert.Equal(0, run.ExitCode);
        // The help's first line carries the version without its commit, so the two options expect
        // different openings.
        Assert.StartsWith("Brizan " + (option == "--version" ? PlayerOptions.Version : PlayerOptions.ShortVersion), run.Output);
        // Nothing of a start: no data folder made, no log.
        Assert.False(Directory.Exists(dataDir), "an answer made the data folder");
    }

    /// <summary>
    /// Also used by LaunchArgumentsTests to find the README. The tests must run from inside a
    /// checkout: with no Brizan.slnx in any parent folder this throws.
    /// </summary>
    internal static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Brizan.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("the checkout holding Brizan.slnx");
    }
}
