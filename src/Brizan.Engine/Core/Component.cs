namespace Brizan.Engine;

/// <summary>A piece of an object. Components are created with <see cref="GameObject.AddComponent{T}"/>.</summary>
public abstract class Component : Object
{
    private GameObject? owner;

    public GameObject gameObject => owner ?? throw new InvalidOperationException("The component is not attached to an object.");
    public Transform transform => gameObject.transform;
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    private bool destroyed;

    internal bool IsDestroyed
    {
        get => destroyed;
        set
        {
            if (destroyed == value) return;
            destroyed = value;
            // Lookups skip destroyed components: what was found on the object may have changed.
            owner?.ComponentsChanged();
        }
    }
    /// <summary>When the component joined its world's registry list (see <see cref="ComponentRegistries.Join{T}"/>).</summary>
    internal long ListedAt;

    /// <summary>The host whose world this component lives in (null before it is attached).</summary>
    internal Host? OwnerHost => owner?.World.Host;
    internal SceneWorld? OwnerWorld => owner?.World;

    internal void Attach(GameObject go)
    {
        owner = go;
        name = go.name;
    }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren(results, includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public bool CompareTag(string t) => gameObject.CompareTag(t);

    /// <summary>Called when the component joins a live world (after its builder ran).</summary>
    internal virtual void OnAttached() { }

    /// <summary>Called when the object's active-in-hierarchy state or the behaviour's enabled state changes.</summary>
    internal virtual void OnActiveChanged() { }

    /// <summary>Called once when the component leaves the world (destruction or scene unload).</summary>
    internal virtual void OnDetached() { }

    /// <summary>A shallow copy of the component's state, kept by a pool to put a reused copy back as built.</summary>
    internal virtual Component CloneState() => (Component)MemberwiseClone();

    /// <summary>Takes back the state it had when built (a pooled copy about to be reused), by its class's field copiers.</summary>
    internal virtual void RestoreForReuse(Component asBuilt, Action<object, object>[] copiers)
    {
        foreach (var copy in copiers) copy(this, asBuilt);
    }
}
