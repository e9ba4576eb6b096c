/*
 * Parses the arguments into one static table that the lookups read; Parse empties it first, so
 * anything Set earlier is lost.
 */
namespace Brizan.Engine;

/// <summary>The program's options ("--name value" pairs and bare "--flag"s), readable by development hooks.</summary>
public static class CommandLine
{
    private static readonly Dictionary<string, string?> values = new(StringComparer.Ordinal);

    public static void Parse(IEnumerable<string> args)
    {
        values.Clear();
        var list = args.ToList();
        for (int i = 0; i < list.Count; i++)
        {
            if (!list[i].StartsWith("--", StringComparison.Ordinal)) continue;
            string name = list[i][2..];
            string? value = null;
            int eq = name.IndexOf('=');
            // Splits at the first '=', so "--a=b=c" gives a the value "b=c"; otherwise the next
            // argument is consumed unless it starts with "--", so "--n -5" gives n "-5".
            if (eq >= 0) { value = name[(eq + 1)..]; name = name[..eq]; }
            else if (i + 1 < list.Count && !list[i + 1].StartsWith("--", StringComparison.Ordinal)) value = list[++i];
            values[name] = value;
        }
    }

    public static bool Has(string name) => values.ContainsKey(name);
    /// <summary>
    /// Null both for an absent name and for a bare flag; Has tells them apart.
    /// </summary>
    public static string? Get(string name) => values.TryGetValue(name, out var v) ? v : null;

    public static int? GetInt(string name) =>
        int.TryParse(Get(name), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : null;

    public static void Set(string name, string? value) => values[name] = value;
    public static void Clear() => values.Clear();
}
