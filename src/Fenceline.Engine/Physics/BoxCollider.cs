using System.Numerics;

namespace Fenceline.Engine;

/// <summary>A box of <see cref="Size"/> in the object's local axes.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size { get => _size; set { _size = value; ShapeChanged(); } }

    internal override void BuildShape(in Matrix4x4 m) => SetBox(m, Center, _size);
}
