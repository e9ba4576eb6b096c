using System.Runtime.InteropServices;

namespace Brizan.Engine;

/// <summary>
/// Removal from a list whose items joined it at the end, each marked with a number that grows with every join
/// (a serial, a join count): the list is sorted by that mark, so an item is found by halving instead of a scan of
/// the whole list, and the others keep their order. Pooled pieces join and leave such lists all through a flight.
/// </summary>
internal static class MarkedList
{
    /// <summary>Takes the item off the list if it is there under its mark; false otherwise.</summary>
    public static bool Remove<T>(List<T> list, T item, long mark, Func<T, long> markOf) where T : class
    {
        int at = IndexOf(list, item, mark, markOf, 0);
        if (at < 0) return false;
        list.RemoveAt(at);
        return true;
    }

    /// <summary>
    /// Takes several items off the list at once, those of them it holds: each is found by halving, and the list is
    /// closed up in one pass from the first of them, without reading the items it keeps. The items must be in mark
    /// order. Returns how many were taken off.
    /// </summary>
    public static int RemoveEach<T>(List<T> list, List<T> items, Func<T, long> markOf) where T : class
    {
        var span = CollectionsMarshal.AsSpan(list);
        int write = -1, next = 0, from = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            int at = IndexOf(list, item, markOf(item), markOf, from);
            if (at < 0) continue;
            if (write < 0) write = at;
            else
            {
                span[next..at].CopyTo(span[write..]);
                write += at - next;
            }
            next = from = at + 1;
        }
        if (write < 0) return 0;
        span[next..].CopyTo(span[write..]);
        int kept = write + (span.Length - next), removed = span.Length - kept;
        list.RemoveRange(kept, removed);
        return removed;
    }

    private static int IndexOf<T>(List<T> list, T item, long mark, Func<T, long> markOf, int lo) where T : class
    {
        int hi = list.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            long at = markOf(list[mid]);
            if (at < mark) lo = mid + 1;
            else if (at > mark) hi = mid - 1;
            else return ReferenceEquals(list[mid], item) ? mid : -1;
        }
        return -1;
    }
}
