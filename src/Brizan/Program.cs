using Brizan.Ad;
using Brizan.Content;
using Brizan.Content.Ads;
using Brizan.Content.Art;
using Brizan.DevTools;
using Brizan.Engine;
using Brizan.Engine.Raylib;

namespace Brizan.App;

/// <summary>
/// The composition root: the command line and the environment are read here, once, and what they choose (the
/// preferences store, the ad client, the content, the launch options) is handed to the desktop host.
/// </summary>
public static class Program
{
    /// <summary>A command line the game can't follow (BSD's EX_USAGE).</summary>
    public const int UsageExitCode = 64;

    public static int Main(string[] args)
    {
        // Other threads: the report is written before the runtime ends the process.
        AppDomain.CurrentDomain.UnhandledException += CrashReport.OnUnhandled;
        var (launch, error) = LaunchArguments.Parse(args);
        try
        {
            return Run(launch, error);
        }
        catch (Exception e)
        {
            var language = launch.Language ?? ApplicationInfo.DetectSystemLanguage();
            int code = CrashReport.Handle(e, DataFolder.Resolve(launch.DataDir), language, automated: launch.Frames > 0, launch.Screenshot);
            Log.CloseFile();
            return code;
        }
    }

    private static int Run(LaunchOptions launch, string? error)
    {
        // --help and --version answer whatever else the line holds.
        if (PlayerOptions.ImmediateAnswer(launch) is { } answer)
        {
            WindowsConsole.AttachToParent();
            Console.WriteLine(answer);
            return 0;
        }
        if (error is not null)
        {
            WindowsConsole.AttachToParent();
            Console.Error.WriteLine($"Brizan: {error}. Brizan --help lists the options.");
            return UsageExitCode;
        }
        if (launch.DevWriteIcon is { } iconFolder)
        {
            // Development (tools/make-icon.sh): the icon's files, drawn anew.
            IconFiles.WriteAll(iconFolder);
            return 0;
        }
        Application.version = PlayerOptions.Version;
        string dataDir = DataFolder.Resolve(launch.DataDir);
        var playerFiles = PlayerFiles.Open(dataDir);
        DevCrash.ThrowIfAsked(launch, DevCrash.BeforeWindow);
        DevCrash.ThrowIfAsked(launch, DevCrash.Background);
        // The setup of this flow's hosts, made before the content is registered for them on another thread.
        HostSetup.Open();
        // The device's settings (the test lab's switch) come from the environment, read once; the desktop shows its
        // own interstitials.
        AdPlatform.Settings = DesktopSettings.Read(Environment.GetEnvironmentVariable);
        AdPlatform.Client = new HouseAdClient();
        // Content is made (skins, cards, meshes) while the window and the GL context open; the first scene waits for it.
        // Development scenes and hooks only when an option asks for them.
        bool development = DevelopmentTools.Wanted(launch);
        var content = Task.Run(() =>
        {
            ContentCatalog.RegisterAll();
            if (development) DevelopmentTools.RegisterScenes();
            DevCrash.ThrowIfAsked(launch, DevCrash.InWindow);
        });

        var options = new DesktopOptions
        {
            Launch = launch,
            FirstScene = launch.Scene ?? ContentCatalog.FirstScene,
            IconFiles = AppIcon.WindowSizes.Select(size => Path.Combine(Resources.Root, AppIcon.Folder, AppIcon.FileName(size))).ToArray(),
            ContentReady = content,
            BeforeFirstScene = development ? DevelopmentTools.Prepare : null,
            AfterInteractive = ContentCatalog.PaintInBackground,
            Width = Math.Max(320, launch.Width ?? 1280),
            Height = Math.Max(240, launch.Height ?? 720),
            PlayerFiles = playerFiles,
            // Automated and sized runs leave the player's window alone.
            RememberWindow = launch is { Frames: 0, Width: null, Height: null, BenchRenderFrames: 0, ReportReadyScene: null },
        };
        int code = DesktopHost.Run(options);
        Log.CloseFile();
        return code;
    }
}
