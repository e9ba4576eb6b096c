using System.Numerics;
using Brizan.Engine;

namespace Brizan.Game.Collectible;

/// <summary>A falling burning rock: stands still while the kite is frozen, and shows an arrow while above the view.</summary>
public class FlamingRockController : Behaviour
{
    public ObjectTemplate? indicator_sprite;
    public Transform? indicator;
    public PlayerController? player;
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
        var kite = GameObject.FindWithTag("Tag_Player");
        if (kite is null || Camera.main is null)
        {
            Destroy(gameObject);
            return;
        }
        player = kite.GetComponent<PlayerController>();
        if (indicator_sprite is not null)
            indicator = Instantiate(indicator_sprite, transform.position, Quaternion.Identity).transform;
        rb = GetComponent<Rigidbody>();
    }

    public override void FixedUpdate()
    {
        if (player is not null && IsAlive(player)) Frozen = player.Frozen;
        if (transform.position.Y < Global.floorHeight - 24f) Destroy(gameObject);
    }

    public override void LateUpdate()
    {
        var cam = Camera.main;
        if (indicator is null || !IsAlive(indicator) || cam is null) return;
        var p = cam.WorldToScreenPoint(transform.position);
        float w = cam.pixelWidth, h = cam.pixelHeight;
        float m = MathF.Max(w, h) * 0.025f;
        // Below the bottom margin the rock is already behind the climbing kite.
        if (p.Y < m || (p.X >= m && p.X <= w - m && p.Y <= h - m))
        {
            OffscreenIndicator.SetVisible(indicator, false);
            return;
        }
        OffscreenIndicator.SetVisible(indicator, true);
        float x = OffscreenIndicator.InsideEdge(p.X, m, w);
        float y = MathF.Min(p.Y, h - m);
        OffscreenIndicator.Place(indicator, cam, x, y, p.Z, transform.position);
    }

    public override void OnDestroy()
    {
        if (indicator is not null && IsAlive(indicator)) Destroy(indicator.gameObject);
    }
}
