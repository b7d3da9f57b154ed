using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// Turns a transform to Euler angles (degrees). An absolute turn takes the shortest arc to the
/// target rotation; a relative one adds the angles on the way, so it can spin past 360 degrees
/// (a relative (0, 720, 0) spins twice about the vertical axis).
/// </summary>
public sealed class RotateTween : Tween
{
    private Transform _transform;
    private bool _local;
    private Vector3 _given;
    private Quaternion _start, _end;
    private Vector3 _startEuler, _turn;
    private bool _valuesTaken;
    private bool _byAngles;

    private RotateTween(Transform transform, bool local, Vector3 euler, float duration) : base(duration)
    {
        _transform = transform;
        _local = local;
        _given = euler;
        Target = transform;
    }

    /// <summary>A new turn, or a recycled one in its next life.</summary>
    internal static RotateTween Make(Transform transform, bool local, Vector3 euler, float duration)
    {
        var t = World.Current.Tweens.Take<RotateTween>();
        if (t is null) return new RotateTween(transform, local, euler, duration);
        t.Reuse(duration);
        t._transform = transform;
        t._local = local;
        t._given = euler;
        t._start = t._end = default;
        t._startEuler = t._turn = default;
        t._valuesTaken = false;
        t._byAngles = false;
        t.Target = transform;
        return t;
    }

    private Quaternion Current
    {
        get => _local ? _transform.LocalRotation : _transform.Rotation;
        set { if (_local) _transform.LocalRotation = value; else _transform.Rotation = value; }
    }

    private protected override void Startup()
    {
        if (_valuesTaken) return;
        _valuesTaken = true;
        _start = Current;
        if (IsRelative)
        {
            _byAngles = true;
            _startEuler = Rotation3.ToEuler(_start);
            _turn = _given;
        }
        else _end = Rotation3.Euler(_given);
    }

    internal override void MakeFrom()
    {
        _valuesTaken = true;
        var current = Current;
        if (IsRelative)
        {
            // Start turned by the offset and turn back by it.
            _byAngles = true;
            _startEuler = Rotation3.ToEuler(current) + _given;
            _turn = -_given;
            _start = Rotation3.Euler(_startEuler);
        }
        else
        {
            _start = Rotation3.Euler(_given);
            _end = current;
        }
        Current = _start;
    }

    private protected override void ApplyAt(int loop, float local)
    {
        float e = Progress(loop, local);
        int times = Increments(loop);
        if (_byAngles)
        {
            Current = Rotation3.Euler(_startEuler + _turn * (e + times));
            return;
        }
        var q = Quaternion.Slerp(_start, _end, e);
        if (times > 0) q = TweenMath.Power(_end * Quaternion.Inverse(_start), times) * q;
        Current = q;
    }
}
