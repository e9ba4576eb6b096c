using Brizan.Engine;

namespace Brizan.App;

/// <summary>
/// Development: --dev-throw before-window|in-window|background fails on purpose, to try the crash report and message.
/// in-window throws while the first scene's content is made, so the window is open when it reaches the main thread;
/// background throws on a thread of its own, which the runtime doesn't survive.
/// </summary>
public static class DevCrash
{
    public const string BeforeWindow = "before-window", InWindow = "in-window", Background = "background";

    public static void ThrowIfAsked(LaunchOptions launch, string moment)
    {
        if (launch.DevThrow != moment) return;
        var crash = new DevCrashException($"A crash asked for with --dev-throw {moment}.");
        if (moment != Background) throw crash;
        var thread = new Thread(() => throw crash) { Name = "dev-throw" };
        thread.Start();
        thread.Join();
    }
}

public sealed class DevCrashException(string message) : Exception(message);
