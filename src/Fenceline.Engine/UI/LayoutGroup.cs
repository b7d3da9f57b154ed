using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// Places the active children of its object (those without <see cref="LayoutElement.IgnoreLayout"/>).
/// A group writes a child only when its computed place differs from what the group last gave it, so
/// a child moved by other code (a dragged card, a tween) stays put until the layout itself changes.
/// </summary>
public abstract class LayoutGroup : Component
{
    private Padding _padding;
    private TextAlignment _childAlignment = TextAlignment.TopLeft;

    public Padding Padding { get => _padding; set { if (!_padding.Equals(value)) { _padding = value; SettingChanged(); } } }
    public TextAlignment ChildAlignment { get => _childAlignment; set { if (_childAlignment != value) { _childAlignment = value; SettingChanged(); } } }

    [NotCopied] private List<Placement>? _given;
    [NotCopied] private List<RectTransform>? _children;

    private struct Placement
    {
        public int Id;
        public Vector2 Position, Size;
        // The child's anchored position is taken from this rectangle's centre: a group that grows
        // (a list under a size fitter) must place its children again even where Position stays.
        public Vector2 AnchorRef;
        public bool SetSize;
    }

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    /// <summary>The children this group places, in sibling order.</summary>
    protected List<RectTransform> LayoutChildren
    {
        get
        {
            _children ??= new List<RectTransform>(8);
            _children.Clear();
            var kids = Transform.ChildList;
            for (int i = 0; i < kids.Count; i++)
            {
                var so = kids[i].SceneObject;
                if (!so.ActiveSelf || so.IsDestroyed) continue;
                var rt = so.GetComponent<RectTransform>();
                if (rt == null || LayoutUtility.IsIgnored(rt)) continue;
                _children.Add(rt);
            }
            return _children;
        }
    }

    public abstract float CalculateMin(int axis);
    public abstract float CalculatePreferred(int axis);
    public abstract float CalculateFlexible(int axis);

    /// <summary>Computes and writes the children's places.</summary>
    public abstract void Arrange();

    /// <summary>Fraction (0..1) of free space left of / below the children for the alignment.</summary>
    protected float AlignmentFactor(int axis)
    {
        int a = (int)ChildAlignment;
        if (axis == 0) return (a % 3) * 0.5f;
        // Rows 0 = top, 2 = bottom; measured from the top, free space goes below first.
        return (a / 3) * 0.5f;
    }

    /// <summary>
    /// Puts a child with its top-left corner at <paramref name="topLeft"/> (x from the inner left edge,
    /// y down from the inner top edge) and, if <paramref name="setSize"/>, gives it that size.
    /// </summary>
    protected void Place(int index, RectTransform child, Vector2 topLeft, Vector2 size, bool setSize)
    {
        _given ??= new List<Placement>(8);
        var r = RectTransform.LocalRect;
        var childSize = setSize ? size : child.Size;
        var pivot = child.Pivot;
        // Pivot position in this rectangle's pivot-relative units.
        var pos = new Vector2(r.X + Padding.Left + topLeft.X + childSize.X * pivot.X,
                              r.YMax - Padding.Top - topLeft.Y - childSize.Y * (1f - pivot.Y));
        var anchorRef = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        var p = new Placement { Id = child.InstanceId, Position = pos, Size = childSize, AnchorRef = anchorRef, SetSize = setSize };
        while (_given.Count <= index) _given.Add(default);
        var old = _given[index];
        if (old.Id == p.Id && old.Position == p.Position && old.Size == p.Size && old.AnchorRef == p.AnchorRef && old.SetSize == p.SetSize) return;
        _given[index] = p;
        // Centred anchors keep the child independent of this rectangle's later size changes.
        if (child.AnchorMin != new Vector2(0.5f) || child.AnchorMax != new Vector2(0.5f))
        {
            child.AnchorMin = new Vector2(0.5f);
            child.AnchorMax = new Vector2(0.5f);
        }
        if (setSize && child.SizeDelta != size) child.SizeDelta = size;
        child.AnchoredPosition = pos - anchorRef;
    }

    /// <summary>Forgets what was given, so the next arrangement rewrites every child.</summary>
    public void MarkForRebuild()
    {
        _given?.Clear();
        SettingChanged();
    }

    /// <summary>A setting of the group changed: it arranges again, and a group above reads its new size.</summary>
    protected void SettingChanged() => RectTransform.MarkLayoutDirty(SceneObject);

    protected internal override void OnEnable() => SettingChanged();
    protected internal override void OnDisable() => SettingChanged();
}
