using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// A value between a minimum and a maximum shown by a fill rectangle (anchored to the value's share
/// of its parent) and an optional handle. Bars are display-only; an interactable slider follows the
/// pointer when pressed or dragged.
/// </summary>
public sealed class Slider : Component, IPointerPressHandler, IDragHandler
{
    private float _min, _max = 1f, _value;

    public RectTransform? FillRect;
    public RectTransform? HandleRect;
    public SliderDirection Direction = SliderDirection.LeftToRight;
    public bool WholeNumbers;
    /// <summary>False (the default) for bars the player only looks at.</summary>
    public bool Interactable;
    /// <summary>Called with the new value whenever it changes.</summary>
    public List<Action<float>> OnValueChanged = new();

    public float MinValue { get => _min; set { _min = value; Set(_value, true); } }
    public float MaxValue { get => _max; set { _max = value; Set(_value, true); } }
    public float Value { get => _value; set => Set(value, true); }

    /// <summary>0..1 share of the range.</summary>
    public float NormalizedValue
    {
        get => MathX.InverseLerp(_min, _max, _value);
        set => Set(MathX.LerpUnclamped(_min, _max, MathX.Clamp01(value)), true);
    }

    /// <summary>Sets the value without calling the change listeners.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, false);

    private void Set(float v, bool notify)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = MathX.Clamp(v, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (!changed || !notify) return;
        for (int i = 0; i < OnValueChanged.Count; i++)
        {
            try { OnValueChanged[i](v); }
            catch (Exception e) { World.Current.Log.Exception(e, this); }
        }
    }

    /// <summary>Anchors the fill and the handle to the value's share.</summary>
    public void UpdateVisuals()
    {
        float n = NormalizedValue;
        bool vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        bool reverse = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (FillRect != null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            if (!vertical) { if (reverse) min.X = 1f - n; else max.X = n; }
            else { if (reverse) min.Y = 1f - n; else max.Y = n; }
            if (FillRect.AnchorMin != min) FillRect.AnchorMin = min;
            if (FillRect.AnchorMax != max) FillRect.AnchorMax = max;
        }
        if (HandleRect != null)
        {
            float at = reverse ? 1f - n : n;
            var a = vertical ? new Vector2(0f, at) : new Vector2(at, 0f);
            var b = vertical ? new Vector2(1f, at) : new Vector2(at, 1f);
            if (HandleRect.AnchorMin != a) HandleRect.AnchorMin = a;
            if (HandleRect.AnchorMax != b) HandleRect.AnchorMax = b;
        }
    }

    public bool CanBeginDrag => Interactable && CanvasGroup.AllowsInteraction(SceneObject);

    void IPointerPressHandler.PointerPressed(PointerEvent e) { if (CanBeginDrag) Follow(e.Position); }
    void IPointerPressHandler.PointerReleased(PointerEvent e) { }
    void IDragHandler.BeginDrag(PointerEvent e) => Follow(e.Position);
    void IDragHandler.Drag(PointerEvent e) => Follow(e.Position);
    void IDragHandler.EndDrag(PointerEvent e) { }

    private void Follow(Vector2 screen)
    {
        var area = FillRect != null && FillRect.ParentRect != null ? FillRect.ParentRect : RectTransform.Of(SceneObject);
        if (!area.ScreenToLocal(screen, out var l)) return;
        var r = area.LocalRect;
        bool vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        bool reverse = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        float t = vertical ? MathX.InverseLerp(r.YMin, r.YMax, l.Y) : MathX.InverseLerp(r.XMin, r.XMax, l.X);
        NormalizedValue = reverse ? 1f - t : t;
    }
}
