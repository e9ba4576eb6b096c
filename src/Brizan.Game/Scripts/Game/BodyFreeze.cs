using System.Numerics;
using Brizan.Engine;

namespace Brizan.Game;

/// <summary>The freeze the kite and the burning rocks share while the pause screen shows.</summary>
public static class BodyFreeze
{
    /// <summary>
    /// Freezing a moving body turns its collisions off, keeps its velocities and makes it kinematic; unfreezing
    /// undoes that. Freezing a frozen body (or unfreezing a moving one) changes nothing, so the first save stays.
    /// </summary>
    public static void Set(Rigidbody rb, bool frozen, ref Vector3 velocity, ref Vector3 angularVelocity)
    {
        if (frozen)
        {
            if (rb.isKinematic) return;
            rb.detectCollisions = false;
            velocity = rb.velocity;
            angularVelocity = rb.angularVelocity;
            rb.isKinematic = true;
        }
        else
        {
            if (!rb.isKinematic) return;
            rb.isKinematic = false;
            rb.detectCollisions = true;
            rb.velocity = velocity;
            rb.angularVelocity = angularVelocity;
        }
    }
}
