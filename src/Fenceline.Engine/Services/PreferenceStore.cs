namespace Fenceline.Engine;

/// <summary>Key → integer or string store of the player's progress, kept in the profile directory.</summary>
public sealed class PreferenceStore
{
    private readonly World _world;
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    internal PreferenceStore(World world) { _world = world; }

    /// <summary>Loads the store from a profile directory; without one the store lives in memory only.</summary>
    public void Open(string? directory) { }

    public bool HasKey(string key) => _values.ContainsKey(key);
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public void SetInt(string key, int value) => _values[key] = value;
    public void SetString(string key, string value) => _values[key] = value;
    public void DeleteKey(string key) => _values.Remove(key);
}
