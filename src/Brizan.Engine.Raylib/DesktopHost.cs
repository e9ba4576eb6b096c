using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brizan.Engine.Raylib;

/// <summary>Runs the engine in a native window: one resizable window, vsync and MSAA on, Escape is not an exit key.</summary>
public static class DesktopHost
{
    public static int Run(DesktopOptions options)
    {
        SetTraceLogCallbackToLog();
        if (DisplayCheck.Problem() is { } problem)
        {
            Log.Error("The window couldn't be opened. " + problem);
            return 1;
        }
        if (options.PlayerFiles is { FolderInUse: true } files)
        {
            // The texts come from the content's string tables.
            ApplicationInfo.LanguageBeforeHost = options.Language;
            options.ContentReady?.GetAwaiter().GetResult();
            var choice = FolderInUseWindow.Ask(files.Folder, options.Frames, options.ScreenshotPath);
            if (choice != FolderInUseWindow.Choice.PlayOn) return 0;
            files.PlayOnWithoutSaving();
        }
        RaylibUiPass.PrepareFonts();
        // Before the window opens the monitor is unknown: sizes are held to what any window here may be.
        var (width, height, startFull) = WantedSize(options, 0, 0, 0);
        // A repaired size reaches the file before the window is tried: a crash while opening must not repeat forever.
        if (options.RememberWindow && Preferences.Store.IsDirty) Preferences.Store.Flush();
        bool msaa = AntiAliasing.WantedAtOpen(options.Msaa ?? DisplaySettings.StoredMultisampling(), GlRenderer.LikelySoftware);
        if (!OpenWindow(width, height, options.Title, msaa))
        {
            if (options.RememberWindow)
            {
                WindowMemory.ForgetSize();
                Preferences.Store.Flush();
            }
            return 1;
        }
        WindowIcon.Set(options.IconFiles);
        string? glName = GlRenderer.Name();
        GlRenderer.BindFlush();
        int glMaxSide = GlRenderer.MaxDrawableSide();
        if (!QuickClicks.Install()) Log.Info("A click inside a single frame may be missed on this platform.");
        AntiAliasing.Learn(glName);
        Log.Info($"GL renderer: {glName ?? "unknown"}; multisampling {(msaa ? "on" : "off")}; largest side {(glMaxSide > 0 ? glMaxSide : "unknown")}.");
        SetExitKey(KeyboardKey.Null);
        SetWindowMinSize(WindowMemory.MinRequestedWidth, WindowMemory.MinRequestedHeight);
        // Only now is the monitor known: a size remembered from (or asked for) a larger screen is brought inside this one.
        int monitor = GetCurrentMonitor();
        var largest = LimitWindow(monitor, glMaxSide);
        var (fitW, fitH, _) = WantedSize(options, GetMonitorWidth(monitor), GetMonitorHeight(monitor), glMaxSide);
        if (fitW != GetScreenWidth() || fitH != GetScreenHeight()) SetWindowSize(fitW, fitH);
        var windowMemory = options.RememberWindow ? new WindowMemory(GetScreenWidth(), GetScreenHeight(), startFull) { Limit = largest } : null;
        var display = new DesktopDisplay(msaa, AntiAliasing.IsSoftwareRenderer(glName), () => largest);
        if (options.BenchFrames > 0)
        {
            SetTargetFPS(0);
            ClearWindowState(ConfigFlags.VSyncHint);
        }
        else display.ApplyFrameCap(DisplaySettings.StoredFrameCap());
        var bench = options.BenchFrames > 0 ? new FrameTimer(options.BenchFrames) : null;
        InitAudioDevice();

        var renderer = new RaylibRenderer { FlushBetweenPasses = AntiAliasing.IsSoftwareRenderer(glName) };
        renderer.Init();
        var uiPass = new RaylibUiPass(); renderer.Overlays.Add(uiPass);
        renderer.Overlays.Add(new NoticePass(uiPass)); // last: nothing may cover a notice
        var input = new RaylibInput();
        int exitCode = 0;
        using (var host = new Host(new HostOptions
        {
            ScreenWidth = GetScreenWidth(),
            ScreenHeight = GetScreenHeight(),
            Platform = RuntimePlatform.Desktop,
            SystemLanguage = LanguageChoice.ForStart(options.Language, ApplicationInfo.DetectSystemLanguage),
            CatchCallbackExceptions = true,
        }))
        {
            host.Renderer = renderer;
            host.AddSystem(display);
            if (DesktopFileManager.Find() is { } fileManager) host.AddSystem(fileManager);
            // Without a sound card raylib's sounds are invalid (and aliases of them crash): stay silent then.
            host.Audio.Device = IsAudioDeviceReady() ? new RaylibAudioDevice() : new NullAudioDevice();
            host.FullScreenRequested = full =>
            {
                if (full != host.IsFullScreen) ToggleBorderlessWindowed();
                host.IsFullScreen = full;
            };
            if (startFull) Screen.fullScreen = true;
            options.ContentReady?.GetAwaiter().GetResult();
            if (host.Audio.Device is RaylibAudioDevice) PrepareSounds();
            if (host.LoadFirstScene(options.FirstScene) is null)
            {
                Log.Error($"The first scene '{options.FirstScene}' doesn't exist.");
                exitCode = 2;
            }

            long frames = 0;
            bool everFocused = false;
            bool wasMinimised = false;
            while (exitCode == 0 && !WindowShouldClose() && !host.QuitRequested)
            {
                if (GetCurrentMonitor() != monitor)
                {
                    monitor = GetCurrentMonitor();
                    largest = LimitWindow(monitor, glMaxSide);
                    if (windowMemory is not null) windowMemory.Limit = largest;
                }
                // Without a window manager nothing holds the window to its maximum: put it back before it is drawn.
                if (!host.IsFullScreen && (GetScreenWidth() > largest.width || GetScreenHeight() > largest.height))
                {
                    Log.Warning($"The window grew to {GetScreenWidth()}×{GetScreenHeight()}; holding it to {largest.width}×{largest.height}.");
                    SetWindowSize(Math.Min(GetScreenWidth(), largest.width), Math.Min(GetScreenHeight(), largest.height));
                }
                host.ScreenWidth = Math.Clamp(GetScreenWidth(), 1, largest.width);
                host.ScreenHeight = Math.Clamp(GetScreenHeight(), 1, largest.height);
                bool minimised = IsWindowMinimized();
                if (minimised != wasMinimised)
                {
                    Log.Info(minimised ? "The window was minimised." : "The window was restored.");
                    // Nobody sees a minimised window: tick slowly.
                    SetTargetFPS(minimised ? 10 : options.BenchFrames > 0 ? 0 : display.TargetFps);
                    renderer.Idle = minimised;
                }
                wasMinimised = minimised;
                // A window that has never had the focus (no window manager, as under Xvfb) isn't "losing" it.
                bool focused = IsWindowFocused();
                everFocused |= focused;
                host.IsFocused = (focused || !everFocused) && !minimised;
                input.Poll(host.Input, host.ScreenHeight);
                if (input.ToggleFullScreenPressed) Screen.fullScreen = !Screen.fullScreen;
                windowMemory?.Observe(GetScreenWidth(), GetScreenHeight(), host.IsFullScreen, minimised, GetFrameTime());
                frames++;
                bool last = options.Frames > 0 && frames >= options.Frames;
                if (last && options.ScreenshotPath is { } shot) renderer.CapturePath = Path.GetFullPath(shot);
                bench?.Begin();
                string? activeBefore = options.ReportReadyScene is null ? null : SceneManager.GetActiveScene()?.path;
                host.Frame(GetFrameTime());
                bench?.AddDrawTime(renderer.CameraDrawMs);
                if (bench is not null && bench.End()) break;
                if (options.ReportReadyScene is { } ready && ReadyReport.Check(ready, activeBefore, host)) break;
                if (last)
                {
                    if (options.ScreenshotPath is not null && !renderer.CaptureSucceeded)
                    {
                        Log.Error($"The screenshot '{options.ScreenshotPath}' couldn't be written.");
                        exitCode = 3;
                    }
                    break;
                }
            }
            host.Quit();
        }
        uiPass.Dispose();
        renderer.Dispose();
        CloseAudioDevice(); // the host's shutdown has unloaded every sound
        CloseWindow();
        return exitCode;
    }

