/*
 * Checks three kinds of scene animation by stepping a headless host with a fixed frame time and
 * comparing poses, colours and texts with worked values. The lens cover tests follow a close from
 * its start to its deferred action, the sprite tests cover flashing, levitation, rotation, fading
 * and the frame rate label, and the last class covers the camera size when the screen turns.
 * Scenes are registered first and built during Load, so objects captured by the builders exist
 * only after it.
 */
using System.Numerics;
using Brizan.Engine;
using Brizan.UI;

namespace Brizan.Game.Tests.Scripts.UI;

public class LensCoverTests
{
    private static readonly Vector3 Open = new(1, 0, 1), Closed = Vector3.One;

    /// <summary>
    /// Returns the host for the caller to dispose. The cover and blade are filled in by the scene
    /// builder, which has run by the time Load returns.
    /// </summary>
    private static (HeadlessHost host, LensCoverController cover, Transform blade) Make(float frameTime = 0.1f, float speed = 1)
    {
        LensCoverController? cover = null;
        Transform? blade = null;
        Scenes.Register("Tests/lens", _ =>
        {
            var go = new GameObject("Cover");
            blade = new GameObject("Blade").transform;
            cover = go.AddComponent<LensCoverController>();
            cover.actuatorSpeed = speed;
            cover.parts.Add(new LensCoverComponent(blade, Open, Closed));
        });
        var host = new HeadlessHost(frameTime: frameTime);
        host.Load("Tests/lens");
        return (host, cover!, blade!);
    }

    /// <summary>
    /// Frames are 1 / (dt × speed), rounded up: 0.25 s at speed 2 covers half the way a frame, so 2
    /// frames; 0.3 s leaves 0.1 after three frames, so a fourth is needed.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f, 10)]
    [InlineData(0.25f, 2f, 2)]
    [InlineData(0.3f, 1f, 4)]   // the last step is longer than what is left: finishes in that frame
    public void ACloseTakesOneOverSpeedSecondsAndItsActionRunsTheFrameAfter(float dt, float speed, int frames)
    {
        var (host, cover, blade) = Make(dt, speed);
        using var _ = host;
        int ran = 0;
        cover.OpenImmediate();
        cover.Close(() => ran++);
        host.Step(frames - 1);
        Assert.True(cover.phase > 0);
        host.Step();
        // The phase runs down and stops at exactly 0, even when the last step is longer than the
        // remainder.
        Assert.Equal(0, cover.phase);
        Assert.Equal(Closed, blade.localScale);
        // The action is only scheduled here and runs a frame later, so the shut pose gets a frame
        // of its own before the action can change anything.
        Assert.True(cover.actionScheduled);
        Assert.Equal(0, ran);
        host.Step();
        Assert.Equal(1, ran);
        Assert.Null(cover.onFinish);
        // Further frames prove that the action is not run a second time.
        host.Step(3);
        Assert.Equal(1, ran);
    }

    [Fact]
    public void PosesInterpolateLinearlyFromTheFixedStartPose()
    {
        var (host, cover, blade) = Make(0.25f);
        using var _ = host;
        cover.CloseImmediate();
        cover.Open(); // closed pose shown, then opens over a second
        host.Step();
        // A quarter of the way from closed (Y 1) to open (Y 0) gives 0.75.
        Assert.Equal(new Vector3(1, 0.75f, 1), blade.localScale);
        // Starting from the open pose gives 0.25 after one frame; continuing from the current 0.75
        // would have given a larger value.
        cover.Close(); // always from the open pose
        host.Step();
        Assert.Equal(new Vector3(1, 0.25f, 1), blade.localScale);
    }

    [Fact]
    public void OpenDuringACloseDiscardsItsActionAndANewCloseReplacesIt()
    {
        var (host, cover, _) = Make(0.1f);
        using var __ = host;
        var ran = new List<string>();
        cover.Close(() => ran.Add("first"));
        host.Step(5);
        cover.Open();
        // Twenty frames are twice what either animation needs, so a surviving action would have
        // run by now.
        host.Step(20);
        Assert.Empty(ran);
        cover.Close(() => ran.Add("a"));
        host.Step(5);
        cover.Close(() => ran.Add("b"));
        // Five frames of "a" and nine of "b" exceed one close, so an empty list shows that the
        // second call restarted the timing. "b" ends on its tenth frame and runs on its eleventh,
        // within the three steps below.
        host.Step(9);
        Assert.Empty(ran); // restarted from open: 1 s more
        host.Step(3);
        Assert.Equal(new[] { "b" }, ran);
    }

