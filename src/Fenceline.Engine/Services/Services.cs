namespace Fenceline.Engine;

/// <summary>Preference store, analytics and haptics.</summary>
public sealed class Services
{
    private readonly World _world;
    internal Services(World world) { _world = world; }
}
