namespace Fenceline.Engine;

/// <summary>
/// Common base of scene objects and components. Once destroyed (at the end of the frame in which
/// destruction was asked for) an engine object reads as absent: it compares equal to null and
/// converts to false. Game logic leans on this everywhere, so test engine objects with
/// <c>== null</c>, <c>!= null</c> or <c>if (obj)</c>, never with <c>is null</c>, <c>?.</c> or <c>??</c>.
/// </summary>
public abstract class EngineObject
{
    private static int _nextInstanceId = 1;

    /// <summary>Unique number of this object in the process; tags are built from it.</summary>
    public int InstanceId { get; internal set; } = _nextInstanceId++;

    /// <summary>True once the object has actually been destroyed (end of frame).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True between the request to destroy and the end of the frame.</summary>
    public bool IsDestroying { get; internal set; }

    /// <summary>
    /// Which life of a pooled object this is: it grows each time the pool hands the object out
    /// again. Whoever keeps an object beyond the frame it got it in (tweens, delayed destruction,
    /// routines, <see cref="ObjectRef{T}"/>) keeps the generation with it, so that the old life
    /// still reads as absent once the object lives again.
    /// </summary>
    public int Generation { get; internal set; }

    /// <summary>Rises with every object or component the scene lists; the scene finds a member in its lists by it.</summary>
    internal long SceneOrder = -1;

    internal static int NextInstanceId() => _nextInstanceId++;

    public static bool IsAlive(EngineObject? o) => o is not null && !o.IsDestroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aDead = a is null || a.IsDestroyed;
        bool bDead = b is null || b.IsDestroyed;
        if (aDead || bDead) return aDead && bDead;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => o is not null && !o.IsDestroyed;

    // Reference identity for hashing: dictionaries keyed by objects keep working after destruction.
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);
    public override int GetHashCode() => InstanceId;

    /// <summary>Deep copy of a template or live object (see <see cref="SceneObject.Instantiate"/>).</summary>
    public static T Instantiate<T>(T original) where T : EngineObject
        => Instantiator.Instantiate(original, null, null, null, false);

    public static T Instantiate<T>(T original, SceneObject? parent) where T : EngineObject
        => Instantiator.Instantiate(original, null, null, parent == null ? null : parent.Transform, false);

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : EngineObject
        => Instantiator.Instantiate(original, null, null, parent, worldPositionStays);

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) where T : EngineObject
        => Instantiator.Instantiate(original, position, rotation, parent, true);

    /// <summary>Destroys an object (with its children) or a component at the end of this frame, or after a delay of scaled time.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        World.Current.Scene.RequestDestroy(obj, delay);
    }
}
