/*
 * Matches each word of the command line against a static table of options and folds the accepted
 * ones into a LaunchOptions value. Parse looks up the name, takes a value from after the '=' or
 * from the next word, has Check vet it, and only then runs the option's Apply, which returns a
 * copy with one field changed. Apply parses numbers again without a guard, so it relies on Check
 * having passed. A fault doesn't stop the walk: the first is returned beside the options that were
 * good, so --help still works on a faulty line.
 */
using System.Globalization;
using Brizan.Engine;

namespace Brizan.App;

/// <summary>
/// Turns the command line into <see cref="LaunchOptions"/>: "--name value", "--name=value" and bare "--flag"s.
/// An unknown option, a missing or malformed value, an option given twice or a stray word is an error, so a typo
/// never starts a game that quietly ignores what was asked.
/// </summary>
public static class LaunchArguments
{
    /// <summary>The options, or the first thing wrong with the command line.</summary>
    public readonly record struct Result(LaunchOptions Options, string? Error);

    /// <summary>
    /// Flag is the kind that takes no value. A choice has no kind of its own: it's a Text option
    /// whose Choices array is set.
    /// </summary>
    private enum Kind { Flag, Text, Whole, Decimal }

    /// <summary>
    /// Choices must be written in lower case, because the value is lowered before it's compared.
    /// Min and Max are inclusive and read for Whole only.
    /// </summary>
    private sealed record Option(string Name, Kind Kind, Func<LaunchOptions, string, LaunchOptions> Apply,
        string[]? Choices = null, long Min = long.MinValue, long Max = long.MaxValue);

    /// <summary>
    /// Names are matched with their case. Whole numbers that are cast to int have ranges within
    /// int, so the cast can't overflow; frames is stored uncast and may run to long.MaxValue.
    /// </summary>
    private static readonly Option[] Table =
    {
        Flag("help", o => o with { Help = true }),
        Flag("version", o => o with { Version = true }),
        Choice("lang", ["en", "es"], (o, v) => o with { Language = v == "es" ? SystemLanguage.Spanish : SystemLanguage.English }),
        Number("width", 1, int.MaxValue, (o, n) => o with { Width = (int)n }),
        Number("height", 1, int.MaxValue, (o, n) => o with { Height = (int)n }),
        Choice("msaa", ["0", "1"], (o, v) => o with { Msaa = v == "1" }),
        Text("data-dir", (o, v) => o with { DataDir = v }),

        Number("frames", 1, long.MaxValue, (o, n) => o with { Frames = n }),
        Text("screenshot", (o, v) => o with { Screenshot = v }),
        Number("bench-render", 1, int.MaxValue, (o, n) => o with { BenchRenderFrames = (int)n }),
        Text("report-ready", (o, v) => o with { ReportReadyScene = v }),
        new("frame-time", Kind.Decimal, (o, v) => o with { FrameTime = ParseFloat(v) }),
        Number("seed", int.MinValue, int.MaxValue, (o, n) => o with { Seed = (int)n }),

        Text("scene", (o, v) => o with { Scene = v }),
        Number("world", int.MinValue, int.MaxValue, (o, n) => o with { World = (int)n }),
        Number("kite", int.MinValue, int.MaxValue, (o, n) => o with { Kite = (int)n }),
        new("altitude", Kind.Decimal, (o, v) => o with { Altitude = ParseFloat(v) }),
        Number("autopilot", 0, int.MaxValue, (o, n) => o with { AutopilotSeconds = (int)n }),
        Choice("autopilot-end", ["left", "right", "top", "fall", "fire", "lightning"], (o, v) => o with { AutopilotEnd = v }),
        Flag("autopilot-freeze-near", o => o with { AutopilotFreezeNear = true }),
        Flag("autopilot-steer", o => o with { AutopilotSteer = true }),
        Choice("menu-page", ["list", "exit", "settings", "records"], (o, v) => o with { MenuPage = v }),
        Number("tutorial-card", 1, int.MaxValue, (o, n) => o with { TutorialCard = (int)n }),
        Number("settings-section", 1, int.MaxValue, (o, n) => o with { SettingsSection = (int)n }),
        Number("iris", 0, 100, (o, n) => o with { IrisPercent = (int)n }),
        Flag("bench-ui", o => o with { BenchUi = true }),
        Flag("bench-own-materials", o => o with { BenchOwnMaterials = true }),
        Choice("dev-throw", [DevCrash.BeforeWindow, DevCrash.InWindow, DevCrash.Background], (o, v) => o with { DevThrow = v }),
        Text("dev-write-icon", (o, v) => o with { DevWriteIcon = v }),
    };

