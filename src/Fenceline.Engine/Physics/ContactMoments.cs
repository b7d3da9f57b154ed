using System.Reflection;

namespace Fenceline.Engine;

/// <summary>
/// Which contact callbacks a component type overrides, so contacts skip the rest. Each component
/// asks once and keeps the answer; copies built ahead on the loading thread ask too, so the cache locks.
/// </summary>
internal static class ContactMoments
{
    public const int TriggerEnter = 1, TriggerStay = 2, TriggerExit = 4, CollisionEnter = 8, CollisionExit = 16;

    private static readonly Dictionary<Type, int> Cache = new();

    public static int For(Type t)
    {
        lock (Cache) return ForLocked(t);
    }

    private static int ForLocked(Type t)
    {
        if (Cache.TryGetValue(t, out int flags)) return flags;
        if (Overrides(t, nameof(Component.OnTriggerEnter), typeof(Collider))) flags |= TriggerEnter;
        if (Overrides(t, nameof(Component.OnTriggerStay), typeof(Collider))) flags |= TriggerStay;
        if (Overrides(t, nameof(Component.OnTriggerExit), typeof(Collider))) flags |= TriggerExit;
        if (Overrides(t, nameof(Component.OnCollisionEnter), typeof(Collision))) flags |= CollisionEnter;
        if (Overrides(t, nameof(Component.OnCollisionExit), typeof(Collision))) flags |= CollisionExit;
        Cache[t] = flags;
        return flags;
    }

    private static bool Overrides(Type t, string method, Type arg)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, new[] { arg });
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
