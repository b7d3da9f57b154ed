namespace Fenceline.Engine;

/// <summary>An interface component that can be dragged (or scrolled) by the pointer.</summary>
public interface IDragHandler
{
    /// <summary>False lets the drag go to a handler further up the hierarchy.</summary>
    bool CanBeginDrag { get; }
    void BeginDrag(PointerEvent e);
    void Drag(PointerEvent e);
    void EndDrag(PointerEvent e);
}
