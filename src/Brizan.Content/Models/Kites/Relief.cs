namespace Brizan.Content.Models.Kites;

/// <summary>Height fields (0 … 1, row 0 at the bottom) for the sails' relief maps: ripstop weave plus seams.</summary>
internal static class Relief
{
    private static float Weave(int x, int y, int size)
    {
        // Ripstop: a fine grid of raised threads every eighth of a panel.
        int cell = size / 16;
        bool thread = x % cell == 0 || y % cell == 0;
        float h = thread ? 0.35f : 0.15f;
        // A soft pucker inside each cell makes the cloth catch the light.
        float fx = (x % cell) / (float)cell - 0.5f, fy = (y % cell) / (float)cell - 0.5f;
        return h + 0.12f * (1 - 4 * (fx * fx + fy * fy));
    }

    private static float Seam(float distance, float width) => distance < width ? 0.6f * (1 - distance / width) : 0f;

    public static float[] Diamond(int size)
    {
        var h = new float[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size, v = y / (float)size;
                // Seams from the centre to the four corners of the diamond.
                float d = MathF.Min(MathF.Abs(u - 0.5f), MathF.Abs(v - 0.58f));
                h[y * size + x] = Weave(x, y, size) + Seam(d, 0.03f);
            }
        return h;
    }

    public static float[] Bird(int size)
    {
        var h = new float[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size, v = y / (float)size;
                // Feather-like ribs fanning back from the spine.
                float ribs = 0.5f + 0.5f * MathF.Cos((MathF.Abs(u - 0.5f) * 18f + v * 6f) * MathF.PI);
                float spine = Seam(MathF.Abs(u - 0.5f), 0.04f);
                h[y * size + x] = Weave(x, y, size) * 0.6f + ribs * 0.3f + spine;
            }
        return h;
    }

    public static float[] Sled(int size)
    {
        var h = new float[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size, v = y / (float)size;
                // Vertical panels with folds down the spars, and a vent band across the middle.
                float folds = Seam(MathF.Abs(u - 0.3f), 0.03f) + Seam(MathF.Abs(u - 0.7f), 0.03f);
                float vent = MathF.Abs(v - 0.55f) < 0.06f ? -0.25f : 0f;
                h[y * size + x] = Weave(x, y, size) + folds + vent;
            }
        return h;
    }
}
