using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// Arranges short-lived texts that float over the field (damage numbers, coin and experience labels)
/// so that a big battle stays legible. Texts are offered newest first as screen boxes: one that would
/// land on a placed one with the same text joins it as a count ("CRIT! x3"), one that lands on a
/// different text steps up once out of its way, and what still overlaps, or comes after the cap, is
/// not drawn this frame. It only decides what is drawn: how many texts exist is their owner's
/// business. Fills its own array: nothing is allocated per frame.
/// </summary>
public sealed class FloatingTextLayout
{
    public struct Placed
    {
        /// <summary>The caller's index of the text that is drawn.</summary>
        public int Index;
        /// <summary>Centre in frame pixels (y up) and box size.</summary>
        public Vector2 Screen, Size;
        /// <summary>How many offered texts with this text the drawn one stands for.</summary>
        public int Count;
        /// <summary>The text the merge compares.</summary>
        public string Text;
    }

    /// <summary>
    /// Room for a count suffix (" x9") in characters: callers widen each box by this many characters,
    /// so that a text that gathers a count later does not grow onto a neighbour.
    /// </summary>
    public const int SuffixRoom = 3;
    /// <summary>Width of a character as a share of the font size, for the overlap test.</summary>
    public const float CharWidth = 0.6f;

    private readonly Placed[] _placed;
    private static readonly string[] CountSuffix = BuildSuffixes();

    public FloatingTextLayout(int maxDrawn) => _placed = new Placed[Math.Max(1, maxDrawn)];

    public int MaxDrawn => _placed.Length;

    /// <summary>
    /// Width of the frame in pixels: a text whose centre is in the frame but which runs over a side
    /// is moved in whole (one whose centre is outside stays off screen). 0 leaves texts where they are.
    /// </summary>
    public float FrameWidth;
    public int Count { get; private set; }
    public ReadOnlySpan<Placed> Items => _placed.AsSpan(0, Count);

    /// <summary>" x2" to " x9", then " x9+": the suffix drawn after a merged text.</summary>
    public static string Suffix(int count) => count <= 1 ? "" : CountSuffix[Math.Min(count, CountSuffix.Length - 1)];

    /// <summary>Starts a frame's layout.</summary>
    public void Clear() => Count = 0;

    /// <summary>
    /// Offers one text centred at <paramref name="at"/> (frame pixels, y up) with a box of
    /// <paramref name="size"/>; offer the newest first. Returns the slot it was placed in or merged
    /// into, or −1 when it is not drawn.
    /// </summary>
    public int Offer(int index, string text, Vector2 at, Vector2 size)
    {
        if (FrameWidth > 0f && at.X >= 0f && at.X <= FrameWidth) at.X = Math.Clamp(at.X, MathF.Min(size.X * 0.5f, FrameWidth * 0.5f), MathF.Max(FrameWidth - size.X * 0.5f, FrameWidth * 0.5f));
        int hit = FirstOverlap(at, size);
        if (hit >= 0 && string.Equals(_placed[hit].Text, text, StringComparison.Ordinal))
        {
            _placed[hit].Count++;
            return hit;
        }
        if (hit >= 0)
        {
            at.Y = _placed[hit].Screen.Y + (_placed[hit].Size.Y + size.Y) * 0.5f;
            if (FirstOverlap(at, size) >= 0) return -1;
        }
        if (Count >= _placed.Length) return -1;
        _placed[Count] = new Placed { Index = index, Screen = at, Size = size, Count = 1, Text = text };
        return Count++;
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
