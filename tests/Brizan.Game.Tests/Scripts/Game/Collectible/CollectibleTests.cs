/*
 * Checks that coins and power-ups can be taken once, that they clean up after themselves, and that
 * pickups and rocks remove themselves when they fall behind or have nothing to play against. Coin
 * and Powerup build minimal objects in code, and rocks come from HazardTests.Rock. Each test
 * creates a FlightRig first, places its object, and steps the host so that the controllers run and
 * pending removals take effect. Global.floorHeight is the shared line against which the removal
 * test measures heights.
 */
using System.Numerics;
using Brizan.Engine;
using Brizan.Game.Collectible;

namespace Brizan.Game.Tests.Scripts.Game.Collectible;

public class CollectibleTests
{
    /// <summary>
    /// The tag sits on the root and the controller on a child, so removal has to reach up to the
    /// parent. The tests therefore watch the root and not the object they hold.
    /// </summary>
    private static CoinController Coin(Vector3 at, ObjectTemplate? sprite = null)
    {
        var root = new GameObject("coin root") { tag = "Tag_Coin_050" };
        root.transform.position = at;
        var child = new GameObject("coin");
        child.transform.SetParent(root.transform, false);
        var c = child.AddComponent<CoinController>();
        c.pickupSprite = sprite;
        return c;
    }

    private static PowerupController Powerup(Vector3 at)
    {
        var go = new GameObject("powerup") { tag = "Tag_Powerup" };
        go.transform.position = at;
        var p = go.AddComponent<PowerupController>();
        p.indicator_sprite = FlightRig.Marker("arrow");
        return p;
    }

    [Fact]
    public void ACoinIsTakenOnceLeavingOneSpriteInFrontOfTheField()
    {
        using var rig = new FlightRig();
        var coin = Coin(new Vector3(2f, 30f, 4f), FlightRig.Marker("sparkle"));
        var root = coin.transform.parent!.gameObject;
        rig.Host.Step();
        Assert.True(coin.PickUp());
        // The second call comes within the same frame, while the coin still exists, so wasPickedUp
        // has to refuse it; waiting for the removal would pay twice.
        Assert.False(coin.PickUp());
        Assert.True(coin.wasPickedUp);
        rig.Host.Step();
        Assert.False(Engine.Object.IsAlive(root));
        var sprites = GameObject.FindObjectsOfType<Transform>().Where(t => t.gameObject.name == "sparkle").ToList();
        Assert.Single(sprites);
        // The sprite keeps the coin's x and y, but its z goes from 4 to -0.5. It has no parent,
        // since a child of the coin's root would vanish along with it.
        Assert.Equal(new Vector3(2f, 30f, -0.5f), sprites[0].position);
        Assert.Null(sprites[0].parent);
    }

    [Fact]
    public void APowerupIsTakenOnceAndTakesItsArrowWithIt()
    {
        using var rig = new FlightRig();
        var p = Powerup(new Vector3(0f, 3f, 0f));
        rig.Host.Step();
        // The arrow is created by the controller's first frame and fetched before the pick-up, so
        // that its own removal can be checked afterwards.
        var arrow = p.indicator!.gameObject;
        Assert.True(p.PickUp());
        Assert.False(p.PickUp());
        rig.Host.Step();
        Assert.False(Engine.Object.IsAlive(p.gameObject));
        Assert.False(Engine.Object.IsAlive(arrow));
    }

    [Fact]
    public void ACoinSpinsHalfATurnPerSecond()
    {
        using var rig = new FlightRig(frameTime: 0.25f);
        var coin = Coin(new Vector3(0f, 10f, 0f));
        // Two frames of 0.25 s make half a second, and 180 degrees a second then gives 90.
        rig.Host.Step(2);
        Assert.Equal(90f, coin.transform.localEulerAngles.Y, 2);
    }

    // Each kind is removed just below its own line relative to the floor height, and kept on it.
    [Theory]
    [InlineData("coin", 0f, true)]
    [InlineData("coin", -0.01f, false)]
    [InlineData("powerup", 1f, true)]
    [InlineData("powerup", 0.99f, false)]
    [InlineData("rock", -24f, true)]
    [InlineData("rock", -24.01f, false)]
    public void ObjectsBelowTheFloorHeightRemoveThemselves(string kind, float aboveFloor, bool kept)
    {
        using var rig = new FlightRig();
        Global.floorHeight = 200f;
        // With the floor height at 200, a coin goes below 200, a power-up below 201 and a rock
        // below 176. An object exactly on its line stays.
        var at = new Vector3(0f, 200f + aboveFloor, 0f);
        GameObject watched = kind switch
        {
            "coin" => Coin(at).transform.parent!.gameObject,
            "powerup" => Powerup(at).gameObject,
            _ => HazardTests.Rock(at, Vector3.Zero).gameObject,
        };
        // A rock placed exactly on its line would otherwise fall below it within the two steps and
        // be removed.
        if (watched.GetComponent<Rigidbody>() is { } rb) rb.useGravity = false;
        rig.Host.Step(2);
        Assert.Equal(kept, Engine.Object.IsAlive(watched));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void PowerupsAndRocksWithoutAKiteOrCameraRemoveThemselves(bool kite, bool camera)
    {
        // One of the two is missing in each case, so either absence alone must be enough for
        // removal, and no arrow may be created on the way.
        using var rig = new FlightRig(kite, camera);
        var p = Powerup(new Vector3(0f, 3f, 0f));
        var r = HazardTests.Rock(new Vector3(1f, 3f, 0f), Vector3.Zero);
        rig.Host.Step();
        Assert.False(Engine.Object.IsAlive(p.gameObject));
        Assert.False(Engine.Object.IsAlive(r.gameObject));
        Assert.Null(p.indicator);
    }
}
