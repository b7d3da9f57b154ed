using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// Rich text in an interface rectangle, or at its object's world position when no canvas is above it
/// (then sizes are world units and the text faces the screen). Sizes are canvas units on a canvas.
/// <see cref="MaxVisibleCharacters"/> reveals the text character by character with tags intact.
/// </summary>
public sealed class Label : Graphic
{
    private string _text = "";
    private float _fontSize = 36f;
    private bool _bold;
    private bool _wordWrap = true;
    private bool _richText = true;
    private float _lineSpacing = 1f;
    private TextAlignment _alignment = TextAlignment.Center;
    private TextOverflow _overflow = TextOverflow.Overflow;
    private int _maxVisible = int.MaxValue;

    /// <summary>
    /// A short-lived label floating over the field (a coin or experience label): drawn through the
    /// crowd layout, which merges it with a neighbour of the same text, steps it out of the way of
    /// another, or leaves it out when the spot is full. World-space labels only.
    /// </summary>
    public bool Floating;

    [NotCopied] private TextLayout? _layout;
    [NotCopied] private bool _built;
    private int _version;
    private int _builtVersion = -1, _builtMetrics = -1;
    private float _builtWidth = float.NaN;
    private Rect _alignedRect;
    private bool _aligned;

    [NotCopied] private TextLayout? _measure;
    private int _measureVersion = -1, _measureMetrics = -1;

    public string Text { get => _text; set { value ??= ""; if (!ReferenceEquals(value, _text) && value != _text) { _text = value; TextChanged(); } } }
    public float FontSize { get => _fontSize; set { if (value != _fontSize) { _fontSize = value; TextChanged(); } } }
    public bool Bold { get => _bold; set { if (value != _bold) { _bold = value; TextChanged(); } } }
    public bool WordWrap { get => _wordWrap; set { if (value != _wordWrap) { _wordWrap = value; TextChanged(); } } }
    /// <summary>When false, angle brackets are shown as they are.</summary>
    public bool RichText { get => _richText; set { if (value != _richText) { _richText = value; TextChanged(); } } }
    /// <summary>Multiplies the font's line height.</summary>
    public float LineSpacing { get => _lineSpacing; set { if (value != _lineSpacing) { _lineSpacing = value; TextChanged(); } } }
    public TextAlignment Alignment { get => _alignment; set { if (value != _alignment) { _alignment = value; _aligned = false; } } }
    public TextOverflow Overflow { get => _overflow; set { if (value != _overflow) { _overflow = value; _aligned = false; } } }

    /// <summary>How many visible characters are drawn (sprites count one, tags none).</summary>
    public int MaxVisibleCharacters { get => _maxVisible; set => _maxVisible = Math.Max(0, value); }

    /// <summary>Visible characters in the text: what <see cref="MaxVisibleCharacters"/> counts.</summary>
    public int CharacterCount => Layout.CharacterCount;

    /// <summary>True when no canvas is above the label: it stands at its world position.</summary>
    public bool IsWorldSpace
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    /// <summary>The lines and placed runs, inside the label's rectangle.</summary>
    public TextLayout Layout
    {
        get
        {
            var rect = LayoutRect();
            EnsureBuilt(rect.Width);
            if (!_aligned || rect != _alignedRect)
            {
                // Alignment shifts coordinates in place, so re-place from a fresh build.
                if (_aligned) Build(_layout!, rect.Width);
                _layout!.Align(rect, _alignment, _overflow == TextOverflow.Truncate);
                _alignedRect = rect;
                _aligned = true;
            }
            return _layout!;
        }
    }

    /// <summary>Bounds of the drawn text in own units relative to the pivot.</summary>
    public Rect TextBounds => Layout.Bounds;

    /// <summary>Width on one line without wrapping (line breaks kept), and height when wrapped at the current width.</summary>
    public Vector2 PreferredSize => new(PreferredWidth, PreferredHeight);

    public float PreferredWidth
    {
        get
        {
            var metrics = World.Current.Ui.FontMetrics;
            int mv = World.Current.Ui.FontMetricsVersion;
            _measure ??= new TextLayout();
            if (_measureVersion != _version || _measureMetrics != mv)
            {
                Parse(_measure);
                _measure.Build(_text, float.PositiveInfinity, false, _lineSpacing, metrics);
                _measureVersion = _version;
                _measureMetrics = mv;
            }
            return _measure.Width;
        }
    }

    public float PreferredHeight
    {
        get
        {
            var rect = LayoutRect();
            EnsureBuilt(rect.Width);
            return _layout!.Height;
        }
    }

    /// <summary>
    /// Where a world-space label appears: its frame-pixel point and depth, and frame pixels per world
    /// unit there. False when no projection is wired or the point is behind the camera.
    /// </summary>
    public bool TryGetScreenPlacement(out Vector3 screenPoint, out float pixelsPerUnit)
    {
        screenPoint = default; pixelsPerUnit = 0f;
        var project = World.Current.Ui.WorldToScreen;
        if (project is null) return false;
        var p = Transform.Position;
        var a = project(p);
        if (a is null) return false;
        float scale = MathF.Abs(Transform.LossyScale.Y);
        var b = project(p + Vector3.UnitY);
        screenPoint = a.Value;
        pixelsPerUnit = b is null ? 0f : new Vector2(b.Value.X - a.Value.X, b.Value.Y - a.Value.Y).Length() * scale;
        return true;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        World.Current.Ui.RegisterLabel(this);
        RectTransform.MarkLayoutDirty(SceneObject);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        World.Current.Ui.UnregisterLabel(this);
        RectTransform.MarkLayoutDirty(SceneObject);
    }

    // The measured size changes with the text: a fitter on this label and a group above it read it.
    private void TextChanged()
    {
        _version++;
        RectTransform.MarkLayoutDirty(SceneObject);
    }

    private Rect LayoutRect()
    {
        var rt = SceneObject.GetComponent<RectTransform>();
        if (rt == null) return default;
        return rt.LocalRect;
    }

    private void EnsureBuilt(float width)
    {
        int mv = World.Current.Ui.FontMetricsVersion;
        float w = _wordWrap ? width : float.PositiveInfinity;
        _layout ??= new TextLayout();
        if (_built && _builtVersion == _version && _builtMetrics == mv && (w == _builtWidth || (float.IsNaN(w) && float.IsNaN(_builtWidth)))) return;
        Build(_layout, width);
        _aligned = false;
    }

    private void Build(TextLayout layout, float width)
    {
        var ui = World.Current.Ui;
        float w = _wordWrap ? width : float.PositiveInfinity;
        Parse(layout);
        layout.Build(_text, w, _wordWrap, _lineSpacing, ui.FontMetrics);
        _built = true;
        _builtVersion = _version;
        _builtMetrics = ui.FontMetricsVersion;
        _builtWidth = w;
    }

    private void Parse(TextLayout layout)
        => global::Fenceline.Engine.RichText.Parse(_text, _fontSize, Color.White, _bold, _richText, World.Current.Ui.Sprites, layout.Runs);
}
