using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// Kicks a transform towards <c>punch</c> and lets it spring back, swinging past the start and
/// dying away. Vibrato is the number of swings; elasticity how far (0..1) each swing goes past
/// the start on the other side.
/// </summary>
public sealed class PunchTween : TransformOffsetTween
{
    private readonly Vector3 _punch;
    private readonly int _vibrato;
    private readonly float _elasticity;

    internal PunchTween(Transform transform, TransformChannel channel, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(transform, channel, duration)
    {
        _punch = punch;
        _vibrato = Math.Max(1, vibrato);
        _elasticity = MathX.Clamp01(elasticity);
    }

    private protected override Vector3 OffsetAt(float t)
    {
        if (t <= 0f || t >= 1f) return Vector3.Zero;
        float wave = MathF.Sin(MathF.PI * _vibrato * t);
        if (wave < 0f) wave *= _elasticity;
        return _punch * (wave * (1f - t));
    }
}
