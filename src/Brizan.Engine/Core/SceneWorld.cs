namespace Brizan.Engine;

/// <summary>
/// Every live object and behaviour of one host, the loaded scenes, and the deferred work of a frame
/// (awakening after builders, destruction and scene loads at the end of the frame).
/// </summary>
internal sealed partial class SceneWorld
{
    private readonly Host host;
    private readonly List<GameObject> objects = new();
    private readonly List<Behaviour> behaviours = new();
    private readonly List<Behaviour> snapshot = new();
    // The behaviours that override each per-frame callback, in the order they were listed.
    private readonly List<Behaviour> fixedUpdaters = new(), updaters = new(), lateUpdaters = new();
    // The behaviours whose Start has not run, in the order they were listed: only these are looked at before a step.
    private readonly List<Behaviour> unstarted = new();
    private readonly List<Component> pendingAttach = new();
    // Each entry carries the serial its object had when asked for, so a pooled copy reused since is left alone.
    private readonly List<(Object obj, long serial)> pendingDestroy = new();
    private readonly List<(Object obj, long serial)> destroyBatch = new();
    // Room for the effects a busy flight times out at once, so that none grows it in play.
    private readonly List<(Object obj, float remaining, long serial)> delayedDestroy = new(64);
    private readonly List<Component> attachBatch = new();
    private readonly Dictionary<ObjectTemplate, TemplatePool> pools = new();
    // Returned copies still to be put back as built, the latest last: the frame that returns one has paid for its
    // leaving already, so the rest waits for a frame that steps no physics and places or returns nothing.
    private readonly List<PooledInstance> unrestored = new(MaxSpares);
    private bool steppedThisFrame, placedOrReturnedThisFrame;
    private int framesRestoreWaited;
    // A frame rate at or below the physics rate steps in every frame: a spare then waits this many frames at most.
    private const int MostFramesARestoreWaits = 10;
    private int templateDepth;
    private readonly List<(string path, LoadSceneMode mode)> pendingLoads = new();
    private readonly List<Scene> scenes = new();
    private readonly Scene persistentScene;
    private Scene? buildingScene;
    private int buildDepth;
    private int nextHandle = 1;
    private long nextSerial, laidOutGone, destroys;
    private bool behavioursRemoved;
    // The behaviours taken out of the world since the lists last let them go: a few of the ~530 listed go at a
    // time (a pooled copy's), found by their listing marks instead of a read of every listed behaviour.
    private readonly List<Behaviour> leaving = new(64);
    // The objects of returned copies, still in the object list (finds skip destroyed objects) until a frame with
    // room takes them out in one pass, or a copy is placed again.
    private readonly List<GameObject> leavingObjects = new(64);

    /// <summary>Changes whenever an object is switched on or off or changes parent (cached active-in-hierarchy flags ask).</summary>
    internal long HierarchyStamp { get; private set; }

    internal void HierarchyChanged()
    {
        HierarchyStamp++;
        startsDue = true;
        startsLookEverywhere = true;
    }

    // Set whenever a behaviour may have become ready to start (listed, awoken, switched on, its object activated):
    // between such changes there is no Start to look for.
    private bool startsDue = true;
    // The waiting behaviours listed up to this count were all found unable to start at the last look, and nothing
    // that could change that for one of them has happened since unless this flag is set: a look for Starts after
    // copies were placed only needs to read the behaviours listed since (about 190 wait for good in a flight).
    private long listings, lookedUpTo;
    private bool startsLookEverywhere = true;

    /// <summary>The behaviour may have become ready to start (awoken or switched on).</summary>
    internal void StartsMaybeDue(Behaviour b)
    {
        startsDue = true;
        if (b.ListedSerial <= lookedUpTo) startsLookEverywhere = true;
    }

    /// <summary>Behaviours listed, and those of them still waiting for their Start (for figures).</summary>
    internal (int listed, int unstarted) BehaviourCounts => (behaviours.Count, unstarted.Count);

    /// <summary>
    /// Changes whenever an object is made or taken from a pool, or one that the UI has laid out is destroyed or
    /// returned (the UI's layout asks: a coin going at the end of a frame leaves the screen's layout as it was).
    /// </summary>
    internal long StructureStamp => nextSerial + laidOutGone;

    /// <summary>Objects made or taken from a pool, and destructions asked for (for figures).</summary>
    internal long Turnover => nextSerial + destroys;
    internal long Destructions => destroys;

