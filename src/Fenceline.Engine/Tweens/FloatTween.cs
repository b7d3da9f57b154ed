/*
 * Supplies the float arithmetic behind ValueTween, with instances obtained through Make, which
 * takes one from the current World's Tweens before allocating.
 */
namespace Fenceline.Engine;

/// <summary>Tweens a float.</summary>
public sealed class FloatTween : ValueTween<float>
{
    private FloatTween(Func<float>? getter, Action<float>? setter, float end, float duration)
        : base(getter, setter, end, duration) { }

    /// <summary>A new tween, or a recycled one in its next life.</summary>
    internal static FloatTween Make(Func<float>? getter, Action<float>? setter, float end, float duration)
    {
        var t = World.Current.Tweens.Take<FloatTween>();
        if (t is null) return new FloatTween(getter, setter, end, duration);
        t.Reuse(getter, setter, end, duration);
        return t;
    }

    /// <summary>
    /// Leaves t unclamped: from 10 to 20, a t of 1.1 gives 21, past the end.
    /// </summary>
    private protected override float Lerp(float a, float b, float t) => a + (b - a) * t;
    private protected override float Offset(float start, float offset) => start + offset;
    /// <summary>
    /// Shifts by whole spans: value 5, start 0, end 10 and times 2 give 25.
    /// </summary>
    private protected override float Increment(float value, float start, float end, int times) => value + (end - start) * times;
}
