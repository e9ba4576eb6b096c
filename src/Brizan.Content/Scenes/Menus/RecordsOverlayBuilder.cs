/*
 * Builds the records button, the overlay it opens and the template for one record card, and hands
 * them to a RecordsOverlayController. Build puts that controller on the menu's canvas and gives
 * the overlay a canvas of its own. The list starts empty: each card made from the template finds
 * its place in Awake through RecordCardSlot, using the same CardStack as the world list.
 * FitOnScreen keeps the fixed-size panel inside the window by scaling it every frame.
 */
using System.Numerics;
using Brizan.Content.Ui;
using Brizan.Engine;
using Brizan.Menu;
using Brizan.Records;

namespace Brizan.Content.Scenes.Menus;

/// <summary>
/// The world menu's Records: a button in the title group (under the tutorial's) and the overlay it opens, a canvas of
/// its own over the menu (under the settings screen and the lens cover): a dimmed backdrop and a panel with a
/// scrolling column of cards, the totals first and then one card per world.
/// </summary>
public static class RecordsOverlayBuilder
{
    public const int SortOrder = 55;
    public static readonly Vector2 PanelSize = new(1240, 930);
    /// <summary>
    /// Card height, Gap and Padding also feed RecordCardSlot, and the list's width comes from the
    /// card's, so the stacking follows a change here. The row positions in BuildCard are plain
    /// numbers and do not.
    /// </summary>
    public static readonly Vector2 CardSize = new(1120, 290);
    public const float Gap = 22, Padding = 18;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Top = new(0.5f, 1f);

    public static RecordsOverlayController Build(Transform menuCanvas, MenuController menu)
    {
        // Sits on the menu's canvas, not the overlay's, so it does not depend on the overlay being
        // active.
        var controller = menuCanvas.gameObject.AddComponent<RecordsOverlayController>();
        // Without a title group there is no open button and controller.openButton stays unset,
        // while the overlay is still built.
        if (menu.mainUI is { } main)
        {
            var size = new Vector2(420, 96);
            var open = MenuScene.IconButton(main, "Records Button", "UI-LBL-RECORDS-BUTTON", "", new Vector2(0.5f, 0.47f), size, UiKit.Cream);
            // Continues the title's column: 115 below the tutorial button, whose half height of 52
            // and this one's 48 leave a gap of 15.
            open.GetComponent<UiRect>()!.anchoredPosition = new Vector2(0, -395);
            // A small gold medal where the other buttons have their glyph.
            var medal = UiKitMenus.Medal("Icon Medal", UiKitMenus.MedalGold, size.Y * 0.8f);
            // Passing false keeps the medal's local placement instead of preserving its place in
            // the world.
            medal.transform.SetParent(open.transform, false);
            var m = medal.GetComponent<UiRect>()!;
            // Both anchors on one point keep the medal at its own size. The offset, 0.62 of the
            // button's height, is the one IconButton uses for its glyph, which is passed as empty
            // text above.
            m.anchorMin = m.anchorMax = new Vector2(0f, 0.5f);
            m.anchoredPosition = new Vector2(size.Y * 0.62f, 0);
            controller.openButton = open;
        }

        var canvas = UiKit.CreateCanvas("Records Overlay", SortOrder);
        controller.overlay = canvas;
        var dim = UiKitMenus.Stretched(canvas.transform, "Dim").gameObject.AddComponent<Image>();
        dim.color = UiKit.Navy.WithAlpha(0.6f);
        var panel = UiKit.Panel(canvas.transform, "Records Panel", Centre, Vector2.Zero, PanelSize, UiKit.Navy.WithAlpha(0.96f));
        panel.outlineColor = UiKit.Gold.WithAlpha(0.6f);
        panel.outlineWidth = 3;
        // Must be given the same size as the panel, since the fit is worked out from this value
        // and not from the rect.
        panel.gameObject.AddComponent<FitOnScreen>().size = PanelSize;
        var p = panel.transform;
        var title = UiKitMenus.KeyLabel(p, "Records Title", "UI-LBL-RECORDS-TITLE", TopLeft, new Vector2(50, -28), new Vector2(800, 80), 52, UiFont.Title, TextAnchor.MiddleLeft, UiKit.Gold);
        title.GetComponent<UiRect>()!.pivot = TopLeft;
        var close = UiKitMenus.KeyButton(p, "Records Close", "UI-LBL-RECORDS-CLOSE", TopRight, new Vector2(-36, -28), new Vector2(240, 84), UiKit.Gold);
        close.GetComponent<UiRect>()!.pivot = TopRight;
        controller.closeButton = close;

        // Starts 136 below the panel's top, clear of the close button that ends at 28 + 84 = 112,
        // and stops 30 above its bottom: 930 - 136 - 30 = 764 high. That shows two whole cards and
        // 122 units of a third, a hint that the list scrolls.
        var view = UiKit.Panel(p, "Records List", Top, new Vector2(0, -136), new Vector2(CardSize.X + 2 * Padding, PanelSize.Y - 136 - 30), UiKit.PanelColor.WithAlpha(0.35f));
        view.GetComponent<UiRect>()!.pivot = Top;
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        // Zero height at first; the cards' slots enlarge it downward from the top edge.
        var content = UiKit.Rect(view.transform, "Records List Content", Top, Vector2.Zero, Vector2.Zero, Top);
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        scroll.content = content;
        controller.list = scroll;
        controller.cardsContainer = content.transform;
        // Made on the spot around BuildCard and given straight to the controller, not loaded by
        // path as the world cards are.
        controller.cardTemplate = new ObjectTemplate("Templates/Menu/recordCard", BuildCard);
        return controller;
    }

