using Brizan.Ad;

namespace Brizan.App;

/// <summary>
/// The desktop has no device settings: a setting "a.b.c" is the environment variable A_B_C ("firebase.test.lab" is
/// FIREBASE_TEST_LAB), read once at start.
/// </summary>
public static class DesktopSettings
{
    /// <summary>The settings the game asks for.</summary>
    public static readonly IReadOnlyList<string> Keys = ["firebase.test.lab"];

    public static string VariableFor(string key) => key.Replace('.', '_').ToUpperInvariant();

    public static FixedSystemSettings Read(Func<string, string?> environment)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in Keys)
            if (environment(VariableFor(key)) is { } value) values[key] = value;
        return new FixedSystemSettings(values);
    }
}
