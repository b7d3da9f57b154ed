using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// Kicks a transform towards <c>punch</c> and lets it spring back, swinging past the start and
/// dying away. Vibrato is the number of swings; elasticity how far (0..1) each swing goes past
/// the start on the other side.
/// </summary>
public sealed class PunchTween : TransformOffsetTween
{
    private Vector3 _punch;
    private int _vibrato;
    private float _elasticity;

    private PunchTween(Transform transform, TransformChannel channel, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(transform, channel, duration)
    {
        Set(punch, vibrato, elasticity);
    }

    /// <summary>A new punch, or a recycled one in its next life.</summary>
    internal static PunchTween Make(Transform transform, TransformChannel channel, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var t = World.Current.Tweens.Take<PunchTween>();
        if (t is null) return new PunchTween(transform, channel, punch, duration, vibrato, elasticity);
        t.Reuse(transform, channel, duration);
        t.Set(punch, vibrato, elasticity);
        return t;
    }

    private void Set(Vector3 punch, int vibrato, float elasticity)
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
