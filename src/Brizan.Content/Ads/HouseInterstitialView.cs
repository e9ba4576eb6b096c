/*
 * Times the load of an interstitial and then puts its card on screen. Wait stores a delay and a
 * callback, which Update counts down and calls once; Open builds the card through Build, and Close
 * hides it and tells the owner. Both buttons and the keys go through Close, so they all end the
 * same way. The view's own object carries the overlay, so the two live and go together.
 */
using System.Numerics;
using Brizan.Content.Ui;
using Brizan.Engine;

namespace Brizan.Content.Ads;

/// <summary>The house interstitial on screen: waits out the load, then draws the card above every scene until closed.</summary>
public sealed class HouseInterstitialView : Behaviour
{
    private float wait = -1;
    private Action? onLoaded;
    private Action? onClosed;
    private GameObject? overlay;

    /// <summary>
    /// A closed overlay is kept but inactive, so both tests are needed.
    /// </summary>
    public bool IsOpen => overlay is not null && overlay.activeSelf;

    /// <summary>
    /// The callback comes from a later Update and not from this call, even with a delay of 0.
    /// </summary>
    public void Wait(float seconds, Action loaded)
    {
        wait = seconds;
        onLoaded = loaded;
    }

    public override void Update()
    {
        // The back key closes an open card like its buttons do.
        if (IsOpen && (Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.Return))) Close();
        // No callback means that no load is pending, either because none was asked for or because
        // it has been delivered.
        if (onLoaded is null) return;
        // Real time: a paused or slowed game still loads its ad.
        wait -= Time.unscaledDeltaTime;
        if (wait > 0) return;
        var done = onLoaded;
        // Cleared before the call so that it runs once, and so that a new Wait made inside the
        // callback is not wiped afterwards.
        onLoaded = null;
        done();
    }

    public void Open(HouseAdCreative creative, Action closed)
    {
        onClosed = closed;
        overlay = Build(creative);
        // Hanging the card under this persistent object lets it outlast a scene change.
        overlay.transform.SetParent(transform, false);
    }

    public void Close()
    {
        // Ignoring a card that is already hidden keeps the owner from being told twice.
        if (overlay is null || !overlay.activeSelf) return;
        // Hidden first, so IsOpen is already false when the callback runs.
        overlay.SetActive(false);
        onClosed?.Invoke();
    }

    private GameObject Build(HouseAdCreative creative)
    {
        var s = Global.strings;
        var canvas = UiKit.CreateCanvas("House Interstitial Canvas", HouseAdLayout.SortOrder);
        var c = canvas.transform;
        var shade = UiKit.Panel(c, "Shade", Vector2.Zero, Vector2.Zero, Vector2.Zero, UiKit.Navy);
        shade.cornerRadius = 0;
        // The panel is created with zero size and only covers the screen once stretched.
        shade.GetComponent<UiRect>()!.Stretch();

        var card = UiKit.Panel(c, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, HouseAdLayout.CardSize, Color.Hex("#24395A"));
        card.outlineColor = UiKit.Gold;
        card.outlineWidth = 4;
        var k = card.transform;
        // Offsets below count down from the card's top edge: the picture starts at 92 and is 430
        // high, so it ends at 522, just above the line of text at 540.
        var top = new Vector2(0.5f, 1);
        UiKit.Label(k, "Tag", s?["UI-LBL-AD-TAG"] ?? "", top, new Vector2(0, -30), new Vector2(860, 50), 30, UiFont.Title, TextAnchor.MiddleCenter, UiKit.Gold);
        var picture = UiKit.Rect(k, "Picture", top, new Vector2(0, -92), HouseAdLayout.PictureSize, top).gameObject.AddComponent<Image>();
        picture.sprite = creative.Picture;
        picture.preserveAspect = true;
        picture.cornerRadius = 18;
        picture.raycastTarget = false;
        var line = UiKit.Label(k, "Line", creative.Line, top, new Vector2(0, -540), new Vector2(860, 50), 32, UiFont.Body, TextAnchor.MiddleCenter, UiKit.Cream);
        line.autoShrink = true;
        var title = UiKit.Label(k, "Title", creative.Title, top, new Vector2(0, -598), new Vector2(860, 80), UiKit.TitleSize, UiFont.Title, TextAnchor.MiddleCenter, UiKit.Gold);
        title.autoShrink = true;
        var body = UiKit.Label(k, "Body", creative.Body, top, new Vector2(0, -690), new Vector2(860, 80), 28, UiFont.Body, TextAnchor.MiddleCenter, UiKit.Cream);
        body.autoShrink = true;
        var go = UiKit.Button(k, "Continue", (s?["UI-LBL-AD-CONTINUE"] ?? "") + "  →", new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(380, 96));
        go.onClick.AddListener(Close);

        var close = UiKit.Button(c, "Close", s?["UI-LBL-AD-CLOSE"] ?? "✕", new Vector2(1, 1), new Vector2(-40, -40), new Vector2(240, 80), UiKit.Cream);
        // With the pivot in its top right corner, the button's own corner sits 40 units in from
        // the screen's edges.
        close.GetComponent<UiRect>()!.pivot = new Vector2(1, 1);
        close.onClick.AddListener(Close);
        return canvas;
    }
}

/// <summary>Sizes of the house interstitial card, in reference units; it fits a landscape and a portrait window alike.</summary>
public static class HouseAdLayout
{
    public const int SortOrder = 1000;
    public static readonly Vector2 CardSize = new(940, 940);
    /// <summary>
    /// Twice as wide as high, like the 640 by 320 painted pictures, so those fill it with their
    /// aspect kept. Its width leaves 40 units of card on either side.
    /// </summary>
    public static readonly Vector2 PictureSize = new(860, 430);
}
