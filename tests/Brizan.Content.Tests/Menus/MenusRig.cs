using System.Numerics;
using Brizan.Engine;

namespace Brizan.Content.Tests.Menus;

/// <summary>Starts the game from the boot scene on a given profile, the way a launch does.</summary>
public static class MenusRig
{
    public static HeadlessHost Launch(MemoryPreferencesStore prefs, SystemLanguage language = SystemLanguage.English, int width = 1280, int height = 720)
    {
        ContentCatalog.RegisterAll();
        var host = new HeadlessHost(width, height, preferences: prefs, language: language);
        Global.menuWorldCardScrollPosition = 1f;
        // Route through SwitchScene so the previous scene is the boot scene, as in a real launch.
        Global.SwitchScene("Scenes/boot");
        host.Step(2);
        return host;
    }

    /// <summary>A profile that has accepted the notice, with optional high scores by world id.</summary>
    public static MemoryPreferencesStore Profile(params (int world, int score)[] scores)
    {
        var prefs = new MemoryPreferencesStore();
        prefs.SetInt("SPLASHSCREENNOTICEACCEPTED", 1);
        foreach (var (world, score) in scores) prefs.SetInt("HISCORE" + world, score);
        return prefs;
    }

    /// <summary>Launches into the world menu with its cover open.</summary>
    public static HeadlessHost Menu(MemoryPreferencesStore prefs, int width = 1280, int height = 720)
    {
        var host = Launch(prefs, width: width, height: height);
        Assert.True(host.RunUntil(() => Global.CurrentScene == "Scenes/menu" && GameObject.Find("Play Button") is not null, 2));
        host.RunSeconds(1.1f);
        return host;
    }

    public static GameObject Find(string name) => GameObject.Find(name) ?? throw new InvalidOperationException($"no '{name}'");

    public static Vector2 Centre(string name) => Find(name).GetComponent<UiRect>()!.screenRect.center;

    public static void ClickOn(this HeadlessHost host, string name) => host.ClickReaching(Find(name));

    public static CanvasGroup Group(string name) => Find(name).GetComponent<CanvasGroup>()!;

    /// <summary>Runs until the scene has been switched to <paramref name="path"/> (the cover closes first).</summary>
    public static bool RunUntilScene(this HeadlessHost host, string path) => host.RunUntil(() => Global.CurrentScene == path, 3);
}
