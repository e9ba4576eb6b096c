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
        int lo = 0, hi = list.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            long at = markOf(list[mid]);
            if (at < mark) lo = mid + 1;
            else if (at > mark) hi = mid - 1;
            else
            {
                if (!ReferenceEquals(list[mid], item)) return false;
                list.RemoveAt(mid);
                return true;
            }
        }
        return false;
    }
}
