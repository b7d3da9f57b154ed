using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Tests.Tweens;

public class TweenRecyclingTests : TweenFixture
{
    private sealed class Box { public float Value; public int Done; }
    private sealed class Gauge { public int Ticks; public float Level; public int Done; }

    [Fact]
    public void A_finished_tween_comes_back_as_a_new_one_and_the_old_reference_reads_gone()
    {
        int oldCompletions = 0;
        var first = TweenValue(10f, 1f).SetDelay(0.5f).SetLoops(3, LoopType.Yoyo).SetRelative().SetEase(Ease.InQuad)
            .SetRealTime().SetAutoKill(false).OnComplete(() => oldCompletions++);
        TweenRef<FloatTween> kept = first;
        int generation = first.Generation;
        Assert.Same(first, kept.Tween);

        first.Kill();
        Tick(0.1f);
        Assert.Equal(1, World.Tweens.FreeCount<FloatTween>());

        Value = 0f;
        var second = TweenValue(4f, 1f);
        Assert.Same(first, second);
        Assert.Equal(generation + 1, second.Generation);
        Assert.Null(kept.Tween);
        Assert.False(kept.IsActive);
        kept.Kill(); // a holder of the old life must not touch the new one
        Assert.True(second.IsActive);

        // Every setting of the old life is gone: no delay, one loop, linear, absolute, killed at the end.
        Tick(0.5f);
        Assert.Equal(2f, Value, 3);
        Tick(0.5f);
        Assert.Equal(4f, Value, 3);
        Assert.False(second.IsActive);
        Assert.Equal(0, oldCompletions);
    }

    [Fact]
    public void With_pooling_off_or_inside_a_sequence_nothing_is_handed_out_again()
    {
        World.Pool.Enabled = false;
        var a = TweenValue(1f, 0.1f);
        Tick(0.2f);
        Assert.Equal(0, World.Tweens.FreeCount<FloatTween>());
        Assert.NotSame(a, TweenValue(1f, 0.1f));
        Tick(0.2f);

        // A sequence keeps its children, so neither it nor they go back to the pool.
        World.Pool.Enabled = true;
        var child = TweenValue(1f, 0.1f);
        var seq = Tweener.Sequence().Append(child);
        Tick(0.3f);
        Assert.False(seq.IsActive);
        Assert.Equal(0, World.Tweens.FreeCount<FloatTween>());
        Assert.Equal(0, World.Tweens.FreeCount<Sequence>());
        Assert.NotSame(child, TweenValue(2f, 0.1f));
    }

    [Fact]
    public void A_kept_shake_that_went_back_to_the_pool_cannot_be_reshaken()
    {
        var o = new SceneObject("Barrel");
        var shake = o.Transform.TweenShakePosition(0.6f, 1f);
        TweenRef<ShakeTween> kept = shake;
        Tick(0.7f);
        Assert.Null(kept.Tween);
        Assert.Throws<InvalidOperationException>(() => shake.Reshake());

        // The next shake is the same instance (with fewer segments than before), drawn afresh and
        // back at its start when done.
        o.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        var next = o.Transform.TweenShakePosition(0.2f, 1f);
        Assert.Same(shake, next);
        Tick(0.1f);
        Assert.NotEqual(new Vector3(1f, 2f, 3f), o.Transform.LocalPosition);
        Tick(0.2f);
        Assert.Equal(new Vector3(1f, 2f, 3f), o.Transform.LocalPosition);
    }

    [Fact]
    public void A_recycled_transform_tween_moves_its_new_transform_only()
    {
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        var first = a.Transform.TweenMoveX(5f, 0.1f);
        Tick(0.2f);
        Assert.Equal(5f, a.Transform.Position.X, 3);

        var second = b.Transform.TweenScaleY(3f, 0.1f);
        Assert.Same(first, second);
        Assert.Same(b.Transform, second.Target);
        Tick(0.2f);
        Assert.Equal(new Vector3(1f, 3f, 1f), b.Transform.LocalScale);
        Assert.Equal(new Vector3(5f, 0f, 0f), a.Transform.Position);
        Assert.Equal(Vector3.One, a.Transform.LocalScale);
    }

    [Fact]
    public void A_recycled_jump_takes_its_new_start_and_end_and_lands_there()
    {
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        b.Transform.Position = new Vector3(10f, 0f, 0f);
        var first = a.Transform.TweenJump(new Vector3(4f, 0f, 0f), 2f, 1, 0.2f);
        Tick(0.1f);
        Assert.Equal(2f, a.Transform.Position.Y, 3);
        Tick(0.2f);
        AssertNear(new Vector3(4f, 0f, 0f), a.Transform.Position);

        var second = b.Transform.TweenLocalJump(new Vector3(10f, 0f, 6f), 1f, 2, 0.4f);
        Assert.Same(first, second);
        Assert.Same(b.Transform, second.Target);
        // A quarter in, it tops the first of its two hops, a quarter of the way along.
        Tick(0.1f);
        AssertNear(new Vector3(10f, 1f, 1.5f), b.Transform.LocalPosition);
        Tick(0.4f);
        AssertNear(new Vector3(10f, 0f, 6f), b.Transform.LocalPosition);
        AssertNear(new Vector3(4f, 0f, 0f), a.Transform.Position);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Z, actual.Z, 3);
    }

    [Fact]
    public void Tweens_through_a_state_object_read_write_and_complete_with_it()
    {
        var box = new Box { Value = 2f };
        Tweener.To(box, static x => x.Value, static (x, v) => x.Value = v, 4f, 1f)
            .OnComplete(box, static x => x.Done++);
        Tick(0.5f);
        Assert.Equal(3f, box.Value, 3);
        Tick(0.6f);
        Assert.Equal(4f, box.Value, 3);
        Assert.Equal(1, box.Done);

        // Reused for a plain getter and setter, the state accessors and the completion are gone.
        var plain = TweenValue(1f, 0.2f);
        Tick(0.3f);
        Assert.Equal(1f, Value, 3);
        Assert.Equal(4f, box.Value, 3);
        Assert.Equal(1, box.Done);
        Assert.False(plain.IsActive);

        // Reused again with a state of another type: its own accessors and completion see that
        // state, never the box of the first life.
        Tick(0.1f);
        var gauge = new Gauge { Level = 10f };
        var third = Tweener.To(gauge, static g => g.Level, static (g, v) => { g.Level = v; g.Ticks++; }, 20f, 1f)
            .OnComplete(gauge, static g => g.Done++);
        Assert.Same(plain, third);
        Tick(0.5f);
        Assert.Equal(15f, gauge.Level, 3);
        Tick(0.6f);
        Assert.Equal(20f, gauge.Level, 3);
        Assert.Equal(1, gauge.Done);
        Assert.True(gauge.Ticks >= 2);
        Assert.Equal(4f, box.Value, 3);
        Assert.Equal(1, box.Done);
    }
}
