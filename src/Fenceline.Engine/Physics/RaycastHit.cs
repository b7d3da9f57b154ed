using System.Numerics;

namespace Fenceline.Engine;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    public Collider Collider;
    /// <summary>The hit collider's transform.</summary>
    public Transform Transform;
    /// <summary>World point on the collider's surface.</summary>
    public Vector3 Point;
    /// <summary>Surface normal at <see cref="Point"/>, facing the ray.</summary>
    public Vector3 Normal;
    /// <summary>Distance from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance;

    public SceneObject SceneObject => Collider.SceneObject;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
