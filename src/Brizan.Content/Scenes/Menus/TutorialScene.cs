/*
 * Builds the tutorial screen and keeps the caption of its next button current. Build lays out four
 * cards with a common frame, fills their pictures through one method per card, then adds text
 * boxes and buttons. The picture methods share small helpers for shapes, pointers and gauges. The
 * finished transforms are handed to a TutorialController on the canvas object, and
 * TutorialNextCaption reads that controller's card pointer, together with
 * Global.tutorialNextScene, to choose its wording.
 */
using System.Numerics;
using Brizan.Content.Ui;
using Brizan.Engine;

namespace Brizan.Content.Scenes.Menus;

/// <summary>"Scenes/tutorial": four cards over the sky, each a picture made of UI shapes and its explanation.</summary>
public static class TutorialScene
{
    public const string Path = "Scenes/tutorial";
    private static readonly Vector2 CardSize = new(1000, 760);
    /// <summary>
    /// 80 narrower than the card, which leaves a margin of 40 on either side when the picture is
    /// centred.
    /// </summary>
    private static readonly Vector2 PictureSize = new(920, 360);
    private static readonly Vector2 ButtonSize = new(380, 100);
    private static readonly Color Grass = Color.Hex("#7BC86C");
    private static readonly Color Rock = Color.Hex("#B5482F");

    public static void Build(Scene scene)
    {
        // Only null is replaced, so a caller that wants other destinations sets them before the
        // scene is built. The caption reads tutorialNextScene too, so this default makes the last
        // card offer a close.
        Global.tutorialPrevScene ??= MenuScene.Path;
        Global.tutorialNextScene ??= MenuScene.Path;
        MusicRig.Ensure();
        // High enough that the sky kites sit wholly inside the top of the view, none clipped by its edge.
        MenuBackdrop.Build(new Vector3(0, 8, -12), 0);
        UiKitMenus.Events();
        var canvas = UiKit.CreateCanvas("Tutorial Canvas").transform;
        var tutorial = canvas.gameObject.AddComponent<TutorialController>();

        var cards = new Transform[4];
        // The four cards share one position and size, so they lie on top of one another and only
        // one can be read at a time.
        for (int i = 0; i < 4; i++)
        {
            var card = UiKit.Panel(canvas, $"Card {i + 1}", new Vector2(0.5f, 0.5f), new Vector2(0, 60), CardSize);
            card.gameObject.AddComponent<CanvasGroup>();
            card.raycastTarget = false;
            var t = card.transform;
            var top = new Vector2(0.5f, 1f);
            // Anchor and pivot are both the top left corner, so (40, -26) is the inset of the
            // box's own corner. The box ends at x = 740, and the step counter, inset from the
            // right in the same way, begins at 1000 - 40 - 200 = 760.
            UiKitMenus.KeyLabel(t, "Title", "UI-LBL-TUTORIAL-TITLE", new Vector2(0f, 1f), new Vector2(40, -26), new Vector2(700, 70), 50, UiFont.Title, TextAnchor.MiddleLeft, UiKit.Gold)
                .GetComponent<UiRect>()!.pivot = new Vector2(0f, 1f);
            var step = UiKit.Label(t, "Step", $"{i + 1} / 4", new Vector2(1f, 1f), new Vector2(-40, -26), new Vector2(200, 70), 36, UiFont.Title, TextAnchor.MiddleRight);
            step.GetComponent<UiRect>()!.pivot = new Vector2(1f, 1f);
            // Hung by its top edge, the picture covers 110 to 470 below the card's top; the title
            // row above it ends at 96 and the body text below starts at 490 or 500.
            var picture = UiKit.Panel(t, "Picture", top, new Vector2(0, -110), PictureSize, UiKitMenus.SkyLow);
            picture.GetComponent<UiRect>()!.pivot = top;
            picture.raycastTarget = false;
            // With the pivot at its bottom edge the grass lies flush with the picture's lower
            // border and covers the lowest 60 units.
            var ground = UiKit.Panel(picture.transform, "Grass", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(PictureSize.X, 60), Grass);
            ground.GetComponent<UiRect>()!.pivot = new Vector2(0.5f, 0f);
            ground.raycastTarget = false;
            cards[i] = t;
        }
        // The lookup goes by the child name given in the loop above, so renaming "Picture" there
        // breaks these four calls.
        SwipePicture(cards[0].Find("Picture")!);
        ThrustPicture(cards[1].Find("Picture")!);
        GlidePicture(cards[2].Find("Picture")!);
        CollectPicture(cards[3].Find("Picture")!);
        tutorial.card01 = cards[0]; tutorial.card02 = cards[1]; tutorial.card03 = cards[2]; tutorial.card04 = cards[3];

        tutorial.txt01 = Body(cards[0], "Text 1", -500, 220);
        tutorial.txt02 = Body(cards[1], "Text 2", -500, 220);
        tutorial.txt03 = Body(cards[2], "Text 3", -500, 220);
        // The last card splits the text area in two: 490 to 600 and 610 to 720 below the top,
        // ending where the single 220-high box of the other cards ends.
        tutorial.txt04 = Body(cards[3], "Text 4", -490, 110);
        tutorial.txt05 = Body(cards[3], "Text 5", -610, 110);

        var back = MenuScene.IconButton(canvas, "Tutorial Back", "UI-LBL-TUTORIAL-BACK", "←", new Vector2(0.5f, 0.5f), ButtonSize, UiKit.Cream);
        // Derived from the card's centre at y = 60 so that the buttons follow its lower edge: 60 -
        // 380 - 80 = -400. A change to the card's y must be repeated here and for the next button.
        back.GetComponent<UiRect>()!.anchoredPosition = new Vector2(-260, 60 - CardSize.Y * 0.5f - 80);
        var next = MenuScene.IconButton(canvas, "Tutorial Next", "UI-LBL-TUTORIAL-NEXT", "→", new Vector2(0.5f, 0.5f), ButtonSize, UiKit.Gold);
        next.gameObject.AddComponent<TutorialNextCaption>().tutorial = tutorial;
        next.GetComponent<UiRect>()!.anchoredPosition = new Vector2(260, 60 - CardSize.Y * 0.5f - 80);
        tutorial.backButton = back.transform;
        tutorial.nextButton = next.transform;
        tutorial.lensCover = UiKitMenus.Cover();
    }

