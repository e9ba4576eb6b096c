/*
 * Starts Brizan.dll with dotnet in a child process, waits for it within a time limit, and hands
 * back its exit code and both output streams for the tests to judge.
 */
using System.Diagnostics;

namespace Brizan.App.Tests;

/// <summary>Runs the game's executable (built beside the tests) with no display, and collects what it printed.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static Result Run(TimeSpan timeout, string dataDir, params string[] args)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Brizan.dll");
        Assert.True(File.Exists(dll), dll);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // The player's own folder and display are never touched.
        psi.Environment["BRIZAN_DATA_DIR"] = dataDir;
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(psi)!;
        // Both streams are read while the game runs: a full pipe that nobody reads would block the
        // game's writing, and it would never exit.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            // Children go too, since one left alive could hold the pipes open and keep
            // errors.Result below from completing.
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            Assert.Fail($"the game didn't exit within {timeout.TotalSeconds} s: {errors.Result}");
        }
        return new Result(p.ExitCode, output.Result, errors.Result);
    }
}
