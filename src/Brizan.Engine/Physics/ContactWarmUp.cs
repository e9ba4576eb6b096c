using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Brizan.Engine;

/// <summary>
/// Jitter makes some of its contact machinery the first time a world meets a real contact: in a flight, the kite's
/// first touch of anything, which can come minutes in. Before anything is in the world, one ball sunk into one box far
/// away is stepped once and both are taken out again; the first contact's pieces (its pair's table and the like,
/// ~0.5 KB) and the creating thread's deep-contact scratch (~35 KB, per thread: see NarrowPhaseWarmUp for a
/// thread that steps a world it did not make) are made then. Nothing is left in the world.
/// </summary>
internal static class ContactWarmUp
{
    public static void Run(World world)
    {
        var far = new JVector(0f, -2e6f, 0f);
        var box = world.CreateRigidBody();
        box.Position = far;
        box.AddShape(new BoxShape(4f));
        box.MotionType = MotionType.Static;
        var ball = world.CreateRigidBody();
        ball.Position = far + new JVector(0f, 2.4f, 0f);
        ball.AddShape(new SphereShape(0.5f));
        world.Step(1f / 60f, multiThread: false);
        world.Remove(ball);
        world.Remove(box);
    }
}
