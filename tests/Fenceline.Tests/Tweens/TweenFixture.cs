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

    /// <summary>Ticks the tween manager for <paramref name="seconds"/> in steps of at most <paramref name="dt"/> (scaled and real alike).</summary>
    protected void Tick(float seconds, float dt = 0.1f)
    {
        for (float left = seconds; left > 1e-6f; left -= dt)
        {
            float step = MathF.Min(dt, left);
            World.Tweens.Tick(step, step);
        }
    }
}
