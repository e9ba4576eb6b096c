/*
 * Lays out sample widgets on one canvas and wires a few of them together. Build places the text
 * panel and buttons on the left, the controls and scroll view on the right and the textured images
 * in the middle, then registers portrait positions for most of them with an OrientationLayout. A
 * second canvas holds the lens cover that the Iris button plays. The handlers keep their state in
 * captured local variables, so it lives as long as the widgets and starts afresh with each Build.
 */
using System.Numerics;
using Brizan.Content.Ui;
using Brizan.Engine;
using Brizan.UI;

namespace Brizan.DevTools.Gallery;

/// <summary>The UI half of the gallery: every widget of the toolkit.</summary>
public static class GalleryWidgets
{
    private static Texture2D FrameTexture()
    {
        var t = new Texture2D(48, 48) { name = "Gallery frame", filterMode = FilterMode.Bilinear };
        for (int y = 0; y < 48; y++)
            for (int x = 0; x < 48; x++)
            {
                // Distance in texels to the nearest side: 0 to 3 is gold, 4 to 11 coral, and from
                // 12 inwards cream. The slice border set in Build relies on that 12.
                int edge = Math.Min(Math.Min(x, y), Math.Min(47 - x, 47 - y));
                t.SetPixel(x, y, edge < 4 ? UiKit.Gold : edge < 12 ? UiKit.Coral : UiKit.Cream);
            }
        t.Apply();
        return t;
    }

    private static Texture2D Checker()
    {
        var t = new Texture2D(64, 64) { name = "Gallery checker", filterMode = FilterMode.Point };
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
                t.SetPixel(x, y, ((x / 8) + (y / 8)) % 2 == 0 ? UiKit.Mint : UiKit.Navy);
        t.Apply();
        return t;
    }

    public static void Build(Scene scene)
    {
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvas = UiKit.CreateCanvas("Gallery Canvas").transform;
        var topLeft = new Vector2(0, 1);

        // Left column: texts and buttons.
        var panel = UiKit.Panel(canvas, "Texts", new Vector2(0.03f, 0.95f), Vector2.Zero, new Vector2(760, 440));
        // With the pivot in the top-left corner, the panel's corner itself sits on the anchor, 3 %
        // in from the left and 5 % below the top. The labels inside do the same, so their offsets
        // run from corner to corner: (32, -24) is 32 right and 24 down.
        panel.GetComponent<UiRect>()!.pivot = topLeft;
        var p = panel.transform;
        UiKit.Label(p, "Title", "Brizan ▶ Galería", topLeft, new Vector2(32, -24), new Vector2(700, 80), UiKit.TitleSize, UiFont.Title, color: UiKit.Gold).GetComponent<UiRect>()!.pivot = topLeft;
        UiKit.Label(p, "English", "Fly high, collect the stars… 100°", topLeft, new Vector2(32, -110), new Vector2(700, 50)).GetComponent<UiRect>()!.pivot = topLeft;
        UiKit.Label(p, "Spanish", "¿Qué tal, niño? ¡Añádelo! «Ñandú» — ÁÉÍÓÚÜ áéíóúü", topLeft, new Vector2(32, -170), new Vector2(700, 50)).GetComponent<UiRect>()!.pivot = topLeft;
        var wrapped = UiKit.Label(p, "Wrapped", "A long body text wraps inside its rectangle and keeps every accent: la cometa vuela más alto con el viento del oeste.", topLeft, new Vector2(32, -230), new Vector2(700, 120), 28);
        wrapped.GetComponent<UiRect>()!.pivot = topLeft;
        wrapped.alignment = TextAnchor.UpperLeft;
        // Both the Play and the Iris handlers write to this label, so it shows whichever was
        // pressed last.
        var status = UiKit.Label(p, "Status", "Clicks: 0", topLeft, new Vector2(32, -360), new Vector2(700, 50), color: UiKit.Mint);
        status.GetComponent<UiRect>()!.pivot = topLeft;

        int clicks = 0;
        var play = UiKit.Button(canvas, "Play", "▶ Play", new Vector2(0.03f, 0.45f), Vector2.Zero, new Vector2(300, 100));
        play.GetComponent<UiRect>()!.pivot = new Vector2(0, 0.5f);
        // The lambda captures the local counter, which is raised before it is shown, so the first
        // press reads 1.
        play.onClick.AddListener(() => status.text = $"Clicks: {++clicks}");
        var disabled = UiKit.Button(canvas, "Locked", "✕ Locked", new Vector2(0.03f, 0.3f), Vector2.Zero, new Vector2(300, 100), UiKit.Coral);
        disabled.GetComponent<UiRect>()!.pivot = new Vector2(0, 0.5f);
        disabled.interactable = false;
        var iris = UiKit.Button(canvas, "Iris", "↻ Iris", new Vector2(0.03f, 0.15f), Vector2.Zero, new Vector2(300, 100), UiKit.Mint);
        iris.GetComponent<UiRect>()!.pivot = new Vector2(0, 0.5f);

        // Right column: slider, toggle, gauges, scroll view.
        var controls = UiKit.Panel(canvas, "Controls", new Vector2(0.97f, 0.95f), Vector2.Zero, new Vector2(620, 330));
        controls.GetComponent<UiRect>()!.pivot = new Vector2(1, 1);
        var c = controls.transform;
        var valueLabel = UiKit.Label(c, "Value", "Volume: 50 %", topLeft, new Vector2(32, -20), new Vector2(560, 50));
        valueLabel.GetComponent<UiRect>()!.pivot = topLeft;
        var slider = UiKit.Slider(c, "Slider", topLeft, new Vector2(32, -90), new Vector2(556, 24), topLeft, 48);
        // The range is widened before the value is set, so that 50 lies inside it.
        slider.maxValue = 100;
        slider.wholeNumbers = true;
        slider.value = 50;
        // Added after the value is set, so the label's starting text is written by hand above and
        // has to match the 50.
        slider.onValueChanged.AddListener(v => valueLabel.text = $"Volume: {v:0} %");

        var toggleBox = UiKit.Panel(c, "Toggle", topLeft, new Vector2(32, -150), new Vector2(56, 56), UiKit.Cream.WithAlpha(0.3f));
        toggleBox.cornerRadius = 12;
        toggleBox.GetComponent<UiRect>()!.pivot = topLeft;
        var toggle = toggleBox.gameObject.AddComponent<Toggle>();
        var check = UiKit.Label(toggleBox.transform, "Check", "✓", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56, 56), 44, align: TextAnchor.MiddleCenter, color: UiKit.Mint);
        // The check mark is handed over before isOn is set, so the toggle already has its graphic
        // when it takes its state.
        toggle.graphic = check;
        toggle.isOn = true;
        UiKit.Label(c, "Toggle Label", "Música / Music", topLeft, new Vector2(110, -150), new Vector2(460, 56)).GetComponent<UiRect>()!.pivot = topLeft;

