using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// A contact between two solid colliders, as seen by one side. The engine reuses one instance for
/// every callback, so read it during the callback and keep the parts you need, not the object.
/// </summary>
public sealed class Collision
{
    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; internal set; } = null!;
    /// <summary>The other side's rigid body, if it has one.</summary>
    public Rigidbody? Rigidbody { get; internal set; }
    /// <summary>A world point where the two touch (none is kept on exit).</summary>
    public Vector3 Point { get; internal set; }
    /// <summary>Contact normal pointing from the other side towards this one.</summary>
    public Vector3 Normal { get; internal set; }
    /// <summary>This side's velocity minus the other side's, when the contact was found.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;

    internal Collision() { }
}
