using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The short texts of figures (899, "0.9k", "12.3k", "1.5M", as <see cref="GUIManager.NumberToShortText"/>
/// writes them) kept once made, so that the coin counter rising through a battle shows texts made at
/// the level's set-up instead of a new one at every change. At most <see cref="KeptForms"/> short
/// forms are kept; past them a text is made when shown, as before.
/// </summary>
public static class ShortNumberTexts
{
    /// <summary>Short forms above 899 kept at most (a hundred coins apart each, up to "400k" from zero).</summary>
    public const int KeptForms = 4096;

    // Key: the suffix's index and the shown figure in tenths (a short figure is below 900, so below 9000 tenths).
    private static readonly Dictionary<int, string> Kept = new(KeptForms);

    /// <summary>The short text of <paramref name="n"/>.</summary>
    public static string Of(int n)
    {
        GUIManager.ShortForm(n, out float shown, out int suffix);
        if (suffix == 0) return NumberText.Of(n);
        int key = suffix * 10_000 + (int)MathF.Round(shown * 10f);
        if (Kept.TryGetValue(key, out var text)) return text;
        text = GUIManager.NumberToShortText(n);
        if (Kept.Count < KeptForms) Kept.Add(key, text);
        return text;
    }

    /// <summary>Makes the texts of every figure from 0 to <paramref name="max"/> now.</summary>
    public static void Reserve(int max)
    {
        NumberText.Reserve(Math.Min(max, 899));
        // A short form holds for a hundred coins in thousands, a hundred thousand in millions, and so on.
        long step = 100;
        for (long n = 900; n <= max && Kept.Count < KeptForms; n += step)
        {
            Of((int)n);
            if (n >= 900_000L * step / 100) step *= 1000;
        }
    }
}
