/*
 * Gives ValueTween its Vector3 arithmetic; the class is open to subclasses but its three operators
 * are sealed, so a subclass can change how the value is read or written, not how it is blended.
 */
using System.Numerics;

namespace Fenceline.Engine;

/// <summary>Tweens a 3D vector.</summary>
public class Vector3Tween : ValueTween<Vector3>
{
    internal Vector3Tween(Func<Vector3>? getter, Action<Vector3>? setter, Vector3 end, float duration)
        : base(getter, setter, end, duration) { }

    /// <summary>A new tween, or a recycled one in its next life.</summary>
    internal static Vector3Tween Make(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
    {
        var t = World.Current.Tweens.Take<Vector3Tween>();
        if (t is null) return new Vector3Tween(getter, setter, end, duration);
        t.Reuse(getter, setter, end, duration);
        return t;
    }

    /// <summary>
    /// Extrapolates when t leaves 0..1: from X 0 to X 10, t = 1.1 gives 11.
    /// </summary>
    private protected sealed override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    /// <summary>
    /// Resolves a relative end: start (1, 2, 3) with offset (0, 5, 0) ends at (1, 7, 3).
    /// </summary>
    private protected sealed override Vector3 Offset(Vector3 start, Vector3 offset) => start + offset;
    private protected sealed override Vector3 Increment(Vector3 value, Vector3 start, Vector3 end, int times) => value + (end - start) * times;
}
