namespace Fenceline.Engine;

/// <summary>
/// A reference to one life of an engine object. A pooled object comes back to life as the same
/// instance; a plain reference kept from its earlier life would see it alive again, this one reads
/// as absent once that life ended (destroyed, released to the pool or handed out again).
/// </summary>
public readonly struct ObjectRef<T> where T : EngineObject
{
    private readonly T? _target;
    private readonly int _generation;

    public ObjectRef(T? target)
    {
        _target = target;
        _generation = target is null ? 0 : target.Generation;
    }

    /// <summary>The object while it is still in the life this reference was made in, else null.</summary>
    public T? Target => _target is not null && !_target.IsDestroyed && _target.Generation == _generation ? _target : null;

    public static implicit operator bool(ObjectRef<T> r) => r.Target is not null;

    /// <summary>A reference to the current life of <paramref name="target"/>.</summary>
    public static implicit operator ObjectRef<T>(T? target) => new(target);
}
