using Brizan.Content;
using Brizan.Content.Art;
using Brizan.Engine;
using Brizan.Engine.Raylib;

namespace Brizan.App;

public static class Program
{
    public static int Main(string[] args)
    {
        // Other threads: the report is written before the runtime ends the process.
        AppDomain.CurrentDomain.UnhandledException += CrashReport.OnUnhandled;
        try
        {
            return Run(args);
        }
        catch (Exception e)
        {
            var language = CommandLine.Get("lang")?.ToLowerInvariant() switch { "es" => SystemLanguage.Spanish, "en" => SystemLanguage.English, _ => ApplicationInfo.DetectSystemLanguage() };
            int code = CrashReport.Handle(e, DataFolder.Resolve(CommandLine.Get("data-dir")), language, automated: CommandLine.Has("frames"), CommandLine.Get("screenshot"));
            Log.CloseFile();
            return code;
        }
    }

    private static int Run(string[] args)
    {
        CommandLine.Parse(args);
        if (PlayerOptions.ImmediateAnswer() is { } answer)
        {
            WindowsConsole.AttachToParent();
            Console.WriteLine(answer);
            return 0;
        }
        if (CommandLine.Get("dev-write-icon") is { } iconFolder)
        {
            // Development (tools/make-icon.sh): the icon's files, drawn anew.
            IconFiles.WriteAll(iconFolder);
            return 0;
        }
        Application.version = PlayerOptions.Version;
        string dataDir = DataFolder.Resolve(CommandLine.Get("data-dir"));
        var playerFiles = PlayerFiles.Open(dataDir);
        DevCrash.ThrowIfAsked(DevCrash.BeforeWindow);
        DevCrash.ThrowIfAsked(DevCrash.Background);
        // Content is made (skins, cards, meshes) while the window and the GL context open; the first scene waits for it.
        HostSetup.Open();
        var content = Task.Run(() =>
        {
            ContentCatalog.RegisterAll();
            DevCrash.ThrowIfAsked(DevCrash.InWindow);
        });

        long frames = CommandLine.GetInt("frames") ?? 0;
        var options = new DesktopOptions
        {
            FirstScene = CommandLine.Get("scene") ?? ContentCatalog.FirstScene,
            IconFiles = AppIcon.WindowSizes.Select(size => Path.Combine(Resources.Root, AppIcon.Folder, AppIcon.FileName(size))).ToArray(),
            ContentReady = content,
            Frames = frames,
            ScreenshotPath = CommandLine.Get("screenshot"),
            Width = Math.Max(320, CommandLine.GetInt("width") ?? 1280),
            Height = Math.Max(240, CommandLine.GetInt("height") ?? 720),
            BenchFrames = CommandLine.GetInt("bench-render") ?? 0,
            Msaa = CommandLine.GetInt("msaa") is { } msaa ? msaa != 0 : null,
            Language = ParseLanguage(CommandLine.Get("lang")),
            PlayerFiles = playerFiles,
            ReportReadyScene = CommandLine.Get("report-ready"),
            // Automated and sized runs leave the player's window alone.
            RememberWindow = frames == 0 && !CommandLine.Has("width") && !CommandLine.Has("height") && !CommandLine.Has("bench-render") && !CommandLine.Has("report-ready"),
        };
        int code = DesktopHost.Run(options);
        Log.CloseFile();
        return code;
    }

    private static SystemLanguage? ParseLanguage(string? code)
    {
        switch (code?.ToLowerInvariant())
        {
            case null: return null;
            case "es": return SystemLanguage.Spanish;
            case "en": return SystemLanguage.English;
            default:
                Log.Warning($"Unknown language '{code}' (use en or es); using the system language.");
                return null;
        }
    }
}
