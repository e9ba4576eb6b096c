/*
 * Registers the object templates of the kite selection under path constants: a page of slots, two
 * status icons and a line of requirement text. Register creates the icon templates first, because
 * the page's KiteSection keeps references to them. The build methods assemble plain GameObjects,
 * with Part adding the meshes of the icons. Meshes and materials are created on first use and kept
 * in static fields, so every icon shares them.
 */
using System.Numerics;
using Brizan.Content.Ui;
using Brizan.Engine;
using Brizan.Scenery;
using Brizan.Kites;

namespace Brizan.Content.Scenes.KiteSelect;

/// <summary>The kite selection's page of slots, its two status icons and the requirement line.</summary>
public static class KiteSelectTemplates
{
    public const string Page = "Templates/kiteSelect/page";
    public const string IconPurchasable = "Templates/kiteSelect/iconPurchasable";
    public const string IconLocked = "Templates/kiteSelect/iconLocked";
    public const string RequirementLine = "Templates/kiteSelect/requirementLine";

    /// <summary>Slots of a page, left to right; a row fits the narrow side of the view in both orientations.</summary>
    public const int SlotCount = 4;
    /// <summary>
    /// In page units. The touch areas are 1.2 * SlotScale = 0.41 wide, so at this spacing
    /// neighbours do not overlap; raising the scale or lowering the spacing eats into the gap of
    /// 0.14.
    /// </summary>
    public const float SlotSpacing = 0.55f;
    public const float SlotScale = 0.34f;

    /// <summary>
    /// Shared by all icons: a change to one of these meshes or materials at run time shows on each
    /// of them.
    /// </summary>
    private static Mesh? coin, coinRim, lockBody, lockShackle, hitMarker;
    private static Material? gold, cream, steel, steelDark;

    public static void Register()
    {
        var purchasable = Engine.Templates.Register(IconPurchasable, BuildCoinIcon);
        var locked = Engine.Templates.Register(IconLocked, BuildLockIcon);
        // The lambda captures the two icon templates, so they have to be registered before the
        // page.
        Engine.Templates.Register(Page, () => BuildPage(purchasable, locked));
        Engine.Templates.Register(RequirementLine, BuildRequirementLine);
    }

    private static GameObject BuildPage(ObjectTemplate purchasable, ObjectTemplate locked)
    {
        var page = new GameObject("Kite Page");
        var slots = new Transform[SlotCount];
        for (int i = 0; i < SlotCount; i++)
        {
            var slot = GameObject.CreateChild(page.transform, $"Slot {i}");
            // Centres the row on the page: four slots land at -0.825, -0.275, 0.275 and 0.825.
            // Dividing by 2f matters, as whole-number division would turn 1.5 into 1 and push the
            // row to the right.
            slot.transform.localPosition = new Vector3((i - (SlotCount - 1) / 2f) * SlotSpacing, 0, 0);
            slot.transform.localScale = Vector3.One * SlotScale;
            // Touches find the slot through a direct child's collider; the models carry none.
            var hit = GameObject.CreateChild(slot.transform, "Touch Area");
            var box = hit.AddComponent<BoxCollider>();
            // In the slot's own units, before SlotScale: about 0.41 by 0.48 by 0.14 on the page.
            box.size = new Vector3(1.2f, 1.4f, 0.4f);
            slots[i] = slot.transform;
        }
        var section = page.AddComponent<KiteSection>();
        section.slots = slots;
        section.iconPurchasableTemplate = purchasable;
        section.iconLockedTemplate = locked;
        return page;
    }

    /// <summary>
    /// Has to run before an icon uses these fields, since the builders pass them on with a
    /// null-forgiving mark. Later calls keep the existing materials.
    /// </summary>
    private static void Materials()
    {
        gold ??= new Material(ShaderKind.Lit) { name = "Icon Gold", color = UiKit.Gold };
        cream ??= new Material(ShaderKind.Lit) { name = "Icon Cream", color = UiKit.Cream };
        steel ??= new Material(ShaderKind.Lit) { name = "Icon Steel", color = Color.Hex("#9AA5B8") };
        steelDark ??= new Material(ShaderKind.Lit) { name = "Icon Steel Dark", color = Color.Hex("#4A5468") };
    }

