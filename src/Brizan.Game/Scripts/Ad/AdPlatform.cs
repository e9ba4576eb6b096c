using System.Reflection;
using Brizan.Engine;

namespace Brizan.Ad;

/// <summary>
/// The advertising service, the device-settings bridge and the ad unit the game uses. The executable installs
/// the desktop's own interstitials and the settings it read at start; tests install fakes; until then nothing is
/// advertised. The client and the settings are those of the calling flow's hosts (see <see cref="HostSetup"/>), so
/// tests that install their own run side by side.
/// </summary>
public static class AdPlatform
{
    public const string DefaultAdUnitId = "brizan-house/level-complete";

    private sealed class Services
    {
        public IAdClient client = new NullAdClient();
        public ISystemSettings? settings;
    }

    private static Services Installed => HostSetup.Get<Services>();

    public static IAdClient Client { get => Installed.client; set => Installed.client = value; }

    /// <summary>The flow's device settings, else <see cref="DefaultSettings"/>.</summary>
    public static ISystemSettings Settings { get => Installed.settings ?? DefaultSettings; set => Installed.settings = value; }

    /// <summary>The settings of a flow that installed none: an ordinary device's (a test assembly may install others once).</summary>
    public static ISystemSettings DefaultSettings { get; set; } = FixedSystemSettings.None;

    /// <summary>The interstitial ad unit, fixed at build time by the MSBuild property BrizanAdUnitId.</summary>
    public static string LevelCompleteAdUnitId { get; } = ReadAdUnitId();

    private static string ReadAdUnitId()
    {
        foreach (var a in typeof(AdPlatform).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
            if (a.Key == "BrizanAdUnitId" && !string.IsNullOrWhiteSpace(a.Value)) return a.Value;
        return DefaultAdUnitId;
    }
}
