/*
 * Supplies the colours, materials, meshes and two generated textures from which the collectible
 * and hazard builders put their objects together. Part and Sprite each create a child object under
 * a given parent, so a builder mostly calls them in sequence with a mesh or texture made here. The
 * textures are painted once and shared, while meshes and materials are made anew on each call.
 */
using System.Numerics;
using Brizan.Engine;

namespace Brizan.Content.Templates.Flight;

/// <summary>Palette, meshes and sprites shared by the flight's collectibles and hazards.</summary>
public static class FlightArt
{
    public static readonly Color Gold = Color.Hex("#F5B700");
    public static readonly Color Mint = Color.Hex("#3DDC97");
    public static readonly Color Cyan = Color.Hex("#38E8E0");
    public static readonly Color Cream = Color.Hex("#FFF6E5");
    public static readonly Color Ember = Color.Hex("#FF5A1F");
    public static readonly Color Flame = Color.Hex("#FFB02E");
    public static readonly Color RockDark = Color.Hex("#5A2418");
    public static readonly Color Violet = Color.Hex("#3E2F5C");
    public static readonly Color VioletLight = Color.Hex("#5B4785");
    public static readonly Color Bolt = Color.Hex("#FFE866");
    public static readonly Color Smoke = Color.Hex("#4A4038");

    /// <summary>
    /// Filled on first read and then handed to all later users, so drawing on one of these textures
    /// would change every object that shows it.
    /// </summary>
    private static Texture2D? glow, star;

    /// <summary>A soft round spot: white in the middle, fading to clear at the rim.</summary>
    public static Texture2D Glow => glow ??= MakeGlow(64);

    /// <summary>A four-pointed sparkle for pick-up sprites and particles.</summary>
    public static Texture2D Star => star ??= MakeStar(64);

    public static GameObject Part(Transform parent, string name, Mesh mesh, Material material, Vector3 localPosition = default,
        Vector3 euler = default, Vector3? scale = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        go.transform.localEulerAngles = euler;
        // Scale is nullable because its plain default would be a zero vector, which would collapse
        // the part; null keeps the new object's own scale.
        if (scale is { } s) go.transform.localScale = s;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        return go;
    }

    /// <summary>
    /// Returns the renderer and not the object, so a caller can go on driving it, as the storm
    /// cloud does when it gives its glows to the flicker and warning components.
    /// </summary>
    public static SpriteRenderer Sprite(Transform parent, string name, Texture2D texture, Color color, float size,
        BlendMode blend = BlendMode.Additive, Vector3 localPosition = default)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = texture;
        sr.color = color;
        sr.size = new Vector2(size, size);
        sr.blendMode = blend;
        return sr;
    }

    /// <summary>
    /// A new material per call lets a caller alter its blend mode or sidedness without touching
    /// other parts.
    /// </summary>
    public static Material Lit(Color c) => new(ShaderKind.Lit) { color = c };
    public static Material Unlit(Color c) => new(ShaderKind.Unlit) { color = c };

    /// <summary>A flat arrow head pointing along +x with its tip at the origin, so at the screen edge it stays inside.</summary>
    public static Mesh Arrow(float length, float width)
    {
        var v = new[]
        {
            Vector3.Zero, new Vector3(-length, width * 0.5f, 0f),
            new Vector3(-length * 0.7f, 0f, 0f), new Vector3(-length, -width * 0.5f, 0f),
        };
        // Two triangles meet along the line from tip to notch and wind the same way, so both
        // halves face the same side.
        var t = new[] { 0, 1, 2, 0, 2, 3 };
        return MeshFactory.FromArrays(v, t, flat: true);
    }

    /// <summary>A lumpy faceted ball: a sphere whose vertices are pushed in and out by a fixed pattern.</summary>
    public static Mesh Lumpy(float radius, float roughness, int seed)
    {
        var m = MeshFactory.Sphere(radius, 8, 6);
        var v = m.vertices;
        for (int i = 0; i < v.Length; i++)
        {
            // Depends on the position only, so the seam's twin vertices stay together.
            var d = Vector3.Normalize(v[i]);
            // The sum stays within -1.6 and 1.6, so roughness has to stay below 0.625 or a vertex
            // could pass through the centre. The same seed gives the same lump.
            float n = MathF.Sin(d.X * 5.1f + seed) * MathF.Cos(d.Y * 4.3f - seed * 0.7f) + 0.6f * MathF.Sin(d.Z * 6.7f + seed * 1.3f);
            v[i] = d * radius * (1f + roughness * n);
        }
        m.vertices = v;
        // Flattened only after the push, so the facets follow the lumpy surface and not the round
        // ball.
        return MeshFactory.Flat(m);
    }

    private static Texture2D MakeGlow(int size)
    {
        var t = new Texture2D(size, size) { filterMode = FilterMode.Bilinear, repeat = false };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
                // The cap keeps the corners clear: at a corner the distance is about 1.39, and
                // squaring 1 - 1.39 would leave a faint alpha of 0.15.
                float d = MathF.Min(1f, MathF.Sqrt(dx * dx + dy * dy));
                float a = (1f - d) * (1f - d);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        t.Apply();
        return t;
    }

    private static Texture2D MakeStar(int size)
    {
        var t = new Texture2D(size, size) { filterMode = FilterMode.Bilinear, repeat = false };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = MathF.Abs((x + 0.5f) / size * 2 - 1), dy = MathF.Abs((y + 0.5f) / size * 2 - 1);
                float r = MathF.Sqrt(dx * dx + dy * dy);
                // The product dx * dy is small near the axes and large on the diagonals, which
                // makes four points. At pixel (48, 32) this gives about 0.24, while (43, 43),
                // equally far out on the diagonal, gives 0.
                float rays = MathF.Max(0f, 1f - MathF.Sqrt(dx * dy) * 5f - r * 0.6f);
                // A round centre that fills the gaps between the rays and ends at r = 1 / 2.2,
                // about 0.45.
                float core = MathF.Max(0f, 1f - r * 2.2f);
                float a = Math.Clamp(MathF.Max(rays, core), 0f, 1f);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        t.Apply();
        return t;
    }
}
