using System.Numerics;
using Brizan.Engine;

namespace Brizan.Game.Collectible;

/// <summary>Refills the kite's energy when taken; shows an arrow at the screen edge while off screen.</summary>
public class PowerupController : Behaviour, ICollectible
{
    public ObjectTemplate? indicator_sprite;
    public Transform? indicator;
    public PlayerController? player;
    public bool wasPickedUp;

    public override void Start()
    {
        var kite = GameObject.FindWithTag("Tag_Player");
        if (kite is null || Camera.main is null)
        {
            Destroy(gameObject);
            return;
        }
        player = kite.GetComponent<PlayerController>();
        if (indicator_sprite is not null)
            indicator = Instantiate(indicator_sprite, transform.position, Quaternion.Identity).transform;
    }

    public override void FixedUpdate()
    {
        if (transform.position.Y < Global.floorHeight + 1f) Destroy(gameObject);
    }

    public override void LateUpdate()
    {
        var cam = Camera.main;
        if (indicator is null || !IsAlive(indicator) || cam is null) return;
        var p = cam.WorldToScreenPoint(transform.position);
        float w = cam.pixelWidth, h = cam.pixelHeight;
        if (p.X >= 0f && p.X <= w && p.Y >= 0f && p.Y <= h)
        {
            OffscreenIndicator.SetVisible(indicator, false);
            return;
        }
        OffscreenIndicator.SetVisible(indicator, true);
        float m = MathF.Max(w, h) * 0.0125f;
        float x = OffscreenIndicator.InsideEdge(p.X, m, w);
        float y = OffscreenIndicator.InsideEdge(p.Y, m, h);
        OffscreenIndicator.Place(indicator, cam, x, y, p.Z, transform.position);
    }

    public override void OnDestroy()
    {
        if (indicator is not null && IsAlive(indicator)) Destroy(indicator.gameObject);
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
