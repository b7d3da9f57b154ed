using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// Decides which damage numbers are drawn where: every number still lives its life in the service,
/// and the shared <see cref="FloatingTextLayout"/> merges, spaces and caps what is drawn.
/// </summary>
public sealed class DamageNumberLayout
{
    public const int MaxDrawn = 14;
    /// <summary>Width of a character as a share of the font size, for the overlap test.</summary>
    public const float CharWidth = FloatingTextLayout.CharWidth;

    private readonly FloatingTextLayout _layout = new(MaxDrawn);

    public int Count => _layout.Count;
    public ReadOnlySpan<FloatingTextLayout.Placed> Items => _layout.Items;

    /// <summary>The suffix drawn after a merged number's text.</summary>
    public static string Suffix(int count) => FloatingTextLayout.Suffix(count);

    /// <summary>
    /// Lays out <paramref name="live"/> as projected by <paramref name="project"/>; sizes are canvas
    /// units times <paramref name="canvasScale"/>. With a <paramref name="frameWidth"/>, a number at
    /// a side of the frame is moved in so that it is read whole.
    /// </summary>
    public void Build(IReadOnlyList<DamageNumber> live, Func<Vector3, Vector3?> project, float canvasScale, float frameWidth = 0f)
    {
        _layout.Clear();
        _layout.FrameWidth = frameWidth;
        for (int i = live.Count - 1; i >= 0; i--)
        {
            var n = live[i];
            var p = project(n.CurrentPosition);
            if (p is null) continue;
            float h = n.Style.FontSize * canvasScale * n.Scale;
            var size = new Vector2((MathF.Max(1, n.Text.Length) + FloatingTextLayout.SuffixRoom) * h * CharWidth, h);
            _layout.Offer(i, n.Text, new Vector2(p.Value.X, p.Value.Y), size);
        }
    }
}
