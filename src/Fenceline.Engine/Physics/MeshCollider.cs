using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// A collider for a mesh, approximated by its bounds box (so always convex). Added at run time to
/// an object that shows a mesh, it fits that mesh's bounds through the world's
/// <see cref="PhysicsWorld.MeshBoundsSource"/>; otherwise <see cref="Size"/> and
/// <see cref="Collider.Center"/> give the box.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3 _size = Vector3.One;
    private bool _sized;

    /// <summary>Kept for the game's code; every mesh collider here acts as a convex box.</summary>
    public bool Convex = true;

    public Vector3 Size { get => _size; set { _size = value; _sized = true; ShapeChanged(); } }

    protected internal override void OnCreate()
    {
        if (!_sized) FitToContent();
    }

    /// <summary>Takes the box from the object's mesh bounds; false when nothing provides them.</summary>
    public bool FitToContent()
    {
        var source = World.Current.Physics.MeshBoundsSource;
        if (source is null || !source.TryGetLocalBounds(SceneObject, out var b)) return false;
        _size = b.Size;
        Center = b.Center;
        _sized = true;
        return true;
    }

    internal override void BuildShape(in Matrix4x4 m) => SetBox(m, Center, _size);
}
