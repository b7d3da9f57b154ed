namespace Fenceline.Engine;

/// <summary>Tweens an integer (counters), rounding to the nearest whole number on every step.</summary>
public sealed class IntTween : ValueTween<int>
{
    internal IntTween(Func<int> getter, Action<int> setter, int end, float duration)
        : base(getter, setter, end, duration) { }

    private protected override int Lerp(int a, int b, float t)
        => (int)Math.Round(a + ((double)b - a) * t, MidpointRounding.AwayFromZero);
    private protected override int Offset(int start, int offset) => start + offset;
    private protected override int Increment(int value, int start, int end, int times) => value + (end - start) * times;
}
