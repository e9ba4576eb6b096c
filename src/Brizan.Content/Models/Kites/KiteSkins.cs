/*
 * Builds the textures for kites 1 to 15 from formulas instead of image files. Register pairs each
 * kite number with a painter, a function from sail position to colour, and Paint registers a
 * texture under the path that PathOf gives. When that texture needs its pixels, Fill calls the
 * painter once per texel and darkens the hem. The pattern methods run once and only return
 * closures over their colours, so the per-texel work sits in the lambdas.
 */
using Brizan.Engine;

namespace Brizan.Content.Models.Kites;

/// <summary>The skins of the catalogue's kites, painted in code: a bold pattern each, in saturated colours.</summary>
public static class KiteSkins
{
    public const int Size = 256;

    /// <summary>
    /// Takes u and v between 0 and 1. The result depends only on these and the captured colours, so
    /// painting a skin again gives the same picture.
    /// </summary>
    private delegate Color Painter(float u, float v);

    private static Color H(string hex) => Color.Hex(hex);

    public static void Register()
    {
        Paint(1, Sunburst(H("#FFD23F"), H("#FF8C1A"), H("#1E4FD8")));
        Paint(2, Stripes(H("#1D5FD1"), H("#F2C14E"), H("#FFFFFF"), 7f, 0f));
        Paint(3, Chevrons(H("#FF3B1F"), H("#1B1B2F"), H("#FFFFFF")));
        Paint(4, Dots(H("#F01F8F"), H("#FFD23F"), 5f));
        Paint(5, Waves(H("#00C2D1"), H("#FF5E5B"), H("#F4F1DE")));
        Paint(6, Stars(H("#C1121F"), H("#FFFFFF"), H("#1D3557")));
        Paint(7, Scales(H("#FF5A4A"), H("#00C9B7"), H("#FFF1D0")));
        Paint(8, Zigzag(H("#E71D36"), H("#2EC4B6"), H("#011627")));
        Paint(9, Flames(H("#1B0F0A"), H("#FF3D00"), H("#FF9F1C"), H("#FFE066")));
        Paint(10, Checker(H("#0077B6"), H("#F28F3B"), H("#FFD23F")));
        Paint(11, Lightning(H("#3F2E75"), H("#9F86C0"), H("#FFE74C")));
        // The second and third colours are equal, which merges their bands: 45 % black against 55
        // % yellow. Slant 1 makes the stripes diagonal.
        Paint(12, Stripes(H("#111111"), H("#FCF300"), H("#FCF300"), 9f, 1f));
        Paint(13, Aurora(H("#F72585"), H("#FFBE0B"), H("#00F5D4")));
        Paint(14, Snowflakes(H("#FFBE0B"), H("#0057FF"), H("#FFFFFF")));
        Paint(15, Galaxy(H("#1E2FB8"), H("#FFBE0B"), H("#FF2E93"), H("#FFFFFF")));
    }

    /// <summary>
    /// Two digits at least: kite 1 gives "Skins/kite01". Whoever loads a skin must use the same
    /// form.
    /// </summary>
    public static string PathOf(int kite) => $"Skins/kite{kite:00}";

    private static void Paint(int kite, Painter painter)
    {
        // Painted when a kite is first shown (or by the warm-up after the menu opens), not while the game starts.
        var t = new Texture2D(Size, Size, t => Fill(t, painter)) { name = PathOf(kite), filterMode = FilterMode.Trilinear, repeat = false };
        Resources.Register(PathOf(kite), t);
    }

    private static void Fill(Texture2D t, Painter painter)
    {
        var pixels = t.Pixels32;
        for (int y = 0; y < Size; y++)
        {
            var row = pixels.Slice(y * Size, Size);
            for (int x = 0; x < Size; x++)
            {
                // Sampled at texel centres, from 0.002 to 0.998, so u and v never reach 0 or 1.
                float u = (x + 0.5f) / Size, v = (y + 0.5f) / Size;
                var c = painter(u, v);
                // A dark hem around the sail gives every kite a crisp edge.
                float edge = MathF.Min(MathF.Min(u, 1 - u), MathF.Min(v, 1 - v));
                // At 256 texels a limit of 0.02 darkens the outer five on each side. Alpha is set
                // last, so the darkening cannot leave the hem translucent.
                row[x] = (edge < 0.02f ? c * 0.55f : c).WithAlpha(1f).ToRgba32();
            }
        }
    }

