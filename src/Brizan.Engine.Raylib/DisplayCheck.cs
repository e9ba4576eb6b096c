using System.Runtime.InteropServices;

namespace Brizan.Engine.Raylib;

/// <summary>
/// On Linux, asks the X server for a connection before raylib opens its window: raylib crashes instead of
/// returning when GLFW finds no display, and the player would see nothing but a dead process.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>Null when a window can be tried; otherwise why it can't.</summary>
    public static unsafe string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) ? null : "No display is set (DISPLAY is empty): the game needs a desktop session or an X server such as Xvfb.";
        // The library stays loaded: the window opens through it next, and loading it again costs the start ~10 ms.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null; // can't tell: let the window try
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)) return null;
        var connection = ((delegate* unmanaged<byte*, IntPtr>)open)(null);
        if (connection == IntPtr.Zero) return $"The display '{display}' can't be reached: is the X server running?";
        held = connection;
        closeDisplay = close;
        return null;
    }

    // The check's connection stays open until the window has its own: an X server may refuse a connection asked for
    // right after one closed (Xvfb refused a third of such reopens here), and then raylib crashes in InitWindow.
    private static IntPtr held, closeDisplay;

    /// <summary>Closes the check's connection; call once the window is open (or failed to open).</summary>
    public static unsafe void Release()
    {
        if (held == IntPtr.Zero) return;
        ((delegate* unmanaged<IntPtr, int>)closeDisplay)(held);
        held = IntPtr.Zero;
    }
}
