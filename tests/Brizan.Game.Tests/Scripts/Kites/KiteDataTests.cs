/*
 * Checks how KiteData turns definition text into kites, flight models and named groups. Load wraps
 * the text in a TextAsset, and the tests then look kites up by id or by group name, or enumerate
 * them. Lines that are not recognised are skipped, while a malformed recognised line makes the
 * constructor throw, so no partly loaded catalogue comes out.
 */
using Brizan.Engine;
using Brizan.Game;
using Brizan.Kites;

namespace Brizan.Game.Tests.Scripts.Kites;

public class KiteDataTests
{
    private const string Fm = "fm=1,10.5,2,0.8\n";

    private static KiteData Load(string text) => new(new TextAsset(text));

    [Fact]
    public void KiteLineFillsEveryField()
    {
        // The fields after the equals sign are id, label, medal, world, price, flight model id,
        // model path, skin path, properties and groups; the last two are lists split at
        // semicolons.
        var data = Load(Fm + "kite=3,KITE-A,2,1,500,1,Models/k3,Skins/k3,#ff0000,starter;blue");
        var k = data[3]!;
        Assert.Equal(("KITE-A", Medal.Silver, 1, 500), (k.Label, k.UnlockRequiredMedal, k.UnlockWorldId, k.Price));
        Assert.Equal(("Models/k3", "Skins/k3"), (k.ModelPath, k.TexturePath));
        Assert.Equal((1, 10.5f, 2f, 0.8f), (k.FlightModel.Id, k.FlightModel.MaxSpeed, k.FlightModel.MaxAngularSpeed, k.FlightModel.WindPushMultiplier));
        Assert.Equal(new[] { "#ff0000" }, k.Properties);
        // Locked is the state straight after loading; CheckAvailability has not run yet.
        Assert.Equal(Availability.Locked, k.Available);
        Assert.Same(k, Assert.Single(data["starter"]!));
        Assert.Same(k, Assert.Single(data["blue"]!));
        // Group names are case-sensitive, and an unknown group or id gives null instead of an
        // exception.
        Assert.Null(data["Starter"]);
        Assert.Null(data[4]);
    }

    [Theory]
    [InlineData("0", Medal.None)]
    [InlineData("4", Medal.None)]
    [InlineData("-1", Medal.None)]
    [InlineData("1", Medal.Bronze)]
    [InlineData("3", Medal.Gold)]
    public void MedalNumbers(string medal, Medal expected)
    {
        var data = Load(Fm + $"kite=1,L,{medal},1,0,1,M,S,,g");
        Assert.Equal(expected, data[1]!.UnlockRequiredMedal);
    }

    [Fact]
    public void ListsDropBlankEntriesAndKeepInnerSpace()
    {
        // Blank entries go but the space in " blue" stays. Group "a" is named twice by kite 1, so
        // the group holds it twice (1, 1, 2), while enumerating the catalogue gives each kite
        // once.
        var data = Load(Fm + "kite=1,L,0,0,0,1,M,S,red; blue;; ,a;;a\nkite=2,L2,0,0,0,1,M,S,,a");
        Assert.Equal(new[] { "red", " blue" }, data[1]!.Properties);
        Assert.Empty(data[2]!.Properties);
        Assert.Equal(new[] { 1, 1, 2 }, data["a"]!.Select(k => k.Id));
        Assert.Equal(new[] { 1, 2 }, data.Select(k => k.Id));
    }

    [Fact]
    public void SharedFlightModelAndIgnoredLines()
    {
        // A space before the equals sign makes "kite =9" an unknown key, so kite 9 does not exist.
        // The surplus field after kite 1's groups is ignored.
        var data = Load(Fm + "other=1\nkite =9,L,0,0,0,1,M,S,,g\nkite=1,L,0,0,0,1,M,S,,g,extra\nkite=2,L,0,0,0,1,M,S,,g");
        Assert.Same(data[1]!.FlightModel, data[2]!.FlightModel);
        Assert.Null(data[9]);
    }

    /// <summary>
    /// In the first case "fm =1" is skipped, so the kite refers to a flight model that was never
    /// defined. A missing trailing field ends in ArgumentNullException, a repeated id in
    /// ArgumentException. 1e39 is beyond the float range and counts as not finite.
    /// </summary>
    public static IEnumerable<object[]> BadFiles() => new[]
    {
        new object[] { "fm =1,2,3,4\nkite=1,L,0,0,0,1,M,S,,g", typeof(KeyNotFoundException) },
        new object[] { Fm + "kite=1,L,0,0,0,2,M,S,,g", typeof(KeyNotFoundException) },
        new object[] { Fm + Fm, typeof(ArgumentException) },
        new object[] { Fm + "kite=1,L,0,0,0,1,M,S,,g\nkite=1,L,0,0,0,1,M,S,,g", typeof(ArgumentException) },
        new object[] { Fm + "kite=1,L,0,0,0,1,M,S,", typeof(ArgumentNullException) },
        new object[] { Fm + "kite=x,L,0,0,0,1,M,S,,g", typeof(FormatException) },
        new object[] { "fm=1,2,3", typeof(ArgumentNullException) },
        new object[] { "fm=1,2.5.1,3,4", typeof(FormatException) },
        // Numbers that are not finite are no numbers for a flight model.
        new object[] { "fm=1,NaN,3,4", typeof(FormatException) },
        new object[] { "fm=1,2,Infinity,4", typeof(FormatException) },
        new object[] { "fm=1,2,3,1e39", typeof(FormatException) },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BadFilesAbortTheLoad(string text, Type error)
    {
        var e = Record.Exception(() => Load(text));
        Assert.NotNull(e);
        // IsType wants the exact class, so an ArgumentNullException does not pass where
        // ArgumentException is expected.
        Assert.IsType(error, e);
    }

    [Fact]
    public void AbsentAndBlankResources()
    {
        var n = Assert.Throws<ArgumentNullException>(() => new KiteData(null));
        Assert.Equal("kiteDefinition", n.ParamName);
        // The framework appends the parameter name to Message, hence the prefix comparison.
        Assert.StartsWith("Argument can not be null", n.Message);
        var b = Assert.Throws<ArgumentException>(() => Load("  \n "));
        Assert.Equal("kiteDefinition", b.ParamName);
        Assert.StartsWith("Definition file can not be blank", b.Message);
    }

    [Fact]
    public void FloatsAreReadInvariantWhateverTheCulture()
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // This culture writes decimals with a comma, so a culture-dependent parse would not
            // read "10.5" as 10.5. The finally block restores the old culture for whatever runs
            // next on this thread.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("es-AR");
            Assert.Equal(10.5f, Load(Fm + "kite=1,L,0,0,0,1,M,S,,g")[1]!.FlightModel.MaxSpeed);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }
}
