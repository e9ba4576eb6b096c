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

    private static void Start(int pixels, int[] codepoints, params string?[] paths)
    {
        foreach (var path in paths)
        {
            if (path is null || pending.ContainsKey(path)) continue;
            pending[path] = Task.Run(() => Bake(path, pixels, codepoints));
        }
    }

    /// <summary>
    /// Starts baking the faces on workers; the codepoints and the faces' files are found there too (finding a face
    /// measures its file), so the caller goes on at once.
    /// </summary>
    public static void StartFinding(int pixels, Func<int[]> codepoints, params Func<string?>[] faces)
    {
        started = Task.Run(() =>
        {
            var cps = codepoints();
            var paths = faces.Select(f => f()).ToArray();
            lock (pending) Start(pixels, cps, paths);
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
            Rectangle* recs = null;
            var atlas = GenImageFontAtlas(glyphs, &recs, codepoints.Length, pixels, Padding, 0);
            ImageMipmaps(&atlas);
            return new Baked { Glyphs = glyphs, Recs = recs, Atlas = atlas, Count = codepoints.Length };
        }
    }
}
