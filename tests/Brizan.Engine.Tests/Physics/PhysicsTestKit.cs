using System.Numerics;
using Brizan.Engine;

namespace Brizan.Engine.Tests.PhysicsWorld;

/// <summary>Runs a callback in every FixedUpdate and records the physics callbacks its object receives.</summary>
internal sealed class Probe : Behaviour
{
    public Action<Probe>? Fixed;
    public readonly List<Collider> Triggers = new();
    public readonly List<Collision> Collisions = new();

    public override void FixedUpdate() => Fixed?.Invoke(this);
    public override void OnTriggerEnter(Collider other) => Triggers.Add(other);
    public override void OnCollisionEnter(Collision collision) => Collisions.Add(collision);
}

internal static class PhysicsTestKit
{
    /// <summary>One frame is exactly one fixed step.</summary>
    public static HeadlessHost NewHost() => new(1280, 720, Host.FixedStep);

    public static (GameObject go, Rigidbody rb, Probe probe) Ball(Vector3 position, float radius = 0.5f, bool gravity = false)
    {
        var go = new GameObject("ball");
        go.transform.position = position;
        go.AddComponent<SphereCollider>().radius = radius;
        var rb = go.AddComponent<Rigidbody>();
        rb.useGravity = gravity;
        rb.drag = 0;
        rb.angularDrag = 0;
        var probe = go.AddComponent<Probe>();
        return (go, rb, probe);
    }

    public static GameObject StaticBox(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return go;
    }
}
