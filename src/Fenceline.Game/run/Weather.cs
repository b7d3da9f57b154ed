using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>A weather preset: the effect template shown over the level.</summary>
[DesignData]
public sealed class Weather
{
    public Weathers weather;
    public SceneObject? weatherParticle;
}
