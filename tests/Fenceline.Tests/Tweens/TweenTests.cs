/*
 * Checks the rules that tweens share whatever they animate: delay, ease, loops, relative and from
 * values, ending early, lookup by target or id, callbacks, pausing and memory use. Tests mostly
 * tween the fixture's Value through TweenValue and advance the manager with Tick, which feeds
 * scaled and real time alike. Where the two must differ, or objects must be destroyed, the whole
 * world is run instead. Expected numbers rely on the fixture's linear ease.
 */
using Fenceline.Engine;

namespace Fenceline.Tests.Tweens;

public class TweenTests : TweenFixture
{
    [Fact]
    public void A_tween_waits_its_delay_then_takes_the_value_there_and_completes_once()
    {
        var log = new List<string>();
        var t = TweenValue(10f, 1f).SetDelay(0.5f)
            .OnStart(() => log.Add($"start {Value}"))
            .OnComplete(() => log.Add($"complete {Value}"))
            .OnKill(() => log.Add("kill"));

        Tick(0.4f);
        Value = 4f; // changed during the delay: the start value is taken when the delay ends
        Tick(0.6f);
        // 1 s has passed, 0.5 s of it after the delay, so the value is half way from 4 to 10. Had
        // the start been taken at creation, it would be 5.
        Assert.Equal(4f + 6f * 0.5f, Value, 3);
        Tick(0.5f);
        Assert.Equal(10f, Value);
        // A further second after the end, to show that the callbacks do not fire again.
        Tick(1f);

        Assert.Equal(new[] { "start 4", "complete 10", "kill" }, log);
        Assert.False(t.IsActive);
        Assert.True(t.IsComplete);
        Assert.Equal(0, World.Tweens.Count);
    }

    [Fact]
    public void Ease_shapes_the_progress()
    {
        TweenValue(1f, 1f).SetEase(Ease.InQuad);
        Tick(0.5f);
        // InQuad squares the progress: 0.5 * 0.5 = 0.25.
        Assert.Equal(0.25f, Value, 3);
    }

    [Fact]
    public void New_tweens_use_out_quad_unless_the_world_says_otherwise()
    {
        // Replaces the linear default of the fixture. It has to be set before the tween is made.
        World.Tweens.DefaultEase = Ease.OutQuad;
        TweenValue(1f, 1f);
        Tick(0.5f);
        // OutQuad at half time gives 1 - 0.5 * 0.5 = 0.75.
        Assert.Equal(0.75f, Value, 3);
    }

    // Value after each whole second of a 1 s tween from 0 to 10 with 3 loops.
    [Theory]
    [InlineData(LoopType.Restart, 1.5f, 5f, 10f)]
    [InlineData(LoopType.Yoyo, 1.5f, 5f, 10f)]
    [InlineData(LoopType.Incremental, 1.5f, 15f, 30f)]
    [InlineData(LoopType.Restart, 2.25f, 2.5f, 10f)]
    [InlineData(LoopType.Yoyo, 1.25f, 7.5f, 10f)]
    [InlineData(LoopType.Incremental, 2.25f, 22.5f, 30f)]
    public void Loops_restart_go_back_or_add_up(LoopType type, float at, float expected, float final)
    {
        int loops = 0;
        var t = TweenValue(10f, 1f).SetLoops(3, type).OnComplete(() => loops = -1);
        // At 2.25 s, Restart is a quarter into a fresh run (2.5), and Incremental has two full
        // runs behind it (20 + 2.5 = 22.5). At 1.25 s, Yoyo is a quarter of the way back from 10
        // (7.5). With three loops Yoyo ends on a forward leg, hence 10.
        Tick(at, 0.05f);
        Assert.Equal(expected, Value, 3);
        Tick(3f - at, 0.05f);
        Assert.Equal(final, Value, 3);
        Assert.Equal(-1, loops);
        Assert.Equal(3, t.CompletedLoops);
    }

