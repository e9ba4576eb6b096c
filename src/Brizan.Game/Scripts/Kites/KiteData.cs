/*
 * Reads the kite definition text into flight models, kites and named groups. Each line is a key
 * with a value: "fm" lines define flight models, "kite" lines define kites that refer to them, and
 * lines with other keys are skipped. A kite is filed by id, in line order and under every group it
 * names. KiteLineup then uses the two indexers to turn a world's entries into kites.
 */
using System.Collections;
using System.Globalization;
using Brizan.Engine;
using Brizan.Util;

namespace Brizan.Kites;

/// <summary>The kite catalogue: every kite by id and the groups through which worlds offer them.</summary>
public class KiteData : IEnumerable<Kite>
{
    private readonly Dictionary<int, Kite> kitedefs = new();
    /// <summary>
    /// Ordinal comparison makes group names case-sensitive.
    /// </summary>
    private readonly Dictionary<string, List<Kite>> groupdefs = new(StringComparer.Ordinal);
    // Kites in the order of their lines.
    private readonly List<Kite> order = new();

    public KiteData(TextAsset? kiteDefinition) => LoadDefinition(kiteDefinition);

    public Kite? this[int i] => kitedefs.TryGetValue(i, out var k) ? k : null;

    /// <summary>
    /// Hands out the stored list itself, so a caller that changes it changes the group.
    /// </summary>
    public List<Kite>? this[string group] => groupdefs.TryGetValue(group, out var g) ? g : null;

    /// <summary>The group names, in the order they first appear.</summary>
    public IEnumerable<string> GroupNames => groupdefs.Keys;

    public void LoadDefinition(TextAsset? kiteDefinition)
    {
        if (kiteDefinition is null) throw new ArgumentNullException(nameof(kiteDefinition), "Argument can not be null");
        if (string.IsNullOrWhiteSpace(kiteDefinition.text))
            throw new ArgumentException("Definition file can not be blank", nameof(kiteDefinition));
        // Lives only for this call, so a flight model has to be defined in the same text, above
        // the kites that use it.
        var models = new Dictionary<int, KiteFM>();
        var reader = new TextAssetReader(kiteDefinition);
        reader.Initialize();
        var csv = new CSVReader();
        while (reader.CanRead())
        {
            var kv = reader.ReadKeyValue();
            if (kv.Key == "fm")
            {
                csv.Load(kv.Value);
                int id = ParseInt(csv.NextValue());
                // C# evaluates arguments left to right, so the columns after the id are speed,
                // angular speed and wind push, in that order.
                var fm = new KiteFM(id, ParseFloat(csv.NextValue()), ParseFloat(csv.NextValue()), ParseFloat(csv.NextValue()));
                models.Add(id, fm);
            }
            else if (kv.Key == "kite")
            {
                csv.Load(kv.Value);
                int id = ParseInt(csv.NextValue());
                string label = Required(csv.NextValue(), "label");
                int medal = ParseInt(csv.NextValue());
                int world = ParseInt(csv.NextValue());
                int price = ParseInt(csv.NextValue());
                // An id that no earlier "fm" line defined throws KeyNotFoundException and ends the
                // load.
                var fm = models[ParseInt(csv.NextValue())];
                string model = Required(csv.NextValue(), "modelPath");
                string texture = Required(csv.NextValue(), "texturePath");
                string[] properties = SplitList(Required(csv.NextValue(), "properties"));
                string[] groups = SplitList(Required(csv.NextValue(), "groups"));
                var kite = new Kite(id, label, ToMedal(medal), world, price, fm, model, texture, properties);
                // A repeated id throws here, before the kite reaches the ordered list or a group.
                kitedefs.Add(id, kite);
                order.Add(kite);
                foreach (var g in groups)
                {
                    // The first kite to name a group creates it, so groups need no declaration and
                    // keep their kites in line order.
                    if (!groupdefs.TryGetValue(g, out var list)) groupdefs.Add(g, list = new List<Kite>());
                    list.Add(kite);
                }
            }
        }
    }

    /// <summary>
    /// Values 1 to 3 are cast to the medal; others, such as 0 or 4, become None, which
    /// Kite.CheckAvailability treats as no medal needed.
    /// </summary>
    private static Medal ToMedal(int value) => value is >= 1 and <= 3 ? (Medal)value : Medal.None;

    /// <summary>
    /// Blank entries are dropped but the rest are not trimmed: "a;;b" gives "a" and "b", while "a;
    /// b" keeps the space before b.
    /// </summary>
    private static string[] SplitList(string value) =>
        value.Split(';').Where(e => !string.IsNullOrWhiteSpace(e)).ToArray();

    /// <summary>
    /// Rejects only a missing column; an empty one passes and, for the lists, yields no entries.
    /// </summary>
    private static string Required(string? value, string what) =>
        value ?? throw new ArgumentNullException(what, "A kite line ends before its " + what);

    // A missing value reaches the parser as null, which raises its argument-null error.
    private static int ParseInt(string? s) => int.Parse(s!, NumberStyles.Integer, CultureInfo.InvariantCulture);

    private static float ParseFloat(string? s) => DefinitionNumbers.ParseFinite(s);

    public IEnumerator<Kite> GetEnumerator() => order.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
