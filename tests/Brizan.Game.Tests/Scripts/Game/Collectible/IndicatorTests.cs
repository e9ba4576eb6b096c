/*
 * Checks the arrows that point at power-ups and rocks outside the view. Place builds an object
 * whose controller gets ArrowTemplate, one step lets the controller create and position the arrow,
 * and Arrow fetches it from whichever controller the object has. Visibility is read from the
 * arrow's renderer, and position is compared in screen pixels after projecting the arrow back
 * through the rig's camera. Rocks are kept from moving by freezing the kite, and a very low floor
 * height keeps low objects from being removed.
 */
using System.Numerics;
using Brizan.Engine;
using Brizan.Game.Collectible;

namespace Brizan.Game.Tests.Scripts.Game.Collectible;

public class IndicatorTests
{
    /// <summary>
    /// The renderer sits on a child, so hiding the arrow has to reach below its root, and the tests
    /// look it up with GetComponentInChildren.
    /// </summary>
    private static readonly ObjectTemplate ArrowTemplate = new("Tests/arrow", () =>
    {
        var go = new GameObject("arrow");
        var child = new GameObject("head");
        child.transform.SetParent(go.transform, false);
        child.AddComponent<MeshRenderer>();
        return go;
    });

    private static Transform Place(string kind, Vector3 at)
    {
        var go = new GameObject(kind);
        go.transform.position = at;
        if (kind == "powerup")
        {
            go.AddComponent<PowerupController>().indicator_sprite = ArrowTemplate;
            return go.transform;
        }
        // The body is added before the rock's controller, and without gravity, so the rock stays
        // where the test puts it.
        go.AddComponent<Rigidbody>().useGravity = false;
        go.AddComponent<FlamingRockController>().indicator_sprite = ArrowTemplate;
        return go.transform;
    }

    private static Transform? Arrow(Transform owner) =>
        owner.GetComponent<PowerupController>()?.indicator ?? owner.GetComponent<FlamingRockController>()?.indicator;

    // 1280 × 720: the power-up's margin is 16 px, the rock's 32 px; a rock below the view shows nothing.
    [Theory]
    [InlineData("powerup", 0f, 0f, false, 0f, 0f)]
    [InlineData("powerup", -100f, 100f, true, 16f, 704f)]
    [InlineData("powerup", 0f, -100f, true, 640f, 16f)]
    [InlineData("powerup", 100f, 0f, true, 1264f, 360f)]
    [InlineData("rock", 0f, 0f, false, 0f, 0f)]
    [InlineData("rock", 0f, -100f, false, 0f, 0f)]
    [InlineData("rock", 0f, 100f, true, 640f, 688f)]
    [InlineData("rock", 100f, 100f, true, 1248f, 688f)]
    [InlineData("rock", -100f, 0f, true, 32f, 360f)]
    public void ArrowsSitAtTheScreenEdgePointingAtTheirObject(string kind, float x, float y, bool shown, float sx, float sy)
    {
        using var rig = new FlightRig();
        // Objects are placed as low as y = -100, where the floor height check would remove them
        // before their arrow could be read.
        Global.floorHeight = -1000f;
        rig.Kite!.Frozen = true; // rocks hold still
        var owner = Place(kind, new Vector3(x, y, 0f));
        rig.Host.Step();
        var arrow = Arrow(owner)!;
        Assert.Equal(shown, arrow.GetComponentInChildren<MeshRenderer>()!.enabled);
        if (!shown) return;
        // Screen y counts from the bottom: an arrow at the top edge sits at 720 - 16 = 704 for a
        // power-up and at 720 - 32 = 688 for a rock. An object straight above or below leaves x at
        // the middle, 640.
        var p = rig.Camera!.WorldToScreenPoint(arrow.position);
        Assert.Equal(sx, p.X, 1);
        Assert.Equal(sy, p.Y, 1);
        var towards = Vector3.Normalize(owner.position - arrow.position);
        // The arrow's own right axis is its pointing direction. A dot product above 0.9999 allows
        // less than one degree of error.
        Assert.True(Vector3.Dot(arrow.right, towards) > 0.9999f);
    }

    [Theory]
    [InlineData(5f, false)]
    [InlineData(5.05f, true)]
    public void APowerupExactlyOnTheScreenEdgeCountsAsOnScreen(float x, bool shown)
    {
        using var rig = new FlightRig(width: 1000, height: 1000);
        Global.floorHeight = -1000f;
        rig.Camera!.orthographic = true;
        // Half the view is 5 units high and, in a square window, 5 units wide, so x = 5 falls
        // exactly on pixel 1000 and x = 5.05 on pixel 1005.
        rig.Camera.orthographicSize = 5f;
        var owner = Place("powerup", new Vector3(x, 0f, 0f));
        rig.Host.Step();
        // Confirms that the projection gives exactly 1000, since a rounding error there would turn
        // the edge case into an ordinary inside or outside case.
        Assert.Equal(1000f, rig.Camera.WorldToScreenPoint(new Vector3(5f, 0f, 0f)).X);
        Assert.Equal(shown, Arrow(owner)!.GetComponentInChildren<MeshRenderer>()!.enabled);
    }

    [Fact]
    public void TheArrowFollowsItsObjectBackOnScreenAndOff()
    {
        using var rig = new FlightRig();
        rig.Kite!.Frozen = true;
        var owner = Place("rock", new Vector3(0f, 100f, 0f));
        rig.Host.Step();
        var r = Arrow(owner)!.GetComponentInChildren<MeshRenderer>()!;
        Assert.True(r.enabled);
        // The same renderer is read before and after the move, so the arrow must be switched off
        // in place as its object returns to view.
        owner.position = new Vector3(0f, 1f, 0f);
        rig.Host.Step();
        Assert.False(r.enabled);
    }
}
