namespace Brizan.Engine;

/// <summary>Textures made in code.</summary>
public static class TextureFactory
{
    /// <summary>
    /// A tangent-space normal map (for "_BumpMap") from a height field (row 0 at the bottom, values 0 … 1),
    /// wrapping at the edges so that it tiles. <paramref name="strength"/> scales the slopes.
    /// </summary>
    public static Texture2D NormalMapFromHeights(float[] heights, int width, int height, float strength = 4f)
    {
        if (heights.Length != width * height) throw new ArgumentException("One height per pixel.", nameof(heights));
        var t = new Texture2D(width, height) { name = "Relief", filterMode = FilterMode.Trilinear };
        float H(int x, int y) => heights[((y + height) % height) * width + (x + width) % width];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float dx = (H(x + 1, y) - H(x - 1, y)) * 0.5f * strength;
                float dy = (H(x, y + 1) - H(x, y - 1)) * 0.5f * strength;
                var n = System.Numerics.Vector3.Normalize(new(-dx, -dy, 1));
                t.SetPixel(x, y, new Color(n.X * 0.5f + 0.5f, n.Y * 0.5f + 0.5f, n.Z * 0.5f + 0.5f));
            }
        t.Apply();
        return t;
    }

    /// <summary>A square texture of one colour.</summary>
    public static Texture2D Solid(Color c, int size = 1)
    {
        var t = new Texture2D(size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++) t.SetPixel(x, y, c);
        t.Apply();
        return t;
    }
}
