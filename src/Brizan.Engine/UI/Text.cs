namespace Brizan.Engine;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>One laid-out line of a label: a slice of the text and where it starts, in pixels.</summary>
public readonly record struct TextLine(int start, int length, float x, float baselineY, float width);

/// <summary>A text label: title or body face, size in reference units, alignment, wrapping, optional shrink to fit.</summary>
public sealed class Text : Graphic
{
    public const float LineSpacing = 1.15f;
    private string value = "";
    private readonly List<TextLine> lines = new();
    private LayoutInputs laidOut;

    // Everything a layout depends on, compared exactly (a hash could collide and keep a stale layout).
    private readonly record struct LayoutInputs(string value, UiFont font, float fontSize, TextAnchor alignment, bool wrap,
        bool autoShrink, float minFontSize, UiBox box, float scale);

    public string text { get => value; set => this.value = value ?? ""; }
    public UiFont font { get; set; } = UiFont.Body;
    public float fontSize { get; set; } = 32;
    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool wrap { get; set; } = true;
    public bool autoShrink { get; set; }
    public float minFontSize { get; set; } = 16;

    /// <summary>The size in pixels the label is drawn at after layout (shrinking included).</summary>
    public float drawnSize { get; private set; }
    public IReadOnlyList<TextLine> Lines => lines;

    public float preferredWidth => UiFonts.Get(font).Measure(value, fontSize);

    /// <summary>Breaks and places the lines inside a rectangle (pixels, y up) at a pixel scale.</summary>
    public void Layout(UiBox r, float scale)
    {
        var inputs = new LayoutInputs(value, font, fontSize, alignment, wrap, autoShrink, minFontSize, r, scale);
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
        lines.Clear();
        int lineStart = 0;
        while (lineStart <= value.Length)
        {
            int nl = value.IndexOf('\n', lineStart);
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
                    lines.Add(new TextLine(s, paraEnd - s, 0, 0, m.Measure(value.AsSpan(s, paraEnd - s).TrimEnd(' '), size)));
                    break;
                }
                int cut = lastSpace > s ? lastSpace : i;
                lines.Add(new TextLine(s, cut - s, 0, 0, m.Measure(value.AsSpan(s, cut - s).TrimEnd(' '), size)));
                s = cut;
                while (s < paraEnd && value[s] == ' ') s++;
            }
            if (nl < 0) break;
            lineStart = nl + 1;
        }
    }
}
