namespace Brizan.Engine;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>One laid-out line of a label: a slice of the text and where it starts, in pixels.</summary>
public readonly record struct TextLine(int start, int length, float x, float baselineY, float width);

/// <summary>A text label: title or body face, size in reference units, alignment, wrapping, optional shrink to fit.</summary>
public sealed class Text : Graphic
{
    public const float LineSpacing = 1.15f;
    // The content is either a string or characters kept in a reused buffer (a read-out that changes often); in
    // the second case the string is made only when someone asks for it.
    private string? str = "";
    private char[] buffer = Array.Empty<char>();
    private int bufferLength;
    // Bumped whenever the characters change, so the layout compares content rather than string references.
    private int contentVersion;
    private readonly List<TextLine> lines = new();
    private LayoutInputs laidOut;

    // Everything a layout depends on, compared exactly (a hash could collide and keep a stale layout).
    internal readonly record struct LayoutInputs(int contentVersion, UiFont font, float fontSize, TextAnchor alignment, bool wrap,
        bool autoShrink, float minFontSize, UiBox box, float scale);

    public string text
    {
        get => str ??= new string(buffer, 0, bufferLength);
        set
        {
            value ??= "";
            if (!value.AsSpan().SequenceEqual(chars)) contentVersion++;
            str = value;
        }
    }

    /// <summary>The characters shown, without making a string of them.</summary>
    public ReadOnlySpan<char> chars => str is not null ? str.AsSpan() : buffer.AsSpan(0, bufferLength);

    /// <summary>
    /// Shows these characters, copied into a buffer the label keeps: a changing number formatted into a span
    /// costs no new string each time it changes.
    /// </summary>
    public void SetText(ReadOnlySpan<char> content)
    {
        // Same characters: the string stays if there is one, and there is nothing to lay out again.
        if (content.SequenceEqual(chars)) return;
        if (buffer.Length < content.Length) buffer = new char[Math.Max(content.Length, 16)];
        content.CopyTo(buffer);
        bufferLength = content.Length;
        str = null;
        contentVersion++;
    }

    /// <summary>Shows an integer in the invariant culture (no grouping), with no new string per change.</summary>
    public void SetNumber(long number)
    {
        Span<char> digits = stackalloc char[20];
        number.TryFormat(digits, out int n, default, System.Globalization.CultureInfo.InvariantCulture);
        SetText(digits[..n]);
    }

    /// <summary>The same after a sign ("x2", "$10").</summary>
    public void SetNumber(char sign, long number)
    {
        Span<char> chars = stackalloc char[21];
        chars[0] = sign;
        number.TryFormat(chars[1..], out int n, default, System.Globalization.CultureInfo.InvariantCulture);
        SetText(chars[..(1 + n)]);
    }

    // A pool's record of the built label must not share the buffer the live copy goes on writing into.
    internal override Component CloneState()
    {
        var built = (Text)base.CloneState();
        built.str ??= new string(buffer, 0, bufferLength);
        return built;
    }

    public UiFont font { get; set; } = UiFont.Body;
    public float fontSize { get; set; } = 32;
    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool wrap { get; set; } = true;
    public bool autoShrink { get; set; }
    public float minFontSize { get; set; } = 16;

    /// <summary>The size in pixels the label is drawn at after layout (shrinking included).</summary>
    public float drawnSize { get; private set; }
    public IReadOnlyList<TextLine> Lines => lines;

    public float preferredWidth => UiFonts.Get(font).Measure(chars, fontSize);

    /// <summary>Breaks and places the lines inside a rectangle (pixels, y up) at a pixel scale.</summary>
    public void Layout(UiBox r, float scale)
    {
        var inputs = new LayoutInputs(contentVersion, font, fontSize, alignment, wrap, autoShrink, minFontSize, r, scale);
        if (inputs == laidOut && lines.Count > 0) return;
        laidOut = inputs;
        var m = UiFonts.Get(font);
        float size = fontSize * scale;
        float min = MathF.Min(minFontSize, fontSize) * scale;
        while (true)
        {
            BreakLines(m, size, r.width);
            float height = lines.Count * size * LineSpacing;
            bool fits = height <= r.height + 0.5f;
            if (fits && !wrap) foreach (var l in lines) if (l.width > r.width + 0.5f) fits = false;
            if (!autoShrink || fits || size <= min) break;
            size = MathF.Max(min, size * 0.92f);
        }
        drawnSize = size;
        float lineH = size * LineSpacing;
        float total = lines.Count * lineH;
        int col = (int)alignment % 3, row = (int)alignment / 3;
        float top = row switch { 0 => r.yMax, 1 => r.yMin + (r.height + total) * 0.5f, _ => r.yMin + total };
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            float x = col switch { 0 => r.xMin, 1 => r.xMin + (r.width - l.width) * 0.5f, _ => r.xMax - l.width };
            float baseline = top - i * lineH - (lineH - size) * 0.5f - m.ascent * size;
            lines[i] = l with { x = x, baselineY = baseline };
        }
    }

    private void BreakLines(FontMetrics m, float size, float maxWidth)
    {
        var value = chars; // the characters, not the field: no string is made for a layout
        lines.Clear();
        int lineStart = 0;
        while (lineStart <= value.Length)
        {
            int nl = value[lineStart..].IndexOf('\n');
            if (nl >= 0) nl += lineStart;
            int paraEnd = nl < 0 ? value.Length : nl;
            int s = lineStart;
            while (true)
            {
                float w = 0;
                int lastSpace = -1, i = s;
                for (; i < paraEnd; i++)
                {
                    float a = m.Advance(value[i], size);
                    if (wrap && w + a > maxWidth && i > s && value[i] != ' ')
                        break;
                    if (value[i] == ' ') lastSpace = i;
                    w += a;
                }
                if (i >= paraEnd)
                {
                    lines.Add(new TextLine(s, paraEnd - s, 0, 0, m.Measure(value.Slice(s, paraEnd - s).TrimEnd(' '), size)));
                    break;
                }
                int cut = lastSpace > s ? lastSpace : i;
                lines.Add(new TextLine(s, cut - s, 0, 0, m.Measure(value.Slice(s, cut - s).TrimEnd(' '), size)));
                s = cut;
                while (s < paraEnd && value[s] == ' ') s++;
            }
            if (nl < 0) break;
            lineStart = nl + 1;
        }
    }
}
