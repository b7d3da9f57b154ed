using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Fenceline.Engine;

/// <summary>
/// A uniform grid hashed into a fixed bucket table. Items (collider slots) go into every cell their
/// box covers; items covering too many cells go into a short list that every query checks. Storage
/// grows when needed and is reused, so a steady scene allocates nothing.
/// </summary>
internal sealed class SpatialHash
{
    private struct Entry
    {
        public int Next;
        public int Item;
        public int X, Y, Z;
    }

    /// <summary>More cells than this and an item is tested against everything instead.</summary>
    public const int MaxCellsPerItem = 64;
    private const int CoordLimit = 1 << 20;

    private readonly int[] _buckets;
    private readonly int _bucketMask;
    private readonly bool[] _bucketUsed;
    private int[] _usedBuckets = new int[256];
    private int _usedCount;
    private Entry[] _entries = new Entry[1024];
    private int _entryCount;
    private int[] _items = new int[256];
    private int _itemCount;
    private int[] _large = new int[16];
    private int _largeCount;
    private Vector3[] _itemMin = new Vector3[256];
    private Vector3[] _itemMax = new Vector3[256];
    private int[] _largeRank = new int[256];
    // The cell of each item's low corner: the cell of two boxes' shared low corner is the larger of
    // theirs on each axis (the cell of a coordinate never decreases as it grows).
    private int[] _itemLowX = new int[256], _itemLowY = new int[256], _itemLowZ = new int[256];
    private float _cellSize = 2f;
    private float _invCell = 0.5f;

    public Vector3 GridMin { get; private set; }
    public Vector3 GridMax { get; private set; }
    public bool HasCellItems => _itemCount > _largeCount;
    public int LargeCount => _largeCount;
    public int LargeAt(int i) => _large[i];

    public SpatialHash(int bucketBits = 12)
    {
        _buckets = new int[1 << bucketBits];
        _bucketUsed = new bool[_buckets.Length];
        _bucketMask = _buckets.Length - 1;
        Array.Fill(_buckets, -1);
    }

