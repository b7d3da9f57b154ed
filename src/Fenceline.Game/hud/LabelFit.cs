using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>Shrinks a label's font until its text fits its own rectangle (a price that becomes "UNLOCK AT / LEVEL 20").</summary>
public static class LabelFit
{
    /// <summary>The font size, from <paramref name="baseSize"/> down to <paramref name="minSize"/>, at which the text fits; applied to the label.</summary>
    public static float Fit(Label label, float baseSize, float minSize = 14f)
    {
        var rt = label.SceneObject.GetComponent<RectTransform>();
        float size = baseSize;
        label.FontSize = size;
        if (rt == null) return size;
        var box = rt.Rect;
        while (size > minSize && (label.PreferredWidth > box.Width || label.PreferredHeight > box.Height))
        {
            size -= 1f;
            label.FontSize = size;
        }
        return size;
    }
}
