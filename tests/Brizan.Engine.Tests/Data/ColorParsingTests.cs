/*
 * Lists which colour texts ColorUtility parses, with the exact bytes expected, and which near
 * misses it must refuse by returning false.
 */
using Brizan.Engine;

namespace Brizan.Engine.Tests.Data;

public class ColorParsingTests
{
    /// <summary>
    /// A short form doubles each digit, so #F80 reads as FF, 88, 00, or 255, 136, 0. Alpha is 255
    /// unless given.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("#ff8000", 255, 128, 0, 255)]
    [InlineData("#F80", 255, 136, 0, 255)]
    [InlineData("#F808", 255, 136, 0, 136)]
    [InlineData("#10203040", 16, 32, 48, 64)]
    [InlineData("#09aFAf", 9, 175, 175, 255)]
    [InlineData("red", 255, 0, 0, 255)]
    [InlineData("Navy", 0, 0, 128, 255)]
    [InlineData("grey", 128, 128, 128, 255)]
    public void AcceptsHexFormsAndNames(string text, int r, int g, int b, int a)
    {
        Assert.True(ColorUtility.TryParseHtmlString(text, out var c));
        Assert.Equal(((byte)r, (byte)g, (byte)b, (byte)a), c.ToBytes());
    }

    /// <summary>
    /// Lengths other than 3, 4, 6 or 8 digits fail, and surrounding spaces are not trimmed.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("#")]
    [InlineData("#12")]
    [InlineData("#12345")]
    [InlineData("#1234567")]
    [InlineData("#123456789")]
    [InlineData("#GGHHII")]
    [InlineData("FF8000")]
    [InlineData(" #FF8000")]
    [InlineData("#FF8000 ")]
    [InlineData("reddish")]
    public void RejectsEverythingElse(string? text)
    {
        Assert.False(ColorUtility.TryParseHtmlString(text, out _));
    }
}