    [Fact]
    public void Two_yoyo_loops_go_there_and_back_and_forever_never_completes()
    {
        TweenValue(10f, 1f).SetLoops(2, LoopType.Yoyo);
        Tick(2f);
        Assert.Equal(0f, Value, 4);

        bool completed = false;
        var forever = Tweener.To(() => 0f, _ => { }, 1f, 0.5f).SetLoops(-1).OnComplete(() => completed = true);
        // 20 s is forty loops of 0.5 s.
        Tick(20f);
        Assert.True(forever.IsPlaying);
        Assert.False(completed);
    }

    [Fact]
    public void Relative_end_is_an_offset_from_the_start_value()
    {
        Value = 3f;
        var t = TweenValue(2f, 1f).SetRelative().SetDelay(0.2f);
        Value = 5f; // the start is taken when the tween starts, so this counts
        Tick(1.2f);
        Assert.Equal(7f, Value, 4);
        // Once the tween has started, both ends read as absolute values: 5 and 5 + 2.
        Assert.Equal(5f, t.StartValue);
        Assert.Equal(7f, t.EndValue);
    }

    [Fact]
    public void From_applies_the_given_value_at_once_and_goes_to_the_current_one()
    {
        Value = 8f;
        TweenValue(2f, 1f).From();
        // No tick has run yet; From itself writes the 2 and keeps the 8 as the end.
        Assert.Equal(2f, Value);
        Tick(0.5f);
        Assert.Equal(5f, Value, 3);
        Tick(0.5f);
        Assert.Equal(8f, Value, 4);

        // Relative from: start at current + offset and come back.
        TweenValue(-3f, 1f).SetRelative().From();
        // The tween is already relative when From writes its value, so -3 counts as an offset: 8 -
        // 3 = 5.
        Assert.Equal(5f, Value);
        Tick(1f);
        Assert.Equal(8f, Value, 4);
    }

    [Fact]
    public void Complete_jumps_to_the_end_and_kill_leaves_the_value_where_it_is()
    {
        int completes = 0, kills = 0;
        var a = TweenValue(10f, 1f).OnComplete(() => completes++).OnKill(() => kills++);
        Tick(0.3f);
        a.Complete();
        // The second call must change nothing: the first one has already completed and killed the
        // tween.
        a.Complete();
        Assert.Equal(10f, Value);
        Assert.Equal((1, 1), (completes, kills));

        Value = 0f;
        var b = TweenValue(10f, 1f).OnComplete(() => completes++).OnKill(() => kills++);
        Tick(0.3f);
        b.Kill();
        Tick(1f);
        // 0.3 of the way to 10, and the second that passed after the kill did not move it. Only
        // the kill count goes up, since a plain kill does not count as completion.
        Assert.Equal(3f, Value, 3);
        Assert.Equal((1, 2), (completes, kills));

        // Kill(complete: true) on a tween still in its delay starts it and finishes it.
        Value = 1f;
        TweenValue(5f, 1f).SetDelay(3f).SetRelative().Kill(complete: true);
        // The start of 1 is taken during the kill, and the relative 5 is added to it.
        Assert.Equal(6f, Value);
    }