    [Fact]
    public void ImmediatePosesHoldUntilTheNextAnimation()
    {
        var (host, cover, blade) = Make();
        using var _ = host;
        cover.CloseImmediate();
        host.Step(5);
        Assert.Equal(Closed, blade.localScale);
        // A scale set from outside survives, which shows that a resting cover does not write its
        // pose every frame.
        blade.localScale = new Vector3(3, 3, 3);
        host.Step(5);
        Assert.Equal(new Vector3(3, 3, 3), blade.localScale);
    }

    [Fact]
    public void ACoverWithoutBladesRemovesItself()
    {
        LensCoverController? cover = null;
        Scenes.Register("Tests/lens-empty", _ => cover = new GameObject("C").AddComponent<LensCoverController>());
        using var host = new HeadlessHost();
        host.Load("Tests/lens-empty");
        host.Step();
        // Only the component goes; its GameObject can still be found.
        Assert.Null(GameObject.Find("C")!.GetComponent<LensCoverController>());
    }
}

public class SpriteAnimatorTests
{
    /// <summary>
    /// Loads the built scene without stepping it, so the caller's first Step is the first animated
    /// frame.
    /// </summary>
    private static HeadlessHost Run(float frameTime, Action build)
    {
        Scenes.Register("Tests/sprites", _ => build());
        var host = new HeadlessHost(frameTime: frameTime);
        host.Load("Tests/sprites");
        return host;
    }

