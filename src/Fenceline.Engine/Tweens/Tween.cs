using System.Runtime.CompilerServices;

namespace Fenceline.Engine;

/// <summary>
/// Something that changes over time: a value, a transform or a <see cref="Sequence"/> of other tweens.
/// A tween starts playing on the frame after it is made (after its delay) and, unless told otherwise,
/// is removed once it completes or is killed. Configure it with the fluent setters of
/// <see cref="TweenExtensions"/>; control it with the methods here.
/// </summary>
public abstract class Tween
{
    // Frame times arrive as floats (1/60 s and the like); summing them can land a hair short of the
    // end, so a tween within this much of its end counts as there.
    internal const double TimeEpsilon = 1e-5;

    private readonly TweenManager _manager;
    private double _time;
    private bool _playing = true;
    private bool _started;
    private bool _complete;
    private bool _killed;
    private bool _completing;

    internal Action? StartCallback, UpdateCallback, CompleteCallback, KillCallback;
    internal Ease EaseKind;
    internal bool AutoKill = true;

    private protected Tween(float duration)
    {
        _manager = World.Current.Tweens;
        Duration = duration > 0f ? duration : 0f;
        EaseKind = _manager.DefaultEase;
        _manager.Register(this);
    }

    /// <summary>
    /// The life of this instance: a finished or killed tween goes back to its manager and is handed
    /// out again as a new tween, one generation later. Keep a <see cref="TweenRef{T}"/>, not the
    /// tween itself, across frames, so that a later life is never mistaken for the one you made.
    /// </summary>
    public int Generation { get; private set; }

    /// <summary>True while the tween waits in its manager's free list.</summary>
    internal bool InPool;

    /// <summary>False for kinds that are never handed out again (sequences and their children).</summary>
    internal virtual bool Recyclable => true;

    /// <summary>
    /// Starts the next life of a recycled tween: every setting back to what a new tween has, a new
    /// generation, and back in the manager's list. Subclasses set their own state after this.
    /// </summary>
    private protected void Reuse(float duration)
    {
        Generation++;
        InPool = false;
        ResetPlay();
        StartCallback = UpdateCallback = CompleteCallback = KillCallback = null;
        _completeState = null;
        _completeWithState = null;
        AutoKill = true;
        Delay = 0f;
        Duration = duration > 0f ? duration : 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        IsRealTime = false;
        IsRelative = false;
        IsFrom = false;
        Target = null;
        Id = null;
        Parent = null;
        EaseKind = _manager.DefaultEase;
        _manager.Register(this);
    }

    // A completion callback that takes an object, so that call sites need no closure.
    private object? _completeState;
    private Action<object>? _completeWithState;

    internal void SetCompleteWithState<TState>(TState state, Action<TState> callback) where TState : class
    {
        _completeState = state;
        // Kept as a callback of object, as value tweens keep their accessors (see ValueTween.UseState):
        // the state is always of the type the callback takes.
        _completeWithState = Unsafe.As<Action<object>>(callback);
    }

