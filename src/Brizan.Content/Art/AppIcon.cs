using System.Numerics;
using Brizan.Engine;

namespace Brizan.Content.Art;

/// <summary>
/// The game's icon: the starter kite, flat-shaded in four facets, climbing on a disc of meadow sky with a cloud and its
/// tail streaming behind. Drawn at any size from the same shapes (in a unit square, y down), supersampled so the
/// small sizes stay clean; the same size always gives the same pixels.
/// </summary>
public static class AppIcon
{
    /// <summary>The sizes shipped as PNG files (the window takes those up to 128) and packed into the Windows icon.</summary>
    public static readonly int[] Sizes = { 16, 24, 32, 48, 64, 128, 256 };

    /// <summary>The sizes the desktop window is given (the system picks the one it needs).</summary>
    public static readonly int[] WindowSizes = { 16, 24, 32, 48, 64, 128 };

    /// <summary>The folder of the shipped icon files, under the resources.</summary>
    public const string Folder = "Icon";

    public static string FileName(int size) => $"brizan-{size}.png";

    private static readonly Vector4 SkyHigh = Rgb("#6FAEE0"), SkyLow = Rgb("#E6F2DA"), Rim = Rgb("#1B2A41"), CloudColor = Rgb("#FFF6E5");
    private static readonly Vector4 SailLit = Rgb("#FFD23F"), SailSide = Rgb("#FF8C1A"), SailLow = Rgb("#E63946"), SailShade = Rgb("#B3202E");
    private static readonly Vector4 Spar = Rgb("#FFF1D0"), TailLine = Rgb("#1B2A41");
    private static readonly Vector4[] BowColors = { Rgb("#E63946"), Rgb("#F5B700"), Rgb("#FF8C1A") };

    private const float DiscRadius = 0.47f, RimWidth = 0.035f;

    // The kite in its own frame (nose up), then leaned into the climb and placed on the disc.
    private static readonly Vector2 Nose, Foot, Left, Right, Cross;
    private static readonly Vector2[] Tail;
    private static readonly (Vector2 at, Vector2 along)[] Bows;

    static AppIcon()
    {
        const float lean = 0.32f; // radians, the nose toward the upper right
        var centre = new Vector2(0.55f, 0.40f);
        Vector2 Place(float x, float y)
        {
            float c = MathF.Cos(lean), s = MathF.Sin(lean);
            return centre + new Vector2(x * c - y * s, x * s + y * c);
        }
        Nose = Place(0, -0.27f);
        Foot = Place(0, 0.25f);
        Left = Place(-0.19f, -0.09f);
        Right = Place(0.19f, -0.09f);
        Cross = Place(0, -0.09f);

        // The tail sways down and to the left, out of the lean.
        Tail = new Vector2[33];
        var down = Vector2.Normalize(new Vector2(-0.55f, 1f));
        var side = new Vector2(down.Y, -down.X);
        for (int i = 0; i < Tail.Length; i++)
        {
            float t = i / (float)(Tail.Length - 1);
            Tail[i] = Foot + down * (0.27f * t) + side * (0.045f * MathF.Sin(t * MathF.Tau * 1.1f));
        }
        Bows = new[] { 0.35f, 0.68f, 0.97f }.Select(t =>
        {
            int i = (int)MathF.Round(t * (Tail.Length - 1));
            var along = Vector2.Normalize(Tail[Math.Min(i + 1, Tail.Length - 1)] - Tail[Math.Max(i - 1, 0)]);
            return (Tail[i], along);
        }).ToArray();
    }

