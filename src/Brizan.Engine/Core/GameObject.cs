using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Brizan.Engine;

/// <summary>An object of a scene: a transform, a set of components, a tag, a layer and an active flag.</summary>
public sealed class GameObject : Object
{
    private readonly List<Component> components = new();
    private bool activeSelfFlag = true;
    private string tagValue = "Untagged";

    public GameObject(string name = "GameObject")
    {
        this.name = name;
        transform = new Transform(this);
        components.Add(transform);
        transform.Attach(this);
        var world = Host.Current?.World ?? throw new InvalidOperationException("No host is running: create objects inside a host.");
        World = world;
        scene = world.Register(this);
    }

    internal SceneWorld World { get; }
    internal bool IsDestroyed { get; set; }
    internal long Serial { get; set; }
    /// <summary>The pooled copy this object belongs to (its root or a part of it), if any.</summary>
    internal PooledInstance? PoolEntry { get; set; }

    public Transform transform { get; }
    public Scene scene { get; internal set; }
    public GameObject gameObject => this;
    public int layer { get; set; }

    public string tag
    {
        get => tagValue;
        set => tagValue = value ?? "Untagged";
    }

    public bool CompareTag(string t) => string.Equals(tagValue, t, StringComparison.Ordinal);

    public bool activeSelf => activeSelfFlag;

    // Asked several times a frame for every behaviour; kept until anything in the world is switched or reparented.
    private long activeStamp = -1;
    private bool activeCached;

    public bool activeInHierarchy
    {
        get
        {
            long stamp = World.HierarchyStamp;
            if (activeStamp == stamp) return activeCached;
            var parent = transform.parent;
            bool active = activeSelfFlag && (parent is null || parent.gameObject.activeInHierarchy);
            activeCached = active;
            activeStamp = stamp;
            return active;
        }
    }

    /// <summary>Drops the cached active-in-hierarchy flag of this object alone (a tree no other object hangs from or under).</summary>
    internal void ForgetActiveInHierarchy() => activeStamp = -1;

    internal List<Component> Components => components;

    /// <summary>Bumped whenever a component joins, leaves, or is destroyed or revived: lookups cached by it stay right.</summary>
    internal int ComponentsVersion { get; private set; }

    internal void ComponentsChanged() => ComponentsVersion++;

    /// <summary>The UI components of this object as the layout last found them (see <see cref="UiParts"/>).</summary>
    internal UiParts? UiParts { get; set; }

    public void SetActive(bool value)
    {
        if (activeSelfFlag == value) return;
        bool wasActive = activeInHierarchy;
        activeSelfFlag = value;
        World.HierarchyChanged();
        if (wasActive != activeInHierarchy) World.NotifyActiveChanged(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddExisting(c);
        return c;
    }

    /// <summary>The annotation tells the trimmer to keep the type's constructor wherever a call names the type.</summary>
    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type.FullName} is not a component.", nameof(type));
        var c = (Component)(Activator.CreateInstance(type) ?? throw new ArgumentException("Cannot create the component.", nameof(type)));
        AddExisting(c);
        return c;
    }

    private void AddExisting(Component c)
    {
        if (c is Transform) throw new ArgumentException("An object has exactly one transform.");
        components.Add(c);
        ComponentsChanged();
        if (c is IPoseDriver) transform.MakeRoomForDriver();
        c.Attach(this);
        World.OnComponentAdded(c);
    }

    internal void RemoveComponent(Component c)
    {
        components.Remove(c);
        ComponentsChanged();
    }

    internal void RestoreBuilt(string builtName, string builtTag, int builtLayer, bool builtActive, Component[] builtComponents)
    {
        name = builtName;
        tagValue = builtTag;
        layer = builtLayer;
        activeSelfFlag = builtActive;
        // A spare copy hangs from nothing and holds nothing else: only its own objects' cached flags go stale.
        ForgetActiveInHierarchy();
        components.Clear();
        components.AddRange(builtComponents);
        ComponentsChanged();
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (!c.IsDestroyed && c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (!c.IsDestroyed && c is T t) list.Add(t);
        return list.ToArray();
    }

    /// <summary>Depth first: this object first, then its children in order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.Children)
        {
            if (!includeInactive && !child.gameObject.activeSelf) continue;
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        if (includeInactive || activeInHierarchy) Collect(this, list, includeInactive);
        return list.ToArray();
    }

    /// <summary>As above, into a list the caller keeps (cleared first): nothing is allocated once it is big enough.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        if (includeInactive || activeInHierarchy) Collect(this, results, includeInactive);
    }

    private static void Collect<T>(GameObject go, List<T> list, bool includeInactive) where T : class
    {
        foreach (var c in go.components)
            if (!c.IsDestroyed && c is T t) list.Add(t);
        foreach (var child in go.transform.Children)
            if (includeInactive || child.gameObject.activeSelf)
                Collect(child.gameObject, list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>The first active object with this name in any loaded scene.</summary>
    public static GameObject? Find(string name)
    {
        var world = Host.Current?.World;
        if (world is null) return null;
        foreach (var go in world.AllObjects)
            if (!go.IsDestroyed && go.name == name && go.activeInHierarchy) return go;
        return null;
    }

    public static GameObject? FindWithTag(string tag)
    {
        var world = Host.Current?.World;
        if (world is null) return null;
        foreach (var go in world.AllObjects)
            if (!go.IsDestroyed && go.CompareTag(tag) && go.activeInHierarchy) return go;
        return null;
    }

    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        var world = Host.Current?.World;
        if (world is null) return Array.Empty<GameObject>();
        var list = new List<GameObject>();
        foreach (var go in world.AllObjects)
            if (!go.IsDestroyed && go.CompareTag(tag) && go.activeInHierarchy) list.Add(go);
        return list.ToArray();
    }

    /// <summary>A child object created under a parent, at its local origin.</summary>
    public static GameObject CreateChild(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go;
    }

    internal Vector3 DebugPosition => transform.position;
}
