/*
 * Turns the frame's pointer input into calls on interface handlers, or on the components of a
 * picked world object. Route finds the element under the pointer and then runs Press, Hold and
 * Release in that order, so a press and release within one frame still make a click. Press looks
 * up the handlers and keeps them in fields; Hold may turn the press into a drag; Release finishes
 * whichever is in progress and clears the fields. A press that began on the interface stays with
 * it until release, even if the pointer slides off over the world.
 */
using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// Routes the pointer of each frame to the top-most element that takes it: presses and releases,
/// clicks (press and release on the same element), drags and the wheel. When no element takes the
/// pointer it goes to the world: the picked object's components get OnPointerDown / OnPointerUp.
/// </summary>
internal sealed class PointerRouter
{
    private readonly World _world;
    /// <summary>
    /// One instance is updated in place and passed to every handler, so a handler that needs a
    /// value later must copy it out.
    /// </summary>
    private readonly PointerEvent _pointer = new();

    // The press in progress.
    private bool _pressActive, _pressOnUi;
    private UiHandler<IPointerPressHandler> _pressHandler;
    private UiHandler<IPointerClickHandler> _clickHandler;
    /// <summary>
    /// The candidate is found at press time; _drag is set once the pointer has moved far enough and
    /// the candidate agrees.
    /// </summary>
    private UiHandler<IDragHandler> _dragCandidate, _drag;

    /// <summary>
    /// Selects the method Deliver calls. The handler passed along must implement the matching
    /// interface, because Deliver casts to it.
    /// </summary>
    private enum Call { Pressed, Released, Clicked, BeginDrag, Drag, EndDrag }

    public PointerRouter(World world) { _world = world; }

    public Func<Vector2, SceneObject?>? WorldPick;
    public float DragThreshold = 10f;

    public bool PointerOverUi { get; private set; }
    public Graphic? Hovered { get; private set; }
    public bool IsDragging => _drag.Owner is not null;

    /// <summary>
    /// Drops the drag without sending EndDrag. Clearing the candidate as well keeps Hold from
    /// starting the same drag again while the button is still down.
    /// </summary>
    public void CancelDrag(Draggable d)
    {
        if (ReferenceEquals(_drag.Owner, d)) _drag = UiHandler<IDragHandler>.None;
        if (ReferenceEquals(_dragCandidate.Owner, d)) _dragCandidate = UiHandler<IDragHandler>.None;
    }

    /// <summary>One frame of pointer input against the laid-out interface.</summary>
    public void Route(UiLayout layout)
    {
        var input = _world.Input;
        var p = input.PointerPosition;
        UiDrawItem hitItem = default;
        var hit = input.PointerPresent ? layout.Raycast(p, out hitItem) : null;
        Hovered = hit;
        _pointer.Position = p;
        _pointer.Delta = input.PointerDelta;

        if (input.PointerDown) Press(hit, hitItem, p);
        // Skipped in the frame of the release, so that frame neither starts a drag nor sends a
        // last Drag call.
        if (_pressActive && input.PointerHeld && !input.PointerUp) Hold(p);
        if (input.PointerUp) Release(hit, p);
        else if (_pressActive && !input.PointerHeld) Release(hit, p);

        if (input.Wheel != 0f && hit != null)
        {
            var scroller = UiHandler<IScrollHandler>.FindUp(hit.SceneObject);
            if (scroller.Target is not null)
            {
                try { scroller.Target.Scroll(input.Wheel); }
                catch (Exception ex) { _world.Log.Exception(ex, "the interface"); }
            }
        }

        // Evaluated after Release has cleared the press, so in the release frame only the element
        // now under the pointer counts.
        PointerOverUi = hit != null || (_pressActive && _pressOnUi);
    }

    private void Press(Graphic? hit, UiDrawItem item, Vector2 p)
    {
        _pressActive = true;
        _pointer.PressPosition = p;
        _pointer.Dragging = false;
        _drag = UiHandler<IDragHandler>.None;
        _pressOnUi = hit != null;
        if (hit != null)
        {
            _pointer.CanvasScale = item.CanvasScale;
            var so = hit.SceneObject;
            // Three separate searches: press, click and drag may end up with handlers on different
            // objects above the element hit.
            _pressHandler = UiHandler<IPointerPressHandler>.FindUp(so);
            _clickHandler = UiHandler<IPointerClickHandler>.FindUp(so);
            _dragCandidate = FindDragHandler(so);
            if (_pressHandler.Target is not null) Deliver(Call.Pressed, _pressHandler.Target);
            return;
        }
        // A press on the world must not keep handlers from an earlier press, or Hold could start a
        // drag with them.
        ForgetHandlers();
        var picked = WorldPick?.Invoke(p);
        if (picked != null) SendWorld(picked, down: true);
    }

