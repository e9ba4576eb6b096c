using System.Numerics;
using Brizan.Engine;
using static Brizan.Engine.Tests.PhysicsWorld.PhysicsTestKit;

namespace Brizan.Engine.Tests.PhysicsWorld;

public class ShapeTests
{
    public static TheoryData<string, float, float> Resting => new()
    {
        { "sphere", 1f, 0.5f },
        { "box", 1f, 1f },
        { "capsule", 1f, 1f },
        { "capsule-x", 1f, 0.3f },
        { "box", 2f, 2f },
        { "child-box", 1f, 1.5f },
    };

    [Theory]
    [MemberData(nameof(Resting))]
    public void ShapesRestOnTheGroundAtTheirExtent(string kind, float scale, float expectedY)
    {
        using var host = NewHost();
        StaticBox("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var go = new GameObject(kind);
        go.transform.position = new Vector3(0, 3, 0);
        go.transform.localScale = new Vector3(scale, scale, scale);
        switch (kind)
        {
            case "sphere": go.AddComponent<SphereCollider>().radius = 0.5f; break;
            case "box": go.AddComponent<BoxCollider>().size = new Vector3(1, 2, 1); break;
            case "capsule":
            case "capsule-x":
                var c = go.AddComponent<CapsuleCollider>();
                c.radius = 0.3f;
                c.height = 2f;
                if (kind == "capsule-x") c.direction = 0;
                break;
            case "child-box":
                var child = GameObject.CreateChild(go.transform, "part");
                child.transform.localPosition = new Vector3(0, -1.5f, 0);
                child.AddComponent<BoxCollider>().center = new Vector3(0, 0.5f, 0);
                break;
        }
        var rb = go.AddComponent<Rigidbody>();
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        host.Step(200);
        Assert.Equal(expectedY, go.transform.position.Y, 1);
        Assert.True(rb.velocity.Length() < 0.05f);
    }

    [Fact]
    public void AngularVelocityTurnsTheTransformAboutItsAxis()
    {
        using var host = NewHost();
        var (go, rb, _) = Ball(Vector3.Zero);
        host.Step();
        rb.angularVelocity = new Vector3(0, 0, 1);
        host.Step(50); // one second
        Assert.Equal(57.2958f, go.transform.eulerAngles.Z, 0);
        rb.isKinematic = true;
        rb.mass = 3f;
        rb.isKinematic = false;
        Assert.Equal(3f, rb.mass);
    }
}
