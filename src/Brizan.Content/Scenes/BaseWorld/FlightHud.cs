/*
 * Creates the flight's screens as UI objects and hands the controller references to the parts it
 * needs, so the wiring happens once, at build time. Build makes the areas first, because the
 * BuildStart to BuildMessages methods parent their panels to the area fields already stored on the
 * GameController. The controller must have its player before Build runs, and Global.map is read
 * while the results card is made, so a map chosen later does not reach the printed scores.
 * RegisterTemplates ties the notification's path to its factory, and Build loads that same path,
 * so registering comes first. Small helpers (Pivot, Gauge, FillGauge, Row and the like) carry the
 * shared geometry, and OrientationLayout holds a landscape and a portrait placement for the parts
 * that move.
 */
using Brizan.Collectible;
using System.Numerics;
using Brizan.Content.Ui;
using Brizan.Engine;
using Brizan.Scenery;
using Brizan.Game;
using Brizan.Game.Collectible;
using Brizan.UI;

namespace Brizan.Content.Scenes.BaseWorld;

/// <summary>
/// The flight's head-up display: start, game, pause and results areas, the notification and message lines, the
/// back and settings buttons and the lens cover, wired into the scene's <see cref="GameController"/>.
/// </summary>
public static class FlightHud
{
    /// <summary>
    /// One key for both registering and loading the notification; a copy typed by hand elsewhere
    /// would break silently if this changed.
    /// </summary>
    public const string NotificationPath = "Templates/ui/flightNotification";

    private static readonly Color Bronze = Color.Hex("#CD7F32");
    private static readonly Color Silver = Color.Hex("#C0C0C0");
    private static readonly Color MedalGold = Color.Hex("#FFD700");
    private static readonly Color Track = Color.Hex("#FFF6E5").WithAlpha(0.18f);
    private static readonly Color WindBlue = Color.Hex("#8FD3FF");
    private static readonly Color Dim = Color.Hex("#0B1424").WithAlpha(0.55f);

    /// <summary>
    /// These points serve both as anchors and as pivots. They run from 0 to 1 with y upwards, so an
    /// offset from Top or TopRight needs a negative y to move into the screen.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>
    /// Registers the builder method, not a finished object.
    /// </summary>
    public static void RegisterTemplates() => Engine.Templates.Register(NotificationPath, BuildNotification);

    /// <summary>
    /// Looks a text up at the moment of building; labels keep that string, and nothing in this
    /// class refreshes them if the language changes afterwards.
    /// </summary>
    private static string S(string key) => StringData.Lookup(key);

    /// <summary>
    /// Fills the controller's UI fields. It reads game.player on the way, so that must be assigned
    /// before the call.
    /// </summary>
    public static void Build(GameController game)
    {
        var canvas = UiKit.CreateCanvas("Flight HUD", 10).transform;

        // The areas must exist before the builders below, which take them from these fields as
        // parents. Each is a separate root, so a whole screen can be shown or hidden without
        // touching the others.
        game.startUI = Area(canvas, "Start Area");
        game.gameUI = Area(canvas, "Game Area");
        game.pauseUI = Area(canvas, "Pause Area");
        game.deadUI = Area(canvas, "Dead Area");
        game.notificationUI = Area(canvas, "Notification Area");
        game.msgUI = Area(canvas, "Message Area");

        BuildStart(game);
        BuildGame(game);
        BuildPause(game);
        BuildDead(game);
        BuildMessages(game);

        // Inside the band where the screen-edge arrows run, like the panels.
        var back = UiKit.Button(canvas, "Back Button", "←", TopLeft, new Vector2(EdgeClear + 56, -EdgeClear - 56), new Vector2(112, 112));
        // With the pivot in the middle, the 112-unit button reaches 56 units each way from (172,
        // -172), so its left and top edges lie 116 units in, exactly EdgeClear.
        back.GetComponent<UiRect>()!.pivot = Centre;
        game.backButton = back.transform;
        // Like the back button, the settings hang from the canvas and not from an area, so hiding
        // an area does not take them away.
        var settings = SettingsPanelBuilder.Build(canvas);
        game.settingsButton = settings.transform;

        // The cover has a canvas of its own, separate from the one that holds the areas and
        // buttons.
        var coverCanvas = UiKit.CreateCanvas("Lens Cover Canvas", 100).transform;
        game.lensCover = UiKit.LensCover(coverCanvas);
        game.missionCompletedNotification = Resources.Load<ObjectTemplate>(NotificationPath);
    }

