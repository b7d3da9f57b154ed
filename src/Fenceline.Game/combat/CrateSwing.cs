using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>The gentle pendulum of a crate hanging under its parachute; stopped on landing or breaking.</summary>
public sealed class CrateSwing : Component
{
    // Designer fields
    public float amplitude = 12f;
    public float frequency = 0.6f;

    // State
    public bool isSwinging = true;
    private float _phase;

    // ---- engine moments ----

    protected override void OnUpdate()
    {
        if (!isSwinging) return;
        _phase += Time.DeltaTime * frequency * MathF.Tau;
        Transform.LocalRotation = Rotation3.Euler(MathF.Sin(_phase) * amplitude, 0f, MathF.Cos(_phase * 0.7f) * amplitude * 0.5f);
    }

    // ---- public operations ----

    /// <summary>Stops swinging and settles upright.</summary>
    public void Stop()
    {
        isSwinging = false;
        Transform.TweenLocalRotateQuaternion(Quaternion.Identity, 0.3f).SetTarget(Transform);
    }
}
