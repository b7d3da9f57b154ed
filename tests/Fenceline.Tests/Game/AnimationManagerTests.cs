/*
 * Checks how AnimationManager runs delayed calls: scaled and real time, replacing and stopping
 * calls by tag, calls made from inside a firing action, and reuse of its records. Each test
 * schedules calls whose actions append a name to _fired, steps the world, and compares the list,
 * so both the order and the number of firings are checked. An empty activeAnimations afterwards
 * shows that nothing is left waiting. Run times stop a little before or after a due time, since
 * frames add up in floating point.
 */
using Fenceline.Engine;
using Fenceline.Game;

namespace Fenceline.Tests.Game;

public class AnimationManagerTests
{
    private const float Frame = 1 / 60f;
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the world, the manager and
    /// the fired list start fresh.
    /// </summary>
    private readonly World _world = new();
    private readonly AnimationManager _anim;
    private readonly List<string> _fired = new();

    public AnimationManagerTests()
    {
        _anim = new SceneObject("AnimationManager").AddComponent<AnimationManager>();
    }

    private Action Mark(string s) => () => _fired.Add(s);

    [Fact]
    public void ZeroDurationFiresOnTheNextWalkEvenWhenPaused()
    {
        _world.Clock.TimeScale = 0f;
        _anim.CallAfter(Mark("now"), 0f);
        _world.Step(Frame);
        Assert.Equal(new[] { "now" }, _fired);
    }

    [Fact]
    public void AtTimeScaleZeroOnlyTheRealTimeCallFires()
    {
        _world.Clock.TimeScale = 0f;
        _anim.CallAfter(Mark("scaled"), 0.5f, null, true);
        _anim.CallAfter(Mark("real"), 0.5f, null, false);
        // 0.45 s stays short of the 0.5 s delay; the next 0.1 s crosses it in real time, while
        // scaled time has not moved.
        _world.Run(0.45f);
        Assert.Empty(_fired);
        _world.Run(0.1f);
        Assert.Equal(new[] { "real" }, _fired);
        _world.Run(5f);
        Assert.Equal(new[] { "real" }, _fired);
    }

    /// <summary>
    /// With delays 2 and 1 the second call fires after one second and the first is discarded,
    /// although its own time also lies inside the 3 s run; swapping the delays swaps the winner.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f, "second")]
    [InlineData(1f, 2f, "first")]
    public void TwoCallsUnderOneTagOnlyTheEarlierEndingFires(float firstDelay, float secondDelay, string expected)
    {
        _anim.CallAfter(Mark("first"), firstDelay, "t");
        _anim.CallAfter(Mark("second"), secondDelay, "t");
        _world.Run(3f);
        Assert.Equal(new[] { expected }, _fired);
        Assert.Empty(_anim.activeAnimations);
        Assert.False(_anim.IsCallActive("t"));
    }

    [Fact]
    public void StoppingATagWhoseLatestCallFiredStillRemovesItsEarlierCallSoANewCallDoesNotRevive()
    {
        _anim.CallAfter(Mark("earlier"), 2f, "t");
        _anim.CallAfter(Mark("latest"), 1f, "t");
        while (_fired.Count == 0) _world.Step(Frame);
        Assert.Equal(new[] { "latest" }, _fired);
        // Right after, in the same frame, the earlier call still waits in the list, dead; stopping the
        // tag must take it out, or the next call under the tag would bring it back at its own time.
        _anim.StopCall("t");
        _anim.CallAfter(Mark("next"), 3f, "t");
        // About 3 s have now passed since the start, beyond the earlier call's 2 s, while the next
        // call is due at about 4 s.
        _world.Run(2f);
        Assert.Equal(new[] { "latest" }, _fired);
        _world.Run(1.5f);
        Assert.Equal(new[] { "latest", "next" }, _fired);
        Assert.Empty(_anim.activeAnimations);
    }

    [Fact]
    public void StopCallThenCallAfterRepeatedlyNeverFiresUntilTheRepetitionsStop()
    {
        // Each round restarts a 0.5 s delay after only 0.25 s, so 15 s pass without a firing. The
        // last call is then halfway through, and the 0.3 s that follow complete it.
        for (int i = 0; i < 60; i++)
        {
            _anim.StopCall("re");
            _anim.CallAfter(Mark("re"), 0.5f, "re");
            _world.Run(0.25f);
        }
        Assert.Empty(_fired);
        _world.Run(0.3f);
        Assert.Equal(new[] { "re" }, _fired);
        Assert.Empty(_anim.activeAnimations);
    }

    [Fact]
    public void StopCallWithoutPendingCallDoesNothing()
    {
        _anim.CallAfter(Mark("other"), 0.1f, "other");
        _anim.StopCall("nothing");
        _world.Run(0.2f);
        Assert.Equal(new[] { "other" }, _fired);
    }