    /// <summary>
    /// Floor rather than truncation keeps the result from 0 up to 1 for negative input too: -0.25
    /// gives 0.75. Angles and waves below zero rely on this.
    /// </summary>
    private static float Frac(float x) => x - MathF.Floor(x);

    private static Painter Sunburst(Color sun, Color ray, Color back) => (u, v) =>
    {
        float dx = u - 0.5f, dy = v - 0.58f;
        float r = MathF.Sqrt(dx * dx + dy * dy), a = MathF.Atan2(dy, dx);
        if (r < 0.14f) return sun;
        if (r < 0.17f) return back;
        // Sixteen whole rays fit one turn, so the pattern meets itself without a seam where the
        // angle jumps from π to -π.
        return Frac(a / MathF.Tau * 16f) < 0.5f ? ray : (r > 0.45f ? back * 0.85f : back);
    };

    private static Painter Stripes(Color a, Color b, Color c, float count, float slant) => (u, v) =>
    {
        float s = Frac((v + u * slant) * count);
        return s < 0.45f ? a : s < 0.9f ? b : c;
    };

    private static Painter Chevrons(Color a, Color b, Color c) => (u, v) =>
    {
        // The distance from the middle folds the stripes into chevrons whose points sit at u = 0.5
        // and whose arms drop 0.3 in v by the edges.
        float s = Frac(v * 5f + MathF.Abs(u - 0.5f) * 3f);
        return s < 0.5f ? a : s < 0.62f ? c : b;
    };

    private static Painter Dots(Color back, Color dot, float count) => (u, v) =>
    {
        float row = MathF.Floor(v * count);
        // Every other row shifts by half a cell, which staggers the dots.
        float cx = Frac(u * count + row * 0.5f) - 0.5f, cy = Frac(v * count) - 0.5f;
        float d = MathF.Sqrt(cx * cx + cy * cy);
        return d < 0.34f ? dot : d < 0.39f ? Color.white : back;
    };

    private static Painter Waves(Color sea, Color deep, Color foam) => (u, v) =>
    {
        float w = v * 6f + 0.18f * MathF.Sin(u * MathF.Tau * 3f);
        float s = Frac(w);
        int band = (int)MathF.Floor(w);
        // Near v = 0 the band can be -1, whose remainder is -1 and not 0, so it still takes the
        // deep colour and the alternation holds.
        return s < 0.16f ? foam : band % 2 == 0 ? sea : deep;
    };

    private static bool InStar(float x, float y, float radius)
    {
        float r = MathF.Sqrt(x * x + y * y);
        if (r > radius) return false;
        float a = MathF.Atan2(y, x) + MathF.PI / 2f;
        // Five points: the outline radius swings between the inner and outer radius.
        float k = MathF.Abs(Frac(a / MathF.Tau * 5f) - 0.5f) * 2f;
        // At radius 0.22 the outline runs from 0.099 in the notches to 0.22 at the tips.
        return r < radius * (0.45f + 0.55f * k);
    }

