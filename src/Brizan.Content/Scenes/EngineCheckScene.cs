/*
 * Builds a test scene in code: Build places a camera, a ground slab and four coloured boxes, and
 * the Configure extension gives each renderer its mesh and its own lit material. Each box carries
 * a Spin behaviour, which keeps it turning every frame after Build has returned.
 */
using System.Numerics;
using Brizan.Engine;

namespace Brizan.Content.Scenes;

/// <summary>A small scene that proves the engine draws: a camera, a light and a few spinning boxes.</summary>
public static class EngineCheckScene
{
    public const string Path = "Scenes/engineCheck";

    public static void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camera.AddComponent<Camera>();
        cam.backgroundColor = Color.Hex("#8EC5FF");
        camera.transform.position = new Vector3(0, 2, -10);
        camera.transform.eulerAngles = new Vector3(10, 0, 0);

        var ground = new GameObject("Ground");
        ground.AddComponent<MeshRenderer>().Configure(Mesh.Box(new Vector3(30, 0.5f, 30)), Color.Hex("#6BBF59"));
        ground.transform.position = new Vector3(0, -1.5f, 8);

        var colours = new[] { "#FF6B5A", "#F5B700", "#3DDC97", "#4D96FF" };
        for (int i = 0; i < colours.Length; i++)
        {
            var box = new GameObject("Box " + i);
            box.AddComponent<MeshRenderer>().Configure(Mesh.Box(Vector3.One * 1.4f), Color.Hex(colours[i]));
            // The four boxes stand 3 apart and centred on x = 0 (-4.5, -1.5, 1.5, 4.5),
            // alternating between heights 0.5 and 1.5; speeds rise from 30 to 90.
            box.transform.position = new Vector3(-4.5f + i * 3f, 0.5f + (i % 2), 4);
            box.AddComponent<Spin>().speed = 30 + 20 * i;
        }
    }

    private static void Configure(this MeshRenderer r, Mesh mesh, Color color)
    {
        r.mesh = mesh;
        r.sharedMaterial = new Material(ShaderKind.Lit) { color = color };
    }

    private sealed class Spin : Behaviour
    {
        public float speed;
        /// <summary>
        /// Scaling by deltaTime keeps the turning rate independent of the frame rate.
        /// </summary>
        public override void Update() => transform.Rotate(new Vector3(0.3f, 1f, 0.1f), speed * Time.deltaTime);
    }
}
