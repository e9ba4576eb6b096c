/*
 * Checks the conversion and both colour differences in Lab against known numbers, since the
 * contrast tests judge colours by these formulas.
 */
using Brizan.Engine;

namespace Brizan.Content.Tests.Looks;

public class LabTests
{
    [Theory]
    // Reference values of the sRGB primaries and greys under D65.
    [InlineData("#FFFFFF", 100.0, 0.0, 0.0)]
    [InlineData("#000000", 0.0, 0.0, 0.0)]
    [InlineData("#FF0000", 53.24, 80.09, 67.20)]
    [InlineData("#00FF00", 87.73, -86.18, 83.18)]
    [InlineData("#0000FF", 32.30, 79.19, -107.86)]
    [InlineData("#777777", 50.03, 0.0, 0.0)]
    [InlineData("#010101", 0.27, 0.0, 0.0)]
    public void SrgbConvertsToLab(string hex, double l, double a, double b)
    {
        var lab = Lab.FromSrgb(Color.Hex(hex));
        // The third argument is a tolerance, wide enough for a table rounded to two decimals.
        Assert.Equal(l, lab.L, 0.05);
        Assert.Equal(a, lab.A, 0.05);
        Assert.Equal(b, lab.B, 0.05);
    }

    /// <summary>
    /// The pairs that differ only in 0.0009 against 0.0011 lie on either side of a hue difference
    /// of 180°. The mean hue jumps from about 270° to about 90°, which moves the result from 7.1792
    /// to 7.2195, so both branches of the hue mean are exercised.
    /// </summary>
    [Theory]
    // Pairs from the CIEDE2000 test data published with the formula's implementation notes (Sharma, Wu, Dalal):
    // blue hues, the hue-mean wrap near 0°/360°, large differences and near-black.
    [InlineData(50, 2.6772, -79.7751, 50, 0, -82.7485, 2.0425)]
    [InlineData(50, 3.1571, -77.2803, 50, 0, -82.7485, 2.8615)]
    [InlineData(50, 0, 0, 50, -1, 2, 2.3669)]
    [InlineData(50, 2.49, -0.001, 50, -2.49, 0.0009, 7.1792)]
    [InlineData(50, 2.49, -0.001, 50, -2.49, 0.0011, 7.2195)]
    [InlineData(50, 2.5, 0, 73, 25, -18, 27.1492)]
    [InlineData(50, 2.5, 0, 61, -5, 29, 22.8977)]
    [InlineData(60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644)]
    [InlineData(2.0776, 0.0795, -1.135, 0.9033, -0.0636, -0.5514, 0.9082)]
    public void DeltaE2000MatchesTheReferencePairs(double l1, double a1, double b1, double l2, double a2, double b2, double expected)
    {
        var p = new Lab(l1, a1, b1);
        var q = new Lab(l2, a2, b2);
        Assert.Equal(expected, Lab.DeltaE2000(p, q), 0.0001);
        // Swapping the colours flips the signs of the differences but must not change the result.
        Assert.Equal(expected, Lab.DeltaE2000(q, p), 0.0001);
    }

    [Fact]
    public void DeltaE76IsTheStraightDistance()
    {
        // Steps of 3 in L and 4 in A give √(9 + 16) = 5.
        Assert.Equal(5.0, Lab.DeltaE76(new Lab(50, 0, 0), new Lab(53, 4, 0)), 1e-9);
        Assert.Equal(0.0, Lab.DeltaE2000(new Lab(40, 10, -5), new Lab(40, 10, -5)), 1e-9);
    }
}