    private void Gone(GameObject go)
    {
        if (go.UiParts is not null) laidOutGone++;
    }

    public SceneWorld(Host host)
    {
        this.host = host;
        persistentScene = new Scene("DontDestroyOnLoad", 0);
        ActiveScene = new Scene("", nextHandle++);
        scenes.Add(ActiveScene);
    }

    public Host Host => host;
    /// <summary>The renderers, cameras, effects, canvases and event systems of this world.</summary>
    public ComponentRegistries Registries { get; } = new();
    public Scene ActiveScene { get; private set; }
    public IReadOnlyList<Scene> LoadedScenes => scenes;
    // Lists, not interfaces: a foreach over an interface boxes its enumerator, and finds by tag run mid-flight.
    public List<GameObject> AllObjects => objects;
    public List<Behaviour> Behaviours => behaviours;
    public int ObjectCount => objects.Count - leavingObjects.Count;

    public Scene Register(GameObject go)
    {
        go.Serial = nextSerial++;
        objects.Add(go);
        var scene = buildingScene ?? ActiveScene;
        scene.Roots.Add(go);
        return scene;
    }

    // The list stays in serial order (objects join it as their serial is given and leave it without reordering).
    private static readonly Func<GameObject, long> serialOf = static go => go.Serial;

    private void RemoveObject(GameObject go) => MarkedList.Remove(objects, go, go.Serial, serialOf);

    private static readonly Comparison<GameObject> bySerial = static (a, b) => a.Serial.CompareTo(b.Serial);

    private void PurgeObjects()
    {
        if (leavingObjects.Count == 0) return;
        leavingObjects.Sort(bySerial);
        if (leavingObjects.Count * 8 > objects.Count) objects.RemoveAll(isLeaving);
        else MarkedList.RemoveEach(objects, leavingObjects, serialOf);
        leavingObjects.Clear();
    }

    // Every destroyed object the list holds is among those leaving.
    private static readonly Predicate<GameObject> isLeaving = static go => go.IsDestroyed;

    public void OnParentChanged(GameObject go)
    {
        // Only roots are listed by their scene; a child follows its root's scene.
        var scene = go.transform.parent is null ? go.scene : go.transform.root.gameObject.scene;
        foreach (var s in scenes) s.Roots.Remove(go);
        persistentScene.Roots.Remove(go);
        if (go.transform.parent is null) go.scene.Roots.Add(go);
        else SetSceneRecursive(go, scene);
    }

    private static void SetSceneRecursive(GameObject go, Scene scene)
    {
        go.scene = scene;
        foreach (var c in go.transform.Children) SetSceneRecursive(c.gameObject, scene);
    }

    public void MarkPersistent(GameObject root)
    {
        if (root.scene == persistentScene) return;
        root.scene.Roots.Remove(root);
        persistentScene.Roots.Add(root);
        SetSceneRecursive(root, persistentScene);
    }

    /// <summary>Runs a builder; components made inside it attach and awaken once the outermost builder returns.</summary>
    public GameObject Build(Func<GameObject> builder)
    {
        buildDepth++;
        GameObject go;
        try { go = builder(); }
        finally { buildDepth--; }
        if (buildDepth == 0) FlushAttach();
        return go;
    }

    public void OnComponentAdded(Component c)
    {
        if (c is Behaviour b) Track(b);
        if (buildDepth > 0) pendingAttach.Add(c);
        else
        {
            c.OnAttached();
            if (c is Behaviour beh && c.gameObject.activeInHierarchy) Invoke(beh, static x => x.RunAwake());
        }
    }

    private void FlushAttach()
    {
        // Awake may build more objects; those are handled by the nested call, which finds the batch list busy.
        if (attachBatch.Count > 0)
        {
            FlushAttachInto(new List<Component>());
            return;
        }
        FlushAttachInto(attachBatch);
    }

    private void FlushAttachInto(List<Component> batch)
    {
        try
        {
            while (pendingAttach.Count > 0)
            {
                batch.Clear();
                batch.AddRange(pendingAttach);
                pendingAttach.Clear();
                foreach (var c in batch) if (!c.IsDestroyed) c.OnAttached();
                foreach (var c in batch)
                    if (c is Behaviour b && !b.IsDestroyed && b.gameObject.activeInHierarchy)
                        Invoke(b, static x => x.RunAwake());
            }
        }
        finally { batch.Clear(); }
    }

