using Brizan.DevTools.Bench;
using Brizan.DevTools.Gallery;
using Brizan.DevTools.Pilots;
using Brizan.DevTools.Previews;
using Brizan.DevTools.Showcases;
using Brizan.Engine;

namespace Brizan.DevTools;

/// <summary>
/// The development scenes (gallery, showcases, previews, the sound check, the render-bench scene) and hooks (a scene
/// opened directly, the autopilot, pages opened for screenshots). The executable installs them only when a development option asks for them.
/// </summary>
public static class DevelopmentTools
{
    /// <summary>Whether the launch asks for anything of this assembly.</summary>
    public static bool Wanted(LaunchOptions launch) => launch.Scene is not null || launch.AutopilotSeconds is not null
        || launch.World is not null || launch.Kite is not null || ScreenshotPages.Wanted(launch);

    /// <summary>Registers the development scenes for the calling flow's hosts.</summary>
    public static void RegisterScenes()
    {
        Scenes.Register(GalleryScene.Path, GalleryScene.Build);
        Scenes.Register(KiteShowcaseScene.Path, KiteShowcaseScene.Build);
        Scenes.Register(HazardShowcaseScene.Path, HazardShowcaseScene.Build);
        Scenes.Register(SceneryPreviewScene.Path, SceneryPreviewScene.Build);
        Scenes.Register(WorldCardsPreviewScene.Path, WorldCardsPreviewScene.Build);
        Scenes.Register(SoundCheckScene.Path, SoundCheckScene.Build);
        Scenes.Register(BenchRenderScene.Path, BenchRenderScene.Build);
    }

    /// <summary>
    /// With the host made and the content registered, before the first scene opens: a scene opened directly
    /// (--scene) finds what the boot scene and the menus would have left (--world, --kite), --autopilot flies, and
    /// --menu-page, --tutorial-card and --settings-section open their pages.
    /// </summary>
    public static void Prepare(Host host)
    {
        var launch = host.Launch;
        if (launch.Scene is not null || launch.World is not null || launch.Kite is not null) DevLaunch.EnsureReady(launch.World, launch.Kite);
        if (launch.AutopilotSeconds is { } seconds)
            host.AddSystem(new FlightAutopilot(host) { crashAfter = seconds, end = launch.AutopilotEnd, freezeNear = launch.AutopilotFreezeNear, steer = launch.AutopilotSteer });
        if (ScreenshotPages.Wanted(launch)) ScreenshotPages.Install(launch);
    }
}