    /// <summary>
    /// Adds an empty text box whose top edge lies y below the card's top; y is therefore negative.
    /// The box stays at 900 by height whatever text it receives, hence the automatic shrinking.
    /// </summary>
    private static Transform Body(Transform card, string name, float y, float height)
    {
        var t = UiKit.Label(card, name, "", new Vector2(0.5f, 1f), new Vector2(0, y), new Vector2(900, height), 38, align: TextAnchor.MiddleCenter);
        t.GetComponent<UiRect>()!.pivot = new Vector2(0.5f, 1f);
        t.autoShrink = true;
        return t.transform;
    }

    /// <summary>
    /// Position is measured from the parent's centre and turn is in degrees about z. Raycasts are
    /// switched off so that decoration does not take pointer input.
    /// </summary>
    private static Image Shape(Transform parent, string name, Vector2 position, Vector2 size, Color color, float radius = 0, float turn = 0)
    {
        var img = UiKit.Panel(parent, name, new Vector2(0.5f, 0.5f), position, size, color);
        img.cornerRadius = radius;
        img.raycastTarget = false;
        if (turn != 0) img.transform.localEulerAngles = new Vector3(0, 0, turn);
        return img;
    }

    private static void Pointer(Transform parent, Vector2 position, Color ring)
    {
        var p = UiKitMenus.Disc(parent, "Pointer", new Vector2(0.5f, 0.5f), position, 56, UiKit.Cream);
        p.outlineColor = ring;
        p.outlineWidth = 8;
    }

