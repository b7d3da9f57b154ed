namespace Fenceline.Engine;

/// <summary>
/// A list of actions run in order, usable as a plain list (Add, Clear) or event style
/// (<c>list += handler</c>, AddListener, RemoveAllListeners). An action that throws is logged and the
/// rest still run.
/// </summary>
public sealed class ActionList : List<Action>
{
    private Action[] _snapshot = Array.Empty<Action>();
    private int _depth;

    public void AddListener(Action action) => Add(action);
    public void RemoveListener(Action action) => Remove(action);
    public void RemoveAllListeners() => Clear();

    public static ActionList operator +(ActionList list, Action action) { list.Add(action); return list; }
    public static ActionList operator -(ActionList list, Action action) { list.Remove(action); return list; }

    /// <summary>Runs the actions bound now; changes made by a running action apply from the next call.</summary>
    public void Invoke()
    {
        int n = Count;
        if (n == 0) return;
        // A re-entrant call (an action invoking its own list) gets its own copy.
        Action[] snap = _depth == 0 ? _snapshot : new Action[n];
        if (snap.Length < n) { snap = new Action[Math.Max(n, 4)]; if (_depth == 0) _snapshot = snap; }
        CopyTo(snap, 0);
        _depth++;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var a = snap[i];
                snap[i] = null!;
                try { a(); }
                catch (Exception e)
                {
                    if (World.HasCurrent) World.Current.Log.Exception(e, "an interface action");
                    else throw;
                }
            }
        }
        finally { _depth--; }
    }
}
