namespace Fenceline.Engine;

/// <summary>Tweens a colour, alpha included (fades are colour tweens that change only alpha).</summary>
public sealed class ColorTween : ValueTween<Color>
{
    internal ColorTween(Func<Color> getter, Action<Color> setter, Color end, float duration)
        : base(getter, setter, end, duration) { }

    private protected override Color Lerp(Color a, Color b, float t) => Color.LerpUnclamped(a, b, t);
    private protected override Color Offset(Color start, Color offset) => start + offset;
    private protected override Color Increment(Color value, Color start, Color end, int times)
        => new(value.R + (end.R - start.R) * times, value.G + (end.G - start.G) * times,
               value.B + (end.B - start.B) * times, value.A + (end.A - start.A) * times);
}
