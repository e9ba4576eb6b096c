using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brizan.Engine.Raylib;

/// <summary>Gives the window the game's icon in every size shipped; the desktop picks the one it shows.</summary>
internal static unsafe class WindowIcon
{
    public static void Set(IReadOnlyList<string> files)
    {
        var images = new List<Raylib_cs.Image>();
        foreach (var file in files)
        {
            if (!File.Exists(file)) continue;
            var image = LoadImage(file);
            if (image.Data is null) continue;
            // The window takes 8-bit RGBA only.
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
            images.Add(image);
        }
        if (images.Count == 0)
        {
            if (files.Count > 0) Log.Warning("The window's icon files are missing; the window keeps the system's icon.");
            return;
        }
        var all = images.ToArray();
        // The window system copies the pixels.
        fixed (Raylib_cs.Image* first = all) SetWindowIcons(first, all.Length);
        foreach (var image in all) UnloadImage(image);
    }
}