    private static GameObject BuildCard()
    {
        var root = new GameObject("Record Card");
        root.AddComponent<UiRect>().Place(Top, Vector2.Zero, CardSize, Top);
        // Added after the UiRect, which CardStack.Place needs in order to move the card.
        root.AddComponent<RecordCardSlot>();
        var back = root.AddComponent<Image>();
        back.color = UiKit.Cream.WithAlpha(0.1f);
        back.cornerRadius = UiKit.Radius;
        var card = root.AddComponent<RecordCardController>();
        var t = root.transform;

        card.title = UiKit.Label(t, "Card Title", "", TopLeft, new Vector2(30, -14), new Vector2(1060, 58), 40, UiFont.Title, TextAnchor.MiddleLeft, UiKit.Gold);
        card.title.GetComponent<UiRect>()!.pivot = TopLeft;
        card.title.autoShrink = true;
        // This line lies in the same area as the rows, so the two would overprint if shown
        // together. The rows share one parent object, which lets them be switched as a block.
        card.empty = UiKit.Label(t, "Card Empty", "", TopLeft, new Vector2(30, -100), new Vector2(1060, 60), 34, UiFont.Body, TextAnchor.MiddleLeft, UiKit.Cream.WithAlpha(0.75f));
        card.empty.GetComponent<UiRect>()!.pivot = TopLeft;

        var rows = UiKitMenus.Stretched(t, "Card Rows");
        card.rows = rows.gameObject;
        var r = rows.transform;
        // Two columns in a card 1120 wide: on the left captions start at 30 and values at 270,
        // ending at 580; on the right they start at 600 and 880, ending at 1110. Rows are 44 high
        // and 46 or 48 apart. The last has the full width to itself, its value running from 270 to
        // 1100, and ends 24 above the card's bottom.
        card.bestAltitude = Row(r, "Best Altitude", "UI-LBL-RECORDS-BESTALT", 30, -82, 230, 310);
        card.bestScore = Row(r, "Best Score", "UI-LBL-RECORDS-BESTSCORE", 30, -128, 230, 310);
        card.flights = Row(r, "Flights", "UI-LBL-RECORDS-FLIGHTS", 30, -174, 230, 310);
        card.flightTime = Row(r, "Flight Time", "UI-LBL-RECORDS-TIME", 600, -82, 270, 230);
        card.coins = Row(r, "Coins", "UI-LBL-RECORDS-COINS", 600, -128, 270, 230);
        card.powerups = Row(r, "Power-ups", "UI-LBL-RECORDS-POWERUPS", 600, -174, 270, 230);
        card.deaths = Row(r, "Crashes", "UI-LBL-RECORDS-DEATHS", 30, -222, 230, 830);
        return root;
    }

