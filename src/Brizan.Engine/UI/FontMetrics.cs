using System.Buffers.Binary;

namespace Brizan.Engine;

public enum UiFont { Body, Title }

/// <summary>
/// Advance widths and vertical metrics read straight from a TrueType file ('head', 'hhea', 'hmtx', 'cmap'
/// format 4), so text can be measured with no GPU. Sizes are line-box heights in pixels, as the drawing
/// backend uses them (ascent − descent = size).
/// </summary>
public sealed class FontMetrics
{
    private readonly float[] advances = new float[0x10000]; // em fractions per BMP code point, −1 when absent
    private readonly float fallbackAdvance;

    public string? path { get; }
    public float ascent { get; }   // fraction of the line box above the baseline

    private FontMetrics(string? path, float ascent, float fallbackAdvance)
    {
        this.path = path;
        this.ascent = ascent;
        this.fallbackAdvance = fallbackAdvance;
    }

    /// <summary>Advance of one code point at a size, in pixels.</summary>
    public float Advance(char c, float size)
    {
        float a = advances[c];
        if (a >= 0) return a * size;
        return fallback is not null && fallback.HasGlyph(c) ? fallback.Advance(c, size) : fallbackAdvance * size;
    }

    /// <summary>The face that draws the glyphs this one lacks (icons missing from the title face).</summary>
    public FontMetrics? fallback { get; internal set; }

    public bool HasGlyph(char c) => advances[c] >= 0;

    public float Measure(ReadOnlySpan<char> text, float size)
    {
        float w = 0;
        foreach (char c in text) w += Advance(c, size);
        return w;
    }

    /// <summary>Rough metrics when no font file is found, so layout still works.</summary>
    public static FontMetrics Approximate()
    {
        var m = new FontMetrics(null, 0.8f, 0.55f);
        Array.Fill(m.advances, 0.55f);
        m.advances[' '] = 0.3f;
        return m;
    }

    public static FontMetrics Load(string path) => Parse(File.ReadAllBytes(path), path);

    public static FontMetrics Parse(byte[] data, string? path = null)
    {
        var d = data.AsSpan();
        int numTables = BinaryPrimitives.ReadUInt16BigEndian(d[4..]);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1;
        for (int i = 0; i < numTables; i++)
        {
            var rec = d.Slice(12 + 16 * i, 16);
            string tag = System.Text.Encoding.ASCII.GetString(rec[..4]);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            switch (tag)
            {
                case "head": head = offset; break;
                case "hhea": hhea = offset; break;
                case "hmtx": hmtx = offset; break;
                case "cmap": cmap = offset; break;
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0) throw new InvalidDataException("Not a TrueType font with horizontal metrics.");
        int unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(d[(head + 18)..]);
        short asc = BinaryPrimitives.ReadInt16BigEndian(d[(hhea + 4)..]);
        short desc = BinaryPrimitives.ReadInt16BigEndian(d[(hhea + 6)..]);
        int numHMetrics = BinaryPrimitives.ReadUInt16BigEndian(d[(hhea + 34)..]);
        float box = asc - desc;
        _ = unitsPerEm;

        int GlyphAdvance(int glyph)
        {
            int g = Math.Min(glyph, numHMetrics - 1);
            return BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(hmtx + 4 * g));
        }

        var m = new FontMetrics(path, asc / box, GlyphAdvance(0) / box);
        Array.Fill(m.advances, -1f);
        int sub = FindUnicodeSubtable(d, cmap);
        if (sub < 0) throw new InvalidDataException("The font has no Unicode character map.");
        int segX2 = BinaryPrimitives.ReadUInt16BigEndian(d[(sub + 6)..]);
        int ends = sub + 14, starts = ends + segX2 + 2, deltas = starts + segX2, rangeOffsets = deltas + segX2;
        for (int s = 0; s < segX2 / 2; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(d[(ends + 2 * s)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(d[(starts + 2 * s)..]);
            short delta = BinaryPrimitives.ReadInt16BigEndian(d[(deltas + 2 * s)..]);
            int roAt = rangeOffsets + 2 * s;
            int ro = BinaryPrimitives.ReadUInt16BigEndian(d[roAt..]);
            for (int c = start; c <= end && c < 0xFFFF; c++)
            {
                int glyph;
                if (ro == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    int at = roAt + ro + 2 * (c - start);
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(d[at..]);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) m.advances[c] = GlyphAdvance(glyph) / box;
            }
        }
        return m;
    }

    private static int FindUnicodeSubtable(ReadOnlySpan<byte> d, int cmap)
    {
        int n = BinaryPrimitives.ReadUInt16BigEndian(d[(cmap + 2)..]);
        for (int i = 0; i < n; i++)
        {
            int platform = BinaryPrimitives.ReadUInt16BigEndian(d[(cmap + 4 + 8 * i)..]);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(d[(cmap + 6 + 8 * i)..]);
            int offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(d[(cmap + 8 + 8 * i)..]);
            int format = BinaryPrimitives.ReadUInt16BigEndian(d[offset..]);
            if (format == 4 && (platform == 0 || (platform == 3 && encoding == 1))) return offset;
        }
        return -1;
    }
}

/// <summary>The UI's two faces: files looked up under Resources/Fonts next to the program.</summary>
public static class UiFonts
{
    /// <summary>What the backend bakes besides printable ASCII: a character outside both draws as a box or "?".</summary>
    public const string ExtraGlyphs = "áéíóúüñÁÉÍÓÚÜÑ¿¡«»—°…▶▲↑←→↻⚙✓✕·•€‹›×";

    /// <summary>Whether a label can show this character (spaces and line breaks are laid out, not drawn).</summary>
    public static bool CanDraw(char c) => c is '\n' or '\r' || (c >= ' ' && c <= '~') || ExtraGlyphs.Contains(c);

    public static readonly string[] BodyFiles = { "DejaVuSans.ttf" };
    public static readonly string[] TitleFiles = { "Comfortaa-Bold.ttf", "DejaVuSans-Bold.ttf" };

    // The program's own font files, measured once for the whole process (hosts on other threads ask too).
    private static readonly Lazy<FontMetrics> body = new(() => LoadFirst(BodyFiles));
    private static readonly Lazy<FontMetrics> title = new(() => WithFallback(LoadFirst(TitleFiles)));

    public static FontMetrics Get(UiFont font) => font == UiFont.Title ? title.Value : body.Value;

    /// <summary>The file the backend should draw a face with, or null when none was found.</summary>
    public static string? PathOf(UiFont font) => Get(font).path;

    private static FontMetrics WithFallback(FontMetrics m)
    {
        m.fallback = Get(UiFont.Body);
        return m;
    }

    private static FontMetrics LoadFirst(string[] names)
    {
        foreach (var n in names)
        {
            string p = Path.Combine(AppContext.BaseDirectory, "Resources", "Fonts", n);
            if (File.Exists(p))
            {
                try { return FontMetrics.Load(p); }
                catch (Exception e) when (e is InvalidDataException or IOException or ArgumentOutOfRangeException)
                {
                    Log.Warning($"The font '{p}' couldn't be read ({e.Message}).");
                }
            }
        }
        Log.Warning($"No UI font found ({string.Join(", ", names)}); text is measured roughly.");
        return FontMetrics.Approximate();
    }
}
