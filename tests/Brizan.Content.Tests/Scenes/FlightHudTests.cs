/*
 * Flies the flight scene in a headless host and measures, in screen pixels, where the display's
 * parts land. Each test starts a flight at a given window size, launches, lets the host run so the
 * layout and controllers take effect, and then reads boxes from scene objects found by name.
 * Arrows are world meshes, so their boxes are projected through the main camera, while panels
 * report their own screen rectangle. Two box tests decide the outcome, one asking for overlap and
 * one for clear separation. The main camera and the floor height are static state that the running
 * scene reads too, so both are used only once the flight has started.
 */
using System.Numerics;
using Brizan.Content.Scenes.BaseWorld;
using Brizan.Content.Templates.Flight;
using Brizan.Engine;
using Brizan.Game;
using Brizan.Game.Collectible;

namespace Brizan.Content.Tests.Scenes;

/// <summary>
/// The flight's display leaves the screen-edge arrows and the player's thrust alone, and the open settings panel
/// leaves the results card clear.
/// </summary>
public class FlightHudTests
{
    /// <summary>
    /// Names looked up in the live scene, so renaming one of these objects makes RectOf fail on a
    /// null rather than skip the panel.
    /// </summary>
    private static readonly string[] Panels = { "Altitude Panel", "Money Panel", "Energy Panel", "Wind Panel", "Back Button" };

    private static UiBox RectOf(string name) => GameObject.Find(name)!.GetComponent<UiRect>()!.screenRect;

