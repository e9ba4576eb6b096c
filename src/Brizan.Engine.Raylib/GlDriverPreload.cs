using System.Runtime.InteropServices;

namespace Brizan.Engine.Raylib;

/// <summary>
/// Linux with Mesa: loads the GL vendor library and the driver on a worker while the main thread connects to X and
/// starts the window. Mapping and relocating the driver (which brings LLVM with it) is a sixth of opening a window
/// under Mesa; the window's own load then finds the libraries in place (the loader knows a file it has by its inode,
/// so one driver file stands for every name it is linked under).
/// </summary>
internal static class GlDriverPreload
{
    /// <summary>The libraries to load, in order; empty where nothing is known to help.</summary>
    internal static IReadOnlyList<string> Libraries(Func<string, string?> environment, Func<string, bool> fileExists, Architecture architecture)
    {
        // glvnd is told to use another vendor, or NVIDIA's is installed: Mesa's libraries may never be loaded at all.
        if (environment("__GLX_VENDOR_LIBRARY_NAME") is { Length: > 0 } vendor && vendor != "mesa") return [];
        string? triplet = architecture switch
        {
            Architecture.X64 => "x86_64-linux-gnu",
            Architecture.Arm64 => "aarch64-linux-gnu",
            _ => null,
        };
        var libDirs = new List<string>();
        if (triplet is not null) libDirs.Add("/usr/lib/" + triplet);
        libDirs.Add("/usr/lib64");
        libDirs.Add("/usr/lib");
        if (libDirs.Any(d => fileExists(Path.Combine(d, "libGLX_nvidia.so.0")))) return [];
        string? vendorLib = libDirs.Select(d => Path.Combine(d, "libGLX_mesa.so.0")).FirstOrDefault(fileExists);
        if (vendorLib is null) return [];

        // Mesa looks for its drivers where LIBGL_DRIVERS_PATH says, else in the folder it was built for.
        var driverDirs = environment("LIBGL_DRIVERS_PATH") is { Length: > 0 } asked
            ? asked.Split(':', StringSplitOptions.RemoveEmptyEntries)
            : libDirs.Select(d => Path.Combine(d, "dri")).ToArray();
        // Every Mesa install has the software driver; it is the same file as the GPUs' drivers (or links their common
        // library), so its load serves whichever one the display picks.
        string? driver = driverDirs.Select(d => Path.Combine(d, "swrast_dri.so")).FirstOrDefault(fileExists);
        return driver is null ? [vendorLib] : [vendorLib, driver];
    }

    /// <summary>Starts the loads (at once, returning); nothing happens off Linux or without Mesa.</summary>
    public static void Start()
    {
        if (!OperatingSystem.IsLinux()) return;
        var libraries = Libraries(Environment.GetEnvironmentVariable, File.Exists, RuntimeInformation.ProcessArchitecture);
        if (libraries.Count == 0) return;
        // A plain thread: the pool's first threads are busy with the content and the fonts at this moment.
        new Thread(() =>
        {
            // A library that can't be loaded here is the window's to report.
            foreach (var path in libraries) NativeLibrary.TryLoad(path, out _);
        }) { IsBackground = true, Name = "GL driver preload" }.Start();
    }
}
