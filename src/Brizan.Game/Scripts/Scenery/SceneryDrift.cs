using System.Numerics;
using Brizan.Engine;

namespace Brizan.Scenery;

/// <summary>Drifts a decoration sideways and wraps it around at the edges of its band, so the sky never empties.</summary>
public sealed class SceneryDrift : Behaviour
{
    public float speed = 0.5f;
    /// <summary>Half the width of the band the object drifts across, around x = 0.</summary>
    public float halfWidth = 40f;

    public override void Update()
    {
        var p = transform.position;
        p.X += speed * Time.deltaTime;
        if (p.X > halfWidth) p.X -= 2f * halfWidth;
        else if (p.X < -halfWidth) p.X += 2f * halfWidth;
        transform.position = p;
    }
}
