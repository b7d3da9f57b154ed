/*
 * Keeps a list of open pairs between frames and compares it with the boxes that overlap now, which
 * decides between enter, stay and exit. Process first snapshots the active triggers, then tests
 * every two boxes, queues the events and only then calls the handlers. Unregister bypasses that
 * queue and sends its exits directly.
 */
namespace Fenceline.Engine;

/// <summary>
/// Finds which interface triggers overlap each frame and reports enter, stay and exit to the
/// <see cref="IUiTriggerHandler"/> components of both objects, after all overlaps are known.
/// </summary>
internal sealed class UiTriggerOverlaps
{
    private readonly Log _log;
    private readonly List<UiTrigger> _triggers = new(32);
    private readonly List<UiTrigger> _snapshot = new(32);
    /// <summary>
    /// Parallel to _snapshot: the box at an index belongs to the trigger at the same index, so both
    /// are filled together.
    /// </summary>
    private readonly List<Rect> _boxes = new(32);
    private readonly List<TriggerPair> _pairs = new(16);
    private readonly List<TriggerEvent> _events = new(16);
    private int _frame;

    private struct TriggerPair { public UiTrigger A, B; public int Frame; }
    private struct TriggerEvent { public UiTriggerPhase Phase; public UiTrigger A, B; }

    public UiTriggerOverlaps(Log log) { _log = log; }

    public void Register(UiTrigger t) { if (!_triggers.Contains(t)) _triggers.Add(t); }

    /// <summary>Removes a trigger; its open overlaps end with an exit at once.</summary>
    public void Unregister(UiTrigger t)
    {
        _triggers.Remove(t);
        for (int i = _pairs.Count - 1; i >= 0; i--)
        {
            var p = _pairs[i];
            if (!ReferenceEquals(p.A, t) && !ReferenceEquals(p.B, t)) continue;
            // Taken out before the handlers run, so one that unregisters the same trigger again
            // finds no pair to exit twice.
            _pairs.RemoveAt(i);
            Send(UiTriggerPhase.Exit, p.A, p.B);
        }
    }

    public void Process()
    {
        _frame++;
        _snapshot.Clear();
        _boxes.Clear();
        for (int i = 0; i < _triggers.Count; i++)
        {
            var t = _triggers[i];
            if (!t.IsActiveAndEnabled) continue;
            _snapshot.Add(t);
            _boxes.Add(t.ScreenBox);
        }
        _events.Clear();
        int n = _snapshot.Count;
        for (int i = 0; i < n; i++)
        for (int j = i + 1; j < n; j++)
        {
            if (!_boxes[i].Overlaps(_boxes[j])) continue;
            var a = _snapshot[i]; var b = _snapshot[j];
            int k = FindPair(a, b);
            if (k >= 0)
            {
                // The pair is a struct copied out of the list, so the new stamp counts only once
                // it is written back.
                var pair = _pairs[k]; pair.Frame = _frame; _pairs[k] = pair;
                _events.Add(new TriggerEvent { Phase = UiTriggerPhase.Stay, A = a, B = b });
            }
            else
            {
                _pairs.Add(new TriggerPair { A = a, B = b, Frame = _frame });
                _events.Add(new TriggerEvent { Phase = UiTriggerPhase.Enter, A = a, B = b });
            }
        }
        // A pair without this frame's stamp no longer overlaps: last stamped in frame 6, it exits
        // in frame 7. Going backwards keeps RemoveAt from skipping entries.
        for (int k = _pairs.Count - 1; k >= 0; k--)
        {
            var pair = _pairs[k];
            if (pair.Frame == _frame) continue;
            _pairs.RemoveAt(k);
            _events.Add(new TriggerEvent { Phase = UiTriggerPhase.Exit, A = pair.A, B = pair.B });
        }
        // Handlers run after the overlaps are known, so they may move, add or remove triggers freely.
        for (int e = 0; e < _events.Count; e++)
        {
            var ev = _events[e];
            Send(ev.Phase, ev.A, ev.B);
        }
        _events.Clear();
    }

    private int FindPair(UiTrigger a, UiTrigger b)
    {
        for (int k = 0; k < _pairs.Count; k++)
        {
            var p = _pairs[k];
            // Either order matches, so one entry stands for both directions.
            if ((ReferenceEquals(p.A, a) && ReferenceEquals(p.B, b)) || (ReferenceEquals(p.A, b) && ReferenceEquals(p.B, a))) return k;
        }
        return -1;
    }

    private void Send(UiTriggerPhase phase, UiTrigger a, UiTrigger b)
    {
        SendTo(phase, a, b);
        SendTo(phase, b, a);
    }

    /// <summary>
    /// Exceptions are caught per component, so a failing handler is logged and the remaining ones
    /// still get their report.
    /// </summary>
    private void SendTo(UiTriggerPhase phase, UiTrigger self, UiTrigger other)
    {
        if (self.IsDestroyed) return;
        var comps = self.SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IUiTriggerHandler h || comps[i].IsDestroyed || !comps[i].Enabled) continue;
            try
            {
                switch (phase)
                {
                    case UiTriggerPhase.Enter: h.UiTriggerEnter(other); break;
                    case UiTriggerPhase.Stay: h.UiTriggerStay(other); break;
                    default: h.UiTriggerExit(other); break;
                }
            }
            catch (Exception e) { _log.Exception(e, comps[i]); }
        }
    }
}
