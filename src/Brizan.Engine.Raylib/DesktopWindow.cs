using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brizan.Engine.Raylib;

/// <summary>
/// The game's one window: opened at the remembered (or asked-for) size within the monitor and the GL's limits, held
/// there as it moves between monitors, its size and fullscreen state remembered for the next launch, and its focus
/// and minimisation told to the host every frame.
/// </summary>
internal sealed class DesktopWindow
{
    private readonly WindowMemory? memory;
    private readonly bool startFullScreen;
    private int monitor;
    private (int width, int height) largest;
    private bool everFocused;

    private DesktopWindow(DesktopOptions options, bool startFullScreen, string? glName, int glMaxSide)
    {
        this.startFullScreen = startFullScreen;
        GlName = glName;
        GlMaxSide = glMaxSide;
        SetExitKey(KeyboardKey.Null);
        SetWindowMinSize(WindowMemory.MinRequestedWidth, WindowMemory.MinRequestedHeight);
        // Only now is the monitor known: a size remembered from (or asked for) a larger screen is brought inside this one.
        monitor = GetCurrentMonitor();
        largest = LimitWindow(monitor, glMaxSide);
        var (fitW, fitH, _) = WantedSize(options, GetMonitorWidth(monitor), GetMonitorHeight(monitor), glMaxSide);
        if (fitW != GetScreenWidth() || fitH != GetScreenHeight()) SetWindowSize(fitW, fitH);
        memory = options.RememberWindow ? new WindowMemory(GetScreenWidth(), GetScreenHeight(), startFullScreen) { Limit = largest } : null;
    }

    /// <summary>The GL's renderer name, null when it couldn't be read.</summary>
    public string? GlName { get; }
    /// <summary>The largest side the GL draws (0 when unknown).</summary>
    public int GlMaxSide { get; }
    public bool Minimised { get; private set; }
    /// <summary>The largest window the monitor and the GL allow now.</summary>
    public (int width, int height) Largest => largest;

    /// <summary>Opens the window (null, and logged, when it can't be).</summary>
    public static DesktopWindow? Open(DesktopOptions options, bool msaa)
    {
        // Before the window opens the monitor is unknown: sizes are held to what any window here may be.
        var (width, height, startFull) = WantedSize(options, 0, 0, 0);
        // A repaired size reaches the file before the window is tried: a crash while opening must not repeat forever.
        if (options.RememberWindow && Preferences.Store.IsDirty) Preferences.Store.Flush();
        if (!OpenNative(width, height, options.Title, msaa))
        {
            if (options.RememberWindow)
            {
                WindowMemory.ForgetSize();
                Preferences.Store.Flush();
            }
            return null;
        }
        WindowIcon.Set(options.IconFiles);
        string? glName = GlRenderer.Name();
        GlRenderer.BindFlush();
        return new DesktopWindow(options, startFull, glName, GlRenderer.MaxDrawableSide());
    }

    /// <summary>The host asks this window for fullscreen; a window left in fullscreen last time starts in it.</summary>
    public void Attach(Host host)
    {
        host.FullScreenRequested = full =>
        {
            if (full != host.IsFullScreen) ToggleBorderlessWindowed();
            host.IsFullScreen = full;
        };
        if (startFullScreen) Screen.fullScreen = true;
    }

    /// <summary>Before a frame's input: follows the monitor, holds the size, tells the host. True when minimisation changed.</summary>
    public bool BeginFrame(Host host)
    {
        if (GetCurrentMonitor() != monitor)
        {
            monitor = GetCurrentMonitor();
            largest = LimitWindow(monitor, GlMaxSide);
            if (memory is not null) memory.Limit = largest;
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
        bool changed = minimised != Minimised;
        if (changed) Log.Info(minimised ? "The window was minimised." : "The window was restored.");
        Minimised = minimised;
        // A window that has never had the focus (no window manager, as under Xvfb) isn't "losing" it.
        bool focused = IsWindowFocused();
        everFocused |= focused;
        host.IsFocused = (focused || !everFocused) && !minimised;
        return changed;
    }

    /// <summary>Remembers a settled size or fullscreen change (runs that asked for a size remember nothing).</summary>
    public void Remember(Host host) => memory?.Observe(GetScreenWidth(), GetScreenHeight(), host.IsFullScreen, Minimised, GetFrameTime());

    public static void Close() => CloseWindow(); // Raylib has one window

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

    private static bool OpenNative(int width, int height, string title, bool msaa)
    {
        // Always run: otherwise raylib sleeps inside EndDrawing while minimised, the game never learns it lost the
        // window (a flight would not pause) and the first frame after restoring is one long stall.
        SetConfigFlags(ConfigFlags.ResizableWindow | (msaa ? ConfigFlags.Msaa4xHint : 0) | ConfigFlags.VSyncHint | ConfigFlags.AlwaysRunWindow);
        InitWindow(width, height, title);
        if (IsWindowReady()) return true;
        Log.Error("The window couldn't be opened (is a display available?).");
        return false;
    }
}
