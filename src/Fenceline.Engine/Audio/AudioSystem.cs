namespace Fenceline.Engine;

/// <summary>Audio sources and the listener volume, played through a device the backend supplies.</summary>
public sealed class AudioSystem
{
    private readonly World _world;
    internal AudioSystem(World world) { _world = world; }
}
