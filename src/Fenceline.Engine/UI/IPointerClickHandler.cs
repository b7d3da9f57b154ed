namespace Fenceline.Engine;

/// <summary>An interface component told of a click: press and release on the same element, no drag between.</summary>
public interface IPointerClickHandler
{
    void PointerClicked(PointerEvent e);
}
