using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// What the collectible box and the supply drop share: bullets that touch them count as one hit per
/// bullet (see <see cref="ContactLatch"/>), and beams hit them through <see cref="BoxGotHit"/>.
/// </summary>
public abstract class BulletHittableBox : DuoBehaviour
{
    // State
    public ObjectRef<SceneObject> activeTriggerObject;

    /// <summary>One hit; every accepted hit removes one of the box's hit points (the damage is not used).</summary>
    public abstract void BoxGotHit(int damage);

    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.SceneObject;
        if (!ContactLatch.Enter(ref activeTriggerObject, o)) return;
        if (o.CompareTag(GameTags.Bullet)) BoxGotHit(1);
    }

    protected override void OnTriggerExit(Collider other)
    {
        ContactLatch.Exit(ref activeTriggerObject, other.SceneObject);
    }
}
