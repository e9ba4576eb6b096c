using System.Numerics;
using Brizan.Engine;

namespace Brizan.Game.Collectible;

/// <summary>A spinning coin; sits on a child of the root that carries the trigger and the value tag.</summary>
public class CoinController : Behaviour, ICollectible
{
    public ObjectTemplate? pickupSprite;
    public bool wasPickedUp;

    public override void Update()
    {
        transform.Rotate(new Vector3(0f, 180f * Time.deltaTime, 0f), Space.Self);
    }

    public override void FixedUpdate()
    {
        if (transform.position.Y < Global.floorHeight) Destroy(Root);
    }

    public bool PickUp()
    {
        if (wasPickedUp) return false;
        var p = transform.position;
        if (pickupSprite is not null) Instantiate(pickupSprite, new Vector3(p.X, p.Y, -0.5f), Quaternion.Identity);
        Destroy(Root);
        wasPickedUp = true;
        return true;
    }

    private GameObject Root => transform.parent?.gameObject ?? gameObject;
}
