using System.Numerics;
using Brizan.Engine;
using static Brizan.Engine.Tests.PhysicsWorld.PhysicsTestKit;

namespace Brizan.Engine.Tests.PhysicsWorld;

/// <summary>A frame of several seconds (the window dragged, the machine asleep) must not carry a fast body through a wall.</summary>
public class StallTests
{
    [Theory]
    [InlineData(30f, 0.25f, 0.1f, 0f)]
    [InlineData(30f, 0.25f, 0.1f, 0.13f)]
    [InlineData(30f, 0.25f, 0.1f, 0.37f)]
    [InlineData(30f, 0.1f, 0.05f, 0.21f)]
    [InlineData(80f, 0.25f, 0.1f, 0.5f)]
    public void AFiveSecondFrameDoesNotCarryAFastBallThroughAThinWall(float speed, float radius, float thickness, float offset)
    {
        using var host = NewHost();
        StaticBox("wall", new Vector3(4f, 0, 0), new Vector3(thickness, 20, 20));
        var (ball, rb, probe) = Ball(new Vector3(offset, 0, 0), radius);
        host.Step();
        host.FrameTime = 5f;
        for (int frame = 0; frame < 3; frame++)
        {
            rb.velocity = new Vector3(speed, 0, 0); // driven toward the wall the whole time
            host.Step();
            Assert.True(ball.transform.position.X < 4f, $"frame {frame}: the ball is at x = {ball.transform.position.X}, beyond the wall");
        }
        // The wall was met at full speed, not at the shortened approach.
        Assert.Equal(speed, probe.Collisions[0].relativeVelocity.Length(), 0.5f);
    }

    [Fact]
    public void AFiveSecondFrameDoesNotCarryAFallingBallThroughTheGround()
    {
        using var host = NewHost();
        StaticBox("ground", new Vector3(0, -0.05f, 0), new Vector3(50, 0.1f, 50));
        var (ball, rb, _) = Ball(new Vector3(0, 3f, 0), 0.2f, gravity: true);
        host.Step();
        rb.velocity = new Vector3(0, -40f, 0);
        host.FrameTime = 5f;
        host.Step(3);
        Assert.True(ball.transform.position.Y > -0.05f, $"the ball fell to y = {ball.transform.position.Y}");
    }

    [Fact]
    public void AFastBallStillEntersAThinTriggerItCrossesInOneStep()
    {
        using var host = NewHost();
        var border = StaticBox("border", new Vector3(3f, 0, 0), new Vector3(0.05f, 20, 20), trigger: true);
        var (_, rb, probe) = Ball(new Vector3(0.7f, 0, 0), 0.1f); // centre steps 2.5 → 3.4: never inside the slab
        host.Step();
        rb.velocity = new Vector3(45f, 0, 0);
        host.FrameTime = 5f;
        host.Step();
        Assert.Contains(border.GetComponent<BoxCollider>()!, probe.Triggers);
    }
}
