namespace Fenceline.Engine;

/// <summary>
/// A timeline of tweens and callbacks, played as one tween. The tweens in it are driven by the
/// sequence (their own play state and time mode are ignored); each takes its start values when the
/// sequence reaches it, so a tween appended after another on the same property carries on from
/// where that one ended. Add everything before the sequence starts, and configure each tween
/// before adding it: its delay and loops fix its place on the timeline. A sequence runs its
/// timeline on linear time (its ease is not used) and loops as restart or yoyo.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<SequenceItem> _items = new(8);
    private float _lastTweenAt;
    private float _lastPosition = -1f;
    private int _lastLoop;

    internal Sequence() : base(0f) { }

    // A sequence holds its children and callbacks; it is made new each time.
    internal override bool Recyclable => false;

    /// <summary>Adds <paramref name="tween"/> after everything already in the sequence.</summary>
    public Sequence Append(Tween tween) => Insert(Duration, tween);

    /// <summary>Adds <paramref name="tween"/> to start together with the tween added last.</summary>
    public Sequence Join(Tween tween) => Insert(_lastTweenAt, tween);

    /// <summary>Adds <paramref name="tween"/> to start <paramref name="at"/> seconds into the sequence.</summary>
    public Sequence Insert(float at, Tween tween)
    {
        Adopt(tween);
        if (at < 0f) at = 0f;
        Place(new SequenceItem { At = at, Tween = tween });
        _lastTweenAt = at;
        return this;
    }

    /// <summary>Adds an empty gap at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        CheckOpen();
        if (seconds > 0f) Duration += seconds;
        return this;
    }

    /// <summary>Adds an empty gap at the beginning, moving everything later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        CheckOpen();
        if (seconds <= 0f) return this;
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            item.At += seconds;
            _items[i] = item;
        }
        _lastTweenAt += seconds;
        Duration += seconds;
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the sequence reaches its current end.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    /// <summary>Calls <paramref name="callback"/> when the sequence passes <paramref name="at"/> seconds.</summary>
    public Sequence InsertCallback(float at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckOpen();
        if (at < 0f) at = 0f;
        Place(new SequenceItem { At = at, Callback = callback });
        return this;
    }

    private void Adopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        CheckOpen();
        if (tween.IsKilled) throw new InvalidOperationException("A killed tween cannot be added to a sequence.");
        if (tween.Parent is not null) throw new InvalidOperationException("The tween already belongs to a sequence.");
        for (Tween? s = this; s is not null; s = s.Parent)
            if (ReferenceEquals(s, tween)) throw new InvalidOperationException("A sequence cannot contain itself.");
        tween.Parent = this;
        if (tween.Loops < 0) tween.Loops = 1;
    }

    private void CheckOpen()
    {
        if (HasStarted) throw new InvalidOperationException("A sequence cannot change once it has started.");
        if (IsKilled) throw new InvalidOperationException("The sequence has been killed.");
    }

    // Keeps the timeline sorted by start, entries of the same start in the order they were added.
    private void Place(SequenceItem item)
    {
        int i = _items.Count;
        while (i > 0 && _items[i - 1].At > item.At) i--;
        _items.Insert(i, item);
        float end = item.At + item.Span;
        if (end > Duration) Duration = end;
    }

    private protected override void ApplyAt(int loop, float local)
    {
        bool backwards = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        float position = backwards ? Duration - local : local;
        if (loop != _lastLoop)
        {
            // Finish the loop we were in before starting the next one.
            bool wasBackwards = LoopType == LoopType.Yoyo && (_lastLoop & 1) == 1;
            float loopEnd = wasBackwards ? 0f : Duration;
            Drive(_lastPosition, loopEnd);
            if (IsKilled) return;
            _lastLoop = loop;
            if (LoopType == LoopType.Yoyo) _lastPosition = loopEnd;
            else
            {
                RewindChildren();
                _lastPosition = -1f;
            }
        }
        Drive(_lastPosition, position);
        _lastPosition = position;
    }

    /// <summary>Moves the timeline from one position to another, in order, firing what lies between.</summary>
    private void Drive(float from, float to)
    {
        bool atEnd = to >= Duration;
        if (to >= from)
        {
            for (int i = 0; i < _items.Count; i++)
            {
                var item = _items[i];
                if (item.Callback is not null)
                {
                    if (from < item.At && item.At <= to) Invoke(item.Callback);
                }
                else
                {
                    if (to < item.At || from > item.At + item.Span) continue;
                    DriveChild(item.Tween!, atEnd ? double.PositiveInfinity : to - item.At);
                }
                if (IsKilled) return;
            }
        }
        else
        {
            for (int i = _items.Count - 1; i >= 0; i--)
            {
                var item = _items[i];
                if (item.Callback is not null)
                {
                    if (to <= item.At && item.At < from) Invoke(item.Callback);
                }
                else
                {
                    if (from < item.At || to > item.At + item.Span) continue;
                    DriveChild(item.Tween!, to - item.At);
                }
                if (IsKilled) return;
            }
        }
    }

    private static void DriveChild(Tween child, double time)
    {
        if (child.IsKilled) return;
        if (child.TargetIsGone) { child.KillSilently(); return; }
        child.Render(time, false);
    }

    private void RewindChildren()
    {
        for (int i = _items.Count - 1; i >= 0; i--)
            _items[i].Tween?.Rewind();
    }

    private protected override void RewindValues()
    {
        RewindChildren();
        _lastPosition = -1f;
        _lastLoop = 0;
    }

    internal override void KillInternal(bool fireCallback)
    {
        if (IsKilled) return;
        base.KillInternal(fireCallback);
        for (int i = 0; i < _items.Count; i++)
            _items[i].Tween?.KillInternal(fireCallback);
    }

    /// <summary>Kills the tweens inside that match <paramref name="key"/>; the sequence goes on without them.</summary>
    internal int KillChildren(object key, bool complete)
    {
        int count = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            var child = _items[i].Tween;
            if (child is null || child.IsKilled) continue;
            if (child.Matches(key)) { child.Kill(complete); count++; }
            else if (child is Sequence s) count += s.KillChildren(key, complete);
        }
        return count;
    }

    /// <summary>True while a tween inside that matches <paramref name="key"/> has yet to finish.</summary>
    internal bool HasChildTweening(object key)
    {
        for (int i = 0; i < _items.Count; i++)
        {
            var child = _items[i].Tween;
            if (child is null || child.IsKilled || child.IsComplete) continue;
            if (child.Matches(key)) return true;
            if (child is Sequence s && s.HasChildTweening(key)) return true;
        }
        return false;
    }
}
