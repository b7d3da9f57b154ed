using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The survivor standing in the camp: the upper body breathes and sways a little, the arms hang
/// loose and swing with it, and the head now and then looks around. Runs on real time, so the
/// figure stays alive while the game is paused under a pop-up or the skill screen.
/// </summary>
public sealed class CharIdleMotion : Component
{
    // Designer fields
    public Transform? upper, head, armL, armR;
    public float breathRate = 0.35f;
    public float lookRate = 0.11f;
    public float lookAngle = 22f;

    // State
    private Vector3 _upperPos;
    private Quaternion _headRot, _armLRot, _armRRot;
    private float _phase;

    protected override void OnStart()
    {
        if (upper != null) _upperPos = upper.LocalPosition;
        if (head != null) _headRot = head.LocalRotation;
        if (armL != null) _armLRot = armL.LocalRotation;
        if (armR != null) _armRRot = armR.LocalRotation;
        // Characters built from one template do not breathe in step.
        _phase = (InstanceId % 17) * 0.37f;
    }

    protected override void OnUpdate()
    {
        _phase += Time.UnscaledDeltaTime;
        float breath = MathF.Sin(_phase * breathRate * MathF.Tau);
        if (upper != null)
        {
            upper.LocalPosition = _upperPos + new Vector3(0f, 0.012f * breath, 0f);
            upper.LocalEulerAngles = new Vector3(1.2f * breath, 0f, 1.5f * MathF.Sin(_phase * breathRate * 0.5f * MathF.Tau));
        }
        if (armL != null) armL.LocalRotation = _armLRot * Rotation3.Euler(3f * breath, 0f, -2f * breath);
        if (armR != null) armR.LocalRotation = _armRRot * Rotation3.Euler(-3f * breath, 0f, 2f * breath);
        if (head != null)
        {
            // A slow look to one side and back, resting in between (the sine is flattened near zero).
            float s = MathF.Sin(_phase * lookRate * MathF.Tau);
            float look = s * s * s * lookAngle;
            head.LocalRotation = _headRot * Rotation3.Euler(-2f * breath, look, 0f);
        }
    }
}
