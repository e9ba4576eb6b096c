/*
 * Builds the world list's cards and medal badges in code and holds the small behaviours that
 * finish a card once it is in the list. Register ties a builder to each template path, and the
 * menu scene loads the templates by the same paths, so registration has to come first. Both cards
 * start from Frame, which supplies the rect, the stacking slot and the picture. CardStackSlot
 * positions a card as it awakes, through the CardStack helper that the records list shares. The
 * name and picture behaviours wait for Start and work from what has been written on the card by
 * then.
 */
using System.Numerics;
using Brizan.Content.Ui;
using Brizan.Engine;
using Brizan.Menu;

namespace Brizan.Content.Scenes.Menus;

/// <summary>The world-card and medal-badge templates of the world menu.</summary>
public static class MenuCards
{
    /// <summary>
    /// The paths are the only link between registering and loading, so both sides go through these
    /// constants.
    /// </summary>
    public const string WorldCard = "Templates/Menu/worldCard";
    public const string LockedWorldCard = "Templates/Menu/lockedWorldCard";
    public const string BadgeGold = "Templates/Menu/badgeGold";
    public const string BadgeSilver = "Templates/Menu/badgeSilver";
    public const string BadgeBronze = "Templates/Menu/badgeBronze";

    /// <summary>
    /// In canvas units. The scene derives the list's width from these, 880 + 2 * 20 = 920, and
    /// CardStack derives its step, 250 + 26 = 276, so a change here moves both.
    /// </summary>
    public static readonly Vector2 CardSize = new(880, 250);
    public const float Gap = 26;
    public const float Padding = 20;
    private static readonly Color NoPicture = Color.Hex("#8EC5FF");

    public static void Register()
    {
        Engine.Templates.Register(WorldCard, BuildWorldCard);
        Engine.Templates.Register(LockedWorldCard, BuildLockedCard);
        // The medal's 170 matches the side of the world card's Badge Container; change the two
        // together.
        Engine.Templates.Register(BadgeGold, () => UiKitMenus.Medal("Badge Gold", UiKitMenus.MedalGold, 170));
        Engine.Templates.Register(BadgeSilver, () => UiKitMenus.Medal("Badge Silver", UiKitMenus.Silver, 170));
        Engine.Templates.Register(BadgeBronze, () => UiKitMenus.Medal("Badge Bronze", UiKitMenus.Bronze, 170));
    }

    private static (GameObject root, Image picture) Frame(string name)
    {
        var root = new GameObject(name);
        // The rect must be on the object before the slot, because CardStack.Place gives up on a
        // card without one. Anchor and pivot are both top centre, so a card's anchoredPosition.Y
        // is its distance below the list's top edge, as a negative number.
        root.AddComponent<UiRect>().Place(new Vector2(0.5f, 1f), Vector2.Zero, CardSize, new Vector2(0.5f, 1f));
        root.AddComponent<CardStackSlot>();
        var picture = UiKitMenus.Stretched(root.transform, "Picture").gameObject.AddComponent<Image>();
        picture.color = Color.white;
        picture.cornerRadius = UiKit.Radius;
        picture.gameObject.AddComponent<CardPictureFallback>().fallback = NoPicture;
        return (root, picture);
    }

