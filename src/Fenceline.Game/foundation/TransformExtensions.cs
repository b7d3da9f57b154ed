using System.Globalization;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>Lookups below a transform and the number format of the interface.</summary>
public static class TransformExtensions
{
    /// <summary>
    /// The first object named <paramref name="name"/> (exact, case-sensitive) below
    /// <paramref name="parent"/>, in pre-order: a child is compared, then its subtree is searched,
    /// before its next sibling is compared. <paramref name="parent"/> itself is not compared.
    /// </summary>
    public static SceneObject? FindObjectWithName(this Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (string.Equals(child.SceneObject.Name, name, StringComparison.Ordinal)) return child.SceneObject;
            if (child.ChildCount > 0)
            {
                var found = child.FindObjectWithName(name);
                if (found != null) return found;
            }
        }
        return null;
    }

    /// <summary>
    /// <paramref name="value"/> with <paramref name="decimalCount"/> decimals and digit grouping
    /// (current culture) when it has a positive fraction; otherwise its truncated integer without
    /// grouping. So 2.0 reads "2", 1.5 with one decimal "1.5" and −1.5 "-1".
    /// </summary>
    public static string FormattedText(this float value, int decimalCount)
    {
        if (!float.IsFinite(value)) return value.ToString(CultureInfo.CurrentCulture);
        float whole = MathF.Truncate(value);
        if (value - whole > 0f) return value.ToString("n" + decimalCount.ToString(CultureInfo.InvariantCulture), CultureInfo.CurrentCulture);
        return ((long)whole).ToString(CultureInfo.CurrentCulture);
    }
}
