/*
 * Registers three medal builders that share one Build and differ only in name and metal colour.
 * Build stacks plain rounded panels into a medal, then adds the EndMedalController and gives it
 * the glow disc. EndingScene looks the medals up by the same path constants.
 */
using System.Numerics;
using Brizan.Content.Ui;
using Brizan.End;
using Brizan.Engine;

namespace Brizan.Content.Scenes.End;

/// <summary>The ending's medal graphics: a disc on a two-coloured ribbon, with a flash of light as it appears.</summary>
public static class EndMedalTemplates
{
    public const string Bronze = "Templates/End/medalBronze";
    public const string Silver = "Templates/End/medalSilver";
    public const string Gold = "Templates/End/medalGold";

    public static readonly Color BronzeColor = Color.Hex("#CD7F32");
    public static readonly Color SilverColor = Color.Hex("#C0C0C0");
    public static readonly Color GoldColor = Color.Hex("#FFD700");
    public static readonly Vector2 Size = new(150, 210);

    public static void Register()
    {
        // A builder is handed over, not a built object, so registering creates no medal yet.
        Engine.Templates.Register(Bronze, () => Build("Bronze Medal", BronzeColor));
        Engine.Templates.Register(Silver, () => Build("Silver Medal", SilverColor));
        Engine.Templates.Register(Gold, () => Build("Gold Medal", GoldColor));
    }

    private static GameObject Build(string name, Color metal)
    {
        var root = new GameObject(name);
        var rect = root.AddComponent<UiRect>();
        rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, Size);
        var t = root.transform;
        // The glow, rim and face share this centre, 32 below the middle, which leaves the upper
        // part to the ribbons.
        var discAt = new Vector2(0, -32);

        // Creation order is the stacking order: glow at the back, ribbons over it, then the disc
        // covering their lower ends.
        var glow = Disc(t, "Glow", discAt, 200, UiKit.Cream.WithAlpha(0.9f));
        Ribbon(t, "Ribbon Left", new Vector2(-22, 52), -14, Color.Hex("#3A6EA5"));
        Ribbon(t, "Ribbon Right", new Vector2(22, 52), 14, UiKit.Coral);
        // The 128 rim shows as a ring 12 wide around the 104 face. WithAlpha(1) keeps the darkened
        // colour opaque.
        Disc(t, "Rim", discAt, 128, (metal * 0.72f).WithAlpha(1));
        Disc(t, "Face", discAt, 104, metal);
        var shine = Disc(t, "Shine", discAt + new Vector2(-16, 18), 34, Color.Lerp(metal, Color.white, 0.6f));
        shine.color = shine.color.WithAlpha(0.8f);

        var medal = root.AddComponent<EndMedalController>();
        medal.glowGraphic = glow;
        return root;
    }

    private static Image Disc(Transform parent, string name, Vector2 at, float diameter, Color color)
    {
        var img = UiKit.Panel(parent, name, new Vector2(0.5f, 0.5f), at, new Vector2(diameter, diameter), color);
        // A corner radius of half the side turns the square panel into a circle.
        img.cornerRadius = diameter * 0.5f;
        img.raycastTarget = false;
        return img;
    }

    private static void Ribbon(Transform parent, string name, Vector2 at, float angle, Color color)
    {
        var img = UiKit.Panel(parent, name, new Vector2(0.5f, 0.5f), at, new Vector2(44, 112), color);
        img.cornerRadius = 6;
        img.raycastTarget = false;
        img.transform.localEulerAngles = new Vector3(0, 0, angle);
    }
}
