using System.Diagnostics;

namespace Brizan.Engine.Raylib;

/// <summary>"--report-ready SCENE": the start-up benchmark's stopwatch, read off the real window.</summary>
internal static class ReadyReport
{
    /// <summary>True (and "READY ms" printed) once the scene is the active one and its UI takes input.</summary>
    public static bool Check(string scenePath, Host host)
    {
        if (SceneManager.GetActiveScene()?.path != scenePath || !host.Ui.AcceptsInput()) return false;
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        double ms = (DateTime.UtcNow - started).TotalMilliseconds;
        Console.WriteLine(FormattableString.Invariant($"READY {ms:0.0}"));
        return true;
    }
}
