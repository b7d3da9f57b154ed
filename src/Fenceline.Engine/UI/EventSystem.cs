using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// The interface side of a world (<c>world.Ui</c>). Each frame, right after input, it lays out the
/// canvases and routes the pointer to the top-most element (canvas sort order, then hierarchy order)
/// that takes it: presses and releases, clicks (press and release on the same element), drags and the
/// wheel. When no element takes the pointer it goes to the world: <see cref="WorldPick"/> names the
/// object under it, whose components get OnPointerDown / OnPointerUp. It also reports overlaps of
/// interface triggers, runs the damage numbers, and holds the sprites and font metrics.
/// </summary>
public sealed class EventSystem
{
    private readonly World _world;
    private readonly List<Canvas> _canvases = new(16);
    private readonly List<Canvas> _roots = new(16);
    private readonly List<Label> _labels = new(64);
    private readonly List<UiTrigger> _triggers = new(32);
    private readonly List<UiTrigger> _triggerSnapshot = new(32);
    private readonly List<Rect> _triggerBoxes = new(32);
    private readonly List<TriggerPair> _pairs = new(16);
    private readonly List<TriggerEvent> _triggerEvents = new(16);
    private readonly List<UiDrawItem> _items = new(256);
    private readonly PointerEvent _pointer = new();
    private IFontMetrics _metrics = new HeadlessFontMetrics();
    private int _order;
    private bool _needsSort;
    private int _frame;

    // The press in progress.
    private bool _pressActive, _pressOnUi;
    private Component? _pressHandler, _clickHandler, _dragCandidate, _drag;
    private SceneObject? _worldPressed;

    private struct TriggerPair { public UiTrigger A, B; public int Frame; }
    private struct TriggerEvent { public int Kind; public UiTrigger A, B; }

    internal EventSystem(World world) { _world = world; }

    /// <summary>The object in the world under a frame-pixel point (wired to a camera ray by the program).</summary>
    public Func<Vector2, SceneObject?>? WorldPick;
    /// <summary>Frame-pixel point and depth of a world point; null behind the camera (wired to the main camera).</summary>
    public Func<Vector3, Vector3?>? WorldToScreen;
    /// <summary>Frame pixels the pointer must travel from the press before a drag begins.</summary>
    public float DragThreshold = 10f;

    public SpriteRegistry Sprites { get; } = new();
    public DamageNumberService DamageNumbers { get; } = new();

    /// <summary>Measures text; a deterministic stand-in until the backend sets its font.</summary>
    public IFontMetrics FontMetrics
    {
        get => _metrics;
        set { _metrics = value ?? new HeadlessFontMetrics(); FontMetricsVersion++; }
    }

    /// <summary>Rises when the metrics change, so labels lay themselves out again.</summary>
    public int FontMetricsVersion { get; private set; }

    /// <summary>True while the pointer is over an element that takes it, or a press that began on one is held.</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>The graphic under the pointer at the start of this frame.</summary>
    public Graphic? Hovered { get; private set; }

    public bool IsDragging => _drag != null;

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The draw list built at the start of this frame.</summary>
    public IReadOnlyList<UiDrawItem> DrawList => _items;

    // ---- registration ----

    internal void RegisterCanvas(Canvas c) { if (!_canvases.Contains(c)) _canvases.Add(c); }
    internal void UnregisterCanvas(Canvas c) => _canvases.Remove(c);
    internal void RegisterLabel(Label l) { if (!_labels.Contains(l)) _labels.Add(l); }
    internal void UnregisterLabel(Label l) => _labels.Remove(l);
    internal void RegisterTrigger(UiTrigger t) { if (!_triggers.Contains(t)) _triggers.Add(t); }

    internal void UnregisterTrigger(UiTrigger t)
    {
        _triggers.Remove(t);
        for (int i = _pairs.Count - 1; i >= 0; i--)
        {
            var p = _pairs[i];
            if (!ReferenceEquals(p.A, t) && !ReferenceEquals(p.B, t)) continue;
            _pairs.RemoveAt(i);
            SendTrigger(2, p.A, p.B);
        }
    }

