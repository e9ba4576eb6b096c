namespace Brizan.Engine;

/// <summary>
/// Remembers the window between launches in the preferences: "WINDOWWIDTH", "WINDOWHEIGHT" (the windowed size,
/// pixels) and "FULLSCREEN" (1 or 0). A size is stored once it has held still for a moment, so that dragging a
/// window edge does not rewrite the file every frame; a minimised or fullscreen window never changes the stored size.
/// </summary>
public sealed class WindowMemory
{
    public const string WidthKey = "WINDOWWIDTH", HeightKey = "WINDOWHEIGHT", FullScreenKey = "FULLSCREEN";
    public const int MinWidth = 640, MinHeight = 360;
    /// <summary>Seconds a new size must hold before it is stored.</summary>
    public const float SettleSeconds = 0.5f;

    private int pendingW, pendingH;
    private float pendingFor;
    private bool lastFull;

    /// <summary>The size and state to open with: the stored ones when sane, clamped to the monitor and the minimum.</summary>
    public static (int width, int height, bool fullScreen) Restore(int defaultWidth, int defaultHeight, int monitorWidth, int monitorHeight)
    {
        int w = Preferences.GetInt(WidthKey, 0), h = Preferences.GetInt(HeightKey, 0);
        if (w <= 0 || h <= 0) (w, h) = (defaultWidth, defaultHeight);
        // A monitor size of 0 means raylib couldn't tell: trust the stored size then.
        int maxW = monitorWidth > 0 ? Math.Max(monitorWidth, MinWidth) : int.MaxValue;
        int maxH = monitorHeight > 0 ? Math.Max(monitorHeight, MinHeight) : int.MaxValue;
        w = Math.Clamp(w, MinWidth, maxW);
        h = Math.Clamp(h, MinHeight, maxH);
        return (w, h, Preferences.GetInt(FullScreenKey, 0) == 1);
    }

    public WindowMemory(int width, int height, bool fullScreen)
    {
        pendingW = width;
        pendingH = height;
        lastFull = fullScreen;
    }

    /// <summary>Called once a frame with the window's state and the real time that passed.</summary>
    public void Observe(int width, int height, bool fullScreen, bool minimised, float seconds)
    {
        if (fullScreen != lastFull)
        {
            lastFull = fullScreen;
            Preferences.SetInt(FullScreenKey, fullScreen ? 1 : 0);
        }
        if (fullScreen || minimised || width < MinWidth / 4 || height < MinHeight / 4) return;
        if (width != pendingW || height != pendingH)
        {
            pendingW = width;
            pendingH = height;
            pendingFor = 0;
            return;
        }
        if (pendingFor >= SettleSeconds) return;
        pendingFor += float.IsFinite(seconds) && seconds > 0 ? seconds : 0;
        if (pendingFor < SettleSeconds) return;
        // Store what the player chose, even below the minimum we reopen with.
        Preferences.SetInt(WidthKey, width);
        Preferences.SetInt(HeightKey, height);
    }
}