    /// <summary>
    /// The bar is 16 smaller than its frame both ways, leaving a rim of 8. Amount is a fraction
    /// from 0 to 1: 0.35 shows about 78 of the 224 units.
    /// </summary>
    private static void Gauge(Transform parent, Vector2 position, float amount, Color fill)
    {
        var frame = Shape(parent, "Energy", position, new Vector2(46, 240), UiKit.Navy.WithAlpha(0.8f), 14);
        var bar = Shape(frame.transform, "Energy Fill", Vector2.Zero, new Vector2(30, 224), fill);
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Vertical;
        bar.fillAmount = amount;
    }

    private static void SwipePicture(Transform p)
    {
        UiKitMenus.Kite(p, "Kite", new Vector2(0.5f, 0.5f), new Vector2(-160, -40), 150, UiKit.Coral, -12);
        // The trail grows and darkens upwards to show the direction of the swipe: from y = -110,
        // size 14, alpha 0.25 to y = 80, size 29, alpha 0.75, with the arrow above it and the
        // pointer at its foot.
        for (int i = 0; i < 6; i++)
            UiKitMenus.Disc(p, $"Trail {i}", new Vector2(0.5f, 0.5f), new Vector2(140, -110 + i * 38), 14 + i * 3, UiKit.Navy.WithAlpha(0.25f + i * 0.1f));
        UiKit.Label(p, "Arrow", "▲", new Vector2(0.5f, 0.5f), new Vector2(140, 125), new Vector2(120, 110), 72, UiFont.Body, TextAnchor.MiddleCenter, UiKit.Navy);
        Pointer(p, new Vector2(140, -120), UiKit.Gold);
    }

    private static void ThrustPicture(Transform p)
    {
        UiKitMenus.Kite(p, "Kite", new Vector2(0.5f, 0.5f), new Vector2(-60, 50), 150, UiKit.Coral);
        // The flames shrink away from the kite, from size 40 at y = -50 to size 16 at y = -138,
        // alternating gold and coral.
        for (int i = 0; i < 5; i++)
            UiKitMenus.Disc(p, $"Flame {i}", new Vector2(0.5f, 0.5f), new Vector2(-60, -50 - i * 22), 40 - i * 6, i % 2 == 0 ? UiKit.Gold : UiKit.Coral);
        // Nearly empty here and at 0.8 on the glide card, in the same place, so the two pictures
        // contrast spending energy with regaining it.
        Gauge(p, new Vector2(330, 10), 0.35f, UiKit.Coral);
        Pointer(p, new Vector2(-300, -40), UiKit.Mint);
        // Shares the pointer's centre but is 96 wide against 56, so it shows as a ring around it.
        UiKitMenus.Disc(p, "Hold Ring", new Vector2(0.5f, 0.5f), new Vector2(-300, -40), 96, UiKit.Mint.WithAlpha(0.3f));
    }

    private static void GlidePicture(Transform p)
    {
        UiKitMenus.Kite(p, "Kite", new Vector2(0.5f, 0.5f), new Vector2(40, 30), 150, UiKit.Coral, 20);
        // Every second line is shifted 60 to the right, and the lines shorten from 220 to 160 on
        // the way down.
        for (int i = 0; i < 4; i++)
            Shape(p, $"Wind {i}", new Vector2(-300 + (i % 2) * 60, 110 - i * 55), new Vector2(220 - i * 20, 10), UiKit.Cream, 5);
        Gauge(p, new Vector2(330, 10), 0.8f, UiKit.Mint);
        UiKit.Label(p, "Recharge", "+", new Vector2(0.5f, 0.5f), new Vector2(390, 100), new Vector2(60, 60), 56, UiFont.Title, TextAnchor.MiddleCenter, UiKit.Mint);
    }

