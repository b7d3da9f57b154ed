using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// Scrolls a content rectangle inside a clipping viewport by dragging or with the mouse wheel, with
/// inertia after a flick and the content kept inside the viewport's edges.
/// </summary>
public sealed class ScrollView : Component, IDragHandler, IScrollHandler
{
    private RectTransform? _viewport;
    private Vector2 _dragStartContent, _dragStartPointer;
    private bool _dragging;

    public RectTransform? Content;
    public bool Horizontal;
    public bool Vertical = true;
    public bool Inertia = true;
    /// <summary>Share of the velocity kept after one second.</summary>
    public float DecelerationRate = 0.135f;
    /// <summary>Canvas units per wheel step.</summary>
    public float ScrollSensitivity = 60f;

    /// <summary>Canvas units per second.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>The clipping area; gets a <see cref="RectMask"/> when set. The scroll view's own rectangle when not set.</summary>
    public RectTransform Viewport
    {
        get => _viewport ?? RectTransform.Of(SceneObject);
        set
        {
            _viewport = value;
            if (value != null && value.SceneObject.GetComponent<RectMask>() == null) value.SceneObject.AddComponent<RectMask>();
        }
    }

    public bool IsDragging => _dragging;

    /// <summary>Vertical position: 1 shows the top of the content, 0 the bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            if (Content == null) return 1f;
            float range = Content.Size.Y - Viewport.Size.Y;
            if (range <= 0f) return 1f;
            return 1f - MathX.Clamp01((ContentTopInset()) / range);
        }
        set
        {
            if (Content == null) return;
            float range = MathF.Max(0f, Content.Size.Y - Viewport.Size.Y);
            ShiftContent(new Vector2(0f, (1f - MathX.Clamp01(value)) * range - ContentTopInset()));
        }
    }

    public bool CanBeginDrag => Content != null && IsActiveAndEnabled && (Horizontal || Vertical);

    void IDragHandler.BeginDrag(PointerEvent e)
    {
        if (Content == null) return;
        _dragging = true;
        Velocity = Vector2.Zero;
        _dragStartContent = Content.AnchoredPosition;
        // From the press, so the content keeps up with the finger through the drag threshold.
        _dragStartPointer = e.PressPosition;
    }

    void IDragHandler.Drag(PointerEvent e)
    {
        if (Content == null || !_dragging) return;
        float k = MathF.Max(1e-6f, e.CanvasScale);
        var move = (e.Position - _dragStartPointer) / k;
        if (!Horizontal) move.X = 0f;
        if (!Vertical) move.Y = 0f;
        var before = Content.AnchoredPosition;
        Content.AnchoredPosition = _dragStartContent + move;
        Clamp();
        float dt = World.Current.Clock.UnscaledDeltaTime;
        if (dt > 0f) Velocity = Vector2.Lerp(Velocity, (Content.AnchoredPosition - before) / dt, 0.5f);
    }

    void IDragHandler.EndDrag(PointerEvent e) => _dragging = false;

    void IScrollHandler.Scroll(float delta)
    {
        if (Content == null) return;
        Velocity = Vector2.Zero;
        // Rolling the wheel away from the user shows what is above.
        var move = Vertical ? new Vector2(0f, -delta * ScrollSensitivity) : new Vector2(delta * ScrollSensitivity, 0f);
        ShiftContent(move);
    }

    protected internal override void OnLateUpdate()
    {
        if (Content == null || _dragging) return;
        float dt = World.Current.Clock.UnscaledDeltaTime;
        if (Inertia && Velocity.LengthSquared() > 1f && dt > 0f)
        {
            Content.AnchoredPosition += Velocity * dt;
            Velocity *= MathF.Pow(DecelerationRate, dt);
        }
        else Velocity = Vector2.Zero;
        Clamp();
    }

    /// <summary>Moves the content back inside the viewport's edges (top-left aligned when it is smaller).</summary>
    public void Clamp()
    {
        if (Content == null) return;
        var shift = Vector2.Zero;
        var c = ContentRectInViewport();
        var v = Viewport.LocalRect;
        if (Vertical)
        {
            if (c.Height <= v.Height) shift.Y = v.YMax - c.YMax;
            else if (c.YMax < v.YMax) shift.Y = v.YMax - c.YMax;
            else if (c.YMin > v.YMin) shift.Y = v.YMin - c.YMin;
        }
        if (Horizontal)
        {
            if (c.Width <= v.Width) shift.X = v.XMin - c.XMin;
            else if (c.XMin > v.XMin) shift.X = v.XMin - c.XMin;
            else if (c.XMax < v.XMax) shift.X = v.XMax - c.XMax;
        }
        if (shift != Vector2.Zero)
        {
            Content.AnchoredPosition += shift;
            if (shift.X != 0f) Velocity = Velocity with { X = 0f };
            if (shift.Y != 0f) Velocity = Velocity with { Y = 0f };
        }
    }

    private void ShiftContent(Vector2 move)
    {
        if (Content == null) return;
        Content.AnchoredPosition += move;
        Clamp();
    }

    private float ContentTopInset() => ContentRectInViewport().YMax - Viewport.LocalRect.YMax;

    /// <summary>The content's rectangle in the viewport's pivot-relative units (scale and rotation ignored).</summary>
    private Rect ContentRectInViewport()
    {
        var content = Content!;
        var vp = Viewport;
        content.Sync();
        var r = content.LocalRect;
        // Walk the content's local position up to the viewport (usually its direct parent).
        var offset = Vector2.Zero;
        for (var t = content.Transform; t is not null && !ReferenceEquals(t, vp.Transform); t = t.Parent)
            offset += new Vector2(t.LocalPosition.X, t.LocalPosition.Y);
        return new Rect(r.X + offset.X, r.Y + offset.Y, r.Width, r.Height);
    }
}
