using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// The rectangle of an interface element, next to its <see cref="Transform"/>: anchors in the
/// parent's rectangle, a pivot, a size delta and an anchored position, all in canvas units (y up).
/// The transform's local position is the pivot's place relative to the parent's pivot; rotation and
/// scale are the transform's own (a positive z angle turns counter-clockwise). Under a screen canvas
/// world coordinates are frame pixels, origin bottom left.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchoredPosition;
    // What this component last wrote into the transform's local position. A difference means other
    // code (a tween, a drag, game logic) moved the transform, and the move is kept as an offset.
    private Vector2 _writtenLocal;
    // Layout marks (see MarkLayoutDirty): this element needs its fitter, place and group again; it
    // and everything below it do; something below it does. A copy takes them as they stand, which
    // does no harm: a copy is laid out whole when it is first enabled.
    private bool _layoutSelf = true, _layoutTree = true, _layoutBelow = true;
    // The rectangle the last pass handed this element's children.
    private bool _laidOut;
    private Rect _laidOutRect;

    /// <summary>Makes an interface object with a rectangle under <paramref name="parent"/>.</summary>
    public static RectTransform Create(string name, Transform? parent)
    {
        var so = new SceneObject(name, parent);
        return so.AddComponent<RectTransform>();
    }

    /// <summary>The rectangle of <paramref name="so"/>, added when it has none.</summary>
    public static RectTransform Of(SceneObject so) => so.GetComponent<RectTransform>() ?? so.AddComponent<RectTransform>();

    public Vector2 AnchorMin { get => _anchorMin; set { SyncSelf(); if (_anchorMin != value) MarkLayoutDirty(); _anchorMin = value; SyncSelf(); } }
    public Vector2 AnchorMax { get => _anchorMax; set { SyncSelf(); if (_anchorMax != value) MarkLayoutDirty(); _anchorMax = value; SyncSelf(); } }
    public Vector2 Pivot { get => _pivot; set { SyncSelf(); if (_pivot != value) MarkLayoutDirty(); _pivot = value; SyncSelf(); } }
    public Vector2 SizeDelta { get => _sizeDelta; set { SyncSelf(); if (_sizeDelta != value) MarkLayoutDirty(); _sizeDelta = value; SyncSelf(); } }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get { AbsorbExternalMove(); return _anchoredPosition; }
        set { AbsorbExternalMove(); if (_anchoredPosition != value) MarkLayoutDirty(); _anchoredPosition = value; SyncSelf(); }
    }

    /// <summary>Sets anchors and offsets so the rectangle fills its parent.</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = new Vector2(-(left + right), -(top + bottom));
        AbsorbExternalMove();
        _anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        MarkLayoutDirty();
        SyncSelf();
    }

    /// <summary>Anchors and pivot at one point of the parent (0..1 each axis), with a fixed size.</summary>
    public void Place(Vector2 anchor, Vector2 size, Vector2 anchoredPosition)
    {
        _anchorMin = anchor; _anchorMax = anchor; _pivot = anchor; _sizeDelta = size;
        AbsorbExternalMove();
        _anchoredPosition = anchoredPosition;
        MarkLayoutDirty();
        SyncSelf();
    }

    public RectTransform? ParentRect
    {
        get
        {
            var p = Transform.Parent;
            return p is null ? null : p.SceneObject.GetComponent<RectTransform>();
        }
    }

    /// <summary>The canvas at the root of this element's tree; null for a rectangle outside any canvas.</summary>
    public Canvas? RootCanvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var c = t.SceneObject.GetComponent<Canvas>();
                if (c != null) found = c;
            }
            return found;
        }
    }

    /// <summary>Width and height in own units.</summary>
    public Vector2 Size
    {
        get
        {
            var canvas = SceneObject.GetComponent<Canvas>();
            if (canvas != null && canvas.IsRootCanvas) return canvas.Size;
            var parent = ParentRect;
            return SizeIn(parent == null ? Vector2.Zero : parent.Size);
        }
    }

    private Vector2 SizeIn(Vector2 parentSize) => parentSize * (_anchorMax - _anchorMin) + _sizeDelta;

    private Rect LocalRectOf(Vector2 s) => new(-s.X * _pivot.X, -s.Y * _pivot.Y, s.X, s.Y);

    public float Width => Size.X;
    public float Height => Size.Y;

    /// <summary>The rectangle in own units relative to the pivot.</summary>
    public Rect LocalRect
    {
        get
        {
            return LocalRectOf(Size);
        }
    }

    /// <summary>Bounds in canvas units (origin bottom left of the canvas, y up).</summary>
    public Rect Rect
    {
        get
        {
            var r = ScreenRect;
            var canvas = RootCanvas;
            float k = canvas == null ? 1f : canvas.ScaleFactor;
            if (k <= 0f) k = 1f;
            return new Rect(r.X / k, r.Y / k, r.Width / k, r.Height / k);
        }
    }

    /// <summary>Bounds in frame pixels (origin bottom left, y up), rotation and scale included.</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>Corners in frame pixels: bottom left, bottom right, top right, top left.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        var m = ScreenMatrix();
        var r = LocalRect;
        corners[0] = ToScreen(m, new Vector2(r.XMin, r.YMin));
        corners[1] = ToScreen(m, new Vector2(r.XMax, r.YMin));
        corners[2] = ToScreen(m, new Vector2(r.XMax, r.YMax));
        corners[3] = ToScreen(m, new Vector2(r.XMin, r.YMax));
    }

    /// <summary>Frame-pixel point of a point given in own units relative to the pivot.</summary>
    public Vector2 LocalToScreen(Vector2 local) => ToScreen(ScreenMatrix(), local);

    /// <summary>
    /// Own units to frame pixels, with the element's place brought up to date (a walk up to the
    /// canvas): several points of one element are cheaper through this and <see cref="ToScreen"/>
    /// than through one <see cref="LocalToScreen"/> each.
    /// </summary>
    public Matrix4x4 ScreenMatrix()
    {
        Sync();
        return Transform.LocalToWorld;
    }

    /// <summary>Frame-pixel point of <paramref name="local"/> through a matrix from <see cref="ScreenMatrix"/>.</summary>
    public static Vector2 ToScreen(in Matrix4x4 screenMatrix, Vector2 local)
        => ToXY(Vector3.Transform(new Vector3(local, 0f), screenMatrix));

    /// <summary>Point in own units relative to the pivot; false when the element is scaled to nothing.</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        Sync();
        if (!Matrix4x4.Invert(Transform.LocalToWorld, out var inv)) { local = default; return false; }
        // The plane z = 0 of the element: follow the view direction (-z of the frame) onto it.
        var p = Vector3.Transform(new Vector3(screen, 0f), inv);
        var q = Vector3.Transform(new Vector3(screen, 1f), inv);
        float dz = q.Z - p.Z;
        if (MathF.Abs(dz) > 1e-9f) p -= (q - p) * (p.Z / dz);
        local = new Vector2(p.X, p.Y);
        return float.IsFinite(local.X) && float.IsFinite(local.Y);
    }

    /// <summary>True when the frame-pixel point is inside the (possibly rotated) rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        if (!ScreenToLocal(screen, out var l)) return false;
        var r = LocalRect;
        return l.X >= r.XMin && l.X <= r.XMax && l.Y >= r.YMin && l.Y <= r.YMax;
    }

    /// <summary>Brings this rectangle and its ancestors' positions up to date.</summary>
    public void Sync()
    {
        var parent = ParentRect;
        if (parent != null) parent.Sync();
        SyncSelf();
    }

    /// <summary>Writes the transform's local position from the anchors, assuming the parent is up to date.</summary>
    internal void SyncSelf()
    {
        var canvas = SceneObject.GetComponent<Canvas>();
        if (canvas != null && canvas.IsRootCanvas) { canvas.ApplyRootTransform(); return; }
        var parent = ParentRect;
        WritePosition(parent == null ? Vector2.Zero : AnchorReferenceIn(parent.LocalRect));
    }

    /// <summary>
    /// <see cref="SyncSelf"/> for an element below the root canvas whose parent's rectangle the
    /// caller has just resolved (the layout pass walks down the tree), so the parent chain is not
    /// walked again for every element.
    /// </summary>
    internal void SyncSelfUnder(Rect parentLocal) => WritePosition(AnchorReferenceIn(parentLocal));

    /// <summary><see cref="LocalRect"/> for an element below the root canvas, given its parent's.</summary>
    internal Rect LocalRectUnder(Rect parentLocal) => LocalRectOf(SizeIn(new Vector2(parentLocal.Width, parentLocal.Height)));

    private void WritePosition(Vector2 anchorReference)
    {
        AbsorbExternalMove();
        var target = anchorReference + _anchoredPosition;
        var lp = Transform.LocalPosition;
        if (lp.X != target.X || lp.Y != target.Y) Transform.LocalPosition = new Vector3(target, lp.Z);
        _writtenLocal = target;
    }

    private void AbsorbExternalMove()
    {
        var lp = Transform.LocalPosition;
        if (lp.X != _writtenLocal.X || lp.Y != _writtenLocal.Y)
        {
            _anchoredPosition += new Vector2(lp.X - _writtenLocal.X, lp.Y - _writtenLocal.Y);
            _writtenLocal = new Vector2(lp.X, lp.Y);
        }
    }

    /// <summary>Where the pivot sits for a zero anchored position, in the parent's pivot-relative units.</summary>
    private Vector2 AnchorReferenceIn(Rect pr)
    {
        var pMin = new Vector2(pr.X, pr.Y);
        var pSize = new Vector2(pr.Width, pr.Height);
        var aMin = pMin + pSize * _anchorMin;
        var aSize = pSize * (_anchorMax - _anchorMin);
        return aMin + aSize * _pivot;
    }

    internal void SetPivotQuiet(Vector2 pivot) => _pivot = pivot;

    // ---- what the layout pass must visit again ----

    /// <summary>
    /// Asks the layout pass to size and place this element again. A layout group above it reads its
    /// sizes, so each parent with a group is laid out again too, up to the first parent without one.
    /// </summary>
    public void MarkLayoutDirty()
    {
        _layoutSelf = true;
        bool groupReads = true;
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var rt = t.SceneObject.GetComponent<RectTransform>();
            if (rt == null) return;
            if (groupReads)
            {
                var g = t.SceneObject.GetComponent<LayoutGroup>();
                groupReads = g != null && g.Enabled;
                if (groupReads) rt._layoutSelf = true;
            }
            rt._layoutBelow = true;
        }
    }

    /// <summary>Marks the rectangle of <paramref name="so"/>, if it has one: a setting its layout reads changed.</summary>
    internal static void MarkLayoutDirty(SceneObject? so)
    {
        if (so == null) return;
        var rt = so.GetComponent<RectTransform>();
        if (rt != null) rt.MarkLayoutDirty();
    }

    /// <summary>
    /// Asks the layout pass to lay out this element and everything below it, as after it was shown,
    /// moved to another parent or its fonts changed: what changed below it while it was hidden or
    /// elsewhere never reached the pass.
    /// </summary>
    public void MarkLayoutTreeDirty()
    {
        _layoutTree = true;
        MarkLayoutDirty();
    }

    /// <summary>The children of this element changed (one came, went, or moved in the order).</summary>
    internal void MarkChildrenChanged()
    {
        // Only a group and a fitter reading it look at the children as a set; without them, each
        // child marks itself and nothing of this element changes.
        var g = SceneObject.GetComponent<LayoutGroup>();
        if (g != null && g.Enabled) MarkLayoutDirty();
    }

    /// <summary>Called by a transform whose parent or place among its siblings changed.</summary>
    internal static void OnHierarchyChanged(Transform moved, Transform? oldParent)
    {
        // Draw order follows the tree, for every object below a canvas (objects out in the world,
        // which are moved between parents all the time, do not touch it).
        if (moved.SceneObject.IsLive && (Canvas.IsAtOrBelowCanvas(moved) || Canvas.IsAtOrBelowCanvas(oldParent)))
            World.Current.Ui.Registry.DrawListChanged();
        if (oldParent is not null)
        {
            var before = oldParent.SceneObject.GetComponent<RectTransform>();
            if (before != null) before.MarkChildrenChanged();
        }
        var rt = moved.SceneObject.GetComponent<RectTransform>();
        if (rt == null) return;
        rt.MarkLayoutTreeDirty();
        var parent = rt.ParentRect;
        if (parent != null) parent.MarkChildrenChanged();
    }

    // Shown (or made, or back from the pool): nothing below it was laid out while it was hidden.
    protected internal override void OnEnable() => OnShownOrHidden();
    // Hidden or destroyed: a group above it no longer counts it.
    protected internal override void OnDisable() => OnShownOrHidden();

    private void OnShownOrHidden()
    {
        MarkLayoutTreeDirty();
        var parent = ParentRect;
        if (parent != null) parent.MarkChildrenChanged();
    }

    /// <summary>True when the layout pass must visit this element or something below it.</summary>
    internal bool LayoutPending => _layoutSelf || _layoutTree || _layoutBelow;

    /// <summary>Reads and clears the marks for a visit of the layout pass.</summary>
    internal void TakeLayoutMarks(out bool self, out bool tree)
    {
        self = _layoutSelf;
        tree = _layoutTree;
        _layoutSelf = _layoutTree = _layoutBelow = false;
    }

    /// <summary>True when <paramref name="own"/> is not the rectangle the last pass handed this element's children.</summary>
    internal bool DiffersFromLaidOut(Rect own) => !_laidOut || own != _laidOutRect;

    /// <summary>
    /// Notes the rectangle the pass handed this element's children; true when it differs from the
    /// last one, so that every child must be placed again.
    /// </summary>
    internal bool NoteLaidOutRect(Rect own)
    {
        if (!DiffersFromLaidOut(own)) return false;
        _laidOut = true;
        _laidOutRect = own;
        return true;
    }

    private static Vector2 ToXY(Vector3 v) => new(v.X, v.Y);
}
