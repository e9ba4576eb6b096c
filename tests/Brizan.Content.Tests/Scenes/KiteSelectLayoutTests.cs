/*
 * Opens the kite selection through a fixture, taps slots as a player would, and checks texts,
 * opacities and screen positions. The fixture owns the host and the controller, and each test
 * builds its own with the page, window size and language it needs. After a tap the host runs for
 * 0.7 seconds before anything is read, because the panels and kites need time to settle. Slots are
 * world colliders and are projected through the camera, so that they can be compared with the
 * interface's screen boxes.
 */
using System.Numerics;
using Brizan.Engine;
using Brizan.Kites;

namespace Brizan.Content.Tests.Scenes;

/// <summary>Where the kite selection puts things: the price with the kites not yet yours, every slot in sight, a top bar that fits.</summary>
public class KiteSelectLayoutTests
{
    /// <summary>
    /// Climbs from the transform itself, so a transform counts as being under itself; running out
    /// of parents means false.
    /// </summary>
    private static bool Under(Transform t, Transform root)
    {
        for (var p = t; p is not null; p = p.parent) if (p == root) return true;
        return false;
    }

    // Fixture page: kite 2 free (slot 1), kite 3 for 150 (slot 2), kite 4 locked and 500 (slot 3).
    [Theory]
    [InlineData(1, "$0", null, null)]
    [InlineData(2, "$150", "$150", null)]
    [InlineData(3, "$500", null, "$500")]
    public void ThePriceShowsOnlyInThePurchaseAndLockedPanelsAndIsSetOnEverySelection(int slot, string written, string? onBuy, string? onLocked)
    {
        using var f = new KiteSelectFixture("all");
        var c = f.Controller;
        f.Tap(f.Containers[slot]);
        f.Host.RunSeconds(0.7f);

        // The price text is written for every kite, even "$0" for a free one; what hides it is the
        // opacity of the purchase panel around it, checked below.
        Assert.Equal(written, f.TextOf(c.uiPriceText));
        Assert.True(Under(c.uiPriceText, c.purchaseUI));
        Assert.Equal(onBuy is null ? 0 : 1, f.Alpha(c.purchaseUI));
        // Single fails if the locked panel has no text named "Price", or more than one. Its
        // wording is compared only for a locked kite, since the panel is invisible otherwise.
        var mirrored = c.lockedUI.GetComponentsInChildren<Text>().Single(t => t.gameObject.name == "Price");
        Assert.Equal(onLocked is null ? 0 : 1, f.Alpha(c.lockedUI));
        if (onLocked is not null) Assert.Equal(onLocked, mirrored.text);
        // The card and the play panel, all an owned kite shows, carry no price at all.
        foreach (var shared in new[] { c.commonUI, c.playUI })
            Assert.DoesNotContain(shared.GetComponentsInChildren<Text>(true), t => t.text.Contains('$') || t.gameObject.name.StartsWith("Price", StringComparison.Ordinal));
    }

    /// <summary>
    /// Projects the four corners of the slot's touch area, taken at its middle depth: a 2 by 3 box
    /// gives (±1, ±1.5) in local space. The corners are worked out as the caller loops over them,
    /// so they follow the slot's position at that moment.
    /// </summary>
    private static IEnumerable<Vector2> SlotCorners(KiteContainerController slot, Camera cam)
    {
        var box = slot.transform.Find("Touch Area")!.GetComponent<BoxCollider>()!;
        var h = box.size / 2;
        foreach (var x in new[] { -h.X, h.X })
            foreach (var y in new[] { -h.Y, h.Y })
            {
                var p = cam.WorldToScreenPoint(box.transform.TransformPoint(new Vector3(x, y, 0)));
                yield return new Vector2(p.X, p.Y);
            }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void WithAnyKiteChosenNoOtherSlotHidesBehindTheCardOrTheAction(int width, int height)
    {
        using var f = new KiteSelectFixture("all", width: width, height: height);
        var c = f.Controller;
        var cam = Camera.main!;
        var card = c.commonUI.Find("Kite Card")!.GetComponent<UiRect>()!;
        // The places a slot could hide behind: the card, the locked panel and both action buttons.
        // All are tested for each kite, whichever of them that kite shows.
        var panels = new[] { card.screenRect, c.lockedUI.Find("Locked Panel")!.GetComponent<UiRect>()!.screenRect,
            c.uiPlayButton.GetComponent<UiRect>()!.screenRect, c.uiPurchaseButton.GetComponent<UiRect>()!.screenRect };
        for (int chosen = 0; chosen < 4; chosen++)
        {
            f.Tap(f.Containers[chosen]);
            f.Host.RunSeconds(0.7f);
            // Confirms that the tap reached its slot; had another kite stayed chosen, the checks
            // below would judge the wrong arrangement.
            Assert.Same(f.Containers[chosen], f.Chosen);
            // Empty slots are left out, as there is no kite in them to hide.
            foreach (var other in f.Containers.Where(s => s != f.Containers[chosen] && s.ContainedKite is not null))
                foreach (var p in SlotCorners(other, cam))
                {
                    Assert.InRange(p.X, 0, width);
                    Assert.InRange(p.Y, 0, height);
                    Assert.DoesNotContain(panels, r => r.Contains(p));
                }
            f.Host.PressKey(KeyCode.Escape); // back to browsing: the chosen kite in front covers the middle slots
            f.Host.RunSeconds(0.1f);
        }
    }

    /// <summary>
    /// Boxes that only share an edge do not overlap.
    /// </summary>
    private static bool Overlap(UiBox a, UiBox b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    [Theory]
    [InlineData(1280, 720, "Strings/en-US")]
    [InlineData(1024, 768, "Strings/en-US")]
    [InlineData(1024, 768, "Strings/es-419")]
    [InlineData(1920, 1440, "Strings/es-419")]
    [InlineData(720, 1280, "Strings/es-419")]
    public void TheTopBarKeepsBackTitleMoneyAndSettingsApart(int width, int height, string language)
    {
        using var f = new KiteSelectFixture("all", width: width, height: height, language: language);
        var canvas = GameObject.Find("Kite Select Canvas")!.transform;
        // The settings button is found by name in the whole scene, the others as direct children
        // of the canvas. The four names must differ, because the loop below uses the name to avoid
        // comparing a box with itself.
        var boxes = new[] { canvas.Find("Back")!, canvas.Find("Title")!, canvas.Find("Money")!, GameObject.Find("SettingsButton")!.transform }
            .Select(t => (t.gameObject.name, box: t.GetComponent<UiRect>()!.screenRect)).ToList();
        foreach (var (name, box) in boxes)
        {
            // Only the sides are checked against the screen: a long title or a narrow window
            // pushes the bar's parts outwards or into each other.
            Assert.InRange(box.xMin, 0, width);
            Assert.InRange(box.xMax, 0, width);
            foreach (var (other, box2) in boxes.Where(b => b.name != name))
                Assert.False(Overlap(box, box2), $"{name} overlaps {other} at {width}x{height}");
        }
    }
}
