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

    /// <summary>
    /// No window is ever asked for more than this on a side before the monitor is known. Larger ones crash the window
    /// system while opening (X's sizes are 16-bit), and one this size already costs a gigabyte of frame buffers.
    /// </summary>
    public const int MaxSide = 16384;
    /// <summary>The smallest size a size asked for on the command line is raised to.</summary>
    public const int MinRequestedWidth = 320, MinRequestedHeight = 240;

    /// <summary>
    /// The largest window: the monitor once it is known (a monitor size of 0 means raylib couldn't tell), at most
    /// <see cref="MaxSide"/> either way, and never above what the GL can draw (<paramref name="glMaxSide"/>, 0 when unknown).
    /// </summary>
    public static (int width, int height) Largest(int monitorWidth, int monitorHeight, int glMaxSide = 0)
    {
        int w = monitorWidth > 0 ? Math.Max(monitorWidth, MinWidth) : MaxSide;
        int h = monitorHeight > 0 ? Math.Max(monitorHeight, MinHeight) : MaxSide;
        w = Math.Min(w, MaxSide);
        h = Math.Min(h, MaxSide);
        if (glMaxSide > 0) (w, h) = (Math.Min(w, glMaxSide), Math.Min(h, glMaxSide));
        return (w, h);
    }

    /// <summary>A size asked for on the command line, brought within <see cref="Largest"/> and at least 320×240.</summary>
    public static (int width, int height) ClampRequested(int width, int height, int monitorWidth, int monitorHeight, int glMaxSide = 0)
    {
        var (maxW, maxH) = Largest(monitorWidth, monitorHeight, glMaxSide);
        return (Math.Clamp(width, Math.Min(MinRequestedWidth, maxW), maxW), Math.Clamp(height, Math.Min(MinRequestedHeight, maxH), maxH));
    }

    /// <summary>
    /// The size and state to open with: the stored ones when sane, clamped to <see cref="Largest"/> and the minimum.
    /// A stored size above what any window here can have is put right in the preferences at once, so that a launch
    /// that dies opening it cannot leave the game unable to start.
    /// </summary>
    public static (int width, int height, bool fullScreen) Restore(int defaultWidth, int defaultHeight, int monitorWidth, int monitorHeight, int glMaxSide = 0)
    {
        int storedW = Preferences.GetInt(WidthKey, 0), storedH = Preferences.GetInt(HeightKey, 0);
        int w = storedW, h = storedH;
        if (w <= 0 || h <= 0) (w, h) = (defaultWidth, defaultHeight);
        var (maxW, maxH) = Largest(monitorWidth, monitorHeight, glMaxSide);
        w = Math.Clamp(w, Math.Min(MinWidth, maxW), maxW);
        h = Math.Clamp(h, Math.Min(MinHeight, maxH), maxH);
        // Only a size too large for any monitor is rewritten: one remembered from a bigger monitor is kept for it.
        var (limitW, limitH) = Largest(0, 0, glMaxSide);
        if (storedW > limitW || storedH > limitH)
        {
            Log.Warning($"The remembered window size {storedW}×{storedH} is too large; reopening at {w}×{h}.");
            bool sane = storedW > 0 && storedH > 0;
            Preferences.SetInt(WidthKey, sane ? Math.Min(storedW, limitW) : w);
            Preferences.SetInt(HeightKey, sane ? Math.Min(storedH, limitH) : h);
        }
        return (w, h, Preferences.GetInt(FullScreenKey, 0) == 1);
    }

    /// <summary>The window couldn't open at the remembered size: the next launch opens at the default one.</summary>
    public static void ForgetSize()
    {
        Preferences.DeleteKey(WidthKey);
        Preferences.DeleteKey(HeightKey);
    }

    /// <summary>Sizes above this are not stored (the window system let the window grow past its maximum).</summary>
    public (int width, int height) Limit { get; set; } = (MaxSide, MaxSide);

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
        Preferences.SetInt(WidthKey, Math.Min(width, Limit.width));
        Preferences.SetInt(HeightKey, Math.Min(height, Limit.height));
    }
}
