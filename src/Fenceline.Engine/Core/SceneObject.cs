using System.Runtime.CompilerServices;

namespace Fenceline.Engine;

/// <summary>
/// A named object of the scene: a transform, components, a tag, a physics layer and an active flag.
/// Objects made while a resource builder runs (or under a template parent) are inert templates:
/// they are outside the scene and their components get no moments until they are instantiated.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    private string _tag = "Untagged";

    public string Name { get; set; }
    public int Layer { get; set; }
    public Transform Transform { get; }

    /// <summary>The scene this object lives in; null for templates.</summary>
    public Scene? Scene { get; internal set; }
    public bool IsLive => Scene != null;
    public bool IsTemplate => Scene == null;

    internal bool ActiveInHierarchyCache = true;

    /// <summary>Where the scene keeps this object in its list of objects (kept up to date by the scene).</summary>
    internal int SceneSlot = -1;

    /// <summary>
    /// On a template: its copies come from the world's <see cref="TemplatePool"/> and go back to it
    /// when destroyed. Only for short-lived objects that nobody keeps beyond their life except
    /// through the engine (tweens, delayed destruction) or an <see cref="ObjectRef{T}"/>.
    /// </summary>
    public bool Poolable { get; set; }

    /// <summary>On the root of a pooled copy: what the pool knows of it.</summary>
    internal PooledCopy? PooledAs;

    /// <summary>Creates an object at the root of the current scene (or a template while a builder runs).</summary>
    public SceneObject(string name = "Object") : this(name, null) { }

    /// <summary>Creates an object under <paramref name="parent"/>, live or template like its parent.</summary>
    public SceneObject(string name, Transform? parent)
    {
        Name = name;
        Transform = new Transform(this);
        _components.Add(Transform);
        var scene = parent is not null ? parent.SceneObject.Scene : (World.Current.Resources.IsBuilding ? null : World.Current.Scene);
        if (parent is not null) Transform.AttachTo(parent);
        if (scene != null) scene.Register(this);
        ActiveInHierarchyCache = parent is null || parent.SceneObject.ActiveInHierarchy;
    }

    /// <summary>A bare object outside any scene, for instantiation to fill and register.</summary>
    internal SceneObject(string name, bool detached)
    {
        Name = name;
        Transform = new Transform(this);
        _components.Add(Transform);
    }

    internal void SetActiveQuiet(bool value) => _activeSelf = value;

    /// <summary>Creates an inert template object, whatever the current mode.</summary>
    public static SceneObject CreateTemplate(string name)
    {
        var res = World.Current.Resources;
        res.BuildDepth++;
        try { return new SceneObject(name); }
        finally { res.BuildDepth--; }
    }

    public string Tag
    {
        get => _tag;
        set { _tag = value ?? "Untagged"; }
    }

    public bool CompareTag(string tag) => string.Equals(_tag, tag, StringComparison.Ordinal);

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => ActiveInHierarchyCache && !IsDestroyed;

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        Transform.RefreshActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        c.SceneObject = this;
        _components.Add(c);
        Scene?.OnComponentAdded(c);
    }

    internal void AddClonedComponent(Component c)
    {
        c.SceneObject = this;
        _components.Add(c);
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    /// <summary>
    /// Makes room for <paramref name="count"/> children, so that a parent that fills up in play (a
    /// panel of pointer arrows) does not regrow its list of children in the middle of a battle.
    /// </summary>
    public void ReserveChildren(int count) => Transform.ChildList.EnsureCapacity(count);

    public T? GetComponent<T>() where T : class
    {
        var list = _components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (ComponentMatch<T>.Is(c) && !c.IsDestroyed) return Unsafe.As<T>(c);
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        var list = _components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (ComponentMatch<T>.Is(c) && !c.IsDestroyed) results.Add(Unsafe.As<T>(c));
        }
    }

    public List<T> GetComponents<T>() where T : class
    {
        var r = new List<T>();
        GetComponents(r);
        return r;
    }

    /// <summary>This object first, then its descendants depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && IsLive) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && IsLive) return;
        GetComponents(results);
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            children[i].SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var r = new List<T>();
        GetComponentsInChildren(r, includeInactive);
        return r;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>First active live object with this name, in creation order.</summary>
    public static SceneObject? Find(string name) => World.Current.Scene.Find(name);

    /// <summary>First active live object with this tag, in creation order.</summary>
    public static SceneObject? FindWithTag(string tag) => World.Current.Scene.FindWithTag(tag);

    public static List<SceneObject> FindAllWithTag(string tag) => World.Current.Scene.FindAllWithTag(tag);

    public override string ToString() => Name;
}
