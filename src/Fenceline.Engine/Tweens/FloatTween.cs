namespace Fenceline.Engine;

/// <summary>Tweens a float.</summary>
public sealed class FloatTween : ValueTween<float>
{
    internal FloatTween(Func<float> getter, Action<float> setter, float end, float duration)
        : base(getter, setter, end, duration) { }

    private protected override float Lerp(float a, float b, float t) => a + (b - a) * t;
    private protected override float Offset(float start, float offset) => start + offset;
    private protected override float Increment(float value, float start, float end, int times) => value + (end - start) * times;
}
