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
        var (width, height, startFull) = options.RememberWindow
            ? WindowMemory.Restore(options.Width, options.Height, 0, 0)
            : (options.Width, options.Height, false);
        bool msaa = AntiAliasing.WantedAtOpen(options.Msaa, GlRenderer.LikelySoftware);
        if (!OpenWindow(width, height, options.Title, msaa)) return 1;
        WindowIcon.Set(options.IconFiles);
        string? glName = GlRenderer.Name();
        GlRenderer.BindFlush();
        if (!QuickClicks.Install()) Log.Info("A click inside a single frame may be missed on this platform.");
        AntiAliasing.Learn(glName);
        Log.Info($"GL renderer: {glName ?? "unknown"}; multisampling {(msaa ? "on" : "off")}.");
        SetExitKey(KeyboardKey.Null);
        SetWindowMinSize(320, 240);
        if (options.RememberWindow)
        {
            // Only now is the monitor known: a size remembered from a larger screen is brought inside this one.
            int monitor = GetCurrentMonitor();
            var (w, h, _) = WindowMemory.Restore(options.Width, options.Height, GetMonitorWidth(monitor), GetMonitorHeight(monitor));
            if (w != GetScreenWidth() || h != GetScreenHeight()) SetWindowSize(w, h);
        }
        var windowMemory = options.RememberWindow ? new WindowMemory(GetScreenWidth(), GetScreenHeight(), startFull) : null;
        int targetFps = options.BenchFrames > 0 ? 0 : 60;
        SetTargetFPS(targetFps);
        if (options.BenchFrames > 0) ClearWindowState(ConfigFlags.VSyncHint);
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
            SystemLanguage = options.Language,
            CatchCallbackExceptions = true,
        }))
        {
            host.Renderer = renderer;
            // Without a sound card raylib's sounds are invalid (and aliases of them crash): stay silent then.
            host.Audio.Device = IsAudioDeviceReady() ? new RaylibAudioDevice() : new NullAudioDevice();
            host.FullScreenRequested = full =>
            {
                if (full != host.IsFullScreen) ToggleBorderlessWindowed();
                host.IsFullScreen = full;
            };
            if (startFull) Screen.fullScreen = true;
            options.ContentReady?.GetAwaiter().GetResult();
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
                host.ScreenWidth = Math.Max(1, GetScreenWidth());
                host.ScreenHeight = Math.Max(1, GetScreenHeight());
                bool minimised = IsWindowMinimized();
                if (minimised != wasMinimised)
                {
                    Log.Info(minimised ? "The window was minimised." : "The window was restored.");
                    // Nobody sees a minimised window: tick slowly.
                    SetTargetFPS(minimised ? 10 : targetFps);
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
