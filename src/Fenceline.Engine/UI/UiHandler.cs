namespace Fenceline.Engine;

/// <summary>
/// A component found as a handler of <typeparamref name="T"/>: the component (to tell whether it still
/// lives) and the same object as the handler interface, so calls need no cast.
/// </summary>
internal readonly struct UiHandler<T> where T : class
{
    public readonly Component? Owner;
    public readonly T? Target;

    public UiHandler(Component owner, T target) { Owner = owner; Target = target; }

    public static readonly UiHandler<T> None = default;

    /// <summary>True when a handler was found and its component has not been destroyed.</summary>
    public bool Live => Owner is not null && !Owner.IsDestroyed;

    public bool Is(UiHandler<T> other) => ReferenceEquals(Owner, other.Owner);

    /// <summary>The first active handler on <paramref name="so"/> or its ancestors.</summary>
    public static UiHandler<T> FindUp(SceneObject so)
    {
        for (var t = so.Transform; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T h && comps[i].IsActiveAndEnabled) return new UiHandler<T>(comps[i], h);
        }
        return None;
    }
}