    private static Painter Stars(Color red, Color white, Color navy) => (u, v) =>
    {
        if (InStar(u - 0.5f, v - 0.56f, 0.22f)) return white;
        if (MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.56f) * (v - 0.56f)) < 0.27f) return navy;
        return Frac(v * 8f) < 0.62f ? red : white;
    };

    private static Painter Scales(Color a, Color b, Color rim) => (u, v) =>
    {
        float n = 7f;
        float row = MathF.Floor(v * n);
        float cx = Frac(u * n + row * 0.5f) - 0.5f, cy = Frac(v * n);
        float d = MathF.Sqrt(cx * cx + cy * cy);
        if (d > 0.42f && d < 0.5f) return rim;
        // Outside its arc a cell takes the colour that the next row has inside its arcs, so that
        // row seems to continue behind the scales.
        return ((int)row % 2 == 0) == (d < 0.42f) ? a : b;
    };

    private static Painter Zigzag(Color a, Color b, Color c) => (u, v) =>
    {
        float z = v * 6f + MathF.Abs(Frac(u * 4f) - 0.5f) * 1.6f;
        int band = (int)MathF.Floor(z) % 3;
        return band == 0 ? a : band == 1 ? c : b;
    };

    private static Painter Flames(Color back, Color red, Color orange, Color yellow) => (u, v) =>
    {
        // Tongues rising from the bottom: their height wobbles across the sail.
        float tongue(float freq, float phase, float baseH) =>
            baseH + 0.16f * MathF.Sin(u * MathF.Tau * freq + phase) + 0.06f * MathF.Sin(u * MathF.Tau * freq * 2.3f + phase * 2f);
        // Tested from the lowest tongue up, as the outlines may cross: yellow can reach 0.44 while
        // orange dips to 0.14, and yellow must then win.
        if (v < tongue(3f, 0.3f, 0.22f)) return yellow;
        if (v < tongue(4f, 1.1f, 0.36f)) return orange;
        if (v < tongue(5f, 2.0f, 0.5f)) return red;
        return back;
    };

    private static Painter Checker(Color a, Color b, Color c) => (u, v) =>
    {
        int cx = (int)(u * 6), cy = (int)(v * 6);
        // Cells with the same cx + cy share a colour, so the three colours run in diagonals.
        int k = (cx + cy) % 3;
        return k == 0 ? a : k == 1 ? b : c;
    };

    private static Painter Lightning(Color back, Color band, Color bolt) => (u, v) =>
    {
        // A zigzag bolt down the middle over diagonal storm bands.
        float x = 0.5f + (Frac(v * 3f) < 0.5f ? 1 : -1) * (Frac(v * 3f * 2f) - 0.5f) * 0.22f;
        // The bolt's centre swings between 0.39 and 0.61. Its direction flips just where the inner
        // fraction wraps, so the line has no breaks.
        if (MathF.Abs(u - x) < 0.07f) return bolt;
        if (MathF.Abs(u - x) < 0.09f) return Color.white;
        return Frac((u + v) * 4f) < 0.5f ? back : band;
    };

    private static Painter Aurora(Color a, Color b, Color c) => (u, v) =>
    {
        float w = v + 0.08f * MathF.Sin(u * 9f) + 0.04f * MathF.Sin(u * 23f + 1f);
        float s = Frac(w * 3f);
        var col = s < 0.5f ? Color.Lerp(a, b, s * 2f) : Color.Lerp(b, c, (s - 0.5f) * 2f);
        // Twelve is a multiple of three, so one of the white lines starts exactly where the
        // gradient jumps from c back to a.
        return Frac(w * 12f) < 0.08f ? Color.white : col;
    };

    private static Painter Snowflakes(Color sky, Color deep, Color snow) => (u, v) =>
    {
        float n = 4f;
        float row = MathF.Floor(v * n);
        float cx = Frac(u * n + row * 0.5f) - 0.5f, cy = Frac(v * n) - 0.5f;
        float r = MathF.Sqrt(cx * cx + cy * cy), a = MathF.Atan2(cy, cx);
        // Six arms with a hub.
        float arm = MathF.Abs(MathF.Sin(a * 3f)) * r;
        // The sine is zero along six directions, and scaling it by r keeps the arms about equally
        // wide along their length.
        if (r < 0.36f && (arm < 0.025f || r < 0.07f)) return snow;
        // Day above, night below, cut sharp like a patch of two cloths.
        return v > 0.4f + 0.06f * MathF.Sin(u * MathF.Tau * 2f) ? sky : deep;
    };

    private static Painter Galaxy(Color night, Color nebula, Color planet, Color star)
    {
        Color band = Color.Hex("#FF8800"), rings = Color.Hex("#FFB4A2");
        return (u, v) =>
        {
            float px = u - 0.5f, py = v - 0.58f;
            float pr = MathF.Sqrt(px * px + py * py);
            // A ringed planet in the middle.
            float ring = MathF.Abs(py * 3.2f + px * 0.8f);
            // Tested before the rings, so the planet covers them where they cross it.
            if (pr < 0.15f) return Color.Lerp(planet, band, Frac(py * 12f) < 0.5f ? 0.0f : 0.35f);
            if (ring < 0.06f && MathF.Abs(px) < 0.33f) return rings;
            // Hashes a 64 by 64 grid, so a star fills a whole block of 4 by 4 texels and about one
            // block in 23 is lit. The product can exceed an int; wrapping does no harm, as only a
            // repeatable scatter is needed.
            uint hash = (uint)((int)(u * 64) * 73856093 ^ (int)(v * 64) * 19349663);
            if (hash % 23 == 0) return star;
            float swirl = 0.5f + 0.5f * MathF.Sin(u * 7f + MathF.Sin(v * 5f) * 2f);
            // Hard-edged arms: a blend of the two would pass through the dull middle of every sky.
            return swirl > 0.55f ? nebula : night;
        };
    }
}
