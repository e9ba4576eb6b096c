using System.Numerics;
using Brizan.Engine;

namespace Brizan.Game.Collectible;

/// <summary>A falling burning rock: stands still while the kite is frozen, and shows an arrow while above the view.</summary>
public class FlamingRockController : IndicatedBehaviour
{
    public Rigidbody? rb;
    public Vector3 freezeVelocity;
    public Vector3 freezeAngularVelocity;

    public bool Frozen
    {
        get => rb?.isKinematic ?? false;
        set
        {
            if (rb is null) return;
            BodyFreeze.Set(rb, value, ref freezeVelocity, ref freezeAngularVelocity);
        }
    }

    public override void Start()
    {
        if (FindKite()) rb = GetComponent<Rigidbody>();
    }

    public override void FixedUpdate()
    {
        if (player is not null && IsAlive(player)) Frozen = player.Frozen;
        if (transform.position.Y < Global.floorHeight - 24f) Destroy(gameObject);
    }

    // Below the bottom margin the rock is already behind the climbing kite; inside the margins it is in view.
    protected override Vector2? ArrowPoint(Vector3 p, float w, float h)
    {
        float m = MathF.Max(w, h) * 0.025f;
        if (p.Y < m || (p.X >= m && p.X <= w - m && p.Y <= h - m)) return null;
        return new Vector2(OffscreenIndicator.InsideEdge(p.X, m, w), MathF.Min(p.Y, h - m));
    }
}
