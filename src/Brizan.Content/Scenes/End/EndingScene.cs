/*
 * Builds the whole ending in code: camera, world backdrops with their iris, the kite, and the
 * interface on two canvases. Build runs the helpers in turn and joins what they return, giving the
 * iris to the backdrop controller and the interface parts to EndScreenController. StandInKite is
 * called only when a kite is chosen but its model cannot be loaded. Global.worlds must be set
 * beforehand, while a null Global.strings only leaves the captions blank.
 */
using System.Numerics;
using Brizan.Content.Art;
using Brizan.Content.Ui;
using Brizan.End;
using Brizan.Engine;
using Brizan.UI;

namespace Brizan.Content.Scenes.End;

/// <summary>
/// "Scenes/ending": the flown kite over panning paintings of every world (swapped behind an iris of their own),
/// the counting total, the medal shadow and one medal per world, the closing message and the way back.
/// </summary>
public static class EndingScene
{
    public const string Path = "Scenes/ending";

    private const float FieldOfView = 50;
    private const float MedalsAt = 0.37f;
    /// <summary>
    /// Depth from the camera sets what hides what: backdrops at 40, iris at 30, kite at the 9 of
    /// EndKiteFraming.
    /// </summary>
    private const float BackdropDistance = 40;
    /// <summary>
    /// Wider than the view so that panning shows no edge. With 50 degrees taken as the vertical
    /// angle, the view at distance 40 is about 37 high and, at 16:9, 66 wide; half of that plus a 6
    /// shift is 39, well inside the half width of 62.
    /// </summary>
    private static readonly Vector2 BackdropSize = new(124, 74);
    private static readonly Vector3 PanDelta = new(-12, 0, 0);
    private const float PanTime = 12;
    private const float IrisDistance = 30;
    private const float IrisReach = 40;
    private const float IrisSpeed = 3;

