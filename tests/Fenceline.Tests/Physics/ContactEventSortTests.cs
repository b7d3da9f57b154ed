/*
 * Sorts random contact events through an index array and compares the result with a stable LINQ
 * ordering by Key and then Type, for sizes from empty to 300.
 */
using Fenceline.Engine;

namespace Fenceline.Tests.Physics;

public class ContactEventSortTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(17)]
    [InlineData(300)]
    public void SortsByPairThenExitBeforeEnter(int count)
    {
        var rng = new Random(count);
        var events = new ContactEvent[count];
        // Few distinct keys force ties: 17 events share keys 0 to 5, so Type must often decide.
        for (int i = 0; i < count; i++)
            events[i] = new ContactEvent { Key = rng.Next(0, count / 3 + 1), Type = (byte)rng.Next(0, 3) };
        var expected = events.OrderBy(e => e.Key).ThenBy(e => e.Type).Select(e => (e.Key, e.Type)).ToList();

        var order = new ContactEventSort.Order[count];
        ContactEventSort.Sort(events, order);

        Assert.Equal(expected, order.Select(o => (events[o.Index].Key, events[o.Index].Type)));
        // Each index must appear exactly once; comparing keys alone would miss an event swapped
        // for its equal.
        Assert.Equal(Enumerable.Range(0, count), order.Select(o => o.Index).Order());
    }
}
