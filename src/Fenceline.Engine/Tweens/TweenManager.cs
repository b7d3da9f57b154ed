namespace Fenceline.Engine;

/// <summary>
/// Runs the tweens of the world on scaled and real time. Every tween registers here when it is
/// made; those inside a sequence are left to the sequence. Ticking allocates nothing: the lists
/// are reused and compacted in place.
/// </summary>
public sealed class TweenManager
{
    private readonly World _world;
    private readonly List<Tween> _tweens = new(128);
    // Tweens made while the list is being walked (from callbacks) join after the walk and first
    // move on the next tick.
    private readonly List<Tween> _incoming = new(16);
    private bool _ticking;

    internal TweenManager(World world) { _world = world; }

    /// <summary>Ease given to new tweens.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens alive and not inside a sequence.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _tweens.Count; i++) if (IsRoot(_tweens[i])) n++;
            for (int i = 0; i < _incoming.Count; i++) if (IsRoot(_incoming[i])) n++;
            return n;
        }
    }

    internal void Register(Tween tween)
    {
        if (_ticking) _incoming.Add(tween);
        else _tweens.Add(tween);
    }

    internal void Tick(float scaledDt, float unscaledDt)
    {
        _ticking = true;
        try
        {
            int n = _tweens.Count;
            for (int i = 0; i < n; i++)
            {
                var t = _tweens[i];
                if (!IsRoot(t)) continue;
                if (t.TargetIsGone) { t.KillSilently(); continue; }
                if (!t.IsPlaying) continue;
                float dt = t.IsRealTime ? unscaledDt : scaledDt;
                if (dt > 0f) t.Advance(dt);
            }
        }
        finally { _ticking = false; }
        Compact();
    }

    /// <summary>Kills every tween whose target or id is <paramref name="targetOrId"/>, also inside sequences; returns how many.</summary>
    public int Kill(object? targetOrId, bool complete = false)
    {
        if (targetOrId is null) return 0;
        return Kill(_tweens, targetOrId, complete) + Kill(_incoming, targetOrId, complete);
    }

    /// <summary>True while a live, unfinished tween has <paramref name="targetOrId"/> as target or id.</summary>
    public bool IsTweening(object? targetOrId)
    {
        if (targetOrId is null) return false;
        return IsTweening(_tweens, targetOrId) || IsTweening(_incoming, targetOrId);
    }

    /// <summary>Kills every tween; returns how many.</summary>
    public int KillAll(bool complete = false)
    {
        int count = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            var list = pass == 0 ? _tweens : _incoming;
            int n = list.Count;
            for (int i = 0; i < n; i++)
            {
                var t = list[i];
                if (!IsRoot(t)) continue;
                t.Kill(complete);
                count++;
            }
        }
        return count;
    }

    internal void Report(Exception e, Tween tween) => _world.Log.Exception(e, tween);

    private static bool IsRoot(Tween t) => !t.IsKilled && t.Parent is null;

    private static int Kill(List<Tween> list, object key, bool complete)
    {
        int count = 0;
        // Callbacks run by the kills may add tweens; those are not part of this kill.
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var t = list[i];
            if (!IsRoot(t)) continue;
            if (t.Matches(key)) { t.Kill(complete); count++; }
            else if (t is Sequence s) count += s.KillChildren(key, complete);
        }
        return count;
    }

    private static bool IsTweening(List<Tween> list, object key)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (!IsRoot(t) || t.IsComplete) continue;
            if (t.Matches(key)) return true;
            if (t is Sequence s && s.HasChildTweening(key)) return true;
        }
        return false;
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _tweens.Count; r++)
        {
            var t = _tweens[r];
            if (IsRoot(t)) _tweens[w++] = t;
        }
        _tweens.RemoveRange(w, _tweens.Count - w);
        for (int i = 0; i < _incoming.Count; i++)
            if (IsRoot(_incoming[i])) _tweens.Add(_incoming[i]);
        _incoming.Clear();
    }
}
