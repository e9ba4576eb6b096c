/*
 * Checks the two scenery motions, Bob (waves and drift) and Turn (steady rotation), against closed
 * formulas of the time their clock has run. A test builds objects under a HeadlessHost, steps it a
 * known number of frames and compares the pose with the value worked out by hand. The later tests
 * use uneven and paused frames, switch motions off and on, and finally compare the number of
 * objects the render queue draws with a count made from fully worked out poses.
 */
using System.Numerics;
using Brizan.Engine;
using Brizan.Scenery;

namespace Brizan.Game.Tests.Scripts.Scenery;

public class BobAndTurnTests
{
    private const float Frame = 0.25f; // exact in binary

    private static GameObject Placed(Vector3 at)
    {
        var go = new GameObject("Decoration");
        // Set before Bob.Add, so that this position is the rest the waves swing about.
        go.transform.localPosition = at;
        return go;
    }

    [Fact]
    public void AWaveMovesTheObjectAboutWhereItWasPlaced()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var go = Placed(new Vector3(1f, 10f, 5f));
        // The arguments are channel, amplitude, cycles per second and starting phase in radians,
        // as the formula below spells out.
        Bob.Add(go, new BobWave(BobChannel.Y, 2f, 0.25f, 0.5f));
        host.Step(3);
        // The frames' updates have run to 0.75 s on the wave's clock.
        Assert.Equal(10f + 2f * MathF.Sin(MathF.Tau * 0.25f * 0.75f + 0.5f), go.transform.localPosition.Y, 4);
        Assert.Equal(1f, go.transform.localPosition.X);
        Assert.Equal(5f, go.transform.localPosition.Z);
    }

    [Fact]
    public void WavesOnOneChannelAddUpAndAnglesAndScalesKeepTheirRest()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var go = Placed(Vector3.Zero);
        go.transform.localEulerAngles = new Vector3(30f, 0f, 0f);
        // A rest scale of 2 shows how scale waves combine: the peak of 0.5 multiplies the rest, 2
        // * (1 + 0.5) = 3, where adding it would give 2.5. Angle waves add to theirs: 0 + 4 + 1 =
        // 5.
        go.transform.localScale = new Vector3(2f, 2f, 2f);
        // A phase of a quarter turn starts a sine at its peak, and at one cycle a second it is
        // there again after each whole second.
        Bob.Add(go, new BobWave(BobChannel.AngleZ, 4f, 1f, MathF.PI / 2f), new BobWave(BobChannel.AngleZ, 1f, 1f, MathF.PI / 2f),
            new BobWave(BobChannel.ScaleY, 0.5f, 1f, MathF.PI / 2f));
        host.Step(4);   // 1 s: each wave back at its peak
        var e = go.transform.localEulerAngles;
        Assert.Equal(30f, e.X, 3);
        Assert.Equal(5f, e.Z, 3);
        Assert.Equal(new Vector3(2f, 3f, 2f), go.transform.localScale);
    }

    [Fact]
    public void ADriftWrapsAroundItsBandAndCarriesTheBobAlong()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var go = Placed(new Vector3(9f, 0f, 0f));
        // Rectified takes the absolute value of the sine. At half a cycle a second a plain sine
        // would be below rest between 1 s and 2 s, which the loop below runs through.
        var bob = Bob.Add(go, new BobWave(BobChannel.Y, 1f, 0.5f, 0f, rectified: true));
        // At 4 units a second each frame moves the object by 1. The band runs from -10 to 10, so a
        // wrap takes off its full width of 20.
        bob.drift = 4f;
        bob.halfWidth = 10f;
        host.Step();
        Assert.Equal(10f, go.transform.localPosition.X, 4);   // on the edge: still inside
        host.Step();
        Assert.Equal(-9f, go.transform.localPosition.X, 4);                           // 11 → −9
        for (int i = 0; i < 12; i++)
        {
            host.Step();
            Assert.InRange(go.transform.localPosition.Y, 0f, 1f);                       // a hop never dips below rest
        }
    }

    [Fact]
    public void ABobLeavesAloneWhatItDoesNotMove()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var go = Placed(Vector3.Zero);
        Bob.Add(go, new BobWave(BobChannel.Scale, 0.1f, 1f));
        host.Step();
        // Written after the bob has already run once. A bob that put back its whole rest pose each
        // frame would undo these two writes; this one has only a scale wave, so position and
        // angles belong to whoever sets them.
        go.transform.localPosition = new Vector3(3f, 4f, 5f);
        go.transform.localEulerAngles = new Vector3(0f, 0f, 40f);
        host.Step();
        Assert.Equal(new Vector3(3f, 4f, 5f), go.transform.localPosition);
        Assert.Equal(40f, go.transform.localEulerAngles.Z, 3);
    }

    [Fact]
    public void AWidgetBobsItsAnchoredPosition()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var go = new GameObject("Hint");
        // With a UiRect on the object the wave goes to anchoredPosition, and the transform's own
        // localPosition stays at zero.
        var rect = go.AddComponent<UiRect>();
        rect.anchoredPosition = new Vector2(5f, 20f);
        Bob.Add(go, new BobWave(BobChannel.Y, 18f, 1f, MathF.PI / 2f));
        host.Step();
        Assert.Equal(5f, rect.anchoredPosition.X);
        Assert.Equal(20f, rect.anchoredPosition.Y, 4);   // a quarter turn on: sin(π) = 0
        host.Step();
        // After 0.5 s the phase is three quarters of a turn, where the sine is -1, so the widget
        // is a full amplitude below its rest.
        Assert.Equal(20f - 18f, rect.anchoredPosition.Y, 3);
        Assert.Equal(Vector3.Zero, go.transform.localPosition);
    }

    /// <summary>
    /// The sign of seconds gives the drift its direction and its size gives the time. The last row
    /// drifts at -4 for 10 s: -9 - 40 = -49, and two widths of 20 bring it back to -9. Rows with 0
    /// seconds test the wrap alone: 10.5 - 20 = -9.5, while 10 lies on the edge and stays.
    /// </summary>
    [Theory]
    [InlineData(10.5f, 0f, -9.5f)]
    [InlineData(-10.5f, 0f, 9.5f)]
    [InlineData(10f, 0f, 10f)]
    [InlineData(-3f, 0f, -3f)]
    [InlineData(9f, 10f, 9f)]      // 49: twice round the band
    [InlineData(-9f, -10f, -9f)]
    public void WrappingKeepsXWithinTheBand(float x, float seconds, float wrapped) =>
        Assert.Equal(wrapped, Bob.DriftedX(x, MathF.Sign(seconds) * 4f, MathF.Abs(seconds), 10f), 4);

    [Theory]
    [InlineData(Space.Self)]
    [InlineData(Space.World)]
    public void ATurnRotatesAtItsRateAboutItsAxis(Space space)
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var parent = new GameObject("Parent");
        // The tilt is what tells the two spaces apart: under an unrotated parent, turning about
        // the object's own Z and about the world's Z would give the same result.
        parent.transform.localEulerAngles = new Vector3(90f, 0f, 0f);
        var go = new GameObject("Sails");
        go.transform.SetParent(parent.transform, false);
        var turn = go.AddComponent<Turn>();
        turn.axis = Vector3.UnitZ;
        turn.degreesPerSecond = 40f;
        turn.space = space;
        host.Step(2);
        // In a System.Numerics quaternion product the right-hand factor applies first. Self
        // therefore turns the sails and then tilts them with the parent, and World tilts first and
        // then turns about the world axis. The angle is 40 degrees a second for 0.5 s, so 20
        // degrees.
        var expected = space == Space.Self
            ? parent.transform.rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 20f * MathF.PI / 180f)
            : Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 20f * MathF.PI / 180f) * parent.transform.rotation;
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped; a value near 1 means the two agree.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, go.transform.rotation)) > 0.9999f);
    }

    // Frames of uneven length, as a real window gives them, and one paused (a scale of 0).
    private static readonly float[] Uneven = { 0.016f, 0.05f, 0.0331f, 0.2f, 0.0083f, 0.017f, 0.3f, 0.021f };

    [Fact]
    public void ThePoseIsTheWavesAndTheTurnAtTheTimeTheFramesAddUpTo()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var go = Placed(new Vector3(1f, 10f, 5f));
        go.transform.localEulerAngles = new Vector3(0f, 30f, 0f);
        var bob = Bob.Add(go, new BobWave(BobChannel.Y, 2f, 0.3f, 0.5f), new BobWave(BobChannel.AngleZ, 8f, 0.7f, 1f, rectified: true));
        bob.drift = 3f;
        // The 40 frames add up to about 2.9 s of running time, so the drift covers some 8.6 units
        // and goes round this 4-unit band twice.
        bob.halfWidth = 2f;
        var sails = new GameObject("Sails");
        var turn = sails.AddComponent<Turn>();
        // The axis is deliberately not of unit length. The expected rotation uses UnitZ at the
        // same rate, so the length must not change the speed.
        turn.axis = new Vector3(0f, 0f, 2f);
        turn.degreesPerSecond = -25f;
        float t = 0f;
        for (int i = 0; i < 40; i++)
        {
            float dt = Uneven[i % Uneven.Length];
            // Pauses fall on frames 5, 14, 23 and 32. Nine does not divide evenly into the eight
            // frame lengths, so each pause hits a frame of another length.
            bool paused = i % 9 == 5;
            Time.timeScale = paused ? 0f : 1f;
            host.FrameTime = dt;
            host.Step();
            // Only frames that ran count, so t is the time the motions' clock should show; a
            // paused step must leave the pose unchanged.
            if (!paused) t += dt;
            if (i % 3 != 0) continue;   // read now and then: a pose not read for frames must still be the clock's
            var p = go.transform.localPosition;
            Assert.Equal(10f + 2f * MathF.Sin(MathF.Tau * 0.3f * t + 0.5f), p.Y, 3);
            Assert.Equal(Bob.DriftedX(1f, 3f, t, 2f), p.X, 3);
            Assert.InRange(p.X, -2f, 2f);
            var e = go.transform.localEulerAngles;
            Assert.Equal(30f, e.Y, 2);
            Assert.Equal(8f * MathF.Abs(MathF.Sin(MathF.Tau * 0.7f * t + 1f)), e.Z, 2);
            var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -25f * t * MathF.PI / 180f);
            Assert.True(MathF.Abs(Quaternion.Dot(expected, sails.transform.localRotation)) > 0.99999f, $"frame {i}");
        }
    }

    [Fact]
    public void SwitchedOffAMotionStopsWhereItIsAndSwitchedOnGoesOnFromThere()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var go = Placed(Vector3.Zero);
        var bob = Bob.Add(go, new BobWave(BobChannel.X, 1f, 0.1f));
        // Left at its defaults, which turn the object 90 degrees a second about Y: the 0.75 s it
        // is on before the check below give 67.5.
        var turn = go.AddComponent<Turn>();
        host.Step(2);
        bob.enabled = false;
        turn.enabled = false;
        var stoppedAt = go.transform.localPosition;
        var turnedTo = go.transform.localRotation;
        Assert.Equal(MathF.Sin(MathF.Tau * 0.1f * 0.5f), stoppedAt.X, 4);
        // This second must not count. The next step after switching on brings the clock to 0.75 s,
        // not to 1.75 s.
        host.Step(4);
        Assert.Equal(stoppedAt, go.transform.localPosition);
        Assert.Equal(turnedTo, go.transform.localRotation);
        // Back on, the clock goes on from where it stopped: no jump over the time it was off.
        bob.enabled = true;
        turn.enabled = true;
        host.Step();
        Assert.Equal(MathF.Sin(MathF.Tau * 0.1f * 0.75f), go.transform.localPosition.X, 4);
        Assert.Equal(67.5f, go.transform.localEulerAngles.Y, 2);
        // An object switched off stops the same way.
        go.SetActive(false);
        // Nor do these 0.75 s: the step after reactivation takes the clock from 0.75 s to 1 s.
        host.Step(3);
        go.SetActive(true);
        host.Step();
        Assert.Equal(MathF.Sin(MathF.Tau * 0.1f * 1f), go.transform.localPosition.X, 4);
    }

    [Fact]
    public void TheRendererDrawsExactlyWhatItWouldIfEveryPoseWereWorkedOutEveryFrame()
    {
        using var host = new HeadlessHost(frameTime: 1f / 60f);
        var camera = new GameObject("Camera");
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = 45f;
        var mesh = MeshFactory.Box(new Vector3(1.5f, 0.6f, 1f));
        var wing = MeshFactory.Box(new Vector3(0.2f, 1f, 0.05f));
        // Holds each renderer the queue may draw, 60 bodies and 40 wings, so that the count below
        // covers the same set.
        var renderers = new List<MeshRenderer>();
        var root = new GameObject("Scenery");
        // The fixed seed gives the same layout on each run, so a failing frame can be reproduced.
        var rnd = new RandomSource(5);
        // Birds drifting across a band far wider than the view, flapping; clouds bobbing and breathing; up a climb
        // seen from off to one side, so that the band's middle is out of view.
        for (int i = 0; i < 60; i++)
        {
            var go = new GameObject("Decoration " + i);
            go.transform.SetParent(root.transform, false);
            go.transform.localPosition = new Vector3((float)rnd.NextDouble() * 180f - 90f, i * 1.5f, 14f + (float)rnd.NextDouble() * 40f);
            // Every other object is mirrored by a negative X scale, so the culling is also tested
            // on matrices that flip the mesh.
            go.transform.localScale = new Vector3(i % 2 == 0 ? -1.5f : 1.5f, 1.5f, 1.5f);
            var r = go.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            renderers.Add(r);
            if (i % 3 == 0)
            {
                Bob.Add(go, new BobWave(BobChannel.Y, 1.2f, 0.2f, i), new BobWave(BobChannel.Scale, 0.3f, 0.5f)).drift = 0f;
                continue;
            }
            // Speeds run from 2 to 6 units a second, to the right for even numbers and to the left
            // for odd ones.
            Bob.Add(go, new BobWave(BobChannel.Y, 0.6f, 0.3f, i)).drift = (i % 2 == 0 ? 1f : -1f) * (2f + i % 5);
            // The band matches the range of the starting X positions, so no bird begins outside
            // it.
            go.GetComponent<Bob>()!.halfWidth = 90f;
            var w = new GameObject("Wing");
            w.transform.SetParent(go.transform, false);
            w.transform.localPosition = new Vector3(0f, 0.3f, 0f);
            var wr = w.AddComponent<MeshRenderer>();
            wr.mesh = wing;
            renderers.Add(wr);
            // The wing has a bob of its own under a bird that is already moving, so its world pose
            // depends on two motions, its own and its parent's.
            Bob.Add(w, new BobWave(BobChannel.AngleZ, 40f, 1.6f, i));
        }
        var queue = new RenderQueue();
        var frustum = new Frustum();
        int drawn = 0, culled = 0;
        for (int f = 0; f < 600; f++)
        {
            host.Step();
            // The camera climbs 0.1 a frame, from 20 to just under 80, past objects stacked from 0
            // to 88.5. Objects thus enter and leave the view vertically as well as by drifting.
            camera.transform.position = new Vector3(50f, 20f + f * 0.1f, -21f);
            queue.BeginFrame(RenderSources.FromRegistries());
            var view = queue.Build(0);
            // Then every pose, and what of it the camera sees.
            frustum.Set(cam.viewMatrix * cam.projectionMatrix);
            // Reading localToWorldMatrix asks for the pose itself, so it must come after Build.
            // Done earlier, it could bring the poses up to date and hide a case where the queue
            // culled from an old one.
            int expected = renderers.Count(r => frustum.Intersects(r.mesh!, r.transform.localToWorldMatrix));
            Assert.Equal(expected, view.opaqueCopies);
            drawn += expected;
            culled += view.culled;
        }
        // Things came and went: neither an empty sky nor everything in view.
        Assert.True(drawn > 600 && culled > 600, $"drawn {drawn}, culled {culled}");
    }
}
