using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// Shakes a transform between random offsets, each roughly opposite the one before (randomness
/// is how many degrees it may stray from opposite), and settles back at the start. A vector
/// strength bounds each axis on its own, so a zero axis never moves. The offsets are drawn from
/// the world's random generator when the tween is made. A shake repeated again and again (a
/// firing barrel) is kept and <see cref="Reshake"/>n instead of made anew.
/// </summary>
public sealed class ShakeTween : TransformOffsetTween
{
    // Offsets at the ends of the segments; a recycled shake keeps a longer array than it needs.
    private Vector3[] _points = Array.Empty<Vector3>();
    private int _segments;
    private Vector3 _strength;
    private bool _perAxis;
    private float _randomness;
    private bool _fadeOut;

    private ShakeTween(Transform transform, TransformChannel channel, float duration, Vector3 strength, bool perAxis,
                       int vibrato, float randomness, bool fadeOut)
        : base(transform, channel, duration)
    {
        Set(strength, perAxis, vibrato, randomness, fadeOut);
    }

    /// <summary>A new shake, or a recycled one in its next life (its offsets drawn now either way).</summary>
    internal static ShakeTween Make(Transform transform, TransformChannel channel, float duration, Vector3 strength, bool perAxis,
                                    int vibrato, float randomness, bool fadeOut)
    {
        var t = World.Current.Tweens.Take<ShakeTween>();
        if (t is null) return new ShakeTween(transform, channel, duration, strength, perAxis, vibrato, randomness, fadeOut);
        t.Reuse(transform, channel, duration);
        t.Set(strength, perAxis, vibrato, randomness, fadeOut);
        return t;
    }

    /// <summary>
    /// A shake made ahead for the free list, with room for <paramref name="points"/> offsets: nothing
    /// is drawn (no strength, no straying), so making it leaves the random sequence as it was.
    /// </summary>
    internal static ShakeTween MakeSpare(int points)
    {
        var t = new ShakeTween(null!, TransformChannel.LocalPosition, 0f, Vector3.Zero, true, 1, 0f, false);
        if (t._points.Length < points) t._points = new Vector3[points];
        return t;
    }

    private void Set(Vector3 strength, bool perAxis, int vibrato, float randomness, bool fadeOut)
    {
        // Vibrato is shakes per second; at least one push out and the return.
        int segments = Math.Max(2, (int)MathF.Round(Math.Max(1, vibrato) * Duration));
        if (_points.Length < segments + 1) _points = new Vector3[segments + 1];
        else Array.Clear(_points);
        _segments = segments;
        _strength = strength;
        _perAxis = perAxis;
        _randomness = randomness;
        _fadeOut = fadeOut;
        Draw();
    }

    /// <summary>
    /// Plays the shake again as a new shake with the same settings would: fresh offsets drawn now,
    /// in the same order of random draws, and its start taken on its first tick. Works on a shake
    /// that finished or was killed, and keeps its other settings (relative, from, real time). A
    /// shake still running is first completed (back at its start), as killing it with completion would.
    /// </summary>
    public ShakeTween Reshake()
    {
        if (HasStarted && !IsComplete && !IsKilled) Complete();
        Draw();
        PlayAgainAsNew();
        return this;
    }

    private void Draw()
    {
        int segments = _segments;
        var strength = _strength;
        bool perAxis = _perAxis, fadeOut = _fadeOut;
        var rng = World.Current.Random;
        float spread = Math.Clamp(_randomness, 0f, 180f);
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
        int segments = _segments;
        float p = MathX.Clamp01(t) * segments;
        int i = Math.Min((int)p, segments - 1);
        float f = p - i;
        return _points[i] + (_points[i + 1] - _points[i]) * f;
    }
}