    /// <summary>
    /// Makes a parent that covers the whole canvas, so that the anchors of its children are
    /// measured against the full screen. The CanvasGroup lets the area be treated as one unit.
    /// </summary>
    private static Transform Area(Transform canvas, string name)
    {
        var r = UiKit.Rect(canvas, name, Centre, Vector2.Zero, Vector2.Zero);
        r.Stretch();
        r.gameObject.AddComponent<CanvasGroup>();
        return r.transform;
    }

    /// <summary>
    /// Moves the pivot after the element was placed, so the offset it was given now refers to that
    /// point: with Top and an offset of -116, the upper edge itself lies 116 below the anchor. The
    /// component must sit on an object with a UiRect.
    /// </summary>
    private static UiRect Pivot(Component c, Vector2 pivot)
    {
        var r = c.GetComponent<UiRect>()!;
        r.pivot = pivot;
        return r;
    }

    // ---- start ----

    private static void BuildStart(GameController game)
    {
        var area = game.startUI;
        // Two chevrons pointing up, bobbing between the hint and the kite.
        var arrow = UiKit.Rect(area, "Launch Arrow", new Vector2(0.5f, 0.49f), Vector2.Zero, new Vector2(120, 120));
        for (int i = 0; i < 2; i++)
            for (int side = -1; side <= 1; side += 2)
            {
                // The chevron with i = 0 sits at y = -10 fully opaque, the one with i = 1 at y =
                // 24 with alpha 0.65, so the arrow fades towards its tip.
                var arm = UiKit.Panel(arrow.transform, $"Chevron {i} {side}", Centre, new Vector2(side * 19, i * 34 - 10), new Vector2(60, 18), UiKit.Gold.WithAlpha(1f - i * 0.35f));
                arm.cornerRadius = 9;
                arm.raycastTarget = false;
                // The left arm (side -1) turns by +40 degrees and the right one by -40, so both
                // rise towards the middle. Half an arm spans about 23 units sideways against its
                // 19-unit offset, so the two overlap at the tip and leave no gap.
                arm.transform.localEulerAngles = new Vector3(0, 0, side * -40);
            }
        // Hops so that the eye finds it.
        Bob.Add(arrow.gameObject, new BobWave(BobChannel.Y, 18f, 3.2f / MathF.Tau, rectified: true));
        var panel = UiKit.Panel(area, "Hint Panel", new Vector2(0.5f, 0.66f), Vector2.Zero, new Vector2(860, 110));
        // Starts empty; the controller gets the label's transform and not a finished text.
        var hint = UiKit.Label(panel.transform, "Start Hint", "", Centre, Vector2.Zero, new Vector2(820, 100), 48, UiFont.Title, TextAnchor.MiddleCenter);
        // One line, shrunk to fit: the Spanish hint is the longer.
        hint.wrap = false;
        hint.autoShrink = true;
        game.startHint = hint.transform;
        var tutorial = UiKit.Button(area, "Tutorial Button", "? " + S("UI-LBL-GAME-TUTORIAL"), Bottom, new Vector2(0, 90), new Vector2(420, 100), UiKit.Mint);
        Pivot(tutorial, Bottom);
        game.startTutorialButton = tutorial;
    }

    // ---- in flight ----

    // The screen-edge arrows of power-ups and rocks sit a margin inside each edge (up to 2.5 % of the longer side,
    // plus the arrow: about 110 units at 21:9); the panels stand inside that band so no arrow hides behind one.
    // Nothing in the flight's display takes the pointer: holding the button anywhere over it thrusts.
    private const float EdgeClear = 116;
    private const float BottomClear = 80;   // only power-up arrows (the smaller margin) reach the bottom edge