        var bar = UiKit.Panel(c, "Gauge", topLeft, new Vector2(32, -235), new Vector2(330, 36), UiKit.Coral);
        bar.GetComponent<UiRect>()!.pivot = topLeft;
        bar.type = ImageType.Filled;
        bar.cornerRadius = 0;
        bar.fillAmount = 0.65f;
        var vbar = UiKit.Panel(c, "Vertical Gauge", topLeft, new Vector2(390, -205), new Vector2(36, 100), UiKit.Mint);
        vbar.GetComponent<UiRect>()!.pivot = topLeft;
        vbar.type = ImageType.Filled;
        vbar.fillMethod = FillMethod.Vertical;
        vbar.cornerRadius = 0;
        // Fills 0.4 of a height of 100, so 40 units.
        vbar.fillAmount = 0.4f;
        var radial = UiKit.Panel(c, "Radial Gauge", topLeft, new Vector2(460, -205), new Vector2(100, 100), UiKit.Gold);
        radial.GetComponent<UiRect>()!.pivot = topLeft;
        radial.type = ImageType.Filled;
        radial.fillMethod = FillMethod.Radial360;
        // Three quarters of a full turn, or 270 degrees.
        radial.fillAmount = 0.75f;

        var view = UiKit.Panel(canvas, "Scroll View", new Vector2(0.97f, 0.05f), Vector2.Zero, new Vector2(620, 520));
        var viewRect = view.GetComponent<UiRect>()!;
        viewRect.pivot = new Vector2(1, 0);
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        const int rows = 30;
        // Each row takes 70 units and 20 more go on top: 30 rows make 2120. The last row ends at
        // 2110, so it can be scrolled fully into a view that is 520 high.
        var content = UiKit.Rect(view.transform, "Content", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, rows * 70 + 20), new Vector2(0.5f, 1));
        // Anchoring to both top corners stretches the content across the view; the width of 0
        // given above then means no more and no less than the view's own width.
        content.anchorMin = new Vector2(0, 1); content.anchorMax = new Vector2(1, 1);
        scroll.content = content;
        for (int i = 0; i < rows; i++)
        {
            // Rows are 60 high at a pitch of 70, which leaves gaps of 10; row 1 starts 90 below
            // the top. Alternating opacity tells neighbours apart.
            var row = UiKit.Panel(content.transform, $"Row {i}", new Vector2(0.5f, 1), new Vector2(0, -20 - i * 70), new Vector2(560, 60), i % 2 == 0 ? UiKit.Cream.WithAlpha(0.12f) : UiKit.Cream.WithAlpha(0.05f));
            row.cornerRadius = 12;
            row.GetComponent<UiRect>()!.pivot = new Vector2(0.5f, 1);
            UiKit.Label(row.transform, "Text", $"Fila {i + 1} · Row {i + 1}", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520, 60), 28);
        }

        var fps = UiKit.Label(canvas, "FPS", "FPS: –", new Vector2(0.5f, 0.03f), Vector2.Zero, new Vector2(300, 40), 28, align: TextAnchor.MiddleCenter, color: UiKit.Gold);
        fps.gameObject.AddComponent<FramerateCounter>();

        // Textures: a 9-sliced frame that keeps its corners, and a picture that keeps its aspect.
        var frame = UiKit.Panel(canvas, "Sliced Frame", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(300, 170), Color.white);
        frame.sprite = FrameTexture();
        frame.type = ImageType.Sliced;
        // Matches the 12 texels of gold and coral in FrameTexture, so the coloured edge stays out
        // of the stretched centre. Change the two together.
        frame.border = new Vector4(12, 12, 12, 12);
        UiKit.Label(frame.transform, "Caption", "9-slice", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260, 60), align: TextAnchor.MiddleCenter, color: UiKit.Navy);
        var picture = UiKit.Panel(canvas, "Picture", new Vector2(0.5f, 0.38f), Vector2.Zero, new Vector2(300, 170), Color.white);
        picture.sprite = Checker();
        // The square checker in a 300 by 170 box keeps its shape and shows as 170 by 170.
        picture.preserveAspect = true;

        // Portrait windows stack the columns.
        var layout = canvas.gameObject.AddComponent<OrientationLayout>();
        // Offsets from here on are worked out from the sizes above: this panel covers 60 to 500
        // below the top, the controls 530 to 860, the buttons 900 to 1000, and the two images
        // start at 1030. Resizing one means moving those beneath it.
        layout.AddPortrait(panel.GetComponent<UiRect>()!, new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(0.5f, 1));
        layout.AddPortrait(controls.GetComponent<UiRect>()!, new Vector2(0.5f, 1), new Vector2(0, -530), new Vector2(0.5f, 1));
        // The three buttons are 300 wide and stand 330 apart, which leaves gaps of 30.
        layout.AddPortrait(play.GetComponent<UiRect>()!, new Vector2(0.5f, 1), new Vector2(-330, -900), new Vector2(0.5f, 1));
        layout.AddPortrait(disabled.GetComponent<UiRect>()!, new Vector2(0.5f, 1), new Vector2(0, -900), new Vector2(0.5f, 1));
        layout.AddPortrait(iris.GetComponent<UiRect>()!, new Vector2(0.5f, 1), new Vector2(330, -900), new Vector2(0.5f, 1));
        layout.AddPortrait(frame.GetComponent<UiRect>()!, new Vector2(0.5f, 1), new Vector2(-170, -1030), new Vector2(0.5f, 1));
        layout.AddPortrait(picture.GetComponent<UiRect>()!, new Vector2(0.5f, 1), new Vector2(170, -1030), new Vector2(0.5f, 1));
        // Measured up from the bottom edge, unlike the others, so its place does not depend on the
        // stack above.
        layout.AddPortrait(viewRect, new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(0.5f, 0));

        // The iris sits on a canvas of its own, above everything.
        var coverCanvas = UiKit.CreateCanvas("Lens Cover Canvas", 100).transform;
        var cover = UiKit.LensCover(coverCanvas);
        // Comes before the blade scales are set by hand below, so that opening the cover does not
        // undo them.
        cover.OpenImmediate();
        // "--iris N" shows the blades N % closed, to look at the cover in a screenshot.
        if (LaunchOptions.Current.IrisPercent is { } percent)
            foreach (var part in cover.parts) part.rect.localScale = Vector3.Lerp(part.openScale, part.closedScale, percent / 100f);
        bool closed = false;
        // Counted apart from the Play button's clicks, though both counts appear in the same
        // label.
        int irisClicks = 0;
        // A press closes the blades, and the callback given to Close opens them again once it is
        // called, so one click plays the movement both ways.
        iris.onClick.AddListener(() =>
        {
            status.text = $"Iris {++irisClicks}";
            if (closed) { cover.Open(); closed = false; }
            else cover.Close(() => { closed = true; cover.Open(); closed = false; });
        });
    }
}