    /// <summary>A caption from the string table and its value beside it, from the card's top-left corner.</summary>
    private static Text Row(Transform parent, string name, string key, float x, float y, float captionWidth, float valueWidth)
    {
        var caption = UiKitMenus.KeyLabel(parent, name + " Caption", key, TopLeft, new Vector2(x, y), new Vector2(captionWidth, 44), 30, UiFont.Body, TextAnchor.MiddleLeft, UiKit.Cream.WithAlpha(0.8f));
        caption.GetComponent<UiRect>()!.pivot = TopLeft;
        // The value starts 10 units after the caption's box, whatever the caption's length, so
        // values in a column line up.
        var value = UiKit.Label(parent, name + " Value", "", TopLeft, new Vector2(x + captionWidth + 10, y), new Vector2(valueWidth, 44), 32, UiFont.Title, TextAnchor.MiddleLeft, UiKit.Cream);
        value.GetComponent<UiRect>()!.pivot = TopLeft;
        value.autoShrink = true;
        // With wrapping off, a long value shrinks on its single line and cannot spill into the row
        // below.
        value.wrap = false;
        return value;
    }
}

/// <summary>Stacks the record cards down their list and makes the list as tall as its cards.</summary>
public sealed class RecordCardSlot : Behaviour
{
    /// <summary>
    /// Counts only RecordCardSlot siblings. The step is 290 + 22 = 312, so the first card sits at
    /// -18 and the second at -330, and two cards make the list 638 high.
    /// </summary>
    public override void Awake() =>
        CardStack.Place<RecordCardSlot>(transform, RecordsOverlayBuilder.CardSize.Y, RecordsOverlayBuilder.Gap, RecordsOverlayBuilder.Padding);
}

/// <summary>Shrinks a panel evenly when the window is too narrow (or too low) for it, as an upright window is.</summary>
public sealed class FitOnScreen : Behaviour
{
    public Vector2 size;
    /// <summary>
    /// Kept free on each side, in reference units rather than pixels, so it is subtracted after the
    /// window's size is divided by pixelScale.
    /// </summary>
    public float margin = 30;

    /// <summary>
    /// Runs every frame, so a resized window is followed without any event.
    /// </summary>
    public override void LateUpdate()
    {
        var r = GetComponent<UiRect>();
        // Does nothing until both the layout scale and the panel's size are known; each of them is
        // a divisor below.
        if (r is null || r.pixelScale <= 0 || size.X <= 0 || size.Y <= 0) return;
        float scale = transform.localScale.X;
        float unit = r.pixelScale; // pixels per reference unit where the panel sits (its own scale left out)
        // The tighter direction decides, and the cap of 1 means the panel never grows. With a unit
        // of 1 and the 1240 by 930 panel, a 900 by 1600 window gives min(840 / 1240, 1540 / 930),
        // about 0.68, while 1920 by 1080 gives 1.
        float fit = MathF.Min(1f, MathF.Min((Screen.width / unit - 2 * margin) / size.X, (Screen.height / unit - 2 * margin) / size.Y));
        // Comparing X alone is enough because X and Y are set together; the tolerance avoids
        // rewriting the transform for rounding differences.
        if (MathF.Abs(fit - scale) > 0.001f) transform.localScale = new Vector3(fit, fit, 1f);
    }
}
