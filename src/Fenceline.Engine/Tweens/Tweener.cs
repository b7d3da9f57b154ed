using System.Numerics;
using System.Runtime.CompilerServices;

namespace Fenceline.Engine;

/// <summary>Makes tweens in the current world, and finds them again by target or id.</summary>
public static class Tweener
{
    public static FloatTween To(Func<float> getter, Action<float> setter, float end, float duration)
        => FloatTween.Make(NotNull(getter), NotNull(setter), end, duration);

    public static IntTween To(Func<int> getter, Action<int> setter, int end, float duration)
        => IntTween.Make(NotNull(getter), NotNull(setter), end, duration);

    public static Vector2Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
        => Vector2Tween.Make(NotNull(getter), NotNull(setter), end, duration);

    public static Vector3Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
        => Vector3Tween.Make(NotNull(getter), NotNull(setter), end, duration);

    public static QuaternionTween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration)
        => QuaternionTween.Make(NotNull(getter), NotNull(setter), end, duration);

    public static ColorTween To(Func<Color> getter, Action<Color> setter, Color end, float duration)
        => ColorTween.Make(NotNull(getter), NotNull(setter), end, duration);

    /// <summary>
    /// Tweens a float read and written through <paramref name="state"/>: with static lambdas
    /// (<c>Tweener.To(mat, static m => m.GetFloat(p), static (m, v) => m.SetFloat(p, v), 1f, 0.5f)</c>)
    /// nothing is captured, so a tween made on every hit or kill allocates nothing.
    /// </summary>
    public static FloatTween To<TState>(TState state, Func<TState, float> getter, Action<TState, float> setter, float end, float duration) where TState : class
    {
        var t = FloatTween.Make(null, null, end, duration);
        t.UseState(NotNull(state), NotNull(getter), NotNull(setter));
        return t;
    }

    /// <summary>Tweens an integer read and written through <paramref name="state"/>, capturing nothing.</summary>
    public static IntTween To<TState>(TState state, Func<TState, int> getter, Action<TState, int> setter, int end, float duration) where TState : class
    {
        var t = IntTween.Make(null, null, end, duration);
        t.UseState(NotNull(state), NotNull(getter), NotNull(setter));
        return t;
    }

    /// <summary>Tweens a colour read and written through <paramref name="state"/>, capturing nothing.</summary>
    public static ColorTween To<TState>(TState state, Func<TState, Color> getter, Action<TState, Color> setter, Color end, float duration) where TState : class
    {
        var t = ColorTween.Make(null, null, end, duration);
        t.UseState(NotNull(state), NotNull(getter), NotNull(setter));
        return t;
    }

    /// <summary>An empty sequence, ready to be filled.</summary>
    public static Sequence Sequence() => new();

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds (scaled unless set to real time).</summary>
    public static Sequence DelayedCall(float delay, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return new Sequence().AppendInterval(delay).OnComplete(callback);
    }

    /// <summary>Kills every tween with this target or id, also inside sequences; returns how many.</summary>
    public static int Kill(object targetOrId, bool complete = false) => World.Current.Tweens.Kill(targetOrId, complete);

    /// <summary>True while an unfinished tween has this target or id.</summary>
    public static bool IsTweening(object targetOrId) => World.Current.Tweens.IsTweening(targetOrId);

    /// <summary>Kills every tween of the current world; returns how many.</summary>
    public static int KillAll(bool complete = false) => World.Current.Tweens.KillAll(complete);

    private static T NotNull<T>(T value, [CallerArgumentExpression(nameof(value))] string? name = null) where T : class
    {
        ArgumentNullException.ThrowIfNull(value, name);
        return value;
    }
}
