using System.Numerics;
using System.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brizan.Engine.Raylib;

/// <summary>
/// Shows <see cref="PlayerNotices"/> as a banner across the top of the window, over any scene: a rounded dark panel
/// with wrapped text, a few seconds, then a fade. Drawn last so that no scene can hide it.
/// </summary>
internal sealed class NoticePass : IRenderPass
{
    private readonly RaylibUiPass fonts;
    private readonly NoticeBanner banner = new();
    private readonly List<string> lines = new();
    private readonly List<float> widths = new();
    private readonly StringBuilder line = new();
    private string? wrappedFor;
    private int wrappedWidth;
    private float wrappedSize;

    public NoticePass(RaylibUiPass fonts) => this.fonts = fonts;

    public void Draw()
    {
        banner.Advance(GetFrameTime());
        float alpha = banner.Alpha;
        if (banner.Current is not { } text || alpha <= 0.01f) return;
        int w = GetScreenWidth(), h = GetScreenHeight();
        if (w < 16 || h < 16) return;

        var font = fonts.BodyFont;
        float scale = MathF.Min(w, h) / 720f; // the short side: a portrait window reads as well as a wide one
        float size = Math.Clamp(26f * scale, 15f, 30f);
        float pad = size * 0.7f;
        float maxWidth = MathF.Min(w - 2 * pad - 16, 1100f * MathF.Max(scale, 0.6f));
        Wrap(font, text, size, (int)maxWidth);

        float textW = 0;
        foreach (var lw in widths) textW = MathF.Max(textW, lw);
        float lineH = size * 1.25f;
        var panel = new Rectangle((w - textW) / 2 - pad, MathF.Max(8, h * 0.02f), textW + 2 * pad, lines.Count * lineH + 2 * pad - (lineH - size));
        float roundness = Math.Clamp(2 * (size * 0.6f) / panel.Height, 0, 1);
        DrawRectangleRounded(panel, roundness, 12, Rl(NoticeStyle.Panel, alpha));
        DrawRectangleRoundedLinesEx(panel, roundness, 12, MathF.Max(1.5f, 2 * scale), Rl(NoticeStyle.Rim, alpha * 0.9f));
        float y = panel.Y + pad;
        var col = Rl(NoticeStyle.Text, alpha);
        for (int i = 0; i < lines.Count; i++)
        {
            DrawTextEx(font, lines[i], new Vector2(MathF.Round((w - widths[i]) / 2), MathF.Round(y)), size, 1, col);
            y += lineH;
        }
    }

    // Word wrap, redone only when the text, the width or the size changes.
    private void Wrap(Font font, string text, float size, int width)
    {
        if (text == wrappedFor && width == wrappedWidth && size == wrappedSize) return;
        wrappedFor = text; wrappedWidth = width; wrappedSize = size;
        lines.Clear();
        line.Clear();
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int before = line.Length;
            if (line.Length > 0) line.Append(' ');
            line.Append(word);
            if (before > 0 && MeasureTextEx(font, line.ToString(), size, 1).X > width)
            {
                line.Length = before;
                lines.Add(line.ToString());
                line.Clear().Append(word);
            }
        }
        if (line.Length > 0) lines.Add(line.ToString());
        widths.Clear();
        foreach (var l in lines) widths.Add(MeasureTextEx(font, l, size, 1).X);
    }

    private static Raylib_cs.Color Rl(Brizan.Engine.Color c, float alpha)
    {
        var (r, g, b, a) = (c with { a = c.a * alpha }).ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }
}
