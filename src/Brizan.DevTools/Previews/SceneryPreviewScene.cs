using System.Numerics;
using Brizan.Engine;

namespace Brizan.DevTools.Previews;

/// <summary>
/// A development scene ("--scene Scenes/sceneryPreview --world ID [--altitude Y]"): the world's sky and scenery
/// seen from where the flight camera starts, or from higher up the climb, with the chosen kite for scale.
/// </summary>
public static class SceneryPreviewScene
{
    public const string Path = "Scenes/sceneryPreview";

    public static void Build(Scene scene)
    {
        DevLaunch.EnsureReady();
        RenderSettings.Reset();
        var world = Global.map!;
        float altitude = LaunchOptions.Current.Altitude ?? 3f;

        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        // Where the flight camera stands: behind the kite's plane and a little above the kite.
        camera.transform.position = new Vector3(0, altitude, -21f);
        var cam = camera.AddComponent<Camera>();
        cam.farClipPlane = 600f;
        // In portrait the flight camera widens its view to keep the field's width; do the same.
        float tall = Screen.height / (float)Math.Max(1, Screen.width);
        cam.fieldOfView = tall > 1f ? 2f * MathF.Atan(MathF.Tan(22.5f * MathF.PI / 180f) * tall) * 180f / MathF.PI : 45f;
        var sky = camera.AddComponent<Skybox>();
        sky.material = world.Skybox;
        // The blend the flight camera would give at this height.
        if (world.Skybox is { } m)
        {
            float span = world.SpaceAltitude - world.StratosphereAltitude;
            m.SetFloat(Material.Blend, span <= 0 ? (altitude >= world.SpaceAltitude ? 1 : 0)
                : Math.Clamp((altitude - world.StratosphereAltitude) / span, 0f, 1f));
        }
        RenderSettings.fogColor = world.FogColor;

        if (Global.playerKite is { } kite)
        {
            var holder = new GameObject("Kite");
            holder.transform.position = new Vector3(0, altitude - 2.4f, 0);
            var model = kite.Instantiate(holder.transform, world.Wind.clothAccelerationExternal, world.Wind.clothAccelerationRandom);
            model.transform.localEulerAngles = new Vector3(270f, 0f, 0f);
        }
        world.InstantiateScenery();
    }
}
