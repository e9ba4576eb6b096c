namespace Brizan.Engine;

/// <summary>
/// State that one run keeps outside its objects and that must start fresh with every host: the game's and the
/// content's own counters, caches and routing (one instance of each type per host, made on first use). This is the
/// one place such state lives: a class with a parameterless constructor whose instance is asked for here, never a
/// static field. A new host is a new run, so there is nothing to reset when a host ends; two hosts running side by
/// side each have their own. What a flow sets before its host exists (a fixture's field) belongs to the host it makes
/// next.
/// </summary>
public static class RunState
{
    /// <summary>The current host's instance of <typeparamref name="T"/>.</summary>
    public static T Get<T>() where T : class, new() => HostState.Current.Items.Get<T>();
}

/// <summary>
/// What a flow of code sets up for the hosts it makes and keeps across them, as a process would: registered scenes,
/// templates and resources, the log's listeners, the player notices waiting to show, platform services such as the ad
/// client. Each flow (the game's main thread, a test, a thread started with a flow of its own) has its own; every host
/// made in a flow uses that flow's, so hosts of different flows never see each other's registrations. Code that runs
/// before the flows it serves split (a test framework's constructor) must not touch it, or every flow shares one.
/// </summary>
public static class HostSetup
{
    /// <summary>The calling flow's (or its current host's) instance of <typeparamref name="T"/>.</summary>
    public static T Get<T>() where T : class, new() => FlowSetup.Current.Items.Get<T>();

    /// <summary>
    /// Makes the calling flow's setup now, so that tasks the flow starts afterwards register for its hosts (the
    /// game registers its content on another thread while the window opens). A flow's setup is otherwise made on
    /// first use, and one made inside a task stays the task's.
    /// </summary>
    public static void Open() => _ = FlowSetup.OfFlow;
}

/// <summary>Instances by type, made on first use; safe to ask from several threads.</summary>
internal sealed class TypedSlots
{
    private static int nextIndex;
    private readonly object gate = new();
    private object?[] items = new object?[16];

    private static class Slot<T>
    {
        internal static readonly int Index = Interlocked.Increment(ref nextIndex) - 1;
    }

    public T Get<T>() where T : class, new()
    {
        int i = Slot<T>.Index;
        var known = Volatile.Read(ref items);
        if (i < known.Length && known[i] is T found) return found;
        lock (gate)
        {
            if (i >= items.Length)
            {
                var grown = new object?[Math.Max(i + 1, items.Length * 2)];
                items.CopyTo(grown, 0);
                Volatile.Write(ref items, grown);
            }
            return (T)(items[i] ??= new T());
        }
    }
}

/// <summary>The state of one host's run (see <see cref="RunState"/>): preferences, random numbers, listeners of scene loads.</summary>
internal sealed class HostState
{
    private static readonly AsyncLocal<HostState?> pending = new();

    public readonly TypedSlots Items = new();
    public IPreferencesStore Preferences = new MemoryPreferencesStore();
    public Random Random = new();
    public Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>The current host's state, or what the flow is setting up for the host it makes next.</summary>
    public static HostState Current => Host.Current?.State ?? (pending.Value ??= new HostState());

    /// <summary>What the flow set up for its next host, handed to the host being made (the flow starts afresh).</summary>
    public static HostState TakePending()
    {
        var state = pending.Value ?? new HostState();
        pending.Value = null;
        return state;
    }
}

/// <summary>The registrations of one flow (see <see cref="HostSetup"/>).</summary>
internal sealed class FlowSetup
{
    private static readonly AsyncLocal<FlowSetup?> flow = new();

    public readonly TypedSlots Items = new();
    public readonly object Gate = new();
    public readonly Dictionary<string, Action<Scene>> Scenes = new(StringComparer.Ordinal);
    public readonly Dictionary<string, object> Resources = new(StringComparer.Ordinal);
    public Action<LogLevel, string>? LogListeners;
    public Func<string, string?>? Translate;

    private static readonly AsyncLocal<FlowSetup?> recording = new();

    /// <summary>The setup a <see cref="Catalog"/> is being recorded into, else the current host's, else the calling flow's.</summary>
    public static FlowSetup Current => recording.Value ?? Host.Current?.Setup ?? OfFlow;

    public static FlowSetup? Recording
    {
        get => recording.Value;
        set => recording.Value = value;
    }

    public static FlowSetup OfFlow => flow.Value ??= new FlowSetup();
}
