/*
 * Adds menu pieces on top of UiKit: labels and buttons captioned from the string table, and
 * pictures composed of plain panels and discs, plus a speaker icon computed pixel by pixel. The
 * keyed builders write the key as text and attach a TextStringFiller to the same object. Medal and
 * Kite derive their measures from one size, so they scale as a whole. Decorative shapes have
 * raycastTarget off, so they do not block what lies beneath them.
 */
using System.Numerics;
using Brizan.Engine;

namespace Brizan.Content.Ui;

/// <summary>Pieces shared by the boot, menu, tutorial and settings screens.</summary>
public static class UiKitMenus
{
    public static readonly Color Bronze = Color.Hex("#CD7F32");
    public static readonly Color Silver = Color.Hex("#C0C0C0");
    public static readonly Color MedalGold = Color.Hex("#FFD700");
    public static readonly Color RibbonRed = Color.Hex("#D94A4A");
    public static readonly Color RibbonBlue = Color.Hex("#3B6FD9");
    public static readonly Color SkyLow = Color.Hex("#CFE8F5");
    public static readonly Color SkyHigh = Color.Hex("#5C9BD9");
    public static readonly Color Space = Color.Hex("#0B1430");
    public static readonly Color Violet = Color.Hex("#5B3F8C");

    /// <summary>
    /// The inset is handed to Stretch; with the default 0 the rectangle fills its parent.
    /// </summary>
    public static UiRect Stretched(Transform parent, string name, float inset = 0)
    {
        var r = GameObject.CreateChild(parent, name).AddComponent<UiRect>();
        r.Stretch(inset);
        return r;
    }

    /// <summary>A label whose authored text is a string-table key.</summary>
    public static Text KeyLabel(Transform parent, string name, string key, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize = UiKit.BodySize, UiFont font = UiFont.Body, TextAnchor align = TextAnchor.MiddleCenter, Color? color = null)
    {
        // The key goes in as the text before the filler is added, so the filler finds it whenever
        // it first runs. Translations differ in length, hence the shrinking.
        var t = UiKit.Label(parent, name, key, anchor, position, size, fontSize, font, align, color);
        t.autoShrink = true;
        t.gameObject.AddComponent<TextStringFiller>();
        return t;
    }

    /// <summary>A button whose caption is a string-table key, with an optional icon before it.</summary>
    public static Button KeyButton(Transform parent, string name, string key, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var b = UiKit.Button(parent, name, key, anchor, position, size, color);
        b.GetComponentInChildren<Text>()!.gameObject.AddComponent<TextStringFiller>();
        var label = b.GetComponentInChildren<Text>()!.GetComponent<UiRect>()!;
        label.Stretch();
        // On a stretched rectangle sizeDelta is a difference from the parent's size, so it is set
        // after Stretch. A button of 460 × 72 gets a label of 424 × 64, which keeps the text off
        // the round ends.
        label.sizeDelta = new Vector2(-size.Y * 0.5f, -8);
        return b;
    }

    public static Image Disc(Transform parent, string name, Vector2 anchor, Vector2 position, float diameter, Color color)
    {
        var img = UiKit.Panel(parent, name, anchor, position, new Vector2(diameter, diameter), color);
        // Half the diameter as radius turns the square panel into a circle.
        img.cornerRadius = diameter * 0.5f;
        img.raycastTarget = false;
        return img;
    }

    /// <summary>A medal: a disc with a rim and a star, hanging from a two-tailed ribbon. Its root is <paramref name="size"/> square.</summary>
    public static GameObject Medal(string name, Color metal, float size = 120)
    {
        // The medal is created without a parent; the caller has to put it on a canvas.
        var root = new GameObject(name);
        var r = root.AddComponent<UiRect>();
        r.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        // At size 120 the disc is 69.6 wide and rests on the bottom edge, while the tails hang 72
        // down from the top, so their lower ends lie behind the disc.
        float disc = size * 0.58f;
        foreach (var (side, colour) in new[] { (-1f, RibbonRed), (1f, RibbonBlue) })
        {
            var tail = UiKit.Panel(root.transform, side < 0 ? "Ribbon L" : "Ribbon R", new Vector2(0.5f, 1f),
                new Vector2(side * size * 0.15f, 0), new Vector2(size * 0.24f, size * 0.6f), colour);
            tail.GetComponent<UiRect>()!.pivot = new Vector2(0.5f, 1f);
            // The tails turn about their top ends and lean inward: the left one gets +14 degrees,
            // which swings its lower end to the right. At size 120 that is about 17 units from an
            // offset of 18, so the two nearly meet in the middle.
            tail.transform.localEulerAngles = new Vector3(0, 0, -side * 14);
            tail.cornerRadius = size * 0.03f;
            tail.raycastTarget = false;
        }
        var d = Disc(root.transform, "Disc", new Vector2(0.5f, 0f), new Vector2(0, disc * 0.5f), disc, metal);
        // Alpha is set back to 1 after the darkening, so scaling the colour cannot leave the rim
        // translucent.
        d.outlineColor = (metal * 0.72f).WithAlpha(1);
        d.outlineWidth = size * 0.045f;
        Disc(d.transform, "Face", new Vector2(0.5f, 0.5f), Vector2.Zero, disc * 0.6f, (metal * 0.88f).WithAlpha(1));
        Disc(d.transform, "Shine", new Vector2(0.5f, 0.5f), new Vector2(-disc * 0.14f, disc * 0.14f), disc * 0.2f, Color.Lerp(metal, Color.white, 0.6f));
        return root;
    }

