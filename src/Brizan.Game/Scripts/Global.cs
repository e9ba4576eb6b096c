using Brizan.Ad;
using Brizan.Engine;
using Brizan.Game;
using Brizan.Kites;

namespace Brizan;

/// <summary>
/// State that outlives scene changes, and the one routing operation every scene change goes through. One instance
/// per host (a running game is one host): the statics read the current host's, so a new host starts the way a new
/// process would and hosts running side by side never share a field.
/// </summary>
public static class Global
{
    private static State Run => RunState.Get<State>();

    /// <summary>Per-aspect camera multipliers, widest screens first.</summary>
    public static CameraSettings[] cameraSettings { get => Run.cameraSettings; set => Run.cameraSettings = value; }

    public static KiteData? kites { get => Run.kites; set => Run.kites = value; }
    public static WorldData? worlds { get => Run.worlds; set => Run.worlds = value; }
    public static StringData? strings { get => Run.strings; set => Run.strings = value; }
    public static SavegameData? savegame { get => Run.savegame; set => Run.savegame = value; }
    public static World? map { get => Run.map; set => Run.map = value; }
    public static Kite? playerKite { get => Run.playerKite; set => Run.playerKite = value; }
    public static bool paused { get => Run.paused; set => Run.paused = value; }
    public static float floorHeight { get => Run.floorHeight; set => Run.floorHeight = value; }
    public static float menuWorldCardScrollPosition { get => Run.menuWorldCardScrollPosition; set => Run.menuWorldCardScrollPosition = value; }
    public static World? adScreenWorldThatTriggers { get => Run.adScreenWorldThatTriggers; set => Run.adScreenWorldThatTriggers = value; }
    public static string? adScreenNextScene { get => Run.adScreenNextScene; set => Run.adScreenNextScene = value; }
    public static string? tutorialPrevScene { get => Run.tutorialPrevScene; set => Run.tutorialPrevScene = value; }
    public static string? tutorialNextScene { get => Run.tutorialNextScene; set => Run.tutorialNextScene = value; }

    /// <summary>The persistent music player. Registering none, or a destroyed one, keeps the previous one.</summary>
    public static MusicController? Music
    {
        get => Run.mc;
        set
        {
            if (value is null || !Engine.Object.IsAlive(value)) return;
            Run.mc = value;
        }
    }

    /// <summary>The persistent interstitial controller, created once by <see cref="InitAdControl"/>.</summary>
    public static AdController? AdControl { get => Run.adControl; internal set => Run.adControl = value; }

    public static string? CurrentScene => Run.currentScene;
    public static string? PreviousScene => Run.previousScene;

    public static Session SessionInfo => Run.sessionInfo;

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
        var run = Run;
        run.previousScene = run.currentScene;
        SceneManager.LoadScene(scenePath, LoadSceneMode.Single);
        run.currentScene = scenePath;
    }

    // One run's fields, as a launch finds them.
    private sealed class State
    {
        private const float CameraMaxYLandscape = 3.93f;
        private const float CameraMaxXPortrait = 9.81f;
        private const float PlayerMaxX = 13.0f;
        private const float PlayerMaxY = 7.62f;

        public CameraSettings[] cameraSettings =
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
        public KiteData? kites;
        public WorldData? worlds;
        public StringData? strings;
        public SavegameData? savegame;
        public World? map;
        public Kite? playerKite;
        public bool paused;
        public float floorHeight;
        public float menuWorldCardScrollPosition = 1.0f;
        public World? adScreenWorldThatTriggers;
        public string? adScreenNextScene;
        public string? tutorialPrevScene;
        public string? tutorialNextScene;
        public MusicController? mc;
        public AdController? adControl;
        public string? currentScene;
        public string? previousScene;
        public readonly Session sessionInfo = new();

        private static CameraSettings Row(float longSide, float shortSide, float cameraXMaxLandscape, float cameraYMaxPortrait) =>
            new(longSide, shortSide, PlayerMaxX, PlayerMaxY, cameraXMaxLandscape, CameraMaxXPortrait, CameraMaxYLandscape, cameraYMaxPortrait);
    }
}
