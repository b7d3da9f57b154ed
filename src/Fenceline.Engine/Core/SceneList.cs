using System.Runtime.InteropServices;

namespace Fenceline.Engine;

/// <summary>
/// One of the scene's lists (its objects, or a moment list of components), kept in the order its
/// members joined. Destruction notes where each dead member sits, and closing up moves the runs of
/// live members between those places down in one block each: the members themselves are not
/// visited, which matters with ten thousand objects scattered over memory when one long-lived enemy
/// near the front dies.
/// </summary>
/// <remarks>
/// A member's place is found again from its <see cref="EngineObject.SceneOrder"/>, a number that
/// rises with every member joined: the list stays sorted by it, since members only join at the
/// end and closing up keeps the order.
/// </remarks>
internal sealed class SceneList<T> where T : EngineObject
{
    private readonly List<T> _items;
    // Places of members destroyed since the list was last closed up.
    private readonly List<int> _dead;
    // A dead member was not found where its number says (never listed here): close up by looking at every member.
    private bool _lookAtAll;

    public SceneList(int capacity)
    {
        _items = new List<T>(capacity);
        // Room for every member to die in one frame (a cleared field, a level's end), so that
        // noting the dead never grows the list in the middle of a battle.
        _dead = new List<int>(capacity);
    }

    public List<T> Items => _items;
    public int Count => _items.Count;
    public T this[int index] => _items[index];

    public void EnsureCapacity(int count)
    {
        _items.EnsureCapacity(count);
        _dead.EnsureCapacity(count);
    }

    /// <summary>Adds <paramref name="member"/> at the end; its <see cref="EngineObject.SceneOrder"/> must be above every member's.</summary>
    public void Add(T member) => _items.Add(member);

    /// <summary>Notes that <paramref name="member"/> died; it leaves at the next <see cref="Compact"/>.</summary>
    public void NoteDead(T member)
    {
        int at = IndexOf(member);
        if (at < 0) { _lookAtAll = true; return; }
        _dead.Add(at);
    }

    private int IndexOf(T member)
    {
        long key = member.SceneOrder;
        var span = CollectionsMarshal.AsSpan(_items);
        int lo = 0, hi = span.Length - 1;
        while (lo <= hi)
        {
            int mid = (int)((uint)(lo + hi) >> 1);
            long k = span[mid].SceneOrder;
            if (k == key) return ReferenceEquals(span[mid], member) ? mid : -1;
            if (k < key) lo = mid + 1;
            else hi = mid - 1;
        }
        return -1;
    }

    /// <summary>Closes the list up over its destroyed members, keeping the order of the rest.</summary>
    public void Compact()
    {
        if (_dead.Count == 0 && !_lookAtAll) return;
        if (_lookAtAll || !NotedAreDead())
        {
            _lookAtAll = false;
            _dead.Clear();
            _items.RemoveAll(static m => m.IsDestroyed);
            return;
        }
        _dead.Sort();
        var span = CollectionsMarshal.AsSpan(_items);
        var dead = CollectionsMarshal.AsSpan(_dead);
        int n = span.Length;
        int w = dead[0];
        for (int k = 0; k < dead.Length; k++)
        {
            int from = dead[k] + 1;
            // The same member noted twice leaves one place.
            if (k + 1 < dead.Length && dead[k + 1] == dead[k]) continue;
            int to = k + 1 < dead.Length ? dead[k + 1] : n;
            int run = to - from;
            if (run > 0) span.Slice(from, run).CopyTo(span.Slice(w));
            w += run;
        }
        _dead.Clear();
        _items.RemoveRange(w, n - w);
    }

    // Every noted place still holds a destroyed member (a guard: otherwise every member is looked at).
    private bool NotedAreDead()
    {
        for (int i = 0; i < _dead.Count; i++)
        {
            int at = _dead[i];
            if ((uint)at >= (uint)_items.Count || !_items[at].IsDestroyed) return false;
        }
        return true;
    }
}
