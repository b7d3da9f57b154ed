using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The one-contact-per-object rule of boxes, crates and enemies: a trigger contact counts only when
/// it comes from another object than the one that touched last, so a bullet that grazes a collider
/// twice in a row hits once. The latch holds one life of the object: a pooled bullet that comes
/// back as a new shot is a new contact.
/// </summary>
public static class ContactLatch
{
    /// <summary>True when <paramref name="other"/> is a new contact; it then becomes the latched one.</summary>
    public static bool Enter(ref ObjectRef<SceneObject> latched, SceneObject other)
    {
        if (other == latched.Target) return false;
        latched = new ObjectRef<SceneObject>(other);
        return true;
    }

    /// <summary>Frees the latch when the latched object leaves.</summary>
    public static void Exit(ref ObjectRef<SceneObject> latched, SceneObject other)
    {
        if (other == latched.Target) latched = default;
    }
}