    private static void CollectPicture(Transform p)
    {
        // The two side panels span x from -440 to -20 and from 20 to 440, and their lower edge at
        // 20 - 140 = -120 meets the top of the grass. Their contents are placed relative to the
        // panel, not the picture.
        var good = Shape(p, "Collect Side", new Vector2(-230, 20), new Vector2(420, 280), UiKit.Mint.WithAlpha(0.22f), 24);
        var coin = UiKitMenus.Disc(good.transform, "Coin", new Vector2(0.5f, 0.5f), new Vector2(-90, 0), 120, UiKit.Gold);
        coin.outlineColor = Color.Hex("#C98F00");
        coin.outlineWidth = 10;
        UiKit.Label(coin.transform, "Value", "50", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 80), 44, UiFont.Title, TextAnchor.MiddleCenter, UiKit.Navy);
        var power = UiKitMenus.Disc(good.transform, "Power-up", new Vector2(0.5f, 0.5f), new Vector2(90, 0), 120, UiKit.Mint);
        power.outlineColor = Color.Hex("#1FA874");
        power.outlineWidth = 10;
        UiKit.Label(power.transform, "Plus", "+", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100), 72, UiFont.Title, TextAnchor.MiddleCenter, UiKit.Navy);
        UiKit.Label(good.transform, "Yes", "✓", new Vector2(1f, 1f), new Vector2(-40, -36), new Vector2(70, 70), 56, UiFont.Body, TextAnchor.MiddleCenter, Color.Hex("#1FA874"));

        var bad = Shape(p, "Avoid Side", new Vector2(230, 20), new Vector2(420, 280), UiKit.Coral.WithAlpha(0.22f), 24);
        var rock = Shape(bad.transform, "Burning Rock", new Vector2(-90, -10), new Vector2(100, 100), Rock, 18, 30);
        rock.outlineColor = UiKit.Gold;
        rock.outlineWidth = 8;
        // A radius of half the height rounds the ends fully.
        var cloud = Shape(bad.transform, "Storm Cloud", new Vector2(90, 40), new Vector2(140, 70), UiKitMenus.Violet, 35);
        cloud.outlineWidth = 0;
        // Two bars tilted 25 degrees in opposite directions form the kink of a lightning bolt.
        Shape(bad.transform, "Bolt A", new Vector2(80, -10), new Vector2(14, 60), Color.Hex("#FFF2A0"), 4, -25);
        Shape(bad.transform, "Bolt B", new Vector2(98, -55), new Vector2(14, 60), Color.Hex("#FFF2A0"), 4, 25);
        UiKit.Label(bad.transform, "No", "✕", new Vector2(1f, 1f), new Vector2(-40, -36), new Vector2(70, 70), 52, UiFont.Body, TextAnchor.MiddleCenter, UiKit.Coral);
    }
}

/// <summary>
/// Names what the next button does: "Next" while there are cards to come; on the last card, "Let's fly!" when a
/// flight follows, or a plain close when the tutorial returns to the menu.
/// </summary>
public sealed class TutorialNextCaption : Behaviour
{
    public TutorialController? tutorial;
    /// <summary>
    /// Key of the caption last written; null until the first write, so that one is not skipped.
    /// </summary>
    private string? shownKey;

    /// <summary>
    /// Card counts from zero. With four cards, 0 to 2 give "next"; card 3 gives "close" when the
    /// next scene is null or the menu, otherwise "done".
    /// </summary>
    public static string KeyFor(int card, int cards, string? nextScene) =>
        card < cards - 1 ? "UI-LBL-TUTORIAL-NEXT"
        : nextScene is null || nextScene == MenuScene.Path ? "UI-LBL-TUTORIAL-CLOSE"
        : "UI-LBL-TUTORIAL-DONE";

    public override void LateUpdate()
    {
        // Without a label nothing is recorded in shownKey, so the caption is tried again on the
        // next frame.
        if (tutorial is null || GetComponentInChildren<TextStringFiller>()?.GetComponent<Text>() is not { } label) return;
        string key = KeyFor(tutorial.cardPointer, tutorial.cards.Length, Global.tutorialNextScene);
        // Limits the string lookup and the text assignment to frames on which the key changes.
        if (key == shownKey) return;
        shownKey = key;
        label.text = StringData.Lookup(key);
    }
}
