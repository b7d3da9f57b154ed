using System.Collections;

namespace Fenceline.Engine;

/// <summary>A running resumable routine. Yield null to wait a frame, a <see cref="WaitSeconds"/>
/// or <see cref="WaitRealSeconds"/> to wait time, another routine or enumerator to wait for it.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new(2);
    internal Component Owner = null!;
    // The owner's life the routine belongs to: a pooled owner handed out again does not resume it.
    internal int OwnerGeneration;
    internal float WaitUntil;
    internal bool WaitReal;
    internal Routine? WaitFor;
    internal int AdvancedFrame = -1;

    public bool IsRunning { get; internal set; }
}

/// <summary>
/// Wait this many seconds of scaled time. A routine reads the wait when it is yielded, so a routine
/// that waits again and again may yield one wait each time with <see cref="Again"/>.
/// </summary>
public sealed class WaitSeconds
{
    public float Seconds { get; private set; }
    public WaitSeconds(float seconds) { Seconds = seconds; }

    /// <summary>This wait, now of <paramref name="seconds"/>.</summary>
    public WaitSeconds Again(float seconds)
    {
        Seconds = seconds;
        return this;
    }
}

/// <summary>Wait this many seconds of real (unscaled) time.</summary>
public sealed class WaitRealSeconds
{
    public readonly float Seconds;
    public WaitRealSeconds(float seconds) { Seconds = seconds; }
}

/// <summary>Runs routines after the update moments. A routine ends when its owner is destroyed or made inactive.</summary>
public sealed class RoutineRunner
{
    private readonly World _world;
    private readonly List<Routine> _routines = new(64);

    internal RoutineRunner(World world) { _world = world; }

    public int Count => _routines.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine { Owner = owner, OwnerGeneration = owner.Generation, IsRunning = true };
        r.Stack.Push(body);
        _routines.Add(r);
        Advance(r);
        return r;
    }

    public void Stop(Routine? r)
    {
        if (r is null) return;
        r.IsRunning = false;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in _routines)
            if (ReferenceEquals(r.Owner, owner)) r.IsRunning = false;
    }

    internal void Tick()
    {
        var clock = _world.Clock;
        int n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning) continue;
            if (!r.Owner.IsActiveAndEnabled && !r.Owner.IsDestroying) { r.IsRunning = false; continue; }
            if (r.Owner.IsDestroyed || r.Owner.Generation != r.OwnerGeneration) { r.IsRunning = false; continue; }
            if (r.AdvancedFrame == clock.FrameCount) continue; // started or resumed earlier this frame
            if (r.WaitFor is not null)
            {
                if (r.WaitFor.IsRunning) continue;
                r.WaitFor = null;
            }
            else if (r.WaitReal ? clock.UnscaledTime < r.WaitUntil : clock.Time < r.WaitUntil) continue;
            Advance(r);
        }
        _routines.RemoveAll(static r => !r.IsRunning);
    }

    private void Advance(Routine r)
    {
        r.AdvancedFrame = _world.Clock.CurrentOrNextFrame;
        while (r.IsRunning && r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                _world.Log.Exception(e, r.Owner);
                r.IsRunning = false;
                return;
            }
            if (!more) { r.Stack.Pop(); continue; }
            var clock = _world.Clock;
            switch (top.Current)
            {
                case null: r.WaitUntil = float.NegativeInfinity; r.WaitReal = false; return;
                case WaitSeconds w: r.WaitUntil = clock.Time + w.Seconds; r.WaitReal = false; return;
                case WaitRealSeconds w: r.WaitUntil = clock.UnscaledTime + w.Seconds; r.WaitReal = true; return;
                case Routine other: r.WaitFor = other; return;
                case IEnumerator nested: r.Stack.Push(nested); continue;
                default: r.WaitUntil = float.NegativeInfinity; r.WaitReal = false; return;
            }
        }
        r.IsRunning = false;
    }
}
