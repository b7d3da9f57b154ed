/*
 * Finds by reflection which of the three per-frame moments a component type overrides, and caches
 * the answer per type; the scene's Track then puts a component only on the lists it needs.
 */
using System.Reflection;

namespace Fenceline.Engine;

/// <summary>Which per-frame moments a component type overrides, so idle components cost nothing per frame.</summary>
internal sealed class MomentInfo
{
    private static readonly Dictionary<Type, MomentInfo> Cache = new();

    public bool Update, FixedUpdate, LateUpdate;

    public static MomentInfo For(Type t)
    {
        // Dictionary doesn't support concurrent writes, so lookup and insert share one lock.
        lock (Cache)
        {
            if (Cache.TryGetValue(t, out var info)) return info;
            info = new MomentInfo
            {
                Update = Overrides(t, nameof(Component.OnUpdate)),
                FixedUpdate = Overrides(t, nameof(Component.OnFixedUpdate)),
                LateUpdate = Overrides(t, nameof(Component.OnLateUpdate)),
            };
            Cache[t] = info;
            return info;
        }
    }

    private static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // GetMethod yields the most derived version, so an override inherited from an intermediate
        // base class counts too.
        return m != null && m.DeclaringType != typeof(Component);
    }
}
