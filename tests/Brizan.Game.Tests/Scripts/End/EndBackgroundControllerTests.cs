/*
 * Steps a panning end-screen background through one full cycle and checks when the lens cover
 * moves and which backdrop is active. Make builds the scene with a chosen number of backdrops and
 * hands over the host, which each test must dispose.
 */
using System.Numerics;
using Brizan.End;
using Brizan.Engine;
using Brizan.UI;

namespace Brizan.Game.Tests.Scripts.End;

public class EndBackgroundControllerTests
{
    private static (HeadlessHost host, EndBackgroundController bg, LensCoverController cover, Transform[] backdrops) Make(int count)
    {
        // Filled in by the scene callback, which runs during host.Load; they are null until then.
        EndBackgroundController? bg = null;
        LensCoverController? cover = null;
        var backdrops = new List<Transform>();
        Scenes.Register("Tests/end/background", _ =>
        {
            var coverGo = new GameObject("Cover");
            cover = coverGo.AddComponent<LensCoverController>();
            cover.actuatorSpeed = 3;
            cover.parts.Add(new LensCoverComponent(new GameObject("Blade").transform, new Vector3(1, 0, 1), Vector3.One));
            var pan = new GameObject("Pan");
            // The pan starts at x = 5 and moves by -10 over 10 seconds, so it ends at -5.
            pan.transform.position = new Vector3(5, 0, 40);
            for (int i = 0; i < count; i++)
            {
                var b = new GameObject("Backdrop " + i).transform;
                b.SetParent(pan.transform, false);
                backdrops.Add(b);
            }
            bg = pan.AddComponent<EndBackgroundController>();
            bg.time = 10;
            bg.positionDelta = new Vector3(-10, 0, 0);
            bg.backgrounds = backdrops.ToArray();
            bg.lensCover = cover;
        });
        // Frames of 0.05 s make 20 steps a second, the basis of the step counts in the tests.
        var host = new HeadlessHost(frameTime: 0.05f);
        host.Load("Tests/end/background");
        return (host, bg!, cover!, backdrops.ToArray());
    }

    [Fact]
    public void ATenSecondPanClosesTheCoverAtNinePointSixFiveAndSwapsTheBackdropAfterTen()
    {
        var (host, bg, cover, backdrops) = Make(3);
        using var _ = host;
        Assert.Equal(new[] { true, false, false }, backdrops.Select(b => b.gameObject.activeSelf));
        Assert.Equal(0, cover.phase);

        host.Step(192); // 9.6 s
        Assert.Equal(0, cover.phase);
        // 5 - 10 * 9.6 / 10 = -4.6.
        Assert.Equal(-4.6f, bg.transform.position.X, 2);
        host.Step(2);   // 9.7 s
        Assert.True(cover.phase > 0);
        host.Step(7);   // 10.05 s
        Assert.Equal(1, bg.CurrentBackground);
        Assert.Equal(new[] { false, true, false }, backdrops.Select(b => b.gameObject.activeSelf));
        // The sign of the phase gives the direction: positive while closing, negative while
        // opening.
        Assert.True(cover.phase < 0); // opening again
        Assert.Equal(5f, bg.transform.position.X, 2);
    }

    [Fact]
    public void WithOneBackdropTheSameBackdropComesBack()
    {
        var (host, bg, _, backdrops) = Make(1);
        using var __ = host;
        // 205 steps are 10.25 s, just past the swap; with a single backdrop the index after 0 is 0
        // again.
        host.Step(205);
        Assert.Equal(0, bg.CurrentBackground);
        Assert.True(backdrops[0].gameObject.activeSelf);
    }
}
