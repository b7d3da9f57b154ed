/*
 * Turns a minimum or preferred size from LayoutUtility into the SizeDelta that gives the rectangle
 * that size under its current anchors. Changing a mode, enabling or disabling only marks the
 * layout dirty; the size is written when Fit runs.
 */
namespace Fenceline.Engine;

/// <summary>Sizes its own rectangle to its content's minimum or preferred size (a scroll list's content).</summary>
public sealed class ContentSizeFitter : Component
{
    private FitMode _horizontalFit = FitMode.Unconstrained;
    private FitMode _verticalFit = FitMode.Unconstrained;

    public FitMode HorizontalFit { get => _horizontalFit; set { if (_horizontalFit != value) { _horizontalFit = value; SettingChanged(); } } }
    public FitMode VerticalFit { get => _verticalFit; set { if (_verticalFit != value) { _verticalFit = value; SettingChanged(); } } }

    /// <summary>Writes the size; the layout pass calls it before the object's group arranges.</summary>
    public void Fit()
    {
        var rt = RectTransform.Of(SceneObject);
        FitAxis(rt, 0, HorizontalFit);
        // Runs after the width is written, so the height is measured against the new SizeDelta.
        FitAxis(rt, 1, VerticalFit);
    }

    private static void FitAxis(RectTransform rt, int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained) return;
        float want = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        var parent = rt.ParentRect;
        var parentSize = parent == null ? System.Numerics.Vector2.Zero : parent.Size;
        var sd = rt.SizeDelta;
        // The part of the size the anchors already give, zero without a parent. With a parent 400
        // wide, anchors 0.25 to 0.75 span 200, so a wanted 260 needs a delta of 60.
        float anchorSpan = axis == 0 ? parentSize.X * (rt.AnchorMax.X - rt.AnchorMin.X) : parentSize.Y * (rt.AnchorMax.Y - rt.AnchorMin.Y);
        float delta = want - anchorSpan;
        // Writes only a changed delta, and keeps the other axis as it was.
        if (axis == 0) { if (sd.X != delta) rt.SizeDelta = sd with { X = delta }; }
        else if (sd.Y != delta) rt.SizeDelta = sd with { Y = delta };
    }

    private void SettingChanged() => RectTransform.MarkLayoutDirty(SceneObject);

    protected internal override void OnEnable() => SettingChanged();
    protected internal override void OnDisable() => SettingChanged();
}