    /// <summary>
    /// Builds the altitude, money, wind and energy panels, then registers them with the layout and
    /// the fade. Those two steps come last because they need the finished panels' rects.
    /// </summary>
    private static void BuildGame(GameController game)
    {
        var area = game.gameUI;

        var alt = UiKit.Panel(area, "Altitude Panel", Top, new Vector2(0, -EdgeClear), new Vector2(360, 132));
        Pivot(alt, Top);
        alt.raycastTarget = false;
        UiKit.Label(alt.transform, "Caption", S("UI-LBL-GAME-ALTITUDE").ToUpperInvariant(), Top, new Vector2(0, -6), new Vector2(320, 36), 26, UiFont.Body, TextAnchor.MiddleCenter, UiKit.Cream.WithAlpha(0.75f))
            .GetComponent<UiRect>()!.pivot = Top;
        var altitude = UiKit.Label(alt.transform, "Altitude", "0 m", Bottom, new Vector2(0, 6), new Vector2(340, 86), 72, UiFont.Title, TextAnchor.MiddleCenter);
        Pivot(altitude, Bottom);
        altitude.autoShrink = true;
        game.altitudeTxt = altitude;

        var money = UiKit.Panel(area, "Money Panel", TopRight, new Vector2(-EdgeClear, -EdgeClear), new Vector2(300, 88));
        Pivot(money, TopRight);
        money.raycastTarget = false;
        // A square with a corner radius of half its side (25 of 50) draws as a disc; the medals
        // use the same trick.
        var coin = UiKit.Panel(money.transform, "Coin", new Vector2(0, 0.5f), new Vector2(46, 0), new Vector2(50, 50), UiKit.Gold);
        coin.cornerRadius = 25;
        coin.outlineColor = Color.Hex("#FFE58A");
        coin.outlineWidth = 5;
        coin.raycastTarget = false;
        var moneyText = UiKit.Label(money.transform, "Money", "$", new Vector2(1, 0.5f), new Vector2(-22, 0), new Vector2(224, 76), 42, UiFont.Title, TextAnchor.MiddleRight, UiKit.Gold);
        Pivot(moneyText, new Vector2(1, 0.5f));
        moneyText.autoShrink = true;
        game.moneyTxt = moneyText;

        // Wind: two gauges meeting in the middle, the left one filling leftwards.
        var windPanel = UiKit.Panel(area, "Wind Panel", Bottom, new Vector2(0, 170), new Vector2(540, 92));
        // The offset of 170 is just a starting place: the layout further down holds this panel's
        // landscape and portrait placements. The same goes for the energy panel.
        Pivot(windPanel, Bottom);
        windPanel.raycastTarget = false;
        UiKit.Label(windPanel.transform, "Caption", S("UI-LBL-GAME-WIND").ToUpperInvariant(), Top, new Vector2(0, -4), new Vector2(300, 34), 26, UiFont.Body, TextAnchor.MiddleCenter, UiKit.Cream.WithAlpha(0.75f))
            .GetComponent<UiRect>()!.pivot = Top;
        UiKit.Label(windPanel.transform, "Left Arrow", "←", new Vector2(0, 0.5f), new Vector2(30, -14), new Vector2(40, 40), 32, UiFont.Body, TextAnchor.MiddleCenter, WindBlue);
        UiKit.Label(windPanel.transform, "Right Arrow", "→", new Vector2(1, 0.5f), new Vector2(-30, -14), new Vector2(40, 40), 32, UiFont.Body, TextAnchor.MiddleCenter, WindBlue);
        // Centred at -112 and 214 wide, this gauge covers -219 to -5, and its twin covers 5 to
        // 219. That leaves a 10-unit gap in the middle, from which both fill outwards, and room
        // for the arrows beyond the outer ends.
        game.slider_windval_L = FillGauge(windPanel.transform, "Wind Left", new Vector2(-112, -14), new Vector2(214, 24), WindBlue, true);
        game.slider_windval_R = FillGauge(windPanel.transform, "Wind Right", new Vector2(112, -14), new Vector2(214, 24), WindBlue, false);

        // Energy: a wide bar with its two glows behind it.
        var energyPanel = UiKit.Panel(area, "Energy Panel", Bottom, new Vector2(0, 50), new Vector2(540, 92));
        Pivot(energyPanel, Bottom);
        energyPanel.raycastTarget = false;
        // Both glows are made before the caption and the bar, since later siblings draw over
        // earlier ones; created afterwards they would cover the reading.
        game.glow_powerval = Glow(energyPanel.transform, "Glow", UiKit.Mint);
        game.glowRed_powerval = Glow(energyPanel.transform, "Glow Red", UiKit.Coral);
        UiKit.Label(energyPanel.transform, "Caption", S("UI-LBL-GAME-ENERGY").ToUpperInvariant(), Top, new Vector2(0, -4), new Vector2(300, 34), 26, UiFont.Body, TextAnchor.MiddleCenter, UiKit.Cream.WithAlpha(0.75f))
            .GetComponent<UiRect>()!.pivot = Top;
        var energy = Gauge(energyPanel.transform, "Energy", new Vector2(0.5f, 0.5f), new Vector2(0, -14), new Vector2(490, 32), UiKit.Mint);
        // The range is set before the value, so that 100 lies within it when assigned and the bar
        // starts full.
        energy.maxValue = 100;
        energy.value = 100;
        game.slider_powerval = energy;

        // Landscape: the two gauges in the bottom corners, clear of the kite; portrait: stacked at the bottom.
        var layout = area.gameObject.AddComponent<OrientationLayout>();
        var energyRect = energyPanel.GetComponent<UiRect>()!;
        var windRect = windPanel.GetComponent<UiRect>()!;
        // Landscape comes first, portrait second. In portrait both panels share the bottom centre
        // 112 units apart, and as each is 92 high a 20-unit gap remains; a taller panel needs a
        // larger step.
        layout.Add(energyRect, Placement.At(energyRect, new Vector2(0, 0), new Vector2(EdgeClear, BottomClear)), Placement.At(energyRect, Bottom, new Vector2(0, BottomClear)));
        layout.Add(windRect, Placement.At(windRect, new Vector2(1, 0), new Vector2(-EdgeClear, BottomClear)), Placement.At(windRect, Bottom, new Vector2(0, BottomClear + 112)));

        // A kite that passes behind a panel shows through it.
        var fade = area.gameObject.AddComponent<HudFade>();
        // Reads the player now, so one assigned to the controller later would not reach the fade.
        fade.player = game.player.GetComponent<PlayerController>();
        foreach (var panel in new[] { alt, money, windPanel, energyPanel }) fade.Add(panel.GetComponent<UiRect>()!);
    }

