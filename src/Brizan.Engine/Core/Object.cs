namespace Brizan.Engine;

/// <summary>Base of everything that lives in a scene and can be destroyed.</summary>
public abstract class Object
{
    public string name { get; set; } = "";

    /// <summary>Destroys an object or component at the end of the current frame (or after a delay).</summary>
    public static void Destroy(Object? obj, float delay = 0f)
    {
        if (obj is null) return;
        // The object's own world: a script of one host can never destroy what another host shows.
        var world = obj switch
        {
            GameObject g => g.World,
            Component c => c.OwnerHost?.World,
            _ => null,
        };
        world?.ScheduleDestroy(obj, delay);
    }

    /// <summary>False for null and for objects and components the engine has destroyed.</summary>
    public static bool IsAlive(Object? obj) => obj switch
    {
        null => false,
        GameObject g => !g.IsDestroyed,
        Component c => !c.IsDestroyed,
        _ => true,
    };

    public static void DontDestroyOnLoad(Object obj)
    {
        var go = obj switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => null,
        };
        if (go is null) return;
        go.World.MarkPersistent(go.transform.root.gameObject);
    }

    public static GameObject Instantiate(ObjectTemplate template) => template.Instantiate(null, false, default, default);

    public static GameObject Instantiate(ObjectTemplate template, Transform? parent) =>
        template.Instantiate(parent, false, default, default);

    public static GameObject Instantiate(ObjectTemplate template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) =>
        template.Instantiate(null, true, position, rotation);

    public static GameObject Instantiate(ObjectTemplate template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent) =>
        template.Instantiate(parent, true, position, rotation);

    /// <summary>The first active component of type T in any loaded scene, in creation order.</summary>
    public static T? FindObjectOfType<T>() where T : class
    {
        var world = Host.Current?.World;
        if (world is null) return null;
        foreach (var go in world.AllObjects)
        {
            if (!go.activeInHierarchy || go.IsDestroyed) continue;
            var c = go.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public static List<T> FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        var world = Host.Current?.World;
        if (world is null) return list;
        foreach (var go in world.AllObjects)
        {
            if (!go.activeInHierarchy || go.IsDestroyed) continue;
            foreach (var c in go.Components)
                if (c is T t) list.Add(t);
        }
        return list;
    }

    public override string ToString() => $"{name} ({GetType().Name})";
}
