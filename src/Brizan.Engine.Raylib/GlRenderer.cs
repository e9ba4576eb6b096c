using System.Runtime.InteropServices;

namespace Brizan.Engine.Raylib;

/// <summary>The few GL calls raylib does not pass on: the renderer's name and a flush.</summary>
internal static class GlRenderer
{
    private const uint GL_RENDERER = 0x1F01, GL_MAX_TEXTURE_SIZE = 0x0D33, GL_MAX_VIEWPORT_DIMS = 0x0D3A;

    private static readonly string[] Libraries = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
        : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
        : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };

    /// <summary>
    /// A guess made before any window exists: Mesa was told to rasterise in software, or a Linux machine has no GPU
    /// device node for it to use.
    /// </summary>
    public static bool LikelySoftware()
    {
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is { } always && always is "1" or "true" or "yes") return true;
        if (Environment.GetEnvironmentVariable("GALLIUM_DRIVER") is "llvmpipe" or "softpipe" or "swr") return true;
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return !Directory.Exists("/dev/dri") || !Directory.EnumerateFileSystemEntries("/dev/dri", "*").Any(p =>
                Path.GetFileName(p).StartsWith("renderD", StringComparison.Ordinal) || Path.GetFileName(p).StartsWith("card", StringComparison.Ordinal));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static unsafe delegate* unmanaged<void> glFlush;

    /// <summary>
    /// Hands what has been drawn so far to the GL to work on. A software GL rasterises only what it was handed, so
    /// flushing between passes lets its threads fill pixels while this thread still issues the next draws.
    /// </summary>
    public static unsafe void Flush()
    {
        if (glFlush is null) return;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        glFlush();
    }

    /// <summary>Finds glFlush once the context exists (Flush does nothing before, or if it can't be found).</summary>
    public static unsafe void BindFlush() => glFlush = (delegate* unmanaged<void>)Export("glFlush");

    /// <summary>The renderer's name, or null when the GL library or its answer can't be had.</summary>
    public static unsafe string? Name()
    {
        var glGetString = (delegate* unmanaged<uint, byte*>)Export("glGetString");
        if (glGetString is null) return null;
        var text = glGetString(GL_RENDERER);
        return text is null ? null : Marshal.PtrToStringUTF8((IntPtr)text);
    }

    /// <summary>
    /// The largest side the GL can draw a window with: its maximum texture size (the frame is rendered into textures)
    /// and its maximum viewport, whichever is smaller; 0 when the GL can't say.
    /// </summary>
    public static unsafe int MaxDrawableSide()
    {
        var glGetIntegerv = (delegate* unmanaged<uint, int*, void>)Export("glGetIntegerv");
        if (glGetIntegerv is null) return 0;
        int texture = 0;
        int* viewport = stackalloc int[2];
        viewport[0] = viewport[1] = 0;
        glGetIntegerv(GL_MAX_TEXTURE_SIZE, &texture);
        glGetIntegerv(GL_MAX_VIEWPORT_DIMS, viewport);
        int side = 0;
        foreach (int v in new[] { texture, viewport[0], viewport[1] })
            if (v > 0) side = side == 0 ? v : Math.Min(side, v);
        return side;
    }

    private const uint GL_SAMPLES_PASSED = 0x8914, GL_QUERY_RESULT = 0x8866;
    private static uint samplesQuery;

    /// <summary>Starts counting the samples that pass the depth test (the render benchmark's coverage; it waits for the GL).</summary>
    public static unsafe void BeginSamplesQuery()
    {
        var glGenQueries = (delegate* unmanaged<int, uint*, void>)Export("glGenQueries");
        var glBeginQuery = (delegate* unmanaged<uint, uint, void>)Export("glBeginQuery");
        if (glGenQueries is null || glBeginQuery is null) return;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        uint id = samplesQuery;
        if (id == 0) { glGenQueries(1, &id); samplesQuery = id; }
        glBeginQuery(GL_SAMPLES_PASSED, id);
    }

    /// <summary>The samples counted since <see cref="BeginSamplesQuery"/>, or -1 when the GL can't count them.</summary>
    public static unsafe long EndSamplesQuery()
    {
        var glEndQuery = (delegate* unmanaged<uint, void>)Export("glEndQuery");
        var glGetQueryObjectuiv = (delegate* unmanaged<uint, uint, uint*, void>)Export("glGetQueryObjectuiv");
        if (samplesQuery == 0 || glEndQuery is null || glGetQueryObjectuiv is null) return -1;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        glEndQuery(GL_SAMPLES_PASSED);
        uint result = 0;
        glGetQueryObjectuiv(samplesQuery, GL_QUERY_RESULT, &result);
        return result;
    }

    /// <summary>A GL entry point from the platform's GL library, or zero when none has it.</summary>
    private static IntPtr Export(string name)
    {
        foreach (var lib in Libraries)
            if (NativeLibrary.TryLoad(lib, out var handle) && NativeLibrary.TryGetExport(handle, name, out var export)) return export;
        return IntPtr.Zero;
    }
}
