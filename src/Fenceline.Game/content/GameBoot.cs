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
        GameLayers.Define(world.Physics.Layers);
        GameContent.Register(world);
        world.Ui.WorldToScreen = ProjectToScreen;
        world.Ui.WorldPick = PickWorldObject;
        return MainScene.Create();
    }

    /// <summary>The world object under the pointer: a ray from the main camera through it.</summary>
    private static SceneObject? PickWorldObject(Vector2 pointer)
    {
        var cam = Camera.Main;
        if (cam == null) return null;
        var ray = cam.ScreenPointToRay(pointer);
        return World.Current.Physics.Raycast(ray, out var hit, cam.FarClip) ? hit.Collider.SceneObject : null;
    }

    private static Vector3? ProjectToScreen(Vector3 worldPoint)
    {
        var cam = Camera.Main;
        if (cam == null) return null;
        var p = cam.WorldToScreenPoint(worldPoint);
        return p.Z > 0f ? p : null;
    }
}
