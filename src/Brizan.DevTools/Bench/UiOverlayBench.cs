/*
 * Measures the cost of each frame on the CPU clock and prints the median and 90th percentile. Run
 * opens a window, hands a renderer to a Host, registers Build as the scene and times host.Frame in
 * a loop. The order matters: the window has to exist before the renderer is initialised, and the
 * pass and renderer are disposed before the window closes, because their graphics resources live
 * in its context.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Brizan.Engine;
using Brizan.Engine.Raylib;
using Color = Brizan.Engine.Color;
using Image = Brizan.Engine.Image;

namespace Brizan.DevTools.Bench;

/// <summary>Times whole frames (with --no-ui: the empty window, for a baseline) of a full-window UI overlay (20 translucent rounded panels, 30 labels) in a real window, vsync off.</summary>
public static class UiOverlayBench
{
    public static int Run(bool withUi = true, int width = 1280, int height = 720, int frames = 300)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib reads these flags when the window is created, so they must be set before
        // InitWindow.
        SetConfigFlags(ConfigFlags.Msaa4xHint);
        InitWindow(width, height, "UI overlay bench");
        if (!IsWindowReady()) { Console.Error.WriteLine("no display"); return 1; }
        var renderer = new RaylibRenderer();
        renderer.Init();
        var pass = new RaylibUiPass();
        // The baseline still builds the same canvas; only the pass is left out of the renderer.
        if (withUi) renderer.Overlays.Add(pass);
        var times = new List<double>();
        using (var host = new Host(new HostOptions { ScreenWidth = width, ScreenHeight = height }))
        {
            host.Renderer = renderer;
            Scenes.Register("Bench/ui-overlay", _ => Build());
            host.LoadFirstScene("Bench/ui-overlay");
            var sw = new Stopwatch();
            // The first 30 frames run but are not recorded, so start-up work does not skew the
            // figures.
            for (int i = 0; i < frames + 30; i++)
            {
                sw.Restart();
                // A fixed step advances the scene equally per frame, however long the frame really
                // took.
                host.Frame(1 / 60f);
                sw.Stop();
                if (i >= 30) times.Add(sw.Elapsed.TotalMilliseconds);
            }
        }
        pass.Dispose();
        renderer.Dispose();
        CloseWindow();
        times.Sort();
        // Indexes into the sorted list: 300 samples give entry 150 as the median and entry 270 as
        // p90. At least one recorded frame is needed.
        Console.WriteLine($"ui-overlay {width}x{height}, {(withUi ? "20 panels + 30 labels" : "window only (baseline)")}, {frames} frames: median {times[times.Count / 2]:0.00} ms, p90 {times[(int)(times.Count * 0.9)]:0.00} ms");
        return 0;
    }

    private static void Build()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<UiRect>().Stretch();
        canvas.AddComponent<Canvas>();
        var navy = Color.Hex("#1B2A41").WithAlpha(0.85f);
        for (int i = 0; i < 20; i++)
        {
            var go = GameObject.CreateChild(canvas.transform, $"Panel {i}");
            var r = go.AddComponent<UiRect>();
            // Anchors at the centre of a 5 by 4 cell: panel 7 is column 2, row 1, giving (0.5,
            // 0.375).
            r.Place(new Vector2((i % 5 + 0.5f) / 5f, (i / 5 + 0.5f) / 4f), Vector2.Zero, new Vector2(420, 300), new Vector2(0.5f, 0.5f));
            var img = go.AddComponent<Image>();
            img.color = navy;
            img.cornerRadius = 24;
        }
        for (int i = 0; i < 30; i++)
        {
            var go = GameObject.CreateChild(canvas.transform, $"Label {i}");
            var r = go.AddComponent<UiRect>();
            r.Place(new Vector2((i % 5 + 0.5f) / 5f, (i / 5 + 0.5f) / 6f), Vector2.Zero, new Vector2(380, 60), new Vector2(0.5f, 0.5f));
            var t = go.AddComponent<Text>();
            t.text = $"¿Qué tal? Label {i} — ñandú";
            t.fontSize = 32;
            t.color = Color.Hex("#FFF6E5");
        }
    }
}
