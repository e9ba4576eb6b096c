/*
 * Builds the kite selection screen in code and wires it to a KiteSelectionController, which
 * receives the widgets, groups and templates as fields. Register must run before the scene is
 * opened, because Build loads its templates by path. Build then sets fog and camera, creates the
 * controller, and adds one full-screen group for each state of the screen, handing over each piece
 * as it is made. Widgets on the canvas get their position from a shared OrientationLayout, while
 * Fill and Top place content inside panels by insets. FlightModels reads the kite catalogue once,
 * and FlightModelPanel turns the result into bars.
 */
using System.Numerics;
using Brizan.Content.Ui;
using Brizan.Engine;
using Brizan.Kites;

namespace Brizan.Content.Scenes.KiteSelect;

/// <summary>
/// "Scenes/kiteSelect": the chosen world's scenery behind a row of kites, with the chosen kite's card on one side
/// and its action on the other (stacked under the kite in portrait).
/// </summary>
public static class KiteSelectScene
{
    public const string Path = "Scenes/kiteSelect";

    // The camera looks along +z; the page floats in front of it, the scenery stands beyond. The row hangs just
    // under the top bar, above the kite card and the action button, so no slot is hidden behind a panel.
    private static readonly Vector3 CameraPosition = new(0, 1.6f, -12f);
    /// <summary>
    /// Measured from the camera, so the page follows if CameraPosition moves. It also fixes
    /// RowHeight: at distance 3.2 a vertical field of view of 40 degrees shows about 2.33 units,
    /// and 0.42 above the middle is 0.5 + 0.42 / 2.33 = 0.68 of the screen. Change this offset or
    /// FieldOfView and RowHeight has to be worked out again, or the arrows leave the row of kites.
    /// </summary>
    private static readonly Vector3 PageOffset = new(0, 0.42f, 3.2f);
    private const float FieldOfView = 40f;

