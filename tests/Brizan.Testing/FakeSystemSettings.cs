using Brizan.Ad;

namespace Brizan.Testing;

/// <summary>The device's system settings as a test sets them: a key with no value reads as absent.</summary>
public sealed class FakeSystemSettings : ISystemSettings
{
    public Dictionary<string, string?> Values { get; } = new();

    /// <summary>A test-lab device: automated runs wait for no interstitial.</summary>
    public static FakeSystemSettings TestLab() => new() { Values = { ["firebase.test.lab"] = "true" } };

    public string? GetString(string key) => Values.TryGetValue(key, out var v) ? v : null;
}
