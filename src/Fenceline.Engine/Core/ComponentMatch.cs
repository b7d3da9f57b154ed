namespace Fenceline.Engine;

/// <summary>
/// Whether a component is a <typeparamref name="T"/>, for the component look-ups. A sealed type
/// matches only itself, so it is told by the component's type alone: a cast in shared generic code
/// goes through the runtime's cast cache, and a first new pair there can grow the cache (tens of
/// kilobytes at once, in whichever frame first asks).
/// </summary>
internal static class ComponentMatch<T> where T : class
{
    private static readonly bool ByTypeAlone = typeof(T).IsSealed;

    public static bool Is(object component) => ByTypeAlone ? component.GetType() == typeof(T) : component is T;
}
