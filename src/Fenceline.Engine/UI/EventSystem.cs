namespace Fenceline.Engine;

/// <summary>Routes the pointer to the top-most interface element, else to world colliders.</summary>
public sealed class EventSystem
{
    private readonly World _world;
    internal EventSystem(World world) { _world = world; }
    internal void ProcessInput() { }
}
