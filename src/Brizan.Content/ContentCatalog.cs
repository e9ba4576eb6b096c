using Brizan.Engine;

namespace Brizan.Content;

/// <summary>Registers every scene, template and resource the game ships with.</summary>
public static class ContentCatalog
{
    private static bool registered;

    /// <summary>The scene the game opens with.</summary>
    public static string FirstScene => Scenes.Menus.BootScene.Path;

    public static void RegisterAll()
    {
        if (registered) return;
        registered = true;
        Host.RunEnded += ResetRun;
        PlayerNotices.Translate = Ui.NoticeTexts.Lookup;
        Scenes.Menus.MenusContent.Register();
        Engine.Scenes.Register(Scenes.Gallery.GalleryScene.Path, Scenes.Gallery.GalleryScene.Build);
        Templates.Wind.WindTemplates.Register();
        Templates.Flight.FlightTemplates.Register();
        Sounds.SoundLibrary.RegisterAll();
        Engine.Scenes.Register(Scenes.BenchRenderScene.Path, Scenes.BenchRenderScene.Build);
        Looks.Register();
        Scenes.AdAndEndingScenes.Register();
        Scenes.KiteSelect.KiteSelectScene.Register();
        Scenes.BaseWorld.BaseWorldScene.Register();
    }

    // Counters the content keeps across the objects of one run; a new host is a new run.
    private static void ResetRun()
    {
        Templates.Flight.AlternatingDrift.ResetRun();
        Templates.Scenery.SceneryTemplates.ResetRun();
        Ads.HouseAdCreative.ResetRun();
    }
}
