using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brizan.Engine.Raylib;

/// <summary>
/// Runs the engine in a native window. Each concern is a part of its own: the window and its memory
/// (<see cref="DesktopWindow"/>), the multisampling policy (<see cref="Multisampling"/>), the frame rate and the render
/// bench's timer (<see cref="FrameRate"/>), the player's display settings (<see cref="DesktopDisplay"/>), and how an automated run ends: frames, screenshot, ready report
/// (<see cref="AutomatedRun"/>). This class only puts them together and drives the frame.
/// </summary>
public static class DesktopHost
{
    /// <summary>Frames of a screen taking input (about half a second) before <see cref="DesktopOptions.AfterInteractive"/> runs.</summary>
    public const int SettleFrames = 30;

    public static int Run(DesktopOptions options)
    {
        var launch = options.Launch;
        // raylib's INFO chatter goes nowhere; warnings and errors reach the game's log.
        SetTraceLogLevel(TraceLogLevel.Warning);
        GlDriverPreload.Start();
        if (DisplayCheck.Problem() is { } problem)
        {
            Log.Error("The window couldn't be opened. " + problem);
            return 1;
        }
        if (!MayUseDataFolder(options)) { DisplayCheck.Release(); return 0; }
        RaylibUiPass.PrepareFonts();
        var msaa = Multisampling.AtOpen(launch.Msaa);
        // The sound device opens beside the window: each waits on its own server, and neither needs the other.
        var audio = Task.Run(InitAudioDevice);
        // Found while the window opens: looking them up reads files.
        QuickClicks.Prepare();
        var fileManager = Task.Run(DesktopFileManager.Find);
        var opened = DesktopWindow.Open(options, msaa.On);
        DisplayCheck.Release();
        if (opened is not { } window)
        {
            audio.Wait();
            CloseAudioDevice();
            return 1;
        }
        msaa.Learn(window.GlName);
        Log.Info($"GL renderer: {window.GlName ?? "unknown"}; multisampling {(msaa.On ? "on" : "off")}; largest side {(window.GlMaxSide > 0 ? window.GlMaxSide : "unknown")}.");
        if (!QuickClicks.Install()) Log.Info("A click inside a single frame may be missed on this platform.");
        var display = new DesktopDisplay(msaa.On, msaa.SoftwareGl, () => window.Largest);
        var frameRate = new FrameRate(launch.BenchRenderFrames, display);

        // A software GL rasterises only what it was handed: flushing between passes keeps its threads busy.
        var renderer = new RaylibRenderer { FlushBetweenPasses = msaa.SoftwareGl };
        renderer.Init();
        var uiPass = new RaylibUiPass(); renderer.Overlays.Add(uiPass);
        renderer.Overlays.Add(new NoticePass(uiPass)); // last: nothing may cover a notice
        var input = new RaylibInput();
        var automated = new AutomatedRun(launch, renderer);
        int exitCode = 0;
        var afterInteractive = options.AfterInteractive;
        int interactiveFrames = 0;
        bool firstScreenSettled = false;
        using (var host = new Host(new HostOptions
        {
            ScreenWidth = GetScreenWidth(),
            ScreenHeight = GetScreenHeight(),
            Platform = RuntimePlatform.Desktop,
            SystemLanguage = LanguageChoice.ForStart(launch.Language, ApplicationInfo.DetectSystemLanguage),
            CatchCallbackExceptions = true,
            Seed = launch.Seed,
            Launch = launch,
        }))
        {
            host.Renderer = renderer;
            host.MemorySettle = new MemorySettle(NativeHeap.Trim);
            host.AddSystem(display);
            if (fileManager.Result is { } files) host.AddSystem(files);
            audio.Wait();
            // Without a sound card raylib's sounds are invalid (and aliases of them crash): stay silent then.
            host.Audio.Device = IsAudioDeviceReady() ? new RaylibAudioDevice() : new NullAudioDevice();
            window.Attach(host);
            options.ContentReady?.GetAwaiter().GetResult();
            if (host.Audio.Device is RaylibAudioDevice) PrepareSounds();
            options.BeforeFirstScene?.Invoke(host);
            if (host.LoadFirstScene(options.FirstScene) is null)
            {
                Log.Error($"The first scene '{options.FirstScene}' doesn't exist.");
                exitCode = 2;
            }
            else host.SettleFirstScene();

            while (exitCode == 0 && !WindowShouldClose() && !host.QuitRequested)
            {
                if (window.BeginFrame(host))
                {
                    // Nobody sees a minimised window: tick slowly and draw nothing.
                    frameRate.Minimised(window.Minimised);
                    renderer.Idle = window.Minimised;
                }
                input.Poll(host.Input, host.ScreenHeight);
                if (input.ToggleFullScreenPressed) Screen.fullScreen = !Screen.fullScreen;
                window.Remember(host);
                automated.BeforeFrame();
                frameRate.BeforeFrame();
                host.Frame(launch.FrameTime ?? GetFrameTime());
                if (frameRate.AfterFrame(renderer)) break;
                if (automated.AfterFrame(host, out exitCode)) break;
                if (!firstScreenSettled && host.Ui.AcceptsInput() && ++interactiveFrames >= SettleFrames)
                {
                    firstScreenSettled = true;
                    msaa.Remember();
                    afterInteractive?.Invoke();
                }
            }
            msaa.Remember();
            host.Quit();
        }
        uiPass.Dispose();
        renderer.Dispose();
        CloseAudioDevice(); // the host's shutdown has unloaded every sound
        DesktopWindow.Close();
        return exitCode;
    }

    /// <summary>When another copy of the game holds the data folder, the player chooses: false to quit.</summary>
    private static bool MayUseDataFolder(DesktopOptions options)
    {
        if (options.PlayerFiles is not { FolderInUse: true } files) return true;
        // The texts come from the content's string tables.
        ApplicationInfo.LanguageBeforeHost = options.Launch.Language;
        options.ContentReady?.GetAwaiter().GetResult();
        var choice = FolderInUseWindow.Ask(files.Folder, options.Launch.Frames, options.Launch.Screenshot);
        if (choice != FolderInUseWindow.Choice.PlayOn) return false;
        files.PlayOnWithoutSaving();
        return true;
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
}
