using System.Numerics;
using Brizan.Engine;

namespace Brizan.Game.Collectible;

/// <summary>Refills the kite's energy when taken; shows an arrow at the screen edge while off screen.</summary>
public class PowerupController : IndicatedBehaviour, ICollectible
{
    public bool wasPickedUp;

    public override void FixedUpdate()
    {
        if (transform.position.Y < Global.floorHeight + 1f) Destroy(gameObject);
    }

    // On screen, edges included, there is no arrow; off screen it stands 1.25 % of the longer side inside the edge.
    protected override Vector2? ArrowPoint(Vector3 p, float w, float h)
    {
        if (p.X >= 0f && p.X <= w && p.Y >= 0f && p.Y <= h) return null;
        float m = MathF.Max(w, h) * 0.0125f;
        return new Vector2(OffscreenIndicator.InsideEdge(p.X, m, w), OffscreenIndicator.InsideEdge(p.Y, m, h));
    }

    public bool PickUp()
    {
        bool first = !wasPickedUp;
        if (first)
        {
            Destroy(gameObject);
            wasPickedUp = true;
        }
        return first;
    }
}
