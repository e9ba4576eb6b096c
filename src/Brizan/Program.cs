using Brizan.Content;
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
        string dataDir = DataFolder.Resolve(CommandLine.Get("data-dir"));
        OpenPlayerFiles(dataDir);
        DevCrash.ThrowIfAsked(DevCrash.BeforeWindow);
        DevCrash.ThrowIfAsked(DevCrash.Background);
        // Content is made (skins, cards, meshes) while the window and the GL context open; the first scene waits for it.
        var content = Task.Run(() =>
        {
            ContentCatalog.RegisterAll();
            DevCrash.ThrowIfAsked(DevCrash.InWindow);
        });

        long frames = CommandLine.GetInt("frames") ?? 0;
        var options = new DesktopOptions
        {
            FirstScene = CommandLine.Get("scene") ?? ContentCatalog.FirstScene,
            ContentReady = content,
            Frames = frames,
            ScreenshotPath = CommandLine.Get("screenshot"),
            Width = Math.Max(320, CommandLine.GetInt("width") ?? 1280),
            Height = Math.Max(240, CommandLine.GetInt("height") ?? 720),
            BenchFrames = CommandLine.GetInt("bench-render") ?? 0,
            Msaa = CommandLine.GetInt("msaa") is { } msaa ? msaa != 0 : null,
            Language = ParseLanguage(CommandLine.Get("lang")),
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

    private static void OpenPlayerFiles(string dataDir)
    {
        string prefsPath = Path.Combine(dataDir, "preferences.txt");
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string problem = $"The data folder '{dataDir}' couldn't be created ({e.Message}); progress is kept only while the game runs.";
            Log.Error(problem);
            PlayerNotices.Post("UI-TXT-NOTICE-NOFOLDER", "Your progress can't be saved: the folder '{0}' couldn't be created. It is kept while the game runs.", dataDir);
            // The store keeps everything in memory and writes as soon as the folder can be made.
            var store = new FilePreferencesStore(prefsPath);
            store.MarkUnwritable(problem);
            Preferences.Store = store;
            return;
        }
        Log.OpenFile(Path.Combine(dataDir, "brizan.log"));
        Preferences.Store = new FilePreferencesStore(prefsPath);
    }
}