    /// <summary>A read-only gauge drawn as a filled bar; <paramref name="reversed"/> fills from the right.</summary>
    private static Slider FillGauge(Transform parent, string name, Vector2 position, Vector2 size, Color fillColor, bool reversed)
    {
        // The fill image always covers the whole track, and only its visible share changes. That
        // is what allows filling from the right, which Gauge, with its resized fill, does not
        // offer.
        var track = UiKit.Panel(parent, name, new Vector2(0.5f, 0.5f), position, size, Track);
        track.cornerRadius = size.Y * 0.5f;
        track.raycastTarget = false;
        var slider = track.gameObject.AddComponent<Slider>();
        slider.interactable = false;
        var fill = UiKit.Panel(track.transform, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero, fillColor);
        fill.GetComponent<UiRect>()!.Stretch();
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillReversed = reversed;
        // Matches an empty gauge until the first change event; the listener below does not run
        // before that.
        fill.fillAmount = 0;
        fill.cornerRadius = 0;
        fill.raycastTarget = false;
        // Uses the normalized value because fillAmount runs from 0 to 1 while v is in the slider's
        // own units: on a range of 0 to 5, a value of 2 must fill 0.4.
        slider.onValueChanged.AddListener(v => fill.fillAmount = slider.normalizedValue);
        return slider;
    }

    /// <summary>
    /// Unlike FillGauge, this hands the fill's rect to the slider, which sizes it, so no listener
    /// is needed and the rounded end moves with the value.
    /// </summary>
    private static Slider Gauge(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color fillColor)
    {
        var track = UiKit.Panel(parent, name, anchor, position, size, Track);
        track.cornerRadius = size.Y * 0.5f;
        track.raycastTarget = false;
        var slider = track.gameObject.AddComponent<Slider>();
        slider.interactable = false;
        var fill = UiKit.Panel(track.transform, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero, fillColor);
        fill.cornerRadius = size.Y * 0.5f;
        fill.raycastTarget = false;
        var fr = fill.GetComponent<UiRect>()!;
        // Both anchors start on the left edge, from bottom to top, so the fill has full height and
        // no width. The zero sizeDelta leaves the width to the anchors alone; anything else would
        // show as a constant error in the reading.
        fr.anchorMin = Vector2.Zero;
        fr.anchorMax = new Vector2(0, 1);
        fr.sizeDelta = Vector2.Zero;
        fr.pivot = Vector2.Zero;
        slider.fillRect = fr;
        return slider;
    }

