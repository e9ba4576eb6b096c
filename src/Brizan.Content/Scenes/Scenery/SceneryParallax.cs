using System.Numerics;
using Brizan.Engine;

namespace Brizan.Content.Scenes.Scenery;

/// <summary>
/// A far layer (land far below, a moon, the curve of the planet) that climbs with the camera but slower, so it sinks
/// through the view over hundreds of metres the way very distant things do. At <see cref="anchor"/> the layer stands
/// <see cref="offset"/> above the camera; for every metre the camera climbs it sinks <see cref="sink"/> metres in view
/// (0: it hangs at infinity like the moon; 1: it stands still like anything else in the world).
/// </summary>
public sealed class SceneryParallax : Behaviour
{
    public float anchor;
    public float offset;
    public float sink = 0.2f;
    /// <summary>Share of the camera's sideways motion the layer follows (1: none of it shows).</summary>
    public float followX = 0.9f;
    private float x, z;

    public override void Start()
    {
        x = transform.position.X;
        z = transform.position.Z;
        Place();
    }

    public override void LateUpdate() => Place();

    public static float HeightFor(float cameraHeight, float anchor, float offset, float sink) =>
        cameraHeight + offset - (cameraHeight - anchor) * sink;

    private void Place()
    {
        if (Camera.main is not { } cam) return;
        var c = cam.transform.position;
        transform.position = new Vector3(x + c.X * followX, HeightFor(c.Y, anchor, offset, sink), z);
    }
}
