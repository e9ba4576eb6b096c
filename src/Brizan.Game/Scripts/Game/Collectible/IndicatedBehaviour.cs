using System.Numerics;
using Brizan.Engine;

namespace Brizan.Game.Collectible;

/// <summary>
/// Something placed ahead of the kite that shows an arrow at the screen edge while it is off screen (power-ups and
/// burning rocks). When placed it finds the kite and makes its arrow; without a kite or a main camera it removes itself.
/// </summary>
public abstract class IndicatedBehaviour : Behaviour
{
    public ObjectTemplate? indicator_sprite;
    public Transform? indicator;
    public PlayerController? player;

    public override void Start() => FindKite();

    /// <summary>Finds the kite and makes the arrow; false when the object removed itself instead.</summary>
    protected bool FindKite()
    {
        var kite = GameObject.FindWithTag("Tag_Player");
        if (kite is null || Camera.main is null)
        {
            Destroy(gameObject);
            return false;
        }
        player = kite.GetComponent<PlayerController>();
        if (indicator_sprite is not null)
            indicator = Instantiate(indicator_sprite, transform.position, Quaternion.Identity).transform;
        return true;
    }

    /// <summary>
    /// Where the arrow stands, in pixels, for this object's screen point <paramref name="p"/> on a screen of
    /// <paramref name="w"/> × <paramref name="h"/>; none when the arrow is hidden.
    /// </summary>
    protected abstract Vector2? ArrowPoint(Vector3 p, float w, float h);

    public override void LateUpdate()
    {
        var cam = Camera.main;
        if (indicator is null || !IsAlive(indicator) || cam is null) return;
        var p = cam.WorldToScreenPoint(transform.position);
        var at = ArrowPoint(p, cam.pixelWidth, cam.pixelHeight);
        OffscreenIndicator.SetVisible(indicator, at is not null);
        if (at is { } point) OffscreenIndicator.Place(indicator, cam, point.X, point.Y, p.Z, transform.position);
    }

    public override void OnDestroy()
    {
        if (indicator is not null && IsAlive(indicator)) Destroy(indicator.gameObject);
    }
}
