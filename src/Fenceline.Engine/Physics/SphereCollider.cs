/*
 * Turns a local centre and radius into a transformed sphere; setting Radius calls ShapeChanged.
 */
using System.Numerics;

namespace Fenceline.Engine;

/// <summary>A ball; a non-uniform scale uses its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius { get => _radius; set { _radius = value; ShapeChanged(); } }

    internal override void BuildShape(in Matrix4x4 m)
    {
        float s = MathF.Max(Row(m, 0).Length(), MathF.Max(Row(m, 1).Length(), Row(m, 2).Length()));
        // Row lengths 1, 2 and 3 make s 3, so radius 0.5 or -0.5 gives 1.5.
        SetSphere(Vector3.Transform(Center, m), MathF.Abs(_radius) * s);
    }
}
