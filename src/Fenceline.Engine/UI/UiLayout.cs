using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// Sizes and places the elements of the active canvases (fitters, anchors, layout groups) and builds
/// the draw list: every enabled graphic in draw order with its group alpha, clip and sort order. The
/// pointer is hit-tested against the same list the painter draws. In a window the list is built
/// once a frame: after the update for the picture, and the next frame's input reads that same list.
/// </summary>
internal sealed class UiLayout
{
    private readonly UiRegistry _registry;
    private readonly List<UiDrawItem> _items = new(256);
    private int _order;
    private bool _needsSort;
    // The frame and frame size the list was last built for the picture. The next frame's input
    // routing takes that list as it is: between the two the host only polls input and the built-in
    // player picks its next pointer move (the bench's one-off set-up, which has no pointer, is the
    // one exception, and the picture after it is right again).
    private int _drawnFrame = int.MinValue;
    private int _drawnWidth, _drawnHeight;
    private int _laidOutMetrics = int.MinValue;
    // What the kept draw list was built from, to tell whether it can serve again.
    private int _builtVersion = int.MinValue;
    private readonly List<Canvas> _builtRoots = new(16);
    private readonly List<float> _builtScales = new(16);
    private readonly List<MaskClip> _masks = new(8);
    private readonly List<MaskClip> _otherMasks = new(8);

    // A mask met by the walk: its rectangle, the mask around it (index plus one, 0: none), its clip.
    private struct MaskClip
    {
        public RectTransform Rect;
        public int Parent;
        public Rect Clip;
    }
    private int _laidOutCount;

    public UiLayout(UiRegistry registry) { _registry = registry; }

    /// <summary>The draw list of the last <see cref="Rebuild"/>.</summary>
    public List<UiDrawItem> Items => _items;

    /// <summary>Lays out and brings the draw list up to date.</summary>
    public void Rebuild()
    {
        UpdateLayout();
        RefreshDrawList();
    }

