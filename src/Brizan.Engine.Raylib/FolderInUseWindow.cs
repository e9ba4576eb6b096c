/*
 * Opens a raylib window, runs its own draw loop until a choice is made, then closes the window and
 * returns that choice. Ask is one blocking call, and its order matters: the texts are localised
 * first because their characters decide which glyphs are loaded, and fonts, wrapping and button
 * widths need the open window. That layout is worked out once; the loop only reads it. Labels,
 * button rectangles, focus and Choice share one index order.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brizan.Engine.Raylib;

/// <summary>
/// A small window of its own, before the game's: another copy of the game holds the data folder, and the player
/// chooses to quit or to play on without saving. Quit has the focus; Escape and closing the window quit too.
/// </summary>
internal static class FolderInUseWindow
{
    /// <summary>
    /// The values serve as button indices: Ask casts the focused or hovered index to Choice, so
    /// this order must match the labels (0 Quit, 1 PlayOn).
    /// </summary>
    public enum Choice { Quit, PlayOn }

    private const int Width = 760, Height = 300;

    /// <param name="frames">Automated runs: after this many frames the window is captured to <paramref name="screenshot"/> and closes as Quit (0: wait for the player).</param>
    public static Choice Ask(string folder, long frames, string? screenshot)
    {
        string title = PlayerNotices.Localise("UI-TXT-INUSE-TITLE", "Brizan is already running");
        string message = PlayerNotices.Localise("UI-TXT-INUSE-MESSAGE",
            "Another copy of Brizan is using the saved progress in '{0}'. Two copies at once would overwrite each other's progress.", folder);
        string[] labels =
        {
            PlayerNotices.Localise("UI-TXT-INUSE-QUIT", "Quit"),
            PlayerNotices.Localise("UI-TXT-INUSE-PLAYON", "Play without saving"),
        };
        Log.Info("Asking whether to quit or to play on without saving.");

        SetConfigFlags(ConfigFlags.VSyncHint);
        InitWindow(Width, Height, title);
        if (!IsWindowReady())
        {
            Log.Error("The window couldn't be opened (is a display available?).");
            return Choice.Quit;
        }
        // Escape is raylib's default exit key; with that off, the loop's own key check handles it.
        SetExitKey(KeyboardKey.Null);
        SetTargetFPS(30);
        // Code points 32 to 126, plus whatever the texts contain, so a translated label or an
        // accented folder name has its glyphs. Runes count a surrogate pair as one code point.
        int[] codepoints = Enumerable.Range(32, 95)
            .Concat((title + message + string.Concat(labels)).EnumerateRunes().Select(r => r.Value)).Distinct().ToArray();
        var titleFont = Load(UiFonts.PathOf(UiFont.Title), 40, codepoints);
        var bodyFont = Load(UiFonts.PathOf(UiFont.Body), 40, codepoints);

        const float pad = 36, titleSize = 32, bodySize = 21, buttonH = 52;
        var bodyLines = Wrap(bodyFont, message, bodySize, Width - 2 * pad);
        var buttons = new Rectangle[2];
        // Buttons are placed from the right edge leftwards, so Quit is rightmost. A label 60 wide
        // gives a button of 108, from 616 to 724, and the next one ends at 600.
        float x = Width - pad;
        for (int i = 0; i < labels.Length; i++)
        {
            float w = MeasureTextEx(bodyFont, labels[i], bodySize, 1).X + 48;
            x -= w;
            buttons[i] = new Rectangle(x, Height - pad - buttonH, w, buttonH);
            x -= 16;
        }

        Choice? chosen = null;
        int focus = 0;
        long frame = 0;
        while (chosen is null)
        {
            if (WindowShouldClose() || IsKeyPressed(KeyboardKey.Escape)) { chosen = Choice.Quit; break; }
            // With two buttons, 1 - focus swaps 0 and 1, so Left and Right do the same.
            if (IsKeyPressed(KeyboardKey.Tab) || IsKeyPressed(KeyboardKey.Left) || IsKeyPressed(KeyboardKey.Right)) focus = 1 - focus;
            if (IsKeyPressed(KeyboardKey.Enter) || IsKeyPressed(KeyboardKey.KpEnter) || IsKeyPressed(KeyboardKey.Space)) chosen = (Choice)focus;
            var mouse = GetMousePosition();
            int hover = -1;
            for (int i = 0; i < buttons.Length; i++)
                if (CheckCollisionPointRec(mouse, buttons[i])) hover = i;
            // Tested after the keys, so a click wins over Enter in the same frame.
            if (hover >= 0 && IsMouseButtonReleased(MouseButton.Left)) chosen = (Choice)hover;

            BeginDrawing();
            ClearBackground(Rl(NoticeStyle.Panel));
            DrawTextEx(titleFont, title, new Vector2(pad, pad), titleSize, 1, Rl(NoticeStyle.Rim));
            // The first line starts at 90 and each takes 27.3; the buttons begin at 212, which
            // leaves room for four lines.
            float y = pad + titleSize + 22;
            foreach (var line in bodyLines)
            {
                DrawTextEx(bodyFont, line, new Vector2(pad, y), bodySize, 1, Rl(NoticeStyle.Text));
                y += bodySize * 1.3f;
            }
            for (int i = 0; i < buttons.Length; i++)
            {
                var fill = i == 0 ? NoticeStyle.Rim : NoticeStyle.Text;
                DrawRectangleRounded(buttons[i], 0.4f, 10, Rl(fill, hover == i ? 1f : 0.88f));
                if (focus == i) DrawRectangleRoundedLinesEx(Grow(buttons[i], 5), 0.45f, 10, 3, Raylib_cs.Color.White);
                var size = MeasureTextEx(bodyFont, labels[i], bodySize, 1);
                DrawTextEx(bodyFont, labels[i], new Vector2(MathF.Round(buttons[i].X + (buttons[i].Width - size.X) / 2),
                    MathF.Round(buttons[i].Y + (buttonH - size.Y) / 2)), bodySize, 1, Rl(NoticeStyle.Panel));
            }
            EndDrawing();

            frame++;
            // A choice the player made in the last frame is kept, and then nothing is captured.
            if (frames > 0 && frame >= frames && chosen is null)
            {
                if (screenshot is not null) Capture(Path.GetFullPath(screenshot));
                chosen = Choice.Quit;
            }
        }
        // Load may have returned raylib's default font, which raylib itself frees in CloseWindow;
        // only fonts with another texture are unloaded, while the GL context still exists.
        if (titleFont.Texture.Id != GetFontDefault().Texture.Id) UnloadFont(titleFont);
        if (bodyFont.Texture.Id != GetFontDefault().Texture.Id) UnloadFont(bodyFont);
        CloseWindow();
        Log.Info(chosen == Choice.PlayOn ? "The player plays on without saving." : "The player quit: the data folder is in use.");
        return chosen.Value;
    }

    private static Font Load(string? path, int pixels, int[] codepoints)
    {
        if (path is null) return GetFontDefault();
        var font = LoadFontEx(path, pixels, codepoints, codepoints.Length);
        if (font.Texture.Id == 0) return GetFontDefault();
        // The atlas is baked at 40 pixels and drawn at 32 or 21, so filtering smooths the scaling.
        SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    private static void Capture(string path)
    {
        var image = LoadImageFromScreen();
        if (!ExportImage(image, path)) Log.Error($"The screenshot '{path}' couldn't be written.");
        UnloadImage(image);
    }

    // Word wrap; a word longer than the line (a long folder path) is cut wherever it must be.
    private static List<string> Wrap(Font font, string text, float size, float width)
    {
        var lines = new List<string>();
        var line = new StringBuilder();
        foreach (var word in text.Split(' '))
        {
            string candidate = line.Length == 0 ? word : line + " " + word;
            if (MeasureTextEx(font, candidate, size, 1).X <= width) { line.Clear().Append(candidate); continue; }
            if (line.Length > 0) { lines.Add(line.ToString()); line.Clear(); }
            // With room for ten characters, "abc defghijklmnop" gives "abc", then "defghijklm",
            // and "nop" stays open for the next word. A word that fits a line by itself passes
            // through uncut.
            foreach (char c in word)
            {
                // The length check puts at least one character on a line, however narrow the
                // width.
                if (line.Length > 0 && MeasureTextEx(font, line.ToString() + c, size, 1).X > width) { lines.Add(line.ToString()); line.Clear(); }
                line.Append(c);
            }
        }
        if (line.Length > 0) lines.Add(line.ToString());
        return lines;
    }

    private static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    /// <summary>
    /// Channels run from 0 to 1 and are truncated to bytes; only alpha is clamped. An opaque colour
    /// at 0.88 gets alpha 224.
    /// </summary>
    private static Raylib_cs.Color Rl(Color c, float alpha = 1f) =>
        new((byte)(c.r * 255), (byte)(c.g * 255), (byte)(c.b * 255), (byte)(Math.Clamp(c.a * alpha, 0, 1) * 255));
}
