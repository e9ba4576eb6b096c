/*
 * Tests the command line mostly by calling LaunchArguments.Parse directly and comparing the
 * options or the exact error text. Two tests reach further: one holds the README and the option
 * table against each other, and one starts the real executable to see a bad line refused. The
 * desktop's environment settings are tested here too, with a dictionary in place of the real
 * environment.
 */
using System.Text.RegularExpressions;
using Brizan.Engine;

namespace Brizan.App.Tests;

public sealed class LaunchArgumentsTests
{
    [Fact]
    public void NoArgumentsIsThePlayersLaunch()
    {
        var (options, error) = LaunchArguments.Parse([]);
        Assert.Null(error);
        // Options are compared by value, so this also shows that no field was touched.
        Assert.Equal(LaunchOptions.None, options);
    }

    [Fact]
    public void EveryOptionReachesItsField()
    {
        // Mixes the spellings on purpose: "--height=600" beside "--width 800", "ES" in capitals,
        // and "-1" as a value that starts with one dash.
        var (o, error) = LaunchArguments.Parse([
            "--lang", "ES", "--width", "800", "--height=600", "--msaa", "0", "--data-dir", "/tmp/d",
            "--frames", "120", "--screenshot", "shot.png", "--bench-render", "300", "--report-ready", "Scenes/menu",
            "--frame-time", "0.02", "--seed", "7",
            "--scene", "Scenes/baseWorld", "--world", "3", "--kite", "-1", "--altitude", "250.5",
            "--autopilot", "0", "--autopilot-end", "fire", "--autopilot-freeze-near", "--menu-page", "settings",
            "--tutorial-card", "2", "--settings-section", "3", "--iris", "40", "--bench-ui", "--bench-own-materials", "--dev-throw", "in-window",
            "--dev-write-icon", "icons",
        ]);
        Assert.Null(error);
        // Comparing the whole value, not field by field, also catches an option that writes to the
        // wrong field or changes a second one.
        Assert.Equal(new LaunchOptions
        {
            Language = SystemLanguage.Spanish, Width = 800, Height = 600, Msaa = false, DataDir = "/tmp/d",
            Frames = 120, Screenshot = "shot.png", BenchRenderFrames = 300, ReportReadyScene = "Scenes/menu",
            FrameTime = 0.02f, Seed = 7,
            Scene = "Scenes/baseWorld", World = 3, Kite = -1, Altitude = 250.5f,
            AutopilotSeconds = 0, AutopilotEnd = "fire", AutopilotFreezeNear = true, MenuPage = "settings",
            TutorialCard = 2, SettingsSection = 3, IrisPercent = 40, BenchUi = true, BenchOwnMaterials = true, DevThrow = "in-window",
            DevWriteIcon = "icons",
        }, o);
    }

    /// <summary>
    /// The expected error comes first in each case because the params array has to be the last
    /// parameter. The texts are compared whole, so a change of wording in Parse or Check must be
    /// made here as well.
    /// </summary>
    [Theory]
    // Unknown options and stray words.
    [InlineData("--helpme is not an option", "--helpme")]
    [InlineData("--Frames is not an option", "--Frames", "10")]
    [InlineData("'help' is not an option (options start with --)", "help")]
    [InlineData("'-h' is not an option (options start with --)", "-h")]
    [InlineData("'--' is not an option (options start with --)", "--")]
    [InlineData("'extra' is not an option (options start with --)", "--frames", "10", "extra")]
    // Missing values: a value never starts with "--".
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--data-dir needs a value", "--data-dir", "--frames", "10")]
    [InlineData("--screenshot needs a value", "--screenshot=")]
    // Bad numbers and choices.
    [InlineData("--frames needs a whole number, not 'ten'", "--frames", "ten")]
    [InlineData("--frames needs a whole number, not '1.5'", "--frames", "1.5")]
    [InlineData("--frames needs a number of at least 1, not 0", "--frames", "0")]
    [InlineData("--width needs a number of at least 1, not -800", "--width", "-800")]
    [InlineData("--width needs a number of at least 1, not 99999999999", "--width", "99999999999")]
    [InlineData("--iris needs a number from 0 to 100, not 101", "--iris", "101")]
    [InlineData("--altitude needs a number, not 'NaN'", "--altitude", "NaN")]
    [InlineData("--altitude needs a number, not '1,5'", "--altitude", "1,5")]
    [InlineData("--lang is one of en, es, not 'fr'", "--lang", "fr")]
    [InlineData("--msaa is one of 0, 1, not '2'", "--msaa", "2")]
    [InlineData("--autopilot-end is one of left, right, top, fall, fire, lightning, not 'up'", "--autopilot-end", "up")]
    // Given twice, in either spelling; flags take no value.
    [InlineData("--frames is given twice", "--frames", "10", "--frames", "20")]
    [InlineData("--lang is given twice", "--lang=en", "--lang", "en")]
    [InlineData("--bench-ui is given twice", "--bench-ui", "--bench-ui")]
    [InlineData("--bench-ui takes no value", "--bench-ui=1")]
    // The first fault is the one told.
    [InlineData("--nope is not an option", "--nope", "--frames", "x")]
    public void ACommandLineTheGameCantFollowIsAnError(string expected, params string[] args)
    {
        var (_, error) = LaunchArguments.Parse(args);
        Assert.Equal(expected, error);
    }

