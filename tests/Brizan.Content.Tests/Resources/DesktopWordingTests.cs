using System.Text.RegularExpressions;

namespace Brizan.Content.Tests.Resources;

/// <summary>The game is played with a mouse and a keyboard: no text asks the player to tap or touch.</summary>
public class DesktopWordingTests
{
    [Theory]
    [InlineData("Strings/en-US", @"\b(tap|taps|tapping|touch|touches)\b")]
    [InlineData("Strings/es-419", @"\b(toca|tocá|toque|tocar|tocando)\b")]
    public void NoTextSpeaksOfATouchScreen(string language, string phoneWords)
    {
        var table = ShippedCatalogues.Strings(language);
        var found = table.OfType<string>().Where(t => Regex.IsMatch(t, phoneWords, RegexOptions.IgnoreCase)).ToList();
        Assert.Empty(found);
    }
}
