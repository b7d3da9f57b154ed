using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Where the survivor stands in a level: in front of the campfire, turned towards the cameras behind
/// the camp (the shop's preview looks over the tents) so the menu, the run and the shop's preview all see the face and the hat.
/// </summary>
public static class CampCharacter
{
    public static readonly Vector3 Spot = new(-1.1f, 0f, 1.0f);
    public const float FacingYaw = 160f;

    /// <summary>Adds a copy of the player template to a camp being built.</summary>
    public static SceneObject Place(Transform camp)
    {
        var player = EngineObject.Instantiate(ResourceLoader.LoadPrefab(DeploymentTemplates.PlayerPath), camp);
        player.Transform.LocalPosition = Spot;
        player.Transform.LocalRotation = Kit.Yaw(FacingYaw);
        return player;
    }
}
