using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The one-contact-per-object rule of boxes, crates and enemies: a trigger contact counts only when
/// it comes from another object than the one that touched last, so a bullet that grazes a collider
/// twice in a row hits once.
/// </summary>
public static class ContactLatch
{
    /// <summary>True when <paramref name="other"/> is a new contact; it then becomes the latched one.</summary>
    public static bool Enter(ref SceneObject? latched, SceneObject other)
    {
        if (other == latched) return false;
        latched = other;
        return true;
    }

    /// <summary>Frees the latch when the latched object leaves.</summary>
    public static void Exit(ref SceneObject? latched, SceneObject other)
    {
        if (other == latched) latched = null;
    }
}
