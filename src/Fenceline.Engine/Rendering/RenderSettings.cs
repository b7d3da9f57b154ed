namespace Fenceline.Engine;

/// <summary>Sun, ambient light, sky and fog of the world as the renderer draws them.</summary>
public sealed class RenderSettings
{
}