    /// <summary>A flat kite made of UI shapes: a turned square with spars and a bow tail.</summary>
    public static UiRect Kite(Transform parent, string name, Vector2 anchor, Vector2 position, float size, Color color, float tilt = 0)
    {
        // The tilt is on the root, so sail, spars and tail turn together.
        var root = UiKit.Rect(parent, name, anchor, position, new Vector2(size, size));
        root.transform.localEulerAngles = new Vector3(0, 0, tilt);
        // Turned by 45 degrees, the square reaches across its diagonal. At size 100 the side is 62
        // and the diagonal about 87.7; the spars, at 1.36 × 62 = 84.3, end just inside the
        // corners.
        float side = size * 0.62f;
        var body = UiKit.Panel(root.transform, "Sail", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(side, side), color);
        body.cornerRadius = size * 0.04f;
        body.transform.localEulerAngles = new Vector3(0, 0, 45);
        body.outlineColor = UiKit.Navy.WithAlpha(0.5f);
        body.outlineWidth = size * 0.02f;
        body.raycastTarget = false;
        var spar = UiKit.Panel(root.transform, "Spar V", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.025f, side * 1.36f), UiKit.Navy.WithAlpha(0.55f));
        spar.cornerRadius = 0; spar.raycastTarget = false;
        var cross = UiKit.Panel(root.transform, "Spar H", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(side * 1.36f, size * 0.025f), UiKit.Navy.WithAlpha(0.55f));
        cross.cornerRadius = 0; cross.raycastTarget = false;
        for (int i = 0; i < 3; i++)
        {
            // Bows alternate left and right and step downward: at size 100 they sit at (-6, -55),
            // (6, -71) and (-6, -87). The tail therefore hangs below the root's own square, which
            // ends at -50, and needs free room there.
            var bow = UiKit.Panel(root.transform, $"Bow {i}", new Vector2(0.5f, 0.5f),
                new Vector2((i % 2 == 0 ? -1 : 1) * size * 0.06f, -size * (0.55f + 0.16f * i)), new Vector2(size * 0.14f, size * 0.08f), i % 2 == 0 ? UiKit.Coral : UiKit.Gold);
            bow.cornerRadius = size * 0.04f;
            bow.raycastTarget = false;
        }
        return root;
    }

    /// <summary>A speaker icon drawn in pixels: sound waves when on, a cross when muted.</summary>
    public static Texture2D SpeakerTexture(bool muted)
    {
        const int n = 96;
        // A new texture is made on every call, so a caller that needs the picture again should
        // keep it.
        var t = new Texture2D(n, n) { name = muted ? "Speaker muted" : "Speaker on", filterMode = FilterMode.Bilinear, repeat = false };
        var ink = muted ? UiKit.Coral : UiKit.Cream;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Samples pixel centres: fx runs from 0 to 1 and fy from -0.5 to 0.5. All shapes
                // mirror around fy = 0, so the direction of the rows does not matter.
                float fx = (x + 0.5f) / n, fy = (y + 0.5f) / n - 0.5f;
                bool box = fx >= 0.08f && fx <= 0.24f && MathF.Abs(fy) <= 0.12f;
                // The cone's half height grows from 0.12, level with the box, to about 0.43 at its
                // right end.
                bool cone = fx > 0.24f && fx <= 0.48f && MathF.Abs(fy) <= 0.12f + (fx - 0.24f) * 1.3f;
                bool mark;
                if (muted)
                {
                    float u = fx - 0.76f;
                    // Two diagonal bands through (0.76, 0), cut to a square of half width 0.16,
                    // form the cross.
                    mark = MathF.Abs(u) <= 0.16f && MathF.Abs(fy) <= 0.16f && (MathF.Abs(u - fy) < 0.05f || MathF.Abs(u + fy) < 0.05f);
                }
                else
                {
                    float dx = fx - 0.42f, d = MathF.Sqrt(dx * dx + fy * fy);
                    // Keeps only a wedge to the right of x = 0.42, about 50 degrees up and down,
                    // so the two rings of radius 0.2 and 0.34 become arcs. The pixel at fx 0.62,
                    // fy 0 has d = 0.2 and lies on the inner one.
                    bool right = dx > 0 && MathF.Abs(fy) < dx * 1.2f;
                    mark = right && (MathF.Abs(d - 0.2f) < 0.035f || MathF.Abs(d - 0.34f) < 0.035f);
                }
                // The speaker comes first and is cream in both variants; only the mark takes the
                // ink colour, and the rest stays clear.
                var c = box || cone ? UiKit.Cream : mark ? ink : Color.clear;
                t.SetPixel(x, y, c);
            }
        // Pixels take effect together here, after the whole loop.
        t.Apply();
        return t;
    }

    /// <summary>The event system every screen with buttons needs.</summary>
    public static EventSystem Events() => new GameObject("EventSystem").AddComponent<EventSystem>();

    /// <summary>A canvas above everything with the iris cover on it.</summary>
    public static Brizan.UI.LensCoverController Cover()
    {
        // The sort order of 100 puts this canvas over those made with the default 0.
        var canvas = UiKit.CreateCanvas("Lens Cover Canvas", 100).transform;
        return UiKit.LensCover(canvas);
    }
}
