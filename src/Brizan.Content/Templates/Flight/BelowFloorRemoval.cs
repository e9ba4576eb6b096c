using Brizan.Engine;
using Brizan.Game;

namespace Brizan.Content.Templates.Flight;

/// <summary>
/// Takes a placed hazard away once the climbing view has left it far enough behind, as rocks go: without it a storm
/// flight would keep every cloud it ever met, each still thundering, and run its pool dry.
/// </summary>
public sealed class BelowFloorRemoval : Behaviour
{
    /// <summary>How far under the view's floor the object may still be about.</summary>
    public float margin = 24f;

    public override void FixedUpdate()
    {
        if (transform.position.Y < Global.floorHeight - margin) Destroy(gameObject);
    }
}