    internal void CancelDrag(Draggable d)
    {
        if (ReferenceEquals(_drag, d)) _drag = null;
        if (ReferenceEquals(_dragCandidate, d)) _dragCandidate = null;
    }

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

    // ---- layout and draw order ----

    /// <summary>Sizes and places every element of the active canvases: fitters, anchors, layout groups.</summary>
    public void UpdateLayout()
    {
        CollectRoots();
        for (int i = 0; i < _roots.Count; i++) LayoutNode(_roots[i].RectTransform);
    }

    private void LayoutNode(RectTransform rt)
    {
        var so = rt.SceneObject;
        var fitter = so.GetComponent<ContentSizeFitter>();
        if (fitter != null && fitter.Enabled) fitter.Fit();
        rt.SyncSelf();
        var group = so.GetComponent<LayoutGroup>();
        if (group != null && group.Enabled) group.Arrange();
        var kids = so.Transform.ChildList;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i].SceneObject;
            if (!child.ActiveSelf) continue;
            var crt = child.GetComponent<RectTransform>();
            if (crt != null) LayoutNode(crt);
        }
    }

    /// <summary>Every enabled graphic of the active canvases in draw order (last on top).</summary>
    public void BuildDrawList(List<UiDrawItem> into)
    {
        into.Clear();
        _order = 0;
        _needsSort = false;
        CollectRoots();
        for (int i = 0; i < _roots.Count; i++)
        {
            var c = _roots[i];
            Walk(c.SceneObject, into, c, 1f, true, true, default, false, c.SortOrder, c.ScaleFactor);
        }
        if (_needsSort) into.Sort(CompareItems);
    }

    private static readonly Comparison<UiDrawItem> CompareItems = static (a, b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Order.CompareTo(b.Order);

    private void CollectRoots()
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
    }

    private void Walk(SceneObject so, List<UiDrawItem> into, Canvas root, float alpha, bool interactable, bool blocks,
        Rect clip, bool clipped, int sortOrder, float scale)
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
                    SortOrder = sortOrder, Order = _order++, Clip = clip, Clipped = clipped, CanvasScale = scale,
                });
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is RectMask m && m.Enabled)
            {
                var r = RectTransform.Of(so).ScreenRect;
                clip = clipped ? Intersect(clip, r) : r;
                clipped = true;
            }
        }
        var kids = so.Transform.ChildList;
        for (int i = 0; i < kids.Count; i++)
            Walk(kids[i].SceneObject, into, root, alpha, interactable, blocks, clip, clipped, sortOrder, scale);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.XMin, b.XMin), y0 = MathF.Max(a.YMin, b.YMin);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    /// <summary>The top-most graphic that takes the pointer at a frame-pixel point, laying out first.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        UpdateLayout();
        BuildDrawList(_items);
        return RaycastItems(screenPoint, out _);
    }

    private Graphic? RaycastItems(Vector2 p, out UiDrawItem hit)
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

    // ---- the frame ----

    internal void ProcessInput()
    {
        _frame++;
        DamageNumbers.Tick(_world.Clock.UnscaledDeltaTime);
        UpdateLayout();
        BuildDrawList(_items);

        var input = _world.Input;
        var p = input.PointerPosition;
        UiDrawItem hitItem = default;
        var hit = input.PointerPresent ? RaycastItems(p, out hitItem) : null;
        Hovered = hit;
        _pointer.Position = p;
        _pointer.Delta = input.PointerDelta;

        if (input.PointerDown) Press(hit, hitItem, p);
        if (_pressActive && input.PointerHeld && !input.PointerUp) Hold(p);
        if (input.PointerUp) Release(hit, p);
        else if (_pressActive && !input.PointerHeld) Release(hit, p);

        if (input.Wheel != 0f && hit != null)
        {
            var scroller = FindUp<IScrollHandler>(hit.SceneObject);
            if (scroller != null) try { ((IScrollHandler)scroller).Scroll(input.Wheel); } catch (Exception ex) { _world.Log.Exception(ex, "the interface"); }
        }

        PointerOverUi = hit != null || (_pressActive && _pressOnUi);
        ProcessTriggers();
    }

    private void Press(Graphic? hit, UiDrawItem item, Vector2 p)
    {
        _pressActive = true;
        _pointer.PressPosition = p;
        _pointer.Dragging = false;
        _drag = null;
        _pressOnUi = hit != null;
        if (hit != null)
        {
            _pointer.CanvasScale = item.CanvasScale;
            var so = hit.SceneObject;
            _pressHandler = FindUp<IPointerPressHandler>(so);
            _clickHandler = FindUp<IPointerClickHandler>(so);
            _dragCandidate = FindDragHandler(so);
            _worldPressed = null;
            if (_pressHandler != null) { var h = (IPointerPressHandler)_pressHandler; try { h.PointerPressed(_pointer); } catch (Exception ex) { _world.Log.Exception(ex, "the interface"); } }
            return;
        }
        _pressHandler = _clickHandler = _dragCandidate = null;
        _worldPressed = WorldPick?.Invoke(p);
        if (_worldPressed != null) SendWorld(_worldPressed, down: true);
    }

    private void Hold(Vector2 p)
    {
        if (_drag == null)
        {
            if (_dragCandidate == null || _dragCandidate.IsDestroyed) return;
            if (Vector2.Distance(p, _pointer.PressPosition) < DragThreshold) return;
            var d = (IDragHandler)_dragCandidate;
            if (!d.CanBeginDrag) return;
            // A drag takes the press over: no click at the end of it.
            if (_pressHandler != null) { var h = (IPointerPressHandler)_pressHandler; try { h.PointerReleased(_pointer); } catch (Exception ex) { _world.Log.Exception(ex, "the interface"); } }
            _pressHandler = null;
            _clickHandler = null;
            _drag = _dragCandidate;
            _pointer.Dragging = true;
            try { d.BeginDrag(_pointer); } catch (Exception ex) { _world.Log.Exception(ex, "the interface"); }
            return;
        }
        if (_drag.IsDestroyed) { _drag = null; return; }
        if (_pointer.Delta != Vector2.Zero) { var d = (IDragHandler)_drag; try { d.Drag(_pointer); } catch (Exception ex) { _world.Log.Exception(ex, "the interface"); } }
    }

    private void Release(Graphic? hit, Vector2 p)
    {
        if (!_pressActive)
        {
            // A release with no press seen (the press came before this system looked): world only.
            if (hit == null) PickAndSendUp(p);
            return;
        }
        if (_drag != null)
        {
            if (!_drag.IsDestroyed) { var d = (IDragHandler)_drag; try { d.EndDrag(_pointer); } catch (Exception ex) { _world.Log.Exception(ex, "the interface"); } }
        }
        else if (_pressOnUi)
        {
            if (_pressHandler != null && !_pressHandler.IsDestroyed) { var h = (IPointerPressHandler)_pressHandler; try { h.PointerReleased(_pointer); } catch (Exception ex) { _world.Log.Exception(ex, "the interface"); } }
            if (_clickHandler != null && !_clickHandler.IsDestroyed && hit != null
                && ReferenceEquals(FindUp<IPointerClickHandler>(hit.SceneObject), _clickHandler))
            {
                var c = (IPointerClickHandler)_clickHandler;
                try { c.PointerClicked(_pointer); } catch (Exception ex) { _world.Log.Exception(ex, "the interface"); }
            }
        }
        else if (hit == null) PickAndSendUp(p);
        _pressActive = false;
        _pressOnUi = false;
        _pointer.Dragging = false;
        _pressHandler = _clickHandler = _dragCandidate = _drag = null;
        _worldPressed = null;
    }

    private void PickAndSendUp(Vector2 p)
    {
        var picked = WorldPick?.Invoke(p);
        if (picked != null) SendWorld(picked, down: false);
    }

    private void SendWorld(SceneObject so, bool down)
    {
        var comps = so.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Transform || !c.IsActiveAndEnabled) continue;
            try { if (down) c.OnPointerDown(); else c.OnPointerUp(); }
            catch (Exception e) { _world.Log.Exception(e, c); }
        }
    }

    private static Component? FindUp<T>(SceneObject so) where T : class
    {
        for (var t = so.Transform; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].IsActiveAndEnabled) return comps[i];
        }
        return null;
    }

    private static Component? FindDragHandler(SceneObject so)
    {
        for (var t = so.Transform; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is IDragHandler d && comps[i].IsActiveAndEnabled && d.CanBeginDrag) return comps[i];
        }
        return null;
    }

    // ---- trigger overlaps ----

    private void ProcessTriggers()
    {
        _triggerSnapshot.Clear();
        _triggerBoxes.Clear();
        for (int i = 0; i < _triggers.Count; i++)
        {
            var t = _triggers[i];
            if (!t.IsActiveAndEnabled) continue;
            _triggerSnapshot.Add(t);
            _triggerBoxes.Add(t.ScreenBox);
        }
        _triggerEvents.Clear();
        int n = _triggerSnapshot.Count;
        for (int i = 0; i < n; i++)
        for (int j = i + 1; j < n; j++)
        {
            if (!_triggerBoxes[i].Overlaps(_triggerBoxes[j])) continue;
            var a = _triggerSnapshot[i]; var b = _triggerSnapshot[j];
            int k = FindPair(a, b);
            if (k >= 0)
            {
                var pair = _pairs[k]; pair.Frame = _frame; _pairs[k] = pair;
                _triggerEvents.Add(new TriggerEvent { Kind = 1, A = a, B = b });
            }
            else
            {
                _pairs.Add(new TriggerPair { A = a, B = b, Frame = _frame });
                _triggerEvents.Add(new TriggerEvent { Kind = 0, A = a, B = b });
            }
        }
        for (int k = _pairs.Count - 1; k >= 0; k--)
        {
            var pair = _pairs[k];
            if (pair.Frame == _frame) continue;
            _pairs.RemoveAt(k);
            _triggerEvents.Add(new TriggerEvent { Kind = 2, A = pair.A, B = pair.B });
        }
        // Handlers run after the overlaps are known, so they may move, add or remove triggers freely.
        for (int e = 0; e < _triggerEvents.Count; e++)
        {
            var ev = _triggerEvents[e];
            SendTrigger(ev.Kind, ev.A, ev.B);
        }
        _triggerEvents.Clear();
    }

    private int FindPair(UiTrigger a, UiTrigger b)
    {
        for (int k = 0; k < _pairs.Count; k++)
        {
            var p = _pairs[k];
            if ((ReferenceEquals(p.A, a) && ReferenceEquals(p.B, b)) || (ReferenceEquals(p.A, b) && ReferenceEquals(p.B, a))) return k;
        }
        return -1;
    }

    private void SendTrigger(int kind, UiTrigger a, UiTrigger b)
    {
        SendTriggerTo(kind, a, b);
        SendTriggerTo(kind, b, a);
    }

    private void SendTriggerTo(int kind, UiTrigger self, UiTrigger other)
    {
        if (self.IsDestroyed) return;
        var comps = self.SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IUiTriggerHandler h || comps[i].IsDestroyed || !comps[i].Enabled) continue;
            try
            {
                if (kind == 0) h.UiTriggerEnter(other);
                else if (kind == 1) h.UiTriggerStay(other);
                else h.UiTriggerExit(other);
            }
            catch (Exception e) { _world.Log.Exception(e, comps[i]); }
        }
    }
}
