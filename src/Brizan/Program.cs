using Brizan.Content;
using Brizan.Engine;
using Brizan.Engine.Raylib;

namespace Brizan.App;

public static class Program
{
    public static int Main(string[] args)
    {
        CommandLine.Parse(args);
        string dataDir = DataFolder.Resolve(CommandLine.Get("data-dir"));
        OpenPlayerFiles(dataDir);
        ContentCatalog.RegisterAll();

        long frames = CommandLine.GetInt("frames") ?? 0;
        var options = new DesktopOptions
        {
            FirstScene = CommandLine.Get("scene") ?? ContentCatalog.FirstScene,
            Frames = frames,
            ScreenshotPath = CommandLine.Get("screenshot"),
            Width = Math.Max(320, CommandLine.GetInt("width") ?? 1280),
            Height = Math.Max(240, CommandLine.GetInt("height") ?? 720),
            BenchFrames = CommandLine.GetInt("bench-render") ?? 0,
            Msaa = CommandLine.GetInt("msaa") != 0,
            Language = ParseLanguage(CommandLine.Get("lang")),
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
        try
        {
            Directory.CreateDirectory(dataDir);
            Log.OpenFile(Path.Combine(dataDir, "brizan.log"));
            Preferences.Store = new FilePreferencesStore(Path.Combine(dataDir, "preferences.txt"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The data folder '{dataDir}' couldn't be created ({e.Message}); progress is kept only while the game runs.");
            Preferences.Store = new MemoryPreferencesStore();
        }
    }
}
