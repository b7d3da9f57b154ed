using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// A coin's looping spin and bob, started from a random point of its cycle so that neighbouring
/// coins do not turn in step.
/// </summary>
public sealed class CoinAnimationController : Component
{
    public const string StateName = "CoinAnimation";
    private const float CycleSeconds = 1.6f;
    private const float BobHeight = 6f;

    // State
    public float normalizedTime;
    private Vector3 _baseScale = Vector3.One;
    private Vector3 _basePosition;

    // ---- engine moments ----

    protected override void OnStart()
    {
        _baseScale = Transform.LocalScale;
        _basePosition = Transform.LocalPosition;
        normalizedTime = World.Current.Random.Range(0f, 1f);
    }

    protected override void OnUpdate()
    {
        normalizedTime += World.Current.Clock.DeltaTime / CycleSeconds;
        normalizedTime -= MathF.Floor(normalizedTime);
        float angle = normalizedTime * MathF.Tau;
        // The width follows the cosine of the turn: a flat coin seen spinning about its vertical axis.
        float width = MathF.Max(0.15f, MathF.Abs(MathF.Cos(angle)));
        Transform.LocalScale = new Vector3(_baseScale.X * width, _baseScale.Y, _baseScale.Z);
        Transform.LocalPosition = _basePosition + new Vector3(0f, MathF.Sin(angle) * BobHeight, 0f);
    }
}
