using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Registers every template of the game by resource path. Each subsystem registers its own templates
/// in its own file through one of the partial methods below; the placeholders go first so that a
/// real template replaces them.
/// </summary>
public static partial class GameContent
{
    public static void Register(World world)
    {
        var r = world.Resources;
        PlaceholderTemplates.Register(r);
        RegisterLevels(r);
        RegisterEnemies(r);
        RegisterTurrets(r);
        RegisterProjectiles(r);
        RegisterEffects(r);
        RegisterFences(r);
        RegisterUpgradeables(r);
        RegisterEntities(r);
        RegisterPlayer(r);
        RegisterHud(r);
        RegisterMeta(r);
        MainScene.Register(r);
    }

    static partial void RegisterLevels(ResourceRegistry r);
    static partial void RegisterEnemies(ResourceRegistry r);
    static partial void RegisterTurrets(ResourceRegistry r);
    static partial void RegisterProjectiles(ResourceRegistry r);
    static partial void RegisterEffects(ResourceRegistry r);
    static partial void RegisterFences(ResourceRegistry r);
    static partial void RegisterUpgradeables(ResourceRegistry r);
    static partial void RegisterEntities(ResourceRegistry r);
    static partial void RegisterPlayer(ResourceRegistry r);
    static partial void RegisterHud(ResourceRegistry r);
    static partial void RegisterMeta(ResourceRegistry r);
}
