using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brizan.Engine.Raylib;

/// <summary>
/// The window's frame rate: the player's cap (<see cref="DesktopDisplay"/>), 10 frames a second while minimised;
/// with --bench-render N no cap and no vsync, and N frames timed by a <see cref="FrameTimer"/>.
/// </summary>
internal sealed class FrameRate
{
    private readonly DesktopDisplay display;
    private readonly FrameTimer? bench;

    public FrameRate(int benchFrames, DesktopDisplay display)
    {
        this.display = display;
        if (benchFrames > 0)
        {
            SetTargetFPS(0);
            ClearWindowState(ConfigFlags.VSyncHint);
            bench = new FrameTimer(benchFrames);
        }
        else display.ApplyFrameCap(DisplaySettings.StoredFrameCap());
    }

    /// <summary>Nobody sees a minimised window: it ticks slowly.</summary>
    public void Minimised(bool minimised) => SetTargetFPS(minimised ? 10 : bench is not null ? 0 : display.TargetFps);

    public void BeforeFrame() => bench?.Begin();

    /// <summary>True once the bench has timed all its frames (its figures are printed then): the run ends.</summary>
    public bool AfterFrame(RaylibRenderer renderer)
    {
        if (bench is null) return false;
        bench.AddDrawTime(renderer.CameraDrawMs);
        return bench.End();
    }
}
