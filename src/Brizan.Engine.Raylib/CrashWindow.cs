using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brizan.Engine.Raylib;

/// <summary>
/// The last thing a failed run shows: a plain message in the game's own window, drawn with as little of the game as
/// possible (the body font from disk, or raylib's own), until the player closes it.
/// </summary>
public static class CrashWindow
{
    /// <summary>Whether the game's window is open (only then can a message be shown).</summary>
    public static bool IsOpen
    {
        get
        {
            try { return IsWindowReady(); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException) { return false; }
        }
    }

    /// <summary>The GL renderer of the open window, or null when no window is open.</summary>
    public static string? RendererName() => IsOpen ? GlRenderer.Name() : null;

    /// <summary>
    /// Shows the message until the button, Enter, Escape or the window's close box is pressed. Automated runs pass
    /// <paramref name="closeAfterSeconds"/> and, to see what a player would, a PNG path for the message's picture.
    /// </summary>
    public static void Show(string title, string message, string button, double? closeAfterSeconds = null, string? screenshotPath = null)
    {
        if (!IsOpen) return;
        // Leave whatever the failed frame was in the middle of; each of these is harmless when nothing is open.
        Rlgl.DrawRenderBatchActive();
        EndScissorMode();
        EndShaderMode();
        EndBlendMode();
        EndMode3D();
        EndTextureMode();
        SetTargetFPS(30);
        if (IsWindowMinimized()) RestoreWindow();

        var font = LoadBodyFont(title + message + button, out bool ownFont);
        var clock = Stopwatch.StartNew();
        try
        {
            while (!WindowShouldClose())
            {
                var layout = new Layout(font, title, message, button, GetScreenWidth(), GetScreenHeight());
                bool overButton = CheckCollisionPointRec(GetMousePosition(), layout.Button);
                bool close = overButton && (IsMouseButtonReleased(MouseButton.Left) || IsMouseButtonPressed(MouseButton.Left));
                for (var key = GetKeyPressed(); key != 0; key = GetKeyPressed())
                    close |= (KeyboardKey)key is KeyboardKey.Enter or KeyboardKey.KpEnter or KeyboardKey.Escape or KeyboardKey.Space;
                bool timeUp = closeAfterSeconds is { } limit && clock.Elapsed.TotalSeconds >= limit;

                BeginDrawing();
                layout.Draw(overButton);
                if (timeUp && screenshotPath is not null)
                {
                    Rlgl.DrawRenderBatchActive();
                    var image = LoadImageFromScreen();
                    ExportImage(image, screenshotPath);
                    UnloadImage(image);
                }
                EndDrawing();
                if (close || timeUp) break;
            }
        }
        finally
        {
            if (ownFont) UnloadFont(font);
        }
    }

    private static Font LoadBodyFont(string text, out bool own)
    {
        own = false;
        string? path = UiFonts.PathOf(UiFont.Body);
        if (path is null || !File.Exists(path)) return GetFontDefault();
        int[] codepoints = Enumerable.Range(32, 95).Concat(text.EnumerateRunes().Select(r => r.Value)).Distinct().ToArray();
        var font = LoadFontEx(path, 48, codepoints, codepoints.Length);
        if (font.Texture.Id == 0) return GetFontDefault();
        SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        own = true;
        return font;
    }

    /// <summary>A dark-navy panel, a coral title, cream text wrapped to the panel, and one button.</summary>
    private readonly struct Layout
    {
        private static readonly Raylib_cs.Color Backdrop = new(14, 22, 35, 255);
        private static readonly Raylib_cs.Color Panel = new(27, 42, 65, 255);
        private static readonly Raylib_cs.Color Cream = new(255, 246, 229, 255);
        private static readonly Raylib_cs.Color Coral = new(255, 107, 90, 255);
        private static readonly Raylib_cs.Color ButtonFace = new(61, 86, 122, 255);
        private static readonly Raylib_cs.Color ButtonHover = new(84, 115, 158, 255);

        private readonly Font font;
        private readonly string title, button;
        private readonly List<string> lines;
        private readonly float titleSize, bodySize, pad;
        private readonly Rectangle panel;

        public Rectangle Button { get; }

        public Layout(Font font, string title, string message, string button, int width, int height)
        {
            this.font = font;
            this.title = title;
            this.button = button;
            float scale = Math.Clamp(Math.Min(width / 1280f, height / 720f), 0.5f, 2f);
            titleSize = 40 * scale;
            bodySize = 26 * scale;
            pad = 32 * scale;
            float panelWidth = Math.Min(width - 2 * pad, 860 * scale);
            lines = Wrap(font, message, bodySize, panelWidth - 2 * pad);
            float textHeight = titleSize + pad * 0.75f + lines.Count * bodySize * 1.3f;
            var buttonSize = MeasureTextEx(font, button, bodySize, 1);
            float buttonWidth = Math.Max(buttonSize.X + 2 * pad, 160 * scale), buttonHeight = bodySize * 2.1f;
            float panelHeight = pad + textHeight + pad + buttonHeight + pad;
            panel = new Rectangle((width - panelWidth) / 2, Math.Max(0, (height - panelHeight) / 2), panelWidth, panelHeight);
            Button = new Rectangle(panel.X + panelWidth - pad - buttonWidth, panel.Y + panelHeight - pad - buttonHeight, buttonWidth, buttonHeight);
        }

        public void Draw(bool overButton)
        {
            ClearBackground(Backdrop);
            DrawRectangleRounded(panel, 0.08f, 8, Panel);
            float y = panel.Y + pad;
            DrawTextEx(font, title, new Vector2(panel.X + pad, y), titleSize, 1, Coral);
            y += titleSize + pad * 0.75f;
            foreach (var line in lines)
            {
                DrawTextEx(font, line, new Vector2(panel.X + pad, y), bodySize, 1, Cream);
                y += bodySize * 1.3f;
            }
            DrawRectangleRounded(Button, 0.4f, 8, overButton ? ButtonHover : ButtonFace);
            var size = MeasureTextEx(font, button, bodySize, 1);
            DrawTextEx(font, button, new Vector2(Button.X + (Button.Width - size.X) / 2, Button.Y + (Button.Height - size.Y) / 2), bodySize, 1, Cream);
        }

        private static List<string> Wrap(Font font, string text, float size, float width)
        {
            var lines = new List<string>();
            foreach (var paragraph in text.Replace("\r", "").Split('\n'))
            {
                string line = "";
                foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                {
                    string tried = line.Length == 0 ? word : line + " " + word;
                    if (line.Length > 0 && MeasureTextEx(font, tried, size, 1).X > width)
                    {
                        lines.Add(line);
                        line = word;
                    }
                    else line = tried;
                }
                lines.Add(line);
            }
            return lines;
        }
    }
}
