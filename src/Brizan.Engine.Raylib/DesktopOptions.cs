namespace Brizan.Engine.Raylib;

public sealed class DesktopOptions
{
    /// <summary>What the command line asked for; the host hands it to the scenes.</summary>
    public LaunchOptions Launch { get; init; } = LaunchOptions.None;
    /// <summary>The window size asked for (held to the monitor once it is known).</summary>
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Brizan";
    /// <summary>Open with the window size and fullscreen state of the last launch, and remember changes.</summary>
    public bool RememberWindow { get; init; }
    /// <summary>Called with the host once the content is registered, just before the first scene opens (development hooks).</summary>
    public Action<Host>? BeforeFirstScene { get; init; }
    /// <summary>
    /// Called once the first screen has taken input for <see cref="DesktopHost.SettleFrames"/> frames: work that screen
    /// doesn't need, started when its first frames are drawn rather than beside them.
    /// </summary>
    public Action? AfterInteractive { get; init; }
    /// <summary>Registration running alongside the window's opening; awaited before the first scene loads.</summary>
    public Task? ContentReady { get; init; }
    /// <summary>The data folder opened for this run; when another copy holds it, the player is asked first.</summary>
    public PlayerFiles? PlayerFiles { get; init; }
    public required string FirstScene { get; init; }
    /// <summary>PNG files of the window's icon, one per size.</summary>
    public IReadOnlyList<string> IconFiles { get; init; } = Array.Empty<string>();
}