    /// <summary>
    /// The list of the last build serves again when nothing it holds changed since (the registry's
    /// draw-list version and the canvases with their scale are the same); only the masks' clips,
    /// which follow their rectangles' moves, are measured again.
    /// </summary>
    private void RefreshDrawList()
    {
        var roots = _registry.RootCanvases();
        if (_builtVersion != _registry.DrawListVersion || !SameCanvases(roots))
        {
            BuildDrawList(_items);
            return;
        }
        if (_masks.Count == 0) return;
        for (int i = 0; i < _masks.Count; i++)
        {
            var m = _masks[i];
            var r = m.Rect.ScreenRect;
            m.Clip = m.Parent > 0 ? Intersect(_masks[m.Parent - 1].Clip, r) : r;
            _masks[i] = m;
        }
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.Mask == 0) continue;
            item.Clip = _masks[item.Mask - 1].Clip;
            _items[i] = item;
        }
    }

    private bool SameCanvases(List<Canvas> roots)
    {
        if (roots.Count != _builtRoots.Count) return false;
        for (int i = 0; i < roots.Count; i++)
            if (!ReferenceEquals(roots[i], _builtRoots[i]) || roots[i].ScaleFactor != _builtScales[i]) return false;
        return true;
    }

    /// <summary>Lays out and rebuilds the draw list for the picture of the frame that has just run.</summary>
    public void RebuildForPicture(int frame, int width, int height)
    {
        Rebuild();
        _drawnFrame = frame;
        _drawnWidth = width;
        _drawnHeight = height;
    }

    /// <summary>
    /// Brings the draw list up to date for routing the pointer at the start of a frame: the list of
    /// the last picture serves when it was built right after the frame before, at the same size.
    /// </summary>
    public void RebuildForInput(int frame, int width, int height)
    {
        bool fresh = _drawnFrame == frame - 1 && _drawnWidth == width && _drawnHeight == height;
        _drawnFrame = int.MinValue;
        if (!fresh) Rebuild();
    }

    /// <summary>How many elements the last <see cref="UpdateLayout"/> sized and placed.</summary>
    public int ElementsLaidOut => _laidOutCount;

    /// <summary>
    /// Lays out what changed since the last pass: elements marked by a change of their own (see
    /// <see cref="RectTransform.MarkLayoutDirty"/>) and every element whose parent's rectangle
    /// changed size or pivot. A frame in which nothing changed visits only the canvases.
    /// </summary>
    public void UpdateLayout()
    {
        _laidOutCount = 0;
        var roots = _registry.RootCanvases();
        // New font metrics change every label's size: lay everything out again.
        int metrics = _registry.FontMetricsVersion;
        bool all = metrics != _laidOutMetrics;
        _laidOutMetrics = metrics;
        for (int i = 0; i < roots.Count; i++)
        {
            // A canvas follows the frame: its place and rectangle are checked on every pass, so a
            // new frame size or reference resolution reaches the elements below it through the rectangle.
            var rt = roots[i].RectTransform;
            rt.SyncSelf();
            LayoutNode(rt, default, false, all, rt.DiffersFromLaidOut(rt.LocalRect));
        }
    }

    // Top-down: an element's fitter and its parent's group have run before it is placed, and its
    // own group only writes its children, so by the time the children are reached the rectangle
    // resolved here is the one they would find by walking up the tree; handing it down saves that walk.
    // Marks are taken before the work, so what the work itself changes (a fitter that resized the
    // element, a group that moved it) is seen again on the next pass, as a group above reads those sizes.
    private void LayoutNode(RectTransform rt, Rect parentLocal, bool underRoot, bool tree, bool placeAgain)
    {
        if (!tree && !placeAgain && !rt.LayoutPending) return;
        rt.TakeLayoutMarks(out bool self, out bool ownTree);
        tree |= ownTree;
        var so = rt.SceneObject;
        if (self || tree || placeAgain)
        {
            _laidOutCount++;
            var fitter = so.GetComponent<ContentSizeFitter>();
            if (fitter != null && fitter.Enabled) fitter.Fit();
            if (underRoot) rt.SyncSelfUnder(parentLocal);
            else rt.SyncSelf();
            var group = so.GetComponent<LayoutGroup>();
            if (group != null && group.Enabled) group.Arrange();
        }
        var own = underRoot ? rt.LocalRectUnder(parentLocal) : rt.LocalRect;
        // Children depend on this element only through its rectangle: when it stayed, only the
        // marked ones among them are visited.
        bool resized = rt.NoteLaidOutRect(own);
        var kids = so.Transform.ChildList;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i].SceneObject;
            if (!child.ActiveSelf) continue;
            var crt = child.GetComponent<RectTransform>();
            if (crt != null) LayoutNode(crt, own, true, tree, resized);
        }
    }

    /// <summary>Every enabled graphic of the active canvases in draw order, walked afresh.</summary>
    public void BuildDrawList(List<UiDrawItem> into)
    {
        // Only the list kept here records what it was built from; one built for a caller does not.
        bool own = ReferenceEquals(into, _items);
        if (own)
        {
            _builtVersion = _registry.DrawListVersion;
            _builtRoots.Clear();
            _builtScales.Clear();
        }
        var masks = own ? _masks : _otherMasks;
        masks.Clear();
        into.Clear();
        _order = 0;
        _needsSort = false;
        var roots = _registry.RootCanvases();
        for (int i = 0; i < roots.Count; i++)
        {
            var c = roots[i];
            float scale = c.ScaleFactor;
            if (own) { _builtRoots.Add(c); _builtScales.Add(scale); }
            Walk(c.SceneObject, into, masks, c, 1f, true, true, default, 0, c.SortOrder, scale);
        }
        if (_needsSort) into.Sort(CompareItems);
    }

    private static readonly Comparison<UiDrawItem> CompareItems = static (a, b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Order.CompareTo(b.Order);

    private void Walk(SceneObject so, List<UiDrawItem> into, List<MaskClip> masks, Canvas root, float alpha, bool interactable, bool blocks,
        Rect clip, int mask, int sortOrder, float scale)
    {
        if (!so.ActiveInHierarchy) return;
        var comps = so.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is CanvasGroup g && g.Enabled)
            {
                if (g.IgnoreParentGroups) { alpha = g.Alpha; interactable = g.Interactable; blocks = g.BlocksRaycasts; }
                else { alpha *= g.Alpha; interactable &= g.Interactable; blocks &= g.BlocksRaycasts; }
            }
            else if (c is Canvas nested && !ReferenceEquals(nested, root) && nested.Enabled && nested.OverrideSorting)
            {
                sortOrder = nested.SortOrder;
                _needsSort = true;
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic gr && gr.Enabled && !gr.IsDestroyed)
            {
                into.Add(new UiDrawItem
                {
                    Graphic = gr, GroupAlpha = alpha, Interactable = interactable, BlocksRaycasts = blocks,
                    SortOrder = sortOrder, Order = _order++, Clip = clip, Clipped = mask > 0, CanvasScale = scale, Mask = mask,
                });
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is RectMask m && m.Enabled)
            {
                var rt = RectTransform.Of(so);
                var r = rt.ScreenRect;
                clip = mask > 0 ? Intersect(clip, r) : r;
                masks.Add(new MaskClip { Rect = rt, Parent = mask, Clip = clip });
                mask = masks.Count;
            }
        }
        var kids = so.Transform.ChildList;
        for (int i = 0; i < kids.Count; i++)
            Walk(kids[i].SceneObject, into, masks, root, alpha, interactable, blocks, clip, mask, sortOrder, scale);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.XMin, b.XMin), y0 = MathF.Max(a.YMin, b.YMin);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    /// <summary>The top-most graphic of the draw list that takes the pointer at a frame-pixel point.</summary>
    public Graphic? Raycast(Vector2 p, out UiDrawItem hit)
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            var g = item.Graphic;
            if (!g.RaycastTarget || !item.BlocksRaycasts || g.IsDestroyed) continue;
            if (item.Clipped && !item.Clip.Contains(p)) continue;
            if (!g.HitTest(p)) continue;
            hit = item;
            return g;
        }
        hit = default;
        return null;
    }
}
