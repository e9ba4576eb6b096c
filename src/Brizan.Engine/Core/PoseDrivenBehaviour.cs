namespace Brizan.Engine;

/// <summary>
/// A behaviour that moves its object as a function of the clock through <see cref="Transform.Drive"/>: driven from
/// its Start for as long as it is switched on; switched off, it stops where it is and goes on from there when switched
/// back on. Subclasses say where they rest, how far they reach, and how their own clock moves on.
/// </summary>
public abstract class PoseDrivenBehaviour : Behaviour, IPoseDriver
{
    private bool ready, driving;

    public override void Start()
    {
        TakeRest();
        ready = true;
        Drive();
    }

    public override void OnEnable()
    {
        if (ready) Drive();
    }

    public override void OnDisable() => Stop(pose: true);

    public override void OnDestroy() => Stop(pose: false);

    /// <summary>Takes the pose it moves from; called once, from Start.</summary>
    protected abstract void TakeRest();

    /// <summary>Everywhere the object can be while driven.</summary>
    protected abstract PoseReach Reach();

    /// <summary>True if the subclass moves its object some other way (the transform is then not driven).</summary>
    protected virtual bool DrivesItself() => false;

    /// <summary>Driving stopped after <paramref name="seconds"/>: the subclass's clock moves on by that much.</summary>
    protected abstract void Advance(float seconds);

    /// <summary>Sets the pose at <paramref name="seconds"/> past the subclass's clock as it stands.</summary>
    protected abstract void PoseAt(Transform t, float seconds);

    void IPoseDriver.Pose(Transform transform, float seconds) => PoseAt(transform, seconds);

    private void Drive()
    {
        if (DrivesItself()) return;
        transform.Drive(this, Reach());
        driving = true;
    }

    private void Stop(bool pose)
    {
        if (!ready || !driving) return;
        var t = transform;
        Advance(t.SecondsDriven(this));
        t.StopDriving(this);
        driving = false;
        if (pose) PoseAt(t, 0f);
    }
}
