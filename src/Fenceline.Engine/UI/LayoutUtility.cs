/*
 * Answers how small, how large and how stretchable an element wants to be, so that a group can
 * size the children it controls. Each size query starts at 0, takes the figure of an enabled group
 * on the same object, and then lets an enabled LayoutElement replace it. A linear group works out
 * its figure by asking these same methods about its children, so one call can run down a whole
 * tree of nested groups. No result is kept here between calls.
 */
namespace Fenceline.Engine;

/// <summary>Minimum, preferred and flexible sizes of interface elements along an axis (0 = x, 1 = y).</summary>
public static class LayoutUtility
{
    public static bool IsIgnored(RectTransform rt)
    {
        var le = rt.SceneObject.GetComponent<LayoutElement>();
        return le != null && le.Enabled && le.IgnoreLayout;
    }

    public static float GetMinSize(RectTransform rt, int axis)
    {
        float v = 0f;
        var group = ActiveGroup(rt);
        if (group != null) v = group.CalculateMin(axis);
        var le = Element(rt);
        // Zero counts as a set size: 0 replaces the group's figure, while the default of -1 leaves
        // it standing.
        if (le != null) { float o = axis == 0 ? le.MinWidth : le.MinHeight; if (o >= 0f) v = o; }
        return v;
    }

    public static float GetPreferredSize(RectTransform rt, int axis)
    {
        float v = 0f;
        var group = ActiveGroup(rt);
        if (group != null) v = group.CalculatePreferred(axis);
        else
        {
            var label = rt.SceneObject.GetComponent<Label>();
            if (label != null && label.Enabled) v = axis == 0 ? label.PreferredWidth : label.PreferredHeight;
        }
        var le = Element(rt);
        if (le != null) { float o = axis == 0 ? le.PreferredWidth : le.PreferredHeight; if (o >= 0f) v = o; }
        // The minimum wins over a smaller preferred size: preferred 50 with minimum 80 gives 80.
        return MathF.Max(v, GetMinSize(rt, axis));
    }

    public static float GetFlexibleSize(RectTransform rt, int axis)
    {
        float v = 0f;
        var group = ActiveGroup(rt);
        if (group != null) v = group.CalculateFlexible(axis);
        var le = Element(rt);
        if (le != null) { float o = axis == 0 ? le.FlexibleWidth : le.FlexibleHeight; if (o >= 0f) v = o; }
        return v;
    }

    private static LayoutElement? Element(RectTransform rt)
    {
        var le = rt.SceneObject.GetComponent<LayoutElement>();
        return le != null && le.Enabled ? le : null;
    }

    private static LayoutGroup? ActiveGroup(RectTransform rt)
    {
        var g = rt.SceneObject.GetComponent<LayoutGroup>();
        return g != null && g.Enabled ? g : null;
    }
}
