using System.Numerics;
using Brizan.Engine;
using Brizan.Kites;

namespace Brizan.DevTools.Showcases;

/// <summary>
/// A development scene ("--scene Scenes/kiteShowcase"): every kite of the catalogue in a grid against a sky, tails in a
/// breeze; the middle row shows its relief at full strength and the right column its shock collar.
/// </summary>
public static class KiteShowcaseScene
{
    public const string Path = "Scenes/kiteShowcase";

    public static void Build(Scene scene)
    {
        DevLaunch.EnsureReady();
        RenderSettings.Reset();
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = 40f;
        camera.AddComponent<Skybox>().material = Resources.Load<Material>(Content.Scenes.Scenery.SkyMaterials.PathOf("meadow"));
        var grid = new GameObject("Kites");
        var layout = grid.AddComponent<KiteShowcaseLayout>();
        layout.cameraTransform = camera.transform;
        foreach (var kite in Global.kites!)
        {
            var slot = new GameObject("Kite " + kite.Id);
            slot.transform.SetParent(grid.transform, false);
            var model = kite.Instantiate(slot.transform, new Vector3(2.5f, 6f, 0f), new Vector3(2f, 2f, 1f));
            model.transform.localEulerAngles = new Vector3(270f, 0f, 0f);
            layout.slots.Add(slot);
        }
    }
}

/// <summary>Lays the showcase out to fit the window: five columns in landscape, three in portrait.</summary>
public sealed class KiteShowcaseLayout : Behaviour
{
    public readonly List<GameObject> slots = new();
    public Transform? cameraTransform;
    private float laidOut = -1;

    public override void LateUpdate()
    {
        float aspect = Screen.width / (float)Math.Max(1, Screen.height);
        if (MathF.Abs(aspect - laidOut) < 1e-3f) return;
        laidOut = aspect;
        int columns = aspect >= 1f ? 5 : 3;
        int rows = (slots.Count + columns - 1) / columns;
        const float sx = 1.7f, sy = 2.3f;
        for (int i = 0; i < slots.Count; i++)
        {
            int cx = i % columns, cy = i / columns;
            slots[i].transform.localPosition = new Vector3((cx - (columns - 1) / 2f) * sx, ((rows - 1) / 2f - cy) * sy + 0.4f, 0);
            var kite = slots[i].GetComponentInChildren<IKiteController>();
            if (kite is not null && cy == rows / 2) kite.BumpScale = 1f;
            kite?.SetShockCollar(cx == columns - 1);
        }
        if (cameraTransform?.GetComponent<Camera>() is not { } cam) return;
        float halfW = columns * sx / 2f + 0.3f, halfH = rows * sy / 2f + 0.3f;
        float tan = MathF.Tan(cam.fieldOfView * MathF.PI / 360f);
        float distance = MathF.Max(halfH / tan, halfW / (tan * aspect));
        cameraTransform.position = new Vector3(0, 0, -distance);
    }
}