    /// <summary>Every option the executable knows, without its dashes.</summary>
    public static IEnumerable<string> Names => Table.Select(o => o.Name);

    /// <summary>
    /// Look at Error before relying on Options, which hold what was accepted on either side of a
    /// fault: "--frames x --help" gives an error about --frames together with Help = true.
    /// </summary>
    public static Result Parse(IReadOnlyList<string> args)
    {
        var options = LaunchOptions.None;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        string? error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // A bare "--" would leave an empty name, so it's refused as a stray word, like "-h".
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
            {
                error ??= $"'{arg}' is not an option (options start with --)";
                continue;
            }
            string name = arg[2..];
            string? value = null;
            // Only the first '=' splits: "--data-dir=a=b" gives the value "a=b". "--screenshot="
            // gives an empty value, not null, so the next word isn't taken in its place.
            int eq = name.IndexOf('=');
            if (eq >= 0) { value = name[(eq + 1)..]; name = name[..eq]; }
            var option = Array.Find(Table, o => o.Name == name);
            if (option is null)
            {
                error ??= $"--{name} is not an option";
                continue;
            }
            // The name counts as seen before its value is checked, so a second --frames is a
            // repeat even when the first was malformed.
            if (!seen.Add(name))
            {
                error ??= $"--{name} is given twice";
                continue;
            }
            if (option.Kind == Kind.Flag)
            {
                if (value is not null) error ??= $"--{name} takes no value";
                else options = option.Apply(options, "");
                continue;
            }
            // A value never starts with "--": "--data-dir --version" is a missing directory, not one called "--version".
            if (value is null && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
            // Null when the line ends or another option follows, empty after "--name=".
            if (string.IsNullOrEmpty(value))
            {
                error ??= $"--{name} needs a value";
                continue;
            }
            if (Check(option, value) is { } wrong)
            {
                error ??= wrong;
                continue;
            }
            // Check lowers only its own copy. Without lowering here too, "--lang ES" would pass
            // Check and then be applied as English.
            options = option.Apply(options, option.Choices is null ? value : value.ToLowerInvariant());
        }
        return new Result(options, error);
    }

    /// <summary>
    /// Null means the value may be applied; otherwise the text is the error to show. Text without
    /// choices passes whatever it holds.
    /// </summary>
    private static string? Check(Option option, string value)
    {
        if (option.Choices is { } choices)
            return choices.Contains(value.ToLowerInvariant()) ? null : $"--{option.Name} is one of {string.Join(", ", choices)}, not '{value}'";
        if (option.Kind == Kind.Decimal && ParseFloat(value) is null) return $"--{option.Name} needs a number, not '{value}'";
        if (option.Kind == Kind.Whole)
        {
            if (!long.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long n))
                return $"--{option.Name} needs a whole number, not '{value}'";
            // An upper bound that is just the type's limit is left out of the message: 99999999999
            // for --width is answered with "at least 1", while 101 for --iris is answered with
            // "from 0 to 100".
            if (n < option.Min || n > option.Max)
                return option.Max == long.MaxValue || option.Max == int.MaxValue
                    ? $"--{option.Name} needs a number of at least {option.Min}, not {value}"
                    : $"--{option.Name} needs a number from {option.Min} to {option.Max}, not {value}";
        }
        return null;
    }

    /// <summary>
    /// Takes a sign, a point and an exponent but no group separators, so "1,5" is refused and not
    /// read as 15. "NaN" and infinities parse, and IsFinite turns them into null.
    /// </summary>
    private static float? ParseFloat(string value) =>
        float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f) ? f : null;

    private static Option Flag(string name, Func<LaunchOptions, LaunchOptions> apply) => new(name, Kind.Flag, (o, _) => apply(o));
    private static Option Text(string name, Func<LaunchOptions, string, LaunchOptions> apply) => new(name, Kind.Text, apply);
    private static Option Choice(string name, string[] choices, Func<LaunchOptions, string, LaunchOptions> apply) => new(name, Kind.Text, apply, choices);
    /// <summary>
    /// Style and culture must stay the same as in Check, or long.Parse could throw on a value that
    /// Check let through.
    /// </summary>
    private static Option Number(string name, long min, long max, Func<LaunchOptions, long, LaunchOptions> apply) =>
        new(name, Kind.Whole, (o, v) => apply(o, long.Parse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture)), Min: min, Max: max);
}