    // ---- pooled templates ----

    /// <summary>Most spare copies kept per template; more are destroyed for good.</summary>
    internal const int MaxSpares = 128;

    /// <summary>
    /// Instantiates a pooled template: a spare copy put back as built when there is one, else a fresh build that
    /// is remembered so it can come back. Either way the copy then joins the world and awakes like a new one.
    /// </summary>
    public GameObject InstantiatePooled(ObjectTemplate template, Func<GameObject> builder, Transform? parent, bool placed,
        System.Numerics.Vector3 position, System.Numerics.Quaternion rotation)
    {
        GameObject go;
        buildDepth++;
        try
        {
            if (templateDepth == 0) placedOrReturnedThisFrame = true;
            if (templateDepth == 0 && FindPool(template) is { Spares.Count: > 0 } pool)
            {
                var entry = pool.Spares.Pop();
                Revive(entry);
                go = entry.Root;
            }
            else
            {
                // A pooled template built inside another builder is simply part of that tree.
                bool outermost = templateDepth == 0;
                int mark = pendingAttach.Count;
                templateDepth++;
                try { go = builder(); }
                finally { templateDepth--; }
                if (outermost && go.transform.parent is null && !go.IsDestroyed)
                {
                    CountRoom(new PooledInstance(template, go, pendingAttach.GetRange(mark, pendingAttach.Count - mark).ToArray()));
                    var grown = PoolOf(template);
                    grown.Copies++;
                    // Room for every copy to come back, so a return never grows the stack in play.
                    grown.Spares.EnsureCapacity(grown.Copies);
                }
            }
            if (parent is not null) go.transform.SetParent(parent, false);
            if (placed) go.transform.SetPositionAndRotation(position, rotation);
        }
        finally { buildDepth--; }
        if (buildDepth == 0) FlushAttach();
        return go;
    }

    // Made once: a lambda's cached delegate would be made the first time a flight revives a copy.
    private static readonly Predicate<Behaviour> isDestroyed = static b => b.IsDestroyed;

    private void Revive(PooledInstance entry)
    {
        // Destroyed behaviours and objects still listed must go first, or the revived ones would be listed twice.
        if (behavioursRemoved) PurgeDestroyed();
        PurgeObjects();
        if (entry.Unrestored)
        {
            // Spares are taken latest first: it is most often the last one waiting. (By reference: a first
            // LastIndexOf would make the type's comparer in the middle of a flight.)
            int at = unrestored.Count - 1;
            while (!ReferenceEquals(unrestored[at], entry)) at--;
            unrestored.RemoveAt(at);
            entry.Restore();
        }
        var scene = buildingScene ?? ActiveScene;
        for (int i = 0; i < entry.Objects.Length; i++)
        {
            var go = entry.Objects[i];
            go.IsDestroyed = false;
            go.Serial = nextSerial++;
            go.scene = scene;
            foreach (var c in entry.Components[i]) c.IsDestroyed = false;
            objects.Add(go);
        }
        scene.Roots.Add(entry.Root);
        var attach = entry.AttachOrder;
        for (int j = 0; j < attach.Length; j++)
        {
            if (attach[j] is Behaviour b) Track(b, entry.AttachCallbacks[j]);
            pendingAttach.Add(attach[j]);
        }
    }

    /// <summary>Takes a pooled copy out of the world like a destruction would, then keeps it as built for reuse.</summary>
    private bool TryReturn(PooledInstance entry)
    {
        if (!entry.IsWhole()) return false;
        var spares = (entry.Pool ??= PoolOf(entry.Template)).Spares;
        if (spares.Count >= MaxSpares) return false;
        var root = entry.Root;
        // Children first, as in a destruction; what game code added to the tree goes for good.
        for (int i = entry.Objects.Length - 1; i >= 0; i--)
        {
            var go = entry.Objects[i];
            var kids = go.transform.Children;
            for (int k = kids.Count - 1; k >= 0; k--)
            {
                if (k >= kids.Count) continue;
                var child = kids[k].gameObject;
                if (child.PoolEntry == entry) continue;
                DestroyTree(child);
                child.transform.SetParentSilently(null);
            }
            var comps = go.Components;
            for (int k = 0; k < comps.Count; k++) if (comps[k] is not Transform) DetachComponent(comps[k]);
            go.IsDestroyed = true;
            go.transform.IsDestroyed = true;
            Gone(go);
            leavingObjects.Add(go);
        }
        root.transform.SetParentSilently(null);
        // Its own scene lists it, most often near the end (copies are placed after the scenery); by reference, as a
        // list's Remove asks a comparer for every root it passes.
        if (!RemoveRoot(root.scene.Roots, root))
        {
            foreach (var s in scenes) RemoveRoot(s.Roots, root);
            RemoveRoot(persistentScene.Roots, root);
        }
        // Every part is marked destroyed, as a spare looks to anyone still holding it; it is put back as built later.
        entry.Unrestored = true;
        unrestored.Add(entry);
        placedOrReturnedThisFrame = true;
        behavioursRemoved = true;
        spares.Push(entry);
        return true;
    }