    private static Image Glow(Transform parent, string name, Color color)
    {
        var img = UiKit.Panel(parent, name, Centre, Vector2.Zero, Vector2.Zero, color.WithAlpha(0.7f));
        // The negative inset lets the glow stand out 12 units round the panel, and the corner
        // radius grows by the same 12 so that the rim keeps an even width.
        img.GetComponent<UiRect>()!.Stretch(-12);
        img.cornerRadius = UiKit.Radius + 12;
        img.raycastTarget = false;
        var glow = img.gameObject.AddComponent<GlowingSpriteController>();
        // Starts dark; the glow has to be raised by whoever holds the returned image.
        glow.alpha = 0f;
        glow.dimRate = 1.4f;
        return img;
    }

    // ---- pause ----

    private static void BuildPause(GameController game)
    {
        var area = game.pauseUI;
        // Made before the panel so that it lies beneath it. The in-flight panels switch
        // raycastTarget off, but this one does not.
        var dim = UiKit.Panel(area, "Dim", Centre, Vector2.Zero, Vector2.Zero, Dim);
        dim.GetComponent<UiRect>()!.Stretch();
        dim.cornerRadius = 0;
        var panel = UiKit.Panel(area, "Pause Panel", Centre, Vector2.Zero, new Vector2(860, 560));
        var p = panel.transform;
        game.pauseTitle = UiKit.Label(p, "Pause Title", "", Top, new Vector2(0, -40), new Vector2(780, 90), UiKit.TitleSize + 8, UiFont.Title, TextAnchor.MiddleCenter, UiKit.Gold).transform;
        game.pauseTitle.GetComponent<UiRect>()!.pivot = Top;
        var text = UiKit.Label(p, "Pause Text", "", Top, new Vector2(0, -150), new Vector2(760, 150), 34, UiFont.Body, TextAnchor.UpperCenter);
        Pivot(text, Top);
        game.pauseText = text.transform;
        // Continue starts 170 above the panel's bottom; Quit covers 48 to 144, so 26 units
        // separate them.
        var cont = UiKit.Button(p, "Continue Button", "", Bottom, new Vector2(0, 170), new Vector2(520, 100), UiKit.Mint);
        Pivot(cont, Bottom);
        game.continueButton = cont.transform;
        // Depends on the button's text child being called "Label"; Find gives null if that name
        // changes.
        game.continueText = cont.transform.Find("Label");
        var quit = UiKit.Button(p, "Quit Button", "", Bottom, new Vector2(0, 48), new Vector2(520, 96), UiKit.Coral);
        Pivot(quit, Bottom);
        game.quitButton = quit.transform;
        game.quitText = quit.transform.Find("Label");
    }

    // ---- results ----

    // The card lies below the settings panel (which unfolds under the top-right button, down to 380 from the top) so
    // that opening it never covers the card: in landscape a wide card in two columns, the counts on the left and the
    // score with its medals on the right; in portrait the same blocks stacked in a taller card.
    private static readonly Vector2 CardLandscape = new(1240, 540);
    /// <summary>
    /// Portrait needs the height for stacking: the second block ends 525 from the top, and the
    /// buttons begin at 700 - 140 = 560.
    /// </summary>
    private static readonly Vector2 CardPortrait = new(980, 700);
    /// <summary>
    /// Leaves 20 units below the unfolded settings panel's 380.
    /// </summary>
    private const float CardTopClearance = 400;

