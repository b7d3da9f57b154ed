namespace Fenceline.Engine;

/// <summary>Runs the tweens of the world on scaled and real time.</summary>
public sealed class TweenManager
{
    private readonly World _world;
    internal TweenManager(World world) { _world = world; }
    internal void Tick(float scaledDt, float unscaledDt) { }
}