    private static MeshRenderer Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 euler)
    {
        var go = GameObject.CreateChild(parent, name);
        go.transform.localPosition = position;
        go.transform.localEulerAngles = euler;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        return r;
    }

    /// <summary>A spinning gold coin at the kite's upper right: this one can be bought.</summary>
    private static GameObject BuildCoinIcon()
    {
        Materials();
        coin ??= MeshFactory.Cylinder(0.2f, 0.06f, 18, flat: true);
        coinRim ??= MeshFactory.Torus(0.14f, 0.022f, 18, 6, flat: true);
        var icon = new GameObject("Purchasable Icon");
        // The root holds the offset from the kite, with negative z on the camera's side, and the
        // motion goes on a child. That way the coin turns about its own centre and the offset
        // stays untouched.
        icon.transform.localPosition = new Vector3(0.42f, 0.42f, -0.25f);
        var spinner = GameObject.CreateChild(icon.transform, "Coin");
        Part(spinner.transform, "Disc", coin, gold!, Vector3.Zero, new Vector3(90, 0, 0));
        // The rims sit 0.035 to either side, just beyond half the disc's depth of 0.06, so they
        // stand out on both faces as the coin turns.
        Part(spinner.transform, "Rim Front", coinRim, cream!, new Vector3(0, 0, -0.035f), new Vector3(90, 0, 0));
        Part(spinner.transform, "Rim Back", coinRim, cream!, new Vector3(0, 0, 0.035f), new Vector3(90, 0, 0));
        spinner.AddComponent<Turn>();
        return icon;
    }

    /// <summary>A small padlock at the kite's upper right: this one needs a medal first.</summary>
    private static GameObject BuildLockIcon()
    {
        Materials();
        lockBody ??= MeshFactory.Box(new Vector3(0.34f, 0.28f, 0.12f));
        lockShackle ??= MeshFactory.Torus(0.11f, 0.03f, 16, 6, flat: true);
        hitMarker ??= MeshFactory.Cylinder(0.035f, 0.02f, 10, flat: true);
        var icon = new GameObject("Locked Icon");
        icon.transform.localPosition = new Vector3(0.42f, 0.42f, -0.25f);
        var swing = GameObject.CreateChild(icon.transform, "Padlock");
        Part(swing.transform, "Shackle", lockShackle, steel!, new Vector3(0, 0.13f, 0), new Vector3(90, 0, 0));
        Part(swing.transform, "Body", lockBody, steelDark!, Vector3.Zero, Vector3.Zero);
        // The body is 0.12 deep, so its near face is at -0.06; at -0.065 the keyhole shows in
        // front of it.
        Part(swing.transform, "Keyhole", hitMarker, gold!, new Vector3(0, 0.01f, -0.065f), new Vector3(90, 0, 0));
        Bob.Add(swing, new BobWave(BobChannel.AngleZ, 14f, 2.4f / MathF.Tau));
        return icon;
    }

    /// <summary>
    /// Leaves the text unset, since the line is a template to be filled in for each use. It
    /// stretches over whatever parent it is given, so that parent decides its size.
    /// </summary>
    private static GameObject BuildRequirementLine()
    {
        var go = new GameObject("Requirement");
        var r = go.AddComponent<UiRect>();
        r.Stretch();
        var t = go.AddComponent<Text>();
        t.font = UiFont.Body;
        t.fontSize = UiKit.BodySize;
        t.color = UiKit.Gold;
        t.alignment = TextAnchor.MiddleLeft;
        t.autoShrink = true;
        t.raycastTarget = false;
        return go;
    }
}
