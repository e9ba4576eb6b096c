using System.Numerics;
using Brizan.Content.Ui;
using Brizan.Engine;
using Brizan.Scenery;

namespace Brizan.Content.Scenes.Menus;

/// <summary>
/// The sky the menus sit in: a gradient sky, rolling meadow hills, drifting clouds and a few kites high up, so
/// that moving the camera up reads as climbing toward them.
/// </summary>
public static class MenuBackdrop
{
    private static readonly Color Grass = Color.Hex("#7BC86C");
    private static readonly Color GrassDark = Color.Hex("#5AA555");
    private static readonly Color Cloud = Color.Hex("#FFF6E5");

    /// <summary>
    /// The kites up in the sky: wholly above the title screen's view (none peeks in at its top edge), and out to
    /// the sides so that the world list, up among them, leaves them in sight at 16:9 and at 4:3.
    /// </summary>
    public static readonly Vector3[] SkyKites =
    {
        new(-22, 24, 28), new(-26, 28, 34), new(22, 25.5f, 31), new(26, 29, 37),
    };

    public static Camera Build(Vector3 cameraPosition, float pitch, float blend = 0.12f)
    {
        RenderSettings.Reset();
        RenderSettings.fog = true;
        RenderSettings.fogColor = UiKitMenus.SkyLow;
        RenderSettings.fogStartDistance = 30f;
        RenderSettings.fogEndDistance = 160f;

        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = 55f;
        cam.farClipPlane = 500f;
        cam.backgroundColor = UiKitMenus.SkyHigh;
        camera.transform.position = cameraPosition;
        camera.transform.eulerAngles = new Vector3(pitch, 0, 0);
        var sky = new Material(ShaderKind.Sky) { name = "Menu Sky" };
        sky.SetColor(Material.LowColor, UiKitMenus.SkyLow);
        sky.SetColor(Material.HighColor, UiKitMenus.SkyHigh);
        sky.SetColor(Material.SpaceColor, UiKitMenus.Space);
        sky.SetFloat(Material.Blend, blend);
        sky.SetFloat(Material.StarScale, 60f);
        camera.AddComponent<Skybox>().material = sky;

        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0, -3f, 80f);
        var gr = ground.AddComponent<MeshRenderer>();
        gr.mesh = MeshFactory.Plane(600f, 300f, 4);
        gr.sharedMaterial = new Material(ShaderKind.Lit) { color = Color.Hex("#4E9A45") };

        var hill = MeshFactory.Sphere(1f, 14, 8, flat: true);
        var hillMats = new[] { new Material(ShaderKind.Lit) { color = Grass }, new Material(ShaderKind.Lit) { color = GrassDark } };
        var rnd = new RandomSource(7);
        for (int i = 0; i < 14; i++)
        {
            var h = new GameObject($"Hill {i}");
            float x = -70 + i * 11 + (float)rnd.NextDouble() * 6;
            float z = 30 + (float)rnd.NextDouble() * 60;
            float s = 8 + (float)rnd.NextDouble() * 10;
            h.transform.position = new Vector3(x, -3.5f, z);
            h.transform.localScale = new Vector3(s * 1.6f, s * 0.5f, s);
            var r = h.AddComponent<MeshRenderer>();
            r.mesh = hill;
            r.sharedMaterial = hillMats[i % 2];
        }

        // Trees in the foreground, so that a tall window's lower half is not bare grass.
        var crown = MeshFactory.Cone(1f, 2.6f, 7, flat: true);
        var trunk = MeshFactory.Cylinder(0.18f, 1f, 6, flat: true);
        var crownMats = new[] { new Material(ShaderKind.Lit) { color = Color.Hex("#3E8E4A") }, new Material(ShaderKind.Lit) { color = Color.Hex("#2F7A45") } };
        var trunkMat = new Material(ShaderKind.Lit) { color = Color.Hex("#8A5A3B") };
        for (int i = 0; i < 12; i++)
        {
            var tree = new GameObject($"Tree {i}");
            float side = i % 2 == 0 ? -1 : 1;
            float tz = 6 + i * 2.2f;
            // Spread with the view's width at that depth: near the middle for tall windows, out to the sides for wide ones.
            tree.transform.position = new Vector3(side * (2.5f + (float)rnd.NextDouble() * (0.8f * (tz + 12) - 2.5f)), -3f, tz);
            float s = 0.9f + (float)rnd.NextDouble() * 0.6f;
            tree.transform.localScale = new Vector3(s, s, s);
            var t = GameObject.CreateChild(tree.transform, "Trunk");
            t.transform.localPosition = new Vector3(0, 0.5f, 0);
            var tr = t.AddComponent<MeshRenderer>(); tr.mesh = trunk; tr.sharedMaterial = trunkMat;
            var c = GameObject.CreateChild(tree.transform, "Crown");
            c.transform.localPosition = new Vector3(0, 2.2f, 0);
            var cr = c.AddComponent<MeshRenderer>(); cr.mesh = crown; cr.sharedMaterial = crownMats[i % 2];
        }

