namespace Fenceline.Engine;

/// <summary>A contact between two solid colliders.</summary>
public sealed class Collision
{
    public Collider Collider = null!;
}
