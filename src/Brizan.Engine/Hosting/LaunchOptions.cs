namespace Brizan.Engine;

/// <summary>
/// What this launch was asked to do, parsed once by the executable from its command line and handed to the host.
/// Scenes and scripts read it from the host they run in (<see cref="Host.Launch"/>), never from the process.
/// A test or a benchmark makes one with an initializer.
/// </summary>
public sealed record LaunchOptions
{
    /// <summary>A launch with no options: the player's game as it starts from its icon.</summary>
    public static LaunchOptions None { get; } = new();

    /// <summary>The options of the host running now, or <see cref="None"/> outside one.</summary>
    public static LaunchOptions Current => Host.Current?.Launch ?? None;

    // ---- the player's (--help lists them) ----

    /// <summary>--help: print the options and quit.</summary>
    public bool Help { get; init; }
    /// <summary>--version: print the version and quit.</summary>
    public bool Version { get; init; }
    /// <summary>--lang en|es; null keeps the system's language.</summary>
    public SystemLanguage? Language { get; init; }
    /// <summary>--width W, --height H: the window size for this run.</summary>
    public int? Width { get; init; }
    public int? Height { get; init; }
    /// <summary>--msaa 0|1: 4× multisampling forced off or on; null lets the game choose.</summary>
    public bool? Msaa { get; init; }
    /// <summary>--data-dir DIR: where preferences and the log live.</summary>
    public string? DataDir { get; init; }

    // ---- measuring the shipped build (benchmarks and CI) ----

    /// <summary>--frames N: quit after N frames (0: run until the window closes).</summary>
    public long Frames { get; init; }
    /// <summary>--screenshot FILE: the last frame drawn, as PNG.</summary>
    public string? Screenshot { get; init; }
    /// <summary>--bench-render N: time N frames with no frame cap (0: off).</summary>
    public int BenchRenderFrames { get; init; }
    /// <summary>--report-ready SCENE: print READY and quit once SCENE is drawn and takes input.</summary>
    public string? ReportReadyScene { get; init; }
    /// <summary>--frame-time S: every frame advances the clock by S seconds, whatever the wall clock did (shots that compare).</summary>
    public float? FrameTime { get; init; }
    /// <summary>--seed N: the run's game random numbers from this seed.</summary>
    public int? Seed { get; init; }

    // ---- development ----

    /// <summary>--scene PATH: open this scene first instead of the boot scene.</summary>
    public string? Scene { get; init; }
    /// <summary>--world ID, --kite ID: what a scene opened directly flies with.</summary>
    public int? World { get; init; }
    public int? Kite { get; init; }
    /// <summary>--altitude Y: where the scenery preview's camera stands.</summary>
    public float? Altitude { get; init; }
    /// <summary>--autopilot SECONDS: fly hands-free and crash after SECONDS.</summary>
    public int? AutopilotSeconds { get; init; }
    /// <summary>--autopilot-end left|right|top|fall|fire|lightning: how the autopilot ends the flight.</summary>
    public string? AutopilotEnd { get; init; }
    /// <summary>--autopilot-freeze-near: stop the kite just short of the border it flies at.</summary>
    public bool AutopilotFreezeNear { get; init; }
    /// <summary>--autopilot-steer: thrust only while the kite points up, the store refilled as power-ups would (a long climb for the render bench).</summary>
    public bool AutopilotSteer { get; init; }
    /// <summary>--menu-page list|exit|settings: open the world menu on that page.</summary>
    public string? MenuPage { get; init; }
    /// <summary>--tutorial-card N: open the tutorial on card N (from 1).</summary>
    public int? TutorialCard { get; init; }
    /// <summary>--settings-section N: open the settings screen on section N (from 1).</summary>
    public int? SettingsSection { get; init; }
    /// <summary>--iris N: the gallery's lens cover N % closed.</summary>
    public int? IrisPercent { get; init; }
    /// <summary>--bench-ui: the render-bench scene with a full-window overlay.</summary>
    public bool BenchUi { get; init; }
    /// <summary>--bench-own-materials: every mesh of the render-bench scene its own material.</summary>
    public bool BenchOwnMaterials { get; init; }
    /// <summary>--dev-throw before-window|in-window|background: fail on purpose.</summary>
    public string? DevThrow { get; init; }
    /// <summary>--dev-write-icon DIR: write the icon files and quit.</summary>
    public string? DevWriteIcon { get; init; }
}
