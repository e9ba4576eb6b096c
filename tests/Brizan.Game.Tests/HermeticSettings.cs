using System.Runtime.CompilerServices;
using Brizan.Ad;

namespace Brizan.Game.Tests;

internal static class HermeticSettings
{
    // Tests must not read the machine's environment (CI sets FIREBASE_TEST_LAB): every device is an ordinary one
    // unless a test says otherwise.
    [ModuleInitializer]
    internal static void Install() => AdPlatform.Settings = new NoSystemSettings();

    private sealed class NoSystemSettings : ISystemSettings
    {
        public string? GetString(string key) => null;
    }
}
