using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// Short texts ("CRIT!", "HEADSHOT!") that appear at a world position in a named style, rise and
/// fade on real time. Styles "default" and "critical" exist from the start; unknown names use "default".
/// </summary>
public sealed class DamageNumberService
{
    private readonly Dictionary<string, DamageNumberStyle> _styles = new(StringComparer.Ordinal);
    private readonly List<DamageNumber> _live = new(64);

    /// <summary>At most this many at once; the oldest goes first.</summary>
    public int Capacity = 64;

    /// <summary>Off: new texts are dropped and the ones showing go at once (a player's setting).</summary>
    public bool Enabled
    {
        get => _enabled;
        set { _enabled = value; if (!value) _live.Clear(); }
    }

    private bool _enabled = true;

    public DamageNumberService()
    {
        AddStyle(new DamageNumberStyle { Name = "default" });
        AddStyle(new DamageNumberStyle
        {
            Name = "critical", Color = Color.FromHex("#FFC500"), OutlineColor = Color.FromHex("#5A1A00"),
            FontSize = 46f, Duration = 1.1f, Rise = 1.6f, PopScale = 1.7f,
        });
    }

    public IReadOnlyList<DamageNumber> Live => _live;

    public void AddStyle(DamageNumberStyle style) => _styles[style.Name] = style;

    public DamageNumberStyle GetStyle(string? name)
        => name != null && _styles.TryGetValue(name, out var s) ? s : _styles["default"];

    public void Add(string text, Vector3 worldPosition, string style)
    {
        if (!_enabled) return;
        if (_live.Count >= Capacity && _live.Count > 0) _live.RemoveAt(0);
        _live.Add(new DamageNumber { Text = text ?? "", WorldPosition = worldPosition, Style = GetStyle(style), Age = 0f });
    }

    public void Clear() => _live.Clear();

    internal void Tick(float unscaledDt)
    {
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            var n = _live[i];
            n.Age += unscaledDt;
            if (n.Age >= n.Style.Duration) _live.RemoveAt(i);
            else _live[i] = n;
        }
    }
}
