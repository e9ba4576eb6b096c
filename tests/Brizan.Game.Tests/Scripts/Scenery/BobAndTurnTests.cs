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
        go.transform.localPosition = at;
        return go;
    }

    [Fact]
    public void AWaveMovesTheObjectAboutWhereItWasPlaced()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var go = Placed(new Vector3(1f, 10f, 5f));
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
        go.transform.localScale = new Vector3(2f, 2f, 2f);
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
        var bob = Bob.Add(go, new BobWave(BobChannel.Y, 1f, 0.5f, 0f, rectified: true));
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
        var rect = go.AddComponent<UiRect>();
        rect.anchoredPosition = new Vector2(5f, 20f);
        Bob.Add(go, new BobWave(BobChannel.Y, 18f, 1f, MathF.PI / 2f));
        host.Step();
        Assert.Equal(5f, rect.anchoredPosition.X);
        Assert.Equal(20f, rect.anchoredPosition.Y, 4);   // a quarter turn on: sin(π) = 0
        host.Step();
        Assert.Equal(20f - 18f, rect.anchoredPosition.Y, 3);
        Assert.Equal(Vector3.Zero, go.transform.localPosition);
    }

    [Theory]
    [InlineData(10.5f, -9.5f)]
    [InlineData(-10.5f, 9.5f)]
    [InlineData(10f, 10f)]
    [InlineData(-3f, -3f)]
    public void WrappingKeepsXWithinTheBand(float x, float wrapped) => Assert.Equal(wrapped, Bob.Wrap(x, 10f), 4);

    [Theory]
    [InlineData(Space.Self)]
    [InlineData(Space.World)]
    public void ATurnRotatesAtItsRateAboutItsAxis(Space space)
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var parent = new GameObject("Parent");
        parent.transform.localEulerAngles = new Vector3(90f, 0f, 0f);
        var go = new GameObject("Sails");
        go.transform.SetParent(parent.transform, false);
        var turn = go.AddComponent<Turn>();
        turn.axis = Vector3.UnitZ;
        turn.degreesPerSecond = 40f;
        turn.space = space;
        host.Step(2);
        var expected = space == Space.Self
            ? parent.transform.rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 20f * MathF.PI / 180f)
            : Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 20f * MathF.PI / 180f) * parent.transform.rotation;
        Assert.True(MathF.Abs(Quaternion.Dot(expected, go.transform.rotation)) > 0.9999f);
    }
}
