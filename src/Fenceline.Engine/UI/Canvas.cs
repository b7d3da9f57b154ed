using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// A screen-overlay interface root. Its rectangle is the game frame measured in canvas units: the
/// reference resolution (720 × 1280) scaled to the frame's pixel size, blending the width and height
/// ratios by <see cref="MatchWidthOrHeight"/>. Root canvases draw in <see cref="SortOrder"/> order;
/// a nested canvas with <see cref="OverrideSorting"/> draws its subtree at its own order.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution = new(720f, 1280f);
    /// <summary>0 follows the width ratio, 1 the height ratio, between them a geometric blend.</summary>
    public float MatchWidthOrHeight = 0.5f;
    private int _sortOrder;
    private bool _overrideSorting;

    public int SortOrder { get => _sortOrder; set { if (value != _sortOrder) { _sortOrder = value; SortingChanged(); } } }
    public bool OverrideSorting { get => _overrideSorting; set { if (value != _overrideSorting) { _overrideSorting = value; SortingChanged(); } } }

    private void SortingChanged()
    {
        if (SceneObject != null && SceneObject.IsLive) World.Current.Ui.Registry.DrawListChanged();
    }

    /// <summary>Makes a root canvas object with its rectangle.</summary>
    public static Canvas Create(string name, int sortOrder = 0, Transform? parent = null)
    {
        var so = new SceneObject(name, parent);
        RectTransform.Of(so);
        var c = so.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    /// <summary>Frame pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = World.Current.Screen;
            float w = screen.Width / MathF.Max(1f, ReferenceResolution.X);
            float h = screen.Height / MathF.Max(1f, ReferenceResolution.Y);
            if (w <= 0f || h <= 0f) return 1f;
            float m = MathX.Clamp01(MatchWidthOrHeight);
            return MathF.Pow(2f, MathF.Log2(w) * (1f - m) + MathF.Log2(h) * m);
        }
    }

    /// <summary>The canvas rectangle's size in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            var screen = World.Current.Screen;
            float k = ScaleFactor;
            return new Vector2(screen.Width / k, screen.Height / k);
        }
    }

    /// <summary>The frame rectangle in pixels that this canvas covers.</summary>
    public Rect PixelRect
    {
        get { var s = World.Current.Screen; return new Rect(0, 0, s.Width, s.Height); }
    }

    /// <summary>True when no canvas sits above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    /// <summary>The order this canvas's subtree draws and takes the pointer at.</summary>
    public int EffectiveSortOrder
    {
        get
        {
            if (IsRootCanvas || OverrideSorting) return SortOrder;
            var t = Transform.Parent;
            var parentCanvas = t is null ? null : t.SceneObject.GetComponentInParent<Canvas>();
            return parentCanvas == null ? SortOrder : parentCanvas.EffectiveSortOrder;
        }
    }

    protected internal override void OnEnable()
    {
        World.Current.Ui.RegisterCanvas(this);
        // Passes that ran while it was off left it out, whatever they saw change (fonts, the frame).
        RectTransform.MarkLayoutTreeDirty();
    }

    protected internal override void OnDisable() => World.Current.Ui.UnregisterCanvas(this);

    /// <summary>
    /// A root canvas's transform is driven: at the world origin, unrotated, scaled so that canvas
    /// units map to frame pixels with the pivot at the bottom-left corner.
    /// </summary>
    internal void ApplyRootTransform()
    {
        var rt = SceneObject.GetComponent<RectTransform>();
        if (rt != null && rt.Pivot != Vector2.Zero) rt.SetPivotQuiet(Vector2.Zero);
        float k = ScaleFactor;
        var t = Transform;
        var parentScale = t.Parent is null ? Vector3.One : t.Parent.LossyScale;
        var wantScale = new Vector3(k / Safe(parentScale.X), k / Safe(parentScale.Y), 1f / Safe(parentScale.Z));
        if (t.LocalScale != wantScale) t.LocalScale = wantScale;
        if (t.Rotation != Quaternion.Identity) t.Rotation = Quaternion.Identity;
        if (t.Position != Vector3.Zero) t.Position = Vector3.Zero;
    }

    /// <summary>True when <paramref name="t"/> or an object above it holds a canvas.</summary>
    internal static bool IsAtOrBelowCanvas(Transform? t)
    {
        for (; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() != null) return true;
        return false;
    }

    private static float Safe(float v) => MathF.Abs(v) < 1e-9f ? 1f : v;
}
