using System.Reflection;

namespace Brizan.Ad;

/// <summary>
/// The advertising service, the device-settings bridge and the ad unit the game uses. The content installs
/// the desktop's own interstitials; tests install fakes.
/// </summary>
public static class AdPlatform
{
    public const string DefaultAdUnitId = "brizan-house/level-complete";

    public static IAdClient Client { get; set; } = new NullAdClient();
    public static ISystemSettings Settings { get; set; } = new EnvironmentSystemSettings();

    /// <summary>The interstitial ad unit, fixed at build time by the MSBuild property BrizanAdUnitId.</summary>
    public static string LevelCompleteAdUnitId { get; } = ReadAdUnitId();

    private static string ReadAdUnitId()
    {
        foreach (var a in typeof(AdPlatform).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
            if (a.Key == "BrizanAdUnitId" && !string.IsNullOrWhiteSpace(a.Value)) return a.Value;
        return DefaultAdUnitId;
    }
}
