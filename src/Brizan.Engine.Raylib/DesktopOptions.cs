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
    public required string FirstScene { get; init; }
}