    private static GameObject BuildWorldCard()
    {
        var (root, picture) = Frame("World Card");
        var card = root.AddComponent<WorldCardController>();
        card.worldBackground = picture;

        // Across the card's 880 units lie the band (0 to 230), the two pills (254 to 654) and the
        // badge (685 to 855, centred 110 from the right edge). Widening one means moving its
        // neighbours.
        var band = UiKit.Panel(root.transform, "Number Band", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(230, CardSize.Y));
        // With the pivot on its left edge the band starts at the card's edge; a centred pivot
        // would hang 115 units of it outside.
        band.GetComponent<UiRect>()!.pivot = new Vector2(0f, 0.5f);
        band.raycastTarget = false;
        UiKitMenus.KeyLabel(band.transform, "World Label", "UI-LBL-MENU-WORLD", new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(200, 50), 30, UiFont.Title, color: UiKit.Cream);
        // Starts empty and must receive a bare number: WorldNameFiller parses this text to find
        // the world's name.
        card.worldNumber = UiKit.Label(band.transform, "World Number", "", new Vector2(0.5f, 0.5f), new Vector2(0, -25), new Vector2(200, 140), 110, UiFont.Title, TextAnchor.MiddleCenter, UiKit.Gold);

        // The world's name beside its number, on a pill of its own so it reads over any picture.
        var namePill = UiKit.Panel(root.transform, "Name Pill", new Vector2(0f, 1f), new Vector2(254, -24), new Vector2(400, 76));
        namePill.GetComponent<UiRect>()!.pivot = new Vector2(0f, 1f);
        namePill.cornerRadius = 38;
        namePill.raycastTarget = false;
        var name = UiKit.Label(namePill.transform, "World Name", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(340, 60), 40, UiFont.Title, TextAnchor.MiddleLeft, UiKit.Cream);
        name.autoShrink = true;
        root.AddComponent<WorldNameFiller>().label = name;

        var pill = UiKit.Panel(root.transform, "Score Pill", new Vector2(0f, 0f), new Vector2(254, 24), new Vector2(400, 76));
        pill.GetComponent<UiRect>()!.pivot = new Vector2(0f, 0f);
        pill.cornerRadius = 38;
        pill.raycastTarget = false;
        UiKitMenus.KeyLabel(pill.transform, "Best Label", "UI-LBL-MENU-HISCORE", new Vector2(0f, 0.5f), new Vector2(30, 0), new Vector2(170, 60), 30, UiFont.Title, TextAnchor.MiddleLeft, UiKit.Cream)
            .GetComponent<UiRect>()!.pivot = new Vector2(0f, 0.5f);
        var score = UiKit.Label(pill.transform, "World HiScore", "", new Vector2(1f, 0.5f), new Vector2(-30, 0), new Vector2(190, 60), 40, UiFont.Title, TextAnchor.MiddleRight, UiKit.Gold);
        score.GetComponent<UiRect>()!.pivot = new Vector2(1f, 0.5f);
        score.autoShrink = true;
        card.worldHiScore = score;

        var badges = UiKit.Rect(root.transform, "Badge Container", new Vector2(1f, 0.5f), new Vector2(-110, 0), new Vector2(170, 170), new Vector2(0.5f, 0.5f));
        card.badgeContainer = badges.transform;
        return root;
    }

    private static GameObject BuildLockedCard()
    {
        var (root, picture) = Frame("Locked World Card");
        root.AddComponent<LockedWorldCardController>().worldBackground = picture;
        // Created after the picture and before the padlock and text, so it darkens the picture
        // while they stay bright on top of it.
        var shade = UiKitMenus.Stretched(root.transform, "Shade").gameObject.AddComponent<Image>();
        shade.color = UiKit.Navy.WithAlpha(0.72f);
        shade.cornerRadius = UiKit.Radius;
        shade.raycastTarget = false;
        Padlock(root.transform, new Vector2(0f, 0.5f), new Vector2(130, 0));
        UiKitMenus.KeyLabel(root.transform, "Locked Text", "UI-LBL-MENU-LOCKED", new Vector2(0f, 0.5f), new Vector2(250, 0), new Vector2(590, 180), 36, UiFont.Title, TextAnchor.MiddleLeft, UiKit.Cream)
            .GetComponent<UiRect>()!.pivot = new Vector2(0f, 0.5f);
        return root;
    }

