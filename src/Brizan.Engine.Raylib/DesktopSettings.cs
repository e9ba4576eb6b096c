/*
 * Gives the host two services: display control for the open window, and opening a folder in the
 * system's file manager. DesktopHost builds the first after the window opens, since it calls
 * raylib on that window, and looks up the second on a background task meanwhile, registering it
 * only if a program was found. Refusals and caught failures come back as false.
 */
using System.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brizan.Engine.Raylib;

/// <summary>The window's side of the display settings: the frame-rate cap and window sizes, applied at once.</summary>
internal sealed class DesktopDisplay : IEngineSystem, IDisplayControl
{
    /// <summary>
    /// Asked anew at each use, because DesktopWindow replaces the limit when the window moves to
    /// another monitor.
    /// </summary>
    private readonly Func<(int width, int height)> largest;

    public DesktopDisplay(bool multisampling, bool softwareGl, Func<(int width, int height)> largestWindow)
    {
        MultisamplingActive = multisampling;
        SoftwareGl = softwareGl;
        largest = largestWindow;
    }

    /// <summary>What the window ticks at when it is not minimised.</summary>
    public int TargetFps { get; private set; } = 60;
    public bool MultisamplingActive { get; }
    public bool SoftwareGl { get; }
    public (int width, int height) LargestWindow => largest();

    public void ApplyFrameCap(int cap)
    {
        // Pacing follows the monitor the window is on now; a later move changes nothing until this
        // runs again.
        var (fps, vsync) = FramePacing.For(cap, GetMonitorRefreshRate(GetCurrentMonitor()));
        if (vsync) SetWindowState(ConfigFlags.VSyncHint);
        else ClearWindowState(ConfigFlags.VSyncHint);
        SetTargetFPS(fps);
        TargetFps = fps;
        Log.Info($"Frame-rate cap: {(cap == DisplaySettings.Uncapped ? "none" : fps + " fps")}, vsync {(vsync ? "on" : "off")}.");
    }

    /// <summary>
    /// Refuses, changing nothing, if either side exceeds the limit: with 1920×1080 allowed,
    /// 1280×1200 returns false.
    /// </summary>
    public bool SetWindowSize(int width, int height)
    {
        var (maxW, maxH) = largest();
        if (width > maxW || height > maxH) return false;
        // Leave fullscreen first, so the size applies to the ordinary window.
        if (Screen.fullScreen) Screen.fullScreen = false;
        // Qualified because the bare name would call this method again, without end.
        Raylib_cs.Raylib.SetWindowSize(width, height);
        return true;
    }
}

/// <summary>Opens folders with the system's file manager, started with an argument list (never through a shell).</summary>
internal sealed class DesktopFileManager : IEngineSystem, IFileManager
{
    private readonly string program;

    private DesktopFileManager(string program) => this.program = program;

    /// <summary>The system's file manager, or null when there is none (a Linux without xdg-open).</summary>
    public static DesktopFileManager? Find()
    {
        if (OperatingSystem.IsWindows()) return new DesktopFileManager("explorer.exe");
        if (OperatingSystem.IsMacOS()) return new DesktopFileManager("/usr/bin/open");
        // An unset PATH becomes empty, so the loop finds nothing and the result is null.
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, "xdg-open");
            if (File.Exists(candidate)) return new DesktopFileManager(candidate);
        }
        return null;
    }

    public bool OpenFolder(string folder)
    {
        try
        {
            if (!Directory.Exists(folder)) return false;
            var start = new ProcessStartInfo(program) { UseShellExecute = false, CreateNoWindow = true };
            // One list entry keeps a path with spaces a single argument.
            start.ArgumentList.Add(Path.GetFullPath(folder));
            // Disposing releases only our handle; the file manager runs on.
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"The folder '{folder}' couldn't be opened with {program}: {e.Message}");
            return false;
        }
    }
}
