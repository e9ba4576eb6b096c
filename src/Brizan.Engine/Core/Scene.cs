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

/// <summary>Scene builders registered by path.</summary>
public static class Scenes
{
    private static readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);

    public static void Register(string path, Action<Scene> builder) => builders[path] = builder;
    public static bool Exists(string path) => builders.ContainsKey(path);
    internal static Action<Scene>? Find(string path) => builders.TryGetValue(path, out var b) ? b : null;
    public static IReadOnlyCollection<string> Paths => builders.Keys;
}

/// <summary>Loads scenes at the end of the frame.</summary>
public static class SceneManager
{
    private static SceneWorld World => Host.Current?.World ?? throw new InvalidOperationException("No host is running.");

    /// <summary>Queues a load; it happens at the end of this frame. An unknown path is logged and changes nothing.</summary>
    public static void LoadScene(string path, LoadSceneMode mode = LoadSceneMode.Single) => World.QueueLoad(path, mode);

    public static Scene? GetActiveScene() => Host.Current?.World.ActiveScene;

    public static IReadOnlyList<Scene> loadedScenes => World.LoadedScenes;

    /// <summary>Raised after a scene has been built and its objects have awoken.</summary>
    public static event Action<Scene, LoadSceneMode>? sceneLoaded;

    internal static void RaiseLoaded(Scene s, LoadSceneMode m) => sceneLoaded?.Invoke(s, m);
    internal static void ClearHandlers() => sceneLoaded = null;
}
