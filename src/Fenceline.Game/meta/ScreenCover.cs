using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Stretches a backdrop or a dim over the whole frame although its screen sits inside the safe
/// area: the buttons keep clear of a notch, but nothing behind a modal may show or be tapped at
/// the edges. It follows the safe area as it changes.
/// </summary>
public sealed class ScreenCover : Component
{
    protected override void OnStart() => Cover();
    protected override void OnLateUpdate() => Cover();

    /// <summary>Sets the offsets that reach from the parent's rectangle out to the frame's edges.</summary>
    public void Cover()
    {
        var rt = SceneObject.GetComponent<RectTransform>();
        if (rt == null) return;
        var parent = rt.ParentRect;
        var canvas = rt.RootCanvas;
        if (parent == null || canvas == null) return;
        var scale = parent.Transform.LossyScale;
        if (scale.X <= 0f || scale.Y <= 0f) return;
        var frame = canvas.PixelRect;
        var inner = parent.ScreenRect;
        float left = (frame.X - inner.X) / scale.X, bottom = (frame.Y - inner.Y) / scale.Y;
        float right = (inner.X + inner.Width - frame.X - frame.Width) / scale.X;
        float top = (inner.Y + inner.Height - frame.Y - frame.Height) / scale.Y;
        var size = new Vector2(-(left + right), -(top + bottom));
        var position = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        // Unchanged offsets are left alone: setting them marks the layout dirty every frame.
        if (rt.AnchorMin == Vector2.Zero && rt.AnchorMax == Vector2.One
            && Near(rt.SizeDelta, size) && Near(rt.AnchoredPosition, position)) return;
        rt.Stretch(left, bottom, right, top);
    }

    private static bool Near(Vector2 a, Vector2 b)
        => MathF.Abs(a.X - b.X) < 0.01f && MathF.Abs(a.Y - b.Y) < 0.01f;
}