    /// <summary>A padlock of UI shapes: a shackle ring above a body with a keyhole.</summary>
    private static void Padlock(Transform parent, Vector2 anchor, Vector2 position)
    {
        // Each radius is half its shape's width (48 of 96, 31 of 62), which rounds the ends fully.
        // The shackle's opening is not cut out but painted over it in a fixed dark colour, leaving
        // a rim of (96 - 62) / 2 = 17 units at each side.
        var root = UiKit.Rect(parent, "Padlock", anchor, position, new Vector2(140, 170), new Vector2(0.5f, 0.5f));
        var arch = UiKit.Panel(root.transform, "Shackle", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(96, 110), UiKit.Cream);
        arch.cornerRadius = 48;
        arch.raycastTarget = false;
        var hole = UiKit.Panel(arch.transform, "Shackle Hole", new Vector2(0.5f, 0.5f), new Vector2(0, -8), new Vector2(62, 94), Color.Hex("#35445B"));
        hole.cornerRadius = 31;
        hole.raycastTarget = false;
        var body = UiKit.Panel(root.transform, "Body", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(130, 100), UiKit.Gold);
        body.cornerRadius = 18;
        body.raycastTarget = false;
        UiKitMenus.Disc(body.transform, "Keyhole", new Vector2(0.5f, 0.5f), new Vector2(0, 8), 26, UiKit.Navy);
        var slot = UiKit.Panel(body.transform, "Slot", new Vector2(0.5f, 0.5f), new Vector2(0, -12), new Vector2(10, 30), UiKit.Navy);
        slot.cornerRadius = 4;
        slot.raycastTarget = false;
    }
}

/// <summary>Stacks cards top-down in their list as they are created and grows the list to hold them.</summary>
public sealed class CardStackSlot : Behaviour
{
    /// <summary>
    /// Placing happens in Awake, so the card must already be under its list by then; with no
    /// parent, Place leaves it where Frame put it.
    /// </summary>
    public override void Awake() => CardStack.Place<CardStackSlot>(transform, MenuCards.CardSize.Y, MenuCards.Gap, MenuCards.Padding);
}

/// <summary>The stacking both card lists share: a card goes below the cards of its kind made before it.</summary>
internal static class CardStack
{
    /// <summary>
    /// Takes the card's position from its place among its siblings, not from a stored counter.
    /// TSlot marks the kind that counts, so other children of the list take up no room.
    /// </summary>
    public static void Place<TSlot>(Transform card, float cardHeight, float gap, float padding) where TSlot : Component
    {
        var parent = card.parent;
        var rect = card.gameObject.GetComponent<UiRect>();
        if (parent is null || rect is null) return;
        int index = 0;
        for (int i = 0; i < parent.childCount; i++)
        {
            var sibling = parent.GetChild(i);
            // Stopping at the card itself makes index the number of slots ahead of it: 0 for the
            // first card.
            if (sibling == card) break;
            if (sibling.gameObject.GetComponent<TSlot>() is not null) index++;
        }
        float step = cardHeight + gap;
        // With the world cards' numbers, index 0 gives y = -20 and index 1 gives y = -(20 + 276) =
        // -296.
        rect.anchoredPosition = new Vector2(0, -(padding + index * step));
        // The height reaches just past this card, so it is right for the whole list when cards are
        // appended in order. One card gives 40 + 276 - 26 = 290, two give 566; the last gap is
        // taken off because nothing follows it. The width is kept as it was.
        if (parent.gameObject.GetComponent<UiRect>() is { } list)
            list.sizeDelta = new Vector2(list.sizeDelta.X, 2 * padding + (index + 1) * step - gap);
    }
}

/// <summary>Names the card's world: the menu writes the world's id on the card, its name is "WORLD-NAME-" and that id.</summary>
public sealed class WorldNameFiller : Behaviour
{
    public Text? label;

    public override void Start()
    {
        // Read once, in Start, so the id must be on the card before then; later changes are not
        // followed.
        var number = GetComponent<WorldCardController>()?.worldNumber?.text;
        // A missing controller or number label arrives here as null, which fails to parse just as
        // empty text does, and the name then stays blank. An id of 3 looks up "WORLD-NAME-3".
        if (label is null || !int.TryParse(number, out int id)) return;
        label.text = StringData.Lookup($"WORLD-NAME-{id}");
    }
}

/// <summary>Shows the picture untinted, or a plain colour when the card got none.</summary>
public sealed class CardPictureFallback : Behaviour
{
    public Color fallback;
    /// <summary>
    /// The check runs once: a sprite assigned after Start would be drawn tinted with the fallback
    /// colour.
    /// </summary>
    public override void Start()
    {
        var image = GetComponent<Image>();
        if (image is not null && image.sprite is null) image.color = fallback;
    }
}
