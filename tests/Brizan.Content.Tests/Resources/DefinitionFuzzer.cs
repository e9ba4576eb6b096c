/*
 * Damages one text per call to Mutate, which draws one of eleven kinds of damage and either edits
 * the text in place or passes it to a helper. Every draw comes from the one generator built from
 * the seed, so the same seed and the same sequence of calls give the same copies. Adding, removing
 * or reordering a draw therefore changes the cases that come after it.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace Brizan.Content.Tests.Resources;

/// <summary>Damaged copies of a definition file: byte flips, cuts, repeated, lost or shuffled lines, stray text, absurd numbers.</summary>
public sealed class DefinitionFuzzer(int seed)
{
    private static readonly string[] Numbers =
    {
        "99999999999999999999", "-2147483649", "2147483648", "1e39", "-1e39", "NaN", "Infinity", "-0", "1e-45",
        "0x10", "1,5", "", " ", "١٢٣", "+-1", "3.4028235E+38", "0",
    };
    private static readonly string[] Junk = { "=", ",", ";", "#", "\t", "\r", "\n", "\0", "\uFEFF", "\uD800", "𝔘", "ñ", "kite=", "fm=", "=,,,,", "\u202E" };

    private readonly Random rng = new(seed);

    public (string kind, string text) Mutate(string original)
    {
        // The bound is exclusive: 0 to 10 come up, and the last arm takes 10. A new kind needs a
        // higher bound as well as an arm.
        int kind = rng.Next(11);
        return kind switch
        {
            0 => ("byte flips", FlipBytes(original)),
            1 => ("truncated", original[..rng.Next(original.Length + 1)]),
            2 => ("line repeated", EditLines(original, (lines, i) => lines.Insert(i, lines[i]))),
            3 => ("line removed", EditLines(original, (lines, i) => lines.RemoveAt(i))),
            4 => ("lines shuffled", string.Join('\n', original.Split('\n').OrderBy(_ => rng.Next()))),
            5 => ("random unicode", InsertAtRandom(original, RandomUnicode(1 + rng.Next(12)))),
            6 => ("junk", InsertAtRandom(original, Junk[rng.Next(Junk.Length)])),
            7 => ("huge numbers", Regex.Replace(original, @"-?\d+(\.\d+)?", m => rng.Next(4) == 0 ? Numbers[rng.Next(Numbers.Length)] : m.Value)),
            8 => ("random text", RandomUnicode(rng.Next(400))),
            9 => ("blank", rng.Next(3) switch { 0 => "", 1 => "   \n\t\r\n", _ => "# only a comment\n" }),
            _ => ("values cut", Regex.Replace(original, @",[^,\n]*", m => rng.Next(5) == 0 ? "" : m.Value)),
        };
    }

    /// <summary>
    /// Flips one to eight single bits in the UTF-8 form. A flip can break a multi-byte character,
    /// which GetString turns into U+FFFD instead of throwing.
    /// </summary>
    private string FlipBytes(string s)
    {
        var bytes = Encoding.UTF8.GetBytes(s);
        if (bytes.Length == 0) return s;
        int flips = 1 + rng.Next(8);
        for (int i = 0; i < flips; i++) bytes[rng.Next(bytes.Length)] ^= (byte)(1 << rng.Next(8));
        return Encoding.UTF8.GetString(bytes);
    }

    private string EditLines(string s, Action<List<string>, int> edit)
    {
        var lines = s.Split('\n').ToList();
        int times = 1 + rng.Next(4);
        // The count is checked again on each round because an edit may remove the last line, and
        // RemoveAt on an empty list would throw.
        for (int t = 0; t < times && lines.Count > 0; t++) edit(lines, rng.Next(lines.Count));
        return string.Join('\n', lines);
    }

    private string InsertAtRandom(string s, string what)
    {
        // The + 1 lets the insertion land at the very end, and gives 0 for an empty text.
        int at = rng.Next(s.Length + 1);
        return s[..at] + what + s[at..];
    }

    private string RandomUnicode(int length)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < length; i++)
        {
            int cp = rng.Next(4) switch
            {
                0 => rng.Next(0x20, 0x7F),       // ASCII, separators included
                1 => rng.Next(0, 0x20),          // control characters
                2 => rng.Next(0xA0, 0x2FFF),
                _ => rng.Next(0x1F300, 0x1FAFF), // outside the BMP
            };
            // The ranges above leave out the surrogates (0xD800 to 0xDFFF), on which
            // ConvertFromUtf32 throws. A code point outside the BMP appends two chars, so the
            // result can be longer than length.
            sb.Append(char.ConvertFromUtf32(cp));
        }
        return sb.ToString();
    }
}
