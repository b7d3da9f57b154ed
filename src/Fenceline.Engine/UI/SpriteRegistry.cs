namespace Fenceline.Engine;

/// <summary>
/// Sprites by name: rich-text sprite tags and content code look them up here. Starts with the default
/// icons ("coinimg", "star", "check", "lock", "arrow", "circle", "panel").
/// </summary>
public sealed class SpriteRegistry
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite>.AlternateLookup<ReadOnlySpan<char>> _bySpan;

    /// <summary>Rises whenever a sprite is registered, so a backend knows to rasterise again.</summary>
    public int Version { get; private set; }

    public SpriteRegistry()
    {
        _bySpan = _sprites.GetAlternateLookup<ReadOnlySpan<char>>();
        DefaultSprites.RegisterAll(this);
    }

    public IEnumerable<Sprite> All => _sprites.Values;
    public int Count => _sprites.Count;

    /// <summary>Adds or replaces the sprite under its name.</summary>
    public Sprite Register(Sprite sprite)
    {
        _sprites[sprite.Name] = sprite;
        Version++;
        return sprite;
    }

    public Sprite? Get(string name) => _sprites.TryGetValue(name, out var s) ? s : null;
    public Sprite? Get(ReadOnlySpan<char> name) => _bySpan.TryGetValue(name, out var s) ? s : null;
    public bool Contains(string name) => _sprites.ContainsKey(name);

    /// <summary>The sum of every sprite's version and the registry's, to spot any change at once.</summary>
    public int ContentVersion
    {
        get
        {
            int v = Version;
            foreach (var s in _sprites.Values) v = unchecked(v * 31 + s.Version);
            return v;
        }
    }
}
