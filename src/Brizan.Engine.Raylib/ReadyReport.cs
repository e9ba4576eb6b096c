using System.Diagnostics;

namespace Brizan.Engine.Raylib;

/// <summary>"--report-ready SCENE": the start-up benchmark's stopwatch, read off the real window.</summary>
internal static class ReadyReport
{
    /// <summary>
    /// True (and "READY ms cpu ms rss MiB peak MiB" printed) at the end of a frame that ran and drew the scene from its start (it was active
    /// before the frame and still is) and whose layout leaves a widget able to take a click.
    /// </summary>
    public static bool Check(string scenePath, string? activeBeforeFrame, Host host)
    {
        if (activeBeforeFrame != scenePath || SceneManager.GetActiveScene()?.path != scenePath || !host.Ui.AcceptsInput()) return false;
        var me = Process.GetCurrentProcess();
        double ms = (DateTime.UtcNow - me.StartTime.ToUniversalTime()).TotalMilliseconds;
        // The CPU of every thread until then (the GL's and the workers' too), and the memory held.
        Console.WriteLine(FormattableString.Invariant($"READY {ms:0.0} cpu {me.TotalProcessorTime.TotalMilliseconds:0.0} rss {me.WorkingSet64 / 1048576.0:0.0} peak {me.PeakWorkingSet64 / 1048576.0:0.0}"));
        return true;
    }
}
