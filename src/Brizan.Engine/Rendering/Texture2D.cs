namespace Brizan.Engine;

public enum FilterMode { Point, Bilinear, Trilinear }

/// <summary>RGBA8 pixels, row 0 at the bottom. Bump <see cref="version"/> after editing the pixels.</summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException("A texture needs a positive size.");
        this.width = width;
        this.height = height;
        pixels = new byte[width * height * 4];
    }

    public string name { get; set; } = "";
    public int width { get; }
    public int height { get; }
    public byte[] pixels { get; }
    public FilterMode filterMode { get; set; } = FilterMode.Trilinear;
    public bool repeat { get; set; } = true;
    public int version { get; private set; }

    public void SetPixel(int x, int y, Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        int i = (y * width + x) * 4;
        pixels[i] = r; pixels[i + 1] = g; pixels[i + 2] = b; pixels[i + 3] = a;
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void Apply() => version++;
}
