/*
 * Pins the numeric behaviour of the MathTools interpolation helpers with hand-computed values.
 * Theories feed rows of input and expected output to one assertion each, and floats are compared
 * after rounding to 4 or 5 decimals. Out-of-range t values sit beside ordinary ones, so clamping
 * is checked along with the curve.
 */
using System.Numerics;
using Brizan.Util;

namespace Brizan.Game.Tests.Scripts.Util;

public class MathToolsTests
{
    /// <summary>
    /// At t = 0.5 the rows expect 10·0.5⁴ = 0.625, 10·(1 − 0.5⁴) = 9.375 and 10·√(1 − 0.5²) =
    /// 8.660254.
    /// </summary>
    public static IEnumerable<object[]> Eases() => new[]
    {
        new object[] { "EaseIn4", 0.5f, 0.625f },
        new object[] { "EaseOut4", 0.5f, 9.375f },
        new object[] { "CircleSmooth", 0.5f, 8.660254f },
        new object[] { "EaseIn4", -1f, 0f },
        new object[] { "EaseOut4", -0.5f, 0f },
        new object[] { "CircleSmooth", -3f, 0f },
        new object[] { "EaseIn4", 2f, 10f },
        new object[] { "EaseOut4", 1.5f, 10f },
        new object[] { "CircleSmooth", 7f, 10f },
    };

    [Theory]
    [MemberData(nameof(Eases))]
    public void EasesFromZeroToTen(string name, float t, float expected)
    {
        // A further easing needs its own arm, because any other name runs CircleSmooth.
        float v = name switch
        {
            "EaseIn4" => MathTools.EaseIn4(0, 10, t),
            "EaseOut4" => MathTools.EaseOut4(0, 10, t),
            _ => MathTools.CircleSmooth(0, 10, t),
        };
        Assert.Equal(expected, v, 4);
    }

    /// <summary>
    /// 0.34375 is 2t − (3t² − 2t³) at t = 0.25, that is 0.5 − 0.15625.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.34375f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(3f, 1f)]
    public void InverseSmoothStep(float t, float expected) => Assert.Equal(expected, MathTools.InverseSmoothStep(t), 5);

    [Fact]
    public void VectorInterpolationClampsAndSmooths()
    {
        var a = new Vector3(0, 0, 0);
        var b = new Vector3(10, -10, 4);
        Assert.Equal(a, MathTools.LerpVector(a, b, -1));
        Assert.Equal(b, MathTools.LerpVector(a, b, 5));
        Assert.Equal(new Vector3(2.5f, -2.5f, 1), MathTools.LerpVector(a, b, 0.25f));
        // 3·0.25² − 2·0.25³ = 0.15625
        Assert.Equal(1.5625f, MathTools.SmoothStepVector(a, b, 0.25f).X, 5);
        Assert.Equal(b, MathTools.SmoothStepVector(a, b, 2));
        Assert.Equal(new Vector2(1, 2), MathTools.SmoothStepVector(new Vector2(1, 2), new Vector2(5, 5), -0.1f));
        Assert.Equal(3f, MathTools.SmoothStepVector(new Vector2(1, 1), new Vector2(5, 5), 0.5f).X, 5);
    }

    /// <summary>
    /// The rows fit c / (1 + a·e^(−b·x)): 2 / (1 + 3) = 0.5 in the last, and saturation at c for x
    /// = 100.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 0f, 0.5f)]
    [InlineData(1f, 1f, 4f, 100f, 4f)]
    [InlineData(3f, 2f, 2f, 0f, 0.5f)]
    public void Logistic(float a, float b, float c, float x, float expected) => Assert.Equal(expected, MathTools.Logistic(a, b, c, x), 4);

    /// <summary>
    /// The phase is true while the value rises. 0.9 + 2.5 = 3.4 folds at 1, 0 and 1 again to 0.6,
    /// falling. Landing exactly on 1 or 0 keeps the phase.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.9f, true, 0.8f, false)]
    [InlineData(0.5f, 0.2f, false, 0.3f, true)]
    [InlineData(2.5f, 0.9f, true, 0.6f, false)]
    [InlineData(0.75f, 0.25f, true, 1.0f, true)]
    [InlineData(0.5f, 0.5f, false, 0.0f, false)]
    [InlineData(1.5f, 0.9f, true, 0.4f, true)]
    [InlineData(4.2f, 0.1f, true, 0.3f, true)]
    public void OscillateReflectsAtBothEnds(float delta, float val, bool phase, float expectedVal, bool expectedPhase)
    {
        MathTools.Oscillate(delta, ref val, ref phase);
        Assert.Equal(expectedVal, val, 4);
        Assert.Equal(expectedPhase, phase);
    }
}
