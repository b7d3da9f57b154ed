using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// Decides which damage numbers are drawn where, so a big battle stays legible. Every number still
/// lives its life in the service; the layout only changes what is drawn: newest first, a number that
/// would land on a drawn one with the same text joins it as a count ("CRIT! x3"), one that lands on a
/// different text steps up once out of its way, and what still overlaps, or comes after
/// <see cref="MaxDrawn"/>, is not drawn this frame. Fills its own array: nothing is allocated.
/// </summary>
public sealed class DamageNumberLayout
{
    public const int MaxDrawn = 14;
    /// <summary>Width of a character as a share of the font size, for the overlap test.</summary>
    public const float CharWidth = 0.6f;

    public struct Placed
    {
        /// <summary>Index of the drawn number in the service's live list.</summary>
        public int Index;
        /// <summary>Centre in frame pixels (y up) and box size.</summary>
        public Vector2 Screen, Size;
        /// <summary>How many numbers with this text the drawn one stands for.</summary>
        public int Count;
    }

    private readonly Placed[] _placed = new Placed[MaxDrawn];
    private static readonly string[] CountSuffix = BuildSuffixes();

    public int Count { get; private set; }
    public ReadOnlySpan<Placed> Items => _placed.AsSpan(0, Count);

    /// <summary>" x2" to " x9", then " x9+": the suffix drawn after a merged number's text.</summary>
    public static string Suffix(int count) => count <= 1 ? "" : CountSuffix[Math.Min(count, CountSuffix.Length - 1)];

    /// <summary>Lays out <paramref name="live"/> as projected by <paramref name="project"/>; sizes are canvas units times <paramref name="canvasScale"/>.</summary>
    public void Build(IReadOnlyList<DamageNumber> live, Func<Vector3, Vector3?> project, float canvasScale)
    {
        Count = 0;
        for (int i = live.Count - 1; i >= 0; i--)
        {
            var n = live[i];
            var p = project(n.CurrentPosition);
            if (p is null) continue;
            float h = n.Style.FontSize * canvasScale * n.Scale;
            var size = new Vector2(MathF.Max(1, n.Text.Length) * h * CharWidth, h);
            var at = new Vector2(p.Value.X, p.Value.Y);
            int hit = FirstOverlap(at, size);
            if (hit >= 0 && live[_placed[hit].Index].Text == n.Text)
            {
                _placed[hit].Count++;
                continue;
            }
            if (hit >= 0)
            {
                at.Y = _placed[hit].Screen.Y + (_placed[hit].Size.Y + size.Y) * 0.5f;
                if (FirstOverlap(at, size) >= 0) continue;
            }
            if (Count >= MaxDrawn) continue;
            _placed[Count++] = new Placed { Index = i, Screen = at, Size = size, Count = 1 };
        }
    }

    private int FirstOverlap(Vector2 at, Vector2 size)
    {
        for (int j = 0; j < Count; j++)
        {
            var q = _placed[j];
            if (MathF.Abs(q.Screen.X - at.X) * 2f < q.Size.X + size.X && MathF.Abs(q.Screen.Y - at.Y) * 2f < q.Size.Y + size.Y) return j;
        }
        return -1;
    }

    private static string[] BuildSuffixes()
    {
        var s = new string[11];
        s[0] = s[1] = "";
        for (int i = 2; i < 10; i++) s[i] = " x" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        s[10] = " x9+";
        return s;
    }
}
