namespace Brizan.Engine;

/// <summary>
/// The components of one host's world that its systems walk every frame: what the renderer draws, what the UI
/// lays out, what the effects step. A component joins its own world's lists when it attaches and leaves them when
/// it is destroyed, so two hosts never see each other's objects.
/// </summary>
public sealed class ComponentRegistries
{
    internal ComponentRegistries() { }

    // Lists, not interfaces: the renderer and the systems walk them by index every frame without allocating.
    internal readonly List<MeshRenderer> meshRenderers = new();
    internal readonly List<Camera> cameras = new();
    internal readonly List<Cloth> cloths = new();
    internal readonly List<ParticleEmitter> particleEmitters = new();
    internal readonly List<SpriteRenderer> spriteRenderers = new();
    internal readonly List<Canvas> canvases = new();
    internal readonly List<EventSystem> eventSystems = new();
    private int effectsCreated;
    private long listings;

    // The lists pooled pieces join and leave all through a flight, each with its marks beside it.
    private readonly JoinMarks meshMarks = new(), spriteMarks = new(), particleMarks = new();

    private JoinMarks MarksOf<T>(List<T> list) where T : Component =>
        ReferenceEquals(list, meshRenderers) ? meshMarks
        : ReferenceEquals(list, spriteRenderers) ? spriteMarks
        : ReferenceEquals(list, particleEmitters) ? particleMarks
        : throw new ArgumentException("not a list of marked components", nameof(list));

    /// <summary>
    /// Adds a component at the end of a list, marked with the order it joined in: such a list stays sorted by that
    /// mark, so a component that leaves it (pooled pieces come and go all through a flight) is found without a scan.
    /// </summary>
    internal void Join<T>(List<T> list, T c) where T : Component
    {
        c.ListedAt = ++listings;
        MarksOf(list).Add(list, c, c.ListedAt);
    }

    /// <summary>Room in a marked list for this many more components.</summary>
    internal void Reserve<T>(List<T> list, int more) where T : Component => MarksOf(list).Reserve(list, more);

    /// <summary>Takes a component that <see cref="Join{T}"/> added off its list, keeping the others' order.</summary>
    internal void Leave<T>(List<T> list, T c) where T : Component => MarksOf(list).Remove(list, c, c.ListedAt);

    public IReadOnlyList<MeshRenderer> MeshRenderers => meshRenderers;
    /// <summary>In the order they joined; cameras draw by depth.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<Cloth> Cloths => cloths;
    public IReadOnlyList<ParticleEmitter> ParticleEmitters => particleEmitters;
    public IReadOnlyList<SpriteRenderer> SpriteRenderers => spriteRenderers;
    public IReadOnlyList<Canvas> Canvases => canvases;
    /// <summary>Oldest first: the newest is the current one.</summary>
    public IReadOnlyList<EventSystem> EventSystems => eventSystems;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? any = null;
            foreach (var c in cameras)
            {
                if (!c.isActiveAndEnabled) continue;
                if (c.CompareTag("MainCamera")) return c;
                any ??= c;
            }
            return any;
        }
    }

    /// <summary>The newest event system still in the world (a destroyed one is never current).</summary>
    public EventSystem? CurrentEventSystem => eventSystems.Count > 0 ? eventSystems[^1] : null;

    /// <summary>
    /// A seed for an effect's own random numbers (cloth flutter, particles), by the order effects are made in this
    /// world: the same scene flutters the same way in every run, whatever other hosts do.
    /// </summary>
    internal int NextEffectSeed() => unchecked(++effectsCreated * 7919);

    /// <summary>The lists of the host current for the calling flow; empty ones when no host runs.</summary>
    internal static ComponentRegistries Current => Host.Current?.World.Registries ?? Empty;

    /// <summary>The seed for an effect made now (outside a host: by a counter of its own).</summary>
    internal static int EffectSeed()
    {
        if (Host.Current is { } host) return host.World.Registries.NextEffectSeed();
        return (Detached.Value ??= new ComponentRegistries()).NextEffectSeed();
    }

    private static readonly ComponentRegistries Empty = new();
    private static readonly AsyncLocal<ComponentRegistries?> Detached = new();
}
