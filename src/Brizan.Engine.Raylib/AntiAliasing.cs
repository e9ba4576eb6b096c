namespace Brizan.Engine;

/// <summary>
/// Chooses 4× multisampling for the window. It is on, except on a software GL, where it doubles the cost of every
/// frame (clearing, resolving and presenting four samples a pixel): there the game turns it off. What the last launch
/// learnt is kept in "SOFTWAREGL" (1 or 0), so that a wrong guess on the first launch is right on the next one; the
/// command line (--msaa 0 or 1) overrides both.
/// </summary>
public static class AntiAliasing
{
    public const string SoftwareGlKey = "SOFTWAREGL";

    private static readonly string[] SoftwareRenderers =
    {
        "llvmpipe", "softpipe", "swrast", "swiftshader", "software rasterizer", "software renderer", "microsoft basic render", "gdi generic",
    };

    /// <summary>True for the GL renderer names of software rasterisers (Mesa, SwiftShader, Windows' and Apple's fallbacks).</summary>
    public static bool IsSoftwareRenderer(string? renderer)
    {
        if (string.IsNullOrWhiteSpace(renderer)) return false;
        foreach (var name in SoftwareRenderers)
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>
    /// Whether to ask for multisampling when the window opens: the command line's choice, else what an earlier launch
    /// learnt on this machine, else the platform's guess made before any GL exists.
    /// </summary>
    public static bool WantedAtOpen(bool? forced, Func<bool> softwareLikely) => forced ?? Preferences.GetInt(SoftwareGlKey, -1) switch
    {
        1 => false,
        0 => true,
        _ => !softwareLikely(),
    };

    /// <summary>Called once the window is open with the GL's renderer name (null when it couldn't be read): remembers what kind of GL this is.</summary>
    public static void Learn(string? renderer)
    {
        if (renderer is null) return;
        int software = IsSoftwareRenderer(renderer) ? 1 : 0;
        if (Preferences.GetInt(SoftwareGlKey, -1) != software) Preferences.SetInt(SoftwareGlKey, software);
    }
}
