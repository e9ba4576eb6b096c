/*
 * Reads the window's state from the current host, answering 1280 by 720 and windowed when there is
 * none.
 */
using System.Globalization;

namespace Brizan.Engine;

/// <summary>The window's size in pixels and its fullscreen state.</summary>
public static class Screen
{
    public static int width => Host.Current?.ScreenWidth ?? 1280;
    public static int height => Host.Current?.ScreenHeight ?? 720;

    public static bool fullScreen
    {
        get => Host.Current?.IsFullScreen ?? false;
        set
        {
            var h = Host.Current;
            if (h is null || h.IsFullScreen == value) return;
            // A handler gets only the wanted state; IsFullScreen is set here just when there is
            // none.
            if (h.FullScreenRequested is { } request) request(value);
            else h.IsFullScreen = value;
        }
    }
}
