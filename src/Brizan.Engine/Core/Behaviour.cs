using System.Diagnostics.CodeAnalysis;

namespace Brizan.Engine;

/// <summary>
/// A scripted component. Life cycle, in the order the host calls it:
/// Awake — once, when the object is created or instantiated (after its template or scene builder has run);
/// Start — once, before the first FixedUpdate or Update of the behaviour;
/// each frame: FixedUpdate for every fixed step (0.02 s) the frame holds, then the physics step and
/// OnTriggerEnter / OnCollisionEnter; then Update, then LateUpdate;
/// OnDestroy — at the end of the frame in which the object was destroyed (or its scene replaced);
/// OnApplicationQuit — when the application quits.
/// Disabled behaviours and behaviours on inactive objects get no Start, Update, LateUpdate or FixedUpdate.
/// </summary>
// Public methods kept on every subclass: the frame looks up which callbacks a class overrides (BehaviourCallbacks).
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)]
public abstract class Behaviour : SwitchableComponent
{
    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    /// <summary>When its world listed it (a count that grows with every listing).</summary>
    internal long ListedSerial { get; set; }

    public virtual void Awake() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void FixedUpdate() { }
    public virtual void OnDestroy() { }
    public virtual void OnApplicationQuit() { }
    public virtual void OnEnable() { }
    public virtual void OnDisable() { }
    public virtual void OnTriggerEnter(Collider other) { }
    public virtual void OnCollisionEnter(Collision collision) { }

    private bool wasLive;

    internal override void RestoreForReuse(Component asBuilt, Action<object, object>[] copiers)
    {
        // The world's lists may still hold it, found by this mark until they let it go: the mark as built is stale.
        long listed = ListedSerial;
        base.RestoreForReuse(asBuilt, copiers);
        ListedSerial = listed;
    }

    internal override void OnActiveChanged()
    {
        // Switched on, it may be due its Start.
        OwnerWorld?.StartsMaybeDue(this);
        if (!Awoken) return;
        bool live = isActiveAndEnabled;
        if (live == wasLive) return;
        wasLive = live;
        if (live) OnEnable(); else OnDisable();
    }

    internal void RunAwake()
    {
        if (Awoken) return;
        Awoken = true;
        OwnerWorld?.StartsMaybeDue(this);
        Awake();
        wasLive = isActiveAndEnabled;
        if (wasLive) OnEnable();
    }
}
