using Fenceline.Engine;

namespace Fenceline.Tests.Tweens;

/// <summary>A fresh world with linear default ease, and a float to tween.</summary>
public abstract class TweenFixture
{
    protected readonly World World = new(7);
    protected float Value;

    protected TweenFixture() { World.Tweens.DefaultEase = Ease.Linear; }

    protected FloatTween TweenValue(float end, float duration)
        => Tweener.To(() => Value, v => Value = v, end, duration);

    /// <summary>Ticks the tween manager in steps of <paramref name="dt"/> (scaled and real alike).</summary>
    protected void Tick(float seconds, float dt = 0.1f)
    {
        int steps = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < steps; i++) World.Tweens.Tick(dt, dt);
    }
}