    public static void Build(Scene scene)
    {
        RenderSettings.Reset();
        RenderSettings.fog = false;
        var s = Global.strings;

        new GameObject("EventSystem").AddComponent<EventSystem>();
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.fieldOfView = FieldOfView;
        cam.backgroundColor = UiKit.Navy;
        cam.farClipPlane = 200;

        var background = BuildBackdrops();
        // This iris hides only the change of painting. The cover that closes over the whole screen
        // is a separate one, built further down and given to EndScreenController.
        background.lensCover = BuildIris();

        // Three nested objects keep the movements apart. EndKiteFraming overwrites the outer
        // position and scale every LateUpdate, so the levitation needs a child of its own, and the
        // innermost holds the fixed turn.
        var kiteFloat = new GameObject("Kite Float");
        kiteFloat.AddComponent<EndKiteFraming>();
        var bob = GameObject.CreateChild(kiteFloat.transform, "Kite Bob");
        var levitate = bob.AddComponent<SpriteController>();
        levitate.levitateEnabled = true;
        levitate.levitateTime = 2.2f;
        levitate.levitateDistance = 0.3f;
        var kiteContainer = GameObject.CreateChild(bob.transform, "Kite").transform;
        // Kite models lie in their x–z plane, face up; this turn shows their face to the camera, a little jaunty.
        kiteContainer.localEulerAngles = new Vector3(270, 0, -12);
        if (Global.playerKite is { } kite && Resources.Load<ObjectTemplate>(kite.ModelPath) is null)
            StandInKite(kiteContainer);

        // The overlay, faded in as a whole.
        var canvas = UiKit.CreateCanvas("End Canvas").transform;
        var overlay = UiKit.Rect(canvas, "Overlay", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        overlay.Stretch();
        // One group over the overlay lets a single alpha fade everything parented to it.
        var group = overlay.gameObject.AddComponent<CanvasGroup>();
        var o = overlay.transform;

        var header = UiKit.Panel(o, "Header", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var hr = header.GetComponent<UiRect>()!;
        hr.anchorMin = new Vector2(0.05f, 0.735f);
        hr.anchorMax = new Vector2(0.95f, 0.975f);
        // With no size added to the anchors, the panel fills exactly 5 to 95 percent of the width
        // and 73.5 to 97.5 percent of the height, behind the title, caption and score centred at
        // 0.93, 0.86 and 0.79.
        hr.sizeDelta = Vector2.Zero;
        header.raycastTarget = false;
        var title = UiKit.Label(o, "Title", s?["UI-LBL-END-TITLE"] ?? "", Vector2.Zero, Vector2.Zero, Vector2.Zero, 64, UiFont.Title, TextAnchor.MiddleCenter, UiKit.Gold);
        Band(title.GetComponent<UiRect>()!, 0.93f, 0.9f, 96);
        title.autoShrink = true;
        var scoreCaption = UiKit.Label(o, "Score Caption", s?["UI-LBL-END-SCORE"] ?? "", Vector2.Zero, Vector2.Zero, Vector2.Zero, UiKit.BodySize, UiFont.Body, TextAnchor.MiddleCenter, UiKit.Cream);
        Band(scoreCaption.GetComponent<UiRect>()!, 0.86f, 0.6f, 48);
        var score = UiKit.Label(o, "Score", "", Vector2.Zero, Vector2.Zero, Vector2.Zero, 110, UiFont.Title, TextAnchor.MiddleCenter, UiKit.Gold);
        Band(score.GetComponent<UiRect>()!, 0.79f, 0.6f, 110);

        // The shadow and the medal row share one anchor and a centred pivot, so they stay
        // concentric at any window size. A radius of 115, half the height of 230, rounds the ends
        // fully.
        var shadow = UiKit.Panel(o, "Medal Shadow", new Vector2(0.5f, MedalsAt), Vector2.Zero, new Vector2(900, 230), UiKit.Navy.WithAlpha(0.7f));
        shadow.GetComponent<UiRect>()!.pivot = new Vector2(0.5f, 0.5f);
        shadow.cornerRadius = 115;
        shadow.raycastTarget = false;
        var medals = UiKit.Rect(o, "Medals", new Vector2(0.5f, MedalsAt), Vector2.Zero, new Vector2(880, EndMedalTemplates.Size.Y), new Vector2(0.5f, 0.5f));
        // Read as centre to centre, 172 leaves a gap of 22 between medals 150 wide, and five of
        // them span 4 × 172 + 150 = 838 of the row's 880.
        medals.gameObject.AddComponent<MedalRow>().spacing = 172;

        var message = UiKit.Panel(o, "End Message", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        Band(message.GetComponent<UiRect>()!, 0.2f, 0.8f, 120);
        message.raycastTarget = false;
        var messageText = UiKit.Label(message.transform, "Text", s?["UI-LBL-END-MESSAGE"] ?? "", Vector2.Zero, Vector2.Zero, Vector2.Zero, UiKit.BodySize, UiFont.Body, TextAnchor.MiddleCenter);
        messageText.GetComponent<UiRect>()!.Stretch(14);
        messageText.autoShrink = true;

        // Two buttons 340 wide at -190 and 190 leave 40 between them and cover 720 of the 760.
        var buttons = UiKit.Rect(o, "Buttons", new Vector2(0.5f, 0.08f), Vector2.Zero, new Vector2(760, 100), new Vector2(0.5f, 0.5f));
        var back = UiKit.Button(buttons.transform, "Back", "←  " + (s?["UI-LBL-END-BACK"] ?? ""), new Vector2(0.5f, 0.5f), new Vector2(-190, 0), new Vector2(340, 100), UiKit.Cream);
        var cont = UiKit.Button(buttons.transform, "Continue", (s?["UI-LBL-END-CONTINUE"] ?? "") + "  →", new Vector2(0.5f, 0.5f), new Vector2(190, 0), new Vector2(340, 100));

        // A canvas of its own keeps the cover outside the overlay's group, so fading the overlay
        // does not fade the cover.
        var coverCanvas = UiKit.CreateCanvas("Lens Cover Canvas", 100).transform;
        var cover = UiKit.LensCover(coverCanvas);

        var end = new GameObject("End Screen").AddComponent<EndScreenController>();
        end.lensCover = cover;
        end.mainCanvasGroup = group;
        end.buttonContainer = buttons.transform;
        end.endMsgContainer = message.transform;
        end.kiteContainer = kiteContainer;
        end.medalContainer = medals.transform;
        end.medalShadow = shadow.transform;
        end.score = score;
        // These are the paths used by EndMedalTemplates.Register, which therefore has to run
        // before this scene is built.
        end.goldMedalGraphic = Resources.Load<ObjectTemplate>(EndMedalTemplates.Gold);
        end.silverMedalGraphic = Resources.Load<ObjectTemplate>(EndMedalTemplates.Silver);
        end.bronzeMedalGraphic = Resources.Load<ObjectTemplate>(EndMedalTemplates.Bronze);
        end.backButton = back;
        end.continueButton = cont;
    }

    /// <summary>A horizontal band across a share of the width, centred at a height fraction.</summary>
    private static void Band(UiRect r, float y, float widthShare, float height)
    {
        // The anchors carry the width: a share of 0.6 gives 0.2 and 0.8, so the band follows the
        // window. Both anchors have the same y, so the height is fixed by sizeDelta alone.
        r.anchorMin = new Vector2(0.5f - widthShare / 2, y);
        r.anchorMax = new Vector2(0.5f + widthShare / 2, y);
        r.pivot = new Vector2(0.5f, 0.5f);
        r.anchoredPosition = Vector2.Zero;
        r.sizeDelta = new Vector2(0, height);
    }

    private static EndBackgroundController BuildBackdrops()
    {
        var pan = new GameObject("Backdrops");
        // Starting half the travel to one side centres the pan: with a delta of -12 it begins at x
        // = 6 and would end at -6.
        pan.transform.position = new Vector3(-PanDelta.X / 2, 0, BackdropDistance);
        var list = new List<Transform>();
        // One quad serves every backdrop; only the material differs, since each holds its own
        // painting.
        var quad = MeshFactory.Quad(BackdropSize.X, BackdropSize.Y);
        foreach (var w in Global.worlds!)
        {
            var go = GameObject.CreateChild(pan.transform, "Backdrop " + w.Id);
            var r = go.AddComponent<MeshRenderer>();
            r.mesh = quad;
            // 960 by 572 has nearly the proportions of the 124 by 74 quad, about 1.68, so the
            // painting is not stretched.
            r.sharedMaterial = new Material(ShaderKind.Unlit) { mainTexture = WorldPainting.Paint(w.Id, 960, 572) };
            list.Add(go.transform);
        }
        var bg = pan.AddComponent<EndBackgroundController>();
        bg.positionDelta = PanDelta;
        bg.time = PanTime;
        bg.backgrounds = list.ToArray();
        // The tour starts where the player has just been, the last world, and comes round to the first.
        bg.bgPointer = Math.Max(0, list.Count - 1);
        return bg;
    }

    /// <summary>The backdrop's own iris: navy blades with a gold rim between the paintings and the kite.</summary>
    private static LensCoverController BuildIris()
    {
        const int blades = 8;
        var root = new GameObject("Backdrop Iris");
        root.transform.position = new Vector3(0, 0, IrisDistance);
        var cover = root.AddComponent<LensCoverController>();
        cover.actuatorSpeed = IrisSpeed;
        var bladeMesh = MeshFactory.Quad(2 * IrisReach, 1.12f * IrisReach);
        // Half a unit more in each direction lets the rim show 0.25 beyond every edge of the
        // blade.
        var rimMesh = MeshFactory.Quad(2 * IrisReach + 0.5f, 1.12f * IrisReach + 0.5f);
        var navy = new Material(ShaderKind.Unlit) { color = UiKit.Navy };
        var gold = new Material(ShaderKind.Unlit) { color = UiKit.Gold };
        for (int i = 0; i < blades; i++)
        {
            var pivot = GameObject.CreateChild(root.transform, "Blade " + i).transform;
            // Eight blades stand 45 degrees apart. The turn must be set before the next line,
            // which reads it back as localRotation.
            pivot.localEulerAngles = new Vector3(0, 0, 360f / blades * i);
            // The offset turns with the blade: blade 0 hangs from (12, 40) and blade 4, half a
            // turn on, from (-12, -40).
            var at = Vector3.Transform(new Vector3(0.3f * IrisReach, IrisReach, 0), pivot.localRotation);
            // Each blade sits 0.05 nearer the camera than the one before, so overlapping blades do
            // not share a plane and flicker.
            pivot.localPosition = at + new Vector3(0, 0, -0.05f * i);
            var rim = GameObject.CreateChild(pivot, "Rim").AddComponent<MeshRenderer>();
            rim.mesh = rimMesh;
            rim.sharedMaterial = gold;
            // Lying 0.02 behind its own face but still in front of the previous blade, the rim
            // shows as a gold line where blades overlap.
            rim.transform.localPosition = new Vector3(0, -0.56f * IrisReach, 0.02f);
            var face = GameObject.CreateChild(pivot, "Face").AddComponent<MeshRenderer>();
            face.mesh = bladeMesh;
            face.sharedMaterial = navy;
            // Dropping the quad by half its height of 44.8 puts its outer edge on the pivot. Its
            // inner edge then reaches 4.8 past the iris centre, so full-size blades overlap there
            // and leave no hole.
            face.transform.localPosition = new Vector3(0, -0.56f * IrisReach, 0);
            // The two vectors differ only in y. Because the quads hang from the pivot, a y scale
            // of 0 flattens a blade onto its outer edge, and 1 brings it back across the middle.
            cover.parts.Add(new LensCoverComponent(pivot, new Vector3(1, 0, 1), Vector3.One));
        }
        return cover;
    }

    /// <summary>A plain diamond kite for a kite whose model is not there, so the ending still has its hero.</summary>
    private static void StandInKite(Transform parent)
    {
        // Laid out in the x–z plane like the real models, so the container's turn suits it too.
        // The fifth point, raised by 0.05, gives the sail a slight peak.
        var v = new[] { new Vector3(0, 0, 0.8f), new Vector3(0.55f, 0, 0.15f), new Vector3(0, 0, -0.75f), new Vector3(-0.55f, 0, 0.15f), new Vector3(0, 0.05f, 0.15f) };
        // Four triangles fan around that raised point, one for each side of the diamond.
        var tris = new[] { 0, 1, 4, 1, 2, 4, 2, 3, 4, 3, 0, 4 };
        var go = GameObject.CreateChild(parent, "Stand-in Kite");
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = MeshFactory.FromArrays(v, tris, flat: true);
        r.sharedMaterial = new Material(ShaderKind.Lit) { color = UiKit.Coral, doubleSided = true };
    }
}
