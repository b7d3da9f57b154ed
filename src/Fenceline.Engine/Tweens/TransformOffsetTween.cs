using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// Base of the punches and shakes: a local position, rotation (Euler degrees, in the object's own
/// frame) or scale pushed away from where it was when the tween started, and back there at the end.
/// </summary>
public abstract class TransformOffsetTween : Tween
{
    private Transform _transform;
    private TransformChannel _channel;
    private Vector3 _startVector;
    private Quaternion _startRotation;

    private protected TransformOffsetTween(Transform transform, TransformChannel channel, float duration) : base(duration)
    {
        _transform = transform;
        _channel = channel;
        Target = transform;
    }

    /// <summary>The next life of a recycled punch or shake, on another transform.</summary>
    private protected void Reuse(Transform transform, TransformChannel channel, float duration)
    {
        Reuse(duration);
        _transform = transform;
        _channel = channel;
        _startVector = default;
        _startRotation = default;
        Target = transform;
    }

    public TransformChannel Channel => _channel;

    private protected override void Startup()
    {
        switch (_channel)
        {
            case TransformChannel.LocalPosition: _startVector = _transform.LocalPosition; break;
            case TransformChannel.LocalRotation: _startRotation = _transform.LocalRotation; break;
            default: _startVector = _transform.LocalScale; break;
        }
    }

    /// <summary>Offset from the start at eased progress <paramref name="t"/>; zero at 0 and 1.</summary>
    private protected abstract Vector3 OffsetAt(float t);

    private protected override void ApplyAt(int loop, float local)
    {
        var offset = OffsetAt(Progress(loop, local));
        switch (_channel)
        {
            case TransformChannel.LocalPosition: _transform.LocalPosition = _startVector + offset; break;
            case TransformChannel.LocalRotation: _transform.LocalRotation = _startRotation * Rotation3.Euler(offset); break;
            default: _transform.LocalScale = _startVector + offset; break;
        }
    }
}
