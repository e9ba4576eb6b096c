/*
 * Checks curve evaluation against values worked out by hand. Sample builds one three-key curve,
 * used first inside its key range and then outside it with the same wrap mode on both sides. The
 * last test covers curves that have no segment of any length to interpolate.
 */
using Brizan.Engine;

namespace Brizan.Engine.Tests.Data;

public class CurveTests
{
    // Keys (0,0) out 1, (2,4) in 0 out -2, (3,1) in 0.
    private static Curve Sample(CurveWrap pre = CurveWrap.Clamp, CurveWrap post = CurveWrap.Clamp) =>
        new(new Keyframe(0, 0, 0, 1), new Keyframe(2, 4, 0, -2), new Keyframe(3, 1, 0, 0)) { PreWrap = pre, PostWrap = post };

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(2f, 4f)]
    [InlineData(3f, 1f)]
    // Segment 0..2, u = 0.5: h00=.5 h10=.125 h01=.5 h11=-.125; 0.5*0 + .125*2*1 + .5*4 + (-.125)*2*0 = 2.25
    [InlineData(1f, 2.25f)]
    // Segment 2..3, u = 0.25: h00=.84375 h10=.140625 h01=.15625 h11=-.046875; .84375*4 + .140625*1*(-2) + .15625*1 = 3.25
    [InlineData(2.25f, 3.25f)]
    public void EvaluatesKeysAndHermiteSegments(float t, float expected)
    {
        Assert.Equal(expected, Sample().Evaluate(t), 4);
    }

    /// <summary>
    /// The keys span 0 to 3, so Loop shifts by 3, while PingPong repeats every 6 and mirrors the
    /// second half: 6 - 3.75 = 2.25.
    /// </summary>
    [Theory]
    [InlineData(CurveWrap.Clamp, -1f, 0f)]
    [InlineData(CurveWrap.Clamp, 10f, 1f)]
    [InlineData(CurveWrap.Loop, 4f, 2.25f)]       // 4 → 1
    [InlineData(CurveWrap.Loop, -2f, 2.25f)]      // -2 → 1
    [InlineData(CurveWrap.PingPong, 3.75f, 3.25f)] // 3.75 → 2.25
    [InlineData(CurveWrap.PingPong, -1f, 2.25f)]   // -1 → 1
    [InlineData(CurveWrap.PingPong, 6f, 0f)]       // a full round trip
    public void WrapsBeforeAndAfterTheKeys(CurveWrap mode, float t, float expected)
    {
        Assert.Equal(expected, Sample(mode, mode).Evaluate(t), 4);
    }

    [Fact]
    public void DegenerateCurvesAreFinite()
    {
        Assert.Equal(0f, new Curve().Evaluate(5));
        Assert.Equal(7f, new Curve(new Keyframe(1, 7)).Evaluate(-3));
        // Both keys sit at time 1, so the loop length is zero; the first key's value is expected
        // instead of a NaN.
        Assert.Equal(2f, new Curve(new Keyframe(1, 2), new Keyframe(1, 9)) { PostWrap = CurveWrap.Loop }.Evaluate(4));
    }
}
