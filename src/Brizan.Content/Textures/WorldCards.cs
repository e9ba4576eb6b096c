/*
 * Registers one card picture per world, each described as two sky colours, an optional sun, a list
 * of layers and an optional landmark painter. Card stores that recipe in a texture's fill
 * callback, and Fill later works through it pixel by pixel: sky, then sun, then layers, with the
 * landmark drawn over the finished result. Layer shapes work in fractions of the card, with v
 * rising from the ground at row 0. Landmarks use fixed pixel positions that suit 512 by 320, so
 * they do not follow a change of Width or Height.
 */
using Brizan.Engine;

namespace Brizan.Content.Textures;

/// <summary>The world menu's card pictures ("Cards/&lt;world&gt;"): the world's sky, its silhouettes and a landmark.</summary>
public static class WorldCards
{
    public const int Width = 512, Height = 320;

    public static string PathOf(string world) => "Cards/" + world;

    private static Color H(string hex) => Color.Hex(hex);

    public static void Register()
    {
        Card("meadow", H("#CFE6F2"), H("#6FB1E8"), H("#FFF2B0"), 0.78f, new[]
        {
            Band(H("#B9D9CF"), 0.42f, 0.08f, 3f, 1), Band(H("#86C97A"), 0.3f, 0.06f, 5f, 2), Band(H("#55A84A"), 0.18f, 0.04f, 7f, 3),
        }, Windmill);
        Card("coast", H("#FCE2BE"), H("#5AA9D6"), H("#FFD27A"), 0.6f, new[]
        {
            Band(H("#CFD8D6"), 0.4f, 0.05f, 2f, 4), Flat(H("#12B5B0"), 0.3f), Flat(H("#F2D49B"), 0.12f),
        }, Lighthouse);
        Card("canyon", H("#F6CDB4"), H("#B87BA6"), H("#FFE7C2"), 0.7f, new[]
        {
            Mesa(H("#D8A48E"), 0.55f, 5), Mesa(H("#C0603A"), 0.38f, 6), Flat(H("#D9A066"), 0.12f),
        }, null);
        Card("storm", H("#8D88A6"), H("#463A66"), null, 0, new[]
        {
            Peaks(H("#7D7B99"), 0.62f, 7, 0.5f), Peaks(H("#4C5262"), 0.4f, 8, 0.3f), Flat(H("#353A46"), 0.1f),
        }, Bolt);
        Card("stratosphere", H("#4A6CB3"), H("#050A24"), null, 0, new[]
        {
            Rim(H("#7FD4FF")), Band(H("#E6EBFF"), 0.16f, 0.03f, 9f, 9),
        }, StarField);
    }

    private delegate bool Shape(float u, float v);
    private delegate void Extra(Texture2D t);

    /// <summary>
    /// The sine weights 0.7 and 0.3 add up to 1, so the edge stays within wobble of height: 0.42
    /// with 0.08 keeps it between 0.34 and 0.50. The seed only shifts the waves sideways.
    /// </summary>
    private static (Color colour, Shape shape) Band(Color c, float height, float wobble, float freq, int seed) =>
        (c, (u, v) => v < height + wobble * (MathF.Sin(u * freq * 6.28f + seed) * 0.7f + MathF.Sin(u * freq * 15f + seed * 2) * 0.3f));

    private static (Color, Shape) Flat(Color c, float height) => (c, (u, v) => v < height);

    private static (Color, Shape) Mesa(Color c, float height, int seed) => (c, (u, v) =>
    {
        // Blocky towers: the height steps every few pixels across.
        float cell = MathF.Floor(u * 7f + seed);
        // A cell is a seventh of the width, about 73 pixels, and its factor lies between 0.45 and
        // 1, so a height of 0.55 gives towers from about 0.25 to 0.55.
        float h = height * (0.45f + 0.55f * MathF.Abs(MathF.Sin(cell * 12.9898f + seed)));
        return v < h;
    });

    private static (Color, Shape) Peaks(Color c, float height, int seed, float snowLine) => (c, (u, v) =>
    {
        // Folding the sines with Abs puts a sharp crest wherever one crosses zero. The weights 0.6
        // and 0.4 keep s between 0 and 1, so height is the tallest a peak can be.
        float s = 1f - MathF.Abs(MathF.Sin(u * 9f + seed)) * 0.6f - MathF.Abs(MathF.Sin(u * 23f + seed)) * 0.4f;
        return v < height * s;
    });

    private static (Color, Shape) Rim(Color c) => (c, (u, v) =>
    {
        // The ellipse's centre lies far below the card, so only its top shows: the edge is at v =
        // 0.22 in the middle and falls to about 0.08 at the sides.
        float dx = u - 0.5f, dy = v + 2.2f;
        return dx * dx * 2.6f + dy * dy < 2.42f * 2.42f;
    });

    /// <summary>
    /// Layers must come back to front, since a later one paints over an earlier one. With a null
    /// sun, sunHeight has no effect; with a null extra, the layers are the final picture.
    /// </summary>
    private static void Card(string world, Color low, Color high, Color? sun, float sunHeight, (Color colour, Shape shape)[] layers, Extra? extra)
    {
        // Painted when the world list first shows it (or by the warm-up after the menu opens), not while the game starts.
        var t = new Texture2D(Width, Height, t => Fill(t, low, high, sun, sunHeight, layers, extra))
        {
            name = PathOf(world), repeat = false, filterMode = FilterMode.Bilinear,
        };
        Resources.Register(PathOf(world), t);
    }