    private void Hold(Vector2 p)
    {
        if (_drag.Owner is null)
        {
            if (!_dragCandidate.Live) return;
            // Measured from the press point, not from the last frame, so slow movement adds up.
            // From (100, 100) to (106, 108) is a distance of 10, which is enough at the default
            // threshold.
            if (Vector2.Distance(p, _pointer.PressPosition) < DragThreshold) return;
            // Asked again because the answer may have changed since the press. A refusal leaves
            // the press as it is, and the next held frame asks once more.
            if (!_dragCandidate.Target!.CanBeginDrag) return;
            // A drag takes the press over: no click at the end of it.
            if (_pressHandler.Target is not null) Deliver(Call.Released, _pressHandler.Target);
            _pressHandler = UiHandler<IPointerPressHandler>.None;
            _clickHandler = UiHandler<IPointerClickHandler>.None;
            // Set before BeginDrag is delivered, so a CancelDrag made during that call finds the
            // drag and clears it. Drag calls start with a later frame.
            _drag = _dragCandidate;
            _pointer.Dragging = true;
            Deliver(Call.BeginDrag, _drag.Target!);
            return;
        }
        // A handler that is no longer live loses the drag without an EndDrag call.
        if (!_drag.Live) { _drag = UiHandler<IDragHandler>.None; return; }
        // Nothing is sent while the pointer rests.
        if (_pointer.Delta != Vector2.Zero) Deliver(Call.Drag, _drag.Target!);
    }

    private void Release(Graphic? hit, Vector2 p)
    {
        if (!_pressActive)
        {
            // A release with no press seen (the press came before this system looked): world only.
            if (hit == null) PickAndSendUp(p);
            return;
        }
        // A drag ends with EndDrag alone, since its press handler was already told of the release
        // when the drag began.
        if (_drag.Owner is not null)
        {
            if (_drag.Live) Deliver(Call.EndDrag, _drag.Target!);
        }
        else if (_pressOnUi)
        {
            if (_pressHandler.Live) Deliver(Call.Released, _pressHandler.Target!);
            // Compares handlers, not the elements hit: pressing a button's label and releasing on
            // its icon still clicks if both lead up to the same handler. PointerReleased, just
            // before, is sent wherever the pointer is.
            if (_clickHandler.Live && hit != null && UiHandler<IPointerClickHandler>.FindUp(hit.SceneObject).Is(_clickHandler))
                Deliver(Call.Clicked, _clickHandler.Target!);
        }
        else if (hit == null) PickAndSendUp(p);
        // Cleared after the deliveries, so EndDrag still sees Dragging as true.
        _pressActive = false;
        _pressOnUi = false;
        _pointer.Dragging = false;
        ForgetHandlers();
        _drag = UiHandler<IDragHandler>.None;
    }

    private void ForgetHandlers()
    {
        _pressHandler = UiHandler<IPointerPressHandler>.None;
        _clickHandler = UiHandler<IPointerClickHandler>.None;
        _dragCandidate = UiHandler<IDragHandler>.None;
    }

    // One place where an interface handler's exception is caught and logged, whatever the call.
    private void Deliver(Call call, object handler)
    {
        try
        {
            switch (call)
            {
                case Call.Pressed: ((IPointerPressHandler)handler).PointerPressed(_pointer); break;
                case Call.Released: ((IPointerPressHandler)handler).PointerReleased(_pointer); break;
                case Call.Clicked: ((IPointerClickHandler)handler).PointerClicked(_pointer); break;
                case Call.BeginDrag: ((IDragHandler)handler).BeginDrag(_pointer); break;
                case Call.Drag: ((IDragHandler)handler).Drag(_pointer); break;
                case Call.EndDrag: ((IDragHandler)handler).EndDrag(_pointer); break;
            }
        }
        catch (Exception ex) { _world.Log.Exception(ex, "the interface"); }
    }

    private void PickAndSendUp(Vector2 p)
    {
        // Picks afresh at the release point, so OnPointerUp can reach a different object from the
        // one that got OnPointerDown.
        var picked = WorldPick?.Invoke(p);
        if (picked != null) SendWorld(picked, down: false);
    }

    private void SendWorld(SceneObject so, bool down)
    {
        var comps = so.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Transform || !c.IsActiveAndEnabled) continue;
            // Caught per component, so one that throws does not keep the others from getting the
            // call.
            try { if (down) c.OnPointerDown(); else c.OnPointerUp(); }
            catch (Exception e) { _world.Log.Exception(e, c); }
        }
    }

    // The first handler up the hierarchy that is willing to drag now.
    private static UiHandler<IDragHandler> FindDragHandler(SceneObject so)
    {
        for (var t = so.Transform; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            // A handler that refuses at this moment is passed over, and one further up can take
            // the drag instead.
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is IDragHandler d && comps[i].IsActiveAndEnabled && d.CanBeginDrag) return new UiHandler<IDragHandler>(comps[i], d);
        }
        return UiHandler<IDragHandler>.None;
    }
}
