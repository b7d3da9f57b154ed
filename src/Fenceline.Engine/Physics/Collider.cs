namespace Fenceline.Engine;

/// <summary>Base of all colliders.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger;
}
