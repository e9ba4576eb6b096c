using System.Numerics;
using Brizan.Engine;

namespace Brizan.Content.Templates.Flight;

/// <summary>
/// High-contrast hazards: a black-and-white frame drawn round each deadly thing, a ring round a burning rock and a
/// diamond round a storm cloud's bolt zone, so they read by shape and brightness, never by colour alone. Shown only
/// while the setting is on (checked every frame: a pooled hazard may outlive a change).
/// </summary>
public sealed class HighContrastMark : Behaviour
{
    public SpriteRenderer? mark;

    public override void Update()
    {
        if (mark is not null && mark.enabled != Accessibility.highContrast) mark.enabled = Accessibility.highContrast;
    }

    private static Texture2D? ring, diamond;

    /// <summary>A thick white ring inside a black one (a burning rock).</summary>
    public static Texture2D Ring => ring ??= Make("Contrast ring", (x, y) => MathF.Sqrt(x * x + y * y));

    /// <summary>The same bands on a diamond (a storm cloud).</summary>
    public static Texture2D Diamond => diamond ??= Make("Contrast diamond", (x, y) => MathF.Abs(x) + MathF.Abs(y));

    // d: 0 at the centre, about 1 at the frame; black, white, black bands so the frame stands out on light and dark.
    private static Texture2D Make(string name, Func<float, float, float> distance)
    {
        const int n = 96;
        var t = new Texture2D(n, n) { name = name, filterMode = FilterMode.Bilinear, repeat = false };
        for (int py = 0; py < n; py++)
            for (int px = 0; px < n; px++)
            {
                float x = (px + 0.5f) / n * 2 - 1, y = (py + 0.5f) / n * 2 - 1;
                float d = distance(x, y);
                var c = d switch
                {
                    >= 0.76f and < 0.80f => Color.black,
                    >= 0.80f and < 0.90f => Color.white,
                    >= 0.90f and < 0.96f => Color.black,
                    _ => Color.clear,
                };
                t.SetPixel(px, py, c);
            }
        t.Apply();
        return t;
    }

    /// <summary>Adds a mark (hidden until the setting is on) to a hazard's root.</summary>
    public static void Add(GameObject root, Texture2D shape, float size, Vector3 localPosition)
    {
        var sprite = FlightArt.Sprite(root.transform, "contrast mark", shape, Color.white, size, BlendMode.Alpha, localPosition);
        sprite.sortingOrder = 20;
        sprite.enabled = false;
        root.AddComponent<HighContrastMark>().mark = sprite;
    }
}
