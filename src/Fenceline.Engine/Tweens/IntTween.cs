namespace Fenceline.Engine;

/// <summary>Tweens an integer (counters), rounding to the nearest whole number on every step.</summary>
public sealed class IntTween : ValueTween<int>
{
    private IntTween(Func<int>? getter, Action<int>? setter, int end, float duration)
        : base(getter, setter, end, duration) { }

    /// <summary>A new tween, or a recycled one in its next life.</summary>
    internal static IntTween Make(Func<int>? getter, Action<int>? setter, int end, float duration)
    {
        var t = World.Current.Tweens.Take<IntTween>();
        if (t is null) return new IntTween(getter, setter, end, duration);
        t.Reuse(getter, setter, end, duration);
        return t;
    }

    private protected override int Lerp(int a, int b, float t)
        => (int)Math.Round(a + ((double)b - a) * t, MidpointRounding.AwayFromZero);
    private protected override int Offset(int start, int offset) => start + offset;
    private protected override int Increment(int value, int start, int end, int times) => value + (end - start) * times;
}
