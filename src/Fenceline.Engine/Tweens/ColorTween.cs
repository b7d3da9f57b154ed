namespace Fenceline.Engine;

/// <summary>Tweens a colour, alpha included (fades are colour tweens that change only alpha).</summary>
public sealed class ColorTween : ValueTween<Color>
{
    private ColorTween(Func<Color>? getter, Action<Color>? setter, Color end, float duration)
        : base(getter, setter, end, duration) { }

    /// <summary>A new tween, or a recycled one in its next life.</summary>
    internal static ColorTween Make(Func<Color>? getter, Action<Color>? setter, Color end, float duration)
    {
        var t = World.Current.Tweens.Take<ColorTween>();
        if (t is null) return new ColorTween(getter, setter, end, duration);
        t.Reuse(getter, setter, end, duration);
        return t;
    }

    private protected override Color Lerp(Color a, Color b, float t) => Color.LerpUnclamped(a, b, t);
    private protected override Color Offset(Color start, Color offset) => start + offset;
    private protected override Color Increment(Color value, Color start, Color end, int times)
        => new(value.R + (end.R - start.R) * times, value.G + (end.G - start.G) * times,
               value.B + (end.B - start.B) * times, value.A + (end.A - start.A) * times);
}
