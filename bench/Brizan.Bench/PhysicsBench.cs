/*
 * Builds a fixed scene in a headless host, steps it through 1000 unmeasured warm-up passes plus
 * the requested count, and times the physics.FixedStep call alone. Run does this in order on the
 * calling thread: scene, loop, then statistics from the sorted times, with EulerZ helping to keep
 * the kite's rotation flat. Each pass moves fallen rocks and applies forces before the readings
 * start, so that work stays out of the figures. The random generator is seeded before the rocks
 * are placed, so their start positions repeat.
 */
using System.Diagnostics;
using System.Numerics;
using Brizan.Engine;

namespace Brizan.Bench;

/// <summary>
/// One physics step of a flight-like scene: a dynamic kite-sized box with a trigger, 30 falling spheres and
/// 300 static triggers. Prints the median step cost and the managed bytes allocated per step.
/// </summary>
public static class PhysicsBench
{
    public static int Run(string[] args)
    {
        // A missing or non-integer first argument gives 4000 measured steps.
        int steps = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 4000;
        const int warmup = 1000;
        using var host = new HeadlessHost(1280, 720, Host.FixedStep);
        GameRandom.Seed(7);

        var ground = new GameObject("ground") { tag = "Tag_Ground" };
        ground.transform.position = new Vector3(0, -2, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(60, 1, 10);
        // Lays the coins out in 30 columns and 10 rows: i = 65 gives x = -15 + 5 = -10 and y = 2 *
        // 2 = 4.
        for (int i = 0; i < 300; i++)
        {
            var coin = new GameObject("coin") { tag = "Tag_Coin_010" };
            coin.transform.position = new Vector3(-15 + (i % 30), (i / 30) * 2f, 0);
            var c = coin.AddComponent<SphereCollider>();
            c.radius = 0.4f;
            c.isTrigger = true;
        }

        var kite = new GameObject("kite") { tag = "Tag_Player" };
        kite.transform.position = new Vector3(0, 0, 0);
        kite.AddComponent<BoxCollider>().size = new Vector3(1f, 1.2f, 0.1f);
        var sensor = GameObject.CreateChild(kite.transform, "sensor");
        var s = sensor.AddComponent<SphereCollider>();
        s.radius = 0.7f;
        s.isTrigger = true;
        var kiteBody = kite.AddComponent<Rigidbody>();
        kiteBody.useGravity = false;
        kiteBody.drag = 1f;
        kiteBody.angularDrag = 0.25f;
        kiteBody.maxAngularVelocity = 12f;
        kiteBody.constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;

        var spheres = new Rigidbody[30];
        for (int i = 0; i < spheres.Length; i++)
        {
            var go = new GameObject("rock") { tag = "Tag_Enemy_Fire" };
            go.transform.position = new Vector3(GameRandom.Range(-14f, 14f), GameRandom.Range(20f, 40f), 0);
            go.AddComponent<SphereCollider>().radius = 0.5f;
            spheres[i] = go.AddComponent<Rigidbody>();
        }

        var physics = host.Host.Physics;
        var times = new double[steps];
        long allocated = 0;
        for (int i = 0; i < warmup + steps; i++)
        {
            // Keep the rocks falling through the triggers and the kite flying around among them.
            foreach (var rb in spheres)
                if (rb.position.Y < -1f) rb.position = new Vector3(rb.position.X, 22f, 0);
            float t = i * Host.FixedStep;
            kiteBody.AddForce(new Vector3(MathF.Sin(t) * 6f, MathF.Cos(t * 0.7f) * 6f, 0), ForceMode.Acceleration);
            kiteBody.AddTorque(new Vector3(0, 0, MathF.Sin(t * 1.3f) * 4f), ForceMode.Acceleration);
            // Rebuilds the rotation from its Z angle alone, which drops any tilt about X or Y.
            kiteBody.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, EulerZ(kiteBody.rotation)));

            // The allocation counter is read outside the two timestamps so its own cost isn't
            // timed; it counts this thread's allocations only.
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            physics.FixedStep(Host.FixedStep);
            long end = Stopwatch.GetTimestamp();
            long after = GC.GetAllocatedBytesForCurrentThread();
            if (i >= warmup)
            {
                // Ticks become microseconds: 250 ticks at 10,000,000 per second are 25 µs.
                times[i - warmup] = (end - start) * 1e6 / Stopwatch.Frequency;
                allocated += after - before;
            }
        }

        Array.Sort(times);
        Console.WriteLine("physics step: 1 dynamic kite box (+trigger), 30 falling spheres, 300 static triggers, dt 0.02, single thread");
        Console.WriteLine($"{"steps",-10}{"median µs",12}{"p90 µs",10}{"max µs",10}{"bytes/step",12}");
        // Percentiles are plain indexes into the sorted times: 4000 steps read entries 2000, 3600
        // and 3999.
        Console.WriteLine($"{steps,-10}{times[steps / 2],12:F1}{times[steps * 9 / 10],10:F1}{times[^1],10:F1}{allocated / (double)steps,12:F1}");
        return 0;
    }

    /// <summary>
    /// Angle about Z in radians; a quarter turn has Z and W near 0.707, giving Atan2(1, 0), or 90
    /// degrees.
    /// </summary>
    private static float EulerZ(Quaternion q) =>
        MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
}
