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

/// <summary>
/// The join marks of a list's items, in the list's order, in an array of their own beside it: a removal halves over
/// these numbers, a few cache lines, instead of reading the mark of each cold item it passes (a pooled copy leaving
/// the renderer and collider lists in the middle of a flight). Every change to the list goes through this.
/// </summary>
internal sealed class JoinMarks
{
    private long[] marks = Array.Empty<long>();
    private int count;

    /// <summary>Adds the item at the end of the list under a mark greater than any before.</summary>
    public void Add<T>(List<T> list, T item, long mark)
    {
        list.Add(item);
        // Grows only when the list just grew (the lists are given room for a flight's copies before it starts).
        if (marks.Length < list.Capacity) Array.Resize(ref marks, list.Capacity);
        marks[count++] = mark;
    }

    /// <summary>Room in the list and its marks for this many more items.</summary>
    public void Reserve<T>(List<T> list, int more)
    {
        list.EnsureCapacity(list.Count + more);
        if (marks.Length < list.Capacity) Array.Resize(ref marks, list.Capacity);
    }

    /// <summary>Takes the item off the list if it is there under its mark; false otherwise.</summary>
    public bool Remove<T>(List<T> list, T item, long mark) where T : class
    {
        int lo = 0, hi = count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            long at = marks[mid];
            if (at < mark) lo = mid + 1;
            else if (at > mark) hi = mid - 1;
            else
            {
                if (!ReferenceEquals(list[mid], item)) return false;
                list.RemoveAt(mid);
                Array.Copy(marks, mid + 1, marks, mid, count - mid - 1);
                count--;
                return true;
            }
        }
        return false;
    }
}
