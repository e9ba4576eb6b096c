using System.Numerics;
using Brizan.Engine;

namespace Brizan.Engine.Tests.Core;

/// <summary>Transforms whose pose a driver works out from the clock when it is read, and what the render queue asks of them.</summary>
public class PoseDriverTests
{
    private const float Frame = 0.25f; // exact in binary

    /// <summary>Slides its transform along x at one unit a second from where it starts, counting how often it is asked.</summary>
    private sealed class Slide : IPoseDriver
    {
        public int poses;
        public float last = float.NaN;
        public float from;

        public void Pose(Transform transform, float seconds)
        {
            poses++;
            last = seconds;
            transform.localPosition = new Vector3(from + seconds, transform.localPosition.Y, transform.localPosition.Z);
        }
    }

    private static (RenderQueue queue, RenderSources sources) Ahead(MeshRenderer renderer)
    {
        var go = new GameObject("camera");
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        return (new RenderQueue(), new RenderSources(new[] { cam }, new[] { renderer }, Array.Empty<Cloth>(), Array.Empty<SpriteRenderer>(), Array.Empty<ParticleEmitter>()));
    }

    private static MeshRenderer Cube(string name, Vector3 at, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = MeshFactory.Box(Vector3.One);
        return r;
    }

    [Fact]
    public void APooledCopyComesBackUndrivenAndIsDrivenAgainWithoutGarbage()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var template = Templates.RegisterPooled("Test/pose/pooled", () => new GameObject("drifter"));
        var slide = new Slide();
        var first = Object.Instantiate(template);
        host.Step();
        first.transform.Drive(slide);
        Object.Destroy(first);
        host.Step();

        var again = Object.Instantiate(template);
        host.Step();
        bool drivenWhenBack = again.transform.isDriven;
        long before = GC.GetAllocatedBytesForCurrentThread();
        again.transform.Drive(slide);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(first, again);
        Assert.False(drivenWhenBack);
        Assert.Equal(0, allocated);
        Assert.True(again.transform.isDriven);
    }

    [Fact]
    public void APoseIsWorkedOutOnceAFrameWhenReadAndNeverWhenNot()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var t = new GameObject("driven").transform;
        var slide = new Slide();
        host.Step();
        // Driven between frames: its seconds start with the next one.
        t.Drive(slide);
        host.Step(3);
        Assert.Equal(0, slide.poses);
        Assert.Equal(0.75f, t.localPosition.X);
        _ = t.position;
        _ = t.localToWorldMatrix;
        Assert.Equal(1, slide.poses);
        host.Step();
        Assert.Equal(1f, t.position.X);
        Assert.Equal(2, slide.poses);
    }

    [Fact]
    public void AChildFollowsItsDrivenParentWhenOnlyTheChildIsRead()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var parent = new GameObject("parent").transform;
        parent.localScale = new Vector3(2f, 2f, 2f);
        var child = new GameObject("child").transform;
        child.SetParent(parent, false);
        child.localPosition = new Vector3(0f, 1f, 0f);
        var grandchild = new GameObject("grandchild").transform;
        grandchild.SetParent(child, false);
        parent.Drive(new Slide());
        for (int i = 1; i <= 4; i++)
        {
            host.Step();
            // Never the parent: its children's world poses must still be this frame's.
            Assert.Equal(new Vector3(i * Frame, 2f, 0f), child.position);
            Assert.Equal(new Vector3(i * Frame, 2f, 0f), grandchild.position);
        }
        // Moved under a driven tree later, an object follows it too; taken out, it stays where it was put.
        var late = new GameObject("late").transform;
        late.SetParent(grandchild, false);
        host.Step();
        Assert.Equal(5 * Frame, late.position.X);
        late.SetParent(null, true);
        host.Step();
        Assert.Equal(5 * Frame, late.position.X);
        Assert.Equal(6 * Frame, grandchild.position.X);
    }

    [Fact]
    public void HandedBackAPoseStaysAsItWasLastWorkedOut()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var t = new GameObject("driven").transform;
        var slide = new Slide();
        t.Drive(slide);
        host.Step(2);
        Assert.Equal(2 * Frame, t.SecondsDriven(slide));
        _ = t.localPosition;
        t.StopDriving(slide);
        host.Step(2);
        Assert.False(t.isDriven);
        Assert.Equal(0.5f, t.localPosition.X);
        Assert.Equal(1, slide.poses);
    }

    [Fact]
    public void TheRenderQueueNeverPosesWhatCannotBeInViewAndPosesWhatIsOnce()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        // Ahead of the camera, sliding within x −1 … 1: posed, once however often the frame reads it.
        var near = Cube("near", new Vector3(0f, 0f, 20f));
        var nearSlide = new Slide { from = -1f };
        near.transform.Drive(nearSlide, PoseReach.Within(new Vector3(0f, 0f, 20f), new Vector3(1f, 0f, 0f)));
        var (queue, sources) = Ahead(near);
        queue.BeginFrame(sources);
        Assert.Equal(1, queue.Build(0).opaqueCopies);
        Assert.Equal(1, queue.Build(0).opaqueCopies);
        Assert.Equal(1, nearSlide.poses);

        // Its reach far above the view: never posed, and counted as culled.
        var high = Cube("high", new Vector3(0f, 500f, 20f));
        var highSlide = new Slide();
        high.transform.Drive(highSlide, PoseReach.Within(new Vector3(0f, 500f, 20f), new Vector3(30f, 0f, 0f)));
        // A wing turning in place under it: the parent's reach carries it out of view as well.
        var wing = Cube("wing", new Vector3(1f, 0f, 0f), high.transform);
        var wingSlide = new Slide();
        wing.transform.Drive(wingSlide, PoseReach.InPlace());
        var (q2, s2) = Ahead(high);
        var both = new RenderSources(s2.Cameras, new[] { high, wing }, s2.Cloths, s2.Sprites, s2.Emitters);
        for (int i = 0; i < 3; i++)
        {
            host.Step();
            q2.BeginFrame(both);
            var view = q2.Build(0);
            Assert.Equal(0, view.opaqueCopies);
            Assert.Equal(2, view.culled);
        }
        Assert.Equal(0, highSlide.poses);
        Assert.Equal(0, wingSlide.poses);

        // Without a reach the queue cannot tell, so it poses.
        high.transform.Drive(highSlide);
        q2.BeginFrame(both);
        q2.Build(0);
        Assert.Equal(1, highSlide.poses);
    }
}
