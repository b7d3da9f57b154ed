namespace Fenceline.Engine;

/// <summary>An interface component told when the pointer goes down on it and when that press ends.</summary>
public interface IPointerPressHandler
{
    void PointerPressed(PointerEvent e);
    /// <summary>The press ended: released anywhere, or taken over by a drag.</summary>
    void PointerReleased(PointerEvent e);
}
