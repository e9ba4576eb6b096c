namespace Brizan.Engine;

/// <summary>Frame and fixed-step timing of the current host (zero, at a scale of 1, when no host runs).</summary>
public static class Time
{
    private static Clock? Clock => Host.Current?.Clock;

    public static float deltaTime => Clock is { } c ? c.DeltaTime : 0f;
    public static float unscaledDeltaTime => Clock?.UnscaledDeltaTime ?? 0f;
    public static float fixedDeltaTime => Host.FixedStep;
    public static bool inFixedTimeStep => Clock?.InFixedTimeStep ?? false;
    /// <summary>Seconds of game time since the host started (advanced by the capped, scaled frame time).</summary>
    public static float time => Clock?.Time ?? 0f;
    public static float unscaledTime => Clock?.UnscaledTime ?? 0f;

    public static float timeScale
    {
        get => Clock?.TimeScale ?? 1f;
        set { if (Clock is { } c) c.TimeScale = value; }
    }

    public static long frameCount => Clock?.FrameCount ?? 0;
}

/// <summary>One host's time, advanced by its frame.</summary>
internal sealed class Clock
{
    private float frameDelta;

    public float UnscaledDeltaTime { get; private set; }
    public bool InFixedTimeStep { get; private set; }
    public float Time { get; private set; }
    public float UnscaledTime { get; private set; }
    public float TimeScale { get; set; } = 1f;
    public long FrameCount { get; private set; }
    public float DeltaTime => InFixedTimeStep ? Host.FixedStep : frameDelta;
    /// <summary>This frame's scaled time, even inside a fixed step.</summary>
    public float FrameDeltaTime => frameDelta;
    /// <summary>Poses worked out by pose drivers so far (for the bench's figures).</summary>
    public long DrivenPoses { get; set; }

    public void BeginFrame(float raw, float capped)
    {
        UnscaledDeltaTime = raw;
        frameDelta = capped * TimeScale;
        Time += frameDelta;
        UnscaledTime += raw;
        FrameCount++;
    }

    public void EnterFixed() => InFixedTimeStep = true;
    public void ExitFixed() => InFixedTimeStep = false;
}
