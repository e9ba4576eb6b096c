namespace Brizan.Engine.Raylib;

public sealed class DesktopOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Brizan";
    /// <summary>Quit after this many frames (0: run until the window closes).</summary>
    public long Frames { get; init; }
    /// <summary>Write the last frame drawn to this PNG before quitting.</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>Time this many frames with no frame cap and print the median and 99th percentile (0: off).</summary>
    public int BenchFrames { get; init; }
    /// <summary>4× multisampling forced on or off; null lets the game choose (off under a software GL).</summary>
    public bool? Msaa { get; init; }
    /// <summary>Overrides the system language (--lang en|es); null keeps the system's.</summary>
    public SystemLanguage? Language { get; init; }
    /// <summary>Open with the window size and fullscreen state of the last launch, and remember changes.</summary>
    public bool RememberWindow { get; init; }
    /// <summary>Print "READY ms" (since process start) and quit at the end of the first frame in which this scene is active and its UI takes input.</summary>
    public string? ReportReadyScene { get; init; }
    /// <summary>Registration running alongside the window's opening; awaited before the first scene loads.</summary>
    public Task? ContentReady { get; init; }
    /// <summary>The data folder opened for this run; when another copy holds it, the player is asked first.</summary>
    public PlayerFiles? PlayerFiles { get; init; }
    public required string FirstScene { get; init; }
    /// <summary>PNG files of the window's icon, one per size.</summary>
    public IReadOnlyList<string> IconFiles { get; init; } = Array.Empty<string>();
}
