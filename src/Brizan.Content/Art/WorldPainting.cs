/*
 * Builds landscape pictures pixel by pixel from a small table of palettes keyed by world id. Paint
 * looks up a palette, asks RidgeTop once per column how high each ridge stands there, then fills
 * the column from row 0, the bottom, upward. Each pixel is layered in a fixed order: sky gradient,
 * sun glow and disc, stars, then the ridges from back to front, so later layers hide earlier ones.
 * Nothing random is used, so the same id and size give the same pixels.
 */
using Brizan.Engine;

namespace Brizan.Content.Art;

/// <summary>
/// Painted panoramas of the worlds (sky gradient, sun or stars, silhouette ridges) for the places that need a
/// picture of a world without flying there: the ending's backdrops and the house interstitial.
/// </summary>
public static class WorldPainting
{
    private enum Shape { Rolling, Flat, Mesa, Peaks }

    /// <summary>
    /// The crest stays within baseY ± amplitude; a null capColor leaves the ridge without snow.
    /// </summary>
    private sealed record Ridge(string color, float baseY, float amplitude, float frequency, float phase, Shape shape, string? capColor = null);

    /// <summary>
    /// sunX is a fraction of the width, unlike sunY and sunRadius, which scale with the height so
    /// the disc stays round.
    /// </summary>
    private sealed record Palette(string skyLow, string skyHigh, string sun, float sunX, float sunY, float sunRadius, bool stars, Ridge[] ridges);

    // Back to front; heights and sizes are fractions of the picture's height.
    private static readonly Dictionary<int, Palette> palettes = new()
    {
        [1] = new("#E6F2DA", "#7FB8E6", "#FFF3C4", 0.74f, 0.72f, 0.07f, false, new Ridge[]
        {
            new("#A9D18E", 0.36f, 0.06f, 2.2f, 0.3f, Shape.Rolling),
            new("#7DB356", 0.26f, 0.07f, 3.1f, 1.7f, Shape.Rolling),
            new("#4F8F35", 0.14f, 0.05f, 4.3f, 2.9f, Shape.Rolling),
        }),
        [2] = new("#FFD9A8", "#6FB7D6", "#FFE8B0", 0.30f, 0.62f, 0.08f, false, new Ridge[]
        {
            new("#4D8FA3", 0.34f, 0.08f, 1.4f, 0.8f, Shape.Rolling),
            new("#2EC4B6", 0.27f, 0.005f, 12f, 0f, Shape.Flat),
            new("#F2D8A7", 0.12f, 0.03f, 2.0f, 1.1f, Shape.Rolling),
        }),
        [3] = new("#F7C6B0", "#D98C7A", "#FFE1C2", 0.68f, 0.74f, 0.06f, false, new Ridge[]
        {
            new("#D9825F", 0.38f, 0.10f, 2.0f, 0.6f, Shape.Mesa),
            new("#B85A3C", 0.26f, 0.12f, 2.8f, 2.2f, Shape.Mesa),
            new("#7A2F22", 0.12f, 0.06f, 3.6f, 0.4f, Shape.Mesa),
        }),
        [4] = new("#8C7FAE", "#3B2F5C", "#D9D2F0", 0.22f, 0.78f, 0.05f, false, new Ridge[]
        {
            new("#6B7285", 0.40f, 0.18f, 3.0f, 0.9f, Shape.Peaks, "#EEF1F6"),
            new("#4A5163", 0.26f, 0.16f, 4.1f, 2.4f, Shape.Peaks, "#DCE1EA"),
            new("#2E3340", 0.12f, 0.08f, 5.3f, 1.3f, Shape.Peaks),
        }),
        [5] = new("#2B5C9E", "#03050F", "#FFFFFF", 0.80f, 0.80f, 0.025f, true, new Ridge[]
        {
            new("#5E86C2", 0.24f, 0.0f, 1f, 0f, Shape.Flat),
            new("#DDE6F5", 0.16f, 0.025f, 5.0f, 0.7f, Shape.Rolling),
            new("#F4F7FC", 0.08f, 0.03f, 7.0f, 2.1f, Shape.Rolling),
        }),
    };

