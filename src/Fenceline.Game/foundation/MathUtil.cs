using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>Small numeric helpers shared by the game.</summary>
public static class MathUtil
{
    /// <summary>
    /// Shuffles <paramref name="list"/> in place: for each index i but the last, swaps it with an
    /// index drawn uniformly from i to the end. Draws come from the global generator, so a seeded
    /// run shuffles the same way every time.
    /// </summary>
    public static void Shuffle<T>(IList<T> list)
    {
        int n = list.Count;
        for (int i = 0; i < n - 1; i++)
        {
            int r = Rng.Range(i, n);
            (list[i], list[r]) = (list[r], list[i]);
        }
    }

    /// <summary>
    /// <paramref name="a"/> + <paramref name="b"/>, held at the bounds of int instead of wrapping
    /// round: a counter near the limit stays at the limit rather than turning negative.
    /// </summary>
    public static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}
