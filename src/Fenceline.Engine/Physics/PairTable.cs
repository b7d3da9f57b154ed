namespace Fenceline.Engine;

/// <summary>
/// The contacts alive at the last step, keyed by the two colliders' serial numbers: an
/// open-addressing table with linear probing, so looking a pair up each step allocates nothing.
/// </summary>
internal sealed class PairTable
{
    internal struct Entry
    {
        public long Key;
        public bool Used;
        public bool Trigger;
        public int Step;
        public Collider A, B;
        /// <summary>Lives of the two colliders when they met (pooled objects come back as a new life).</summary>
        public int GenerationA, GenerationB;
    }

    private Entry[] _entries = new Entry[256];
    private int _count;

    public int Count => _count;
    public int Capacity => _entries.Length;
    public ref Entry At(int index) => ref _entries[index];

    public static long KeyOf(Collider a, Collider b)
        => a.Serial < b.Serial ? ((long)a.Serial << 32) | (uint)b.Serial : ((long)b.Serial << 32) | (uint)a.Serial;

    private static int Home(long key, int mask)
    {
        ulong h = (ulong)key * 0x9E3779B97F4A7C15ul;
        return (int)(h >> 40) & mask;
    }

    /// <summary>The entry for <paramref name="key"/>, made (empty) when missing.</summary>
    public ref Entry FindOrAdd(long key, out bool added)
    {
        if ((_count + 1) * 2 > _entries.Length) Grow();
        int mask = _entries.Length - 1;
        int i = Home(key, mask);
        while (_entries[i].Used)
        {
            if (_entries[i].Key == key) { added = false; return ref _entries[i]; }
            i = (i + 1) & mask;
        }
        _entries[i] = new Entry { Key = key, Used = true };
        _count++;
        added = true;
        return ref _entries[i];
    }

    public void Remove(long key)
    {
        int mask = _entries.Length - 1;
        int i = Home(key, mask);
        while (_entries[i].Used && _entries[i].Key != key) i = (i + 1) & mask;
        if (!_entries[i].Used) return;
        // Backward-shift deletion keeps every probe chain unbroken without tombstones.
        int hole = i;
        int j = i;
        while (true)
        {
            j = (j + 1) & mask;
            if (!_entries[j].Used) break;
            int home = Home(_entries[j].Key, mask);
            bool movable = hole <= j ? (home <= hole || home > j) : (home <= hole && home > j);
            if (movable)
            {
                _entries[hole] = _entries[j];
                hole = j;
            }
        }
        _entries[hole] = default;
        _count--;
    }

    /// <summary>Makes room for <paramref name="pairs"/> live pairs without growing.</summary>
    public void Reserve(int pairs)
    {
        while ((long)pairs * 2 > _entries.Length) Grow();
    }

    public void Clear()
    {
        Array.Clear(_entries);
        _count = 0;
    }

    private void Grow()
    {
        var old = _entries;
        _entries = new Entry[old.Length * 2];
        _count = 0;
        for (int i = 0; i < old.Length; i++)
        {
            if (!old[i].Used) continue;
            ref var e = ref FindOrAdd(old[i].Key, out _);
            e = old[i];
        }
    }
}
