using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// Shakes a transform between random offsets, each roughly opposite the one before (randomness
/// is how many degrees it may stray from opposite), and settles back at the start. A vector
/// strength bounds each axis on its own, so a zero axis never moves. The offsets are drawn from
/// the world's random generator when the tween is made.
/// </summary>
public sealed class ShakeTween : TransformOffsetTween
{
    private readonly Vector3[] _points;

    internal ShakeTween(Transform transform, TransformChannel channel, float duration, Vector3 strength, bool perAxis,
                        int vibrato, float randomness, bool fadeOut)
        : base(transform, channel, duration)
    {
        // Vibrato is shakes per second; at least one push out and the return.
        int segments = Math.Max(2, (int)MathF.Round(Math.Max(1, vibrato) * Duration));
        _points = new Vector3[segments + 1];
        var rng = World.Current.Random;
        float spread = Math.Clamp(randomness, 0f, 180f);
        var dir = perAxis ? MathX.Normalized(strength) : rng.OnUnitSphere;
        if (dir == Vector3.Zero) dir = Vector3.UnitX;
        for (int i = 1; i < segments; i++)
        {
            if (i > 1) dir = -dir;
            dir = Stray(dir, spread, rng);
            float fade = fadeOut ? 1f - (float)i / segments : 1f;
            _points[i] = (perAxis ? dir * Vector3.Abs(strength) : dir * strength.X) * fade;
        }
    }

    private static Vector3 Stray(Vector3 dir, float maxDegrees, RandomGenerator rng)
    {
        if (maxDegrees <= 0f) return dir;
        var axis = Vector3.Cross(dir, rng.OnUnitSphere);
        if (axis.LengthSquared() < 1e-8f) return dir;
        var turn = Rotation3.AngleAxis(rng.Range(-maxDegrees, maxDegrees), axis);
        return Vector3.Normalize(Vector3.Transform(dir, turn));
    }

    private protected override Vector3 OffsetAt(float t)
    {
        int segments = _points.Length - 1;
        float p = MathX.Clamp01(t) * segments;
        int i = Math.Min((int)p, segments - 1);
        float f = p - i;
        return _points[i] + (_points[i + 1] - _points[i]) * f;
    }
}