    [Fact]
    public void ThrowingActionIsLoggedOnceAndTheOthersOfTheFrameStillFire()
    {
        _anim.CallAfter(Mark("before"), 0.1f);
        // The throwing call sits between two calls due in the same frame, so "after" shows that
        // the walk goes on past the exception.
        _anim.CallAfter(() => throw new InvalidOperationException("kaboom"), 0.1f, "bad");
        _anim.CallAfter(Mark("after"), 0.1f);
        _world.Run(0.5f);
        Assert.Equal(new[] { "before", "after" }, _fired);
        var safe = _world.Log.Entries.Where(e => e.Message.StartsWith("<color=#EED202><b>AnimManager Safe Mode: </b></color> ", StringComparison.Ordinal)).ToList();
        Assert.Single(safe);
        Assert.Contains("kaboom", safe[0].Message);
        Assert.Empty(_anim.activeAnimations);
        Assert.False(_anim.IsCallActive("bad"));
    }

    [Fact]
    public void CallsScheduledByAFiringActionAreVisitedInTheSameWalk()
    {
        _anim.CallAfter(() => { _fired.Add("outer"); _anim.CallAfter(Mark("inner"), 0f); }, 0.1f);
        // The extra frame covers rounding in the summed frame times; "inner" has no delay and
        // needs no frame of its own.
        _world.Run(0.1f + Frame);
        Assert.Equal(new[] { "outer", "inner" }, _fired);
    }

    [Fact]
    public void ACallScheduledUnderTheFiringActionsOwnTagIsLost()
    {
        // One second would leave room for several repeats of 0.1 s, yet there is one firing:
        // rescheduling under the tag from inside its own action does not make a repeating timer.
        _anim.CallAfter(() => { _fired.Add("outer"); _anim.CallAfter(Mark("again"), 0.1f, "self"); }, 0.1f, "self");
        _world.Run(1f);
        Assert.Equal(new[] { "outer" }, _fired);
    }

    [Fact]
    public void AnActionThatStopsItsOwnTagAndSchedulesAnotherKeepsTheNewCallWhileFinishedRecordsAreReused()
    {
        // The firing record is stopped by its own action; the new call must not be given that record.
        _anim.CallAfter(() => { _fired.Add("outer"); _anim.StopCall("hp"); _anim.CallAfter(Mark("untagged"), 0.2f); }, 0.1f, "hp");
        _world.Run(0.1f + Frame);
        Assert.Equal(new[] { "outer" }, _fired);
        Assert.Single(_anim.activeAnimations);
        // Many short tagged calls after it go through reused records without disturbing the pending one.
        for (int i = 0; i < 5; i++)
        {
            // Each round cancels the one before, so five schedulings yield a single "bar", which
            // comes due ahead of the untagged call.
            _anim.StopCall("bar");
            _anim.CallAfter(Mark("bar"), 0.05f, "bar");
        }
        _world.Run(0.3f);
        Assert.Equal(new[] { "outer", "bar", "untagged" }, _fired);
        Assert.Empty(_anim.activeAnimations);
    }

    [Fact]
    public void ACallWithAStateFiresWithItOnceAndItsRecordServesAPlainCallAfterwards()
    {
        var seen = new List<string>();
        _anim.Reserve(1);
        _anim.CallAfter(seen, static list => list.Add("state"), 0.5f, false);
        // The reference is kept so that the record can be inspected after it has fired and left
        // the active list.
        var record = Assert.Single(_anim.activeAnimations);
        _world.Run(0.45f);
        Assert.Empty(seen);
        _world.Run(0.1f);
        Assert.Equal(new[] { "state" }, seen);
        // A waiting record lets go of its call and state: they must not keep a dead object alive.
        Assert.True(record.state == null && record.stateAction == null && record.action == null);

        // The same record, handed out again for a plain call, runs only that call.
        Action<List<string>> again = static list => list.Add("again");
        long before = GC.GetAllocatedBytesForCurrentThread();
        _anim.CallAfter(seen, again, 0.1f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        _world.Run(0.2f);
        _anim.CallAfter(Mark("plain"), 0.1f);
        _world.Run(0.2f);
        Assert.Equal(new[] { "state", "again" }, seen);
        Assert.Equal(new[] { "plain" }, _fired);

        // And the other way round: a record that held a plain call runs only the state call next.
        _anim.CallAfter(seen, static list => list.Add("after plain"), 0.1f);
        _world.Run(0.2f);
        Assert.Equal(new[] { "state", "again", "after plain" }, seen);
        Assert.Equal(new[] { "plain" }, _fired);
    }
}

