using Brizan.Engine;

namespace Brizan.Content;

/// <summary>Registers every scene, template and resource the game ships with.</summary>
public static class ContentCatalog
{
    // Registered once for the hosts of a flow, as a process registers once.
    private sealed class Registration
    {
        public bool done;
    }

    /// <summary>The scene the game opens with.</summary>
    public static string FirstScene => Scenes.Menus.BootScene.Path;

    /// <summary>Everything the game ships with, made once for the process (skins and cards are painted here).</summary>
    public static Catalog Shipped => shipped.Value;

    private static readonly Lazy<Catalog> shipped = new(() => Catalog.Record(RegisterContent));

    /// <summary>Registers the shipped content for the hosts of the calling flow (once).</summary>
    public static void RegisterAll()
    {
        var registration = HostSetup.Get<Registration>();
        if (registration.done) return;
        registration.done = true;
        Shipped.RegisterAll();
    }

    private static void RegisterContent()
    {
        PlayerNotices.Translate = Ui.NoticeTexts.Lookup;
        Scenes.Menus.MenusContent.Register();
        Templates.Wind.WindTemplates.Register();
        Templates.Flight.FlightTemplates.Register();
        Sounds.SoundLibrary.RegisterAll();
        Looks.Register();
        Scenes.AdAndEndingScenes.Register();
        Scenes.KiteSelect.KiteSelectScene.Register();
        Scenes.BaseWorld.BaseWorldScene.Register();
    }
}
