namespace Fenceline.Engine;

/// <summary>
/// Copies of poolable templates (<see cref="SceneObject.Poolable"/>) waiting to be handed out
/// again. Instantiating such a template takes a waiting copy when there is one and resets it to a
/// fresh copy's state; destroying a copy (at the end of the frame, as any destruction) runs the
/// destroy moments and puts it back instead of dropping it. A copy whose tree was changed (a part
/// added, removed or destroyed alone) is not put back. Each reuse is a new generation, so whoever
/// kept the old life (tweens, delayed destruction, routines, <see cref="ObjectRef{T}"/>) sees it as
/// absent.
/// </summary>
public sealed class TemplatePool
{
    private readonly Dictionary<SceneObject, Stack<PooledCopy>> _free = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// With pooling off every instantiation makes a new copy and destruction drops it; turning it
    /// off drops the copies waiting (prewarmed ones too), which nothing would take any more.
    /// </summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            _enabled = value;
            if (!value) Clear();
        }
    }

    private bool _enabled = true;

    /// <summary>Objects in all the waiting copies' trees: what the scene takes on if they all go live.</summary>
    public int ObjectsWaiting { get; private set; }

    /// <summary>
    /// Components of <typeparamref name="T"/> in all the waiting copies' trees: what physics or the
    /// render lists take on if they all go live. Walks every copy; meant for a level's set-up.
    /// </summary>
    public int ComponentsWaiting<T>() where T : class
    {
        int n = 0;
        foreach (var stack in _free.Values)
            foreach (var copy in stack) n += copy.CountOf<T>();
        return n;
    }

    /// <summary>Copies of <paramref name="template"/> waiting in the pool.</summary>
    public int FreeCount(SceneObject template) => _free.TryGetValue(template, out var s) ? s.Count : 0;

    /// <summary>
    /// Makes copies of <paramref name="template"/> until <paramref name="count"/> wait in the pool, so
    /// that a battle's first shots, hits and deaths take copies instead of building them. The copies
    /// are built as any instantiation builds them but stay outside every scene and run no moment but
    /// <see cref="Component.OnPoolPrewarm"/> (so they draw no random numbers); taking one resets it exactly as it resets a released copy.
    /// Meant for a level's set-up, where a loading cost is expected. Returns how many were made.
    /// </summary>
    public int Prewarm(SceneObject template, int count)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!Enabled || !template.Poolable || !template.IsTemplate || template.IsDestroyed) return 0;
        var stack = StackFor(template);
        int made = 0;
        while (stack.Count < count)
        {
            var copy = Instantiator.CopyForPool(template);
            // The first copy also goes through the reset a reuse runs, so that the per-type field
            // copiers it builds on first use are made here rather than at the battle's first reuse.
            // For a copy that never lived this changes nothing but its generation.
            if (made == 0) copy.Revive();
            copy.Prewarm();
            copy.InPool = true;
            stack.Push(copy);
            ObjectsWaiting += copy.ObjectCount;
            made++;
        }
        return made;
    }

    /// <summary>Drops every waiting copy (they are collected as garbage).</summary>
    public void Clear()
    {
        _free.Clear();
        ObjectsWaiting = 0;
    }

    internal PooledCopy? Take(SceneObject template)
    {
        if (!Enabled || !_free.TryGetValue(template, out var stack) || stack.Count == 0) return null;
        var copy = stack.Pop();
        copy.InPool = false;
        ObjectsWaiting -= copy.ObjectCount;
        return copy;
    }

    internal void Return(PooledCopy copy)
    {
        if (copy.InPool || !Enabled) return;
        copy.InPool = true;
        StackFor(copy.Template).Push(copy);
        ObjectsWaiting += copy.ObjectCount;
    }

    private Stack<PooledCopy> StackFor(SceneObject template)
    {
        if (!_free.TryGetValue(template, out var stack))
        {
            stack = new Stack<PooledCopy>();
            _free[template] = stack;
        }
        return stack;
    }
}
