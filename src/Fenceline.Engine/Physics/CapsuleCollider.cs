using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// A capsule along one local axis (<see cref="Direction"/> 0 = x, 1 = y, 2 = z). <see cref="Height"/>
/// is the full length including both caps; a height under twice the radius makes a ball.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public float Radius { get => _radius; set { _radius = value; ShapeChanged(); } }
    public float Height { get => _height; set { _height = value; ShapeChanged(); } }

    public int Direction
    {
        get => _direction;
        set
        {
            if ((uint)value > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule's direction is 0 (x), 1 (y) or 2 (z).");
            _direction = value;
            ShapeChanged();
        }
    }

    internal override void BuildShape(in Matrix4x4 m)
    {
        var axis = Row(m, _direction);
        float axisScale = axis.Length();
        float radiusScale = MathF.Max(Row(m, (_direction + 1) % 3).Length(), Row(m, (_direction + 2) % 3).Length());
        float r = MathF.Abs(_radius) * radiusScale;
        float half = MathF.Max(MathF.Abs(_height) * axisScale * 0.5f - r, 0f);
        var c = Vector3.Transform(Center, m);
        if (half <= 1e-6f || axisScale < 1e-12f)
        {
            SetSphere(c, r);
            return;
        }
        var dir = axis / axisScale;
        SetCapsule(c - dir * half, c + dir * half, r);
    }
}