    private static void BuildDead(GameController game)
    {
        var area = game.deadUI;
        var dim = UiKit.Panel(area, "Dim", Centre, Vector2.Zero, Vector2.Zero, Dim);
        dim.GetComponent<UiRect>()!.Stretch();
        dim.cornerRadius = 0;
        var panel = UiKit.Panel(area, "Results Panel", Top, new Vector2(0, -CardTopClearance), CardLandscape);
        var panelRect = Pivot(panel, Top);
        var p = panel.transform;
        var layout = area.gameObject.AddComponent<OrientationLayout>();
        // The landscape placement is taken from the rect as it stands, so size, offset and pivot
        // must be set before this line. Portrait hangs 20 units lower, at 420.
        layout.Add(panelRect, Placement.Of(panelRect), new Placement(Top, new Vector2(0, -CardTopClearance - 20), CardPortrait, Top));

        // The four titles occupy the same spot, so no more than one may be visible at a time.
        game.titleLayoutLose = Title(p, "Title Lose", S("UI-LBL-GAME-LOSE"), UiKit.Coral, null);
        game.titleLayoutBronze = Title(p, "Title Bronze", S("UI-LBL-GAME-BRONZE"), Bronze, Bronze);
        game.titleLayoutSilver = Title(p, "Title Silver", S("UI-LBL-GAME-SILVER"), Silver, Silver);
        game.titleLayoutGold = Title(p, "Title Gold", S("UI-LBL-GAME-GOLD"), MedalGold, MedalGold);

        var cause = UiKit.Label(p, "Cause", "", Top, new Vector2(0, -104), new Vector2(1000, 48), 34, UiFont.Title, TextAnchor.MiddleCenter, UiKit.Cream.WithAlpha(0.9f));
        cause.wrap = false;
        cause.autoShrink = true;
        game.resultsCause = cause;

        // Counts: the left column in landscape, the first block in portrait.
        var left = Block(p, layout, "Counts", new Vector2(-310, -150), new Vector2(0, -150), new Vector2(560, 180));
        // Rows are 60 units apart, and three of them fill the 180-unit block.
        game.results01 = Row(left, "Altitude", S("UI-LBL-GAME-ALTITUDE"), -28, UiKit.Cream);
        game.results02 = Row(left, "Power-ups", S("UI-LBL-GAME-POWERUPS"), -88, UiKit.Mint);
        game.results03 = Row(left, "Coins", S("UI-LBL-GAME-MONEY"), -148, UiKit.Gold);

        // Score and medals: the right column in landscape, below the counts in portrait.
        var right = Block(p, layout, "Score", new Vector2(310, -150), new Vector2(0, -345), new Vector2(560, 180));
        game.resultsTotal = Row(right, "Total", S("UI-LBL-GAME-TOTAL"), -34, UiKit.Cream, 60);

        // Without a map the bars are still built, but with blank thresholds.
        var map = Global.map;
        // Steps of 180 with bars 150 wide leave 30 units between them, of which the medal disc on
        // a bar's end takes 23.
        game.resultsSliderBronze = MedalBar(right, "Bronze Bar", -180, Bronze, map?.ScoreBronze);
        game.resultsSliderSilver = MedalBar(right, "Silver Bar", 0, Silver, map?.ScoreSilver);
        game.resultsSliderGold = MedalBar(right, "Gold Bar", 180, MedalGold, map?.ScoreGold);

        var replay = UiKit.Button(p, "Replay Button", "↻ " + S("UI-LBL-GAME-REPLAY"), Bottom, new Vector2(-215, 36), new Vector2(400, 104), UiKit.Gold);
        Pivot(replay, Bottom);
        game.replayButton = replay;
        var next = UiKit.Button(p, "Next Button", S("UI-LBL-GAME-NEXT") + " →", Bottom, new Vector2(215, 36), new Vector2(400, 104), UiKit.Mint);
        Pivot(next, Bottom);
        game.nextButton = next;
        // Shares its place with the Next button, so only one of the two can be shown at once.
        var tutorial = UiKit.Button(p, "Tutorial Button", "? " + S("UI-LBL-GAME-TUTORIAL"), Bottom, new Vector2(215, 36), new Vector2(400, 104), UiKit.Cream);
        Pivot(tutorial, Bottom);
        game.deadTutorialButton = tutorial;
    }

    /// <summary>An empty block of the card, placed from its top in landscape and in portrait.</summary>
    private static Transform Block(Transform card, OrientationLayout layout, string name, Vector2 landscape, Vector2 portrait, Vector2 size)
    {
        var r = UiKit.Rect(card, name, Top, landscape, size, Top);
        // Takes the landscape placement from the rect just created, so this must run before
        // anything moves it.
        layout.Add(r, Placement.Of(r), Placement.At(r, Top, portrait, Top));
        return r.transform;
    }

