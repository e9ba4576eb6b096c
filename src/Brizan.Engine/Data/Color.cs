/*
 * Holds a float RGBA colour value and converts it to and from bytes, packed pixels and HTML text.
 * Parsing turns a colour name into its hex text first, then reads the digits into bytes, which
 * FromBytes divides by 255. The way out goes through ToByte, so byte tuples, packed words and hex
 * text share one rounding and clamping rule. Channels are otherwise left unclamped, so arithmetic
 * can pass 1 and is cut only on conversion to bytes.
 */
using System.Globalization;

namespace Brizan.Engine;

/// <summary>An RGBA colour with float channels, usually 0 … 1.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static Color white => new(1, 1, 1);
    public static Color black => new(0, 0, 0);
    public static Color clear => new(0, 0, 0, 0);
    public static Color red => new(1, 0, 0);
    public static Color green => new(0, 1, 0);
    public static Color blue => new(0, 0, 1);
    /// <summary>
    /// Becomes the bytes 255, 235, 4, so it differs from the parsed name "yellow", which is
    /// #FFFF00.
    /// </summary>
    public static Color yellow => new(1, 0.92156863f, 0.015686275f);
    public static Color gray => new(0.5f, 0.5f, 0.5f);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RRGGBB" style text, throwing when it is not a colour (for authored content).</summary>
    public static Color Hex(string html) =>
        ColorUtility.TryParseHtmlString(html, out var c) ? c : throw new FormatException($"'{html}' is not a colour.");

    public Color WithAlpha(float alpha) => this with { a = alpha };

    /// <summary>
    /// Clamps t, so the result never overshoots either end; alpha is blended like the other
    /// channels.
    /// </summary>
    public static Color Lerp(Color x, Color y, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    /// <summary>
    /// Scales alpha too: opaque white times 0.5 is half-transparent grey. Follow with WithAlpha to
    /// keep the opacity.
    /// </summary>
    public static Color operator *(Color x, float s) => new(x.r * s, x.g * s, x.b * s, x.a * s);

    public (byte r, byte g, byte b, byte a) ToBytes() =>
        (ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    /// <summary>The bytes of <see cref="ToBytes"/> packed as one word in memory order (a pixel of <see cref="Texture2D.Pixels32"/>).</summary>
    public uint ToRgba32()
    {
        // Red sits in the lowest byte, so opaque red packs to 0xFF0000FF. A big-endian machine
        // needs the bytes swapped to keep r, g, b, a order in memory.
        uint packed = ToByte(r) | (uint)ToByte(g) << 8 | (uint)ToByte(b) << 16 | (uint)ToByte(a) << 24;
        return BitConverter.IsLittleEndian ? packed : System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(packed);
    }

    /// <summary>
    /// Rounds to the nearest byte, with halves going to the even one: 0.5 gives 127.5 and so 128.
    /// Clamping comes before the narrowing cast, as 256 would otherwise wrap to 0.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"RGBA({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})");
}

/// <summary>HTML colour strings: "#RGB", "#RRGGBB", "#RGBA", "#RRGGBBAA" and the common colour names.</summary>
public static class ColorUtility
{
    private static readonly Dictionary<string, string> names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = "#FF0000", ["cyan"] = "#00FFFF", ["blue"] = "#0000FF", ["darkblue"] = "#0000A0",
        ["lightblue"] = "#ADD8E6", ["purple"] = "#800080", ["yellow"] = "#FFFF00", ["lime"] = "#00FF00",
        ["fuchsia"] = "#FF00FF", ["white"] = "#FFFFFF", ["silver"] = "#C0C0C0", ["grey"] = "#808080",
        ["gray"] = "#808080", ["black"] = "#000000", ["orange"] = "#FFA500", ["brown"] = "#A52A2A",
        ["maroon"] = "#800000", ["green"] = "#008000", ["olive"] = "#808000", ["navy"] = "#000080",
        ["teal"] = "#008080", ["aqua"] = "#00FFFF", ["magenta"] = "#FF00FF",
    };

    /// <summary>
    /// On failure the result is false and the colour is left at default, which is transparent
    /// black. Text without a leading '#' must match a name exactly, apart from case.
    /// </summary>
    public static bool TryParseHtmlString(string? text, out Color color)
    {
        color = default;
        if (string.IsNullOrEmpty(text)) return false;
        if (text[0] != '#')
        {
            if (!names.TryGetValue(text, out var hex)) return false;
            text = hex;
        }
        var digits = text.AsSpan(1);
        foreach (char ch in digits)
            if (!char.IsAsciiHexDigit(ch)) return false;
        switch (digits.Length)
        {
            case 3:
            case 4:
            {
                int r = Nibble(digits[0]), g = Nibble(digits[1]), b = Nibble(digits[2]);
                int a = digits.Length == 4 ? Nibble(digits[3]) : 15;
                // Times 17 repeats the digit: A is 10, giving 170, which is AA.
                color = Color.FromBytes((byte)(r * 17), (byte)(g * 17), (byte)(b * 17), (byte)(a * 17));
                return true;
            }
            case 6:
            case 8:
            {
                byte r = Byte(digits, 0), g = Byte(digits, 2), b = Byte(digits, 4);
                byte a = digits.Length == 8 ? Byte(digits, 6) : (byte)255;
                color = Color.FromBytes(r, g, b, a);
                return true;
            }
            default:
                return false;
        }
    }

    public static string ToHtmlStringRGB(Color c)
    {
        var (r, g, b, _) = c.ToBytes();
        // Has no leading '#', which TryParseHtmlString needs to read it back as hex; alpha is
        // dropped.
        return $"{r:X2}{g:X2}{b:X2}";
    }

    // Digits are checked before: read by hand, as the number parser costs a start-up its first call.
    private static int Nibble(char c) => c <= '9' ? c - '0' : (c | 0x20) - 'a' + 10;
    /// <summary>
    /// The first digit is the high half: "A0" gives 10 &lt;&lt; 4 | 0 = 160.
    /// </summary>
    private static byte Byte(ReadOnlySpan<char> s, int at) => (byte)(Nibble(s[at]) << 4 | Nibble(s[at + 1]));
}
