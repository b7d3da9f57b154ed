namespace Fenceline.Engine;

/// <summary>The main camera and the virtual cameras whose blend drives it.</summary>
public sealed class CameraSystem
{
    private readonly World _world;
    internal CameraSystem(World world) { _world = world; }
    internal void Tick(float scaledDt, float unscaledDt) { }
}
