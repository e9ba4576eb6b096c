/*
 * Checks which Mesa libraries GlDriverPreload.Libraries picks for loading ahead of time, given the
 * environment, the files present and the processor architecture. Both the environment and the file
 * check are passed in as functions, so the cases don't depend on the machine that runs them.
 */
using System.Runtime.InteropServices;
using Brizan.Engine.Raylib;

namespace Brizan.Engine.Tests.Desktop;

public class GlDriverPreloadTests
{
    private const string Debian = "/usr/lib/x86_64-linux-gnu/";

    /// <summary>
    /// LIBGL_DRIVERS_PATH is a colon-separated list searched before the system folders: with
    /// "/nowhere:/opt/mesa" the first folder has no driver, so the one in /opt/mesa is taken
    /// although the Debian folder has one too.
    /// </summary>
    [Theory]
    // files present (';'-separated), vendor asked of glvnd, LIBGL_DRIVERS_PATH → what is loaded (';'-separated)
    [InlineData(Debian + "libGLX_mesa.so.0;" + Debian + "dri/swrast_dri.so", null, null, Debian + "libGLX_mesa.so.0;" + Debian + "dri/swrast_dri.so")]
    [InlineData("/usr/lib64/libGLX_mesa.so.0;/usr/lib64/dri/swrast_dri.so", null, null, "/usr/lib64/libGLX_mesa.so.0;/usr/lib64/dri/swrast_dri.so")]
    [InlineData(Debian + "libGLX_mesa.so.0;" + Debian + "dri/swrast_dri.so;/opt/mesa/swrast_dri.so", null, "/nowhere:/opt/mesa", Debian + "libGLX_mesa.so.0;/opt/mesa/swrast_dri.so")]
    [InlineData(Debian + "libGLX_mesa.so.0", null, null, Debian + "libGLX_mesa.so.0")] // no software driver: the vendor library alone
    [InlineData(Debian + "libGLX_mesa.so.0;" + Debian + "dri/swrast_dri.so", "mesa", null, Debian + "libGLX_mesa.so.0;" + Debian + "dri/swrast_dri.so")]
    [InlineData(Debian + "libGLX_mesa.so.0;" + Debian + "dri/swrast_dri.so", "nvidia", null, "")] // glvnd told to use another vendor
    [InlineData(Debian + "libGLX_mesa.so.0;" + Debian + "dri/swrast_dri.so;" + Debian + "libGLX_nvidia.so.0", null, null, "")] // NVIDIA's may be the one used
    [InlineData(Debian + "dri/swrast_dri.so", null, null, "")] // no Mesa GLX vendor: nothing known to help
    [InlineData("", null, null, "")]
    public void MesasLibrariesAreLoadedOnlyWhereMesaIsTheGl(string present, string? vendor, string? driversPath, string expected)
    {
        // This set plays the file system. Dropping empty entries makes an empty string mean no
        // files at all, and below, nothing loaded.
        var files = present.Split(';', StringSplitOptions.RemoveEmptyEntries).ToHashSet();
        string? Env(string name) => name switch
        {
            "__GLX_VENDOR_LIBRARY_NAME" => vendor,
            "LIBGL_DRIVERS_PATH" => driversPath,
            _ => null,
        };
        var loaded = GlDriverPreload.Libraries(Env, files.Contains, Architecture.X64);
        // The sequence is compared as well: the GLX vendor library comes before the software
        // driver.
        Assert.Equal(expected.Split(';', StringSplitOptions.RemoveEmptyEntries), loaded);
    }

    [Fact]
    public void AnArm64MachineLooksInItsOwnMultiarchFolder()
    {
        // The x64 vendor library is present too and must be left out on Arm64.
        var files = new HashSet<string> { "/usr/lib/aarch64-linux-gnu/libGLX_mesa.so.0", "/usr/lib/aarch64-linux-gnu/dri/swrast_dri.so", Debian + "libGLX_mesa.so.0" };
        Assert.Equal(["/usr/lib/aarch64-linux-gnu/libGLX_mesa.so.0", "/usr/lib/aarch64-linux-gnu/dri/swrast_dri.so"],
            GlDriverPreload.Libraries(_ => null, files.Contains, Architecture.Arm64));
    }
}
