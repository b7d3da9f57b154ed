namespace Fenceline.Engine;

/// <summary>
/// Tells mesh colliders the local bounds of what an object shows (its mesh), so that a collider
/// added at run time fits the piece it belongs to. The renderer side provides it.
/// </summary>
public interface IMeshBoundsSource
{
    /// <summary>The object's own mesh bounds in its local space, if it has a mesh.</summary>
    bool TryGetLocalBounds(SceneObject obj, out Bounds localBounds);
}
