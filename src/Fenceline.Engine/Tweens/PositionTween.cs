using System.Numerics;

namespace Fenceline.Engine;

/// <summary>What the tweens that carry a transform's position along share: the transform, world or local space.</summary>
public abstract class PositionTween : Tween
{
    private Transform _transform;
    private bool _local;

    private protected PositionTween(Transform transform, bool local, float duration) : base(duration)
    {
        _transform = transform;
        _local = local;
        Target = transform;
    }

    /// <summary>The next life of a recycled tween, on another transform.</summary>
    private protected void Reuse(Transform transform, bool local, float duration)
    {
        Reuse(duration);
        _transform = transform;
        _local = local;
        Target = transform;
    }

    /// <summary>The position being moved, in the tween's space.</summary>
    private protected Vector3 Current
    {
        get => _local ? _transform.LocalPosition : _transform.Position;
        set { if (_local) _transform.LocalPosition = value; else _transform.Position = value; }
    }
}
