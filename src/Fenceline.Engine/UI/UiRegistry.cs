namespace Fenceline.Engine;

/// <summary>
/// What the interface knows by registration: the enabled canvases and labels, the sprites by name and
/// the font metrics that text is measured with.
/// </summary>
public sealed class UiRegistry
{
    private readonly List<Canvas> _canvases = new(16);
    private readonly List<Canvas> _roots = new(16);
    private readonly List<Label> _labels = new(64);
    private IFontMetrics _metrics = new HeadlessFontMetrics();

    public SpriteRegistry Sprites { get; } = new();

    /// <summary>Measures text; a deterministic stand-in until the backend sets its font.</summary>
    public IFontMetrics FontMetrics
    {
        get => _metrics;
        set { _metrics = value ?? new HeadlessFontMetrics(); FontMetricsVersion++; }
    }

    /// <summary>Rises when the metrics change, so labels lay themselves out again.</summary>
    public int FontMetricsVersion { get; private set; }

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>
    /// Rises whenever what the draw list holds may have changed: a graphic, group, mask or canvas
    /// came or went, a group's or canvas's setting changed, or elements moved in the tree.
    /// </summary>
    internal int DrawListVersion { get; private set; }

    internal void DrawListChanged() => DrawListVersion++;

    internal void RegisterCanvas(Canvas c) { if (!_canvases.Contains(c)) _canvases.Add(c); DrawListVersion++; }
    internal void UnregisterCanvas(Canvas c) { _canvases.Remove(c); DrawListVersion++; }
    internal void RegisterLabel(Label l) { if (!_labels.Contains(l)) _labels.Add(l); }
    internal void UnregisterLabel(Label l) => _labels.Remove(l);

    /// <summary>World-space labels (no canvas above them) that are enabled.</summary>
    public void GetWorldLabels(List<Label> into)
    {
        into.Clear();
        for (int i = 0; i < _labels.Count; i++)
        {
            var l = _labels[i];
            if (l.IsActiveAndEnabled && l.IsWorldSpace) into.Add(l);
        }
    }

    /// <summary>The active root canvases in sort order (equal orders in registration order).</summary>
    internal List<Canvas> RootCanvases()
    {
        _roots.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsActiveAndEnabled && c.IsRootCanvas) _roots.Add(c);
        }
        // Insertion sort: stable, so equal orders keep registration order.
        for (int i = 1; i < _roots.Count; i++)
        {
            var c = _roots[i];
            int j = i - 1;
            while (j >= 0 && _roots[j].SortOrder > c.SortOrder) { _roots[j + 1] = _roots[j]; j--; }
            _roots[j + 1] = c;
        }
        return _roots;
    }
}
