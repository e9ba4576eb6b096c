/*
 * Checks a forward-only reader of comma-separated values: Load sets the text and restarts, and
 * NextValue hands out trimmed values until it returns null.
 */
using Brizan.Util;

namespace Brizan.Game.Tests.Scripts.Util;

public class CSVReaderTests
{
    /// <summary>
    /// There is one value more than there are commas, so a trailing comma yields a last empty value
    /// and a blank text yields one empty value.
    /// </summary>
    [Theory]
    [InlineData(" a , b ,,c", new[] { "a", "b", "", "c" })]
    [InlineData("x,", new[] { "x", "" })]
    [InlineData("   ", new[] { "" })]
    [InlineData("a=b;c", new[] { "a=b;c" })]
    public void ValuesAreCutAtEveryCommaAndTrimmed(string csv, string[] expected)
    {
        var r = new CSVReader(csv);
        foreach (var v in expected) Assert.Equal(v, r.NextValue());
        Assert.Null(r.NextValue());
        // The end is lasting: reading on gives null again rather than throwing.
        Assert.Null(r.NextValue());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void NullOrEmptyIsRejectedAndLeavesTheReaderAsItWas(string? csv)
    {
        var r = new CSVReader("k,l");
        // Moving past "k" first shows that a failed Load keeps the position as well as the text.
        r.NextValue();
        var e = Assert.Throws<InvalidOperationException>(() => r.Load(csv));
        Assert.Equal("CSVReader Cannot parse null or empty string.", e.Message);
        Assert.Equal("l", r.NextValue());
    }

    [Fact]
    public void ReadingBeforeAnyLoadFails()
    {
        var e = Assert.Throws<InvalidOperationException>(() => new CSVReader().NextValue());
        Assert.Equal("CSVReader must have a string loaded before reading values.", e.Message);
    }

    [Fact]
    public void ReloadingRestarts()
    {
        var r = new CSVReader("a,b");
        r.NextValue();
        r.Load("c");
        Assert.Equal("c", r.NextValue());
        Assert.Null(r.NextValue());
    }
}
