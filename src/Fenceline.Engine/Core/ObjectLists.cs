namespace Fenceline.Engine;

/// <summary>
/// Removal from lists of engine objects by reference. An engine object equals only itself, so this
/// finds what <see cref="List{T}.Remove"/> finds; but that asks the type's default equality
/// comparer, which the runtime builds (and allocates) the first time per type, in whichever frame
/// first removes one.
/// </summary>
public static class ObjectLists
{
    /// <summary>Removes the first entry that is <paramref name="item"/> itself; false when there is none.</summary>
    public static bool RemoveSame<T>(this List<T> list, T item) where T : EngineObject
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], item)) { list.RemoveAt(i); return true; }
        return false;
    }
}
