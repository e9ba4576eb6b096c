using System.Numerics;
using Brizan.Content.Templates.Flight;
using Brizan.Engine;
using Brizan.Game;
using Brizan.Scenery;

namespace Brizan.DevTools.Showcases;

/// <summary>Development scene: every collectible and hazard side by side, held in place for a close look.</summary>
public static class HazardShowcaseScene
{
    public const string Path = "Scenes/hazardShowcase";

    private static readonly string[] lineup =
    {
        "Templates/coin010", "Templates/coin050", "Templates/coin100", "Templates/coin500", "Templates/powerup",
        "Templates/burningRock", "Templates/stormCloud", "Templates/tornado", "Templates/airplane",
        CollectibleTemplates.CoinSpritePrefix + "500", CollectibleTemplates.Pickup,
    };

    public static void Build(Scene scene)
    {
        RenderSettings.Reset();
        Global.floorHeight = -1000f;
        // The player's accessibility settings (high-contrast hazards) show here as in a flight.
        Brizan.Settings.GameSettings.ApplyAll();

        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = 50f;
        cam.farClipPlane = 300f;
        var sky = new Material(ShaderKind.Sky) { name = "Showcase Sky" };
        sky.SetColor(Material.LowColor, Color.Hex("#CFE8F5"));
        sky.SetColor(Material.HighColor, Color.Hex("#6FA3DB"));
        sky.SetColor(Material.SpaceColor, Color.Hex("#03050F"));
        sky.SetFloat(Material.Blend, 0.1f);
        camera.AddComponent<Skybox>().material = sky;

        // A frozen stand-in kite: power-ups and rocks need one, and freezing holds rocks and airplanes still.
        var kite = new GameObject("kite") { tag = "Tag_Player" };
        kite.transform.position = new Vector3(0f, -40f, 0f);
        kite.AddComponent<PlayerController>().Frozen = true;

        var layout = new GameObject("showcase").AddComponent<ShowcaseLayout>();
        layout.cameraTransform = camera.transform;
        foreach (var path in lineup)
        {
            var template = Resources.Load<ObjectTemplate>(path);
            if (template is null) continue;
            var go = Engine.Object.Instantiate(template);
            layout.items.Add(go.transform);
            if (path == CollectibleTemplates.Pickup || path.StartsWith(CollectibleTemplates.CoinSpritePrefix, StringComparison.Ordinal)) layout.repeating.Add((template, layout.items.Count - 1));
            var lc = go.GetComponent<LightningController>();
            if (lc is not null) { lc.minimumTimeBetweenFiring = 0.25f; lc.maximumTimeBetweenFiring = 0.45f; }
        }
        // Off-screen copies, so the edge arrows show: a power-up up and left, a rock above the top.
        layout.offscreen.Add((Engine.Object.Instantiate(Resources.Load<ObjectTemplate>("Templates/powerup")!).transform, new Vector2(-1.6f, 1.5f)));
        layout.offscreen.Add((Engine.Object.Instantiate(Resources.Load<ObjectTemplate>("Templates/burningRock")!).transform, new Vector2(0.4f, 1.6f)));
    }
}
