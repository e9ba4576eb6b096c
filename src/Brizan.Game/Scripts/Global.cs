using Brizan.Ad;
using Brizan.Engine;
using Brizan.Game;
using Brizan.Kites;

namespace Brizan;

/// <summary>State that outlives scene changes, and the one routing operation every scene change goes through.</summary>
public static class Global
{
    private static float cameraMaxYLandscape;
    private static float cameraMaxXPortrait;
    private static float playerMaxX;
    private static float playerMaxY;

    /// <summary>Per-aspect camera multipliers, widest screens first.</summary>
    public static CameraSettings[] cameraSettings;

    public static KiteData? kites;
    public static WorldData? worlds;
    public static StringData? strings;
    public static SavegameData? savegame;
    public static World? map;
    public static Kite? playerKite;
    public static bool paused;
    public static float floorHeight;
    public static float menuWorldCardScrollPosition;
    public static World? adScreenWorldThatTriggers;
    public static string? adScreenNextScene;
    public static string? tutorialPrevScene;
    public static string? tutorialNextScene;

    private static MusicController? mc;

    /// <summary>The persistent music player. Registering none, or a destroyed one, keeps the previous one.</summary>
    public static MusicController? Music
    {
        get => mc;
        set
        {
            if (value is null || !Engine.Object.IsAlive(value)) return;
            mc = value;
        }
    }

    /// <summary>The persistent interstitial controller, created once by <see cref="InitAdControl"/>.</summary>
    public static AdController? AdControl { get; internal set; }

    public static string? CurrentScene { get; private set; }
    public static string? PreviousScene { get; private set; }

    public static Session SessionInfo { get; private set; }

    static Global()
    {
        ResetRun();
        Host.RunEnded += ResetRun;
    }

    /// <summary>
    /// Puts every field back as a launch finds it. Runs as each host ends: the next host is a new run and must not
    /// meet the ended run's catalogues, controllers (an interstitial loaded for a destroyed view) or scene history.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(cameraSettings), nameof(SessionInfo))]
    internal static void ResetRun()
    {
        cameraMaxYLandscape = 3.93f;
        cameraMaxXPortrait = 9.81f;
        playerMaxX = 13.0f;
        playerMaxY = 7.62f;
        cameraSettings = new[]
        {
            Row(13f, 6f, 5.66f, 0.69f),
            Row(37f, 18f, 6.05f, 1.04f),
            Row(19f, 10f, 6.61f, 1.52f),
            Row(16f, 9f, 7.05f, 1.91f),
            Row(5f, 3f, 7.44f, 2.28f),
            Row(8f, 5f, 7.66f, 2.49f),
            Row(3f, 2f, 8.03f, 2.83f),
            Row(4f, 3f, 8.63f, 3.33f),
        };
        kites = null;
        worlds = null;
        strings = null;
        savegame = null;
        map = null;
        playerKite = null;
        paused = false;
        floorHeight = 0;
        menuWorldCardScrollPosition = 1.0f;
        adScreenWorldThatTriggers = null;
        adScreenNextScene = null;
        tutorialPrevScene = null;
        tutorialNextScene = null;
        mc = null;
        AdControl = null;
        CurrentScene = null;
        PreviousScene = null;
        SessionInfo = new Session();
    }

    private static CameraSettings Row(float longSide, float shortSide, float cameraXMaxLandscape, float cameraYMaxPortrait) =>
        new(longSide, shortSide, playerMaxX, playerMaxY, cameraXMaxLandscape, cameraMaxXPortrait, cameraMaxYLandscape, cameraYMaxPortrait);

    /// <summary>Creates the persistent ad controller once per run.</summary>
    public static void InitAdControl()
    {
        if (Engine.Object.IsAlive(AdControl)) return;
        var go = new GameObject("ads");
        Engine.Object.DontDestroyOnLoad(go);
        AdControl = go.AddComponent<AdController>();
    }

    /// <summary>Replaces every loaded scene by <paramref name="scenePath"/>, remembering where we came from.</summary>
    public static void SwitchScene(string scenePath)
    {
        PreviousScene = CurrentScene;
        SceneManager.LoadScene(scenePath, LoadSceneMode.Single);
        CurrentScene = scenePath;
    }
}
