namespace Fenceline.Engine;

/// <summary>
/// Resource paths ("Prefabs/Turrets/Turret_Bullet") mapped to builders. A builder runs once, on the
/// first load, in template mode: the objects it makes are inert templates outside the scene.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, Func<object>> _builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _cache = new(StringComparer.Ordinal);

    internal int BuildDepth;

    /// <summary>True while a builder runs: new root objects become templates.</summary>
    public bool IsBuilding => BuildDepth > 0;

    public IEnumerable<string> Paths => _builders.Keys;

    public void Register(string path, Func<object> builder)
    {
        _builders[path] = builder;
        _cache.Remove(path);
    }

    public bool Exists(string path) => _builders.ContainsKey(path);

    /// <summary>True while the resource at <paramref name="path"/> is built and cached.</summary>
    public bool IsLoaded(string path) => _cache.ContainsKey(path);

    /// <summary>The resource at <paramref name="path"/>, or null when none is registered or it is of another type.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (_cache.TryGetValue(path, out var cached)) return cached as T;
        if (!_builders.TryGetValue(path, out var builder)) return null;
        BuildDepth++;
        object built;
        try { built = builder(); }
        finally { BuildDepth--; }
        _cache[path] = built;
        return built as T;
    }

    /// <summary>
    /// Drops the cached resource at <paramref name="path"/>; the next load builds it again. For
    /// large resources used one at a time (a level), so that memory holds the current one only.
    /// </summary>
    public void Unload(string path) => _cache.Remove(path);

    /// <summary>Makes the resource at <paramref name="path"/> inside template mode, without caching.</summary>
    public T Build<T>(Func<T> builder)
    {
        BuildDepth++;
        try { return builder(); }
        finally { BuildDepth--; }
    }
}
