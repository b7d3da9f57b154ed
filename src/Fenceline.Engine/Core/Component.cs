using System.Collections;

namespace Fenceline.Engine;

/// <summary>
/// A behaviour attached to a scene object. Moments, in order: <see cref="OnCreate"/> (when the
/// object is first active), <see cref="OnEnable"/>, <see cref="OnStart"/> (once, before its first
/// update), <see cref="OnUpdate"/>, <see cref="OnFixedUpdate"/>, <see cref="OnLateUpdate"/>,
/// <see cref="OnDisable"/>, <see cref="OnDestroy"/>.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;

    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;

    internal bool HasCreated;
    internal bool HasStarted;
    internal bool EnabledCalled;
    /// <summary>The contact callbacks this component's type overrides, looked up on its first contact (−1 until then).</summary>
    internal int ContactFlags = -1;
    /// <summary>Whether the scene lists this component for its update, fixed update and late update moments.</summary>
    internal bool InUpdaters, InFixedUpdaters, InLateUpdaters;

    /// <summary>Disabled components receive no update moments.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            SceneObject?.Scene?.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Active in hierarchy, enabled and not destroyed.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && SceneObject.ActiveInHierarchy && SceneObject.IsLive;

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnFixedUpdate() { }
    protected internal virtual void OnLateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>
    /// Once on each component of a copy the template pool builds ahead of use, outside every scene
    /// and before its first life: the place to build what that life would otherwise build in the
    /// middle of a battle (spare buffers, its own material). Runs no other moment, must draw no
    /// random number and must leave the copy as a released one would be.
    /// </summary>
    protected internal virtual void OnPoolPrewarm() { }

    // Physics callbacks, delivered after the physics step.
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    // Pointer callbacks on world colliders (the pointer went to the world, not to the interface).
    protected internal virtual void OnPointerDown() { }
    protected internal virtual void OnPointerUp() { }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Starts a resumable routine owned by this component; it runs to its first yield at once.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Current.Routines.Start(this, routine);
    public void StopRoutine(Routine? routine) => World.Current.Routines.Stop(routine);
    public void StopAllRoutines() => World.Current.Routines.StopAll(this);

    internal void SetEnabledQuiet(bool value) => _enabled = value;

    internal Component ShallowClone() => (Component)MemberwiseClone();

    public override string ToString() => $"{GetType().Name} on {SceneObject?.Name}";
}