    private static Transform Title(Transform panel, string name, string text, Color color, Color? medal)
    {
        var root = UiKit.Rect(panel, name, Top, new Vector2(0, -12), new Vector2(820, 88), Top);
        // A title with a medal shifts its text 40 units right to make room; the losing title stays
        // centred.
        var label = UiKit.Label(root.transform, "Text", text, Centre, new Vector2(medal is null ? 0 : 40, 0), new Vector2(700, 88), 62, UiFont.Title, TextAnchor.MiddleCenter, color);
        label.autoShrink = true;
        if (medal is { } m)
        {
            // Follows the measured width, so a longer translation pushes the medal further left: a
            // width of 300 gives -40 - 150 - 50 = -240.
            float x = -40 - label.preferredWidth * 0.5f - 50;
            // Made before the disc, which covers its lower part; the ribbon reaches y = 52 and the
            // disc 29, so 23 units stick out on top.
            var ribbon = UiKit.Panel(root.transform, "Ribbon", Centre, new Vector2(x, 30), new Vector2(34, 44), UiKit.Coral);
            ribbon.cornerRadius = 6;
            var disc = UiKit.Panel(root.transform, "Medal", Centre, new Vector2(x, -6), new Vector2(70, 70), m);
            disc.cornerRadius = 35;
            disc.outlineColor = UiKit.Cream;
            disc.outlineWidth = 4;
        }
        return root.transform;
    }

    /// <summary>A caption on the left of a block and its value on the right, at <paramref name="y"/> from the block's top.</summary>
    private static Text Row(Transform block, string name, string caption, float y, Color valueColor, float size = 44)
    {
        // Caption and value boxes reach -280 and 280, the edges of a 560-unit block; another block
        // width needs new offsets here.
        var c = UiKit.Label(block, name + " Caption", caption, Top, new Vector2(-120, y), new Vector2(320, 60), 36, UiFont.Body, TextAnchor.MiddleLeft, UiKit.Cream.WithAlpha(0.8f));
        c.autoShrink = true;
        var value = UiKit.Label(block, name + " Value", "", Top, new Vector2(140, y), new Vector2(280, 64), size, UiFont.Title, TextAnchor.MiddleRight, valueColor);
        value.autoShrink = true;
        return value;
    }

    /// <summary>One medal's bar with its disc at the end and, under the disc, the score that wins it.</summary>
    private static Slider MedalBar(Transform block, string name, float x, Color color, int? threshold)
    {
        // The threshold is only printed below; the slider's range is not set from it here.
        var bar = Gauge(block, name, Top, new Vector2(x, -106), new Vector2(150, 28), color);
        var disc = UiKit.Panel(bar.transform, "Medal", new Vector2(1, 0.5f), new Vector2(0, 0), new Vector2(46, 46), color);
        disc.cornerRadius = 23;
        disc.outlineColor = UiKit.Cream;
        disc.outlineWidth = 3;
        disc.raycastTarget = false;
        // The invariant culture keeps the digits the same on every system, and a null threshold
        // gives an empty label.
        var needed = UiKit.Label(bar.transform, "Threshold", threshold?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "",
            new Vector2(1, 0.5f), new Vector2(0, -44), new Vector2(120, 36), 30, UiFont.Title, TextAnchor.MiddleCenter, color);
        needed.autoShrink = true;
        return bar;
    }

    // ---- notification and message ----

    private static void BuildMessages(GameController game)
    {
        var msgPanel = UiKit.Panel(game.msgUI, "Message Panel", Top, new Vector2(0, -30), new Vector2(880, 84), UiKit.Navy.WithAlpha(0.9f));
        Pivot(msgPanel, Top);
        msgPanel.outlineColor = UiKit.Gold;
        msgPanel.outlineWidth = 3;
        var msg = UiKit.Label(msgPanel.transform, "Message", "", Centre, Vector2.Zero, new Vector2(840, 76), 42, UiFont.Title, TextAnchor.MiddleCenter, UiKit.Gold);
        msg.autoShrink = true;
        game.uiMsgText = msg.transform;
    }

    private static GameObject BuildNotification()
    {
        // Built without a parent, as a template; its bottom placement takes effect under whichever
        // rect an instance is put.
        var root = new GameObject("Notification");
        var r = root.AddComponent<UiRect>();
        r.Place(Bottom, new Vector2(0, 24), new Vector2(860, 90), Bottom);
        var img = root.AddComponent<Image>();
        img.color = UiKit.Mint;
        img.cornerRadius = 45;
        img.raycastTarget = false;
        var label = UiKit.Label(root.transform, "Text", "", Centre, Vector2.Zero, new Vector2(800, 80), 36, UiFont.Title, TextAnchor.MiddleCenter, UiKit.Navy);
        // One line, shrunk to fit: the Spanish texts are the longer.
        label.wrap = false;
        label.autoShrink = true;
        return root;
    }
}
