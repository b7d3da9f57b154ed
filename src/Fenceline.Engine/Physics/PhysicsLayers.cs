namespace Fenceline.Engine;

/// <summary>
/// Names of the 32 physics layers. An object's <see cref="SceneObject.Layer"/> is a layer index;
/// queries take bit masks of layers, built here from names.
/// </summary>
public sealed class PhysicsLayers
{
    public const int Count = 32;

    private readonly string[] _names = new string[Count];

    internal PhysicsLayers()
    {
        for (int i = 0; i < Count; i++) _names[i] = "";
        _names[0] = "Default";
    }

    /// <summary>Names layer <paramref name="index"/>; a name belongs to one layer only.</summary>
    public void Define(int index, string name)
    {
        if ((uint)index >= Count) throw new ArgumentOutOfRangeException(nameof(index), index, "A physics layer index is 0 to 31.");
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A physics layer needs a name.", nameof(name));
        int existing = NameToLayer(name);
        if (existing >= 0 && existing != index)
            throw new InvalidOperationException($"The physics layer \"{name}\" is already layer {existing}.");
        _names[index] = name;
    }

    /// <summary>The index of the named layer, or −1 when no layer has that name.</summary>
    public int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Count; i++)
            if (string.Equals(_names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>The layer's name, or "" when it has none.</summary>
    public string LayerToName(int index) => (uint)index < Count ? _names[index] : "";

    /// <summary>
    /// Bit mask of the named layers. An unknown name throws: a mistyped layer would otherwise give
    /// a query that silently finds nothing.
    /// </summary>
    public int Mask(params ReadOnlySpan<string> names)
    {
        int mask = 0;
        foreach (var name in names)
        {
            int layer = NameToLayer(name);
            if (layer < 0) throw new ArgumentException($"No physics layer is named \"{name}\".", nameof(names));
            mask |= 1 << layer;
        }
        return mask;
    }

    public int Mask(params string[] names) => Mask((ReadOnlySpan<string>)names);
}
