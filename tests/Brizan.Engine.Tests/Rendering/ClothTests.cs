/*
 * Simulates a hanging strip of cloth and checks where it settles, that its segments don't stretch,
 * and that its ribbon mesh follows the points. Make builds a seeded strip and Run advances it by
 * hand at 60 steps a second, while one test lets the host do the stepping. Resting positions are
 * compared after several simulated seconds, because the strip needs time to stop swinging.
 */
using System.Numerics;
using Brizan.Engine;

namespace Brizan.Engine.Tests.Rendering;

public class ClothTests
{
    /// <summary>
    /// The fixed seed makes random acceleration repeatable, and 8 segments over a length of 2 give
    /// a spacing of 0.25.
    /// </summary>
    private static Cloth Make(Vector3 external, Vector3 random = default)
    {
        var go = new GameObject("Tail");
        go.transform.position = new Vector3(2, 5, 1);
        var c = go.AddComponent<Cloth>();
        c.Seed(3);
        c.segments = 8;
        c.length = 2f;
        c.externalAcceleration = external;
        c.randomAcceleration = random;
        return c;
    }

    private static void Run(Cloth c, float seconds)
    {
        for (int i = 0; i < seconds * 60; i++) c.Simulate(1f / 60f);
    }

    /// <summary>
    /// Holds only for an unscaled strip, since the expected spacing ignores the transform's scale.
    /// </summary>
    private static void AssertSegmentsKeepTheirLength(Cloth c)
    {
        var p = c.Points;
        for (int i = 1; i < p.Length; i++) Assert.Equal(c.length / c.segments, Vector3.Distance(p[i], p[i - 1]), 0.02f);
    }

    [Fact]
    public void AStripHangsStraightDownUnderGravity()
    {
        using var host = new HeadlessHost();
        var c = Make(Vector3.Zero);
        c.transform.position += new Vector3(1, 0, 0); // swing it first
        Run(c, 8f);
        var p = c.Points;
        // Eight segments need nine points, and the first must sit exactly on the transform.
        Assert.Equal(9, p.Length);
        Assert.Equal(c.transform.position, p[0]);
        Assert.Equal(c.transform.position.Y - c.length, p[^1].Y, 0.05f);
        Assert.Equal(c.transform.position.X, p[^1].X, 0.05f);
        AssertSegmentsKeepTheirLength(c);
    }

    [Theory]
    [InlineData(0.34f)] // a kite in the selection's slots
    [InlineData(1.5f)]  // the flown kite, drawn larger
    public void AStripUnderAScaledParentKeepsItsProportions(float scale)
    {
        using var host = new HeadlessHost();
        var kite = new GameObject("Kite");
        kite.transform.localScale = Vector3.One * scale;
        var c = Make(Vector3.Zero);
        c.transform.SetParent(kite.transform, false);
        c.width = 0.2f;
        Run(c, 6f);
        var p = c.Points;
        // At scale 0.34 the strip of length 2 hangs 0.68 down and its 0.2 width becomes 0.068.
        Assert.Equal(c.transform.position.Y - c.length * scale, p[^1].Y, 0.05f);
        var v = c.mesh.vertices;
        Assert.Equal(c.width * scale, Vector3.Distance(v[0], v[1]), 0.01f);
    }

    [Theory]
    [InlineData(20f, 0f)]   // a strong wind: nearly level downwind
    [InlineData(-9.81f, 0f)] // wind as strong as gravity: 45°
    [InlineData(0f, 15f)]    // blown sideways along z
    public void AnExternalAccelerationStreamsTheStrip(float x, float z)
    {
        using var host = new HeadlessHost();
        var wind = new Vector3(x, 0, z);
        var c = Make(wind);
        Run(c, 8f);
        var tail = c.Points[^1] - c.Points[0];
        // At rest the strip lines up with the sum of wind and gravity, so the tail lies one full
        // length along that direction.
        var expected = Vector3.Normalize(wind + c.gravity) * c.length;
        Assert.True(Vector3.Distance(tail, expected) < 0.1f, $"tail at {tail}, expected {expected}");
        AssertSegmentsKeepTheirLength(c);
    }

    [Fact]
    public void RandomAccelerationFluttersButKeepsTheStripTogether()
    {
        using var host = new HeadlessHost();
        // Seed and steady wind are the same for both, so any difference at the tail comes from the
        // random part.
        var calm = Make(new Vector3(15, 0, 0));
        var gusty = Make(new Vector3(15, 0, 0), new Vector3(30, 30, 30));
        Run(calm, 3f);
        Run(gusty, 3f);
        Assert.True(Vector3.Distance(calm.Points[^1], gusty.Points[^1]) > 0.01f);
        AssertSegmentsKeepTheirLength(gusty);
    }

    [Fact]
    public void TheRibbonFollowsThePointsAndTheHostStepsIt()
    {
        using var host = new HeadlessHost(frameTime: 1f / 60f);
        var c = Make(Vector3.Zero);
        int version = c.mesh.version;
        host.Step(10);
        Assert.True(c.mesh.version > version);
        Assert.Equal(c.Points.Length * 2, c.mesh.vertices.Length);
        Assert.All(c.mesh.triangles, i => Assert.InRange(i, 0, c.mesh.vertices.Length - 1));
        // Vertices 2i and 2i+1 are the two edges of the ribbon at point i, so their midpoint must
        // be that point.
        for (int i = 0; i < c.Points.Length; i++)
            Assert.Equal(c.Points[i], (c.mesh.vertices[2 * i] + c.mesh.vertices[2 * i + 1]) / 2f);
    }

    [Fact]
    public void ATeleportedAnchorRestartsTheStripInsteadOfFlingingIt()
    {
        using var host = new HeadlessHost();
        var c = Make(Vector3.Zero);
        Run(c, 1f);
        c.transform.position = new Vector3(500, 0, 0);
        c.Simulate(1f / 60f);
        // A strip still trailing from the old place would have points hundreds of units away, far
        // beyond its length of 2.
        Assert.All(c.Points.ToArray(), p => Assert.True(Vector3.Distance(p, c.transform.position) <= c.length + 0.01f));
    }
}
