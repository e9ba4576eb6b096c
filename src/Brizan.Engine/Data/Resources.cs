namespace Brizan.Engine;

/// <summary>
/// Resources by path without extension. Registered resources (templates, materials, textures, pictures,
/// sounds, fixtures) come first; text resources are files under the Resources folder beside the program.
/// A path with nothing behind it answers null. Registrations belong to the calling flow's hosts (see
/// <see cref="HostSetup"/>); the files are the program's, read once for the whole process.
/// </summary>
public static class Resources
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, TextAsset?> fileCache = new(StringComparer.Ordinal);
    private static readonly string[] textExtensions = { ".txt", ".cfg", ".csv", ".ini", "" };

    /// <summary>The folder the text files are read from.</summary>
    public static string Root { get; set; } = Path.Combine(AppContext.BaseDirectory, "Resources");

    public static void Register(string path, object resource)
    {
        ArgumentNullException.ThrowIfNull(resource);
        var setup = FlowSetup.Current;
        lock (setup.Gate) setup.Resources[path] = resource;
    }

    public static bool Unregister(string path)
    {
        var setup = FlowSetup.Current;
        lock (setup.Gate) return setup.Resources.Remove(path);
    }

    private static object? Registered(string path)
    {
        var setup = FlowSetup.Current;
        lock (setup.Gate) return setup.Resources.TryGetValue(path, out var r) ? r : null;
    }

    /// <summary>Forgets cached file reads (tests that change files on disk).</summary>
    public static void ClearFileCache() => fileCache.Clear();

    public static T? Load<T>(string path) where T : class
    {
        if (path is null) return null;
        if (Registered(path) is { } r) return r as T;
        if (typeof(T) == typeof(TextAsset) || typeof(T) == typeof(object)) return LoadText(path) as T;
        return null;
    }

    public static bool Exists(string path) => Registered(path) is not null || LoadText(path) is not null;

    /// <summary>Every registered path of a resource of this type.</summary>
    public static IEnumerable<string> RegisteredPaths<T>()
    {
        var setup = FlowSetup.Current;
        lock (setup.Gate) return setup.Resources.Where(kv => kv.Value is T).Select(kv => kv.Key).ToArray();
    }

    private static TextAsset? LoadText(string path)
    {
        if (fileCache.TryGetValue(path, out var cached)) return cached;
        TextAsset? asset = null;
        if (IsSafeRelative(path))
        {
            foreach (var ext in textExtensions)
            {
                string full = Path.Combine(Root, path + ext);
                if (!File.Exists(full)) continue;
                try
                {
                    asset = new TextAsset(File.ReadAllText(full));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Error($"The resource '{path}' couldn't be read: {e.Message}");
                }
                break;
            }
        }
        fileCache[path] = asset;
        return asset;
    }

    // Resource paths come from definition files; keep them inside the Resources folder.
    private static bool IsSafeRelative(string path) =>
        path.Length > 0 && !Path.IsPathRooted(path) && !path.Split('/', '\\').Any(p => p == ".." || p.Length == 0)
        && path.IndexOfAny(Path.GetInvalidPathChars()) < 0 && path.IndexOf(':') < 0;
}
