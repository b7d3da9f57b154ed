using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// Lets the pointer drag its object (a deck card): the object follows the pointer, keeping where it
/// was grabbed, and the begin, drag and end actions run. Not interactable: the drag goes to whatever
/// is above it (a scroll view) instead.
/// </summary>
public sealed class Draggable : Component, IDragHandler
{
    private Vector3 _grabOffset;

    public bool Interactable = true;
    /// <summary>Moves the object with the pointer; off to only receive the events.</summary>
    public bool MoveWithPointer = true;
    public ActionList OnBeginDrag = new();
    public ActionList OnDrag = new();
    public ActionList OnEndDrag = new();

    public bool IsDragging { get; private set; }

    public bool CanBeginDrag => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(SceneObject);

    void IDragHandler.BeginDrag(PointerEvent e)
    {
        IsDragging = true;
        // Measured from the press, so the grabbed point stays under the finger once the drag starts.
        _grabOffset = Transform.Position - new Vector3(e.PressPosition, Transform.Position.Z);
        _grabOffset.Z = 0f;
        OnBeginDrag.Invoke();
        Follow(e);
    }

    void IDragHandler.Drag(PointerEvent e)
    {
        Follow(e);
        OnDrag.Invoke();
    }

    void IDragHandler.EndDrag(PointerEvent e)
    {
        IsDragging = false;
        OnEndDrag.Invoke();
    }

    protected internal override void OnDisable()
    {
        if (!IsDragging) return;
        IsDragging = false;
        World.Current.Ui.CancelDrag(this);
    }

    private void Follow(PointerEvent e)
    {
        if (!MoveWithPointer || !IsDragging) return;
        var p = Transform.Position;
        Transform.Position = new Vector3(e.Position.X + _grabOffset.X, e.Position.Y + _grabOffset.Y, p.Z);
    }
}