    private static void Fill(Texture2D t, Color low, Color high, Color? sun, float sunHeight, (Color colour, Shape shape)[] layers, Extra? extra)
    {
        var pixels = t.Pixels32;
        for (int y = 0; y < Height; y++)
        {
            var row = pixels.Slice(y * Width, Width);
            float v = y / (float)Height;
            // An exponent below 1 brings the high colour in sooner: halfway up, the blend is
            // already about 0.57.
            var sky = Color.Lerp(low, high, MathF.Pow(v, 0.8f));
            for (int x = 0; x < Width; x++)
            {
                float u = x / (float)Width;
                var c = sky;
                if (sun is { } s)
                {
                    // Scaling by the aspect ratio measures both distances in card heights, which
                    // keeps the sun round. The product is a float before the division; Width /
                    // Height on its own would be integer division and give 1 instead of 1.6.
                    float dx = (u - 0.72f) * Width / Height, dy = v - sunHeight;
                    float d = MathF.Sqrt(dx * dx + dy * dy);
                    if (d < 0.09f) c = s;
                    else if (d < 0.2f) c = Color.Lerp(c, s, (0.2f - d) / 0.11f * 0.45f);
                }
                // Layers from back to front; each nearer layer a little more saturated.
                foreach (var (colour, shape) in layers)
                    if (shape(u, v)) c = colour;
                row[x] = c.WithAlpha(1f).ToRgba32();
            }
        }
        extra?.Invoke(t);
    }

    /// <summary>
    /// The right and top edges are exclusive, and the rectangle is clipped to the card, so callers
    /// may pass positions outside it. The early return keeps a negative length from reaching Slice.
    /// </summary>
    private static void Rect(Texture2D t, int x0, int y0, int x1, int y1, Color c)
    {
        var pixels = t.Pixels32;
        uint word = c.ToRgba32();
        int from = Math.Max(0, x0), to = Math.Min(Width, x1);
        if (from >= to) return;
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++) pixels.Slice(y * Width + from, to - from).Fill(word);
    }

    private static void Windmill(Texture2D t)
    {
        Color tower = H("#F2E6D0"), door = H("#B5533C"), sail = H("#FFF6E5");
        // Tapered tower with four sails.
        for (int y = 50; y < 150; y++)
        {
            // Integer division narrows the half width by one pixel every ten rows, from 14 at the
            // foot to 5 at the top.
            int half = 14 - (y - 50) / 10;
            Rect(t, 380 - half, y, 380 + half, y + 1, tower);
        }
        Rect(t, 372, 150, 388, 160, door);
        for (int k = 0; k < 4; k++)
        {
            float a = k * MathF.PI / 2 + 0.4f;
            for (int r = 6; r < 62; r++)
            {
                // Each sail is a run of overlapping 8-pixel squares, one for each step of r
                // outwards from the hub at (380, 150).
                int cx = 380 + (int)(MathF.Cos(a) * r), cy = 150 + (int)(MathF.Sin(a) * r);
                Rect(t, cx - 4, cy - 4, cx + 4, cy + 4, sail);
            }
        }
    }

    private static void Lighthouse(Texture2D t)
    {
        Color red = H("#E63946"), white = H("#FFFFFF");
        // Each band is 22 pixels high and one pixel narrower on each side than the one below; the
        // sixth ends at 172, where the lamp begins.
        for (int i = 0; i < 6; i++)
            Rect(t, 108 + i, 40 + i * 22, 132 - i, 62 + i * 22, i % 2 == 0 ? red : white);
        Rect(t, 110, 172, 130, 186, H("#FFE066"));
        Rect(t, 106, 186, 134, 192, red);
    }

    private static void Bolt(Texture2D t)
    {
        Color dark = H("#2E2A40"), light = H("#5B5578");
        var pixels = t.Pixels32;
        // Bruised clouds along the top, the bolt falling from them.
        foreach (var (cx, cy, rx, ry) in new[] { (90, 290, 110, 34), (250, 300, 120, 30), (360, 285, 100, 36), (470, 296, 90, 30) })
            for (int py = cy - ry; py < cy + ry; py++)
                for (int px = cx - rx; px < cx + rx; px++)
                {
                    float dx = (px - cx) / (float)rx, dy = (py - cy) / (float)ry;
                    // The clouds reach past the card's sides and top, and this writes by index
                    // without Rect's clipping. Without the bounds test, a px of -1 would land at
                    // the end of the previous row.
                    if (dx * dx + dy * dy < 1 && px >= 0 && px < Width && py >= 0 && py < Height)
                        pixels[py * Width + px] = Color.Lerp(dark, light, Math.Clamp(0.5f + dy * 0.5f, 0, 1)).ToRgba32();
                }
        var bolt = H("#FFF4B0");
        int x = 330;
        for (int y = 270; y > 110; y--)
        {
            // The direction flips whenever y / 18 changes parity: the first row steps left to 329,
            // the next 18 walk right to 347, then it turns back.
            x += ((y / 18) % 2 == 0) ? 1 : -1;
            Rect(t, x - 3, y, x + 3, y + 1, bolt);
        }
    }

    private static void StarField(Texture2D t)
    {
        var rnd = new RandomSource(5);
        for (int i = 0; i < 140; i++)
        {
            // Starting at row 110 keeps the stars above the rim, which tops out near row 70. Rect
            // trims a two-pixel star that crosses the edge.
            int x = rnd.Next(Width), y = 110 + rnd.Next(Height - 110);
            int s = rnd.Next(3) == 0 ? 2 : 1;
            Rect(t, x, y, x + s, y + s, Color.white);
        }
    }
}
