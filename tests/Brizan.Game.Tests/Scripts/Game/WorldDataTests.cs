/*
 * Checks how WorldData reads its catalogue, one comma-separated line per world, and how worlds are
 * unlocked and medals awarded from scores. Load wraps a text in an asset and builds the catalogue;
 * its worlds can then be looked up by id or enumerated in file order. They all start locked, and
 * only AvailabilityCheck, given the savegame with the hi-scores, opens them. Malformed files must
 * abort the load with a definite exception type.
 */
using Brizan.Engine;
using Brizan.Game;

namespace Brizan.Game.Tests.Scripts.Game;

public class WorldDataTests
{
    /// <summary>
    /// Fields are id, scene, configuration, card, required worlds, next world, then the bronze,
    /// silver and gold scores. World 1 requires nothing and leads to 2; world 2 requires 1 and is
    /// the last.
    /// </summary>
    private const string Two = "1,Scenes/w,Worlds/w1,Cards/w1,,2,100,200,300\n2,Scenes/w,Worlds/w2,Cards/w2,1,end,150,250,400\n";
    private readonly SavegameData save = new();

    /// <summary>
    /// Replaces the static store with a new one in memory before each test, which keeps the tests
    /// off stored preferences.
    /// </summary>
    public WorldDataTests() => Preferences.Store = new MemoryPreferencesStore();

    private static WorldData Load(string text) => new(new TextAsset(text));

    [Fact]
    public void LinesBecomeWorldsInOrder()
    {
        var data = Load(Two);
        var w1 = data[1]!;
        var w2 = data[2]!;
        Assert.Equal(("Scenes/w", "Worlds/w1", "Cards/w1"), (w1.ScenePath, w1.CfgPath, w1.CardPath));
        Assert.Empty(w1.WorldsRequiredComplete);
        Assert.Equal(2, w1.NextWorld);
        Assert.Equal(new[] { 1 }, w2.WorldsRequiredComplete);
        // The word end is not a number, so there is no next world; it marks world 2 as the final
        // one instead.
        Assert.Equal(0, w2.NextWorld);
        Assert.Equal((150, 250, 400), (w2.ScoreBronze, w2.ScoreSilver, w2.ScoreGold));
        Assert.Equal(2, data.FinalWorldId);
        Assert.Equal(new[] { 1, 2 }, data.Select(w => w.Id));
        Assert.All(data, w => Assert.Equal(Availability.Locked, w.Available));
        // An unknown id yields null and does not throw.
        Assert.Null(data[3]);
    }

    /// <summary>
    /// Entries are split at semicolons, spaces around a number are allowed and anything else is
    /// dropped silently. Duplicates stay.
    /// </summary>
    [Theory]
    [InlineData("x;3; 4;", new[] { 3, 4 })]
    [InlineData(" ; ;", new int[0])]
    [InlineData("2;2", new[] { 2, 2 })]
    public void RequiredListKeepsIntegersOnly(string list, int[] expected)
    {
        var w = Load($"7,S,C,K,{list},0,1,2,3")[7]!;
        Assert.Equal(expected, w.WorldsRequiredComplete);
    }

    /// <summary>
    /// Only a lower-case end sets the final world. Other words give 0, and a negative number is
    /// taken as it is.
    /// </summary>
    [Theory]
    [InlineData("End", 0, 0)]
    [InlineData("end", 0, 7)]
    [InlineData("next", 0, 0)]
    [InlineData("-4", -4, 0)]
    public void NextWorldValue(string next, int expectedNext, int expectedFinal)
    {
        var data = Load($"7,S,C,K,,{next},1,2,3");
        Assert.Equal(expectedNext, data[7]!.NextWorld);
        Assert.Equal(expectedFinal, data.FinalWorldId);
    }

    [Fact]
    public void LastEndLineDecidesTheFinalWorld()
    {
        Assert.Equal(8, Load("7,S,C,K,,end,1,2,3\n8,S,C,K,,end,1,2,3").FinalWorldId);
    }

    [Fact]
    public void CommentOnlyFileIsAnEmptyCatalogue()
    {
        // Comments and empty lines are skipped, so a file with nothing else is valid, whereas a
        // wholly blank text is refused.
        var data = Load("# nothing here\n\n#still nothing");
        Assert.Empty(data);
        Assert.Equal(0, data.FinalWorldId);
    }

