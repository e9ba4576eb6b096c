/*
 * Checks how a Spawner climbs a column: which heights it fills, when it stops and which settings
 * its constructor refuses. The tests share one template whose factory adds the objects it builds
 * to a list, so the list tells how many were built and where they stand. A test creates a spawner,
 * passes the kite's altitude to SpawnInRange, often repeatedly because the spawner remembers its
 * next position, and then reads that list. xUnit creates the class anew for each test and disposes
 * it afterwards, so neither the list nor the host carries over.
 */
using System.Globalization;
using System.Numerics;
using Brizan.Engine;
using Brizan.Game.Spawn;

namespace Brizan.Game.Tests.Scripts.Game.Spawn;

public sealed class SpawnerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Filled by the template's factory in build order. With pooling off each placement builds one
    /// object, so the count equals the placements; with pooling on it counts only builds, which is
    /// what the prewarm test relies on.
    /// </summary>
    private readonly List<GameObject> made = new();
    private readonly ObjectTemplate template;

    public SpawnerTests()
    {
        template = new ObjectTemplate("Test/thing", () =>
        {
            var go = new GameObject("thing");
            made.Add(go);
            return go;
        });
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Reads the transforms again at each access, so places added by a later SpawnInRange show up
    /// without a refresh.
    /// </summary>
    private List<Vector3> placed => made.Select(g => g.transform.position).ToList();

    [Fact]
    public void FillsTheBandAboveTheKiteAndNoMore()
    {
        var s = new Spawner(template, 2, 2, 10, 10, 0, -1, 30, 5);
        // The first place lies one gap above the floor, at 0 + 10, not on the floor itself.
        Assert.Equal(10f, s.NextPosition.Y);
        s.SpawnInRange(0);
        // With the kite at 0 and a look-ahead of 30 the upper edge belongs to the band, so 30 is
        // filled and 40 has to wait.
        Assert.Equal(new[] { 10f, 20f, 30f }, placed.Select(p => p.Y));
        Assert.All(placed, p => Assert.Equal((2f, 5f), (p.X, p.Z)));
        Assert.Equal(40f, s.NextPosition.Y);
        s.SpawnInRange(0);
        Assert.Equal(3, placed.Count);
        // A kite that jumps far in one frame receives the whole backlog at once.
        s.SpawnInRange(9000);
        Assert.False(s.IsPastCeiling);
        // The band now ends at 9030, and gaps of 10 make that 903 places, the first three
        // included. A ceiling of -1 sets no limit even here.
        Assert.Equal(903, made.Count);
    }

    [Fact]
    public void ColumnsOfOneTemplateArePrewarmedForAllOfThemAtOnce()
    {
        template.pooled = true;
        int others = 0;
        var other = new ObjectTemplate("Test/other", () => { others++; return new GameObject("other"); }) { pooled = true };
        // The two sides of a band: 30 ahead plus what lives below the kite, over gaps of 10.
        var left = new Spawner(template, -4, -2, 10, 10, 0, -1, 30, 0);
        var right = new Spawner(template, 2, 4, 10, 10, 0, -1, 30, 0);
        var alone = new Spawner(other, 0, 0, 10, 10, 0, -1, 30, 0);
        Assert.Equal(8, left.MostAtOnce);

        Spawner.Prewarm(new[] { left, right, alone });

        // The need of columns sharing a template is summed, 8 + 8, because both can be full at the
        // same time; the other template gets only its own 8.
        Assert.Equal(16, made.Count);
        Assert.Equal(8, others);
        // Both columns filled at once build nothing more.
        left.SpawnInRange(0);
        right.SpawnInRange(0);
        alone.SpawnInRange(0);
        Assert.Equal(16, made.Count);
        Assert.Equal(8, others);
    }

    [Fact]
    public void CeilingIsComparedWithTheKite()
    {
        var s = new Spawner(template, 0, 0, 10, 10, 0, 100, 30, 0);
        s.SpawnInRange(100);
        Assert.False(s.IsPastCeiling);
        // The ceiling limits the kite, not the objects: at exactly 100 the column still fills up
        // to 100 + 30. Only a kite above 100 ends it, and then nothing more is placed.
        Assert.Equal(130f, placed[^1].Y);
        int count = placed.Count;
        s.SpawnInRange(100.5f);
        Assert.True(s.IsPastCeiling);
        Assert.Equal(count, placed.Count);
    }

    [Fact]
    public void PlacesStayInsideTheirRanges()
    {
        GameRandom.Seed(3);
        var s = new Spawner(template, -5, 5, 10, 20, 30, -1, 1000, 0);
        Assert.InRange(s.NextPosition.Y, 40f, 50f);
        s.SpawnInRange(0);
        Assert.All(placed, p => Assert.InRange(p.X, -5f, 5f));
        // Heights are rounded floats, so the difference of two neighbours may miss the gap limits
        // slightly; 1e-3 allows for that.
        for (int i = 1; i < placed.Count; i++) Assert.InRange(placed[i].Y - placed[i - 1].Y, 10f - 1e-3f, 20f + 1e-3f);
    }

    /// <summary>
    /// Both gaps must be finite and positive, and this holds for the maximum as well as the
    /// minimum; otherwise the next place might not rise or might have no usable height.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(10f, 0f)]
    [InlineData(-1f, -2f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(1f, float.PositiveInfinity)]
    public void GapsThatCannotClimbAreRejected(float min, float max)
    {
        Assert.Throws<ArgumentException>(() => new Spawner(template, 0, 0, min, max, 0, -1, 30, 0));
    }

    [Theory]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(30f, float.NaN)]
    public void EndlessLookAheadOrUnplaceableColumnIsRejected(float range, float floor)
    {
        Assert.Throws<ArgumentException>(() => new Spawner(template, 0, 0, 1, 2, floor, -1, range, 0));
    }

    /// <summary>
    /// What counts is the band from the floor to the look-ahead with the kite at 0, divided by the
    /// smallest gap. For example 1000.5 / 1 is over the limit of 1000, and a floor of -1000.5 with
    /// 40 ahead needs 1040.5.
    /// </summary>
    [Theory]
    //          gaps          floor    look-ahead
    [InlineData(1e-6f, 2e-6f, 0f, 40f)]        // a tiny gap
    [InlineData(4f, 9f, 6f, 1e30f)]             // a huge finite look-ahead
    [InlineData(1f, 2f, 0f, 1000.5f)]           // a band just over the guard
    [InlineData(4f, 9f, -1e6f, 40f)]            // a floor far below
    [InlineData(1f, 2f, -1000.5f, 40f)]
    public void ALineThatCouldNeverBePlacedByItsRuleIsRejected(float minGap, float maxGap, float floor, float range)
    {
        Assert.Throws<ArgumentException>(() => new Spawner(template, 0, 0, minGap, maxGap, floor, -1, range, 0));
    }

    [Fact]
    public void ALineAtTheGuardStillFillsItsBandInOneCall()
    {
        var s = new Spawner(template, 0, 0, 1, 1, -500, -1, 500, 0);
        s.SpawnInRange(0);
        // The places run from -499 to 500 in steps of 1, which is 1000, exactly what one call may
        // make.
        Assert.Equal(Spawner.MaxPlacementsPerCall, made.Count);
        Assert.Equal(500f, placed[^1].Y);
    }

    [Theory]
    //          gaps          floor    look-ahead  kite
    [InlineData(4f, 9f, 6f, 40f, 2147483649f)]            // a kite thrown up by a gravity of -2147483649
    [InlineData(0.5f, 1f, 0f, 40f, 5000f)]                // a kite that jumped 5 km in one frame
    public void ABacklogPastTheGuardIsPlacedOverSeveralCallsByTheSameRuleAndLoggedOnce(float minGap, float maxGap, float floor, float range, float kite)
    {
        var errors = new List<string>();
        void Listen(LogLevel level, string message) { if (level == LogLevel.Error) errors.Add(message); }
        // The log event is static, so the listener has to be removed in the finally block, or it
        // would outlive a failed test.
        Log.MessageLogged += Listen;
        try
        {
            GameRandom.Seed(5);
            // The constructor accepts both rows because their usual band is small, at most 40 /
            // 0.5 = 80 places. Only the kite's jump creates the backlog.
            var s = new Spawner(template, -5, 5, minGap, maxGap, floor, -1, range, 0);
            s.SpawnInRange(kite);
            Assert.Equal(Spawner.MaxPlacementsPerCall, made.Count);
            s.SpawnInRange(kite);
            Assert.Equal(2 * Spawner.MaxPlacementsPerCall, made.Count);
            Assert.False(s.IsPastCeiling);
            // The column goes on by its own rule across the calls.
            for (int i = 1; i < placed.Count; i++)
                Assert.InRange(placed[i].Y - placed[i - 1].Y, 0f, maxGap * 1.001f + MathF.Abs(placed[i].Y) * 1e-6f);
            Assert.All(placed, p => Assert.InRange(p.X, -5f, 5f));
            // Both calls hit the limit, yet one error is expected, naming the template and the
            // limit.
            Assert.Single(errors, e => e.Contains("Test/thing") && e.Contains(Spawner.MaxPlacementsPerCall.ToString(CultureInfo.InvariantCulture)));
        }
        finally
        {
            Log.MessageLogged -= Listen;
        }
    }

    [Fact]
    public void ASaneLineNeverMeetsTheGuard()
    {
        // The densest shipped column, a whole 1/3 s frame of a fast climb at once.
        var s = new Spawner(template, -10, 10, 4, 8, 6, -1, 40, 0);
        s.SpawnInRange(0);
        s.SpawnInRange(400);
        // From the floor at 6 to 400 + 40 there are 434 units, so gaps between 8 and 4 give about
        // 54 to 108 places.
        Assert.InRange(made.Count, 50, 120);
        Assert.True(made.Count < Spawner.MaxPlacementsPerCall / 8);
    }

    [Fact]
    public void AKiteWhoseAltitudeIsNotANumberHasNothingDue()
    {
        var s = new Spawner(template, 0, 0, 10, 10, 0, 100, 30, 0);
        // Comparisons with NaN are false, so it must neither place anything nor count as past the
        // ceiling of 100. The following call shows that the column is still intact.
        s.SpawnInRange(float.NaN);
        Assert.Empty(made);
        Assert.False(s.IsPastCeiling);
        s.SpawnInRange(0);
        Assert.Equal(3, made.Count);
    }

    [Fact]
    public void ColumnTooHighForItsGapsStopsInsteadOfSpinning()
    {
        var s = new Spawner(template, 0, 0, 1, 1, 1e9f, -1, 100, 0);
        // Floats near 1e9 are 64 apart, so adding a gap of 1 changes nothing. One object is
        // placed, and the column must then stop because its next place would never rise.
        s.SpawnInRange(1e9f);
        Assert.Single(made);
    }
}