    public float CellSize
    {
        get => _cellSize;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "The cell size must be positive.");
            _cellSize = value;
            _invCell = 1f / value;
        }
    }

    /// <summary>Makes room for <paramref name="items"/> items covering <paramref name="cells"/> cells in all.</summary>
    public void Reserve(int items, int cells)
    {
        if (items > 0) EnsureItem(items - 1);
        PhysicsWorld.Room(ref _items, items);
        PhysicsWorld.Room(ref _entries, cells);
        PhysicsWorld.Room(ref _usedBuckets, Math.Min(cells, _buckets.Length));
    }

    public void Clear()
    {
        for (int i = 0; i < _usedCount; i++)
        {
            int b = _usedBuckets[i];
            _buckets[b] = -1;
            _bucketUsed[b] = false;
        }
        _usedCount = 0;
        _entryCount = 0;
        _itemCount = 0;
        _largeCount = 0;
        GridMin = new Vector3(float.MaxValue);
        GridMax = new Vector3(float.MinValue);
    }

    public int Cell(float v) => Math.Clamp((int)MathF.Floor(v * _invCell), -CoordLimit, CoordLimit);

    /// <summary>Adds an item with its box; returns false when it went to the list of large items.</summary>
    public bool Insert(int item, Vector3 min, Vector3 max, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1)
    {
        EnsureItem(item);
        _itemMin[item] = min;
        _itemMax[item] = max;
        _largeRank[item] = -1;
        if (_itemCount == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_itemCount++] = item;
        x0 = Cell(min.X); y0 = Cell(min.Y); z0 = Cell(min.Z);
        x1 = Cell(max.X); y1 = Cell(max.Y); z1 = Cell(max.Z);
        _itemLowX[item] = x0; _itemLowY[item] = y0; _itemLowZ[item] = z0;
        long cells = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        if (cells > MaxCellsPerItem)
        {
            if (_largeCount == _large.Length) Array.Resize(ref _large, _large.Length * 2);
            _largeRank[item] = _largeCount;
            _large[_largeCount++] = item;
            return false;
        }
        // Cell-aligned, so a collider that later moves inside its cells stays inside the grid's box.
        GridMin = Vector3.Min(GridMin, new Vector3(x0, y0, z0) * _cellSize);
        GridMax = Vector3.Max(GridMax, new Vector3(x1 + 1, y1 + 1, z1 + 1) * _cellSize);
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                    Add(item, x, y, z);
        return true;
    }

    private void EnsureItem(int item)
    {
        if (item < _itemMin.Length) return;
        int n = _itemMin.Length;
        while (n <= item) n *= 2;
        Array.Resize(ref _itemMin, n);
        Array.Resize(ref _itemMax, n);
        Array.Resize(ref _largeRank, n);
        Array.Resize(ref _itemLowX, n);
        Array.Resize(ref _itemLowY, n);
        Array.Resize(ref _itemLowZ, n);
    }

    private void Add(int item, int x, int y, int z)
    {
        if (_entryCount == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
        int b = Hash(x, y, z);
        ref var e = ref _entries[_entryCount];
        e.Item = item; e.X = x; e.Y = y; e.Z = z;
        e.Next = _buckets[b];
        _buckets[b] = _entryCount++;
        if (!_bucketUsed[b])
        {
            _bucketUsed[b] = true;
            if (_usedCount == _usedBuckets.Length) Array.Resize(ref _usedBuckets, _usedBuckets.Length * 2);
            _usedBuckets[_usedCount++] = b;
        }
    }

    private int Hash(int x, int y, int z) => (int)(((uint)x * 73856093u) ^ ((uint)y * 19349663u) ^ ((uint)z * 83492791u)) & _bucketMask;

    // ---- pairs ----

    /// <summary>
    /// Every pair of items whose boxes overlap, once each: a pair met in several shared cells counts
    /// only in the cell holding the low corner of the two boxes' intersection.
    /// </summary>
    public void FindPairs(ref int[] pairs, ref int pairCount)
    {
        FindCellPairs(ref pairs, ref pairCount);
        FindLargePairs(ref pairs, ref pairCount);
    }

    // The pairs met in shared cells, in the buckets' order and each bucket's chain order. A crowd
    // puts dozens of entries in one cell, and every two of them are compared, so the first entry's
    // cell, box and low corner are read once for all that follow it, straight from the arrays.
    private void FindCellPairs(ref int[] pairs, ref int pairCount)
    {
        ref Entry e0 = ref MemoryMarshal.GetArrayDataReference(_entries);
        ref Vector3 min0 = ref MemoryMarshal.GetArrayDataReference(_itemMin);
        ref Vector3 max0 = ref MemoryMarshal.GetArrayDataReference(_itemMax);
        ref int lowX0 = ref MemoryMarshal.GetArrayDataReference(_itemLowX);
        ref int lowY0 = ref MemoryMarshal.GetArrayDataReference(_itemLowY);
        ref int lowZ0 = ref MemoryMarshal.GetArrayDataReference(_itemLowZ);
        for (int u = 0; u < _usedCount; u++)
        {
            for (int i = _buckets[_usedBuckets[u]]; i >= 0; i = Unsafe.Add(ref e0, i).Next)
            {
                ref var ei = ref Unsafe.Add(ref e0, i);
                int x = ei.X, y = ei.Y, z = ei.Z, a = ei.Item;
                Vector3 a0 = Unsafe.Add(ref min0, a), a1 = Unsafe.Add(ref max0, a);
                int ax = Unsafe.Add(ref lowX0, a), ay = Unsafe.Add(ref lowY0, a), az = Unsafe.Add(ref lowZ0, a);
                for (int j = ei.Next; j >= 0; j = Unsafe.Add(ref e0, j).Next)
                {
                    ref var ej = ref Unsafe.Add(ref e0, j);
                    if (ej.X != x || ej.Y != y || ej.Z != z) continue;
                    int b = ej.Item;
                    Vector3 b0 = Unsafe.Add(ref min0, b), b1 = Unsafe.Add(ref max0, b);
                    // All six sides at once, without a branch for each: which of them (if any) keeps two
                    // boxes in a crowd apart has no pattern a guess could follow.
                    if (!((a0.X <= b1.X) & (a1.X >= b0.X) & (a0.Y <= b1.Y) & (a1.Y >= b0.Y) & (a0.Z <= b1.Z) & (a1.Z >= b0.Z))) continue;
                    // Counted only in the cell of the low corner of the two boxes' intersection.
                    if (Math.Max(ax, Unsafe.Add(ref lowX0, b)) != x || Math.Max(ay, Unsafe.Add(ref lowY0, b)) != y
                        || Math.Max(az, Unsafe.Add(ref lowZ0, b)) != z) continue;
                    AddPair(ref pairs, ref pairCount, a, b);
                }
            }
        }
    }

    private void FindLargePairs(ref int[] pairs, ref int pairCount)
    {
        for (int l = 0; l < _largeCount; l++)
        {
            int a = _large[l];
            for (int k = 0; k < _itemCount; k++)
            {
                int b = _items[k];
                if (b == a) continue;
                int rank = _largeRank[b];
                if (rank >= 0 && rank < l) continue; // that pair was met from the other large item
                if (Overlaps(a, b)) AddPair(ref pairs, ref pairCount, a, b);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void AddPair(ref int[] pairs, ref int count, int a, int b)
    {
        if (count + 2 > pairs.Length) Array.Resize(ref pairs, pairs.Length * 2);
        pairs[count++] = a;
        pairs[count++] = b;
    }

    private bool Overlaps(int a, int b)
    {
        Vector3 a0 = _itemMin[a], a1 = _itemMax[a], b0 = _itemMin[b], b1 = _itemMax[b];
        return a0.X <= b1.X && a1.X >= b0.X && a0.Y <= b1.Y && a1.Y >= b0.Y && a0.Z <= b1.Z && a1.Z >= b0.Z;
    }

    // ---- cell walks for queries ----

    /// <summary>First entry of the bucket holding cell (x, y, z), or −1.</summary>
    public int First(int x, int y, int z) => _buckets[Hash(x, y, z)];
    public int Next(int entry) => _entries[entry].Next;
    public int ItemOf(int entry) => _entries[entry].Item;
    public bool IsIn(int entry, int x, int y, int z)
    {
        ref var e = ref _entries[entry];
        return e.X == x && e.Y == y && e.Z == z;
    }
}
