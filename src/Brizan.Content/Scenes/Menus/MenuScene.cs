/*
 * Assembles the menu scene in code and hands the pieces to MenuController through its fields.
 * Build first sets up music, backdrop and input events, then lays three full-size groups on one
 * canvas: title, world list and exit prompt. The world list is left empty, with the templates and
 * container for its cards given to the controller. The settings panel, the records overlay and the
 * lens cover come last; the records overlay hangs its button in the title group, so that group has
 * to exist by then.
 */
using System.Numerics;
using Brizan.Content.Ui;
using Brizan.Engine;
using Brizan.Menu;

namespace Brizan.Content.Scenes.Menus;

/// <summary>"Scenes/menu": the title screen over the meadow sky, the world list up among the kites, and the exit prompt.</summary>
public static class MenuScene
{
    public const string Path = "Scenes/menu";
    /// <summary>
    /// The two views differ only in height: going to the world list is a climb of 18 units, toward
    /// the backdrop's kites at 24 to 29.
    /// </summary>
    public static readonly Vector3 CameraHome = new(0, 2, -12);
    public static readonly Vector3 CameraPlay = new(0, 20, -12);

    public static void Build(Scene scene)
    {
        MusicRig.Ensure();
        MenuBackdrop.Build(CameraHome, 4);
        UiKitMenus.Events();
        var canvas = UiKit.CreateCanvas("Menu Canvas").transform;
        var menu = canvas.gameObject.AddComponent<MenuController>();
        // These loads use the paths that MenuCards.Register fills, so it must have run before this
        // scene is built.
        menu.worldCardTemplate = Resources.Load<ObjectTemplate>(MenuCards.WorldCard);
        menu.lockedWorldCardTemplate = Resources.Load<ObjectTemplate>(MenuCards.LockedWorldCard);
        menu.worldCardBadgeGold = Resources.Load<ObjectTemplate>(MenuCards.BadgeGold);
        menu.worldCardBadgeSilver = Resources.Load<ObjectTemplate>(MenuCards.BadgeSilver);
        menu.worldCardBadgeBronze = Resources.Load<ObjectTemplate>(MenuCards.BadgeBronze);
        menu.cameraPosPlay = CameraPlay;

        // Title group.
        var main = Group(canvas, "Main UI");
        menu.mainUI = main;
        var title = UiKitMenus.KeyLabel(main, "Title", "UI-LBL-MENU-TITLE", new Vector2(0.5f, 0.74f), Vector2.Zero, new Vector2(1000, 220), 170, UiFont.Title, color: UiKit.Navy);
        title.autoShrink = true;
        UiKitMenus.Kite(main, "Title Kite", new Vector2(0.5f, 0.74f), new Vector2(330, 70), 110, UiKit.Coral, -18);
        var play = IconButton(main, "Play Button", "UI-LBL-MENU-PLAY", "▶", new Vector2(0.5f, 0.47f), new Vector2(460, 140), UiKit.Gold);
        // Play, back and the exit buttons are handed over as transforms with no listener attached
        // here; the tutorial button below is wired directly.
        menu.playButton = play.transform;
        var hintPill = UiKit.Panel(main, "Hint Pill", new Vector2(0.5f, 0.47f), new Vector2(0, -135), new Vector2(820, 76));
        hintPill.cornerRadius = 38;
        hintPill.raycastTarget = false;
        var hint = UiKit.Label(hintPill.transform, "Play Hint", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760, 60), UiKit.BodySize, align: TextAnchor.MiddleCenter);
        hint.autoShrink = true;
        menu.playHintText = hint.transform;
        var tutorial = IconButton(main, "Tutorial Button", "UI-LBL-MENU-TUTORIAL", "?", new Vector2(0.5f, 0.47f), new Vector2(420, 104), UiKit.Mint);
        tutorial.GetComponent<UiRect>()!.anchoredPosition = new Vector2(0, -280);
        tutorial.onClick.AddListener(menu.Tutorial);

