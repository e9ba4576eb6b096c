namespace Brizan.Engine;

public enum LoadSceneMode { Single, Additive }

/// <summary>A loaded scene: the objects its builder made and those created while it was the active scene.</summary>
public sealed class Scene
{
    internal Scene(string path, int handle)
    {
        this.path = path;
        this.handle = handle;
    }

    public string path { get; }
    public string name => System.IO.Path.GetFileName(path);
    internal int handle { get; }
    public bool isLoaded { get; internal set; } = true;
    internal List<GameObject> Roots { get; } = new();

    public GameObject[] GetRootGameObjects() => Roots.Where(g => !g.IsDestroyed).ToArray();

    public override string ToString() => path;
}

/// <summary>Scene builders registered by path, for the hosts of the calling flow (see <see cref="HostSetup"/>).</summary>
public static class Scenes
{
    public static void Register(string path, Action<Scene> builder)
    {
        var setup = FlowSetup.Current;
        lock (setup.Gate) setup.Scenes[path] = builder;
    }

    public static bool Exists(string path) => Find(path) is not null;

    internal static Action<Scene>? Find(string path)
    {
        var setup = FlowSetup.Current;
        lock (setup.Gate) return setup.Scenes.TryGetValue(path, out var b) ? b : null;
    }

    public static IReadOnlyCollection<string> Paths
    {
        get
        {
            var setup = FlowSetup.Current;
            lock (setup.Gate) return setup.Scenes.Keys.ToArray();
        }
    }
}

/// <summary>Loads scenes at the end of the frame.</summary>
public static class SceneManager
{
    private static SceneWorld World => Host.Current?.World ?? throw new InvalidOperationException("No host is running.");

    /// <summary>Queues a load; it happens at the end of this frame. An unknown path is logged and changes nothing.</summary>
    public static void LoadScene(string path, LoadSceneMode mode = LoadSceneMode.Single) => World.QueueLoad(path, mode);

    public static Scene? GetActiveScene() => Host.Current?.World.ActiveScene;

    public static IReadOnlyList<Scene> loadedScenes => World.LoadedScenes;

    /// <summary>Raised after a scene of the current host has been built and its objects have awoken.</summary>
    public static event Action<Scene, LoadSceneMode>? sceneLoaded
    {
        add => HostState.Current.SceneLoaded += value;
        remove => HostState.Current.SceneLoaded -= value;
    }

    internal static void RaiseLoaded(Host host, Scene s, LoadSceneMode m) => host.State.SceneLoaded?.Invoke(s, m);
}
