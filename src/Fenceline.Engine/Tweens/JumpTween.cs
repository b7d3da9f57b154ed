using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// Moves a transform to a point in a number of hops of the given height. The travel follows the
/// ease; the hops follow plain time so that each arc is symmetric and lands on the beat.
/// </summary>
public sealed class JumpTween : PositionTween
{
    private Vector3 _given;
    private float _power;
    private int _jumps;
    private Vector3 _start, _end;
    private bool _valuesTaken;

    private JumpTween(Transform transform, bool local, Vector3 end, float power, int jumps, float duration) : base(transform, local, duration)
        => Set(end, power, jumps);

    /// <summary>A new tween, or a recycled one in its next life (a bat's every throw is a jump).</summary>
    internal static JumpTween Make(Transform transform, bool local, Vector3 end, float power, int jumps, float duration)
    {
        var t = World.Current.Tweens.Take<JumpTween>();
        if (t is null) return new JumpTween(transform, local, end, power, jumps, duration);
        t.Reuse(transform, local, duration);
        t.Set(end, power, jumps);
        return t;
    }

    private void Set(Vector3 end, float power, int jumps)
    {
        _given = end;
        _power = power;
        _jumps = Math.Max(1, jumps);
        _start = _end = default;
        _valuesTaken = false;
    }

    public float Power => _power;
    public int Jumps => _jumps;

    private protected override void Startup()
    {
        if (_valuesTaken) return;
        _valuesTaken = true;
        _start = Current;
        _end = IsRelative ? _start + _given : _given;
    }

    internal override void MakeFrom()
    {
        _valuesTaken = true;
        _end = Current;
        _start = IsRelative ? _end + _given : _given;
        Current = _start;
    }

    private protected override void ApplyAt(int loop, float local)
    {
        float e = Progress(loop, local);
        float hops = RawProgress(loop, local) * _jumps;
        float within = hops - MathF.Floor(hops);
        var p = _start + (_end - _start) * (e + Increments(loop));
        p.Y += _power * 4f * within * (1f - within);
        Current = p;
    }
}
