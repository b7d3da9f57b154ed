using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>The player character's body: touching an object tagged "Trap" ends the run.</summary>
public class CharInteractor : DuoBehaviour
{
    public const string TrapTag = "Trap";

    // State
    public SceneObject? activeCollisionObject;
    public SceneObject? activeTriggerObject;
    public CharMovement? movement;

    // ---- engine moments ----

    protected internal override void OnStart()
    {
        LoadManagers();
        movement = SceneObject.GetComponent<CharMovement>();
    }

    protected internal override void OnCollisionEnter(Collision collision)
    {
        var other = collision.SceneObject;
        // A contact that is still going on is the same touch, not a second one.
        if (other == activeCollisionObject) return;
        if (other.CompareTag(TrapTag))
        {
            LoadManagers();
            gameplayManager.Die();
        }
        activeCollisionObject = other;
    }

    protected internal override void OnCollisionExit(Collision collision)
    {
        if (collision.SceneObject == activeCollisionObject) activeCollisionObject = null;
    }

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject != activeTriggerObject) activeTriggerObject = other.SceneObject;
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject == activeTriggerObject) activeTriggerObject = null;
    }
}
