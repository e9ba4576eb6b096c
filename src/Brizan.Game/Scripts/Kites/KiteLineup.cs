using System.Globalization;

namespace Brizan.Kites;

/// <summary>A world's kites for the kite selection: the lineup read from the world's entries and its pages.</summary>
public static class KiteLineup
{
    /// <summary>
    /// The kites that the entries name, in order and each once, at its first place: an entry is a kite id (a whole
    /// decimal number) or a group name; entries that name neither are skipped.
    /// </summary>
    public static List<Kite> Build(IEnumerable<string>? entries, KiteData kites)
    {
        var lineup = new List<Kite>();
        foreach (var entry in entries ?? Array.Empty<string>())
        {
            if (int.TryParse(entry, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
            {
                if (kites[id] is { } kite) AddOnce(lineup, kite);
            }
            else if (kites[entry] is { Count: > 0 } group)
            {
                foreach (var kite in group) AddOnce(lineup, kite);
            }
        }
        return lineup;
    }

    private static void AddOnce(List<Kite> lineup, Kite kite)
    {
        if (!lineup.Contains(kite)) lineup.Add(kite);
    }

    /// <summary>The kites cut into pages of <paramref name="size"/>; always at least one page, empty for no kites.</summary>
    public static List<List<Kite>> Paginate(IEnumerable<Kite> kites, int size)
    {
        var pages = new List<List<Kite>>();
        var page = new List<Kite>(size);
        foreach (var kite in kites)
        {
            if (page.Count >= size)
            {
                pages.Add(page);
                page = new List<Kite>(size);
            }
            page.Add(kite);
        }
        pages.Add(page);
        return pages;
    }

    /// <summary>The index of the page holding the kite with this id, or −1.</summary>
    public static int PageOf(IReadOnlyList<List<Kite>> pages, int kiteId)
    {
        for (int p = pages.Count - 1; p >= 0; p--)
            if (pages[p].Exists(k => k.Id == kiteId)) return p;
        return -1;
    }
}
