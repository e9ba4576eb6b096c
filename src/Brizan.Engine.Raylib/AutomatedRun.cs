namespace Brizan.Engine.Raylib;

/// <summary>
/// How a run for CI, benchmarks and screenshots ends: after --frames N (the last frame written to --screenshot
/// FILE), or with --report-ready SCENE at the first frame drawn wholly in that scene with a widget taking input.
/// </summary>
internal sealed class AutomatedRun
{
    /// <summary>The exit code of a run whose screenshot couldn't be written.</summary>
    public const int ScreenshotFailed = 3;

    private readonly LaunchOptions launch;
    private readonly RaylibRenderer renderer;
    private long frames;
    private bool last;
    private string? activeBefore;

    public AutomatedRun(LaunchOptions launch, RaylibRenderer renderer)
    {
        this.launch = launch;
        this.renderer = renderer;
    }

    public void BeforeFrame()
    {
        frames++;
        last = launch.Frames > 0 && frames >= launch.Frames;
        if (last && launch.Screenshot is { } shot) renderer.CapturePath = Path.GetFullPath(shot);
        activeBefore = launch.ReportReadyScene is null ? null : SceneManager.GetActiveScene()?.path;
    }

    /// <summary>True when the run ends after this frame, with its exit code.</summary>
    public bool AfterFrame(Host host, out int exitCode)
    {
        exitCode = 0;
        if (launch.ReportReadyScene is { } ready && ReadyReport.Check(ready, activeBefore, host)) return true;
        if (!last) return false;
        if (launch.Screenshot is not null && !renderer.CaptureSucceeded)
        {
            Log.Error($"The screenshot '{launch.Screenshot}' couldn't be written.");
            exitCode = ScreenshotFailed;
        }
        return true;
    }
}