    /// <summary>A picture of the world with this id; unknown ids get a plain evening sky.</summary>
    public static Texture2D Paint(int worldId, int width, int height)
    {
        // The with expression copies the record, so the shared entry for world 1 keeps its ridges;
        // an unknown id gets that world's sky and sun alone.
        var p = palettes.TryGetValue(worldId, out var known) ? known : palettes[1] with { ridges = Array.Empty<Ridge>() };
        var t = new Texture2D(width, height) { name = "World painting " + worldId, filterMode = FilterMode.Bilinear, repeat = false };
        Color low = Color.Hex(p.skyLow), high = Color.Hex(p.skyHigh), sun = Color.Hex(p.sun);
        var ridgeColors = p.ridges.Select(r => Color.Hex(r.color)).ToArray();
        var capColors = p.ridges.Select(r => r.capColor is null ? (Color?)null : Color.Hex(r.capColor)).ToArray();
        var tops = new float[p.ridges.Length];
        float sx = p.sunX * width, sy = p.sunY * height, sr = p.sunRadius * height;
        for (int x = 0; x < width; x++)
        {
            float u = x / (float)width;
            for (int i = 0; i < p.ridges.Length; i++) tops[i] = RidgeTop(p.ridges[i], u, width / (float)height) * height;
            for (int y = 0; y < height; y++)
            {
                float v = y / (float)(height - 1);
                // The exponent below 1 brings the high colour in sooner: halfway up, the mix is
                // already about 0.57.
                var c = Color.Lerp(low, high, MathF.Pow(v, 0.8f));
                float d = MathF.Sqrt((x - sx) * (x - sx) + (y - sy) * (y - sy));
                // The glow is 0.35 up to the disc's edge, then fades by a factor of e every 1.5
                // radii, to about 0.13 at 2.5 radii from the centre.
                c = Color.Lerp(c, sun, 0.35f * MathF.Exp(-MathF.Max(0, d - sr) / (sr * 1.5f)));
                c = Color.Lerp(c, sun, Math.Clamp(sr - d + 0.5f, 0, 1));
                // The threshold lets through about one pixel in 400.
                if (p.stars && Hash(x, y) > 0.9975f && v > 0.35f) c = Color.Lerp(c, Color.white, 0.5f + 0.5f * v);
                for (int i = 0; i < p.ridges.Length; i++)
                {
                    // Soft edge over the last pixel so the ridges do not show stair steps when stretched.
                    float cover = Math.Clamp(tops[i] - y + 0.5f, 0, 1);
                    if (cover <= 0) continue;
                    var rc = ridgeColors[i];
                    // Snow on the upper part of a peak; a gentle darkening toward the foot of every ridge.
                    if (capColors[i] is { } cap && y > tops[i] - 0.035f * height && tops[i] > p.ridges[i].baseY * height + 0.05f * height) rc = cap;
                    // Max keeps the divisor at 1 or more when a crest lies at or below the bottom
                    // row.
                    float shade = 0.9f + 0.1f * Math.Clamp(y / MathF.Max(1, tops[i]), 0, 1);
                    c = Color.Lerp(c, new Color(rc.r * shade, rc.g * shade, rc.b * shade, 1), cover);
                }
                t.SetPixel(x, y, c);
            }
        }
        t.Apply();
        return t;
    }

    private static float RidgeTop(Ridge r, float u, float aspect)
    {
        // Scaling by the aspect makes a wider picture show more hills instead of stretched ones.
        float f = r.frequency * aspect * MathF.PI;
        // The weights add up to 1, so w stays within -1 to 1.
        float w = 0.6f * MathF.Sin(f * u + r.phase) + 0.3f * MathF.Sin(2.3f * f * u + 2 * r.phase) + 0.1f * MathF.Sin(5.1f * f * u);
        // Mesa cuts the tripled wave flat wherever w passes a third either way; Peaks reaches 1 in
        // a sharp point wherever its sine crosses zero.
        float h = r.shape switch
        {
            Shape.Flat => w * 0.2f,
            Shape.Mesa => Math.Clamp(w * 3f, -1f, 1f),
            Shape.Peaks => 1f - 2f * MathF.Abs(MathF.Sin(0.5f * f * u + r.phase)) * (0.8f + 0.2f * w),
            _ => w,
        };
        return r.baseY + r.amplitude * h;
    }

    private static float Hash(int x, int y)
    {
        // The products may overflow and wrap, which only helps to scatter the bits.
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177;
        return (h ^ (h >> 16)) / (float)uint.MaxValue;
    }
}
