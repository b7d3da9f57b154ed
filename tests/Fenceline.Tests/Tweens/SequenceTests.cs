/*
 * Checks how a tween sequence times, completes, kills, loops and nests its children, and which
 * ways of building one it refuses. The tests drive two numbers, Value through the fixture's
 * TweenValue and _other through TweenOther, so that children running side by side can be told
 * apart. Nothing moves until a test advances time with Tick or through World. The order of
 * callbacks is recorded in _log, and xUnit makes a new instance for each test, so these fields
 * start out fresh.
 */
using Fenceline.Engine;

namespace Fenceline.Tests.Tweens;

public class SequenceTests : TweenFixture
{
    private float _other;
    private readonly List<string> _log = new();

    private FloatTween TweenOther(float end, float duration) => Tweener.To(() => _other, v => _other = v, end, duration);

    /// <summary>
    /// Generic so that the concrete type survives and a logged sequence can still be chained with
    /// Append.
    /// </summary>
    private T Logged<T>(T t, string name) where T : Tween
        => t.OnStart(() => _log.Add(name + " start")).OnComplete(() => _log.Add(name + " done"));

    [Fact]
    public void Append_plays_one_after_another_and_join_runs_with_the_previous()
    {
        var seq = Logged(Tweener.Sequence(), "seq")
            .Append(Logged(TweenValue(1f, 1f), "a"))
            .Join(Logged(TweenOther(1f, 0.5f), "b"))
            .Append(Logged(TweenValue(3f, 1f), "c")); // carries on from where a ended
        // Join starts b together with a and fits inside its second, so only a and c add to the
        // length. The children leave the world's own list, which therefore counts the sequence
        // alone.
        Assert.Equal(2f, seq.Duration);
        Assert.Equal(1, World.Tweens.Count);

        Tick(0.5f);
        Assert.Equal((0.5f, 1f), (Value, _other));
        // At 1.5 s c is halfway from 1 to 3. It would pass through 1.5 here if it had taken its
        // start value, 0, when it was built.
        Tick(1f);
        Assert.Equal(2f, Value, 3);
        Tick(0.5f);
        Assert.Equal(3f, Value);
        // The sequence starts before its first child and completes after its last, and b finishes
        // before a because it is shorter.
        Assert.Equal(new[] { "seq start", "a start", "b start", "b done", "a done", "c start", "c done", "seq done" }, _log);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Intervals_and_callbacks_land_at_their_times()
    {
        var fired = new List<(string, float)>();
        float clock = 0f;
        // PrependInterval shifts everything added before it by 0.5 s: the inserted callback moves
        // from 0.25 to 0.75, the appended one from 0.5 to 1, and the end from 1.5 to 2.
        Tweener.Sequence()
            .AppendInterval(0.5f)
            .AppendCallback(() => fired.Add(("appended", clock)))
            .Append(TweenValue(1f, 1f))
            .InsertCallback(0.25f, () => fired.Add(("inserted", clock)))
            .AppendCallback(() => fired.Add(("end", clock)))
            .PrependInterval(0.5f);
        for (int i = 0; i < 60; i++)
        {
            // Advanced before the tick, so a callback reads the time at the end of the step that
            // fires it.
            clock += 0.05f;
            World.Tweens.Tick(0.05f, 0.05f);
            if (i == 29) Assert.Equal(0.5f, Value, 3); // 1.5 s in: the tween began at 1 s
        }
        // Collection also requires exactly three entries, in order of their times and not of the
        // calls that added them.
        Assert.Collection(fired,
            f => { Assert.Equal("inserted", f.Item1); Assert.Equal(0.75f, f.Item2, 3); },
            f => { Assert.Equal("appended", f.Item1); Assert.Equal(1f, f.Item2, 3); },
            f => { Assert.Equal("end", f.Item1); Assert.Equal(2f, f.Item2, 3); });
    }

    [Fact]
    public void Completing_a_sequence_finishes_every_tween_and_callback_once()
    {
        int calls = 0, completes = 0;
        var seq = Tweener.Sequence()
            .Append(TweenValue(4f, 1f))
            .AppendCallback(() => calls++)
            .Append(TweenOther(2f, 1f).SetRelative())
            .OnComplete(() => completes++);
        Tick(0.5f);
        // The relative tween has not started yet, but must still land on 0 + 2. The second
        // Complete and the later tick must change nothing.
        seq.Complete();
        seq.Complete();
        Tick(1f);
        Assert.Equal((4f, 2f), (Value, _other));
        Assert.Equal((1, 1), (calls, completes));

        // Killing with complete does the same from before the start.
        Value = 0f;
        // The delay has not passed, so no child has started, and the value still has to jump to
        // its end.
        Tweener.Sequence().Append(TweenValue(7f, 1f)).SetDelay(2f).Kill(complete: true);
        Assert.Equal(7f, Value);
    }

    [Fact]
    public void Every_child_completes_when_the_sequence_does_despite_rounding()
    {
        int done = 0;
        var seq = Tweener.Sequence();
        // Ten children of 0.1 s and one of a third make about 1.333 s, lengths that floats cannot
        // hold exactly. Stepping by 1/60 to 1.4 s shows that no child is left just short of its
        // end when the sequence finishes.
        for (int i = 0; i < 10; i++) seq.Append(TweenValue(i, 0.1f).OnComplete(() => done++));
        seq.Append(TweenValue(0f, 1f / 3f).OnComplete(() => done++));
        Tick(1.4f, 1f / 60f);
        Assert.Equal(11, done);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_callback_can_kill_its_own_sequence()
    {
        // Declared first so that the callback can capture the variable, which holds the sequence
        // by the time the callback runs.
        Sequence seq = null!;
        seq = Tweener.Sequence()
            .Append(TweenValue(1f, 0.5f))
            .AppendCallback(() => seq.Kill())
            .Append(TweenOther(1f, 0.5f))
            .OnComplete(() => _log.Add("done"));
        Tick(2f);
        // The kill at 0.5 s keeps the first result, stops the second tween from starting and
        // suppresses OnComplete.
        Assert.Equal((1f, 0f), (Value, _other));
        Assert.Empty(_log);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Restart_loops_rerun_children_and_callbacks_and_yoyo_plays_back()
    {
        int calls = 0;
        Tweener.Sequence()
            .Append(TweenValue(1f, 0.5f))
            .Append(TweenValue(3f, 0.5f))
            .Insert(0.5f, TweenOther(5f, 0.5f))
            .AppendCallback(() => calls++)
            .SetLoops(3);
        // A round lasts 1 s, so this is 0.25 s into the second one, halfway through its first
        // child.
        Tick(1.25f, 0.05f);
        Assert.Equal(0.5f, Value, 3); // second time round the first half starts from 0 again
        Assert.Equal(0f, _other); // and what comes later is back at its start
        Tick(0.25f, 0.05f);
        Assert.Equal(1f, Value, 3);
        // Brings the total to 3 s, the end of the third round, with one call for each round.
        Tick(1.5f, 0.05f);
        Assert.Equal(3f, Value, 3);
        Assert.Equal(3, calls);

        _log.Clear();
        _other = 0f;
        Tweener.Sequence()
            .Append(TweenOther(2f, 1f))
            .InsertCallback(0.5f, () => _log.Add("half"))
            .SetLoops(2, LoopType.Yoyo);
        // Halfway through the return trip, so the value is back from 2 to 1.
        Tick(1.5f);
        Assert.Equal(1f, _other, 3);
        Tick(0.5f);
        Assert.Equal(0f, _other, 3);
        Assert.Equal(2, _log.Count); // passed on the way there and on the way back
    }

    [Fact]
    public void An_endless_interface_loop_follows_its_timeline()
    {
        // Point the finger, flash, hold, then point away while the flash fades out.
        var finger = new SceneObject("finger").Transform;
        float flash = 0f;
        // A round lasts 0.1 + 0.1 + 0.05 + 0.25 = 0.5 s, because the joined fade outlasts the turn
        // it starts with.
        Tweener.Sequence()
            .Append(finger.TweenLocalRotate(new System.Numerics.Vector3(0, 0, 0), 0.1f))
            .Append(Tweener.To(() => flash, v => flash = v, 0.75f, 0.1f))
            .AppendInterval(0.05f)
            .Append(finger.TweenLocalRotate(new System.Numerics.Vector3(0, 0, -45), 0.1f))
            .Join(Tweener.To(() => flash, v => flash = v, 0f, 0.25f))
            .SetLoops(-1)
            .SetRealTime();
        Tick(0.2f, 0.01f);
        Assert.Equal(0.75f, flash, 3);
        // At 0.35 s the finger has just finished turning to -45 degrees, which reads back as 315.
        Tick(0.15f, 0.01f);
        Assert.Equal(315f, finger.LocalEulerAngles.Z, 1);
        Tick(0.15f, 0.01f);
        Assert.Equal(0f, flash, 3);
        Tick(0.1f, 0.01f);
        Assert.Equal(0f, finger.LocalEulerAngles.Z, 1); // round again
    }

    [Fact]
    public void Killing_a_tween_inside_a_sequence_by_target_leaves_the_rest_running()
    {
        var card = new object();
        var seq = Tweener.Sequence()
            .Append(TweenValue(1f, 1f).SetTarget(card))
            .Join(TweenOther(1f, 1f));
        Tick(0.5f);
        Assert.True(Tweener.IsTweening(card));
        // Kill reports how many tweens it stopped. The killed child leaves Value at 0.5, while its
        // neighbour runs on and lets the sequence end normally.
        Assert.Equal(1, Tweener.Kill(card));
        Assert.False(Tweener.IsTweening(card));
        Tick(1f);
        Assert.Equal((0.5f, 1f), (Value, _other));
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Sequences_nest_and_a_destroyed_child_target_drops_only_that_child()
    {
        var obj = new SceneObject("bar");
        var inner = Tweener.Sequence().Append(TweenValue(1f, 0.5f)).Append(TweenValue(2f, 0.5f));
        var outer = Tweener.Sequence()
            .Append(inner)
            .Join(obj.Transform.TweenMoveY(5f, 2f))
            .Append(TweenOther(1f, 0.5f))
            .OnComplete(() => _log.Add("done"));
        // The 2 s move outlasts the 1 s inner sequence it is joined to, so the last child starts
        // at 2 s.
        Assert.Equal(2.5f, outer.Duration);
        World.Step(0.5f);
        // The move is only a quarter done when its object goes. The inner sequence must still
        // reach 2, and the outer one must still complete, once.
        EngineObject.Destroy(obj);
        World.Step(0.5f);
        Assert.Equal(2f, Value, 3);
        World.Run(2f, 0.1f);
        Assert.Equal(1f, _other);
        Assert.Equal(new[] { "done" }, _log);
    }

    [Fact]
    public void A_sequence_whose_target_is_destroyed_stops_silently()
    {
        var obj = new SceneObject("panel");
        // Here the target belongs to the sequence itself, so losing it ends the whole, and neither
        // the complete nor the kill callback runs.
        Tweener.Sequence().Append(TweenValue(1f, 1f)).SetTarget(obj).OnComplete(() => _log.Add("done")).OnKill(() => _log.Add("kill"));
        World.Step(0.5f);
        EngineObject.Destroy(obj);
        World.Run(2f, 0.1f);
        Assert.Empty(_log);
        Assert.Equal(0, World.Tweens.Count);
    }

    [Fact]
    public void Building_mistakes_are_refused()
    {
        var t = TweenValue(1f, 1f);
        var seq = Tweener.Sequence().Append(t);
        // A tween can have only one parent, and t already belongs to seq.
        Assert.Throws<InvalidOperationException>(() => Tweener.Sequence().Append(t));
        Assert.Throws<InvalidOperationException>(() => seq.Append(seq));
        var outer = Tweener.Sequence().Append(seq);
        // Since outer already contains seq, adding it here would make each contain the other.
        Assert.Throws<InvalidOperationException>(() => seq.Append(outer));
        Assert.Throws<ArgumentNullException>(() => seq.Append(null!));

        var started = Tweener.Sequence().AppendInterval(1f);
        // One tick starts the sequence, and after that its contents can no longer be extended.
        Tick(0.1f);
        Assert.Throws<InvalidOperationException>(() => started.AppendCallback(() => { }));
    }
}
