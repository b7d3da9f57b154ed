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

    /// <summary>With pooling off every instantiation makes a new copy and destruction drops it.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Copies of <paramref name="template"/> waiting in the pool.</summary>
    public int FreeCount(SceneObject template) => _free.TryGetValue(template, out var s) ? s.Count : 0;

    /// <summary>Drops every waiting copy (they are collected as garbage).</summary>
    public void Clear() => _free.Clear();

    internal PooledCopy? Take(SceneObject template)
    {
        if (!Enabled || !_free.TryGetValue(template, out var stack) || stack.Count == 0) return null;
        var copy = stack.Pop();
        copy.InPool = false;
        return copy;
    }

    internal void Return(PooledCopy copy)
    {
        if (copy.InPool || !Enabled) return;
        if (!_free.TryGetValue(copy.Template, out var stack))
        {
            stack = new Stack<PooledCopy>();
            _free[copy.Template] = stack;
        }
        copy.InPool = true;
        stack.Push(copy);
    }
}