    /// <summary>
    /// Unreadable numbers give a FormatException, lines that break off early an
    /// ArgumentNullException, and a repeated id an ArgumentException.
    /// </summary>
    public static IEnumerable<object[]> BadFiles() => new[]
    {
        new object[] { "x,S,C,K,,0,1,2,3", typeof(FormatException) },
        new object[] { "1,S,C,K,,0,1,2,many", typeof(FormatException) },
        new object[] { "1,S,C,K", typeof(ArgumentNullException) },
        new object[] { "1,S,C,K,,0,1,2", typeof(ArgumentNullException) },
        new object[] { "1,S", typeof(ArgumentNullException) },
        new object[] { Two + "2,S,C,K,,0,1,2,3", typeof(ArgumentException) },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BadFilesAbortTheLoad(string text, Type error)
    {
        var e = Record.Exception(() => Load(text));
        // IsType wants the exact type. This matters because ArgumentNullException derives from
        // ArgumentException, and the two stand for different faults here.
        Assert.IsType(error, e);
    }

    [Fact]
    public void AbsentAndBlankResources()
    {
        Assert.Equal("worldDefinition", Assert.Throws<ArgumentNullException>(() => new WorldData(null)).ParamName);
        var b = Assert.Throws<ArgumentException>(() => Load(" "));
        Assert.Equal("worldDefinition", b.ParamName);
        Assert.StartsWith("Definition file can not be blank", b.Message);
    }

    [Theory]
    [InlineData("scenePath")]
    [InlineData("cfgPath")]
    [InlineData("cardPath")]
    public void WorldRejectsAbsentPathsInOrder(string which)
    {
        // The chosen path and those after it are null, so the reported name shows which check
        // comes first. For cfgPath the arguments are "s", null, null.
        var e = Assert.Throws<ArgumentNullException>(() => new World(1,
            which == "scenePath" ? null : "s", which == "scenePath" || which == "cfgPath" ? null : "c", null, null, 0, 1, 2, 3));
        Assert.Equal(which, e.ParamName);
        Assert.StartsWith("parameter can not be null", e.Message);
    }

    /// <summary>
    /// World 2 requires world 1, whose bronze score is 100, so 99 keeps it locked and exactly 100
    /// opens it.
    /// </summary>
    [Theory]
    [InlineData(0, Availability.Locked)]
    [InlineData(99, Availability.Locked)]
    [InlineData(100, Availability.Available)]
    [InlineData(5000, Availability.Available)]
    public void SecondWorldOpensAtTheFirstBronze(int score, Availability expected)
    {
        var data = Load(Two);
        save.SetHiScore(1, score);
        data.AvailabilityCheck(save);
        Assert.Equal(Availability.Available, data[1]!.Available);
        Assert.Equal(expected, data[2]!.Available);
    }

    [Fact]
    public void SingleWorldCheckTouchesOnlyThatWorld()
    {
        var data = Load(Two);
        save.SetHiScore(1, 100);
        // An id that is not in the catalogue changes nothing and does not throw.
        data.AvailabilityCheck(42, save);
        Assert.Equal(Availability.Locked, data[2]!.Available);
        data.AvailabilityCheck(2, save);
        Assert.Equal(Availability.Available, data[2]!.Available);
        // World 1 requires nothing and would open at once if it were checked, so its lock proves
        // that it was left alone.
        Assert.Equal(Availability.Locked, data[1]!.Available);
    }

    [Fact]
    public void RequirementOnAMissingWorldKeepsItLocked()
    {
        var data = Load("1,S,C,K,9,0,1,2,3");
        // Even a high score for world 9 cannot help, since no line defines the bronze score it
        // would have to reach.
        save.SetHiScore(9, 1000);
        data.AvailabilityCheck(save);
        Assert.Equal(Availability.Locked, data[1]!.Available);
    }

    /// <summary>
    /// World 1 has thresholds of 100, 200 and 300. Each belongs to its own medal, so 199 is still
    /// bronze and 200 is silver.
    /// </summary>
    [Theory]
    [InlineData(99, Medal.None)]
    [InlineData(100, Medal.Bronze)]
    [InlineData(199, Medal.Bronze)]
    [InlineData(200, Medal.Silver)]
    [InlineData(250, Medal.Silver)]
    [InlineData(300, Medal.Gold)]
    public void MedalAtAndAroundThresholds(int score, Medal expected)
    {
        Assert.Equal(expected, Load(Two)[1]!.MedalFor(score));
    }
}
