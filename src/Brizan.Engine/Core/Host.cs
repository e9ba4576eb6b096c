namespace Brizan.Engine;

/// <summary>A part of the engine that takes part in the frame (physics, audio, particles, the UI).</summary>
public interface IEngineSystem
{
    /// <summary>After this frame's input is set, before the fixed steps (the UI resolves the pointer here).</summary>
    void BeginFrame(float dt) { }
    /// <summary>After the FixedUpdate of every behaviour, once per fixed step.</summary>
    void FixedStep(float dt) { }
    /// <summary>After every Update, before LateUpdate.</summary>
    void AfterUpdate(float dt) { }
    /// <summary>After every LateUpdate, before drawing.</summary>
    void AfterLateUpdate(float dt) { }
    /// <summary>At the end of the frame, after destructions and scene loads.</summary>
    void EndFrame() { }
    void Shutdown() { }
}

/// <summary>Draws the world; the headless host uses <see cref="NullRenderer"/>.</summary>
public interface IRenderer
{
    void Render();
}

public sealed class NullRenderer : IRenderer
{
    public void Render() { }
}

/// <summary>
/// Drives the frame of DESIGN: input, fixed steps (0.02 s from an accumulator fed at most 1/3 s a frame),
/// Start/Update/LateUpdate, drawing, then end-of-frame destruction and scene loads.
/// One host is current at a time; the engine's static services read it.
/// </summary>
public sealed class Host : IDisposable
{
    public const float FixedStep = 0.02f;
    public const float MaximumDeltaTime = 1f / 3f;

    private readonly List<IEngineSystem> systems = new();
    private double accumulator;
    private bool quitRan;

    public Host(HostOptions? options = null)
    {
        options ??= new HostOptions();
        if (Current is not null && !Current.disposed)
            throw new InvalidOperationException("Another host is still running; dispose it first.");
        Current = this;
        CatchCallbackExceptions = options.CatchCallbackExceptions;
        Platform = options.Platform;
        SystemLanguage = options.SystemLanguage ?? ApplicationInfo.DetectSystemLanguage();
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        Renderer = new NullRenderer();
        Input = new InputState();
        World = new SceneWorld(this);
        Time.Reset();
        Physics = new PhysicsSystem(this);
        Audio = new AudioSystem(this);
        Ui = new UiSystem(this);
        AddSystem(Ui);
        AddSystem(Physics);
        AddSystem(Audio);
        AddSystem(new RenderingSystem(World.Registries));
    }

    /// <summary>The running host, or null when none is.</summary>
    public static Host? Current { get; private set; }

    internal SceneWorld World { get; }
    /// <summary>This host's renderers, cameras, effects, canvases and event systems: what its systems walk.</summary>
    public ComponentRegistries Registries => World.Registries;
    /// <summary>Rigid bodies, colliders, triggers and ray casts.</summary>
    public PhysicsSystem Physics { get; }
    /// <summary>Clips, sources and the listener volume, over a device (silent by default).</summary>
    public AudioSystem Audio { get; }
    /// <summary>Canvases, widgets and the event system.</summary>
    public UiSystem Ui { get; }
    public InputState Input { get; }
    public IRenderer Renderer { get; set; }
    public RuntimePlatform Platform { get; set; }
    public SystemLanguage SystemLanguage { get; set; }
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    public bool IsFocused { get; set; } = true;
    public bool IsFullScreen { get; set; }

    /// <summary>The desktop backend answers fullscreen requests; the headless host just records them.</summary>
    public Action<bool>? FullScreenRequested { get; set; }

    /// <summary>When true, an exception in a callback is logged and the frame goes on (the player's build).</summary>
    public bool CatchCallbackExceptions { get; set; }

    public bool QuitRequested { get; private set; }
    public long FrameCount { get; private set; }
    public int LiveObjectCount => World.ObjectCount;
    private bool disposed;

    public T? GetSystem<T>() where T : class
    {
        foreach (var s in systems) if (s is T t) return t;
        return null;
    }

    public void AddSystem(IEngineSystem system) => systems.Add(system);

    /// <summary>Opens the first scene at once.</summary>
    public Scene? LoadFirstScene(string path) => World.LoadNow(path, LoadSceneMode.Single);

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Runs one frame of the given length (seconds). The caller has already set this frame's input.</summary>
    public void Frame(float frameTime)
    {
        if (frameTime < 0 || float.IsNaN(frameTime)) frameTime = 0;
        float capped = MathF.Min(frameTime, MaximumDeltaTime);
        Time.BeginFrame(frameTime, capped);
        foreach (var s in systems) s.BeginFrame(Time.deltaTime);

        accumulator += capped * Time.timeScale;
        // A small tolerance so that a 0.02 s frame gives exactly one step despite float rounding.
        while (accumulator >= FixedStep - 1e-6)
        {
            accumulator -= FixedStep;
            Time.EnterFixed();
            try
            {
                World.RunStarts();
                World.RunFixedUpdate();
                foreach (var s in systems) s.FixedStep(Time.fixedDeltaTime);
            }
            finally { Time.ExitFixed(); }
        }
        if (accumulator < 0) accumulator = 0;

        World.RunStarts();
        World.RunUpdate();
        foreach (var s in systems) s.AfterUpdate(Time.deltaTime);
        World.RunLateUpdate();
        foreach (var s in systems) s.AfterLateUpdate(Time.deltaTime);

        // Whatever this frame shows is on disk before it is shown: a kill can't take back a value the player saw.
        Preferences.FlushIfDirty();
        Renderer.Render();

        World.EndOfFrame(Time.deltaTime);
        foreach (var s in systems) s.EndFrame();
        Preferences.FlushIfDirty();
        Input.EndFrame();
        FrameCount++;
    }

    /// <summary>Runs the quit callbacks and flushes preferences; safe to call more than once.</summary>
    public void Quit()
    {
        if (quitRan) return;
        quitRan = true;
        World.RunQuit();
        Preferences.FlushIfDirty(retryNow: true);
    }

    /// <summary>
    /// Raised as every host ends, after its world is gone. State that code keeps in statics for one run (the game's,
    /// the content's) is reset here, so that the next host starts the way a new process would.
    /// </summary>
    public static event Action? RunEnded;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // Each stage runs even when an earlier one threw: a half torn-down run would haunt every later host.
        try { Quit(); }
        finally
        {
            try { World.Clear(); }
            finally
            {
                try { foreach (var s in systems) s.Shutdown(); }
                finally
                {
                    systems.Clear();
                    if (Current == this) Current = null;
                    ResetRunState();
                }
            }
        }
    }

    // The one path that resets what outlives a host in statics.
    private static void ResetRunState()
    {
        // The ended run's scripts subscribed these; they must not hear the next run's scenes.
        SceneManager.ClearHandlers();
        // Scenes set their own fog and light; a new run starts from the defaults.
        RenderSettings.Reset();
        // A time scale a pause left at 0 (a new host resets it too).
        Time.Reset();
        // A store of the ended run must not take the next run's writes; a host installs its own.
        Preferences.Store = new MemoryPreferencesStore();
        RunEnded?.Invoke();
    }
}

public sealed class HostOptions
{
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;
    public RuntimePlatform Platform { get; init; } = RuntimePlatform.Desktop;
    public SystemLanguage? SystemLanguage { get; init; }
    public bool CatchCallbackExceptions { get; init; }
}
