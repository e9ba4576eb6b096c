/*
 * Holds the shared colours and sizes and builds interface pieces in layers: Rect makes a placed
 * child object, Panel and Label add an image or a text to it, and Button and Slider are assembled
 * from those. A caller gets the component back and may still change it, as builders here do with
 * corner radius and pivot. LensCover uses Rect directly for its blades and registers each one with
 * the cover's controller. Nothing is cached, so each call creates new objects.
 */
using System.Numerics;
using Brizan.Engine;
using Brizan.UI;

namespace Brizan.Content.Ui;

/// <summary>The house look of the interface and small builders for its pieces.</summary>
public static class UiKit
{
    public static readonly Color PanelColor = Color.Hex("#1B2A41").WithAlpha(0.85f);
    public static readonly Color Navy = Color.Hex("#1B2A41");
    public static readonly Color Cream = Color.Hex("#FFF6E5");
    public static readonly Color Gold = Color.Hex("#F5B700");
    public static readonly Color Coral = Color.Hex("#FF6B5A");
    public static readonly Color Mint = Color.Hex("#3DDC97");
    public const float BodySize = 32;
    public const float TitleSize = 56;
    public const float Radius = 24;

    public static GameObject CreateCanvas(string name, int sortOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<UiRect>().Stretch();
        go.AddComponent<Canvas>().sortOrder = sortOrder;
        return go;
    }

    /// <summary>
    /// Panel and Label do not pass a pivot on, so their callers set it on the returned piece's
    /// UiRect when the position should mean a corner or an edge.
    /// </summary>
    public static UiRect Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = GameObject.CreateChild(parent, name);
        var r = go.AddComponent<UiRect>();
        r.Place(anchor, position, size, pivot);
        return r;
    }

    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var r = Rect(parent, name, anchor, position, size);
        var img = r.gameObject.AddComponent<Image>();
        img.color = color ?? PanelColor;
        img.cornerRadius = Radius;
        return img;
    }

    public static Text Label(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize = BodySize, UiFont font = UiFont.Body, TextAnchor align = TextAnchor.MiddleLeft, Color? color = null)
    {
        var r = Rect(parent, name, anchor, position, size);
        var t = r.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.font = font;
        t.alignment = align;
        t.color = color ?? Cream;
        // A label lies over other pieces, such as its button, and must not take their clicks.
        t.raycastTarget = false;
        return t;
    }

    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var img = Panel(parent, name, anchor, position, size, color ?? Gold);
        // Half the height as radius gives fully round ends and replaces the radius set by Panel.
        img.cornerRadius = size.Y * 0.5f;
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        var label = Label(img.transform, "Label", caption, new Vector2(0.5f, 0.5f), Vector2.Zero, size, BodySize, UiFont.Title, TextAnchor.MiddleCenter, Navy);
        // The label follows the button's own rectangle from here on, in place of the fixed size
        // passed above; long captions shrink to fit.
        label.GetComponent<UiRect>()!.Stretch();
        label.autoShrink = true;
        return b;
    }

    /// <summary>A draggable slider: a rounded translucent track, a gold fill and a round cream handle.</summary>
    public static Slider Slider(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot, float handleSize)
    {
        var track = Panel(parent, name, anchor, position, size, Cream.WithAlpha(0.3f));
        track.cornerRadius = size.Y * 0.5f;
        track.GetComponent<UiRect>()!.pivot = pivot;
        var slider = track.gameObject.AddComponent<Slider>();
        var fill = Panel(track.transform, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero, Gold);
        fill.cornerRadius = size.Y * 0.5f;
        // Fill and handle ignore the pointer, so the track, which carries the Slider, receives it
        // across its whole length.
        fill.raycastTarget = false;
        var fr = fill.GetComponent<UiRect>()!;
        // Anchors from corner to corner with no size difference make the fill cover the whole
        // track until the slider moves it.
        fr.anchorMin = Vector2.Zero; fr.anchorMax = Vector2.One; fr.sizeDelta = Vector2.Zero; fr.pivot = Vector2.Zero;
        var handle = Panel(track.transform, "Handle", new Vector2(1, 0.5f), Vector2.Zero, new Vector2(handleSize, handleSize), Cream);
        handle.cornerRadius = handleSize * 0.5f;
        handle.raycastTarget = false;
        slider.fillRect = fr;
        slider.handleRect = handle.GetComponent<UiRect>();
        return slider;
    }

    /// <summary>
    /// An iris of turned blades around the centre of the canvas. Each blade hangs from a line tangent to a circle
    /// larger than any window from 21:9 to 9:21, so open (height 0) it is off screen and closed they overlap.
    /// </summary>
    public static LensCoverController LensCover(Transform canvas, int blades = 8)
    {
        const float reach = 1400; // reference units: more than half the diagonal of a 21:9 window
        var root = Rect(canvas, "Lens Cover", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var cover = root.gameObject.AddComponent<LensCoverController>();
        for (int i = 0; i < blades; i++)
        {
            // Spreads the blades evenly over the circle: 8 blades stand 45 degrees apart. With a
            // count of 0 the loop never runs and the cover has no blades.
            float angle = 360f / blades * i;
            float rad = angle * MathF.PI / 180f;
            // This is the up direction turned counter-clockwise by the angle, and side is the
            // right direction turned likewise. Blade 0 has outward (0, 1) and side (1, 0), so it
            // hangs from (420, 1400); blade 2, at 90 degrees, has outward (-1, 0) and hangs from
            // (-1400, 420).
            var outward = new Vector2(-MathF.Sin(rad), MathF.Cos(rad));
            var side = new Vector2(outward.Y, -outward.X);
            // The pivot at the top middle keeps the outer edge in place while the height is
            // scaled. At full height a blade is 1.12 × 1400 = 1568 units long and passes the
            // centre by 168, so the blades leave no hole there.
            var blade = Rect(root.transform, $"Blade {i}", new Vector2(0.5f, 0.5f), outward * reach + side * reach * 0.3f,
                new Vector2(2 * reach, 1.12f * reach), new Vector2(0.5f, 1f));
            // Must be the same angle as used for outward, so that the blade's height points at the
            // centre.
            blade.transform.localEulerAngles = new Vector3(0, 0, angle);
            var img = blade.gameObject.AddComponent<Image>();
            img.color = Navy;
            img.outlineColor = Gold;
            img.outlineWidth = 6;
            // Holds the two scales of the blade: height 0 for open and full size for closed.
            cover.parts.Add(new LensCoverComponent(blade.transform, new Vector3(1, 0, 1), Vector3.One));
        }
        return cover;
    }
}
