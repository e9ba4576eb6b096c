namespace Brizan.Engine;

/// <summary>What the desktop backend does with the window when the player changes a display setting.</summary>
public interface IDisplayControl
{
    /// <summary>0: the display's refresh rate (vsync); −1: no cap; else frames per second.</summary>
    void ApplyFrameCap(int cap);
    /// <summary>Resizes the window (leaving fullscreen first); false when the size doesn't fit this monitor.</summary>
    bool SetWindowSize(int width, int height);
    /// <summary>The largest window this monitor takes.</summary>
    (int width, int height) LargestWindow { get; }
    /// <summary>Is the open window multisampled.</summary>
    bool MultisamplingActive { get; }
    /// <summary>Did this run find a software GL (where multisampling is left off by default).</summary>
    bool SoftwareGl { get; }
}

/// <summary>
/// The display settings kept in the preferences: the frame-rate cap ("FPSCAP") and the multisampling choice
/// ("MSAA"). A value that isn't one of the choices is ignored with a log line. The window itself answers through
/// the host's <see cref="IDisplayControl"/> (none headless: the choices are only stored).
/// </summary>
public static class DisplaySettings
{
    public const string FrameCapKey = "FPSCAP", MultisamplingKey = "MSAA";
    public const int RefreshCap = 0, Uncapped = -1, DefaultFrameCap = 60;
    /// <summary>In the order the settings offer them.</summary>
    public static readonly int[] FrameCaps = { RefreshCap, 30, 60, 120, Uncapped };

    public static IDisplayControl? Control => Host.Current?.GetSystem<IDisplayControl>();

    public static int StoredFrameCap()
    {
        if (!Preferences.HasKey(FrameCapKey)) return DefaultFrameCap;
        int v = Preferences.GetInt(FrameCapKey, DefaultFrameCap);
        if (Array.IndexOf(FrameCaps, v) >= 0) return v;
        Log.Warning($"Ignoring the stored frame-rate cap {v} (use 0, 30, 60, 120 or -1); capping at {DefaultFrameCap}.");
        return DefaultFrameCap;
    }

    /// <summary>Stores the cap and applies it to the window at once.</summary>
    public static void SetFrameCap(int cap)
    {
        if (Array.IndexOf(FrameCaps, cap) < 0) throw new ArgumentOutOfRangeException(nameof(cap), cap, "Not a frame-rate cap the game offers.");
        Preferences.SetInt(FrameCapKey, cap);
        Control?.ApplyFrameCap(cap);
    }

    /// <summary>The player's multisampling choice: null when none is stored (the game decides by the GL).</summary>
    public static bool? StoredMultisampling()
    {
        if (!Preferences.HasKey(MultisamplingKey)) return null;
        int v = Preferences.GetInt(MultisamplingKey, -1);
        if (v is 0 or 1) return v == 1;
        Log.Warning($"Ignoring the stored multisampling choice {v} (use 0 or 1); the game decides.");
        return null;
    }

    /// <summary>Stores the choice (null forgets it); the window takes it when it next opens.</summary>
    public static void SetMultisampling(bool? on)
    {
        if (on is { } v) Preferences.SetInt(MultisamplingKey, v ? 1 : 0);
        else Preferences.DeleteKey(MultisamplingKey);
    }
}

/// <summary>Opens a folder in the system's file manager; the desktop backend provides one where the system has one.</summary>
public interface IFileManager
{
    bool OpenFolder(string folder);
}

public static class FileManager
{
    /// <summary>False when there is no file manager (headless, or none found) or it couldn't be started.</summary>
    public static bool OpenFolder(string folder) => Host.Current?.GetSystem<IFileManager>()?.OpenFolder(folder) ?? false;

    public static bool Available => Host.Current?.GetSystem<IFileManager>() is not null;

    /// <summary>The folder of the preferences file (the player's data folder), or null when the store is in memory.</summary>
    public static string? DataFolder => Preferences.Store is FilePreferencesStore file ? Path.GetDirectoryName(file.FilePath) : null;
}

public static class FramePacing
{
    /// <summary>
    /// The target frame rate and vsync for a cap on a display of <paramref name="refreshRate"/> Hz (0 when unknown):
    /// the display's rate is paced by vsync; a cap at or under it keeps vsync on (as the default of 60 always has),
    /// a cap above it turns vsync off so that it can be reached; uncapped runs as fast as it can.
    /// </summary>
    public static (int targetFps, bool vsync) For(int cap, int refreshRate)
    {
        int refresh = refreshRate > 0 ? refreshRate : 60;
        return cap switch
        {
            DisplaySettings.Uncapped => (0, false),
            DisplaySettings.RefreshCap => (refresh, true),
            _ => (cap, cap <= refresh),
        };
    }
}
