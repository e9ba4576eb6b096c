using System.Numerics;
using Brizan.Engine;
using static Brizan.Engine.Tests.PhysicsWorld.PhysicsTestKit;

namespace Brizan.Engine.Tests.PhysicsWorld;

public class RigidbodyTests
{
    private const float Dt = Host.FixedStep;

    [Theory]
    [InlineData(1f, 3f)]
    [InlineData(5f, 3f)]
    [InlineData(0.2f, -7.5f)]
    public void AccelerationWithDragFollowsTheRecurrenceStepByStep(float mass, float a)
    {
        using var host = NewHost();
        var (_, rb, probe) = Ball(Vector3.Zero);
        rb.mass = mass;
        rb.drag = 1f;
        probe.Fixed = _ => rb.AddForce(new Vector3(a, 0, 0), ForceMode.Acceleration);

        float expected = 0f;
        for (int i = 0; i < 25; i++)
        {
            host.Step();
            expected = (expected + a * Dt) / (1f + Dt);
            Assert.Equal(expected, rb.velocity.X, 4);
        }
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 6f, 3f)]
    [InlineData(ForceMode.Impulse, 0.5f, 1f, 2f)]
    [InlineData(ForceMode.VelocityChange, 4f, 1.5f, 1.5f)]
    [InlineData(ForceMode.Force, 2f, 100f, 1f)]        // F/m·Δt
    [InlineData(ForceMode.Acceleration, 2f, 100f, 2f)] // a·Δt
    public void ForceModesChangeVelocityAsDefined(ForceMode mode, float mass, float amount, float expectedDv)
    {
        using var host = NewHost();
        var (_, rb, _) = Ball(Vector3.Zero);
        rb.mass = mass;
        host.Step();
        rb.velocity = new Vector3(0, 1, 0);
        rb.AddForce(new Vector3(amount, 0, 0), mode);
        Assert.Equal(expectedDv, rb.velocity.X, 4);
        host.Step();
        Assert.Equal(expectedDv, rb.velocity.X, 4);
        Assert.Equal(1f, rb.velocity.Y, 4);
    }

    [Fact]
    public void RelativeForceActsAlongTheBodysOwnAxes()
    {
        using var host = NewHost();
        var (go, rb, _) = Ball(Vector3.Zero);
        go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2); // own up = world −x
        host.Step();
        rb.AddRelativeForce(new Vector3(0, 2, 0), ForceMode.VelocityChange);
        Assert.Equal(-2f, rb.velocity.X, 4);
        Assert.Equal(0f, rb.velocity.Y, 4);
    }

    [Theory]
    [InlineData(5f, 50f)]
    [InlineData(12f, 13f)]
    [InlineData(12f, 4f)]
    public void AngularSpeedIsClampedToTheMaximum(float max, float spin)
    {
        using var host = NewHost();
        var (_, rb, _) = Ball(Vector3.Zero);
        rb.maxAngularVelocity = max;
        host.Step();
        rb.angularVelocity = new Vector3(0, 0, spin);
        host.Step();
        Assert.Equal(MathF.Min(max, spin), rb.angularVelocity.Length(), 3);
        rb.AddTorque(new Vector3(0, 0, 1000f), ForceMode.Acceleration);
        host.Step();
        Assert.Equal(max, rb.angularVelocity.Length(), 3);
    }

    [Fact]
    public void TorqueAsAccelerationIgnoresInertia()
    {
        using var host = NewHost();
        var (_, rb, _) = Ball(Vector3.Zero);
        rb.mass = 30f;
        host.Step();
        rb.AddTorque(new Vector3(0, 0, -10f), ForceMode.Acceleration);
        Assert.Equal(-10f * Dt, rb.angularVelocity.Z, 5);
    }

    [Fact]
    public void KinematicFreezesTheBodyAndRestoringResumesTheMotion()
    {
        using var host = NewHost();
        var (go, rb, _) = Ball(Vector3.Zero);
        host.Step();
        rb.velocity = new Vector3(1, 0, 0);
        rb.angularVelocity = new Vector3(0, 0, 2);
        host.Step();

        var savedV = rb.velocity;
        var savedW = rb.angularVelocity;
        rb.isKinematic = true;
        var frozenAt = go.transform.position;
        var frozenRot = go.transform.rotation;
        rb.AddForce(new Vector3(0, 50, 0), ForceMode.Impulse);
        host.Step(20);
        Assert.Equal(frozenAt, go.transform.position);
        Assert.Equal(frozenRot, go.transform.rotation);

        rb.isKinematic = false;
        rb.velocity = savedV;
        rb.angularVelocity = savedW;
        host.Step(10);
        Assert.Equal(frozenAt.X + 10 * Dt, go.transform.position.X, 4);
        Assert.Equal(savedW.Z, rb.angularVelocity.Z, 4);
    }

    [Fact]
    public void ConstraintsHoldUntilRemoved()
    {
        using var host = NewHost();
        var (go, rb, probe) = Ball(new Vector3(0, 0, 3));
        rb.constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;
        probe.Fixed = _ =>
        {
            rb.AddForce(new Vector3(1, 1, 1), ForceMode.Acceleration);
            rb.AddTorque(new Vector3(2, 3, 1), ForceMode.Acceleration);
        };
        host.Step(60);
        var e = go.transform.eulerAngles;
        Assert.Equal(3f, go.transform.position.Z, 5);
        Assert.True(go.transform.position.X > 0.5f);
        Assert.True(MathF.Min(e.X, 360 - e.X) < 1e-3f && MathF.Min(e.Y, 360 - e.Y) < 1e-3f, $"euler {e}");
        Assert.True(rb.angularVelocity.Z > 0.5f);

        rb.constraints = RigidbodyConstraints.None;
        host.Step(30);
        Assert.True(go.transform.position.Z > 3.1f);
    }

    [Theory]
    [InlineData(true, 30)]
    [InlineData(false, 30)]
    public void GravityActsOnlyOnBodiesThatUseIt(bool gravity, int steps)
    {
        using var host = NewHost();
        var (_, rb, _) = Ball(new Vector3(0, 100, 0), gravity: gravity);
        host.Step(steps);
        Assert.Equal(gravity ? -9.81f * Dt * steps : 0f, rb.velocity.Y, 3);
    }

    [Fact]
    public void PosesAreWrittenBackAndAMovedTransformTeleportsTheBody()
    {
        using var host = NewHost();
        var (go, rb, _) = Ball(Vector3.Zero);
        host.Step();
        rb.velocity = new Vector3(0, 2, 0);
        host.Step(5);
        Assert.Equal(5 * 2 * Dt, go.transform.position.Y, 4);

        go.transform.position = new Vector3(10, -3, 0);
        host.Step();
        Assert.Equal(10f, rb.position.X, 4);
        Assert.Equal(-3f + 2 * Dt, rb.position.Y, 4);
        Assert.Equal(2f, rb.velocity.Y, 4);
    }

    [Fact]
    public void MoveRotationTurnsTheBody()
    {
        using var host = NewHost();
        var (go, rb, probe) = Ball(Vector3.Zero);
        var target = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.7f);
        probe.Fixed = _ => rb.MoveRotation(target);
        host.Step();
        Assert.True(MathF.Abs(Quaternion.Dot(target, rb.rotation)) > 0.9999f);
        Assert.Equal(40.107f, go.transform.eulerAngles.Z, 2);
    }

    [Fact]
    public void KinematicBodyMovesToItsTargetInOneStep()
    {
        using var host = NewHost();
        var (go, rb, _) = Ball(Vector3.Zero);
        rb.isKinematic = true;
        host.Step();
        var target = new Vector3(0.3f, 0.1f, 0);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        rb.MovePosition(target);
        rb.MoveRotation(turn);
        host.Step();
        Assert.True(Vector3.Distance(target, go.transform.position) < 1e-5f);
        Assert.True(MathF.Abs(Quaternion.Dot(turn, go.transform.rotation)) > 0.99999f);
        host.Step(5);
        Assert.True(Vector3.Distance(target, go.transform.position) < 1e-5f);
    }

    [Fact]
    public void SameSetupGivesTheSameTrajectory()
    {
        static Vector3[] Run()
        {
            using var host = NewHost();
            StaticBox("ground", new Vector3(0, -1, 0), new Vector3(20, 1, 20));
            var balls = new List<Rigidbody>();
            for (int i = 0; i < 6; i++)
            {
                var (_, rb, _) = Ball(new Vector3(i * 0.3f, 1 + i * 0.9f, i * 0.1f), gravity: true);
                rb.angularVelocity = new Vector3(i, 0, 1);
                balls.Add(rb);
            }
            host.Step(120);
            return balls.Select(b => b.position).ToArray();
        }
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void DestroyedAndDeactivatedObjectsLeaveTheWorld()
    {
        using var host = NewHost();
        var physics = host.Host.Physics;
        var (a, _, _) = Ball(Vector3.Zero, gravity: true);
        var (b, _, _) = Ball(new Vector3(0, 0.8f, 0), gravity: true);
        StaticBox("floor", new Vector3(0, -1, 0), new Vector3(5, 1, 5), trigger: true);
        host.Step(3);
        Assert.Equal(3, physics.WorldBodyCount);

        Object.Destroy(a);
        b.SetActive(false);
        host.Step(3);
        Assert.Equal(1, physics.WorldBodyCount);

        b.SetActive(true);
        host.Step(3);
        Assert.Equal(2, physics.WorldBodyCount);
    }
}
