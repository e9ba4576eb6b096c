using Brizan.Engine;
using Brizan.Menu;
using Brizan.Settings;

namespace Brizan.DevTools.Previews;

/// <summary>
/// Screenshots of one page: "--menu-page list|exit|settings|records" opens that page of the world menu,
/// "--tutorial-card N" the tutorial on card N, "--settings-section N" the settings screen on section N (1 the first).
/// Attached to each scene as it opens, so the scenes themselves know nothing of it.
/// </summary>
public static class ScreenshotPages
{
    public static bool Wanted(LaunchOptions launch) => launch.MenuPage is not null || launch.TutorialCard is not null || launch.SettingsSection is not null;

    /// <summary>Watches the host's scene loads for the pages the launch asks for.</summary>
    public static void Install(LaunchOptions launch) => SceneManager.sceneLoaded += (_, mode) =>
    {
        if (mode != LoadSceneMode.Single) return;
        if (launch.MenuPage is { } page && Engine.Object.FindObjectOfType<MenuController>() is { } menu)
            menu.gameObject.AddComponent<MenuPageOpener>().Configure(menu, Engine.Object.FindObjectOfType<SettingsController>(), page);
        if (launch.TutorialCard is { } card && Engine.Object.FindObjectOfType<TutorialController>() is { } tutorial)
            tutorial.gameObject.AddComponent<TutorialPager>().pages = card - 1;
        if (launch.SettingsSection is { } section && Engine.Object.FindObjectOfType<SettingsOverlayController>() is { } overlay)
            overlay.gameObject.AddComponent<SettingsOverlayOpener>().section = section - 1;
    };
}

/// <summary>Development aid: opens one page of the menu on the first frame.</summary>
public sealed class MenuPageOpener : Behaviour
{
    private MenuController? menu;
    private SettingsController? settings;
    private string page = "";

    public void Configure(MenuController m, SettingsController? s, string p) { menu = m; settings = s; page = p; }

    public override void Update()
    {
        enabled = false;
        switch (page)
        {
            case "list": menu?.PlayButtonClick(); break;
            case "exit": menu?.Back(); break;
            case "settings": settings?.BtnClick(); break;
            case "records": FindObjectOfType<Brizan.Records.RecordsOverlayController>()?.Open(); break;
        }
    }
}

/// <summary>Development aid: pages the tutorial forward on the first frame.</summary>
public sealed class TutorialPager : Behaviour
{
    public int pages;

    public override void Update()
    {
        enabled = false;
        var tutorial = GetComponent<TutorialController>();
        for (int i = 0; i < pages && i < 3; i++) tutorial?.Next();
    }
}

/// <summary>Development aid: opens the settings screen on one section after the scene's first frames.</summary>
public sealed class SettingsOverlayOpener : Behaviour
{
    public int section;
    private int frames;

    public override void Update()
    {
        if (++frames < 3) return;
        enabled = false;
        var overlay = GetComponent<SettingsOverlayController>();
        overlay?.Open();
        overlay?.ShowSection(section);
    }
}
