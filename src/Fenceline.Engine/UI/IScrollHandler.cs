namespace Fenceline.Engine;

/// <summary>An interface component that takes the mouse wheel while the pointer is over it.</summary>
public interface IScrollHandler
{
    /// <summary>Wheel movement of this frame; positive rolls away from the user.</summary>
    void Scroll(float delta);
}
