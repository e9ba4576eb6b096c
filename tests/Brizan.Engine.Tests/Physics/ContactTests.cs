using System.Numerics;
using Brizan.Engine;
using static Brizan.Engine.Tests.PhysicsWorld.PhysicsTestKit;

namespace Brizan.Engine.Tests.PhysicsWorld;

public class ContactTests
{
    [Fact]
    public void TriggerEnterFiresOnceWhileInsideAndAgainAfterReentering()
    {
        using var host = NewHost();
        var coin = StaticBox("coin", Vector3.Zero, Vector3.One, trigger: true);
        var coinProbe = coin.AddComponent<Probe>();
        var (ball, rb, probe) = Ball(new Vector3(-3, 0, 0), radius: 0.25f);
        host.Step();
        rb.velocity = new Vector3(1, 0, 0);

        host.Step(150); // −3 → 0: inside for a long while
        Assert.Single(probe.Triggers);
        Assert.Same(coin.GetComponent<BoxCollider>(), probe.Triggers[0]);
        Assert.Single(coinProbe.Triggers);
        Assert.Same(ball.GetComponent<SphereCollider>(), coinProbe.Triggers[0]);
        Assert.Equal(1f, rb.velocity.X, 4); // a trigger does not push

        coin.GetComponent<BoxCollider>()!.size = new Vector3(1.2f, 1.2f, 1.2f); // rebuilt shape, same collider
        host.Step(5);
        Assert.Single(probe.Triggers);

        host.Step(150); // out the other side
        Assert.Single(probe.Triggers);

        ball.transform.position = new Vector3(-1, 0, 0);
        host.Step(60);
        Assert.Equal(2, probe.Triggers.Count);
    }

    [Fact]
    public void TriggerOnTheBodysChildReportsToTheBodysObject()
    {
        using var host = NewHost();
        var border = StaticBox("border", new Vector3(2, 0, 0), new Vector3(1, 10, 10), trigger: true);
        border.tag = "Tag_Border";
        var (ball, rb, probe) = Ball(Vector3.Zero, radius: 0.2f);
        var sensor = GameObject.CreateChild(ball.transform, "sensor");
        sensor.transform.localPosition = new Vector3(0.5f, 0, 0);
        var box = sensor.AddComponent<BoxCollider>();
        box.isTrigger = true;
        host.Step();
        rb.velocity = new Vector3(1, 0, 0);
        host.Step(60);
        var hit = Assert.Single(probe.Triggers);
        Assert.Equal("Tag_Border", hit.gameObject.tag);
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(1.5f)]
    public void CollisionEnterCarriesTheOthersTagLayerAndRelativeSpeed(float speed)
    {
        using var host = NewHost();
        var ground = StaticBox("ground", new Vector3(0, -1, 0), new Vector3(10, 1, 10));
        ground.tag = "Tag_Ground";
        ground.layer = 3;
        var groundProbe = ground.AddComponent<Probe>();
        var (ball, rb, probe) = Ball(new Vector3(0, 1, 0));
        ball.tag = "Tag_Player";
        host.Step();
        rb.velocity = new Vector3(0, -speed, 0);
        host.Step(100);

        var c = Assert.Single(probe.Collisions);
        Assert.Equal("Tag_Ground", c.tag);
        Assert.Equal(3, c.layer);
        Assert.Same(ground, c.gameObject);
        Assert.Equal(speed, c.relativeVelocity.Length(), 2);
        var g = Assert.Single(groundProbe.Collisions);
        Assert.Equal("Tag_Player", g.tag);
        Assert.True(ball.transform.position.Y > -0.1f, "the ball rests on the ground");
    }

    [Fact]
    public void BodyWithCollisionDetectionOffPassesThrough()
    {
        using var host = NewHost();
        StaticBox("ground", new Vector3(0, -1, 0), new Vector3(10, 1, 10));
        StaticBox("trigger", new Vector3(0, -3, 0), new Vector3(10, 1, 10), trigger: true);
        var (ball, rb, probe) = Ball(new Vector3(0, 1, 0));
        rb.detectCollisions = false;
        host.Step();
        rb.velocity = new Vector3(0, -5, 0);
        host.Step(60);
        Assert.True(ball.transform.position.Y < -4f);
        Assert.Empty(probe.Collisions);
        Assert.Empty(probe.Triggers);
    }

    [Fact]
    public void StaticColliderFollowsItsTransformIntoAFallingBody()
    {
        using var host = NewHost();
        var floor = StaticBox("floor", new Vector3(50, -1, 0), new Vector3(4, 1, 4));
        var (ball, _, probe) = Ball(new Vector3(0, 5, 0), gravity: true);
        host.Step(5);
        floor.transform.position = new Vector3(0, -1, 0);
        host.Step(150);
        Assert.Single(probe.Collisions);
        Assert.True(ball.transform.position.Y > -0.1f);
    }
}
