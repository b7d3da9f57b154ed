using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>Starts the game in a world: registers the templates, builds the main scene and connects
/// the interface's world hooks to the main camera.</summary>
public static class GameBoot
{
    /// <summary>Registers everything and instantiates the main scene; the first frame then builds the level.</summary>
    public static SceneObject Start(World world)
    {
        world.MakeCurrent();
        GameContent.Register(world);
        world.Ui.WorldToScreen = ProjectToScreen;
        return MainScene.Create();
    }

    private static Vector3? ProjectToScreen(Vector3 worldPoint)
    {
        var cam = Camera.Main;
        if (cam == null) return null;
        var p = cam.WorldToScreenPoint(worldPoint);
        return p.Z > 0f ? p : null;
    }
}
