using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>Moves the controls hint's finger along a figure of eight, the way a player drags to aim.</summary>
public sealed class InfinityHintMotion : Component
{
    // Designer fields
    public RectTransform? finger;
    public Vector2 center;
    public float halfWidth = 150f;
    public float halfHeight = 60f;
    public float period = 2.4f;

    // State
    private float _time;

    // ---- engine moments ----

    protected override void OnUpdate()
    {
        if (finger == null) return;
        // Real time: the hint also moves while the game stands still.
        _time += World.Current.Clock.UnscaledDeltaTime;
        finger.AnchoredPosition = center + Lemniscate(_time / period * 2f * MathF.PI, halfWidth, halfHeight);
    }

    // ---- public operations ----

    /// <summary>A point of the figure of eight at angle <paramref name="t"/> (a lemniscate of Gerono, widened).</summary>
    public static Vector2 Lemniscate(float t, float halfWidth, float halfHeight)
        => new(MathF.Sin(t) * halfWidth, MathF.Sin(t) * MathF.Cos(t) * 2f * halfHeight);
}