    [Fact]
    public void Complete_on_an_endless_loop_finishes_the_current_loop()
    {
        var t = TweenValue(10f, 1f).SetLoops(-1, LoopType.Yoyo);
        // 0.3 s into the second leg, on the way back from 10.
        Tick(1.3f);
        t.Complete();
        Assert.Equal(0f, Value, 4); // the second leg of a yoyo ends back at the start
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Kill_and_is_tweening_find_tweens_by_target_or_id()
    {
        var owner = new object();
        TweenValue(1f, 1f).SetTarget(owner);
        TweenValue(1f, 1f).SetTarget(owner);
        TweenValue(1f, 1f).SetId("resetError");
        var other = TweenValue(1f, 1f);

        Assert.True(Tweener.IsTweening(owner));
        Assert.True(Tweener.IsTweening("resetError"));
        // Kill returns how many tweens it stopped; asked again for the same owner further down, it
        // finds none.
        Assert.Equal(2, Tweener.Kill(owner));
        Assert.False(Tweener.IsTweening(owner));
        Assert.Equal(1, Tweener.Kill("resetError", complete: true));
        // Nothing has been ticked, so the 1 can only come from the completing kill.
        Assert.Equal(1f, Value);
        Assert.Equal(0, Tweener.Kill(owner));
        Assert.True(other.IsActive);
    }

    [Fact]
    public void Scaled_tweens_stand_still_at_time_scale_zero_and_real_time_ones_go_on()
    {
        float scaled = 0f, real = 0f;
        bool called = false;
        Tweener.To(() => scaled, v => scaled = v, 1f, 1f);
        Tweener.To(() => real, v => real = v, 1f, 1f).SetRealTime();
        Tweener.DelayedCall(0.5f, () => called = true);

        World.Clock.TimeScale = 0f;
        // World.Run goes through the clock, so the time scale takes effect; the fixture's Tick
        // would pass the same step as scaled and real time. The delayed call follows scaled time
        // and waits too.
        World.Run(0.5f, 0.05f);
        Assert.Equal(0f, scaled);
        Assert.False(called);
        Assert.Equal(0.5f, real, 2);

        World.Clock.TimeScale = 1f;
        World.Run(0.5f, 0.05f);
        Assert.Equal(0.5f, scaled, 2);
        Assert.True(called);
        Assert.Equal(1f, real);
    }

    [Fact]
    public void A_destroyed_target_stops_its_tween_without_callbacks()
    {
        var obj = new SceneObject("crate");
        bool called = false;
        var t = obj.Transform.TweenMoveX(10f, 1f).OnComplete(() => called = true).OnKill(() => called = true);
        // One tween targets the Transform and the other the scene object itself; destroying the
        // object must stop both.
        var plain = TweenValue(1f, 1f).SetTarget(obj).OnUpdate(() => called = true);
        World.Step(0.1f);
        EngineObject.Destroy(obj);
        World.Step(0.1f); // destruction happens at the end of this frame, after the tweens moved
        // The OnUpdate above has set the flag while the object was alive. Clearing it here leaves
        // only calls made after the destruction to be seen.
        called = false;
        World.Step(0.1f);

        Assert.False(t.IsActive);
        Assert.False(plain.IsActive);
        Assert.False(called);
        Assert.Equal(0, World.Tweens.Count);
        // Completing a tween that is already stopped must not fire its callbacks late.
        t.Complete();
        Assert.False(called);
    }

    [Fact]
    public void Callbacks_may_kill_tweens_and_start_new_ones()
    {
        float other = 0f;
        var victim = Tweener.To(() => other, v => other = v, 1f, 1f);
        var killer = TweenValue(1f, 1f).OnUpdate(() =>
        {
            // Kills another tween and then its own, which carries this test object as id, while
            // the manager is in the middle of a tick. The victim was made first and has already
            // moved in that tick, so both stop at 0.5.
            if (Value >= 0.5f) { victim.Kill(); Tweener.Kill(this); }
        }).SetId(this);
        float chained = 0f;
        bool chainedDone = false;
        // The first tween starts its successor from its own completion callback, so the manager
        // gains a tween during a tick.
        Tweener.To(() => 0f, _ => { }, 1f, 0.2f).OnComplete(() =>
            Tweener.To(() => chained, v => chained = v, -5f, 0.2f).OnComplete(() => chainedDone = true));

        Tick(1.5f);
        Assert.False(victim.IsActive);
        Assert.False(killer.IsActive);
        Assert.Equal(0.5f, other, 3);
        Assert.Equal(0.5f, Value, 3);
        Assert.Equal(-5f, chained, 4);
        Assert.True(chainedDone);
    }

    [Fact]
    public void A_callback_that_completes_its_own_tween_fires_complete_once()
    {
        int completes = 0;
        // Declared ahead because the lambda refers to it. The callback first runs in a tick, when
        // t has been assigned.
        FloatTween t = null!;
        t = TweenValue(1f, 1f).OnUpdate(() => t.Complete()).OnComplete(() => completes++);
        Tick(0.2f);
        Assert.Equal(1, completes);
        Assert.Equal(1f, Value);
    }

    [Fact]
    public void Exceptions_in_callbacks_and_setters_are_logged_and_do_not_stop_other_tweens()
    {
        TweenValue(1f, 0.2f).OnComplete(() => throw new InvalidOperationException("boom"));
        var broken = Tweener.To(() => 0f, _ => throw new InvalidOperationException("setter"), 1f, 1f);
        float other = 0f;
        Tweener.To(() => other, v => other = v, 1f, 0.2f);
        Tick(0.4f);
        Assert.Equal(1f, Value);
        Assert.Equal(1f, other);
        Assert.False(broken.IsActive);
        // One error from the callback and one from the setter. The setter's tween is stopped at
        // its first exception, otherwise each of the four ticks would log another.
        Assert.Equal(2, World.Log.ErrorCount);
    }

    [Fact]
    public void Pause_play_goto_and_restart()
    {
        // Without this the tween would be killed on reaching its end, and the restart below needs
        // it alive.
        var t = TweenValue(10f, 1f).SetAutoKill(false);
        Tick(0.2f);
        t.Pause();
        Tick(1f);
        Assert.Equal(2f, Value, 3);
        Assert.False(t.IsPlaying);
        t.Play();
        // Takes a time in seconds and writes the value at once: 0.75 s of 1 s gives 7.5 before any
        // tick. Play comes first, so the next 0.3 s carries it past the end.
        t.Goto(0.75f);
        Assert.Equal(7.5f, Value, 3);
        Tick(0.3f);
        Assert.True(t.IsComplete);
        Assert.True(t.IsActive); // kept for a restart
        t.Restart();
        // Restart also writes its value without waiting for a tick.
        Assert.Equal(0f, Value);
        Tick(0.5f);
        Assert.Equal(5f, Value, 3);
        Assert.Equal(0.5f, t.Elapsed, 3);
    }

    [Fact]
    public void Counters_colours_and_vectors_tween_like_floats()
    {
        int coins = 0;
        var colour = Color.White;
        var size = System.Numerics.Vector2.Zero;
        Tweener.To(() => coins, v => coins = v, 250, 1f);
        Tweener.To(() => colour, v => colour = v, Color.Red.WithAlpha(0f), 1f);
        Tweener.To(() => size, v => size = v, new System.Numerics.Vector2(50, 0), 1f);
        Tick(0.5f);
        Assert.Equal(125, coins);
        // White to transparent red: red stays 1, while green, blue and alpha are each half way
        // from 1 to 0.
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 0.5f), colour);
        Assert.Equal(25f, size.X, 3);
        Tick(0.5f);
        Assert.Equal(250, coins);
    }

    [Fact]
    public void Ticking_allocates_nothing()
    {
        // The durations are far longer than the 5 s ticked below, so no tween ends and no sequence
        // loops inside the measurement. It covers plain running only.
        var box = new SceneObject("box");
        for (int i = 0; i < 20; i++)
        {
            TweenValue(1f, 100f).SetLoops(-1, LoopType.Yoyo);
            box.Transform.TweenLocalMove(new System.Numerics.Vector3(i, 0, 0), 100f);
            box.Transform.TweenShakeRotation(100f, 5f);
        }
        var s = Tweener.Sequence().Append(TweenValue(2f, 50f)).Join(box.Transform.TweenScale(2f, 50f))
            .AppendCallback(() => { }).SetLoops(-1);
        // The first tick stays outside the measurement, as that is when the tweens start and take
        // their start values.
        World.Tweens.Tick(0.01f, 0.01f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 500; i++) World.Tweens.Tick(0.01f, 0.01f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(s.IsPlaying);
    }
}
