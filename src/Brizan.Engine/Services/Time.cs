namespace Brizan.Engine;

/// <summary>Frame and fixed-step timing, set by the host.</summary>
public static class Time
{
    public static float deltaTime => inFixedTimeStep ? fixedDeltaTime : frameDelta;
    public static float unscaledDeltaTime { get; private set; }
    public static float fixedDeltaTime => Host.FixedStep;
    public static bool inFixedTimeStep { get; private set; }
    /// <summary>Seconds of game time since the host started (advanced by the capped, scaled frame time).</summary>
    public static float time { get; private set; }
    public static float unscaledTime { get; private set; }
    public static float timeScale { get; set; } = 1f;
    public static long frameCount { get; private set; }

    private static float frameDelta;

    internal static void Reset()
    {
        frameDelta = 0; unscaledDeltaTime = 0; time = 0; unscaledTime = 0; frameCount = 0;
        inFixedTimeStep = false; timeScale = 1f;
    }

    internal static void BeginFrame(float raw, float capped)
    {
        unscaledDeltaTime = raw;
        frameDelta = capped * timeScale;
        time += frameDelta;
        unscaledTime += raw;
        frameCount++;
    }

    internal static void EnterFixed() => inFixedTimeStep = true;
    internal static void ExitFixed() => inFixedTimeStep = false;
}
