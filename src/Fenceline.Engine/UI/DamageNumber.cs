using System.Numerics;

namespace Fenceline.Engine;

/// <summary>One short label shown by the damage-number service.</summary>
public struct DamageNumber
{
    public string Text;
    public Vector3 WorldPosition;
    public DamageNumberStyle Style;
    public float Age;

    /// <summary>0..1 of the life gone.</summary>
    public readonly float Progress => Style.Duration <= 0f ? 1f : MathX.Clamp01(Age / Style.Duration);

    /// <summary>Where it is now: risen along world up with an easing that slows near the top.</summary>
    public readonly Vector3 CurrentPosition
    {
        get { float t = Progress; return WorldPosition + Vector3.UnitY * (Style.Rise * (1f - (1f - t) * (1f - t))); }
    }

    /// <summary>Fades in quickly, holds, and fades out over the last 40 %.</summary>
    public readonly float Alpha
    {
        get
        {
            float t = Progress;
            if (t < 0.08f) return t / 0.08f;
            if (t > 0.6f) return MathX.Clamp01((1f - t) / 0.4f);
            return 1f;
        }
    }

    public readonly float Scale
    {
        get
        {
            float t = MathX.Clamp01(Progress * 6f);
            return MathX.LerpUnclamped(Style.PopScale, 1f, 1f - (1f - t) * (1f - t));
        }
    }
}