    /// <summary>Seconds waited before the first loop starts.</summary>
    public float Delay { get; internal set; }
    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; private protected set; }
    /// <summary>Number of loops; −1 plays forever.</summary>
    public int Loops { get; internal set; } = 1;
    public LoopType LoopType { get; internal set; }
    /// <summary>Runs on unscaled time, so it plays on while the time scale is 0.</summary>
    public bool IsRealTime { get; internal set; }
    public bool IsRelative { get; internal set; }
    public bool IsFrom { get; internal set; }
    /// <summary>What the tween animates; an engine object that is destroyed stops it silently.</summary>
    public object? Target
    {
        get => _target;
        internal set
        {
            _target = value;
            _targetGeneration = value is EngineObject eo ? eo.Generation : 0;
        }
    }
    private object? _target;
    // The life of a pooled target the tween was made for: a later life is not its business.
    private int _targetGeneration;
    /// <summary>Any key by which <see cref="Tweener.Kill"/> and <see cref="Tweener.IsTweening"/> find it.</summary>
    public object? Id { get; internal set; }
    /// <summary>The sequence that drives this tween, if any.</summary>
    public Sequence? Parent { get; internal set; }

    /// <summary>Not yet killed (a completed tween that is not auto-killed stays active).</summary>
    public bool IsActive => !_killed;
    public bool IsPlaying => !_killed && _playing && !_complete;
    public bool IsComplete => _complete;
    /// <summary>True once the delay has passed and the first values were taken.</summary>
    public bool HasStarted => _started;
    /// <summary>Seconds played after the delay, all loops together.</summary>
    public float Elapsed => (float)Math.Max(0.0, _time - Delay);
    /// <summary>Loops finished so far.</summary>
    public int CompletedLoops
    {
        get
        {
            if (_complete) return Loops < 0 ? LoopAt(_time) + 1 : Loops;
            return Duration <= 0f ? 0 : LoopAt(_time);
        }
    }

    internal bool IsKilled => _killed;

    /// <summary>True while the manager's list holds the tween (a killed one stays there until the tick compacts it).</summary>
    internal bool Listed;

    /// <summary>Whole length on the timeline: delay plus every loop (infinite when looping forever).</summary>
    internal double TotalTime => Loops < 0 ? double.PositiveInfinity : Delay + (double)Duration * Loops;

    internal bool TargetIsGone => _target is EngineObject eo && (eo.IsDestroyed || eo.Generation != _targetGeneration);

    private protected TweenManager Manager => _manager;

    // ---- control ----

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to the end.</summary>
    public void Kill(bool complete = false)
    {
        if (_killed) return;
        if (complete)
        {
            Complete();
            if (_killed) return;
        }
        KillInternal(true);
    }

    /// <summary>Jumps to the end value and fires OnComplete once (a tween looping forever ends its current loop).</summary>
    public void Complete()
    {
        if (_killed || _complete || _completing) return;
        if (TargetIsGone) { KillSilently(); return; }
        _completing = true;
        try { Render(Loops < 0 ? _time : TotalTime, true); }
        finally { _completing = false; }
    }

    /// <summary>Rewinds to the start values and plays again from the beginning, delay included.</summary>
    public void Restart()
    {
        if (_killed) return;
        _complete = false;
        if (_started) RewindValues();
        _time = 0;
        _playing = true;
    }

    /// <summary>Moves to <paramref name="time"/> seconds after the delay, loops included; reaching the end completes it.</summary>
    public void Goto(float time)
    {
        if (_killed) return;
        if (TargetIsGone) { KillSilently(); return; }
        _complete = false;
        Render(Delay + (double)Math.Max(0f, time), false);
    }

    internal void SetPlaying(bool playing) { if (!_killed) _playing = playing; }

    // ---- driving ----

    /// <summary>One frame of a root tween.</summary>
    internal void Advance(float dt) => Render(_time + dt, false);

    /// <summary>
    /// Puts the tween at <paramref name="time"/> on its own timeline (delay included): starts it when the
    /// delay is over, applies the values and fires the callbacks due.
    /// </summary>
    internal void Render(double time, bool forceDone)
    {
        if (_killed) return;
        if (time < 0) time = 0;
        double total = TotalTime;
        if (time > total) time = total;
        _time = time;
        if (!forceDone && time < Delay - TimeEpsilon)
        {
            if (!_started) return;
            time = Delay;
        }
        if (!_started)
        {
            _started = true;
            if (!SafeStartup()) return;
            Invoke(StartCallback);
            if (_killed) return;
        }

        double play = Math.Max(0.0, time - Delay);
        bool done = forceDone || (Loops >= 0 && play >= (double)Duration * Loops - TimeEpsilon);
        if (done && _complete) return; // already sitting at the end
        _complete = false;

        int loop;
        float local;
        if (done)
        {
            loop = Loops < 0 ? LoopAt(time) : Math.Max(Loops, 1) - 1;
            local = Duration;
        }
        else if (Duration <= 0f)
        {
            loop = 0;
            local = 0f;
        }
        else
        {
            loop = (int)Math.Floor(play / Duration);
            local = (float)(play - (double)loop * Duration);
        }

        ApplyAt(loop, local);
        if (_killed) return;
        Invoke(UpdateCallback);
        if (_killed || _complete) return;
        if (done) Finish();
    }

    private void Finish()
    {
        _complete = true;
        Invoke(CompleteCallback);
        if (!_killed && _completeWithState is not null)
        {
            try { _completeWithState(_completeState!); }
            catch (Exception e) { _manager.Report(e, this); }
        }
        if (!_killed && AutoKill && Parent is null) KillInternal(true);
    }

    private int LoopAt(double time)
    {
        if (Duration <= 0f) return 0;
        double play = Math.Max(0.0, time - Delay);
        return (int)Math.Floor(play / Duration + TimeEpsilon);
    }

    internal virtual void KillInternal(bool fireCallback)
    {
        if (_killed) return;
        _killed = true;
        _playing = false;
        if (fireCallback) Invoke(KillCallback);
    }

    /// <summary>Stops without any callback: the target went away.</summary>
    internal void KillSilently() => KillInternal(false);

    /// <summary>
    /// Makes a finished or killed tween play again as if just made: not started (it takes its start
    /// values on its first tick), at time 0, with the default ease, and back in the manager's list.
    /// Only for tweens outside sequences.
    /// </summary>
    private protected void PlayAgainAsNew()
    {
        if (Parent is not null) throw new InvalidOperationException("A tween inside a sequence cannot be played again on its own.");
        if (InPool) throw new InvalidOperationException("The tween was recycled: keep it through a TweenRef and make a new one when it reads as gone.");
        ResetPlay();
        EaseKind = _manager.DefaultEase;
        if (!Listed) _manager.Register(this);
    }

    // Not started, at time 0, playing: what a new tween is before its first tick.
    private void ResetPlay()
    {
        _time = 0;
        _playing = true;
        _started = false;
        _complete = false;
        _killed = false;
        _completing = false;
    }

    /// <summary>Back to the start values, for a restart or a parent sequence's next loop.</summary>
    internal void Rewind()
    {
        if (_killed || !_started) return;
        _complete = false;
        _time = 0;
        RewindValues();
    }

    private protected virtual void RewindValues() => ApplyAt(0, 0f);

    /// <summary>Takes the start values when the delay is over.</summary>
    private protected virtual void Startup() { }

    /// <summary>Applies the values of loop <paramref name="loop"/> at <paramref name="local"/> seconds into it.</summary>
    private protected abstract void ApplyAt(int loop, float local);

    /// <summary>Turns the tween round: the given value becomes the start, applied at once, and the current value the end.</summary>
    internal virtual void MakeFrom() { }

    /// <summary>Eased progress of loop <paramref name="loop"/>, backwards on the return legs of a yoyo.</summary>
    private protected float Progress(int loop, float local)
    {
        float t = Duration > 0f ? local / Duration : 1f;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) t = 1f - t;
        return Easing.Evaluate(EaseKind, t);
    }

    /// <summary>Raw (uneased) progress, backwards on the return legs of a yoyo.</summary>
    private protected float RawProgress(int loop, float local)
    {
        float t = Duration > 0f ? local / Duration : 1f;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) t = 1f - t;
        return MathX.Clamp01(t);
    }

    /// <summary>How many times the change is added again on an incremental loop.</summary>
    private protected int Increments(int loop) => LoopType == LoopType.Incremental ? loop : 0;

    private bool SafeStartup()
    {
        try { Startup(); return true; }
        catch (Exception e)
        {
            _manager.Report(e, this);
            KillSilently();
            return false;
        }
    }

    private protected void Invoke(Action? callback)
    {
        if (callback is null) return;
        try { callback(); }
        catch (Exception e) { _manager.Report(e, this); }
    }

    /// <summary>A setter or getter threw: the tween cannot go on.</summary>
    private protected void Fail(Exception e)
    {
        _manager.Report(e, this);
        KillSilently();
    }

    internal bool Matches(object key)
        => ReferenceEquals(Target, key) || (Id is not null && Id.Equals(key));

    public override string ToString() => Target is null ? GetType().Name : $"{GetType().Name} on {Target}";
}
