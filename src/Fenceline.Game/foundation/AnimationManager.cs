using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The timed-action scheduler: calls a callback after a delay of scaled or real time, optionally
/// under a tag by which the pending call is cancelled. A tagged record is live only while
/// <see cref="animationByKey"/> holds an entry for its tag.
/// </summary>
public sealed class AnimationManager : Component
{
    public const string SafeModeFormat = "<color=#EED202><b>AnimManager Safe Mode: </b></color> {0}";

    [NotCopied] public List<VelkoAnimation> activeAnimations = new();
    [NotCopied] public Dictionary<string, VelkoAnimation> animationByKey = new(StringComparer.Ordinal);
    // Records that are done with, for the next calls: hits schedule a timer each, many per second.
    [NotCopied] private readonly Stack<VelkoAnimation> _spare = new();
    // The record whose action runs now: it is handed back only once the walk is done with it.
    [NotCopied] private VelkoAnimation? _firing;
    // How many records of the list hold each tag. Every hit stops its enemy's health-bar tag, and
    // mostly no record holds it any more: then the list, a record per pending timer of every enemy,
    // is not walked at all.
    [NotCopied] private readonly Dictionary<string, int> _tagged = new(StringComparer.Ordinal);

    protected override void OnCreate()
    {
        activeAnimations = new List<VelkoAnimation>();
        animationByKey = new Dictionary<string, VelkoAnimation>(StringComparer.Ordinal);
        _tagged.Clear();
        RootManager.animManager = this;
    }

    protected override void OnUpdate() => Walk(Time.DeltaTime, Time.UnscaledDeltaTime);

    public void CallAfter(Action? action, float duration, string? tag = null, bool isTimeScaleDependent = true)
        => Schedule(duration, tag, isTimeScaleDependent).action = action;

    /// <summary>
    /// Calls <paramref name="action"/> with <paramref name="state"/> after the delay: with a static
    /// lambda it captures nothing, so scheduling it on every spawn makes nothing.
    /// </summary>
    public void CallAfter<TState>(TState state, Action<TState> action, float duration, bool isTimeScaleDependent = true) where TState : class
    {
        var record = Schedule(duration, null, isTimeScaleDependent);
        record.state = state;
        // Kept as a call of object: the state is always of the type the call takes.
        record.stateAction = Unsafe.As<Action<object>>(action);
    }

    private VelkoAnimation Schedule(float duration, string? tag, bool isTimeScaleDependent)
    {
        var record = _spare.Count > 0 ? _spare.Pop() : new VelkoAnimation();
        // A record holds one kind of call: the caller sets the one it schedules.
        record.action = null;
        record.stateAction = null;
        record.state = null;
        record.duration = duration;
        record.tag = tag;
        record.isTimeScaleDependent = isTimeScaleDependent;
        record.timer = 0f;
        activeAnimations.Add(record);
        if (tag != null)
        {
            animationByKey[tag] = record;
            CollectionsMarshal.GetValueRefOrAddDefault(_tagged, tag, out _)++;
        }
        return record;
    }

    public void StopCall(string tag)
    {
        if (!_tagged.ContainsKey(tag)) { animationByKey.Remove(tag); return; }
        // A plain loop: this runs on every hit (health-bar timers), so no predicate is allocated.
        int kept = 0;
        for (int i = 0; i < activeAnimations.Count; i++)
        {
            var a = activeAnimations[i];
            if (string.Equals(a.tag, tag, StringComparison.Ordinal)) { Left(a); Release(a); continue; }
            activeAnimations[kept++] = a;
        }
        if (kept < activeAnimations.Count) activeAnimations.RemoveRange(kept, activeAnimations.Count - kept);
        animationByKey.Remove(tag);
    }

    public bool IsCallActive(string tag) => animationByKey.ContainsKey(tag);

    /// <summary>
    /// Makes room for <paramref name="calls"/> pending calls at once (records, the list and the tag
    /// table), so that a full battle's timers grow nothing; meant for a level's set-up.
    /// </summary>
    public void Reserve(int calls)
    {
        activeAnimations.EnsureCapacity(calls);
        animationByKey.EnsureCapacity(calls);
        _tagged.EnsureCapacity(calls);
        _spare.EnsureCapacity(calls);
        for (int i = activeAnimations.Count + _spare.Count; i < calls; i++) _spare.Push(new VelkoAnimation());
    }

    /// <summary>One walk of the pending calls; the list's length is re-read at every step so that calls
    /// scheduled by firing actions are visited in the same walk.</summary>
    internal void Walk(float scaledDt, float unscaledDt)
    {
        int i = 0;
        while (i < activeAnimations.Count)
        {
            var a = activeAnimations[i];
            if (a.tag != null && !animationByKey.ContainsKey(a.tag))
            {
                activeAnimations.RemoveAt(i);
                Left(a);
                Release(a);
                continue;
            }
            a.timer += a.isTimeScaleDependent ? scaledDt : unscaledDt;
            if (a.timer < a.duration) { i++; continue; }
            if (a.action != null || a.stateAction != null)
            {
                _firing = a;
                try
                {
                    if (a.action != null) a.action();
                    else a.stateAction!(a.state!);
                }
                catch (Exception e) { World.Current.Log.Error(string.Format(SafeModeFormat, e.ToString())); }
                finally { _firing = null; }
            }
            // The action may have added or removed records; find the fired one again before removing it.
            int at = i < activeAnimations.Count && ReferenceEquals(activeAnimations[i], a) ? i : activeAnimations.IndexOf(a);
            if (at >= 0) { activeAnimations.RemoveAt(at); Left(a); i = at; }
            if (a.tag != null) animationByKey.Remove(a.tag);
            Release(a);
        }
    }

    // A record left the list: its tag counts one record fewer.
    private void Left(VelkoAnimation record)
    {
        if (record.tag == null) return;
        ref int n = ref CollectionsMarshal.GetValueRefOrNullRef(_tagged, record.tag);
        if (Unsafe.IsNullRef(ref n)) return;
        if (--n == 0) _tagged.Remove(record.tag);
    }

    private void Release(VelkoAnimation record)
    {
        if (ReferenceEquals(record, _firing)) return;
        // Dropping the action lets go of what it holds; the record itself waits for the next call.
        record.action = null;
        record.stateAction = null;
        record.state = null;
        record.tag = null;
        _spare.Push(record);
    }
}
