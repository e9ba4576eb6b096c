namespace Brizan.Ad;

/// <summary>
/// The desktop has no device settings; a setting "a.b.c" is the environment variable A_B_C
/// ("firebase.test.lab" is FIREBASE_TEST_LAB).
/// </summary>
public sealed class EnvironmentSystemSettings : ISystemSettings
{
    public static string VariableFor(string key) => key.Replace('.', '_').ToUpperInvariant();

    public string? GetString(string key) => Environment.GetEnvironmentVariable(VariableFor(key));
}
