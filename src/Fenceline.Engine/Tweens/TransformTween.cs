using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// Moves or scales a transform. A tween of one axis writes only that axis, so that tweens of the
/// other axes (or the game's own code) can change them meanwhile.
/// </summary>
public sealed class TransformTween : Vector3Tween
{
    internal const int AxisX = 1, AxisY = 2, AxisZ = 4, AllAxes = 7;

    private Transform _transform;
    private TransformChannel _channel;
    private int _axes;

    private TransformTween(Transform transform, TransformChannel channel, int axes, Vector3 end, float duration)
        : base(null, null, end, duration)
    {
        _transform = transform;
        _channel = channel;
        _axes = axes;
        Target = transform;
    }

    /// <summary>A new tween, or a recycled one in its next life.</summary>
    internal static TransformTween Make(Transform transform, TransformChannel channel, int axes, Vector3 end, float duration)
    {
        var t = World.Current.Tweens.Take<TransformTween>();
        if (t is null) return new TransformTween(transform, channel, axes, end, duration);
        t.Reuse(null, null, end, duration);
        t._transform = transform;
        t._channel = channel;
        t._axes = axes;
        t.Target = transform;
        return t;
    }

    public TransformChannel Channel => _channel;

    private protected override Vector3 GetValue() => _channel switch
    {
        TransformChannel.Position => _transform.Position,
        TransformChannel.LocalPosition => _transform.LocalPosition,
        _ => _transform.LocalScale,
    };

    private protected override void SetValue(Vector3 value)
    {
        if (_axes != AllAxes)
        {
            var current = GetValue();
            if ((_axes & AxisX) == 0) value.X = current.X;
            if ((_axes & AxisY) == 0) value.Y = current.Y;
            if ((_axes & AxisZ) == 0) value.Z = current.Z;
        }
        switch (_channel)
        {
            case TransformChannel.Position: _transform.Position = value; break;
            case TransformChannel.LocalPosition: _transform.LocalPosition = value; break;
            default: _transform.LocalScale = value; break;
        }
    }
}
