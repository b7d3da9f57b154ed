using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// Named colour, float, int and vector properties and keywords read by the renderer's shader.
/// Materials are shared by every renderer that points at one; a renderer's own copy comes from
/// <see cref="Renderer.Material"/>. Unknown properties read as their defaults, as shaders do.
/// </summary>
public sealed class Material
{
    public const string BaseColorProperty = "_BaseColor";

    // Room a renderer's own copy makes up front for the properties and keywords of the lit shader
    // and the health bar (tint, shaded side and terminator, rim, flash, burn, fill): an enemy's copy
    // is flashed, burnt, frozen and greyed over its lives, and none of that may regrow its tables in
    // the middle of a battle.
    private const int CopyColorRoom = 6, CopyFloatRoom = 7, CopyIntRoom = 3, CopyKeywordRoom = 3;

    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);
    private MaterialShading _shading;
    private int _shadingVersion = -1;

    public string Name { get; set; }
    /// <summary>Grows on every change, so the renderer knows when to re-read the properties.</summary>
    public int Version { get; private set; }
    /// <summary>Draw in the blended pass (alpha below 1 shows through).</summary>
    public bool Transparent { get; set; }

    public Material(string name = "Material", Color? baseColor = null)
    {
        Name = name;
        if (baseColor.HasValue) SetColor(BaseColorProperty, baseColor.Value);
    }

    /// <summary>A copy with the same properties and keywords.</summary>
    public Material(Material source)
    {
        Name = source.Name + " (Instance)";
        _colors.EnsureCapacity(CopyColorRoom);
        _floats.EnsureCapacity(CopyFloatRoom);
        _ints.EnsureCapacity(CopyIntRoom);
        _keywords.EnsureCapacity(CopyKeywordRoom);
        CopyFrom(source);
    }

    /// <summary>
    /// Takes every property, keyword and the blending of <paramref name="source"/>, dropping its own,
    /// so that a kept copy serves again as a fresh one would (its name stays).
    /// </summary>
    public void CopyFrom(Material source)
    {
        if (ReferenceEquals(source, this)) return;
        Transparent = source.Transparent;
        _colors.Clear();
        _floats.Clear();
        _ints.Clear();
        _vectors.Clear();
        _keywords.Clear();
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in source._ints) _ints[kv.Key] = kv.Value;
        foreach (var kv in source._vectors) _vectors[kv.Key] = kv.Value;
        foreach (var k in source._keywords) _keywords.Add(k);
        Version++;
    }

    /// <summary>The "_BaseColor" property (white when unset).</summary>
    public Color BaseColor
    {
        get => GetColor(BaseColorProperty, Color.White);
        set => SetColor(BaseColorProperty, value);
    }

    public void SetColor(string name, Color value) { _colors[name] = value; Version++; }
    public void SetFloat(string name, float value) { _floats[name] = value; Version++; }
    public void SetInt(string name, int value) { _ints[name] = value; Version++; }
    public void SetVector(string name, Vector4 value) { _vectors[name] = value; Version++; }

    public Color GetColor(string name) => GetColor(name, Color.White);
    public Color GetColor(string name, Color fallback) => _colors.TryGetValue(name, out var v) ? v : fallback;
    public float GetFloat(string name, float fallback = 0f) => _floats.TryGetValue(name, out var v) ? v : fallback;
    public int GetInt(string name, int fallback = 0) => _ints.TryGetValue(name, out var v) ? v : fallback;
    public Vector4 GetVector(string name) => _vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;

    public bool HasColor(string name) => _colors.ContainsKey(name);
    public bool HasFloat(string name) => _floats.ContainsKey(name);
    public bool HasInt(string name) => _ints.ContainsKey(name);
    /// <summary>True when any kind of property of this name is set.</summary>
    public bool HasProperty(string name)
        => _colors.ContainsKey(name) || _floats.ContainsKey(name) || _ints.ContainsKey(name) || _vectors.ContainsKey(name);

    public void EnableKeyword(string keyword) { if (_keywords.Add(keyword)) Version++; }
    public void DisableKeyword(string keyword) { if (_keywords.Remove(keyword)) Version++; }
    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);
    public IReadOnlyCollection<string> Keywords => _keywords;

    /// <summary>The values the lit shader uses, re-read only after a change.</summary>
    internal ref readonly MaterialShading Shading
    {
        get
        {
            if (_shadingVersion != Version)
            {
                _shading = MaterialShading.From(this);
                _shadingVersion = Version;
            }
            return ref _shading;
        }
    }

    public override string ToString() => $"Material \"{Name}\"";
}
