namespace Brizan.Engine;

/// <summary>
/// Drives the frame of DESIGN: input, fixed steps (0.02 s from an accumulator fed at most 1/3 s a frame),
/// Start/Update/LateUpdate, drawing, then end-of-frame destruction and scene loads.
/// A host owns its run: its world (objects and component registries), its systems, its input, time, random numbers
/// and preferences, and the run state of the game and content (<see cref="RunState"/>). The engine's static facades
/// read the host current for the calling flow: the one the flow made last, and the one whose frame is running, so
/// several hosts can run side by side in one process, each on its own thread.
/// </summary>
public sealed class Host : IDisposable
{
    public const float FixedStep = 0.02f;
    public const float MaximumDeltaTime = 1f / 3f;

    private readonly List<IEngineSystem> systems = new();
    private double accumulator;
    private bool quitRan;
    private static readonly AsyncLocal<Host?> current = new();
    // The host whose frame this thread is running, while nothing else has been made current: the same answer as
    // the flow's, found without the execution context's lookup (the game asks for the time hundreds of times a frame).
    [ThreadStatic] private static Host? framing;

    public Host(HostOptions? options = null)
    {
        options ??= new HostOptions();
        // What the flow set up before making this host (a store, a seed, fixtures of the run state) is this run's.
        State = HostState.TakePending();
        if (options.Preferences is { } store) State.Preferences = store;
        if (options.Seed is { } seed) State.Random = new Random(seed);
        Setup = FlowSetup.OfFlow;
        current.Value = this;
        framing = null;
        CatchCallbackExceptions = options.CatchCallbackExceptions;
        Launch = options.Launch;
        Platform = options.Platform;
        SystemLanguage = options.SystemLanguage ?? ApplicationInfo.DetectSystemLanguage();
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        WallClock = options.WallClock ?? SystemWallClock.Instance;
        Renderer = new NullRenderer();
        Input = new InputState();
        World = new SceneWorld(this);
        Physics = new PhysicsSystem(this);
        Audio = new AudioSystem(this);
        Ui = new UiSystem(this);
        AddSystem(Ui);
        AddSystem(Physics);
        AddSystem(Audio);
        AddSystem(new RenderingSystem(World.Registries));
    }

    /// <summary>Gives back what each scene change left, a few seconds after it (the desktop's frame loop); null for none.</summary>
    public MemorySettle? MemorySettle { get; set; }

    /// <summary>The host current for the calling flow (made by it, or running this frame), or null when none is.</summary>
    public static Host? Current
    {
        get
        {
            var h = framing ?? current.Value;
            return h is { disposed: false } ? h : null;
        }
    }

    internal HostState State { get; }
    internal FlowSetup Setup { get; }
    internal Clock Clock { get; } = new();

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
    /// <summary>The wall clock dates come from (records); the system's unless the options give another.</summary>
    public IWallClock WallClock { get; set; }
    /// <summary>What this launch was asked to do (the executable's command line; tests and benchmarks set it).</summary>
    public LaunchOptions Launch { get; }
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
    private bool disposed, disposing;

    public T? GetSystem<T>() where T : class
    {
        foreach (var s in systems) if (s is T t) return t;
        return null;
    }

    public void AddSystem(IEngineSystem system) => systems.Add(system);

    /// <summary>Opens the first scene at once.</summary>
    public Scene? LoadFirstScene(string path)
    {
        // The scene's builder makes its objects in this host, whichever host the caller's flow has current.
        var outer = Enter();
        try { return World.LoadNow(path, LoadSceneMode.Single); }
        finally { Leave(outer); }
    }

    /// <summary>
    /// Runs the first scene's Starts, and loads the scene they switch to, before any frame: a first scene that moves
    /// straight on (a boot screen with nothing to ask) is never drawn, and the window shows the next one at once.
    /// </summary>
    public void SettleFirstScene()
    {
        var outer = Enter();
        try
        {
            World.RunStarts();
            World.LoadPending();
            // Its load's garbage given back before the window's first frame adds that frame's own to it.
            MemorySettle?.AfterLoad(World.ActiveScene);
        }
        finally { Leave(outer); }
    }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Runs one frame of the given length (seconds). The caller has already set this frame's input.</summary>
    public void Frame(float frameTime)
    {
        var outerFraming = framing;
        var outer = Enter();
        framing = this;
        try { RunFrame(frameTime); }
        finally
        {
            Leave(outer);
            // Back in an outer host's frame (a host stepped from another's callback): that one again, if it is current.
            framing = outerFraming is not null && current.Value == outerFraming ? outerFraming : null;
        }
    }

    /// <summary>Makes this host current for the calling flow; returns the one that was, to give back with <see cref="Leave"/>.</summary>
    private Host? Enter()
    {
        var outer = current.Value;
        current.Value = this;
        framing = null;
        return outer;
    }

    // A flow that had no host of its own keeps this one current after the frame (a test stepping a host it was handed).
    private static void Leave(Host? outer)
    {
        if (outer is { disposed: false })
        {
            current.Value = outer;
            framing = null;
        }
    }

    private void RunFrame(float frameTime)
    {
        if (frameTime < 0 || float.IsNaN(frameTime)) frameTime = 0;
        float capped = MathF.Min(frameTime, MaximumDeltaTime);
        Clock.BeginFrame(frameTime, capped);
        for (int i = 0; i < systems.Count; i++) systems[i].BeginFrame(Clock.DeltaTime);

        accumulator += capped * Clock.TimeScale;
        // A small tolerance so that a 0.02 s frame gives exactly one step despite float rounding.
        while (accumulator >= FixedStep - 1e-6)
        {
            accumulator -= FixedStep;
            Clock.EnterFixed();
            try
            {
                World.RunStarts();
                World.RunFixedUpdate();
                for (int i = 0; i < systems.Count; i++) systems[i].FixedStep(FixedStep);
            }
            finally { Clock.ExitFixed(); }
        }
        if (accumulator < 0) accumulator = 0;

        World.RunStarts();
        World.RunUpdate();
        for (int i = 0; i < systems.Count; i++) systems[i].AfterUpdate(Clock.DeltaTime);
        World.RunLateUpdate();
        for (int i = 0; i < systems.Count; i++) systems[i].AfterLateUpdate(Clock.DeltaTime);

        // Whatever this frame shows is on disk before it is shown: a kill can't take back a value the player saw.
        Preferences.FlushIfDirty();
        Renderer.Render();

        World.EndOfFrame(Clock.DeltaTime);
        for (int i = 0; i < systems.Count; i++) systems[i].EndFrame();
        Preferences.FlushIfDirty();
        Input.EndFrame();
        FrameCount++;
        MemorySettle?.AfterFrame(World.ActiveScene);
    }

    /// <summary>Runs the quit callbacks and flushes preferences; safe to call more than once.</summary>
    public void Quit()
    {
        if (quitRan) return;
        quitRan = true;
        var outer = Enter();
        try
        {
            World.RunQuit();
            Preferences.FlushIfDirty(retryNow: true);
        }
        finally { Leave(outer); }
    }

    public void Dispose()
    {
        if (disposed || disposing) return;
        disposing = true;
        // OnDestroy and quit callbacks of this run read this run's services.
        var outer = Enter();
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
                    // Nothing to reset: the run's state went with this host, and the flow's next host starts afresh.
                    disposed = true;
                    current.Value = outer == this ? null : outer;
                    framing = null;
                }
            }
        }
    }
}
