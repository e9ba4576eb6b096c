/*
 * Checks the lens cover with and without reduced motion: both must take the same time and run the
 * close action on the same frame, and differ only in what is seen on the way. Make builds a
 * one-blade cover in a registered scene, and the theory then steps through a close and an open at
 * 0.1 s a frame.
 */
using System.Numerics;
using Brizan.Engine;
using Brizan.UI;

namespace Brizan.Game.Tests.Scripts.UI;

public class LensCoverCalmTests
{
    /// <summary>
    /// The poses differ only in Y, so the blade's Y scale reads directly as how far it is shut.
    /// </summary>
    private static readonly Vector3 Open = new(1, 0, 1), Closed = Vector3.One;

    private static (HeadlessHost host, LensCoverController cover, Transform blade) Make(bool calm)
    {
        LensCoverController? cover = null;
        Transform? blade = null;
        Scenes.Register("Tests/lensCalm", _ =>
        {
            var go = new GameObject("Cover");
            blade = new GameObject("Blade").transform;
            blade.SetParent(go.transform, false);
            cover = go.AddComponent<LensCoverController>();
            cover.parts.Add(new LensCoverComponent(blade, Open, Closed));
        });
        var host = new HeadlessHost(frameTime: 0.1f);
        // Set before Load, because the scene's builder creates the cover during the load.
        Accessibility.reducedMotion = calm;
        host.Load("Tests/lensCalm");
        return (host, cover!, blade!);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReducedMotionKeepsTheTimingAndTheActionAndFadesInsteadOfSweeping(bool calm)
    {
        var (host, cover, blade) = Make(calm);
        using var _ = host;
        int ran = 0;
        cover.OpenImmediate();
        cover.Close(() => ran++);
        // Five frames of 0.1 s are half of the one-second close.
        host.Step(5);
        // A cover without a CanvasGroup counts as fully opaque.
        float alpha = cover.GetComponent<CanvasGroup>()?.alpha ?? 1f;
        if (calm)
        {
            // Halfway: the blades stand shut and the cover is half faded in.
            Assert.Equal(Closed, blade.localScale);
            Assert.Equal(0.5f, alpha, 3);
        }
        else
        {
            Assert.Equal(0.5f, blade.localScale.Y, 3);
            Assert.Equal(1f, alpha);
        }
        host.Step(5);
        Assert.Equal(0, ran);
        host.Step();
        Assert.Equal(1, ran); // the frame after it shut, as without reduced motion
        Assert.Equal(Closed, blade.localScale);
        Assert.Equal(1f, cover.GetComponent<CanvasGroup>()?.alpha ?? 1f);

        cover.Open();
        host.Step(10);
        // Open: out of the way, so nothing under it is covered.
        Assert.Equal(Open, blade.localScale);
        Assert.Equal(1f, cover.GetComponent<CanvasGroup>()?.alpha ?? 1f);
    }
}
