namespace Fenceline.Engine;

/// <summary>
/// The live objects and the lists that drive their moments. Update lists are walked by index over
/// the count at the start of the walk, so components added during a walk wait for the next frame,
/// and destroyed ones are compacted out at the end of the frame.
/// </summary>
public sealed class Scene
{
    private readonly World _world;
    private readonly SceneList<SceneObject> _objects = new(1024);
    private readonly List<SceneObject> _roots = new(256);
    private readonly SceneList<Component> _updaters = new(1024);
    private readonly SceneList<Component> _fixedUpdaters = new(256);
    private readonly SceneList<Component> _lateUpdaters = new(256);
    // Rises with every member that joins one of the lists above, which keeps each sorted by it.
    private long _nextOrder;
    private readonly List<Component> _pendingStart = new(256);
    private readonly List<Component> _startBatch = new(256);
    private readonly List<EngineObject> _destroyQueue = new(256);
    // With the life of the object they were asked for: a pooled object handed out again is not
    // destroyed by a delay its earlier life asked for.
    private readonly List<(EngineObject obj, float time, int generation)> _delayedDestroys = new(64);
    // Pooled copies destroyed this frame, put back in the pool once the lists are compacted.
    private readonly List<PooledCopy> _released = new(64);
    private bool _listsDirty;

    internal Scene(World world) { _world = world; }

    public IReadOnlyList<SceneObject> Objects => _objects.Items;
    public IReadOnlyList<SceneObject> Roots => _roots;
    public int ObjectCount => _objects.Count;

    /// <summary>
    /// Makes room for <paramref name="moreObjects"/> objects beyond those live, so that a battle
    /// that fills up does not regrow the scene's lists in the middle of a frame: the objects and
    /// roots, the moment lists (a component or so per object), and the destructions that may be
    /// pending or due at once (each of those objects may be waiting for its delayed end).
    /// </summary>
    public void Reserve(int moreObjects)
    {
        if (moreObjects <= 0) return;
        _objects.EnsureCapacity(_objects.Count + moreObjects);
        _roots.EnsureCapacity(_roots.Count + moreObjects);
        _updaters.EnsureCapacity(_updaters.Count + moreObjects);
        _fixedUpdaters.EnsureCapacity(_fixedUpdaters.Count + moreObjects);
        _lateUpdaters.EnsureCapacity(_lateUpdaters.Count + moreObjects);
        _delayedDestroys.EnsureCapacity(_delayedDestroys.Count + moreObjects);
        _destroyQueue.EnsureCapacity(moreObjects);
        _released.EnsureCapacity(moreObjects);
    }

    internal void Register(SceneObject o)
    {
        o.Scene = this;
        o.SceneOrder = _nextOrder++;
        _objects.Add(o);
        if (o.Transform.Parent is null) _roots.Add(o);
    }

    internal void OnBecameRoot(SceneObject o) { if (!_roots.Contains(o)) _roots.Add(o); }
    internal void OnLeftRoot(SceneObject o) => _roots.Remove(o);

    // ---- moments ----

    internal void OnComponentAdded(Component c)
    {
        Track(c);
        if (c.SceneObject.ActiveInHierarchy) Awaken(c);
    }

    private void Track(Component c)
    {
        var t = c.GetType();
        var info = MomentInfo.For(t);
        if (!info.Update && !info.FixedUpdate && !info.LateUpdate) return;
        c.SceneOrder = _nextOrder++;
        if (info.Update) { c.InUpdaters = true; _updaters.Add(c); }
        if (info.FixedUpdate) { c.InFixedUpdaters = true; _fixedUpdaters.Add(c); }
        if (info.LateUpdate) { c.InLateUpdaters = true; _lateUpdaters.Add(c); }
    }

