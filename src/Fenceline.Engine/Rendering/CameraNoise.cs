using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// The shake channel of a virtual camera: smooth pseudo-random wobble of position and rotation.
/// The game drives it through the two gains (0 = still); the profile amplitudes and frequency say
/// how strong and fast a gain of 1 is.
/// </summary>
[DesignData]
public sealed class CameraNoise
{
    public float AmplitudeGain;
    public float FrequencyGain = 1f;
    /// <summary>Position wobble in world units at gain 1.</summary>
    public float PositionAmplitude = 0.05f;
    /// <summary>Rotation wobble in degrees at gain 1.</summary>
    public float RotationAmplitude = 1.5f;
    /// <summary>Wobbles per second at frequency gain 1.</summary>
    public float Frequency = 6f;

    private float _phase;

    /// <summary>Moves the noise on by <paramref name="dt"/> seconds.</summary>
    internal void Advance(float dt) => _phase += dt * Frequency * FrequencyGain;

    /// <summary>The offsets the noise adds now: position in camera space, rotation as Euler degrees.</summary>
    internal void Sample(out Vector3 position, out Vector3 euler)
    {
        if (AmplitudeGain == 0f) { position = Vector3.Zero; euler = Vector3.Zero; return; }
        float p = _phase;
        position = new Vector3(Wave(p, 0.0f), Wave(p, 1.7f), Wave(p, 3.1f)) * (PositionAmplitude * AmplitudeGain);
        euler = new Vector3(Wave(p, 4.3f), Wave(p, 5.9f), Wave(p, 7.4f)) * (RotationAmplitude * AmplitudeGain);
    }

    // Sum of incommensurate sines: smooth, never repeating in a way the eye catches, in −1..1.
    private static float Wave(float t, float seed)
        => 0.5f * MathF.Sin(t * 6.2832f + seed) + 0.3f * MathF.Sin(t * 2.6f * 6.2832f + seed * 2.1f) + 0.2f * MathF.Sin(t * 0.43f * 6.2832f + seed * 3.7f);
}
