using System.Diagnostics;
using Brizan.Engine;

namespace Brizan.Bench;

/// <summary>
/// What the scenery's motion costs in a flight: how many motion components of each kind the scene holds, how many
/// of the meshes they move the main camera sees, their Update alone, and over a run of frames the frame and the
/// render queue's build of the main camera's view (which works out the poses it needs), with the poses pose drivers
/// worked out in each. Times are the thread's CPU time, so that a loaded machine's waits are not counted.
/// </summary>
public static class SceneryMotionProbe
{
    private static readonly string[] Kinds = { "Bob", "Turn", "SceneryCircle", "TailFlutter" };

    /// <param name="step">Runs one more frame of the flight.</param>
    public static void Print(TextWriter to, Action step)
    {
        var all = Engine.Object.FindObjectsOfType<Behaviour>();
        var moved = new HashSet<Transform>();
        to.WriteLine("scenery motion (this frame's scene; CPU time):");
        foreach (var kind in Kinds)
        {
            var these = all.Where(b => b.GetType().Name == kind && b.isActiveAndEnabled).ToList();
            foreach (var b in these) moved.Add(b.transform);
            const int reps = 200;
            for (int i = 0; i < 20; i++) foreach (var b in these) b.Update();
            long c0 = GameBench.ThreadCpu.Nanoseconds();
            for (int i = 0; i < reps; i++) foreach (var b in these) b.Update();
            double us = (GameBench.ThreadCpu.Nanoseconds() - c0) / 1e3 / reps;
            to.WriteLine(FormattableString.Invariant($"  {kind,-14} x{these.Count,-4} Update {us,7:0.0} µs a frame"));
        }

        // The render queue's work for the main camera in each of a run of frames (the windowed frame's CPU side of
        // drawing), and the meshes moved by scenery motion that the camera sees.
        var queue = new RenderQueue();
        var sources = RenderSources.FromRegistries();
        var poses = DrivenPoses();
        double stepCpu = 0, buildCpu = 0;
        long stepPoses = 0, buildPoses = 0, meshes = 0, seen = 0;
        const int frames = 300;
        for (int i = -30; i < frames; i++)
        {
            long p0 = poses(), c0 = GameBench.ThreadCpu.Nanoseconds();
            step();
            long p1 = poses(), c1 = GameBench.ThreadCpu.Nanoseconds();
            queue.BeginFrame(sources);
            if (queue.cameras.Count > 0) queue.Build(0);
            long p2 = poses(), c2 = GameBench.ThreadCpu.Nanoseconds();
            if (i < 0) continue;
            stepCpu += (c1 - c0) / 1e3; buildCpu += (c2 - c1) / 1e3;
            stepPoses += p1 - p0; buildPoses += p2 - p1;
            if (i % 30 == 0) Seen(moved, ref meshes, ref seen);
        }
        to.WriteLine(FormattableString.Invariant($"  meshes they move: {meshes / 10}, in the main camera's view: {seen / 10.0:0.0} (mean of 10 frames)"));
        to.WriteLine(FormattableString.Invariant($"  frame (headless step), mean of {frames}: {stepCpu / frames:0.0} µs, poses worked out by drivers {stepPoses / (double)frames:0.0}"));
        to.WriteLine(FormattableString.Invariant($"  render queue build of the first camera: {buildCpu / frames:0.0} µs, poses worked out by drivers {buildPoses / (double)frames:0.0} ({MeshRenderer.All.Count} mesh renderers)"));
    }

    private static void Seen(HashSet<Transform> moved, ref long meshes, ref long seen)
    {
        var frustum = Camera.main is { } cam ? Frustum.Of(cam) : null;
        foreach (var r in MeshRenderer.All)
        {
            if (!r.isActiveAndEnabled || r.mesh is null) continue;
            bool moves = false;
            for (var t = r.transform; t is not null && !moves; t = t.parent) moves = moved.Contains(t);
            if (!moves) continue;
            meshes++;
            if (frustum is not null && frustum.Intersects(r.mesh, r.transform.localToWorldMatrix)) seen++;
        }
    }

    private static Func<long> DrivenPoses()
    {
        var clock = Host.Current!.Clock;
        return () => clock.DrivenPoses;
    }
}
