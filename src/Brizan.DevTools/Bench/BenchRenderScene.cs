/*
 * Fills a scene with a fixed load for timing the renderer. Build resets the global RenderSettings,
 * makes the camera, sky, one texture, four meshes and one lit material, then spreads the mesh
 * objects over a grid. LaunchOptions.Current decides whether the renderers keep sharing that
 * material and whether BuildOverlay adds its canvas on top. Nothing is random, so two runs with
 * the same options build the same objects.
 */
using System.Numerics;
using Brizan.Content.Ui;
using Brizan.Engine;

namespace Brizan.DevTools.Bench;

/// <summary>
/// A timing scene ("--scene Scenes/benchRender --bench-render N"): 300 textured, lit low-poly meshes under a sky;
/// "--bench-ui" adds a full-window overlay of 20 translucent panels and 30 labels.
/// </summary>
public static class BenchRenderScene
{
    public const string Path = "Scenes/benchRender";
    public const int MeshCount = 300;

    public static void Build(Scene scene)
    {
        RenderSettings.Reset();
        RenderSettings.fog = true;
        RenderSettings.fogColor = Color.Hex("#CFE8F5");
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.AddComponent<Camera>().fieldOfView = 60f;
        camera.transform.position = new Vector3(0, 0, -22f);
        var sky = new Material(ShaderKind.Sky);
        sky.SetColor(Material.LowColor, Color.Hex("#CFE8F5"));
        sky.SetColor(Material.HighColor, Color.Hex("#5C9BD9"));
        sky.SetColor(Material.SpaceColor, Color.Hex("#03050F"));
        camera.AddComponent<Skybox>().material = sky;

        var texture = new Texture2D(16, 16) { filterMode = FilterMode.Bilinear };
        // Dividing the coordinates by 4 gives squares of 4 texels: at y = 0, x = 3 sums to 0 and
        // is gold, x = 4 sums to 1 and is cream.
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++) texture.SetPixel(x, y, (x / 4 + y / 4) % 2 == 0 ? Color.Hex("#F5B700") : Color.Hex("#FFF6E5"));
        texture.Apply();
        var meshes = new[]
        {
            MeshFactory.Sphere(0.5f, 10, 6, flat: true), MeshFactory.Box(Vector3.One * 0.8f),
            MeshFactory.Cone(0.5f, 1f, 8, flat: true), MeshFactory.Torus(0.4f, 0.15f, 12, 6, flat: true),
        };
        var material = new Material(ShaderKind.Lit) { mainTexture = texture };
        var launch = LaunchOptions.Current;
        bool ownMaterials = launch.BenchOwnMaterials;
        for (int i = 0; i < MeshCount; i++)
        {
            var go = new GameObject($"Mesh {i}");
            // Twenty columns by fifteen rows, centred on the origin for 300 meshes: mesh 0 lands
            // at (-18.05, -10.5, 0) and mesh 299 at (18.05, 10.5, 4).
            go.transform.position = new Vector3((i % 20 - 9.5f) * 1.9f, (i / 20 - 7f) * 1.5f, (i % 3) * 2f);
            go.transform.localEulerAngles = new Vector3(i * 17 % 360, i * 29 % 360, 0);
            var r = go.AddComponent<MeshRenderer>();
            // Cycles through the four shapes, so each one is drawn by 75 of the 300 renderers.
            r.mesh = meshes[i % meshes.Length];
            r.sharedMaterial = material;
            // "--bench-own-materials": every renderer its own material instance, so nothing can be drawn instanced.
            if (ownMaterials) r.material!.color = Color.Lerp(Color.white, Color.Hex("#FF6B5A"), i / (float)MeshCount);
        }
        if (launch.BenchUi) BuildOverlay();
    }

    private static void BuildOverlay()
    {
        var canvas = UiKit.CreateCanvas("Overlay").transform;
        for (int i = 0; i < 20; i++)
        {
            // Integer division turns i into a row: panel 19 is column 4, row 3, and sits at (800,
            // -360).
            float x = -800 + (i % 5) * 400, y = 360 - (i / 5) * 240;
            UiKit.Panel(canvas, $"Panel {i}", new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(360, 200));
        }
        for (int i = 0; i < 30; i++)
        {
            float x = -800 + (i % 5) * 400, y = 420 - (i / 5) * 160;
            UiKit.Label(canvas, $"Label {i}", $"Label {i}: ¿Qué tal? 1234 m", new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(360, 48));
        }
    }
}