    /// <summary>
    /// Puts the image under a canvas and returns its object, to which the test adds the behaviour
    /// it checks.
    /// </summary>
    private static (GameObject go, Image img) Sprite(Color c)
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<UiRect>().Stretch();
        canvas.AddComponent<Canvas>();
        var go = GameObject.CreateChild(canvas.transform, "S");
        go.AddComponent<UiRect>();
        var img = go.AddComponent<Image>();
        img.color = c;
        return (go, img);
    }

    /// <summary>
    /// The peak moves from the authored 0.5 towards 1 by the limit: 0.5 + 0.5 × 0.5 = 0.75. A limit
    /// of 0 therefore shows no change, and alpha follows the same path as the colour.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 0.5f)]
    [InlineData(1f, 1f, 0.5f)]
    [InlineData(0.5f, 0.75f, 0.5f)]
    public void ColourFlashPeaksAtTheBrightnessLimitAfterOneSwingAndReturns(float limit, float peak, float back)
    {
        Image? img = null;
        using var host = Run(0.05f, () =>
        {
            var (go, i) = Sprite(new Color(0.5f, 0.5f, 0.5f, 0.5f));
            img = i;
            var sc = go.AddComponent<SpriteController>();
            sc.colorFlashEnabled = true; sc.brightnesslimit = limit; sc.time = 1;
        });
        host.Step(20); // one swing
        Assert.Equal(peak, img!.color.r, 3);
        Assert.Equal(peak, img.color.a, 3);
        host.Step(20);
        Assert.Equal(back, img.color.r, 3);
    }

    [Fact]
    public void LevitationSinksTheDistanceOverOneTimeAndRisesBack()
    {
        GameObject? go = null;
        using var host = Run(0.05f, () =>
        {
            go = new GameObject("Kite");
            go.transform.position = new Vector3(2, 5, 3);
            var sc = go.AddComponent<SpriteController>();
            sc.levitateEnabled = true; sc.levitateTime = 1; sc.levitateDistance = 1;
        });
        // Ten frames of 0.05 s are half of the one-second sink, and the smooth step at 0.5 is 0.5,
        // hence 5 − 0.5 = 4.5.
        host.Step(10);
        Assert.Equal(4.5f, go!.transform.position.Y, 3); // smooth step at half way
        host.Step(10);
        Assert.Equal(4f, go.transform.position.Y, 3);
        host.Step(20);
        Assert.Equal(new Vector3(2, 5, 3), go.transform.position, new Vec3Tolerance());
    }

    [Fact]
    public void RotationAddsTheRatesToTheEulerAngles()
    {
        GameObject? go = null;
        using var host = Run(0.1f, () =>
        {
            go = new GameObject("Spinner");
            var sc = go.AddComponent<SpriteController>();
            sc.rotationEnabled = true; sc.rotationZ = 90;
        });
        host.Step(5);
        // The rate is in degrees per second: 90 × 0.5 s = 45.
        Assert.Equal(45f, go!.transform.eulerAngles.Z, 2);
    }

    /// <summary>
    /// The fade scales the authored alpha of 0.8, not 1, so a completed fade-in ends at 0.8.
    /// </summary>
    [Theory]
    [InlineData(false, 2f, 1f, 0.4f)]   // fade-out with 2 s: half the authored alpha after 1 s
    [InlineData(true, 2f, 1f, 0.4f)]
    [InlineData(true, 1f, 3f, 0.8f)]    // holds the final alpha
    public void FadeFollowsTheSmoothStep(bool fadeIn, float fadeTime, float seconds, float alpha)
    {
        Image? img = null;
        using var host = Run(0.05f, () =>
        {
            var (go, i) = Sprite(new Color(1, 0, 0, 0.8f));
            img = i;
            var f = go.AddComponent<SpriteFade>();
            f.fadeIn = fadeIn; f.fadeTime = fadeTime;
        });
        host.RunSeconds(seconds);
        Assert.Equal(alpha, img!.color.a, 3);
        Assert.Equal(1f, img.color.r);
    }

    [Fact]
    public void FrameRateLabelRefreshesFourTimesASecondWithTheSingleFrameRate()
    {
        Text? txt = null;
        using var host = Run(0.1f, () =>
        {
            var (go, _) = Sprite(Color.white);
            txt = go.AddComponent<Text>();
            txt.text = "-";
            go.AddComponent<FramerateCounter>();
        });
        host.Step(2);
        Assert.Equal("-", txt!.text); // 0.2 s: not yet
        // The third frame brings the count to 0.3 s, past the quarter second; the 0.05 left over
        // is carried into the next interval.
        host.Step();
        Assert.Equal("FPS: 10", txt.text);
        host.FrameTime = 0.04f;
        host.Step(); // phase 0.09
        // The new frame would read 25, so the unchanged text shows that the label waits for its
        // interval.
        Assert.Equal("FPS: 10", txt.text);
    }

    private sealed class Vec3Tolerance : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// Compares by distance, because the return position is reached through float steps.
        /// </summary>
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
        /// <summary>
        /// Vectors that count as equal may differ in their bits, so they must all share one hash.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}

public class OrtographicCameraControllerTests
{
    /// <summary>
    /// The half extent along the shorter screen side stays 5: in landscape it is the vertical size
    /// itself, and in portrait 8.888889 × 720 / 1280 = 5 across. The portrait size is thus 5 × 1280
    /// / 720, whichever way the screen starts.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 5f, 8.888889f, 5f)]
    [InlineData(720, 1280, 5f, 8.888889f, 8.888889f)]
    public void KeepsTheHorizontalExtentAcrossATurn(int w, int h, float size, float portrait, float startSize)
    {
        Camera? cam = null;
        OrtographicCameraController? occ = null;
        Scenes.Register("Tests/ortho", _ =>
        {
            var go = new GameObject("Cam");
            cam = go.AddComponent<Camera>();
            cam.orthographic = true; cam.orthographicSize = size;
            occ = go.AddComponent<OrtographicCameraController>();
        });
        using var host = new HeadlessHost(w, h);
        host.Load("Tests/ortho");
        host.Step();
        Assert.Equal(portrait, occ!.verticalSizePortrait, 3);
        Assert.Equal(startSize, cam!.orthographicSize, 3);
        // Swapping width and height turns the screen; the size is adjusted in the step that
        // follows.
        host.Resize(h, w);
        host.Step();
        Assert.Equal(w > h ? portrait : size, cam.orthographicSize, 3);
    }
}
