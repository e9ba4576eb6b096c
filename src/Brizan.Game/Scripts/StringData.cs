using System.Collections;
using Brizan.Engine;
using Brizan.Util;

namespace Brizan;

/// <summary>One language's texts by key. A key that is not in the table reads "ERR404".</summary>
public class StringData : IEnumerable<string?>
{
    public const string Missing = "ERR404";

    /// <summary>The resource holding the string table of a language (US English for every other one).</summary>
    public static string ResourceFor(SystemLanguage language) => language == SystemLanguage.Spanish ? "Strings/es-419" : "Strings/en-US";

    private readonly Dictionary<string, string?> table;
    // Texts in file order, for enumeration.
    private readonly List<string?> order = new();

    public StringData(TextAsset? strings)
    {
        if (strings is null) throw new ArgumentNullException(nameof(strings), "Argument can not be null");
        if (string.IsNullOrWhiteSpace(strings.text)) throw new ArgumentException("Definition file can not be blank", nameof(strings));
        table = new Dictionary<string, string?>(StringComparer.Ordinal);
        var reader = new TextAssetReader(strings);
        reader.Initialize();
        while (reader.CanRead())
        {
            var kv = reader.ReadKeyValue();
            table.Add(kv.Key!, kv.Value);
            order.Add(kv.Value);
        }
    }

    public string? this[string index] => table.TryGetValue(index, out var text) ? text : Missing;

    /// <summary>
    /// What a label shows for a key: its text; nothing for a key whose text is absent; "ERR404" for a key that is
    /// not in the table, or when there is no table at all.
    /// </summary>
    public static string Shown(StringData? table, string key) => table is null ? Missing : table[key] ?? "";

    /// <summary><see cref="Shown"/> from the game's string table.</summary>
    public static string Lookup(string key) => Shown(Global.strings, key);

    /// <summary>Every key of the table, for checks that two languages agree.</summary>
    public IEnumerable<string> Keys => table.Keys;

    public bool ContainsKey(string key) => table.ContainsKey(key);

    public IEnumerator<string?> GetEnumerator() => order.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
