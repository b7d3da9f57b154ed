namespace Fenceline.Engine;

/// <summary>
/// Runs the tweens of the world on scaled and real time. Every tween registers here when it is
/// made; those inside a sequence are left to the sequence. Ticking allocates nothing: the lists
/// are reused and compacted in place.
/// </summary>
public sealed class TweenManager
{
    private readonly World _world;
    // Tweens made during a tick (from callbacks) go on the end of the list, past the count the
    // tick walks, so they first move on the next tick.
    private readonly List<Tween> _tweens = new(128);
    // Finished and killed tweens waiting to be handed out again, per kind. Capped so that one burst
    // (a hundred labels at once) does not keep its tweens for the rest of the run.
    private readonly Dictionary<Type, Stack<Tween>> _free = new();
    private const int FreeCap = 512;
    // Kinds whose spares were made ahead for a battle keep that many, even past the cap.
    private readonly Dictionary<Type, int> _madeAhead = new();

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
            return n;
        }
    }

    /// <summary>Tweens of <typeparamref name="T"/> waiting to be handed out again.</summary>
    public int FreeCount<T>() where T : Tween => _free.TryGetValue(typeof(T), out var s) ? s.Count : 0;

    /// <summary>A recycled tween of this kind for its next life, or null (make a new one).</summary>
    internal T? Take<T>() where T : Tween
    {
        if (!_world.Pool.Enabled || !_free.TryGetValue(typeof(T), out var stack) || stack.Count == 0) return null;
        return (T)stack.Pop();
    }

    // Only a tween out of the list, and outside any sequence, is certain to be driven by nobody.
    private void Recycle(Tween t)
    {
        if (!_world.Pool.Enabled || t.InPool || t.Parent is not null || !t.Recyclable) return;
        var type = t.GetType();
        var stack = FreeOf(type);
        if (stack.Count >= Math.Max(FreeCap, _madeAhead.GetValueOrDefault(type))) return;
        t.InPool = true;
        stack.Push(t);
    }

    private Stack<Tween> FreeOf(Type type)
    {
        if (!_free.TryGetValue(type, out var stack))
        {
            stack = new Stack<Tween>();
            _free[type] = stack;
        }
        return stack;
    }

    /// <summary>
    /// Makes float and colour tweens ahead (the kinds of hit flashes, fades and material changes) so
    /// that <paramref name="floats"/> and <paramref name="colors"/> of them may be alive at once
    /// without making new ones, and keeps that many when they come back. Meant for a level's set-up;
    /// with pooling off it does nothing.
    /// </summary>
    public void ReserveValueTweens(int floats, int colors)
    {
        AddSpares(floats, static _ => FloatTween.Make(null, null, 0f, 0f), 0);
        AddSpares(colors, static _ => ColorTween.Make(null, null, default, 0f), 0);
    }

    /// <summary>
    /// Makes <paramref name="count"/> shakes ahead, each with room for <paramref name="points"/>
    /// offsets (a shake of d seconds at v shakes a second uses about d·v + 1), and keeps that many
    /// when they come back; making them draws no random numbers. Meant for a level's set-up.
    /// </summary>
    public void ReserveShakeTweens(int count, int points) => AddSpares(count, static n => ShakeTween.MakeSpare(n), points);

    private void AddSpares<T>(int count, Func<int, T> make, int size) where T : Tween
    {
        if (!_world.Pool.Enabled || count <= 0) return;
        var type = typeof(T);
        var stack = FreeOf(type);
        _madeAhead[type] = Math.Max(count, _madeAhead.GetValueOrDefault(type));
        int need = count - stack.Count;
        if (need <= 0) return;
        stack.EnsureCapacity(count);
        // Made as any new tween (listed), then taken out at once as a killed one is: it never runs.
        // The free list is set aside meanwhile, so that making one does not hand out a waiting one.
        _free.Remove(type);
        for (int i = 0; i < need; i++)
        {
            var t = make(size);
            _tweens.Remove(t);
            t.Listed = false;
            t.KillSilently();
            t.InPool = true;
            stack.Push(t);
        }
        _free[type] = stack;
        _tweens.EnsureCapacity(_tweens.Count + count);
    }

    internal void Register(Tween tween)
    {
        tween.Listed = true;
        _tweens.Add(tween);
    }

    internal void Tick(float scaledDt, float unscaledDt)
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
        Compact();
    }

    /// <summary>Kills every tween whose target or id is <paramref name="targetOrId"/>, also inside sequences; returns how many.</summary>
    public int Kill(object? targetOrId, bool complete = false)
    {
        if (targetOrId is null) return 0;
        int count = 0;
        // Callbacks run by the kills may add tweens; those are not part of this kill.
        int n = _tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var t = _tweens[i];
            if (!IsRoot(t)) continue;
            if (t.Matches(targetOrId)) { t.Kill(complete); count++; }
            else if (t is Sequence s) count += s.KillChildren(targetOrId, complete);
        }
        return count;
    }

    /// <summary>True while a live, unfinished tween has <paramref name="targetOrId"/> as target or id.</summary>
    public bool IsTweening(object? targetOrId)
    {
        if (targetOrId is null) return false;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (!IsRoot(t) || t.IsComplete) continue;
            if (t.Matches(targetOrId)) return true;
            if (t is Sequence s && s.HasChildTweening(targetOrId)) return true;
        }
        return false;
    }

    /// <summary>Kills every tween; returns how many.</summary>
    public int KillAll(bool complete = false)
    {
        int count = 0;
        int n = _tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var t = _tweens[i];
            if (!IsRoot(t)) continue;
            t.Kill(complete);
            count++;
        }
        return count;
    }

    internal void Report(Exception e, Tween tween) => _world.Log.Exception(e, tween);

    private static bool IsRoot(Tween t) => !t.IsKilled && t.Parent is null;

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _tweens.Count; r++)
        {
            var t = _tweens[r];
            if (IsRoot(t)) _tweens[w++] = t;
            else
            {
                t.Listed = false;
                if (t.IsKilled) Recycle(t);
            }
        }
        _tweens.RemoveRange(w, _tweens.Count - w);
    }
}