        // Flowers dotted over the near grass.
        var bloom = MeshFactory.Sphere(0.13f, 6, 4, flat: true);
        var bloomMats = new[] { UiKit.Coral, UiKit.Gold, UiKit.Cream, Color.Hex("#C27BA0") }.Select(c => new Material(ShaderKind.Lit) { color = c }).ToArray();
        for (int i = 0; i < 90; i++)
        {
            var f = new GameObject($"Flower {i}");
            float fz = -3 + (float)rnd.NextDouble() * 16;
            f.transform.position = new Vector3(((float)rnd.NextDouble() * 2 - 1) * 0.9f * (fz + 12), -2.9f, fz);
            var r = f.AddComponent<MeshRenderer>();
            r.mesh = bloom;
            r.sharedMaterial = bloomMats[i % bloomMats.Length];
        }

        var puff = MeshFactory.Sphere(1f, 10, 6, flat: true);
        var cloudMat = new Material(ShaderKind.Lit) { color = Cloud };
        for (int i = 0; i < 9; i++)
        {
            var c = new GameObject($"Cloud {i}");
            c.transform.position = new Vector3(-36 + i * 9 + (float)rnd.NextDouble() * 4, 4 + (float)rnd.NextDouble() * 14, 40 + (float)rnd.NextDouble() * 25);
            for (int k = 0; k < 3; k++)
            {
                var p = GameObject.CreateChild(c.transform, "Puff");
                p.transform.localPosition = new Vector3(k * 2.2f - 2.2f, k == 1 ? 0.8f : 0, 0);
                p.transform.localScale = new Vector3(2.4f, 1.5f, 1.8f) * (k == 1 ? 1.3f : 1f);
                var r = p.AddComponent<MeshRenderer>();
                r.mesh = puff;
                r.sharedMaterial = cloudMat;
            }
            var drift = c.AddComponent<Bob>();
            drift.drift = 0.3f + (float)rnd.NextDouble() * 0.4f;
            drift.halfWidth = 50f;
        }

        var kiteMesh = KiteMesh();
        var colours = new[] { UiKit.Coral, UiKit.Gold, UiKit.Mint, Color.Hex("#4D96FF") };
        for (int i = 0; i < SkyKites.Length; i++)
        {
            var k = new GameObject($"Sky Kite {i}");
            k.transform.position = SkyKites[i];
            k.transform.eulerAngles = new Vector3(-10, 0, 0);
            var r = k.AddComponent<MeshRenderer>();
            r.mesh = kiteMesh;
            r.sharedMaterial = new Material(ShaderKind.Lit) { color = colours[i], doubleSided = true };
            // Tugged about on their lines: a slow wander, a bob and a roll.
            float offset = i * 1.3f;
            Bob.Add(k, new BobWave(BobChannel.X, 0.5f, 0.7f / MathF.Tau, offset), new BobWave(BobChannel.Y, 0.35f, 1.1f / MathF.Tau, offset),
                new BobWave(BobChannel.AngleZ, 12f, 0.9f / MathF.Tau, offset));
        }
        return cam;
    }

    /// <summary>A diamond kite facing the camera (−z), slightly bent along its spine.</summary>
    private static Mesh KiteMesh()
    {
        var v = new[] { new Vector3(0, 1.2f, 0), new Vector3(0.8f, 0.25f, 0), new Vector3(0, -1f, 0), new Vector3(-0.8f, 0.25f, 0), new Vector3(0, 0.25f, 0.2f) };
        var t = new[] { 0, 1, 4, 1, 2, 4, 2, 3, 4, 3, 0, 4 };
        return MeshFactory.FromArrays(v, t, flat: true);
    }
}