    private static bool RemoveRoot(List<GameObject> roots, GameObject root)
    {
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(roots[i], root)) continue;
            roots.RemoveAt(i);
            return true;
        }
        return false;
    }

    /// <summary>Returned copies not yet put back as built (for tests and figures).</summary>
    internal int UnrestoredCount => unrestored.Count;

    /// <summary>
    /// In a frame with room for it: lets the lists go of what was destroyed or returned, takes the shapes of parked
    /// bodies out of Jitter's tree, and puts the latest returned copy back as built.
    /// </summary>
    private void TidyUp()
    {
        bool stepped = steppedThisFrame, busy = placedOrReturnedThisFrame;
        steppedThisFrame = placedOrReturnedThisFrame = false;
        if (unrestored.Count == 0 && host.Physics.RetiredCount == 0 && !behavioursRemoved && leavingObjects.Count == 0) return;
        framesRestoreWaited++;
        if (busy || (stepped && framesRestoreWaited < MostFramesARestoreWaits)) return;
        framesRestoreWaited = 0;
        LetLeaversGo();
        if (unrestored.Count > 0) RestoreLatestSpare();
    }

    /// <summary>What was destroyed or returned leaves the lists, and parked bodies' shapes leave Jitter's tree.</summary>
    private void LetLeaversGo()
    {
        if (behavioursRemoved) PurgeDestroyed();
        PurgeObjects();
        host.Physics.EmptyRetired();
    }

    private void RestoreLatestSpare()
    {
        var entry = unrestored[^1];
        unrestored.RemoveAt(unrestored.Count - 1);
        entry.Restore();
        entry.LookDestroyed();
    }

    /// <summary>Spare copies of a template waiting for reuse (for tests and figures).</summary>
    public int SpareCount(ObjectTemplate template) => pools.TryGetValue(template, out var p) ? p.Spares.Count : 0;

    /// <summary>Copies of a pooled template that exist, placed or spare.</summary>
    public int CopyCount(ObjectTemplate template) => pools.TryGetValue(template, out var p) ? p.Copies : 0;

    private TemplatePool PoolOf(ObjectTemplate template)
    {
        if (FindPool(template) is { } found) return found;
        var pool = new TemplatePool(this);
        pools[template] = pool;
        template.LastPool = pool;
        return pool;
    }

    private TemplatePool? FindPool(ObjectTemplate template)
    {
        if (template.LastPool is { } last && last.World == this) return last;
        if (!pools.TryGetValue(template, out var pool)) return null;
        template.LastPool = pool;
        return pool;
    }

    /// <summary>
    /// Builds spare copies of a pooled template until this many exist, so that placing them later builds nothing.
    /// The spares never join the world until placed: no Awake, no physics, nothing drawn.
    /// </summary>
    public void Prewarm(ObjectTemplate template, Func<GameObject> builder, int copies)
    {
        if (templateDepth > 0) return;
        var pool = PoolOf(template);
        copies = Math.Min(copies, MaxSpares);
        while (pool.Copies < copies)
        {
            int mark = pendingAttach.Count;
            GameObject go;
            buildDepth++;
            templateDepth++;
            try { go = builder(); }
            finally
            {
                templateDepth--;
                buildDepth--;
            }
            var attach = pendingAttach.GetRange(mark, pendingAttach.Count - mark).ToArray();
            pendingAttach.RemoveRange(mark, attach.Length);
            var entry = new PooledInstance(template, go, attach);
            pool.Copies++;
            pool.Spares.EnsureCapacity(pool.Copies);
            host.Physics.ReadyForPool(entry.Components);
            CountRoom(entry);
            for (int i = 0; i < entry.Objects.Length; i++)
            {
                var part = entry.Objects[i];
                part.IsDestroyed = true;
                foreach (var c in entry.Components[i])
                {
                    c.IsDestroyed = true;
                    if (c is Behaviour b) leaving.Add(b);
                }
                RemoveObject(part);
            }
            foreach (var sc in scenes) sc.Roots.Remove(go);
            persistentScene.Roots.Remove(go);
            behavioursRemoved = true;
            pool.Spares.Push(entry);
        }
        MakeRoom();
        if (buildDepth == 0) FlushAttach();
    }

    internal sealed class TemplatePool(SceneWorld world)
    {
        public readonly Stack<PooledInstance> Spares = new();
        public int Copies;
        /// <summary>The world it keeps copies for; none once that world is cleared.</summary>
        public SceneWorld? World = world;
    }

    private static long SerialOf(Object obj) => obj switch
    {
        GameObject g => g.Serial,
        Component c => c.gameObject.Serial,
        _ => -1,
    };

    public void NotifyActiveChanged(GameObject go)
    {
        bool active = go.activeInHierarchy;
        foreach (var c in go.Components)
        {
            if (c.IsDestroyed) continue;
            if (active && buildDepth == 0 && c is Behaviour b && !b.Awoken) Invoke(b, static x => x.RunAwake());
            else c.OnActiveChanged();
        }
        foreach (var child in go.transform.Children)
            if (child.gameObject.activeSelf) NotifyActiveChanged(child.gameObject);
    }

    // ---- frame phases ----

    private void Track(Behaviour b) => Track(b, BehaviourCallbacks.Of(b));

    private void Track(Behaviour b, FrameCallbacks callbacks)
    {
        b.ListedSerial = ++listings;
        behaviours.Add(b);
        unstarted.Add(b);
        startsDue = true;
        if ((callbacks & FrameCallbacks.FixedUpdate) != 0) fixedUpdaters.Add(b);
        if ((callbacks & FrameCallbacks.Update) != 0) updaters.Add(b);
        if ((callbacks & FrameCallbacks.LateUpdate) != 0) lateUpdaters.Add(b);
    }

    private static readonly Predicate<Behaviour> startedOrDestroyed = static b => b.Started || b.IsDestroyed;

    private static readonly Func<Behaviour, long> listedOf = static b => b.ListedSerial;
    private static readonly Comparison<Behaviour> byListing = static (a, b) => a.ListedSerial.CompareTo(b.ListedSerial);

    private void PurgeDestroyed()
    {
        leaving.Sort(byListing);
        Purge(behaviours);
        Purge(unstarted);
        Purge(fixedUpdaters);
        Purge(updaters);
        Purge(lateUpdaters);
        leaving.Clear();
        behavioursRemoved = false;
    }

    // Every destroyed behaviour a list holds is among those leaving; when they are many (a scene unloaded), one
    // sweep of the list costs less than finding each.
    private void Purge(List<Behaviour> list)
    {
        if (leaving.Count * 8 > list.Count) list.RemoveAll(isDestroyed);
        else MarkedList.RemoveEach(list, leaving, listedOf);
    }

    // Destroyed behaviours may still be listed (they wait for a frame with room): the passes skip them, as a
    // destroyed behaviour is never active and enabled.
    private void TakeSnapshot(List<Behaviour> of)
    {
        snapshot.Clear();
        snapshot.AddRange(of);
    }

    public void RunStarts()
    {
        if (!startsDue) return;
        startsDue = false;
        // The list is in listing order: the first pass starts at the first behaviour listed since the last look,
        // unless something could have readied an older one.
        int from = startsLookEverywhere ? 0 : FirstListedAfter(lookedUpTo);
        startsLookEverywhere = false;
        // Starts can create objects whose Start must also run before the first update.
        bool started = false;
        while (true)
        {
            // Those this pass reads, and those before it that were known not to be ready: a Start that readies
            // any of them (awakes, switches on, moves) sets the flag, and only then does the next pass read them all.
            lookedUpTo = listings;
            bool any = false;
            for (int i = from; i < unstarted.Count; i++)
            {
                var b = unstarted[i];
                if (b.Started || !b.Awoken || !b.isActiveAndEnabled) continue;
                b.Started = true;
                any = true;
                Invoke(b, static x => x.Start());
            }
            if (!any) break;
            started = true;
            // Otherwise only what the Starts listed needs reading.
            from = startsLookEverywhere ? 0 : FirstListedAfter(lookedUpTo);
            startsLookEverywhere = false;
        }
        if (started) unstarted.RemoveAll(startedOrDestroyed);
    }

    private int FirstListedAfter(long serial)
    {
        int lo = 0, hi = unstarted.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (unstarted[mid].ListedSerial <= serial) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    // The three per-frame passes call only the behaviours that override the callback, and call them directly: a
    // delegate per call would be one more indirection for a few hundred behaviours a frame. Indexed, as a list's
    // enumerator over a reference type is a call of its own in an ahead-of-time build.
    public void RunFixedUpdate()
    {
        steppedThisFrame = true;
        TakeSnapshot(fixedUpdaters);
        for (int i = 0; i < snapshot.Count; i++)
        {
            var b = snapshot[i];
            if (!b.Started || !b.isActiveAndEnabled) continue;
            try { b.FixedUpdate(); }
            catch (Exception e) when (host.CatchCallbackExceptions) { LogCallback(e, b); }
        }
    }

    public void RunUpdate()
    {
        TakeSnapshot(updaters);
        for (int i = 0; i < snapshot.Count; i++)
        {
            var b = snapshot[i];
            if (!b.Started || !b.isActiveAndEnabled) continue;
            try { b.Update(); }
            catch (Exception e) when (host.CatchCallbackExceptions) { LogCallback(e, b); }
        }
    }

    public void RunLateUpdate()
    {
        TakeSnapshot(lateUpdaters);
        for (int i = 0; i < snapshot.Count; i++)
        {
            var b = snapshot[i];
            if (!b.Started || !b.isActiveAndEnabled) continue;
            try { b.LateUpdate(); }
            catch (Exception e) when (host.CatchCallbackExceptions) { LogCallback(e, b); }
        }
    }

    private static void LogCallback(Exception e, Behaviour b) => Log.Exception(e, $"{b.GetType().Name} on '{b.gameObject.name}'");

    public void RunQuit()
    {
        TakeSnapshot(behaviours);
        foreach (var b in snapshot)
            if (b.Awoken && !b.IsDestroyed) Invoke(b, static x => x.OnApplicationQuit());
    }

    public void Invoke(Behaviour b, Action<Behaviour> call)
    {
        if (!host.CatchCallbackExceptions) { call(b); return; }
        try { call(b); }
        catch (Exception e) { LogCallback(e, b); }
    }

    // ---- destruction ----

    public void ScheduleDestroy(Object obj, float delay)
    {
        if (delay > 0) delayedDestroy.Add((obj, delay, SerialOf(obj)));
        else pendingDestroy.Add((obj, SerialOf(obj)));
    }

    public void EndOfFrame(float deltaTime)
    {
        for (int i = delayedDestroy.Count - 1; i >= 0; i--)
        {
            var (obj, remaining, serial) = delayedDestroy[i];
            remaining -= deltaTime;
            if (remaining <= 0)
            {
                delayedDestroy.RemoveAt(i);
                pendingDestroy.Add((obj, serial));
            }
            else delayedDestroy[i] = (obj, remaining, serial);
        }

        FlushDestroys();
        TidyUp();
        LoadPending();
    }

    /// <summary>Loads the scenes asked for since the last end of frame; true if there were any.</summary>
    public bool LoadPending()
    {
        if (pendingLoads.Count == 0) return false;
        var loads = pendingLoads.ToArray();
        pendingLoads.Clear();
        foreach (var (path, mode) in loads) LoadNow(path, mode);
        return true;
    }

    private void FlushDestroys()
    {
        // OnDestroy may destroy more; keep going until nothing is left.
        while (pendingDestroy.Count > 0)
        {
            destroyBatch.Clear();
            destroyBatch.AddRange(pendingDestroy);
            pendingDestroy.Clear();
            foreach (var (obj, serial) in destroyBatch)
                if (SerialOf(obj) == serial) DestroyNow(obj);
        }
        destroyBatch.Clear();
    }

    public void DestroyNow(Object obj)
    {
        destroys++;
        switch (obj)
        {
            case GameObject go when !go.IsDestroyed:
                if (go.PoolEntry is { } entry && entry.Root == go && TryReturn(entry)) break;
                DestroyTree(go);
                go.transform.SetParentSilently(null);
                foreach (var s in scenes) s.Roots.Remove(go);
                persistentScene.Roots.Remove(go);
                break;
            case Transform t:
                DestroyNow(t.gameObject);
                break;
            case Component c when !c.IsDestroyed:
                Gone(c.gameObject);
                DetachComponent(c);
                c.gameObject.RemoveComponent(c);
                break;
        }
    }

    private void DestroyTree(GameObject go)
    {
        if (go.PoolEntry is { } entry && entry.Root == go && pools.TryGetValue(entry.Template, out var pool)) pool.Copies--;
        // Children first, as their parent is still whole while they go.
        var kids = go.transform.Children;
        for (int k = kids.Count - 1; k >= 0; k--) if (k < kids.Count) DestroyTree(kids[k].gameObject);
        foreach (var c in go.Components) if (c is not Transform) DetachComponent(c);
        go.IsDestroyed = true;
        go.transform.IsDestroyed = true;
        Gone(go);
        RemoveObject(go);
    }

    private void DetachComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b && b.Awoken) Invoke(b, static x => x.OnDestroy());
        c.IsDestroyed = true;
        c.OnDetached();
        if (c is Behaviour gone)
        {
            leaving.Add(gone);
            behavioursRemoved = true;
        }
    }

    // ---- scenes ----

    private Action<Scene>? FindScene(string path)
    {
        lock (host.Setup.Gate) return host.Setup.Scenes.TryGetValue(path, out var b) ? b : null;
    }

    public void QueueLoad(string path, LoadSceneMode mode)
    {
        if (FindScene(path) is null)
        {
            Log.Error($"Scene '{path}' couldn't be loaded because it has not been registered.");
            return;
        }
        pendingLoads.Add((path, mode));
    }

    /// <summary>Loads a scene at once (used to open the first scene).</summary>
    public Scene? LoadNow(string path, LoadSceneMode mode)
    {
        var builder = FindScene(path);
        if (builder is null)
        {
            Log.Error($"Scene '{path}' couldn't be loaded because it has not been registered.");
            return null;
        }

        if (mode == LoadSceneMode.Single)
        {
            foreach (var s in scenes)
            {
                // Pooled copies wait for the next scene that places them.
                foreach (var root in s.Roots.ToArray())
                    if (!root.IsDestroyed && !(root.PoolEntry is { } entry && entry.Root == root && TryReturn(entry))) DestroyTree(root);
                s.Roots.Clear();
                s.isLoaded = false;
            }
            scenes.Clear();
            FlushDestroys();
            // A load is a long frame anyway: the copies it sent back are put back as built now, not one a frame
            // (or as they are placed) in the first seconds of the next scene.
            while (unrestored.Count > 0) RestoreLatestSpare();
            LetLeaversGo();
        }

        var scene = new Scene(path, nextHandle++);
        scenes.Add(scene);
        if (mode == LoadSceneMode.Single) ActiveScene = scene;

        var previous = buildingScene;
        buildingScene = scene;
        buildDepth++;
        try { builder(scene); }
        finally
        {
            buildDepth--;
            buildingScene = previous;
        }
        // Pooled copies placed in play join the roots: room for them now, not in the middle of a flight.
        scene.Roots.EnsureCapacity(scene.Roots.Count + 64);
        if (buildDepth == 0) FlushAttach();
        // Now that the scene's own pieces are listed.
        MakeRoom();
        SceneManager.RaiseLoaded(host, scene, mode);
        return scene;
    }

    /// <summary>Tears everything down (host shutdown).</summary>
    public void Clear()
    {
        foreach (var s in scenes.Append(persistentScene))
            foreach (var root in s.Roots.ToArray()) if (!root.IsDestroyed) DestroyTree(root);
        // An object no scene lists (hung under a parent destroyed earlier) still leaves the canvas, camera and
        // renderer lists, or it would show over every later host.
        foreach (var go in objects.ToArray()) if (!go.IsDestroyed) DestroyTree(go);
        pendingAttach.Clear();
        scenes.Clear();
        persistentScene.Roots.Clear();
        objects.Clear();
        behaviours.Clear();
        unstarted.Clear();
        fixedUpdaters.Clear();
        updaters.Clear();
        lateUpdaters.Clear();
        leaving.Clear();
        leavingObjects.Clear();
        unrestored.Clear();
        foreach (var pool in pools.Values) pool.World = null;
        pools.Clear();
    }
}