    [Fact]
    public void HelpAndVersionAreReadPastAnError()
    {
        // --bogus sets the error, --help after it is still applied, and --frames has no value left
        // to take, so Frames keeps its default of 0.
        var (o, error) = LaunchArguments.Parse(["--bogus", "--help", "--frames"]);
        Assert.NotNull(error);
        Assert.True(o.Help);
        Assert.Equal(0, o.Frames);
    }

    /// <summary>
    /// A null value stands for an option that carries its own after '='. The cases hold the rule
    /// that only two dashes mark an option: "-5" is taken as a value.
    /// </summary>
    [Theory]
    [InlineData("--altitude", "-5", -5f)]
    [InlineData("--altitude", "1e3", 1000f)]
    [InlineData("--altitude=-0.5", null, -0.5f)]
    public void AValueMayStartWithOneDash(string option, string? value, float expected)
    {
        var (o, error) = LaunchArguments.Parse(value is null ? [option] : [option, value]);
        Assert.Null(error);
        Assert.Equal(expected, o.Altitude);
    }

    /// <summary>
    /// Works in both directions: each name in the table, apart from the dev- ones, must be in the
    /// README, and each choice the README offers must parse. Adding an option therefore means
    /// editing the README too.
    /// </summary>
    [Fact]
    public void TheReadmeListsEveryOptionAndTheParserTakesEveryChoiceItOffers()
    {
        string readme = File.ReadAllText(Path.Combine(PlayerOptionsTests.RepoRoot(), "README.md"));
        foreach (var name in LaunchArguments.Names.Where(n => !n.StartsWith("dev-", StringComparison.Ordinal)))
            Assert.Contains("--" + name, readme);
        // "`--lang en\|es`": a table cell's choices.
        var offered = Regex.Matches(readme, @"`--([a-z-]+) ([a-z0-9-]+(?:\\\|[a-z0-9-]+)+)`");
        // Without this, a README whose format had changed would match nothing and the loop would
        // pass unchecked. Four is the number of choice options outside the dev- ones: lang, msaa,
        // autopilot-end and menu-page.
        Assert.True(offered.Count >= 4, "the README's choices weren't found");
        // The second group still holds the table's escapes: "en\|es" splits into "en" and "es",
        // and each is parsed on a line of its own.
        foreach (Match m in offered)
            foreach (var choice in m.Groups[2].Value.Split("\\|"))
                Assert.True(LaunchArguments.Parse(["--" + m.Groups[1].Value, choice]).Error is null, $"--{m.Groups[1].Value} {choice}");
    }

    [Fact]
    public void TheDesktopReadsTheTestLabSettingFromItsEnvironmentVariableOnce()
    {
        var environment = new Dictionary<string, string> { ["FIREBASE_TEST_LAB"] = "true" };
        var settings = DesktopSettings.Read(name => environment.GetValueOrDefault(name));
        // Changed after Read, which has already copied the value, so the settings must still say
        // "true".
        environment["FIREBASE_TEST_LAB"] = "false";
        Assert.Equal("FIREBASE_TEST_LAB", DesktopSettings.VariableFor("firebase.test.lab"));
        Assert.Equal("true", settings.GetString("firebase.test.lab"));
        // A variable that isn't set gets no entry, and asking for it gives null, not an empty
        // text.
        Assert.Null(DesktopSettings.Read(_ => null).GetString("firebase.test.lab"));
    }

    [Fact]
    public void ABadCommandLineExitsWithTheUsageCodeAndSaysWhy()
    {
        // Only a name is made up here. The folder must not exist beforehand, or the last check
        // would say nothing about the game.
        string dataDir = Path.Combine(Path.GetTempPath(), "brizan-options-" + Guid.NewGuid().ToString("N"));
        var run = GameProcess.Run(TimeSpan.FromSeconds(60), dataDir, "--frames", "ten");
        Assert.Equal(Program.UsageExitCode, run.ExitCode);
        Assert.Contains("--frames needs a whole number, not 'ten'", run.Errors);
        // Program returns the usage code before it opens the player's files, so a folder here
        // would mean that order had changed.
        Assert.False(Directory.Exists(dataDir), "a refused command line made the data folder");
    }
}
