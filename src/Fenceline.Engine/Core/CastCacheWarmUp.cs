using System.Reflection;

namespace Fenceline.Engine;

/// <summary>
/// Grows the runtime's type-check cache to its full size while the game loads. The runtime keeps the
/// answers of the casts it has worked out (an object against a base class or interface in shared generic
/// code, an element stored into an array of a base type) in one process-wide table. The table starts
/// small, and when a new pair finds all its slots taken it is replaced by an empty one of twice the size,
/// allocated (up to 96 KB at once) by whichever thread met the full slots, in whatever frame that was.
/// Whether a slot is free depends on where the types happen to lie in memory, so a battle could pay
/// for it in one run and not in the next. At its full size the table never grows again (a new pair
/// takes an old one's place), so filling it here, from pairs of the engine's own types, leaves no frame
/// to pay for it. This draws no random numbers and changes no game state.
/// </summary>
public static class CastCacheWarmUp
{
    /// <summary>The runtime's largest table, in pairs: its own fixed limit.</summary>
    public const int FullEntries = 4096;

    /// <summary>
    /// Pairs fed when the table's size cannot be read (another runtime): about eight times what it
    /// takes to fill the table from its smallest size.
    /// </summary>
    public const int BlindPairs = 16384;

    // How often the loop looks at the table's size: reading it is dearer than a cast.
    private const int CheckEvery = 32;

    private static readonly FieldInfo? TableField = typeof(object).Assembly
        .GetType("System.Runtime.CompilerServices.CastHelpers")?
        .GetField("s_table", BindingFlags.Static | BindingFlags.NonPublic);

    /// <summary>
    /// How many pairs the runtime's table holds room for now, or -1 when this runtime does not show it.
    /// </summary>
    public static int TableEntries()
    {
        if (TableField == null || TableField.GetValue(null) is not int[] table) return -1;
        // A table is a header the size of one entry and then its entries; an entry is a 32-bit
        // version (padded to a pointer's size) and two pointers.
        int intsPerEntry = 3 * IntPtr.Size / sizeof(int);
        return table.Length / intsPerEntry - 1;
    }

    /// <summary>
    /// Feeds new type pairs to the runtime's cast check until its table is full (or, when its size
    /// cannot be read, <see cref="BlindPairs"/> of them). Returns the table's size afterwards (-1
    /// when unknown) and how many pairs it took.
    /// </summary>
    public static (int entries, int pairs) Run()
    {
        int entries = TableEntries();
        if (entries >= FullEntries) return (entries, 0);
        var types = CandidateTypes();
        int pairs = 0;
        // Pairs among the first k types before the next type is taken, both ways round: the
        // first time a type is asked about is its dearest, so as few types as it takes are used.
        for (int k = 1; k < types.Count; k++)
        {
            for (int m = 0; m < k; m++)
            {
                // The answers do not matter, only that the runtime works them out and keeps them.
                _ = types[m].IsAssignableFrom(types[k]);
                _ = types[k].IsAssignableFrom(types[m]);
                pairs += 2;
                if (pairs % CheckEvery != 0) continue;
                if (entries < 0 ? pairs >= BlindPairs : TableEntries() >= FullEntries) return (TableEntries(), pairs);
            }
        }
        return (TableEntries(), pairs);
    }

    /// <summary>The engine's own plain classes and interfaces, in the assembly's fixed order.</summary>
    private static List<Type> CandidateTypes()
    {
        var all = typeof(CastCacheWarmUp).Assembly.GetTypes();
        var list = new List<Type>(all.Length);
        foreach (var t in all)
            if ((t.IsClass || t.IsInterface) && !t.ContainsGenericParameters) list.Add(t);
        return list;
    }
}
