/*
 * Checks the key=text table that labels read their wording from: how lines are parsed, what a
 * lookup returns and which inputs the constructor rejects. A missing key and a key without a text
 * are kept apart in the table, and Shown turns them into ERR404 and an empty label.
 */
using Brizan.Engine;

namespace Brizan.Game.Tests.Scripts;

public class StringDataTests
{
    private static StringData Table(string text) => new(new TextAsset(text));

    [Theory]
    [InlineData("A", "Hello")]
    [InlineData("B", "x=y")]
    [InlineData("Z", "ERR404")]
    [InlineData("a", "ERR404")]
    [InlineData("C ", " spaced")]
    [InlineData("C", "ERR404")]
    [InlineData("alone", null)]
    [InlineData("", "empty key")]
    [InlineData("D", "")]
    public void Lookup(string key, string? expected)
    {
        // The first equals sign cuts the line and nothing is trimmed: "B=x=y" gives B the text
        // "x=y", and "C = spaced" gives the key "C " with its trailing space.
        var t = Table("A=Hello\n# comment\nB=x=y\nC = spaced\nalone\n=empty key\nD=");
        Assert.Equal(expected, t[key]);
    }

    [Theory]
    [InlineData("A", "Hello")]
    [InlineData("Z", "ERR404")]
    [InlineData("alone", "")]
    [InlineData("D", "")]
    public void ALabelShowsTheTextNothingForAnAbsentTextAndERR404ForAMissingKey(string key, string shown) =>
        Assert.Equal(shown, StringData.Shown(Table("A=Hello\nalone\nD="), key));

    [Fact]
    public void WithoutATableEveryKeyIsMissing() => Assert.Equal("ERR404", StringData.Shown(null, "A"));

    [Fact]
    public void EnumerationYieldsTextsInFileOrder()
    {
        // A line without an equals sign still takes its place in the enumeration, as null.
        Assert.Equal(new[] { "1", "2", null }, Table("A=1\nB=2\nC").ToArray());
    }

    [Fact]
    public void DuplicateKeyAbortsConstruction()
    {
        Assert.Throws<ArgumentException>(() => Table("A=1\nA=2"));
    }

    [Fact]
    public void AbsentResourceIsArgumentNull()
    {
        var e = Assert.Throws<ArgumentNullException>(() => new StringData(null));
        Assert.Equal("strings", e.ParamName);
        Assert.StartsWith("Argument can not be null", e.Message);
    }

    [Theory]
    [InlineData("")]
    [InlineData(" \n\t\r\n")]
    public void BlankResourceIsAnArgumentError(string text)
    {
        // Throws matches the exact type, so the ArgumentNullException of the absent resource would
        // not pass here.
        var e = Assert.Throws<ArgumentException>(() => Table(text));
        Assert.Equal("strings", e.ParamName);
        Assert.StartsWith("Definition file can not be blank", e.Message);
    }
}
