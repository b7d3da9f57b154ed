namespace Fenceline.Engine;

/// <summary>
/// Puts a step's contact events in delivery order: by pair (older colliders first), an exit before
/// an enter of the same pair. The events themselves stay where they are: what is sorted is a short
/// record per event (its pair, its kind and its place), a quarter of an event's size to move.
/// Hand-written because the framework's span sort boxes its comparer.
/// </summary>
internal static class ContactEventSort
{
    private const int InsertionLimit = 16;

    /// <summary>One event's place in the delivery order: its pair, then its kind and its index.</summary>
    internal struct Order
    {
        public long Key;
        public int Rank; // the kind in the top byte, the event's index below

        public readonly int Index => Rank & 0xFFFFFF;
    }

    /// <summary>The events' delivery order, as indices into <paramref name="events"/> (fewer than 2^24 of them).</summary>
    public static void Sort(ReadOnlySpan<ContactEvent> events, Span<Order> order)
    {
        if (events.Length > 0xFFFFFF) throw new ArgumentOutOfRangeException(nameof(events), events.Length, "Too many contact events in one step.");
        for (int i = 0; i < events.Length; i++)
            order[i] = new Order { Key = events[i].Key, Rank = events[i].Type << 24 | i };
        Sort(order[..events.Length]);
    }

    private static void Sort(Span<Order> events)
    {
        while (events.Length > InsertionLimit)
        {
            int p = Partition(events);
            // Recurse into the smaller side so the stack stays logarithmic.
            if (p < events.Length - p - 1)
            {
                Sort(events[..p]);
                events = events[(p + 1)..];
            }
            else
            {
                Sort(events[(p + 1)..]);
                events = events[..p];
            }
        }
        InsertionSort(events);
    }

    private static bool Less(in Order x, in Order y)
        => x.Key < y.Key || (x.Key == y.Key && x.Rank < y.Rank);

    private static int Partition(Span<Order> s)
    {
        int hi = s.Length - 1, mid = hi / 2;
        if (Less(s[mid], s[0])) Swap(s, mid, 0);
        if (Less(s[hi], s[0])) Swap(s, hi, 0);
        if (Less(s[hi], s[mid])) Swap(s, hi, mid);
        Swap(s, mid, hi - 1);
        var pivot = s[hi - 1];
        int i = 0, j = hi - 1;
        while (true)
        {
            while (Less(s[++i], pivot)) { }
            while (Less(pivot, s[--j])) { }
            if (i >= j) break;
            Swap(s, i, j);
        }
        Swap(s, i, hi - 1);
        return i;
    }

    private static void InsertionSort(Span<Order> s)
    {
        for (int i = 1; i < s.Length; i++)
        {
            var item = s[i];
            int j = i - 1;
            while (j >= 0 && Less(item, s[j]))
            {
                s[j + 1] = s[j];
                j--;
            }
            s[j + 1] = item;
        }
    }

    private static void Swap(Span<Order> s, int a, int b) => (s[a], s[b]) = (s[b], s[a]);
}
