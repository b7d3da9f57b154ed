namespace Fenceline.Engine;

/// <summary>
/// A tween kept across frames. Tweens are recycled: once the one you made has finished or was
/// killed, the same instance may come back as somebody else's tween. Through this reference it
/// reads as gone instead (<see cref="Tween"/> is null), so a holder never restarts or kills a
/// stranger's tween. Assign the tween straight to it: <c>_flash = Tweener.To(...)</c>.
/// </summary>
public readonly struct TweenRef<T> where T : Tween
{
    private readonly T? _tween;
    private readonly int _generation;

    public TweenRef(T? tween)
    {
        _tween = tween;
        _generation = tween is null ? 0 : tween.Generation;
    }

    /// <summary>The tween while it is still in the life this reference was made in, else null.</summary>
    public T? Tween => _tween is not null && _tween.Generation == _generation && !_tween.InPool ? _tween : null;

    /// <summary>The tween is still this life and not killed (a completed, kept tween counts).</summary>
    public bool IsActive
    {
        get
        {
            var t = Tween;
            return t is not null && t.IsActive;
        }
    }

    /// <summary>Kills the tween if it is still this life; nothing otherwise.</summary>
    public void Kill(bool complete = false)
    {
        var t = Tween;
        if (t is not null) t.Kill(complete);
    }

    public static implicit operator TweenRef<T>(T? tween) => new(tween);
}
