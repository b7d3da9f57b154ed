using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>The player character's body: touching an object tagged "Trap" ends the run.</summary>
public class CharInteractor : DuoBehaviour
{
    public const string TrapTag = GameTags.Trap;

    // State
    public SceneObject? activeCollisionObject;
    public SceneObject? activeTriggerObject;
    public CharMovement? movement;

    // ---- engine moments ----

    protected override void OnStart()
    {
        LoadManagers();
        movement = SceneObject.GetComponent<CharMovement>();
    }

    protected override void OnCollisionEnter(Collision collision)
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

    protected override void OnCollisionExit(Collision collision)
    {
        if (collision.SceneObject == activeCollisionObject) activeCollisionObject = null;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject != activeTriggerObject) activeTriggerObject = other.SceneObject;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject == activeTriggerObject) activeTriggerObject = null;
    }
}
