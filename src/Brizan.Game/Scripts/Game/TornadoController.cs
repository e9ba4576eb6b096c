using System.Numerics;
using Brizan.Engine;

namespace Brizan.Game;

/// <summary>A tornado drifting at a constant velocity, paused game or not.</summary>
public class TornadoController : Behaviour
{
    public Vector3 velocity;
    /// <summary>Removed once this far beyond the field's middle line and drifting away from it.</summary>
    public float removeBeyondX = 40f;
    /// <summary>Removed once this far below the floor height, left behind by the climbing camera.</summary>
    public float removeBelowFloor = 24f;

    public override void Update()
    {
        transform.position += velocity * Time.deltaTime;
        var p = transform.position;
        if (HasLeftField(p.X, velocity.X, removeBeyondX) || p.Y < Global.floorHeight - removeBelowFloor) Destroy(gameObject);
    }

    /// <summary>Beyond the side limit and still heading outwards; an object coming in from outside stays.</summary>
    public static bool HasLeftField(float x, float headingX, float limit) => MathF.Abs(x) > limit && x * headingX > 0f;
}
