using System.Globalization;

namespace Fenceline.Engine;

/// <summary>
/// Texts of small whole numbers, each made once and kept: a counter that shows the same figures
/// again and again (a fence's hit points going down and healed back up) takes the kept string
/// instead of formatting a new one on every change. Larger or negative numbers are formatted afresh.
/// </summary>
public static class NumberText
{
    /// <summary>Numbers below this are kept once made.</summary>
    public const int KeptBelow = 1 << 16;

    private static string?[] _texts = new string?[256];

    /// <summary>The invariant text of <paramref name="n"/>.</summary>
    public static string Of(int n)
    {
        if ((uint)n >= KeptBelow) return n.ToString(CultureInfo.InvariantCulture);
        var texts = _texts;
        if (n >= texts.Length)
        {
            int size = texts.Length;
            while (size <= n) size *= 2;
            Array.Resize(ref texts, size);
            _texts = texts;
        }
        return texts[n] ??= n.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Makes the texts of 0 to <paramref name="max"/> now, so that showing them later makes nothing.</summary>
    public static void Reserve(int max)
    {
        max = Math.Min(max, KeptBelow - 1);
        for (int n = max; n >= 0; n--) Of(n);
    }
}