        // World list group.
        var list = Group(canvas, "Play UI");
        menu.playUI = list;
        var view = UiKit.Panel(list, "World Cards", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, UiKit.PanelColor.WithAlpha(0.55f));
        // Anchored from the canvas's bottom to its top at mid-width, the view keeps a fixed width
        // of 880 + 40 = 920 and follows the window's height. It is 330 units shorter than the
        // canvas and moved up 45, which leaves 165 - 45 = 120 free above and 165 + 45 = 210 below,
        // where the back button sits.
        var viewRect = view.GetComponent<UiRect>()!;
        viewRect.anchorMin = new Vector2(0.5f, 0f);
        viewRect.anchorMax = new Vector2(0.5f, 1f);
        viewRect.anchoredPosition = new Vector2(0, 45);
        viewRect.sizeDelta = new Vector2(MenuCards.CardSize.X + 2 * MenuCards.Padding, -330);
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        // Spans the view's width and starts with no height; CardStack raises sizeDelta.Y as cards
        // awake. The pivot at the top makes it grow downward, so the first card stays put.
        var content = UiKit.Rect(view.transform, "World Cards Content", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0, 0), new Vector2(0.5f, 1f));
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        scroll.content = content;
        menu.worldCardsScrollRect = scroll;
        menu.worldCardsContainer = content.transform;
        var back = IconButton(list, "Back Button", "UI-LBL-MENU-BACK", "←", new Vector2(0.5f, 0f), new Vector2(340, 100), UiKit.Gold);
        back.GetComponent<UiRect>()!.anchoredPosition = new Vector2(0, 95);
        menu.backButton = back.transform;

        // Exit prompt.
        var exit = Group(canvas, "Exit UI");
        menu.exitUI = exit;
        var dim = UiKitMenus.Stretched(exit, "Dim").gameObject.AddComponent<Image>();
        dim.color = UiKit.Navy.WithAlpha(0.45f);
        var box = UiKit.Panel(exit, "Exit Box", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(920, 400));
        var prompt = UiKit.Label(box.transform, "Exit Prompt", "", new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(820, 150), 52, UiFont.Title, TextAnchor.MiddleCenter);
        prompt.autoShrink = true;
        menu.exitPromptText = prompt.transform;
        var cont = UiKit.Button(box.transform, "Exit Continue", "", new Vector2(0.5f, 0f), new Vector2(-210, 100), new Vector2(380, 110), UiKit.Mint);
        var quit = UiKit.Button(box.transform, "Exit Quit", "", new Vector2(0.5f, 0f), new Vector2(210, 100), new Vector2(380, 110), UiKit.Coral);
        // Centred pivots make ±210 the middles of the buttons: at 380 wide they run from 20 to 400
        // on either side, with 40 units between them and 60 to the box's edges.
        cont.GetComponent<UiRect>()!.pivot = new Vector2(0.5f, 0.5f);
        quit.GetComponent<UiRect>()!.pivot = new Vector2(0.5f, 0.5f);
        menu.exitContinueButton = cont.transform;
        menu.exitContinueText = cont.GetComponentInChildren<Text>()!.transform;
        menu.exitQuitButton = quit.transform;
        menu.exitQuitText = quit.GetComponentInChildren<Text>()!.transform;

        SettingsPanelBuilder.Build(canvas);
        // Needs menu.mainUI, set above; were it null, the overlay would be built without a button
        // to open it.
        RecordsOverlayBuilder.Build(canvas, menu);
        menu.lensCover = UiKitMenus.Cover();
    }

    /// <summary>
    /// Gives a group the canvas's full area, so anchors inside it act as fractions of the screen,
    /// and a CanvasGroup to treat its contents as one.
    /// </summary>
    private static Transform Group(Transform canvas, string name)
    {
        var r = UiKitMenus.Stretched(canvas, name);
        r.gameObject.AddComponent<CanvasGroup>();
        return r.transform;
    }

    /// <summary>A button with an icon glyph at its left and a caption from the string table.</summary>
    public static Button IconButton(Transform parent, string name, string key, string icon, Vector2 anchor, Vector2 size, Color color)
    {
        var b = UiKit.Button(parent, name, key, anchor, Vector2.Zero, size, color);
        // Fetched before the icon is added, while the caption is the button's only text from here;
        // the icon is a Text too.
        var label = b.GetComponentInChildren<Text>()!;
        label.gameObject.AddComponent<TextStringFiller>();
        var lr = label.GetComponent<UiRect>()!;
        // Stretch comes first, so that the size below is an offset from the button's own size.
        lr.Stretch();
        lr.anchoredPosition = new Vector2(size.Y * 0.3f, 0);
        // Room for the icon scales with the button's height: the caption starts 0.95 of it from
        // the left and ends 0.35 from the right. On the 460 by 140 play button that is 133 and 49
        // units, leaving 278 for the text.
        lr.sizeDelta = new Vector2(-size.Y * 1.3f, -10);
        UiKit.Label(b.transform, "Icon", icon, new Vector2(0f, 0.5f), new Vector2(size.Y * 0.62f, 0), new Vector2(size.Y * 0.7f, size.Y * 0.7f),
            size.Y * 0.42f, UiFont.Body, TextAnchor.MiddleCenter, UiKit.Navy);
        return b;
    }
}
