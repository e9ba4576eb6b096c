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

    /// <summary>Everything the game ships with, made once for the process (skins and cards are painted when first used).</summary>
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

    /// <summary>
    /// Paints on a background thread the registered pictures still waiting for their first use (world cards first, then
    /// the kite skins), so that the screens showing them later find them ready; one a scene needs sooner it paints itself.
    /// </summary>
    public static void PaintInBackground()
    {
        var pending = PicturesToPaintAhead(Shipped, SceneManager.GetActiveScene()?.path);
        if (pending.Count == 0) return;
        new Thread(() =>
        {
            foreach (var t in pending)
            {
                try { t.Paint(); }
                catch (Exception e)
                {
                    // Left unpainted: the scene that shows it paints it and meets the fault there.
                    Log.Exception(e, $"The picture '{t.name}' couldn't be painted ahead");
                }
            }
        }) { IsBackground = true, Name = "Picture warm-up", Priority = ThreadPriority.BelowNormal }.Start();
    }

    /// <summary>
    /// The pictures of <paramref name="catalog"/> the warm-up paints when it starts on <paramref name="activeScene"/>:
    /// those still unpainted, cards first. None from a flight: only the menus show them, and a run that opens straight into one (development, the
    /// bench) would only carry their pixels along.
    /// </summary>
    public static IReadOnlyList<Texture2D> PicturesToPaintAhead(Catalog catalog, string? activeScene)
    {
        var pending = new List<Texture2D>();
        if (activeScene == Scenes.BaseWorld.BaseWorldScene.Path) return pending;
        string cards = Textures.WorldCards.PathOf("");
        foreach (bool first in new[] { true, false })
            foreach (var (path, resource) in catalog.RecordedResources)
                if (resource is Texture2D { IsPainted: false } t && path.StartsWith(cards, StringComparison.Ordinal) == first) pending.Add(t);
        return pending;
    }

    /// <summary>
    /// Gives back the pixels of <paramref name="catalog"/>'s pictures painted ahead for the menus and still held
    /// (a menu will have them painted again, the same, when it shows them); returns how many.
    /// </summary>
    public static int GivePicturesBack(Catalog catalog)
    {
        int given = 0;
        foreach (var (_, resource) in catalog.RecordedResources)
            if (resource is Texture2D t && t.ReleasePixels()) given++;
        return given;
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
