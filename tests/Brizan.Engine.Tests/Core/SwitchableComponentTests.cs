/*
 * Checks that every kind of switchable component takes part only while its own flag is on and its
 * object is active in the hierarchy. One theory runs the same steps for each name in Kinds, with
 * Add turning the name into a component. A separate test follows a collider into the physics,
 * stepping the host after each switch before it casts a ray.
 */
using Brizan.Engine;

namespace Brizan.Engine.Tests.Core;

public class SwitchableComponentTests
{
    private sealed class Probe : Behaviour { }

    /// <summary>
    /// Add matches the first five names and sends any other to ParticleEmitter, so a new kind needs
    /// an arm there too.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "behaviour", "collider", "mesh", "sprite", "cloth", "emitter" };

    private static SwitchableComponent Add(GameObject go, string kind) => kind switch
    {
        "behaviour" => go.AddComponent<Probe>(),
        "collider" => go.AddComponent<BoxCollider>(),
        "mesh" => go.AddComponent<MeshRenderer>(),
        "sprite" => go.AddComponent<SpriteRenderer>(),
        "cloth" => go.AddComponent<Cloth>(),
        _ => go.AddComponent<ParticleEmitter>(),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryKindTakesPartOnlyWhileEnabledOnAnActiveObject(string kind)
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("Parent");
        var go = new GameObject("Thing");
        go.transform.SetParent(parent.transform, false);
        var c = Add(go, kind);
        Assert.True(c.enabled);
        Assert.True(c.isActiveAndEnabled);

        c.enabled = false;
        Assert.False(c.isActiveAndEnabled);
        c.enabled = true;
        // Deactivating the parent leaves the component's own flag alone; only the combined state
        // turns false.
        parent.SetActive(false);
        Assert.True(c.enabled);
        Assert.False(c.isActiveAndEnabled);
        parent.SetActive(true);
        Assert.True(c.isActiveAndEnabled);

        Object.Destroy(go);
        // Destroy is followed by a step before the check, and the reference can still be asked for
        // its state afterwards.
        host.Step();
        Assert.False(c.isActiveAndEnabled);
    }

    [Fact]
    public void ASwitchedOffColliderLeavesThePhysicsAndComesBack()
    {
        using var host = new HeadlessHost();
        var wall = new GameObject("Wall");
        var box = wall.AddComponent<BoxCollider>();
        box.size = new System.Numerics.Vector3(2f, 2f, 2f);
        // Starts at z = -5 and runs along +z, towards the wall.
        var ray = new Ray(new System.Numerics.Vector3(0f, 0f, -5f), System.Numerics.Vector3.UnitZ);
        host.Step();
        Assert.True(Physics.Raycast(ray, out _));
        box.enabled = false;
        host.Step();
        Assert.False(Physics.Raycast(ray, out _));
        box.enabled = true;
        host.Step();
        Assert.True(Physics.Raycast(ray, out _));
    }
}
