using System.Runtime.CompilerServices;

namespace Fenceline.Engine;

/// <summary>A tween of one value read and written through a getter and a setter.</summary>
public abstract class ValueTween<T> : Tween
{
    private Func<T>? _getter;
    private Action<T>? _setter;
    // Accessors that take an object instead of closing over it, so that a call site that tweens a
    // property of some object every few frames need not make a closure each time.
    private object? _state;
    private Func<object, T>? _stateGetter;
    private Action<object, T>? _stateSetter;
    private T _given;
    private bool _valuesTaken;

    private protected ValueTween(Func<T>? getter, Action<T>? setter, T end, float duration) : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _given = end;
    }

    /// <summary>The next life of a recycled tween with new accessors and end value.</summary>
    private protected void Reuse(Func<T>? getter, Action<T>? setter, T end, float duration)
    {
        Reuse(duration);
        _getter = getter;
        _setter = setter;
        _state = null;
        _stateGetter = null;
        _stateSetter = null;
        _given = end;
        _valuesTaken = false;
        StartValue = default!;
        EndValue = default!;
    }

    /// <summary>Reads and writes the value through <paramref name="state"/> instead of captured variables.</summary>
    internal void UseState<TState>(TState state, Func<TState, T> getter, Action<TState, T> setter) where TState : class
    {
        _state = state;
        // The accessors are kept as accessors of object. The state handed to them is always the one
        // given here, of the type they take, and calling an accessor of a class type is the same
        // call whatever class its signature names. A typed helper per state type would do the cast
        // instead, but each new state type then costs a type load, a static constructor and code
        // the precompiled image cannot hold, all at the first tween of that kind (a battle's first
        // kill label paid about a millisecond for it).
        _stateGetter = Unsafe.As<Func<object, T>>(getter);
        _stateSetter = Unsafe.As<Action<object, T>>(setter);
    }

    /// <summary>The value at the start (known once the tween has started, or at once for a from-tween).</summary>
    public T StartValue { get; private set; } = default!;
    /// <summary>The value at the end (relative ends resolved once the tween has started).</summary>
    public T EndValue { get; private set; } = default!;

    /// <summary>
    /// Sets new start and end values, so that a kept tween (see <c>SetAutoKill(false)</c>) can be
    /// restarted for another run instead of making a new one; follow it with <see cref="Tween.Restart"/>.
    /// </summary>
    public void ChangeValues(T start, T end)
    {
        StartValue = start;
        EndValue = end;
        _valuesTaken = true;
    }

    private protected virtual T GetValue() => _stateGetter is not null ? _stateGetter(_state!) : _getter!();

    private protected virtual void SetValue(T value)
    {
        if (_stateSetter is not null) _stateSetter(_state!, value);
        else _setter!(value);
    }

    /// <summary>a + (b − a)·t, not clamped (back eases overshoot).</summary>
    private protected abstract T Lerp(T a, T b, float t);
    /// <summary>A start value moved by a relative offset.</summary>
    private protected abstract T Offset(T start, T offset);
    /// <summary><paramref name="value"/> carried on by the change (end − start) <paramref name="times"/> times.</summary>
    private protected abstract T Increment(T value, T start, T end, int times);

    private protected override void Startup()
    {
        if (_valuesTaken) return;
        StartValue = GetValue();
        EndValue = IsRelative ? Offset(StartValue, _given) : _given;
        _valuesTaken = true;
    }

    internal override void MakeFrom()
    {
        try
        {
            T current = GetValue();
            T from = IsRelative ? Offset(current, _given) : _given;
            StartValue = from;
            EndValue = current;
            _valuesTaken = true;
            SetValue(from);
        }
        catch (Exception e) { Fail(e); }
    }

    private protected override void ApplyAt(int loop, float local)
    {
        T value = Lerp(StartValue, EndValue, Progress(loop, local));
        int times = Increments(loop);
        if (times > 0) value = Increment(value, StartValue, EndValue, times);
        try { SetValue(value); }
        catch (Exception e) { Fail(e); }
    }
}
