/*
 * Checks that the money label is formatted to a fixed width and that refreshing it allocates
 * nothing on the managed heap.
 */
using Brizan.Engine;
using Brizan.UI;

namespace Brizan.Game.Tests.Scripts.UI;

public class HudTextsTests
{
    /// <summary>
    /// Nine is a minimum width: int.MinValue needs eleven characters and is shown whole, not cut.
    /// </summary>
    [Theory]
    [InlineData(0, "$        0")]
    [InlineData(250, "$      250")]
    [InlineData(999999999, "$999999999")]
    [InlineData(int.MinValue, "$-2147483648")]
    public void AMoneyLabelShowsTheMoneyRightAlignedInNine(int money, string shown)
    {
        using var host = new HeadlessHost();
        var label = new GameObject("Money").AddComponent<Text>();
        HudTexts.ShowMoney(label, money);
        Assert.Equal(shown, label.text);
        Assert.Equal(shown, HudTexts.MoneyText(money));
    }

    [Fact]
    public void ShowingMoneyAgainMakesNoString()
    {
        using var host = new HeadlessHost();
        var label = new GameObject("Money").AddComponent<Text>();
        HudTexts.ShowMoney(label, 1);
        HudTexts.ShowMoney(label, 2);
        // The two calls above do the one-off work first, so the count covers repeated updates
        // alone.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) HudTexts.ShowMoney(label, i * 37);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
