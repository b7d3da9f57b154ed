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

    /// <summary>Makes an interface object with a rectangle under <paramref name="parent"/>.</summary>
    public static RectTransform Create(string name, Transform? parent)
    {
        var so = new SceneObject(name, parent);
        return so.AddComponent<RectTransform>();
    }

    /// <summary>The rectangle of <paramref name="so"/>, added when it has none.</summary>
    public static RectTransform Of(SceneObject so) => so.GetComponent<RectTransform>() ?? so.AddComponent<RectTransform>();

    public Vector2 AnchorMin { get => _anchorMin; set { SyncSelf(); _anchorMin = value; SyncSelf(); } }
    public Vector2 AnchorMax { get => _anchorMax; set { SyncSelf(); _anchorMax = value; SyncSelf(); } }
    public Vector2 Pivot { get => _pivot; set { SyncSelf(); _pivot = value; SyncSelf(); } }
    public Vector2 SizeDelta { get => _sizeDelta; set { SyncSelf(); _sizeDelta = value; SyncSelf(); } }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get { AbsorbExternalMove(); return _anchoredPosition; }
        set { AbsorbExternalMove(); _anchoredPosition = value; SyncSelf(); }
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
        SyncSelf();
    }

    /// <summary>Anchors and pivot at one point of the parent (0..1 each axis), with a fixed size.</summary>
    public void Place(Vector2 anchor, Vector2 size, Vector2 anchoredPosition)
    {
        _anchorMin = anchor; _anchorMax = anchor; _pivot = anchor; _sizeDelta = size;
        AbsorbExternalMove();
        _anchoredPosition = anchoredPosition;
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
        Sync();
        var r = LocalRect;
        var m = Transform.LocalToWorld;
        corners[0] = ToXY(Vector3.Transform(new Vector3(r.XMin, r.YMin, 0f), m));
        corners[1] = ToXY(Vector3.Transform(new Vector3(r.XMax, r.YMin, 0f), m));
        corners[2] = ToXY(Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m));
        corners[3] = ToXY(Vector3.Transform(new Vector3(r.XMin, r.YMax, 0f), m));
    }

    /// <summary>Frame-pixel point of a point given in own units relative to the pivot.</summary>
    public Vector2 LocalToScreen(Vector2 local)
    {
        Sync();
        return ToXY(Vector3.Transform(new Vector3(local, 0f), Transform.LocalToWorld));
    }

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

    private static Vector2 ToXY(Vector3 v) => new(v.X, v.Y);
}
