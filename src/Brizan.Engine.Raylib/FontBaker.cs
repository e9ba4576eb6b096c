using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brizan.Engine.Raylib;

/// <summary>
/// Rasterises the UI faces, packs their atlases and makes their mip levels on a worker thread while the window opens (a few hundred
/// milliseconds of start-up under a software GL); only the texture upload is left for the first frame.
/// </summary>
internal static unsafe class FontBaker
{
    private sealed class Baked
    {
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public Raylib_cs.Image Atlas;
        public int Count;
    }
    private static readonly Dictionary<string, Task<Baked?>> pending = new(StringComparer.Ordinal);
    private static Task started = Task.CompletedTask;

    /// <summary>
    /// Starts baking the faces on workers, each with the code points it should hold; the faces' files and code
    /// points are found there too (finding a face measures its file), so the caller goes on at once.
    /// </summary>
    public static void StartFinding(int pixels, params Func<(string? path, int[] codepoints)>[] faces)
    {
        started = Task.Run(() =>
        {
            var found = faces.Select(f => f()).ToArray();
            lock (pending)
                foreach (var (path, codepoints) in found)
                {
                    if (path is null || pending.ContainsKey(path)) continue;
                    pending[path] = Task.Run(() => Bake(path, pixels, codepoints));
                }
        });
    }

    /// <summary>The face from its baked atlas, or false when it wasn't started (or failed) and must be loaded the usual way.</summary>
    public static bool TryTake(string path, int pixels, out Font font)
    {
        font = default;
        // A face that couldn't be found or measured there is loaded the usual way, and meets its fault then.
        try { started.GetAwaiter().GetResult(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentOutOfRangeException) { return false; }
        Task<Baked?>? task;
        lock (pending)
            if (!pending.Remove(path, out task)) return false;
        var baked = task.GetAwaiter().GetResult();
        if (baked is null) return false;
        font = new Font
        {
            BaseSize = pixels,
            GlyphCount = baked.Count,
            GlyphPadding = Padding,
            Texture = LoadTextureFromImage(baked.Atlas),
            Recs = baked.Recs,
            Glyphs = baked.Glyphs,
        };
        UnloadImage(baked.Atlas);
        return true;
    }

    private const int Padding = 4; // raylib's own padding for TTF atlases

    /// <summary>
    /// The glyphs' coverage in a gray-and-alpha atlas laid out by <see cref="AtlasLayout"/>, as raylib's own atlas
    /// holds it (gray white throughout, so a blurred mip level never darkens an edge), and each glyph's rectangle.
    /// </summary>
    private static Raylib_cs.Image PackAtlas(GlyphInfo* glyphs, int count, out Rectangle* recs)
    {
        var sizes = new (int width, int height)[count];
        for (int i = 0; i < count; i++) sizes[i] = (glyphs[i].Image.Width, glyphs[i].Image.Height);
        var layout = AtlasLayout.Pack(sizes, Padding);
        int width = layout.Width;
        var pixels = (byte*)MemAlloc((uint)(width * layout.Height * 2)); // zeroed: clear where no glyph is
        for (int k = 0; k < width * layout.Height; k++) pixels[2 * k] = 255;
        recs = (Rectangle*)MemAlloc((uint)(count * sizeof(Rectangle)));
        for (int i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            var (x, y) = layout.Places[i];
            recs[i] = new Rectangle(x, y, image.Width, image.Height);
            var source = (byte*)image.Data;
            if (source == null) continue;
            for (int row = 0; row < image.Height; row++)
            {
                byte* to = pixels + ((y + row) * width + x) * 2 + 1;
                byte* from = source + row * image.Width;
                for (int col = 0; col < image.Width; col++) to[2 * col] = from[col];
            }
            // Text is drawn from the atlas alone: the glyph's own copy would only sit in memory.
            UnloadImage(image);
            glyphs[i].Image.Data = null;
        }
        return new Raylib_cs.Image { Data = pixels, Width = width, Height = layout.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
    }

    private static Baked? Bake(string path, int pixels, int[] codepoints)
    {
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
        {
            var glyphs = LoadFontData(d, data.Length, pixels, cps, codepoints.Length, FontType.Default);
            if (glyphs == null) return null;
            var atlas = PackAtlas(glyphs, codepoints.Length, out var recs);
            ImageMipmaps(&atlas);
            return new Baked { Glyphs = glyphs, Recs = recs, Atlas = atlas, Count = codepoints.Length };
        }
    }
}
