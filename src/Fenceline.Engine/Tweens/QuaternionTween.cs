using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// Tweens a rotation along the shortest arc. A relative end is a turn applied in the start's own
/// frame (start · offset); incremental loops repeat the whole turn.
/// </summary>
public sealed class QuaternionTween : ValueTween<Quaternion>
{
    private QuaternionTween(Func<Quaternion>? getter, Action<Quaternion>? setter, Quaternion end, float duration)
        : base(getter, setter, end, duration) { }

    /// <summary>A new tween, or a recycled one in its next life.</summary>
    internal static QuaternionTween Make(Func<Quaternion>? getter, Action<Quaternion>? setter, Quaternion end, float duration)
    {
        var t = World.Current.Tweens.Take<QuaternionTween>();
        if (t is null) return new QuaternionTween(getter, setter, end, duration);
        t.Reuse(getter, setter, end, duration);
        return t;
    }

    private protected override Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, t);
    private protected override Quaternion Offset(Quaternion start, Quaternion offset) => Quaternion.Normalize(start * offset);
    private protected override Quaternion Increment(Quaternion value, Quaternion start, Quaternion end, int times)
        => Quaternion.Normalize(TweenMath.Power(end * Quaternion.Inverse(start), times) * value);
}
