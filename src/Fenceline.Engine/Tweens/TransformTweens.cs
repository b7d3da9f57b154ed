/*
 * Extension methods that start movement, turning, scaling, jumps, punches, shakes and paths on a
 * transform. Each one rejects a null transform, settles the space or channel and the axes, and
 * hands the rest to a tween class. Apart from paths, which are constructed directly, the tweens
 * come from a Make factory that takes a recycled instance from World.Current.Tweens and builds a
 * new one only when there is none, so those calls need a current world. The returned tween can be
 * configured further or added to a Sequence.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Fenceline.Engine;

/// <summary>Tweens of a transform; each has the transform as its target, so a destroyed object stops them.</summary>
public static class TransformTweens
{
    /// <summary>
    /// Bit flags, X = 1, Y = 2, Z = 4 and All = 7; for an axis whose bit is missing, SetValue
    /// writes back the transform's current value.
    /// </summary>
    private const int X = TransformTween.AxisX, Y = TransformTween.AxisY, Z = TransformTween.AxisZ, All = TransformTween.AllAxes;

    public static TransformTween TweenMove(this Transform t, Vector3 end, float duration)
        => TransformTween.Make(Check(t), TransformChannel.Position, All, end, duration);
    /// <summary>
    /// The single number fills all three components, but only the flagged one counts: with end 5
    /// and the transform at (2, 1, 3), X heads for 5 while Y and Z are read afresh at each write
    /// and stay 1 and 3.
    /// </summary>
    public static TransformTween TweenMoveX(this Transform t, float end, float duration)
        => TransformTween.Make(Check(t), TransformChannel.Position, X, new Vector3(end), duration);
    public static TransformTween TweenMoveY(this Transform t, float end, float duration)
        => TransformTween.Make(Check(t), TransformChannel.Position, Y, new Vector3(end), duration);
    public static TransformTween TweenMoveZ(this Transform t, float end, float duration)
        => TransformTween.Make(Check(t), TransformChannel.Position, Z, new Vector3(end), duration);

    public static TransformTween TweenLocalMove(this Transform t, Vector3 end, float duration)
        => TransformTween.Make(Check(t), TransformChannel.LocalPosition, All, end, duration);
    public static TransformTween TweenLocalMoveX(this Transform t, float end, float duration)
        => TransformTween.Make(Check(t), TransformChannel.LocalPosition, X, new Vector3(end), duration);
    public static TransformTween TweenLocalMoveY(this Transform t, float end, float duration)
        => TransformTween.Make(Check(t), TransformChannel.LocalPosition, Y, new Vector3(end), duration);
    public static TransformTween TweenLocalMoveZ(this Transform t, float end, float duration)
        => TransformTween.Make(Check(t), TransformChannel.LocalPosition, Z, new Vector3(end), duration);

    /// <summary>Turns the world rotation to Euler angles (degrees); relative angles may pass 360.</summary>
    public static RotateTween TweenRotate(this Transform t, Vector3 euler, float duration)
        => RotateTween.Make(Check(t), false, euler, duration);
    /// <summary>
    /// From zero, an absolute 270 about one axis is reached by turning 90 the other way; a relative
    /// 270 sweeps through all 270 degrees.
    /// </summary>
    public static RotateTween TweenLocalRotate(this Transform t, Vector3 euler, float duration)
        => RotateTween.Make(Check(t), true, euler, duration);

    /// <summary>Turns the world rotation to <paramref name="end"/> along the shortest arc.</summary>
    public static QuaternionTween TweenRotateQuaternion(this Transform t, Quaternion end, float duration)
    {
        // Checked before the lambdas capture t, so a null fails in this call and not later, when
        // the tween first reads the rotation.
        Check(t);
        // QuaternionTween knows only its getter and setter, so SetTarget is what ties it to the
        // transform; without it a destroyed object would not stop the tween.
        return QuaternionTween.Make(() => t.Rotation, q => t.Rotation = q, end, duration).SetTarget(t);
    }
    public static QuaternionTween TweenLocalRotateQuaternion(this Transform t, Quaternion end, float duration)
    {
        Check(t);
        // A relative end is multiplied on the right of the start rotation, so it turns about the
        // object's own axes.
        return QuaternionTween.Make(() => t.LocalRotation, q => t.LocalRotation = q, end, duration).SetTarget(t);
    }

    public static TransformTween TweenScale(this Transform t, Vector3 end, float duration)
        => TransformTween.Make(Check(t), TransformChannel.LocalScale, All, end, duration);
    /// <summary>
    /// Every axis goes to the same number, so proportions are not kept: (1, 2, 1) with end 3
    /// finishes at (3, 3, 3).
    /// </summary>
    public static TransformTween TweenScale(this Transform t, float end, float duration)
        => TransformTween.Make(Check(t), TransformChannel.LocalScale, All, new Vector3(end), duration);
    public static TransformTween TweenScaleX(this Transform t, float end, float duration)
        => TransformTween.Make(Check(t), TransformChannel.LocalScale, X, new Vector3(end), duration);
    public static TransformTween TweenScaleY(this Transform t, float end, float duration)
        => TransformTween.Make(Check(t), TransformChannel.LocalScale, Y, new Vector3(end), duration);
    public static TransformTween TweenScaleZ(this Transform t, float end, float duration)
        => TransformTween.Make(Check(t), TransformChannel.LocalScale, Z, new Vector3(end), duration);

    /// <summary>Jumps to <paramref name="end"/> (world position) in <paramref name="jumps"/> hops <paramref name="power"/> high.</summary>
    public static JumpTween TweenJump(this Transform t, Vector3 end, float power, int jumps, float duration)
        => JumpTween.Make(Check(t), false, end, power, jumps, duration);
    /// <summary>
    /// The hops are added to Y in local space. Fewer than one jump counts as one. With power 2 and
    /// 2 jumps, a quarter of the time gives 0.5 of a hop and a height of 2 * 4 * 0.5 * 0.5 = 2.
    /// </summary>
    public static JumpTween TweenLocalJump(this Transform t, Vector3 end, float power, int jumps, float duration)
        => JumpTween.Make(Check(t), true, end, power, jumps, duration);

    /// <summary>
    /// Vibrato counts half waves over the whole duration, not per second. With the defaults,
    /// progress 0.05 gives 0.95 of the punch and 0.15 gives -0.85 of it; elasticity scales only the
    /// negative side, so 0 never passes the start.
    /// </summary>
    public static PunchTween TweenPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => PunchTween.Make(Check(t), TransformChannel.LocalPosition, punch, duration, vibrato, elasticity);
    /// <summary>
    /// The punch is added to the starting scale, not multiplied: from 1, a punch of 0.5 peaks near
    /// 1.475 with the default vibrato.
    /// </summary>
    public static PunchTween TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => PunchTween.Make(Check(t), TransformChannel.LocalScale, punch, duration, vibrato, elasticity);
    /// <summary>Punches the local rotation by Euler angles (degrees) in the object's own frame.</summary>
    public static PunchTween TweenPunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => PunchTween.Make(Check(t), TransformChannel.LocalRotation, punch, duration, vibrato, elasticity);

    /// <summary>
    /// With perAxis false only strength.X is used, as the length of offsets in random directions.
    /// Vibrato is per second here: 10 over 0.5 seconds makes 5 segments, whose four inner offsets
    /// fade by 0.8, 0.6, 0.4 and 0.2. They are drawn from the world's random generator during this
    /// call, so the order of calls affects later draws.
    /// </summary>
    public static ShakeTween TweenShakePosition(this Transform t, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => ShakeTween.Make(Check(t), TransformChannel.LocalPosition, duration, new Vector3(strength), false, vibrato, randomness, fadeOut);
    /// <summary>
    /// The first direction follows the strength vector instead of a random one, and each axis is
    /// scaled by its own strength: (0.2, 0, 0) stays on X, within 0.2 of the start.
    /// </summary>
    public static ShakeTween TweenShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => ShakeTween.Make(Check(t), TransformChannel.LocalPosition, duration, strength, true, vibrato, randomness, fadeOut);
    /// <summary>Shakes the local rotation; strength in degrees.</summary>
    public static ShakeTween TweenShakeRotation(this Transform t, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => ShakeTween.Make(Check(t), TransformChannel.LocalRotation, duration, new Vector3(strength), false, vibrato, randomness, fadeOut);
    public static ShakeTween TweenShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => ShakeTween.Make(Check(t), TransformChannel.LocalRotation, duration, strength, true, vibrato, randomness, fadeOut);
    /// <summary>
    /// Offsets point in any direction, so the axes change by different amounts and the shape
    /// distorts; strength 0.1 keeps a scale of 1 between 0.9 and 1.1.
    /// </summary>
    public static ShakeTween TweenShakeScale(this Transform t, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => ShakeTween.Make(Check(t), TransformChannel.LocalScale, duration, new Vector3(strength), false, vibrato, randomness, fadeOut);
    public static ShakeTween TweenShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => ShakeTween.Make(Check(t), TransformChannel.LocalScale, duration, strength, true, vibrato, randomness, fadeOut);

    /// <summary>Moves through <paramref name="points"/> (world positions) at an even speed.</summary>
    public static PathTween TweenPath(this Transform t, Vector3[] points, float duration)
        => new(Check(t), false, CheckPoints(points), duration);
    /// <summary>
    /// The tween clones the array, so the caller may reuse it afterwards. The starting position
    /// becomes the first node, which is why a single point is enough.
    /// </summary>
    public static PathTween TweenLocalPath(this Transform t, Vector3[] points, float duration)
        => new(Check(t), true, CheckPoints(points), duration);

    // A transform that is merely destroyed is accepted: its tween stops silently on the next tick.
    private static Transform Check(Transform t, [CallerArgumentExpression(nameof(t))] string? name = null)
    {
        // The cast makes this a test of the reference alone, which lets a destroyed transform
        // through. The name comes from the caller's argument text, so the exception names the
        // public method's parameter.
        ArgumentNullException.ThrowIfNull((object?)t, name);
        return t;
    }

    private static Vector3[] CheckPoints(Vector3[] points, [CallerArgumentExpression(nameof(points))] string? name = null)
    {
        ArgumentNullException.ThrowIfNull(points, name);
        // An empty array would leave the path with one node and no segment, and PointAt would
        // index past the end of its lengths on the first update.
        if (points.Length == 0) throw new ArgumentException("A path needs at least one point.", name);
        return points;
    }
}
