namespace Brizan.Engine;

/// <summary>
/// One copy of a pooled template: the tree its builder made, and each component's state as the builder left it
/// (before it joined the world), so a returned copy can be put back exactly as built and awoken again.
/// </summary>
internal sealed class PooledInstance
{
    public readonly ObjectTemplate Template;
    public readonly GameObject[] Objects;          // depth first, the root first
    public readonly string[] Names;
    public readonly string[] Tags;
    public readonly int[] Layers;
    public readonly bool[] Active;
    public readonly Component[][] Components;      // per object, in list order, the transform first
    public readonly Transform[][] Children;        // per object
    public readonly Component[][] Built;           // the state of each of those components as built
    public readonly Component[] AttachOrder;       // every component but the transforms, in the order they were added
    public readonly FrameCallbacks[] AttachCallbacks; // the frame callbacks each of those overrides (none but behaviours')
    // Per object and component: its class's field copiers (null until needed for a class that has none).
    private readonly Action<object, object>[]?[][] copiers;

    /// <summary>The pool it goes back to, once known (a lookup by template is a miss in a frame's cold caches).</summary>
    public SceneWorld.TemplatePool? Pool;

    /// <summary>Returned to its pool but not yet put back as built (that waits for a quiet frame, or its next placing).</summary>
    public bool Unrestored;

    public PooledInstance(ObjectTemplate template, GameObject root, Component[] attachOrder)
    {
        Template = template;
        var list = new List<GameObject>();
        Collect(root, list);
        Objects = list.ToArray();
        int n = Objects.Length;
        Names = new string[n];
        Tags = new string[n];
        Layers = new int[n];
        Active = new bool[n];
        Components = new Component[n][];
        Children = new Transform[n][];
        Built = new Component[n][];
        copiers = new Action<object, object>[]?[n][];
        for (int i = 0; i < n; i++)
        {
            var go = Objects[i];
            go.PoolEntry = this;
            Names[i] = go.name;
            Tags[i] = go.tag;
            Layers[i] = go.layer;
            Active[i] = go.activeSelf;
            Components[i] = go.Components.ToArray();
            Children[i] = go.transform.Children.ToArray();
            Built[i] = new Component[Components[i].Length];
            copiers[i] = new Action<object, object>[]?[Components[i].Length];
            for (int k = 0; k < Components[i].Length; k++)
            {
                Built[i][k] = Components[i][k].CloneState();
                copiers[i][k] = ComponentCopiers.Prepare(Components[i][k].GetType());
            }
        }
        AttachOrder = attachOrder;
        AttachCallbacks = new FrameCallbacks[attachOrder.Length];
        for (int j = 0; j < attachOrder.Length; j++)
            if (attachOrder[j] is Behaviour b) AttachCallbacks[j] = BehaviourCallbacks.Of(b);
    }

    private static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var c in go.transform.Children) Collect(c.gameObject, into);
    }

    public GameObject Root => Objects[0];

    /// <summary>False when game code took the tree apart (destroyed or moved out a part of it): it then goes for good.</summary>
    public bool IsWhole()
    {
        for (int i = 0; i < Objects.Length; i++)
        {
            var go = Objects[i];
            if (go.IsDestroyed) return false;
            foreach (var c in Components[i]) if (c.IsDestroyed) return false;
            if (i > 0 && go.transform.parent?.gameObject.PoolEntry != this) return false;
        }
        return true;
    }

    /// <summary>Puts every object and component back as the builder left it. Runtime additions are already gone.</summary>
    public void Restore()
    {
        for (int i = 0; i < Objects.Length; i++)
        {
            var go = Objects[i];
            go.RestoreBuilt(Names[i], Tags[i], Layers[i], Active[i], Components[i]);
            var comps = Components[i];
            for (int k = 0; k < comps.Length; k++)
                comps[k].RestoreForReuse(Built[i][k], copiers[i][k] ??= ComponentCopiers.ChainOf(comps[k].GetType()));
            go.transform.RestoreChildren(Children[i]);
        }
        Unrestored = false;
    }

    /// <summary>Marks every object and component destroyed, as a spare looks to anyone still holding a part of it.</summary>
    public void LookDestroyed()
    {
        for (int i = 0; i < Objects.Length; i++)
        {
            Objects[i].IsDestroyed = true;
            foreach (var c in Components[i]) c.IsDestroyed = true;
        }
    }
}
