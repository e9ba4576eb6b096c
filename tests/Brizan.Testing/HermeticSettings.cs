using Brizan.Ad;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Brizan.Testing;

/// <summary>
/// The test framework of the test projects that touch the advertising platform
/// (<c>[assembly: TestFramework(HermeticSettings.Framework, HermeticSettings.Assembly)]</c>): tests must not read
/// the machine's environment (CI sets FIREBASE_TEST_LAB), so every device is an ordinary one unless a test says
/// otherwise. The runner builds the framework before it finds or runs any test.
/// </summary>
public sealed class HermeticSettings : XunitTestFramework
{
    public const string Framework = "Brizan.Testing.HermeticSettings";
    public const string Assembly = "Brizan.Testing";

    public HermeticSettings(IMessageSink messageSink) : base(messageSink) => Install();

    // The default of every flow, not the runner's own flow's settings: each test runs in a flow of its own.
    public static void Install() => AdPlatform.DefaultSettings = new FakeSystemSettings();
}
