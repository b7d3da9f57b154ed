/*
 * Supplies the component-wise arithmetic with which ValueTween animates a Vector2; Make hands out
 * an instance, and the base class calls Lerp, Offset and Increment as the tween starts and plays.
 */
using System.Numerics;

namespace Fenceline.Engine;

/// <summary>Tweens a 2D vector (interface positions and sizes).</summary>
public sealed class Vector2Tween : ValueTween<Vector2>
{
    private Vector2Tween(Func<Vector2>? getter, Action<Vector2>? setter, Vector2 end, float duration)
        : base(getter, setter, end, duration) { }

    /// <summary>A new tween, or a recycled one in its next life.</summary>
    internal static Vector2Tween Make(Func<Vector2>? getter, Action<Vector2>? setter, Vector2 end, float duration)
    {
        var t = World.Current.Tweens.Take<Vector2Tween>();
        if (t is null) return new Vector2Tween(getter, setter, end, duration);
        // Clears the previous life's start, end and state accessors, so the next start reads its
        // values afresh.
        t.Reuse(getter, setter, end, duration);
        return t;
    }

    private protected override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    private protected override Vector2 Offset(Vector2 start, Vector2 offset) => start + offset;
    /// <summary>
    /// With start (0, 0), end (10, 4) and times 2, a value of (5, 2) becomes (25, 10).
    /// </summary>
    private protected override Vector2 Increment(Vector2 value, Vector2 start, Vector2 end, int times) => value + (end - start) * times;
}