    /// <summary>The screen box of an arrow's mesh as drawn now.</summary>
    private static UiBox ScreenBox(Transform arrow)
    {
        // Each vertex goes from mesh to world to screen, so rotation and scale count. The extremes
        // start reversed, which lets the first vertex set all four; the mesh must have at least
        // one vertex for the box to mean anything.
        var r = arrow.GetComponentInChildren<MeshRenderer>()!;
        var m = r.transform.localToWorldMatrix;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var v in r.mesh!.vertices)
        {
            var p = Camera.main!.WorldToScreenPoint(Vector3.Transform(v, m));
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        return new UiBox(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// Strict comparisons, so boxes that only share an edge do not overlap: spans 0 to 10 and 10 to
    /// 20 fail the test 10 &lt; 10.
    /// </summary>
    private static bool Overlap(UiBox a, UiBox b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    // Power-ups and rocks all round the view, just outside it: no arrow they show lies under a panel of the display.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    [InlineData(720, 1280)]
    public void NoScreenEdgeArrowHidesBehindAPanel(int width, int height)
    {
        using var f = Flight.Start(new TestWorld { Gravity = 0f }, width, height);
        f.LaunchUp();
        f.Host.RunSeconds(0.5f);
        f.Player.Frozen = true; // rocks and camera hold still
        // Puts the floor far beneath the view, so that nothing placed along the bottom edge lies
        // below it.
        Global.floorHeight = -1000f;
        var cam = Camera.main!.transform.position;
        // Half the view's height at distance 21, plus 3 units to land outside it. Multiplying by
        // π/360 halves the angle and turns it into radians: a 60 degree view gives 21 × tan 30° +
        // 3 ≈ 15.1. The width below scales that by the aspect ratio and adds 3 more, about 29.9 at
        // 1280x720.
        float halfH = 21f * MathF.Tan(Camera.main!.fieldOfView * MathF.PI / 360f) + 3f;
        float halfW = halfH * width / height + 3f;

        var owners = new List<(string kind, Transform t)>();
        // Puts a power-up and a rock on the same spot, so both kinds of arrow are tried there. The
        // rock is kinematic and weightless, otherwise it would fall away from its place before the
        // arrows are measured.
        void Put(float x, float y)
        {
            var pu = new GameObject("powerup");
            pu.transform.position = new Vector3(x, y, 0f);
            pu.AddComponent<PowerupController>().indicator_sprite = Engine.Resources.Load<ObjectTemplate>(CollectibleTemplates.PowerupArrow);
            owners.Add(("power-up", pu.transform));
            var rock = new GameObject("rock");
            rock.transform.position = new Vector3(x, y, 0f);
            rock.AddComponent<Rigidbody>().useGravity = false;
            rock.GetComponent<Rigidbody>()!.isKinematic = true;
            rock.AddComponent<FlamingRockController>().indicator_sprite = Engine.Resources.Load<ObjectTemplate>(HazardTemplates.RockArrow);
            owners.Add(("rock", rock.transform));
        }
        // 41 steps move t from -1.2 to 1.2 by 0.06, along all four sides. Going past 1 places
        // objects beyond the corners as well, where an arrow is pushed towards two edges at once.
        for (int i = 0; i <= 40; i++)
        {
            float t = -1.2f + 2.4f * i / 40f;
            Put(cam.X + t * halfW, cam.Y + halfH);
            Put(cam.X + t * halfW, cam.Y - halfH);
            Put(cam.X - halfW, cam.Y + t * halfH);
            Put(cam.X + halfW, cam.Y + t * halfH);
        }
        // The controllers must have run before their indicators are read below.
        f.Host.Step(2);

        int shown = 0;
        foreach (var (kind, owner) in owners)
        {
            // A rock has no PowerupController, so the lookup falls through to its
            // FlamingRockController. A power-up without an arrow falls through as well and fails
            // there on the missing component.
            var arrow = owner.GetComponent<PowerupController>()?.indicator ?? owner.GetComponent<FlamingRockController>()!.indicator!;
            if (!OffscreenIndicator.IsVisible(arrow)) continue;
            shown++;
            var box = ScreenBox(arrow);
            foreach (var panel in Panels)
                Assert.False(Overlap(box, RectOf(panel)), $"a {kind} arrow at {box} hides behind the {panel} {RectOf(panel)}");
        }
        // Hidden arrows are skipped above, so without this count the test could pass having
        // checked nothing. 4 sides × 41 spots × 2 kinds make 328 owners, of which more than 200
        // must show.
        Assert.True(shown > 200, $"only {shown} arrows showed");
    }

    [Theory]
    [InlineData("Altitude Panel")]
    [InlineData("Money Panel")]
    [InlineData("Energy Panel")]
    [InlineData("Wind Panel")]
    public void HoldingTheButtonOverAPanelThrusts(string panel)
    {
        using var f = Flight.Start(new TestWorld { Gravity = 0f });
        f.LaunchUp();
        f.Host.Step(3);
        // The press lands in the middle of the panel, so the kite accelerates only if the panel
        // lets the input through to the flight.
        var at = RectOf(panel).center;
        f.Host.MouseDown(at);
        f.Host.Step(3);
        Assert.Equal(PlayerState.Accelerating, f.Player.State);
        f.Host.MouseUp(at);
    }

    [Theory]
    [InlineData(1280, 720, "Energy Panel")]
    [InlineData(1024, 768, "Wind Panel")]
    [InlineData(1024, 768, "Altitude Panel")]
    public void APanelTheKitePassesBehindLetsItShowThrough(int width, int height, string panel)
    {
        using var f = Flight.Start(new TestWorld { Gravity = 0f }, width, height);
        f.LaunchUp();
        f.Host.RunSeconds(0.5f);
        f.Player.Frozen = true; // the camera holds still
        var cam = Camera.main!;
        // The camera sits at negative z and the kite flies at z = 0, so the distance between them
        // is the negated z: 21 for a camera at -21.
        float depth = -cam.transform.position.Z;
        CanvasGroup Group(string name) => GameObject.Find(name)!.GetComponent<CanvasGroup>()!;
        // Turns a screen point into the world point behind it; z is then set to exactly 0 so that
        // rounding cannot lift the kite off its plane.
        void PutKiteAt(Vector2 screen) => f.Body.position = cam.ScreenToWorldPoint(new Vector3(screen, depth)) with { Z = 0f };

        PutKiteAt(RectOf(panel).center);
        f.Host.RunSeconds(0.5f);
        // The faded panel is compared to two decimals, but the others must be exactly 1: only the
        // panel over the kite may fade.
        Assert.Equal(HudFade.SeeThrough, Group(panel).alpha, 2);
        foreach (var other in new[] { "Altitude Panel", "Money Panel", "Energy Panel", "Wind Panel" })
            if (other != panel) Assert.Equal(1f, Group(other).alpha);

        // The middle of the screen is clear of the panels, so the faded one must return all the
        // way to full opacity.
        PutKiteAt(new Vector2(width * 0.5f, height * 0.5f));
        f.Host.RunSeconds(0.5f);
        Assert.Equal(1f, Group(panel).alpha);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(720, 1280)]
    public void TheOpenSettingsPanelLeavesTheResultsCardClear(int width, int height)
    {
        using var f = Flight.Start(new TestWorld(), width, height);
        f.LaunchUp(); // and out of the field at the side
        f.Body.position = new Vector3(-BaseWorldScene.BorderX - 0.5f, f.Player.RigidbodyPosition.Y, 0f);
        Assert.True(f.Host.RunUntil(() => f.Player.State == PlayerState.Dead, 1));
        // The replay button becoming active is the sign that the results are up; measuring before
        // that would read a card not yet in place.
        Assert.True(f.Host.RunUntil(() => f.Game.replayButton!.gameObject.activeInHierarchy, 8));
        var settings = Engine.Object.FindObjectOfType<SettingsController>()!;
        var button = settings.settingsBtn!.GetComponent<UiRect>()!.screenRect;
        f.Click(settings.settingsBtn!);
        Assert.True(f.Host.RunUntil(() => settings.phase == SettingsController.animPhase.Expanded, 1));
        // One more step after the panel reports itself expanded, before its rectangle is read.
        f.Host.Step();

        var panel = settings.settingsLayout!.GetComponent<UiRect>()!.screenRect;
        var card = GameObject.Find("Results Panel")!.GetComponent<UiRect>()!.screenRect;
        var title = f.Game.titleLayoutLose!.GetComponent<UiRect>()!.screenRect;
        // A panel still closed could be clear of the card without proving anything, so its height
        // is checked first.
        Assert.True(panel.height > 50f, "the settings panel did not open");
        Assert.True(Disjoint(panel, card), $"the settings panel {panel} covers the card {card}");
        Assert.True(Disjoint(panel, title), $"the settings panel {panel} covers the title {title}");
        Assert.True(Disjoint(button, card), $"the settings button {button} covers the card {card}");
        // The whole card on screen, and the settings button still in the top-right corner.
        Assert.True(card.xMin >= 0 && card.yMin >= 0 && card.xMax <= width && card.yMax <= height, $"the card {card} leaves the {width}x{height} screen");
        // Taking the smaller vertical gap accepts the corner whichever way y grows. At 1280x720
        // the button's right edge must lie beyond 1088 and its gap to the nearer horizontal edge
        // be under 108.
        Assert.True(button.xMax > width * 0.85f && Math.Min(button.yMin, height - button.yMax) < height * 0.15f, $"the settings button moved to {button}");
    }

    /// <summary>
    /// The exact opposite of Overlap: boxes that touch along an edge count as apart.
    /// </summary>
    private static bool Disjoint(UiBox a, UiBox b) => a.xMax <= b.xMin || b.xMax <= a.xMin || a.yMax <= b.yMin || b.yMax <= a.yMin;
}
