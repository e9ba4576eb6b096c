using System.Numerics;
using Brizan.Engine;

namespace Brizan.Content.Models.Kites;

/// <summary>
/// Makes a cloth tail flutter: a push across the tail, in the screen plane, that swings from side to side and grows
/// with the speed of the tail's anchor, so that a climbing kite streams a waving ribbon instead of a rod. It rides
/// on top of whatever steady acceleration the cloth was given (the kite selection gives it its world's wind).
/// </summary>
public sealed class TailFlutter : Behaviour
{
    /// <summary>Swings per second.</summary>
    public float frequency = 2.2f;
    /// <summary>Push across the tail at rest, in world units per second squared.</summary>
    public float restPush = 8f;
    /// <summary>Extra push for every world unit per second the anchor moves.</summary>
    public float pushPerSpeed = 12f;
    public float maxPush = 120f;
    /// <summary>Where in its swing this tail starts, in turns, so that the tails of one kite do not move as one.</summary>
    public float phase;

    private Cloth? cloth;
    private Vector3 steady;
    private Vector3 lastAnchor;
    private float speed;
    private float clock;

    public override void Start()
    {
        cloth = GetComponent<Cloth>();
        if (cloth is null) return;
        steady = cloth.externalAcceleration;
        lastAnchor = transform.position;
        clock = phase / frequency;
    }

    public override void Update()
    {
        if (cloth is null) return;
        float dt = Time.deltaTime;
        var anchor = transform.position;
        if (dt > 0f)
        {
            // Smoothed, so that a teleport or a stalled frame does not jolt the ribbon.
            float now = MathF.Min(Vector3.Distance(anchor, lastAnchor) / dt, 40f);
            speed += (now - speed) * MathF.Min(1f, dt * 4f);
        }
        lastAnchor = anchor;
        clock += dt;

        // Across the tail as it hangs now (anchor to tip), kept in the screen plane.
        var points = cloth.Points;
        var along = points.Length > 1 ? points[^1] - points[0] : -Vector3.UnitY;
        along.Z = 0f;
        if (along.LengthSquared() < 1e-6f) along = -Vector3.UnitY;
        var across = Vector3.Normalize(new Vector3(-along.Y, along.X, 0f));
        float push = MathF.Min(restPush + pushPerSpeed * speed, maxPush);
        cloth.externalAcceleration = steady + across * (push * MathF.Sin(clock * frequency * MathF.Tau));
    }
}
