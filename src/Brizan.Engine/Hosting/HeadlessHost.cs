using System.Numerics;

namespace Brizan.Engine;

/// <summary>
/// Runs the engine's frame with no window, no GPU and no sound device, with a fixed frame time and scripted
/// input. Tests and benchmarks drive the game with it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(int width = 1280, int height = 720, float frameTime = 1f / 60f,
        IPreferencesStore? preferences = null, RuntimePlatform platform = RuntimePlatform.Desktop,
        SystemLanguage language = SystemLanguage.English, int? seed = 1234, IWallClock? wallClock = null, LaunchOptions? launch = null)
    {
        Host = new Host(new HostOptions
        {
            // A profile of its own: a test hands in the store it means to look at.
            Preferences = preferences ?? new MemoryPreferencesStore(),
            Seed = seed,
            ScreenWidth = width,
            ScreenHeight = height,
            Platform = platform,
            SystemLanguage = language,
            CatchCallbackExceptions = false,
            // Tests see one fixed day unless they bring a clock of their own.
            WallClock = wallClock ?? new ManualWallClock(new DateTime(2026, 12, 24, 12, 0, 0, DateTimeKind.Local)),
            Launch = launch ?? LaunchOptions.None,
        });
        FrameTime = frameTime;
    }

    public Host Host { get; }
    public float FrameTime { get; set; }
    public InputState Input => Host.Input;

    public Scene? Load(string path) => Host.LoadFirstScene(path);

    /// <summary>Runs frames; stops early if the game asked to quit.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && !Host.QuitRequested; i++) Host.Frame(FrameTime);
    }

    public void RunSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime));

    /// <summary>Runs frames until the condition holds; false when it didn't within the limit.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 30f)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / FrameTime);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            if (Host.QuitRequested) return false;
            Host.Frame(FrameTime);
        }
        return condition();
    }

    public void Resize(int width, int height)
    {
        Host.ScreenWidth = width;
        Host.ScreenHeight = height;
    }

    // ---- scripted input; positions are pixels from the bottom-left corner unless named Normalised ----

    public void MoveMouse(Vector2 pixel) => Input.MousePosition = new Vector3(pixel, 0);

    public Vector2 ToPixels(Vector2 normalised) => new(normalised.X * Host.ScreenWidth, normalised.Y * Host.ScreenHeight);

    public void MouseDown(Vector2 pixel, int button = 0)
    {
        MoveMouse(pixel);
        Input.SetMouseButton(button, true);
    }

    public void MouseUp(Vector2 pixel, int button = 0)
    {
        MoveMouse(pixel);
        Input.SetMouseButton(button, false);
    }

    /// <summary>Press, one frame held, release, one frame: a click the game sees as down then up.</summary>
    public void Click(Vector2 pixel, int button = 0)
    {
        MouseDown(pixel, button);
        Step();
        MouseUp(pixel, button);
        Step();
    }

    public void ClickNormalised(float x, float y) => Click(ToPixels(new Vector2(x, y)));

    /// <summary>Press at one point, move to another over the given time, release (and run those frames).</summary>
    public void Drag(Vector2 from, Vector2 to, float seconds)
    {
        MouseDown(from);
        Step();
        int frames = Math.Max(1, (int)MathF.Round(seconds / FrameTime));
        for (int i = 1; i <= frames; i++)
        {
            MoveMouse(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        MouseUp(to);
        Step();
    }

    public void DragNormalised(Vector2 from, Vector2 to, float seconds) => Drag(ToPixels(from), ToPixels(to), seconds);

    public void KeyDown(KeyCode key) => Input.SetKey(key, true);
    public void KeyUp(KeyCode key) => Input.SetKey(key, false);

    /// <summary>Key pressed for one frame, then released for one.</summary>
    public void PressKey(KeyCode key)
    {
        KeyDown(key);
        Step();
        KeyUp(key);
        Step();
    }

    /// <summary>Pad button pressed for one frame, then released for one.</summary>
    public void PressButton(GamepadButton button)
    {
        Input.GamepadConnected = true;
        Input.SetGamepadButton(button, true);
        Step();
        Input.SetGamepadButton(button, false);
        Step();
    }

    public void Dispose() => Host.Dispose();
}
