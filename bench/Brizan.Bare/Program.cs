using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brizan.Bare;

/// <summary>
/// Bare raylib programs the game bench measures the game against, built and published the same way:
///   startup                          a window, one frame with one line of text, "READY ms cpu ms ..." and quit
///   scene --draws N --triangles N --samples N [--width W --height H --frames N]
///                                    that many draw calls and triangles covering that many samples, timed like
///                                    the game's --bench-render
/// </summary>
public static class Program
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static int Main(string[] args)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        if (args.Length > 0 && args[0] == "startup") return Startup();
        if (args.Length > 0 && args[0] == "scene") return Scene(args[1..]);
        Console.Error.WriteLine("use: startup | scene --draws N --triangles N --samples N [--width W --height H --frames N]");
        return 1;
    }

    private static void OpenWindow(int width, int height)
    {
        // The game's window flags (multisampling is off under a software GL, as the game chooses there).
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.AlwaysRunWindow);
        InitWindow(width, height, "Bare");
    }

    private static int Startup()
    {
        OpenWindow(1280, 720);
        if (!IsWindowReady()) return 1;
        BeginDrawing();
        ClearBackground(Color.SkyBlue);
        DrawText("Bare raylib: one line of text", 40, 40, 32, Color.Black);
        EndDrawing();
        var me = Process.GetCurrentProcess();
        double ms = (DateTime.UtcNow - me.StartTime.ToUniversalTime()).TotalMilliseconds;
        Console.WriteLine(FormattableString.Invariant($"READY {ms:0.0} cpu {me.TotalProcessorTime.TotalMilliseconds:0.0} rss {me.WorkingSet64 / 1048576.0:0.0} peak {me.PeakWorkingSet64 / 1048576.0:0.0}"));
        CloseWindow();
        return 0;
    }

    private static int Scene(string[] args)
    {
        int width = 1280, height = 720, frames = 300, draws = 100;
        long triangles = 10000, samples = 1280 * 720;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--width": width = int.Parse(args[i + 1], Inv); break;
                case "--height": height = int.Parse(args[i + 1], Inv); break;
                case "--frames": frames = int.Parse(args[i + 1], Inv); break;
                case "--draws": draws = Math.Max(1, int.Parse(args[i + 1], Inv)); break;
                case "--triangles": triangles = long.Parse(args[i + 1], Inv); break;
                case "--samples": samples = long.Parse(args[i + 1], Inv); break;
            }
        }
        OpenWindow(width, height);
        if (!IsWindowReady()) return 1;
        ClearWindowState(ConfigFlags.VSyncHint);
        SetTargetFPS(0);

        // Draw call i is a full-width band of a grid, nearer than the one before, so all of its pixels pass the
        // depth test: the bands together cover the samples asked for.
        var material = LoadMaterialDefault();
        var meshes = new Mesh[draws];
        var places = new Matrix4x4[draws];
        // Whole rows of pixels, the remainder spread over the first bands, so the coverage is the one asked for
        // to within a row.
        long rowsWanted = Math.Max(draws, (long)Math.Round(samples / (double)width));
        long cellsLeft = triangles / 2, drawn = 0;
        for (int i = 0; i < draws; i++)
        {
            int rows = (int)Math.Min(height, rowsWanted / draws + (i < rowsWanted % draws ? 1 : 0));
            // A band's corners must fit ushort indices; the figures print the triangles actually drawn.
            int cells = (int)Math.Clamp(cellsLeft / (draws - i), 1, 65535 / 4);
            cellsLeft -= cells;
            drawn += cells * 2;
            meshes[i] = Band(width, rows, cells);
            int y = -height / 2 + (int)((i * 0.618 * height) % Math.Max(1, height - rows + 1));
            float z = -50f + 49f * i / draws;
            places[i] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(-width / 2f, y, z));
        }
        var camera = new Camera3D(new Vector3(0, 0, 10), Vector3.Zero, Vector3.UnitY, height, CameraProjection.Orthographic);

        const int warmUp = 30;
        var times = new double[frames];
        int seen = 0, taken = 0;
        long start = 0, first = 0;
        TimeSpan cpuAtFirst = default;
        long drawsDone = 0, samplesCounted = -1;
        var query = new SamplesQuery();
        while (!WindowShouldClose())
        {
            long now = Stopwatch.GetTimestamp();
            if (first == 0) first = now;
            bool warm = seen++ >= warmUp && Stopwatch.GetElapsedTime(first, now).TotalSeconds >= 1;
            if (start != 0 && warm && taken < frames)
            {
                if (taken == 0) cpuAtFirst = Process.GetCurrentProcess().TotalProcessorTime;
                times[taken++] = Stopwatch.GetElapsedTime(start, now).TotalMilliseconds;
            }
            start = now;
            bool counting = taken == frames && samplesCounted < 0;
            if (taken == frames && !counting) break;

            BeginDrawing();
            ClearBackground(Color.SkyBlue);
            BeginMode3D(camera);
            if (counting) query.Begin();
            for (int i = 0; i < draws; i++) DrawMesh(meshes[i], material, places[i]);
            if (counting) samplesCounted = query.End();
            EndMode3D();
            DrawText("Bare raylib", 20, 20, 24, Color.Black);
            EndDrawing();
            if (taken > 0) drawsDone += draws;
        }
        var me = Process.GetCurrentProcess();
        double cpu = (me.TotalProcessorTime - cpuAtFirst).TotalMilliseconds / Math.Max(1, taken);
        Array.Sort(times);
        double median = times[times.Length / 2];
        double p99 = times[Math.Min(times.Length - 1, (int)Math.Ceiling(times.Length * 0.99) - 1)];
        Console.WriteLine($"render bench: {taken} frames at {GetScreenWidth()}x{GetScreenHeight()}: median {median.ToString("0.00", Inv)} ms, p99 {p99.ToString("0.00", Inv)} ms");
        Console.WriteLine(string.Format(Inv, "render figures: samples {0} cpu {1:0.000} draws {2} triangles {3} rss {4:0.0} peak {5:0.0}",
            samplesCounted, cpu, draws, drawn, me.WorkingSet64 / 1048576.0, me.PeakWorkingSet64 / 1048576.0));
        foreach (var m in meshes) UnloadMesh(m);
        CloseWindow();
        return 0;
    }

    /// <summary>A band <paramref name="w"/> wide and <paramref name="h"/> high wholly covered by <paramref name="cells"/> near-square cells, two triangles each.</summary>
    private static Mesh Band(float w, float h, int cells)
    {
        int rows = Math.Clamp((int)MathF.Round(MathF.Sqrt(cells * h / w)), 1, cells);
        var mesh = new Mesh(cells * 4, cells * 2);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var uv = mesh.TexCoordsAs<Vector2>();
        var idx = mesh.IndicesAs<ushort>();
        // Separate corners per cell, as the game's flat-shaded meshes have them (and within ushort indices).
        int c = 0;
        for (int row = 0; row < rows; row++)
        {
            int inRow = cells * (row + 1) / rows - cells * row / rows;
            float ch = h / rows, cw = w / inRow, y0 = row * ch;
            for (int k = 0; k < inRow; k++, c++)
            {
                float x0 = k * cw;
                int b = c * 4;
                v[b] = new Vector3(x0, y0, 0); v[b + 1] = new Vector3(x0 + cw, y0, 0);
                v[b + 2] = new Vector3(x0 + cw, y0 + ch, 0); v[b + 3] = new Vector3(x0, y0 + ch, 0);
                for (int j = 0; j < 4; j++) { n[b + j] = Vector3.UnitZ; uv[b + j] = new Vector2(j is 1 or 2 ? 1 : 0, j >= 2 ? 1 : 0); }
                int t = c * 6;
                idx[t] = (ushort)b; idx[t + 1] = (ushort)(b + 1); idx[t + 2] = (ushort)(b + 2);
                idx[t + 3] = (ushort)b; idx[t + 4] = (ushort)(b + 2); idx[t + 5] = (ushort)(b + 3);
            }
        }
        UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>GL_SAMPLES_PASSED around the scene's draws, as the game's renderer counts them.</summary>
    private sealed unsafe class SamplesQuery
    {
        private const uint GL_SAMPLES_PASSED = 0x8914, GL_QUERY_RESULT = 0x8866;
        private uint id;

        private static IntPtr Export(string name)
        {
            foreach (var lib in new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0", "opengl32.dll" })
                if (System.Runtime.InteropServices.NativeLibrary.TryLoad(lib, out var h) && System.Runtime.InteropServices.NativeLibrary.TryGetExport(h, name, out var e)) return e;
            return IntPtr.Zero;
        }

        public void Begin()
        {
            var gen = (delegate* unmanaged<int, uint*, void>)Export("glGenQueries");
            var begin = (delegate* unmanaged<uint, uint, void>)Export("glBeginQuery");
            if (gen is null || begin is null) return;
            Rlgl.DrawRenderBatchActive();
            uint q = 0;
            gen(1, &q);
            id = q;
            begin(GL_SAMPLES_PASSED, id);
        }

        public long End()
        {
            var end = (delegate* unmanaged<uint, void>)Export("glEndQuery");
            var get = (delegate* unmanaged<uint, uint, uint*, void>)Export("glGetQueryObjectuiv");
            if (id == 0 || end is null || get is null) return 0;
            Rlgl.DrawRenderBatchActive();
            end(GL_SAMPLES_PASSED);
            uint r = 0;
            get(id, GL_QUERY_RESULT, &r);
            return r;
        }
    }
}
