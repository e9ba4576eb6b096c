using System.Diagnostics;
using Brizan.Engine;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Brizan.Bench;

/// <summary>
/// The flight's physics world stepped bare: a copy in a Jitter2 world of its own (the same bodies, shapes, poses,
/// velocities, masses and solver settings), with only the filter that keeps trigger pairs from being solved — no
/// engine around it. Its step is the floor the game's frame is measured against.
/// </summary>
public static class BarePhysics
{
    /// <summary>Copies the host's world, steps the copy twice (its pairs and contacts found), then times <paramref name="steps"/> steps into <paramref name="into"/> (µs).</summary>
    public static void Sample(Host host, int steps, List<double> into)
    {
        var world = Copy(host);
        for (int i = 0; i < steps; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            world.Step(Host.FixedStep, false);
            into.Add(Stopwatch.GetElapsedTime(t0).TotalMicroseconds);
        }
        world.Dispose();
    }

    /// <summary>
    /// Copies the host's world as <see cref="Sample"/> does and times <paramref name="units"/> runs of
    /// <paramref name="stepsPerUnit"/> steps each, every run's thread CPU time (µs) added to <paramref name="into"/>: a
    /// fixed piece of work about as long as a game frame, timed next to the game's frames, so its spread is what the
    /// machine alone does to a frame's worth of stepping at that moment. (The machine's hiccups cost about the same
    /// microseconds whatever runs, so a shorter piece of work would show a wider spread.)
    /// </summary>
    public static void Floor(Host host, int units, int stepsPerUnit, List<double> into)
    {
        var world = Copy(host);
        // The copy's garbage swept first (a collection finishing beside the timed steps would be the harness's doing),
        // and a few units' worth of steps to bring the copy back into the caches the sweep went through.
        GC.Collect();
        for (int i = 0; i < 10 * stepsPerUnit; i++) world.Step(Host.FixedStep, false);
        for (int i = 0; i < units; i++)
        {
            long c0 = GameBench.ThreadCpu.Nanoseconds();
            for (int s = 0; s < stepsPerUnit; s++) world.Step(Host.FixedStep, false);
            long c1 = GameBench.ThreadCpu.Nanoseconds();
            if (c0 < 0) break;
            into.Add((c1 - c0) / 1e3);
        }
        world.Dispose();
    }

    private static World Copy(Host host)
    {
        var source = host.Physics.JitterWorld;
        var triggers = new HashSet<RigidBodyShape>();
        var world = new World
        {
            SolveMode = source.SolveMode,
            Gravity = JVector.Zero,
            AllowDeactivation = false,
            SubstepCount = source.SubstepCount,
            SolverIterations = source.SolverIterations,
        };
        world.NarrowPhaseFilter = new TriggerFilter(triggers);
        foreach (var body in source.RigidBodies)
        {
            if (body.Shapes.Count == 0 || body == source.NullBody) continue;
            var copy = world.CreateRigidBody();
            foreach (var shape in body.Shapes)
            {
                if (shape is not ColliderShape c || c.Collider.Owner is { detectCollisions: false }) continue;
                if (Inner(c.OriginalShape) is not { } inner) continue;
                var s = new TransformedShape(inner, c.Translation, c.Transformation);
                if (c.Collider.isTrigger) triggers.Add(s);
                copy.AddShape(s, MassInertiaUpdateMode.Preserve);
            }
            if (copy.Shapes.Count == 0) { world.Remove(copy); continue; }
            copy.MotionType = body.MotionType;
            if (body.MotionType == MotionType.Dynamic) copy.SetMassInertia(body.Mass);
            copy.AllowedMotion = body.AllowedMotion;
            copy.Position = body.Position;
            copy.Orientation = body.Orientation;
            if (body.MotionType != MotionType.Static)
            {
                copy.Velocity = body.Velocity;
                copy.AngularVelocity = body.AngularVelocity;
                copy.Damping = body.Damping;
            }
            copy.Friction = body.Friction;
            copy.Restitution = body.Restitution;
            copy.AffectedByGravity = false;
        }
        for (int i = 0; i < 2; i++) world.Step(Host.FixedStep, false);
        return world;
    }

    private static RigidBodyShape? Inner(RigidBodyShape shape) => shape switch
    {
        BoxShape b => new BoxShape(b.Size),
        SphereShape s => new SphereShape(s.Radius),
        CapsuleShape c => new CapsuleShape(c.Radius, c.Length),
        _ => null,
    };

    private sealed class TriggerFilter(HashSet<RigidBodyShape> triggers) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration) =>
            !triggers.Contains(shapeA) && !triggers.Contains(shapeB);
    }
}
