using Brizan.Engine;

namespace Brizan.Engine.Tests.Core;

public class MarkedListTests
{
    private sealed record Item(long Mark, string Name);

    private static readonly Func<Item, long> markOf = static i => i.Mark;

    // Marks grow along the list but need not be consecutive.
    private static List<Item> Items() => new() { new(2, "a"), new(3, "b"), new(7, "c"), new(8, "d"), new(20, "e") };

    [Theory]
    [InlineData("a", "bcde")]
    [InlineData("c", "abde")]
    [InlineData("e", "abcd")]
    public void AnItemIsTakenOffUnderItsMarkAndTheOthersKeepTheirOrder(string name, string left)
    {
        var list = Items();
        var item = list.Single(i => i.Name == name);
        Assert.True(MarkedList.Remove(list, item, item.Mark, markOf));
        Assert.Equal(left, string.Concat(list.Select(i => i.Name)));
    }

    public static TheoryData<string, long> Misses => new()
    {
        { "a mark between two others", 5 },
        { "a mark below them all", 1 },
        { "a mark above them all", 21 },
        { "another item's mark", 7 },
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void AnItemNotListedUnderItsMarkLeavesTheListAlone(string what, long mark)
    {
        var list = Items();
        var stranger = new Item(mark, "stranger " + what);
        Assert.False(MarkedList.Remove(list, stranger, mark, markOf));
        Assert.Equal("abcde", string.Concat(list.Select(i => i.Name)));
        Assert.False(MarkedList.Remove(new List<Item>(), stranger, mark, markOf));
    }

    [Theory]
    [InlineData("", "abcde", 0)]
    [InlineData("a", "bcde", 1)]
    [InlineData("e", "abcd", 1)]
    [InlineData("bd", "ace", 2)]
    [InlineData("acd", "be", 3)]
    [InlineData("de", "abc", 2)]
    [InlineData("abcde", "", 5)]
    public void SeveralItemsAreTakenOffInOneGoAndTheOthersKeepTheirOrder(string names, string left, int removed)
    {
        var list = Items();
        var items = list.Where(i => names.Contains(i.Name)).ToList();
        Assert.Equal(removed, MarkedList.RemoveEach(list, items, markOf));
        Assert.Equal(left, string.Concat(list.Select(i => i.Name)));
    }

    [Fact]
    public void ItemsTheListDoesNotHoldAreSkippedAmongThoseItDoes()
    {
        var list = Items();
        // In mark order: a stranger below all, one under a listed item's mark, one between, one above all.
        var items = new List<Item> { new(1, "x"), list[0], new(3, "y"), new(5, "z"), list[3], list[4], new(30, "w") };
        Assert.Equal(3, MarkedList.RemoveEach(list, items, markOf));
        Assert.Equal("bc", string.Concat(list.Select(i => i.Name)));
        Assert.Equal(0, MarkedList.RemoveEach(new List<Item>(), items, markOf));
    }
}