    /// <summary>The remembered window (or the size asked for on the command line), within the monitor and the GL's limits.</summary>
    private static (int width, int height, bool fullScreen) WantedSize(DesktopOptions options, int monitorWidth, int monitorHeight, int glMaxSide)
    {
        if (options.RememberWindow) return WindowMemory.Restore(options.Width, options.Height, monitorWidth, monitorHeight, glMaxSide);
        var (w, h) = WindowMemory.ClampRequested(options.Width, options.Height, monitorWidth, monitorHeight, glMaxSide);
        return (w, h, false);
    }

    /// <summary>Sets the window's maximum for this monitor and the GL, and returns it.</summary>
    private static (int width, int height) LimitWindow(int monitor, int glMaxSide)
    {
        var largest = WindowMemory.Largest(GetMonitorWidth(monitor), GetMonitorHeight(monitor), glMaxSide);
        SetWindowMaxSize(largest.width, largest.height);
        return largest;
    }

    /// <summary>
    /// Starts making every registered sound in the background: only with a sound device (nothing else would ever
    /// play them) and only once the window is up, so the synthesis doesn't compete with opening it. Music first:
    /// the first scene plays it at once.
    /// </summary>
    private static void PrepareSounds()
    {
        var paths = Resources.RegisteredPaths<AudioClip>().OrderBy(p => p.StartsWith("Music/", StringComparison.Ordinal) ? 0 : 1).ToList();
        foreach (var path in paths) Resources.Load<AudioClip>(path)?.PrepareInBackground();
    }

    private static bool OpenWindow(int width, int height, string title, bool msaa)
    {
        // Always run: otherwise raylib sleeps inside EndDrawing while minimised, the game never learns it lost the
        // window (a flight would not pause) and the first frame after restoring is one long stall.
        SetConfigFlags(ConfigFlags.ResizableWindow | (msaa ? ConfigFlags.Msaa4xHint : 0) | ConfigFlags.VSyncHint | ConfigFlags.AlwaysRunWindow);
        InitWindow(width, height, title);
        if (IsWindowReady()) return true;
        Log.Error("The window couldn't be opened (is a display available?).");
        return false;
    }

    private static unsafe void SetTraceLogCallbackToLog()
    {
        // raylib's INFO chatter goes nowhere; warnings and errors reach the game's log.
        SetTraceLogLevel(TraceLogLevel.Warning);
    }
}
