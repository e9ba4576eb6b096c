/*
 * Checks the three steps that turn a world's lineup entries into pages: Build resolves ids and
 * group names to kites, Paginate cuts the list by slot count, and PageOf finds the page holding a
 * kite id. All of them work on the eight-kite catalogue from Kites, where kites 1 to 3 are in
 * group "low" and 4 to 8 in "high".
 */
using Brizan.Engine;
using Brizan.Kites;

namespace Brizan.Game.Tests.Scripts.Kites;

public class KiteLineupTests
{
    private static KiteData Kites() => new(new TextAsset(
        "fm=0,7,3,1\n" + string.Concat(Enumerable.Range(1, 8).Select(i =>
            $"kite={i},K{i},0,0,0,0,m,S,,{(i <= 3 ? "low" : "high")}\n"))));

    [Theory]
    // entries → kite ids
    [InlineData("3,3,low", "3,1,2")]              // named again: kept at its first place
    [InlineData("nothing,99,high", "4,5,6,7,8")]  // unknown entries are skipped
    [InlineData("", "")]
    [InlineData("low,1,+2,08", "1,2,3,8")]        // "+2" and "08" are whole numbers too
    public void TheLineupListsEachNamedKiteOnceInOrder(string entries, string ids)
    {
        // Splitting an empty string yields one empty entry, so the empty case passes an empty
        // array instead.
        var list = KiteLineup.Build(entries.Length == 0 ? Array.Empty<string>() : entries.Split(','), Kites());
        Assert.Equal(ids, string.Join(",", list.Select(k => k.Id)));
    }

    [Fact]
    public void AWorldWithoutALineupHasNoKites() => Assert.Empty(KiteLineup.Build(null, Kites()));

    [Theory]
    // kites, page size → page lengths
    [InlineData(7, 6, "6,1")]
    [InlineData(6, 6, "6")]
    [InlineData(0, 6, "0")]   // no kites: one empty page
    [InlineData(8, 4, "4,4")]
    public void PagesHoldTheSlotCountAndThereIsAlwaysOne(int count, int size, string lengths)
    {
        var kites = Kites().Take(count);
        var pages = KiteLineup.Paginate(kites, size);
        Assert.Equal(lengths, string.Join(",", pages.Select(p => p.Count)));
    }

    /// <summary>
    /// With four kites per page, 5 and 8 are the first and last of page 1; an id on no page gives
    /// -1.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(5, 1)]
    [InlineData(8, 1)]
    [InlineData(9, -1)]
    public void ThePageOfAKiteIsFoundByItsId(int id, int page) =>
        Assert.Equal(page, KiteLineup.PageOf(KiteLineup.Paginate(Kites(), 4), id));
}
