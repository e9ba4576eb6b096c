using System.Numerics;
using Brizan.Engine;
using static Brizan.Engine.Tests.PhysicsWorld.PhysicsTestKit;

namespace Brizan.Engine.Tests.PhysicsWorld;

public class RaycastTests
{
    [Theory]
    [InlineData(0.5f, 0.5f, "near", 4.5f)]
    [InlineData(0.9f, 0.5f, "right", 0f)]
    [InlineData(0.1f, 0.9f, null, 0f)]
    public void RayFromACameraScreenPointHitsTheNearestCollider(float vx, float vy, string? expected, float distance)
    {
        using var host = NewHost();
        var camGo = new GameObject("camera");
        camGo.tag = "MainCamera";
        var cam = camGo.AddComponent<Camera>();
        StaticBox("far", new Vector3(0, 0, 10), Vector3.One);
        StaticBox("near", new Vector3(0, 0, 5), Vector3.One);
        var rightPoint = cam.ViewportToWorldPoint(new Vector3(0.9f, 0.5f, 8f));
        StaticBox("right", rightPoint, Vector3.One);

        var ray = cam.ScreenPointToRay(new Vector3(vx * 1280, vy * 720, 0));
        bool hit = Physics.Raycast(ray, out var info);
        Assert.Equal(expected is not null, hit);
        if (expected is null) return;
        Assert.Equal(expected, info.gameObject.name);
        Assert.Same(info.collider.gameObject, info.transform.gameObject);
        if (distance > 0)
        {
            Assert.Equal(distance - cam.nearClipPlane, info.distance, 3);
            Assert.Equal(new Vector3(0, 0, 4.5f), info.point);
            Assert.Equal(-1f, info.normal.Z, 4);
        }
    }

    [Fact]
    public void StaticColliderMovedByItsTransformIsHitAtItsNewPlace()
    {
        using var host = NewHost();
        var parent = new GameObject("camera rig");
        var border = StaticBox("border", new Vector3(0, 0, 0), new Vector3(1, 1, 1));
        border.transform.SetParent(parent.transform);
        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var first));
        Assert.Equal(9.5f, first.distance, 4);

        parent.transform.position = new Vector3(0, 20, 0);
        Assert.False(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _));
        Assert.True(Physics.Raycast(new Vector3(0, 30, 0), -Vector3.UnitY, out var moved));
        Assert.Equal(9.5f, moved.distance, 4);
        Assert.Same(border, moved.gameObject);
    }

    [Fact]
    public void MaxDistanceLayerMaskAndTriggerChoiceLimitTheCast()
    {
        using var host = NewHost();
        var trigger = StaticBox("trigger", new Vector3(0, 0, 3), Vector3.One, trigger: true);
        var wall = StaticBox("wall", new Vector3(0, 0, 6), Vector3.One);
        wall.layer = 4;
        Assert.Equal("trigger", Hit(float.PositiveInfinity, -1, QueryTriggerInteraction.UseGlobal));
        Assert.Equal("wall", Hit(float.PositiveInfinity, -1, QueryTriggerInteraction.Ignore));
        Assert.Null(Hit(5f, -1, QueryTriggerInteraction.Ignore));
        Assert.Null(Hit(float.PositiveInfinity, ~(1 << 4), QueryTriggerInteraction.Ignore));
        Assert.Equal("wall", Hit(float.PositiveInfinity, 1 << 4, QueryTriggerInteraction.Collide));
        _ = trigger;

        static string? Hit(float max, int mask, QueryTriggerInteraction q) =>
            Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h, max, mask, q) ? h.gameObject.name : null;
    }
}
