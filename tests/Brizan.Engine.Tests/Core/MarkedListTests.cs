/*
 * Checks removal from a list whose items carry growing marks, where the mark tells where to look
 * and the item itself must match too. Single removal is tested in two forms, with marks read from
 * the items by a function and with marks kept beside the list, and a small wrapper lets the same
 * tests drive both. Removal of several items at once is tested on the first form only.
 */
using Brizan.Engine;

namespace Brizan.Engine.Tests.Core;

public class MarkedListTests
{
    /// <summary>
    /// A record compares by value, so an item made with the same mark and name would equal a listed
    /// one. The strangers below therefore carry names of their own.
    /// </summary>
    private sealed record Item(long Mark, string Name);

    private static readonly Func<Item, long> markOf = static i => i.Mark;

    // Marks grow along the list but need not be consecutive.
    private static List<Item> Items() => new() { new(2, "a"), new(3, "b"), new(7, "c"), new(8, "d"), new(20, "e") };

    // The marks read from the items themselves, or kept in an array beside the list (JoinMarks).
    private sealed class Marked(bool beside)
    {
        public readonly List<Item> List = new();
        private readonly JoinMarks marks = new();

        /// <summary>
        /// In the beside form items go in through JoinMarks, which fills the list and its marks
        /// together; adding to the list directly would leave an item without its mark.
        /// </summary>
        public static Marked Of(bool beside)
        {
            var m = new Marked(beside);
            foreach (var i in Items())
                if (beside) m.marks.Add(m.List, i, i.Mark);
                else m.List.Add(i);
            return m;
        }

        public bool Remove(Item item, long mark) => beside ? marks.Remove(List, item, mark) : MarkedList.Remove(List, item, mark, markOf);
        public string Names => string.Concat(List.Select(i => i.Name));
    }

    [Theory]
    [InlineData("a", "bcde", false)]
    [InlineData("c", "abde", false)]
    [InlineData("e", "abcd", false)]
    [InlineData("a", "bcde", true)]
    [InlineData("c", "abde", true)]
    [InlineData("e", "abcd", true)]
    public void AnItemIsTakenOffUnderItsMarkAndTheOthersKeepTheirOrder(string name, string left, bool beside)
    {
        // Removal is tried at the front, in the middle and at the end of the list, once for each
        // form.
        var m = Marked.Of(beside);
        var item = m.List.Single(i => i.Name == name);
        Assert.True(m.Remove(item, item.Mark));
        Assert.Equal(left, m.Names);
        // The marks still match the list: each other item comes off in turn.
        foreach (var other in m.List.ToList()) Assert.True(m.Remove(other, other.Mark));
        Assert.Empty(m.List);
    }

    /// <summary>
    /// The listed marks are 2, 3, 7, 8 and 20, so 5 falls in a gap, 1 and 21 lie outside, and 7
    /// belongs to c.
    /// </summary>
    public static TheoryData<string, long, bool> Misses()
    {
        var data = new TheoryData<string, long, bool>();
        foreach (bool beside in new[] { false, true })
        {
            data.Add("a mark between two others", 5, beside);
            data.Add("a mark below them all", 1, beside);
            data.Add("a mark above them all", 21, beside);
            data.Add("another item's mark", 7, beside);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Misses))]
    public void AnItemNotListedUnderItsMarkLeavesTheListAlone(string what, long mark, bool beside)
    {
        var m = Marked.Of(beside);
        var stranger = new Item(mark, "stranger " + what);
        Assert.False(m.Remove(stranger, mark));
        Assert.Equal("abcde", m.Names);
        // An empty list must answer false as well, without failing.
        Assert.False(new Marked(beside).Remove(stranger, mark));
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
        // Filtering the list keeps its order, so the items to remove come in growing marks. An
        // empty names string selects none of them.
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
        // Only a, d and e count. The stranger y shares mark 3 with b, yet b stays because the item
        // itself does not match.
        Assert.Equal(3, MarkedList.RemoveEach(list, items, markOf));
        Assert.Equal("bc", string.Concat(list.Select(i => i.Name)));
        Assert.Equal(0, MarkedList.RemoveEach(new List<Item>(), items, markOf));
    }
}
