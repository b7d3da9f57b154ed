using System.Numerics;

namespace Fenceline.Engine;

/// <summary>Small rotation helpers the rotating tweens share.</summary>
internal static class TweenMath
{
    /// <summary>The turn <paramref name="q"/> applied <paramref name="times"/> times over.</summary>
    public static Quaternion Power(Quaternion q, int times)
    {
        if (times == 0) return Quaternion.Identity;
        q = Quaternion.Normalize(q);
        float w = Math.Clamp(q.W, -1f, 1f);
        float angle = 2f * MathF.Acos(w);
        float s = MathF.Sqrt(MathF.Max(0f, 1f - w * w));
        if (s < 1e-6f) return Quaternion.Identity;
        var axis = new Vector3(q.X, q.Y, q.Z) / s;
        return Quaternion.CreateFromAxisAngle(axis, angle * times);
    }
}
