namespace Brizan.Engine.Raylib;

/// <summary>
/// Places glyph images in an atlas in shelves, tallest first, each with a clear margin of its own, in the smallest
/// atlas found among power-of-two widths (its height exactly what the shelves need). raylib's own packer gives every
/// row the full font height and rounds the atlas up to a power of two both ways: two thirds of it stayed empty.
/// </summary>
internal static class AtlasLayout
{
    public readonly record struct Layout(int Width, int Height, (int x, int y)[] Places);

    /// <summary>Where each image of the given sizes goes (its top-left corner), <paramref name="margin"/> pixels clear of every other and of the edges.</summary>
    public static Layout Pack(IReadOnlyList<(int width, int height)> sizes, int margin)
    {
        int widest = 1;
        foreach (var (w, _) in sizes) widest = Math.Max(widest, w + 2 * margin);
        Layout? best = null;
        for (int width = 64; width <= 8192; width *= 2)
        {
            if (width < widest) continue;
            var layout = Shelves(sizes, margin, width);
            if (best is null || (long)layout.Width * layout.Height < (long)best.Value.Width * best.Value.Height) best = layout;
            // Wider than tall: any wider only grows.
            if (layout.Height <= width) break;
        }
        return best ?? Shelves(sizes, margin, widest);
    }

    private static Layout Shelves(IReadOnlyList<(int width, int height)> sizes, int margin, int width)
    {
        var order = Enumerable.Range(0, sizes.Count).OrderByDescending(i => sizes[i].height).ThenByDescending(i => sizes[i].width).ToArray();
        var places = new (int x, int y)[sizes.Count];
        // Neighbours share no margin: each image keeps its own on every side, so a lookup that reaches past its
        // edge (the padding the text drawing adds, a blurred mip level) finds only empty pixels.
        int x = 0, y = 0, shelf = 0;
        foreach (int i in order)
        {
            var (w, h) = sizes[i];
            if (x + w + 2 * margin > width)
            {
                y += shelf;
                x = 0;
                shelf = 0;
            }
            places[i] = (x + margin, y + margin);
            x += w + 2 * margin;
            shelf = Math.Max(shelf, h + 2 * margin);
        }
        return new Layout(width, Math.Max(1, y + shelf), places);
    }
}
