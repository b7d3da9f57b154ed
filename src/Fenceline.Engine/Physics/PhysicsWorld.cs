namespace Fenceline.Engine;

/// <summary>Colliders and bodies of the world, stepped at 50 Hz of scaled time.</summary>
public sealed class PhysicsWorld
{
    private readonly World _world;
    internal PhysicsWorld(World world) { _world = world; }
    internal void Step(float dt) { }
}
