/*
 * Each builder makes a named object in its place with one collider on it and returns the collider.
 * They take no world, so a test creates its World before calling them.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Tests.Physics;

/// <summary>Small builders for physics scenes.</summary>
internal static class PhysicsScene
{
    public static T Add<T>(string name, Vector3 position, Action<T>? setup = null, int layer = 0) where T : Collider, new()
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        var c = o.AddComponent<T>();
        // Runs after the collider is attached and before the caller sees it, so shape and trigger
        // flag are set before any step.
        setup?.Invoke(c);
        return c;
    }

    public static SphereCollider Sphere(string name, Vector3 position, float radius, bool trigger = false, int layer = 0)
        => Add<SphereCollider>(name, position, c => { c.Radius = radius; c.IsTrigger = trigger; }, layer);

    public static BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0)
        => Add<BoxCollider>(name, position, c => { c.Size = size; c.IsTrigger = trigger; }, layer);

    /// <summary>
    /// Direction picks the long axis: 0 is X, and the default 1 is Y, an upright capsule.
    /// </summary>
    public static CapsuleCollider Capsule(string name, Vector3 position, float radius, float height, int direction = 1, bool trigger = false, int layer = 0)
        => Add<CapsuleCollider>(name, position, c => { c.Radius = radius; c.Height = height; c.Direction = direction; c.IsTrigger = trigger; }, layer);
}