    /// <summary>Creation and enable moments for a component whose object is active.</summary>
    private void Awaken(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.HasCreated)
        {
            c.HasCreated = true;
            Safe(c, static x => x.OnCreate());
        }
        if (c.Enabled && !c.EnabledCalled && c.SceneObject.ActiveInHierarchy && !c.IsDestroyed)
        {
            c.EnabledCalled = true;
            Safe(c, static x => x.OnEnable());
            if (!c.HasStarted) _pendingStart.Add(c);
        }
    }

    private void Sleep(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        Safe(c, static x => x.OnDisable());
    }

    // Components of the trees being awakened. A creation moment may instantiate again: the nested call
    // works on the part of the list past its caller's and cuts the list back when it is done.
    private readonly List<Component> _awakening = new(64);

    /// <summary>Called once the object tree of an instantiation is in place.</summary>
    internal void AwakenTree(SceneObject root)
    {
        var all = _awakening;
        int from = all.Count;
        Collect(root, all);
        int to = all.Count;
        try
        {
            for (int i = from; i < to; i++) Track(all[i]);
            for (int i = from; i < to; i++)
            {
                var c = all[i];
                if (c.SceneObject.ActiveInHierarchy) Awaken(c);
            }
        }
        finally { all.RemoveRange(from, all.Count - from); }
    }

    private static void Collect(SceneObject o, List<Component> into)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++) into.Add(comps[i]);
        var children = o.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) Collect(children[i].SceneObject, into);
    }

    internal void OnActiveChanged(SceneObject o, bool active)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (active) Awaken(c); else Sleep(c);
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (!c.SceneObject.ActiveInHierarchy || !c.SceneObject.IsLive) return;
        if (c.Enabled) Awaken(c); else Sleep(c);
    }

    internal void RunPendingStarts()
    {
        while (_pendingStart.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            for (int i = 0; i < _startBatch.Count; i++)
            {
                var c = _startBatch[i];
                if (c.HasStarted || !c.IsActiveAndEnabled) continue;
                c.HasStarted = true;
                Safe(c, static x => x.OnStart());
            }
        }
        _startBatch.Clear();
    }

    internal void FixedUpdate() => Walk(_fixedUpdaters.Items, 1);
    internal void Update() => Walk(_updaters.Items, 0);
    internal void LateUpdate() => Walk(_lateUpdaters.Items, 2);

    private void Walk(List<Component> list, int which)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (!c.HasStarted || !c.IsActiveAndEnabled) continue;
            try
            {
                switch (which)
                {
                    case 0: c.OnUpdate(); break;
                    case 1: c.OnFixedUpdate(); break;
                    default: c.OnLateUpdate(); break;
                }
            }
            catch (Exception e) { _world.Log.Exception(e, c); }
        }
    }

    private void Safe(Component c, Action<Component> moment)
    {
        try { moment(c); }
        catch (Exception e) { _world.Log.Exception(e, c); }
    }

    // ---- destruction ----

    internal void RequestDestroy(EngineObject obj, float delay)
    {
        if (delay > 0f) { _delayedDestroys.Add((obj, _world.Clock.Time + delay, obj.Generation)); return; }
        if (obj.IsDestroying) return;
        obj.IsDestroying = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>Destroys what was asked for this frame (and delayed destructions now due).</summary>
    internal void ProcessDestroyQueue()
    {
        float now = _world.Clock.Time;
        // Due ones are asked for latest first, then the list is closed up in one pass (removing them
        // one by one shifted the long list of pending lifetimes for every bullet).
        int due = 0;
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, time, generation) = _delayedDestroys[i];
            if (time <= now)
            {
                due++;
                if (obj.Generation == generation) RequestDestroy(obj, 0f);
            }
        }
        if (due > 0)
        {
            int w = 0;
            for (int r = 0; r < _delayedDestroys.Count; r++)
                if (_delayedDestroys[r].time > now) _delayedDestroys[w++] = _delayedDestroys[r];
            _delayedDestroys.RemoveRange(w, _delayedDestroys.Count - w);
        }
        // Destroy moments may ask for more destruction; those go in this same pass.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            var o = _destroyQueue[i];
            if (o.IsDestroyed) continue;
            if (o is SceneObject so) DestroyObject(so);
            else if (o is Component c) DestroyComponent(c, true);
        }
        _destroyQueue.Clear();
        if (_listsDirty) Compact();
        // Only now, out of every list of the scene, may a copy be handed out again.
        for (int i = 0; i < _released.Count; i++) _world.Pool.Return(_released[i]);
        _released.Clear();
    }

    private void DestroyObject(SceneObject so)
    {
        if (so.IsDestroyed) return;
        var copy = so.PooledAs;
        if (copy is not null && _world.Pool.Enabled && copy.IsIntact())
        {
            // The same moments as destruction, but the tree stays whole for its next life.
            DestroyTree(so, false);
            so.Transform.DetachFromParent();
            if (copy.IsIntact()) _released.Add(copy);
            return;
        }
        DestroyTree(so, true);
        so.Transform.DetachFromParent();
    }

    // Children go down with it; moments run parent first like creation.
    private void DestroyTree(SceneObject so, bool dismantle)
    {
        var comps = so.Components;
        for (int i = 0; i < comps.Count; i++) DestroyComponent(comps[i], false);
        var children = so.Transform.ChildList;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].SceneObject;
            if (child.IsDestroyed) continue;
            if (dismantle) DestroyObject(child);
            else DestroyTree(child, false);
        }
        so.IsDestroyed = true;
        _objects.NoteDead(so);
        _listsDirty = true;
    }

    private void DestroyComponent(Component c, bool detach)
    {
        if (c.IsDestroyed) return;
        if (c is Transform && detach) { DestroyObject(c.SceneObject); return; }
        if (c.SceneObject.IsLive)
        {
            Sleep(c);
            if (c.HasCreated) Safe(c, static x => x.OnDestroy());
        }
        c.IsDestroyed = true;
        if (c.InUpdaters) _updaters.NoteDead(c);
        if (c.InFixedUpdaters) _fixedUpdaters.NoteDead(c);
        if (c.InLateUpdaters) _lateUpdaters.NoteDead(c);
        if (detach) c.SceneObject.RemoveComponent(c);
        _listsDirty = true;
    }

    private void Compact()
    {
        _listsDirty = false;
        _objects.Compact();
        _roots.RemoveAll(static o => o.IsDestroyed);
        _updaters.Compact();
        _fixedUpdaters.Compact();
        _lateUpdaters.Compact();
        _pendingStart.RemoveAll(static c => c.IsDestroyed);
    }

    /// <summary>Destroys every live object at once (used when the engine shuts down or a test resets).</summary>
    internal void Clear()
    {
        foreach (var r in _roots.ToArray()) RequestDestroy(r, 0f);
        ProcessDestroyQueue();
    }

    // ---- queries ----

    public SceneObject? Find(string name)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Name == name) return o;
        }
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.CompareTag(tag)) return o;
        }
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var r = new List<SceneObject>();
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.CompareTag(tag)) r.Add(o);
        }
        return r;
    }

    /// <summary>First live component of a type on an active object, in creation order.</summary>
    public T? FindComponent<T>() where T : class
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public void FindComponents<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            o.GetComponents(results);
        }
    }
}
