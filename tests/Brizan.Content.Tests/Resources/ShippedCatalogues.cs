/*
 * Gives the resource tests one place to load the shipped string tables, kites and worlds, along
 * with the names those files are checked against. Each loading method builds a new catalogue on
 * every call, so a test that needs the same objects twice must keep the result. The lists are kept
 * by hand.
 */
using Brizan.Engine;
using Brizan.Game;
using Brizan.Kites;

namespace Brizan.Content.Tests.Resources;

/// <summary>The shipped definition files, read through the game's own loaders.</summary>
public static class ShippedCatalogues
{
    /// <summary>
    /// StringTableFileTests runs its per-language tests once for each path here; its comparison of
    /// the two key sets names its tables itself.
    /// </summary>
    public static readonly string[] Languages = { "Strings/en-US", "Strings/es-419" };

    /// <summary>Every key the game's code looks up by name.</summary>
    public static readonly string[] CodeKeys =
    {
        "UI-TXT-SPLASH-NOTICE", "UI-TXT-SPLASH-AGREE", "UI-TXT-SPLASH-QUIT",
        "TUTORIAL-TXT-01", "TUTORIAL-TXT-02", "TUTORIAL-TXT-03", "TUTORIAL-TXT-04", "TUTORIAL-TXT-05",
        "UI-TXT-MENUPLAYHINT", "UI-TXT-MENUEXITPROMPT", "UI-TXT-MENUEXITCONTINUE", "UI-TXT-MENUEXITQUIT",
        "UI-TXT-KITEREQBRONZE", "UI-TXT-KITEREQSILVER", "UI-TXT-KITEREQGOLD", "UI-TXT-KITEBOUGHT", "UI-TXT-NOTENOUGHMONEY",
        "UI-TXT-GAMESTARTHINT", "UI-TXT-GAMEPAUSETITLE", "UI-TXT-GAMEPAUSETEXT", "UI-TXT-GAMEPAUSECONTINUE", "UI-TXT-GAMEPAUSEQUIT",
        "UI-TXT-GAMENEWRECORD", "UI-TXT-GAMEWORLDUNLOCKED", "UI-TXT-GAMEKITEUNLOCKED_S", "UI-TXT-GAMEKITEUNLOCKED_M",
        "UI-TXT-BOOT-ERROR", "UI-TXT-BOOT-RESOURCE", "UI-TXT-BOOT-HINT",
        "UI-TXT-NOTICE-NOFOLDER", "UI-TXT-NOTICE-UNREADABLE", "UI-TXT-NOTICE-SETASIDE", "UI-TXT-NOTICE-DAMAGED",
        "UI-TXT-NOTICE-READONLY", "UI-TXT-NOTICE-UNSAVED", "UI-TXT-NOTICE-SAVINGAGAIN",
    };

    /// <summary>
    /// KitesFileTests wants exactly this set among the kites' model paths, so a new family needs an
    /// entry here and a kite that uses it.
    /// </summary>
    public static readonly string[] ModelFamilies =
        { "Models/Kites/plain", "Models/Kites/fancy", "Models/Kites/tail", "Models/Kites/triple" };

    public static StringData Strings(string language) => new(Engine.Resources.Load<TextAsset>(language));
    public static KiteData Kites() => new(Engine.Resources.Load<TextAsset>("kites"));
    public static WorldData Worlds() => new(Engine.Resources.Load<TextAsset>("worlds"));
}
