using System.Numerics;
using Brizan.Engine;
using Brizan.Game;

namespace Brizan.Testing;

/// <summary>A headless host with a kite and a main camera, as the flight scene has them.</summary>
public sealed class FlightRig : IDisposable
{
    public HeadlessHost Host { get; }
    public PlayerController? Kite { get; }
    public Camera? Camera { get; }

    public FlightRig(bool kite = true, bool camera = true, float frameTime = 0.02f, int width = 1280, int height = 720)
    {
        Host = new HeadlessHost(width, height, frameTime);
        Global.floorHeight = 0f;
        if (kite)
        {
            var go = new GameObject("kite") { tag = "Tag_Player" };
            go.transform.position = new Vector3(0f, -50f, 0f);
            go.AddComponent<Rigidbody>().useGravity = false;
            Kite = go.AddComponent<PlayerController>();
        }
        if (camera)
        {
            var go = new GameObject("Main Camera") { tag = "MainCamera" };
            go.transform.position = new Vector3(0f, 0f, -10f);
            Camera = go.AddComponent<Camera>();
        }
    }

    /// <summary>A template that builds a named empty object, so tests can count its copies.</summary>
    public static ObjectTemplate Marker(string name) => new("Tests/" + name, () => new GameObject(name));

    /// <summary>Builds an object the way templates do, so its fields are set before it wakes.</summary>
    public static GameObject Build(Func<GameObject> builder) => Engine.Object.Instantiate(new ObjectTemplate("Tests/built", builder));

    public void Dispose()
    {
        Global.floorHeight = 0f;
        Host.Dispose();
    }
}
