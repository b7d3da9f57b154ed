namespace Fenceline.Engine;

/// <summary>
/// Fluent setters of every tween. Each returns the tween it was given, with its own type, so that
/// <c>Tweener.Sequence().SetLoops(-1).Append(...)</c> still reads as a sequence.
/// </summary>
public static class TweenExtensions
{
    /// <summary>Waits <paramref name="delay"/> seconds before starting (once, not per loop).</summary>
    public static T SetDelay<T>(this T tween, float delay) where T : Tween
    {
        tween.Delay = delay > 0f ? delay : 0f;
        return tween;
    }

    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.EaseKind = ease;
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times in all (−1 forever; 0 counts as 1).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        if (loops == 0) loops = 1;
        else if (loops < -1) loops = -1;
        // A sequence's length is fixed when tweens are added to it, so a child cannot loop forever.
        if (loops < 0 && tween.Parent is not null) loops = 1;
        tween.Loops = loops;
        tween.LoopType = type;
        return tween;
    }

    /// <summary>Reads the end value as an offset from the start value.</summary>
    public static T SetRelative<T>(this T tween, bool relative = true) where T : Tween
    {
        tween.IsRelative = relative;
        return tween;
    }

    /// <summary>
    /// Starts from the given value, applied at once, and goes to the current one. Call it after
    /// <see cref="SetRelative{T}"/> for an offset start. Shakes and punches always return to where
    /// they began, so for them it changes nothing.
    /// </summary>
    public static T From<T>(this T tween) where T : Tween
    {
        if (tween.IsFrom || tween.HasStarted) return tween;
        tween.IsFrom = true;
        tween.MakeFrom();
        return tween;
    }

    /// <summary>Runs on unscaled time (default: scaled). Tweens inside a sequence follow the sequence.</summary>
    public static T SetRealTime<T>(this T tween, bool realTime = true) where T : Tween
    {
        tween.IsRealTime = realTime;
        return tween;
    }

    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    public static T SetId<T>(this T tween, object? id) where T : Tween
    {
        tween.Id = id;
        return tween;
    }

    /// <summary>Keeps a completed tween (paused at its end) so that it can be restarted; default is to kill it.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill = true) where T : Tween
    {
        tween.AutoKill = autoKill;
        return tween;
    }

    /// <summary>Called once, when the delay is over and the start values have been taken.</summary>
    public static T OnStart<T>(this T tween, Action? callback) where T : Tween
    {
        tween.StartCallback = callback;
        return tween;
    }

    /// <summary>Called on every step, after the values are applied.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        tween.UpdateCallback = callback;
        return tween;
    }

    /// <summary>Called when the last loop ends or the tween is completed; never for a destroyed target.</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.CompleteCallback = callback;
        return tween;
    }

    /// <summary>
    /// Called with <paramref name="state"/> when the last loop ends, after any plain OnComplete:
    /// with a static lambda (<c>.OnComplete(obj, static o => EngineObject.Destroy(o))</c>) it captures nothing.
    /// </summary>
    public static T OnComplete<T, TState>(this T tween, TState state, Action<TState> callback) where T : Tween where TState : class
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(callback);
        tween.SetCompleteWithState(state, callback);
        return tween;
    }

    /// <summary>
    /// Destroys <paramref name="target"/> when the last loop ends, unless it is gone by then: the end
    /// of a sinking body, a rising label, a fence taken down. Makes nothing per call.
    /// </summary>
    public static Tween OnCompleteDestroy(this Tween tween, SceneObject target)
    {
        // Not generic, and straight to the tween rather than through OnComplete<T, TState>: the
        // precompiled code holds no copy of a generic one for calls from the game, so the first
        // death in a battle compiled it on the spot (a 2–4 ms frame).
        ArgumentNullException.ThrowIfNull(target);
        tween.SetCompleteWithState(target, DestroyIfAlive);
        return tween;
    }

    private static readonly Action<SceneObject> DestroyIfAlive = static o => { if (o != null) EngineObject.Destroy(o); };

    // Declared so that the fields above are made at the first tween call of the game (any call of
    // this class), not at the first completion that asks for one in the middle of a battle.
    static TweenExtensions() { }

    /// <summary>Called when the tween is killed, by hand or after completing.</summary>
    public static T OnKill<T>(this T tween, Action? callback) where T : Tween
    {
        tween.KillCallback = callback;
        return tween;
    }

    public static T Pause<T>(this T tween) where T : Tween
    {
        tween.SetPlaying(false);
        return tween;
    }

    public static T Play<T>(this T tween) where T : Tween
    {
        tween.SetPlaying(true);
        return tween;
    }
}
