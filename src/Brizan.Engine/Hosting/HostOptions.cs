namespace Brizan.Engine;

public sealed class HostOptions
{
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;
    public RuntimePlatform Platform { get; init; } = RuntimePlatform.Desktop;
    public SystemLanguage? SystemLanguage { get; init; }
    public bool CatchCallbackExceptions { get; init; }
    /// <summary>The run's preferences store; when none is given, the one the flow set up (else an in-memory store).</summary>
    public IPreferencesStore? Preferences { get; init; }
    /// <summary>A seed for the run's <see cref="GameRandom"/>; when none is given, the flow's (else unseeded).</summary>
    public int? Seed { get; init; }
    /// <summary>The wall clock for dates (records); the system's when none is given.</summary>
    public IWallClock? WallClock { get; init; }
    public LaunchOptions Launch { get; init; } = LaunchOptions.None;
}
