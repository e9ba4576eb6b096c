using System.Diagnostics;

namespace Brizan.Engine.Raylib;

/// <summary>"--report-ready SCENE": the start-up benchmark's stopwatch, read off the real window.</summary>
internal static class ReadyReport
{
    /// <summary>
    /// True (and "READY ms" printed) at the end of a frame that ran and drew the scene from its start (it was active
    /// before the frame and still is) and whose layout leaves a widget able to take a click.
    /// </summary>
    public static bool Check(string scenePath, string? activeBeforeFrame, Host host)
    {
        if (activeBeforeFrame != scenePath || SceneManager.GetActiveScene()?.path != scenePath || !host.Ui.AcceptsInput()) return false;
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        double ms = (DateTime.UtcNow - started).TotalMilliseconds;
        Console.WriteLine(FormattableString.Invariant($"READY {ms:0.0}"));
        return true;
    }
}
