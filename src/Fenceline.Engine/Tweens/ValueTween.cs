namespace Fenceline.Engine;

/// <summary>A tween of one value read and written through a getter and a setter.</summary>
public abstract class ValueTween<T> : Tween
{
    private readonly Func<T>? _getter;
    private readonly Action<T>? _setter;
    private readonly T _given;
    private bool _valuesTaken;

    private protected ValueTween(Func<T>? getter, Action<T>? setter, T end, float duration) : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _given = end;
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

    private protected virtual T GetValue() => _getter!();
    private protected virtual void SetValue(T value) => _setter!(value);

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