    private static readonly Color ErrorTint = UiKit.Coral;
    private static readonly Color MessageTint = UiKit.Mint;
    private static readonly Color Track = UiKit.Cream.WithAlpha(0.18f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Height of the row of kites on a landscape screen, as a share of the screen from the bottom.</summary>
    public const float RowHeight = 0.68f;
    private const float CardHeight = 500;
    /// <summary>
    /// Space kept free at the top of the card: the name ends at 28 + 84 = 112 and the rule at 124 +
    /// 4 = 128, so the flight model starts 16 below the rule.
    /// </summary>
    private const float FlightModelTop = 144;
    /// <summary>
    /// Has to hold the rows of the locked panel, of which the lowest, the price, ends at 210 + 60 =
    /// 270.
    /// </summary>
    private const float LockedHeight = 290;
    // Room for the title pill on a landscape screen: right of the back button, left of the money pill.
    private const float TitleLeft = 350, TitleRight = 660;

    public static void Register()
    {
        // Build looks up the page and the requirement line by path, so the templates are
        // registered along with the scene, before it can be built.
        KiteSelectTemplates.Register();
        Engine.Scenes.Register(Path, Build);
    }

    /// <summary>
    /// Build copies the returned string into its labels, so a later change in the string table does
    /// not reach them by itself.
    /// </summary>
    private static string T(string key) => StringData.Lookup(key);

    public static void Build(Scene scene)
    {
        // These settings are static and shared between scenes. The reset comes first so that
        // nothing of the previous scene remains; placed after the fog values, it would undo them.
        RenderSettings.Reset();
        RenderSettings.fog = true;
        RenderSettings.fogStartDistance = 30f;
        RenderSettings.fogEndDistance = 260f;

        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.transform.position = CameraPosition;
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = FieldOfView;
        cam.nearClipPlane = 0.1f;
        cam.farClipPlane = 600f;
        camera.AddComponent<Skybox>().material = FallbackSky();

        var displayed = new GameObject("Displayed Section");
        // Works out to (0, 2.02, -8.8), straight ahead of the camera and a little above its line
        // of sight.
        displayed.transform.position = CameraPosition + PageOffset;

        new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvas = UiKit.CreateCanvas("Kite Select Canvas").transform;
        // Each Add below takes the landscape placement first and the portrait one second. The
        // placements hold position and size, so the values passed to the UiKit calls for the same
        // widgets are only starting values.
        var layout = canvas.gameObject.AddComponent<OrientationLayout>();

        var controllerObject = new GameObject("Kite Selection");
        // The controller is created before the widgets, so its fields fill up step by step through
        // Build and are complete only at its end.
        var c = controllerObject.AddComponent<KiteSelectionController>();
        c.containerSectionTemplate = Resources.Load<ObjectTemplate>(KiteSelectTemplates.Page);
        c.requirementTextPending = Resources.Load<ObjectTemplate>(KiteSelectTemplates.RequirementLine);
        c.displayedSection = displayed.transform;
        c.errorColor = ErrorTint;
        c.messageColor = MessageTint;

        // Top bar: back, title, money; the settings button sits in the top right corner.
        var back = UiKit.Button(canvas, "Back", "← " + T("UI-LBL-KITE-BACK"), Centre, Vector2.Zero, new Vector2(260, 100), UiKit.Cream);
        layout.Add(R(back), new Placement(new(0, 1), new(190, -100), new(260, 100)), new Placement(new(0, 1), new(170, -100), new(240, 100)));
        c.backButton = back.transform;

        // The title sits on a pill so it reads over any sky.
        var titlePill = UiKit.Panel(canvas, "Title", Centre, Vector2.Zero, new Vector2(700, 100));
        titlePill.cornerRadius = 50;
        layout.Add(R(titlePill), new Placement(new(0.5f, 1), new(0, -100), new(700, 100)), new Placement(new(0.5f, 1), new(0, -265), new(680, 100)));
        var title = UiKit.Label(titlePill.transform, "Text", T("UI-LBL-KITE-TITLE"), Centre, Vector2.Zero, Vector2.Zero,
            48, UiFont.Title, TextAnchor.MiddleCenter, UiKit.Cream);
        title.autoShrink = true;
        Fill(R(title), 36, 8);
        // In landscape this overrides the width and x of the placement above; in portrait it does
        // nothing. On a 1920 wide screen the pill keeps its 700 but moves 155 to the left, because
        // 960 - 660 = 300 is less than half its width. On a 1440 wide one it fills the gap from
        // 350 to 780, so it is 430 wide, again 155 left of centre. Moving the back button or the
        // money pill means changing TitleLeft or TitleRight too.
        titlePill.gameObject.AddComponent<TopBarFit>().Configure(700, TitleLeft, TitleRight);

        var money = UiKit.Panel(canvas, "Money", Centre, Vector2.Zero, new Vector2(340, 100));
        money.cornerRadius = 50;
        // Left of the two buttons in the corner (the full settings' and the gear).
        layout.Add(R(money), new Placement(new(1, 1), new(-480, -100), new(300, 100)), new Placement(new(1, 1), new(-550, -100), new(300, 100)));
        var moneyText = UiKit.Label(money.transform, "Amount", "$0", Centre, Vector2.Zero, Vector2.Zero, 40, UiFont.Title, TextAnchor.MiddleRight, UiKit.Gold);
        Fill(R(moneyText), 40, 8);
        c.uiMoneyText = moneyText.transform;

        // Browsing: hint, filter and page arrows.
        var main = Group(canvas, "Main UI");
        c.mainUI = main;
        var hint = UiKit.Panel(main, "Hint", Centre, Vector2.Zero, new Vector2(760, 72), UiKit.PanelColor);
        hint.cornerRadius = 36;
        layout.Add(R(hint), new Placement(new(0.5f, 0), new(0, 215), new(820, 72)), new Placement(new(0.5f, 0), new(0, 330), new(900, 72)));
        var hintText = UiKit.Label(hint.transform, "Text", T("UI-LBL-KITE-HINT"), Centre, Vector2.Zero, Vector2.Zero, 30, align: TextAnchor.MiddleCenter);
        hintText.autoShrink = true;
        Fill(R(hintText), 28, 4);

        var filter = UiKit.Panel(main, "Filter", Centre, Vector2.Zero, new Vector2(520, 84), UiKit.PanelColor);
        filter.cornerRadius = 42;
        layout.Add(R(filter), new Placement(new(0.5f, 0), new(0, 105), new(520, 84)), new Placement(new(0.5f, 0), new(0, 200), new(560, 84)));
        var box = UiKit.Panel(filter.transform, "Box", new(0, 0.5f), new(30, 0), new(56, 56), UiKit.Cream.WithAlpha(0.25f));
        box.cornerRadius = 14;
        box.outlineColor = UiKit.Cream;
        box.outlineWidth = 3;
        var toggle = box.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = box;
        var check = UiKit.Label(box.transform, "Check", "✓", Centre, Vector2.Zero, new Vector2(56, 56), 44, UiFont.Body, TextAnchor.MiddleCenter, UiKit.Mint);
        toggle.graphic = check;
        var filterText = UiKit.Label(filter.transform, "Label", T("UI-LBL-KITE-FILTER"), Centre, Vector2.Zero, Vector2.Zero, 30);
        filterText.autoShrink = true;
        // The wide left inset clears the tick box: in the 520 wide panel the text runs from 104 to
        // 492.
        Fill(R(filterText), 104, 8, 28);
        c.uiKiteFilter = toggle;

        var nav = UiKit.Rect(main, "Navigation", Centre, Vector2.Zero, new Vector2(1000, 120));
        // In landscape the anchor is RowHeight itself, which puts the arrows level with the kites.
        // The arrows are anchored to the two ends of this rect, so they move together when its
        // width goes from 1500 to 760 in portrait.
        layout.Add(nav, new Placement(new(0.5f, RowHeight), Vector2.Zero, new(1500, 130)), new Placement(new(0.5f, 0), new(0, 470), new(760, 130)));
        var prev = UiKit.Button(nav.transform, "Previous", "←", new(0, 0.5f), new(65, 0), new(130, 120), UiKit.Gold);
        var next = UiKit.Button(nav.transform, "Next", "→", new(1, 0.5f), new(-65, 0), new(130, 120), UiKit.Gold);
        foreach (var arrow in new[] { prev, next }) arrow.GetComponentInChildren<Text>()!.fontSize = 60;
        c.navLayout = nav.transform;
        c.btnPrev = prev;
        c.btnNext = next;

        // The chosen kite's card: its name and its flight model, below the row of kites. The price belongs to the
        // kites that are not yours yet: it shows on the Buy button and in the locked panel.
        var common = Group(canvas, "Common UI");
        c.commonUI = common;
        var card = UiKit.Panel(common, "Kite Card", Centre, Vector2.Zero, new Vector2(600, CardHeight));
        // The pivot lies on the bottom edge, so a larger CardHeight grows upwards. In landscape
        // the card ends at 60 + 500 = 560 of 1080 units, below the row of kites at 0.68 * 1080 =
        // 734.
        layout.Add(R(card), new Placement(new(0, 0), new(60, 60), new(600, CardHeight), new(0, 0)),
            new Placement(new(0.5f, 0), new(0, 280), new(1000, CardHeight), new(0.5f, 0)));
        var name = UiKit.Label(card.transform, "Name", "", Centre, Vector2.Zero, Vector2.Zero, 52, UiFont.Title, TextAnchor.MiddleLeft, UiKit.Cream);
        name.autoShrink = true;
        Top(R(name), 28, 84);
        c.uiKiteLabel = name.transform;
        var rule = UiKit.Panel(card.transform, "Rule", Centre, Vector2.Zero, Vector2.Zero, UiKit.Cream.WithAlpha(0.2f));
        rule.cornerRadius = 2;
        Top(R(rule), 124, 4);

        // Computed once for all the panels, since every bar is relative to the best value in the
        // whole catalogue.
        var models = FlightModels();
        var panels = new Transform[KiteFM.Count];
        for (int id = 0; id < KiteFM.Count; id++) panels[id] = FlightModelPanel(card.transform, id, models);
        // The index is the flight model's id, so the order matters. The controller has four
        // separate fields: with KiteFM.Count below 4 these lines would throw, and a fifth panel
        // would be built but handed to nobody.
        c.fminfo_fm0 = panels[0];
        c.fminfo_fm1 = panels[1];
        c.fminfo_fm2 = panels[2];
        c.fminfo_fm3 = panels[3];

        // Actions: fly, buy, or why it is locked.
        var actionPlace = new Placement(new(1, 0.5f), new(-340, -180), new(480, 130));
        // Play and Buy share both placements, so the action stays in the same spot whichever of
        // the two groups is shown.
        var actionPortrait = new Placement(new(0.5f, 0), new(0, 150), new(640, 130));
        var play = Group(canvas, "Play UI");
        c.playUI = play;
        var playButton = UiKit.Button(play, "Play", "▶ " + T("UI-LBL-KITE-PLAY"), Centre, Vector2.Zero, new Vector2(480, 130), UiKit.Mint);
        layout.Add(R(playButton), actionPlace, actionPortrait);
        c.uiPlayButton = playButton.transform;

        var purchase = Group(canvas, "Purchase UI");
        c.purchaseUI = purchase;
        var buyButton = UiKit.Button(purchase, "Buy", T("UI-LBL-KITE-BUY"), Centre, Vector2.Zero, new Vector2(480, 130), UiKit.Gold);
        layout.Add(R(buyButton), actionPlace, actionPortrait);
        c.uiPurchaseButton = buyButton.transform;
        // "Buy" on the left half, the price on the right.
        Fill(R(buyButton.GetComponentInChildren<Text>()!), 40, 10, 240);
        var price = UiKit.Label(buyButton.transform, "Price", "", Centre, Vector2.Zero, Vector2.Zero, 52, UiFont.Title, TextAnchor.MiddleRight, UiKit.Navy);
        price.autoShrink = true;
        // Mirrors the insets of the button's own text: on the 480 wide landscape button the text
        // covers 40 to 240 and the price 240 to 436. The insets are fixed units, not fractions, so
        // change both calls together.
        Fill(R(price), 240, 10, 44);
        c.uiPriceText = price.transform;

        var lockedGroup = Group(canvas, "Locked UI");
        c.lockedUI = lockedGroup;
        // The panel is 24 narrower than the card on each side (552 in 600, 952 in 1000). In
        // landscape it ends 24 + 290 = 314 above the card's bottom edge, within the 356 that
        // FlightModelTop leaves, so the name and the rule stay visible. A change to the card's
        // placement must be repeated here.
        var lockedPanel = UiKit.Panel(lockedGroup, "Locked Panel", Centre, Vector2.Zero, new Vector2(552, LockedHeight), UiKit.Navy.WithAlpha(0.6f));
        lockedPanel.outlineColor = UiKit.Coral;
        lockedPanel.outlineWidth = 4;
        // Where the card shows a flight model, which a locked kite has none of.
        layout.Add(R(lockedPanel), new Placement(new(0, 0), new(84, 84), new(552, LockedHeight), new(0, 0)),
            new Placement(new(0.5f, 0), new(0, 300), new(952, LockedHeight), new(0.5f, 0)));
        var lockedTitle = UiKit.Label(lockedPanel.transform, "Title", T("UI-LBL-KITE-LOCKED"), Centre, Vector2.Zero, Vector2.Zero, 44, UiFont.Title, TextAnchor.MiddleLeft, UiKit.Coral);
        Top(R(lockedTitle), 22, 64);
        var lockedHow = UiKit.Label(lockedPanel.transform, "How", T("UI-LBL-KITE-REQUIREMENT"), Centre, Vector2.Zero, Vector2.Zero, 30);
        lockedHow.autoShrink = true;
        Top(R(lockedHow), 92, 50);
        var requirements = UiKit.Rect(lockedPanel.transform, "Requirements", Centre, Vector2.Zero, Vector2.Zero);
        Top(requirements, 146, 56);
        c.uiRequirementGroup = requirements.transform;
        // What it will cost once it is unlocked: the price the selection writes, shown here too.
        var lockedPriceLabel = UiKit.Label(lockedPanel.transform, "Price Label", T("UI-LBL-KITE-PRICE"), Centre, Vector2.Zero, Vector2.Zero, 28, color: UiKit.Cream.WithAlpha(0.75f));
        // The label takes the left half and the amount the right half of the same line; Top leaves
        // 8 on either side of the split, a gap of 16.
        Top(R(lockedPriceLabel), 216, 50, right: 0.5f);
        var lockedPrice = UiKit.Label(lockedPanel.transform, "Price", "", Centre, Vector2.Zero, Vector2.Zero, 44, UiFont.Title, TextAnchor.MiddleRight, UiKit.Gold);
        Top(R(lockedPrice), 210, 60, left: 0.5f);
        // Reads the text of the Buy button's price label after each frame's updates, so whoever
        // writes the price needs to write it only there. The source label has to exist by now,
        // which is why the Buy button is built first.
        lockedPrice.gameObject.AddComponent<TextMirror>().source = price;

        // Messages fade out by themselves.
        var msg = Group(canvas, "Message UI");
        c.msgUI = msg;
        var dialog = UiKit.Panel(msg, "Message", Centre, Vector2.Zero, new Vector2(900, 110), MessageTint);
        // The message lies over the screen without catching touches on its panel, so what is
        // beneath can still be used.
        dialog.raycastTarget = false;
        layout.Add(R(dialog), new Placement(new(0.5f, 1), new(0, -230), new(900, 110)), new Placement(new(0.5f, 1), new(0, -360), new(1000, 130)));
        var msgText = UiKit.Label(dialog.transform, "Text", "", Centre, Vector2.Zero, Vector2.Zero, 34, UiFont.Title, TextAnchor.MiddleCenter, UiKit.Navy);
        msgText.autoShrink = true;
        Fill(R(msgText), 32, 8);
        c.uiMsgDialog = dialog.transform;
        c.uiMsgText = msgText.transform;

        SettingsPanelBuilder.Build(canvas);

        // The cover gets a canvas of its own instead of a place in one of the groups, so hiding or
        // fading a group leaves it alone.
        var coverCanvas = UiKit.CreateCanvas("Lens Cover Canvas", 100).transform;
        c.lensCover = UiKit.LensCover(coverCanvas);
    }

    /// <summary>
    /// Nothing is checked at run time: on an object without a UiRect this returns null, and the
    /// failure shows up in the caller.
    /// </summary>
    private static UiRect R(Component c) => c.GetComponent<UiRect>()!;

    /// <summary>A full-screen layer with its own UI group.</summary>
    private static Transform Group(Transform canvas, string name)
    {
        var go = GameObject.CreateChild(canvas, name);
        // Covering the whole canvas lets placements inside the layer be given against the edges of
        // the screen.
        go.AddComponent<UiRect>().Stretch();
        // One component to fade the whole layer, or to stop it taking touches, without going
        // through its children.
        go.AddComponent<CanvasGroup>();
        return go.transform;
    }

    /// <summary>
    /// Stretches a rect over its parent with the given insets, replacing the position and size it
    /// was created with. Left 240, vertical 10 and right 44 give an offset of (240 - 44) / 2 = 98
    /// and a size of -284 by -20 relative to the parent: in a 480 by 130 button that is 196 by 110,
    /// from x = 240 to 436.
    /// </summary>
    private static void Fill(UiRect r, float left, float vertical, float right = -1)
    {
        r.anchorMin = Vector2.Zero;
        r.anchorMax = Vector2.One;
        r.pivot = Centre;
        // A negative value, the default, means the same inset as on the left; an explicit 0 is
        // kept.
        if (right < 0) right = left;
        r.anchoredPosition = new Vector2((left - right) / 2, 0);
        r.sizeDelta = new Vector2(-left - right, -2 * vertical);
    }

    /// <summary>A row hanging from the top of its parent, inset 32 on both sides (or split at a fraction).</summary>
    private static void Top(UiRect r, float y, float height, float left = 0, float right = 1)
    {
        const float inset = 32;
        r.anchorMin = new Vector2(left, 1);
        r.anchorMax = new Vector2(right, 1);
        r.pivot = new Vector2(0.5f, 1);
        // An outer edge gets the full inset, a split edge only 8. In a 600 wide card, right = 0.45
        // ends the anchors at 270, so the row runs from 32 to 262, and its partner with left =
        // 0.45 runs from 278 to 568. The exact comparisons rely on callers leaving the default or
        // passing a real fraction.
        float l = left == 0 ? inset : 8, rr = right == 1 ? inset : 8;
        // With the pivot on the top edge, y is the distance from the parent's top down to the
        // row's top, positive downwards.
        r.anchoredPosition = new Vector2((l - rr) / 2, -y);
        r.sizeDelta = new Vector2(-l - rr, height);
    }

    /// <summary>Speed, turning and wind push of each flight model, as fractions of the best in the catalogue.</summary>
    private static float[][] FlightModels()
    {
        var byId = new Dictionary<int, KiteFM>();
        // Several kites may share a flight model; the first one found for an id counts. A
        // catalogue that is null gives an empty dictionary, so the kites must be loaded before
        // Build for the bars to mean anything.
        foreach (var k in Global.kites ?? Enumerable.Empty<Kite>()) byId.TryAdd(k.FlightModel.Id, k.FlightModel);
        // Max throws on an empty sequence of floats, so an empty catalogue falls back to a divisor
        // of 1.
        float maxSpeed = byId.Values.Select(f => f.MaxSpeed).DefaultIfEmpty(1).Max();
        float maxTurn = byId.Values.Select(f => f.MaxAngularSpeed).DefaultIfEmpty(1).Max();
        float maxPush = byId.Values.Select(f => f.WindPushMultiplier).DefaultIfEmpty(1).Max();
        var result = new float[KiteFM.Count][];
        // The values are in the order of BarKeys. With top speeds of 8 and 10 in the catalogue,
        // the speed shares are 0.8 and 1; an id that no kite uses gets zeros.
        for (int id = 0; id < KiteFM.Count; id++)
            result[id] = byId.TryGetValue(id, out var fm)
                ? new[] { fm.MaxSpeed / maxSpeed, fm.MaxAngularSpeed / maxTurn, fm.WindPushMultiplier / maxPush }
                : new[] { 0f, 0f, 0f };
        return result;
    }

    /// <summary>
    /// BarKeys, BarColors and the three values per model from FlightModels are matched by index, so
    /// a new bar has to be added to all of them and to the loop in FlightModelPanel.
    /// </summary>
    private static readonly string[] BarKeys = { "UI-LBL-FM-SPEED", "UI-LBL-FM-TURN", "UI-LBL-FM-WIND" };
    private static readonly Color[] BarColors = { UiKit.Gold, UiKit.Mint, Color.Hex("#6FC3F0") };

    private static Transform FlightModelPanel(Transform card, int id, float[][] models)
    {
        var panel = UiKit.Rect(card, $"Flight Model {id}", Centre, Vector2.Zero, Vector2.Zero);
        panel.anchorMin = Vector2.Zero;
        panel.anchorMax = Vector2.One;
        // Below the name and the rule.
        panel.anchoredPosition = new Vector2(0, -FlightModelTop / 2);
        // Shrinking by the full height and moving down by half of it lowers the top edge only; the
        // bottom stays on the card's. A card of 500 leaves 356.
        panel.sizeDelta = new Vector2(0, -FlightModelTop);
        var title = UiKit.Label(panel.transform, "Name", T($"UI-LBL-FM-{id}"), Centre, Vector2.Zero, Vector2.Zero, 38, UiFont.Title, TextAnchor.MiddleLeft, UiKit.Mint);
        Top(R(title), 0, 56);
        var desc = UiKit.Label(panel.transform, "Description", T($"UI-LBL-FM-{id}-DESC"), Centre, Vector2.Zero, Vector2.Zero, 28, align: TextAnchor.UpperLeft, color: UiKit.Cream.WithAlpha(0.9f));
        desc.autoShrink = true;
        Top(R(desc), 60, 76);
        for (int b = 0; b < 3; b++)
        {
            // Rows start at 152, 214 and 276. The last one ends at 276 + 48 = 324, inside the 356
            // available.
            float y = 152 + b * 62;
            var label = UiKit.Label(panel.transform, BarKeys[b], T(BarKeys[b]), Centre, Vector2.Zero, Vector2.Zero, 28);
            label.autoShrink = true;
            Top(R(label), y, 48, right: 0.45f);
            var track = UiKit.Panel(panel.transform, BarKeys[b] + " Track", Centre, Vector2.Zero, Vector2.Zero, Track);
            track.cornerRadius = 12;
            // 12 lower and 24 high centres the track on its 48 high label.
            Top(R(track), y + 12, 24, left: 0.45f);
            var bar = UiKit.Panel(track.transform, "Fill", Centre, Vector2.Zero, Vector2.Zero, BarColors[b]);
            bar.cornerRadius = 12;
            var br = R(bar);
            br.anchorMin = Vector2.Zero;
            // The share is used as the right anchor, so the bar keeps its proportion when the card
            // changes width between orientations. The lower limit leaves a visible stub even for a
            // share of 0: 5% of the track.
            br.anchorMax = new Vector2(Math.Clamp(models[id][b], 0.05f, 1f), 1);
            br.pivot = Vector2.Zero;
            br.sizeDelta = Vector2.Zero;
        }
        // All the panels lie on the same area of the card, so each starts hidden and only the
        // chosen kite's should be activated.
        panel.gameObject.SetActive(false);
        return panel.transform;
    }

    /// <summary>The sky the screen shows while the world names none of its own.</summary>
    private static Material FallbackSky()
    {
        var m = new Material(ShaderKind.Sky) { name = "Kite Select Sky" };
        m.SetColor(Material.LowColor, Color.Hex("#CFE6F2"));
        m.SetColor(Material.HighColor, Color.Hex("#6FA8DC"));
        m.SetColor(Material.SpaceColor, Color.Hex("#0B1430"));
        m.SetFloat(Material.Blend, 0);
        return m;
    }
}
