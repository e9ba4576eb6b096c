using System.Numerics;

namespace Brizan.Engine;

/// <summary>A named builder of an object tree. Instantiating runs the builder, so every copy is fresh.</summary>
public sealed class ObjectTemplate
{
    private readonly Func<GameObject> builder;

    public ObjectTemplate(string path, Func<GameObject> builder)
    {
        this.path = path;
        this.builder = builder ?? throw new ArgumentNullException(nameof(builder));
    }

    public string path { get; }

    /// <summary>
    /// Destroyed copies wait to be reused instead of building anew. Only for templates whose behaviours keep no
    /// state beyond their own fields (those are put back as built, and Awake, OnEnable and Start run again).
    /// </summary>
    public bool pooled { get; set; }

    /// <summary>
    /// The pool that last placed or kept a copy of this template, with the world it belongs to: a placing in the
    /// middle of a flight finds it without a dictionary lookup (a miss in a frame's cold caches). One reference, as
    /// hosts on other threads may place the same template at once.
    /// </summary>
    internal SceneWorld.TemplatePool? LastPool;

    private readonly List<(ObjectTemplate template, int copies)> companions = new();
    // The templates this thread is warming now, so that companions that warm each other stop. Per thread, not per
    // template: a template is shared by the hosts of every flow, and two hosts may warm it at once.
    [ThreadStatic] private static HashSet<ObjectTemplate>? warming;

    /// <summary>
    /// Builds spare copies now (a pooled template only) until this many exist, placed or spare, and warms the
    /// templates its copies place in turn. Meant for loading time, so that placing them later builds nothing.
    /// </summary>
    public void Prewarm(int copies)
    {
        warming ??= new HashSet<ObjectTemplate>();
        if (!pooled || warming.Contains(this)) return;
        var world = Host.Current?.World ?? throw new InvalidOperationException("No host is running.");
        warming.Add(this);
        try
        {
            world.Prewarm(this, builder, copies);
            foreach (var (t, n) in companions) t.Prewarm(n < 0 ? copies : n);
        }
        finally { warming.Remove(this); }
    }

    /// <summary>
    /// Declares a template that copies of this one place (an effect, a marker), to be warmed with it:
    /// <paramref name="copies"/> of it, or one per copy of this template when negative.
    /// </summary>
    public ObjectTemplate WarmsWith(ObjectTemplate? companion, int copies = -1)
    {
        if (companion is not null) companions.Add((companion, copies));
        return this;
    }

    internal GameObject Instantiate(Transform? parent, bool placed, Vector3 position, Quaternion rotation)
    {
        var world = Host.Current?.World ?? throw new InvalidOperationException("No host is running.");
        if (pooled) return world.InstantiatePooled(this, builder, parent, placed, position, rotation);
        return Build(world, parent, placed, position, rotation);
    }

    // Apart from Instantiate: a lambda's captures are allocated on entry to the method that holds them, so the
    // pooled path would pay for this closure too.
    private GameObject Build(SceneWorld world, Transform? parent, bool placed, Vector3 position, Quaternion rotation)
    {
        return world.Build(() =>
        {
            var go = builder();
            if (parent is not null) go.transform.SetParent(parent, false);
            if (placed) go.transform.SetPositionAndRotation(position, rotation);
            return go;
        });
    }
}

/// <summary>Registers object templates under resource paths.</summary>
public static class Templates
{
    public static ObjectTemplate Register(string path, Func<GameObject> builder)
    {
        var t = new ObjectTemplate(path, builder);
        Resources.Register(path, t);
        return t;
    }

    /// <summary>Registers a template whose destroyed copies are kept and reused (see <see cref="ObjectTemplate.pooled"/>).</summary>
    public static ObjectTemplate RegisterPooled(string path, Func<GameObject> builder)
    {
        var t = Register(path, builder);
        t.pooled = true;
        return t;
    }
}
