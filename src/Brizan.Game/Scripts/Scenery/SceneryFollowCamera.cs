using System.Numerics;
using Brizan.Engine;

namespace Brizan.Scenery;

/// <summary>Keeps an effect (rain) at a fixed height and depth from the main camera as it climbs.</summary>
public sealed class SceneryFollowCamera : Behaviour
{
    public Vector3 offset = new(0, 8f, 12f);

    public override void LateUpdate()
    {
        if (Camera.main is not { } cam) return;
        var c = cam.transform.position;
        transform.position = new Vector3(c.X + offset.X, c.Y + offset.Y, offset.Z);
    }
}