    /// <summary>The icon as RGBA bytes, the top row first, with straight (not premultiplied) alpha.</summary>
    public static byte[] Pixels(int size)
    {
        if (size <= 0) throw new ArgumentOutOfRangeException(nameof(size), "An icon needs a positive size.");
        int samples = size <= 32 ? 8 : size <= 64 ? 6 : 4;
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Premultiplied sum of the samples.
                var sum = Vector4.Zero;
                for (int sy = 0; sy < samples; sy++)
                    for (int sx = 0; sx < samples; sx++)
                    {
                        var p = new Vector2((x + (sx + 0.5f) / samples) / size, (y + (sy + 0.5f) / samples) / size);
                        var c = Sample(p);
                        sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
                    }
                sum /= samples * samples;
                int o = (y * size + x) * 4;
                float a = sum.W;
                pixels[o + 0] = Byte(a > 0 ? sum.X / a : 0);
                pixels[o + 1] = Byte(a > 0 ? sum.Y / a : 0);
                pixels[o + 2] = Byte(a > 0 ? sum.Z / a : 0);
                pixels[o + 3] = Byte(a);
            }
        return pixels;
    }

    /// <summary>The colour (straight alpha) at one point of the unit square.</summary>
    private static Vector4 Sample(Vector2 p)
    {
        var d = p - new Vector2(0.5f);
        float r = d.Length();
        if (r > DiscRadius) return Vector4.Zero;
        if (r > DiscRadius - RimWidth) return Rim;

        // Sky: the meadow's pale blue above, its hazy green-cream near the horizon.
        float v = Math.Clamp((p.Y - 0.05f) / 0.9f, 0, 1);
        var c = Vector4.Lerp(SkyHigh, SkyLow, MathF.Pow(v, 1.6f));
        if (InCloud(p)) c = CloudColor;

        // Tail under the sail: the line, then a bow at each knot.
        if (DistanceToPolyline(p, Tail) < 0.009f) c = TailLine;
        for (int i = 0; i < Bows.Length; i++)
            if (InBow(p, Bows[i].at, Bows[i].along)) c = BowColors[i];

        // The sail: four facets lit from the upper left, a darker hem, and the spars.
        if (InTriangle(p, Nose, Left, Cross)) c = SailLit;
        else if (InTriangle(p, Nose, Cross, Right)) c = SailSide;
        else if (InTriangle(p, Left, Foot, Cross)) c = SailLow;
        else if (InTriangle(p, Cross, Foot, Right)) c = SailShade;
        else return c;
        float edge = MathF.Min(MathF.Min(SegmentDistance(p, Nose, Left), SegmentDistance(p, Left, Foot)),
            MathF.Min(SegmentDistance(p, Foot, Right), SegmentDistance(p, Right, Nose)));
        if (edge < 0.014f) return new Vector4(c.X * 0.55f, c.Y * 0.55f, c.Z * 0.55f, 1);
        if (SegmentDistance(p, Nose, Foot) < 0.006f || SegmentDistance(p, Left, Right) < 0.006f) return Spar;
        return c;
    }

    // A low-poly cloud: three overlapping puffs on a flat base, low on the left.
    private static bool InCloud(Vector2 p)
    {
        if (p.Y > 0.80f) return false;
        return Circle(p, new Vector2(0.24f, 0.755f), 0.075f) || Circle(p, new Vector2(0.34f, 0.72f), 0.095f)
            || Circle(p, new Vector2(0.45f, 0.76f), 0.06f);
    }

    private static bool InBow(Vector2 p, Vector2 at, Vector2 along)
    {
        // Two triangles meeting at the knot, across the line.
        var across = new Vector2(along.Y, -along.X);
        const float reach = 0.05f, half = 0.026f;
        var a = at + across * reach;
        var b = at - across * reach;
        return InTriangle(p, at, a + along * half, a - along * half) || InTriangle(p, at, b + along * half, b - along * half);
    }

    private static bool Circle(Vector2 p, Vector2 centre, float radius) => Vector2.DistanceSquared(p, centre) <= radius * radius;

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross2(b - a, p - a), d2 = Cross2(c - b, p - b), d3 = Cross2(a - c, p - c);
        bool negative = d1 < 0 || d2 < 0 || d3 < 0, positive = d1 > 0 || d2 > 0 || d3 > 0;
        return !(negative && positive);
    }

    private static float Cross2(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }

    private static float DistanceToPolyline(Vector2 p, Vector2[] points)
    {
        float best = float.MaxValue;
        for (int i = 1; i < points.Length; i++) best = MathF.Min(best, SegmentDistance(p, points[i - 1], points[i]));
        return best;
    }

    private static byte Byte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    private static Vector4 Rgb(string hex)
    {
        var c = Color.Hex(hex);
        return new Vector4(c.r, c.g, c.b, 1);
    }
}
