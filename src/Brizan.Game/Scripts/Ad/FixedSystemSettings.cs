namespace Brizan.Ad;

/// <summary>The device's settings as the launch found them (the executable reads them once, at start).</summary>
public sealed class FixedSystemSettings : ISystemSettings
{
    /// <summary>A device with no settings: an ordinary one, never a test lab.</summary>
    public static FixedSystemSettings None { get; } = new(new Dictionary<string, string>());

    private readonly IReadOnlyDictionary<string, string> values;

    public FixedSystemSettings(IReadOnlyDictionary<string, string> values) => this.values = values;

    public string? GetString(string key) => values.TryGetValue(key, out var value) ? value : null;
}
