using Fenceline.Engine;

namespace Fenceline.Tests.Physics;

/// <summary>Destroys whatever enters it, as an enemy does with a spent bullet.</summary>
public sealed class DestroyOtherOnEnter : Component
{
    public int Enters;

    protected internal override void OnTriggerEnter(Collider other)
    {
        Enters++;
        Destroy(other.SceneObject);
    }
}
