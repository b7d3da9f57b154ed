using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Registers every template of the game by resource path. Each subsystem registers its own templates
/// in its own file through one of the partial methods below.
/// </summary>
public static partial class GameContent
{
    public static void Register(World world)
    {
        var r = world.Resources;
        RegisterLevels(r);
        RegisterEnemyContent(r);
        RegisterTurretContent(r);
        RegisterEnergyTurretContent(r);
        RegisterDeploymentContent(r);
        RegisterCombatFeedbackContent(r);
        RegisterSkillContent(r);
        RegisterMetaContent(r);
        TurretEffects.Register(r);
        MainScene.Register(r);
    }

    static partial void RegisterLevels(ResourceRegistry r);
    // Enemies, the bat and its projectile, health bar holders, pointer arrows, small widgets.
    static partial void RegisterEnemyContent(ResourceRegistry r);
    // Sentry turrets, their bullets and the turret status holder.
    static partial void RegisterTurretContent(ResourceRegistry r);
    // Beam and launcher turrets, rockets, laser decals.
    static partial void RegisterEnergyTurretContent(ResourceRegistry r);
    // The footer, the crosshair, selection markers, the player character.
    static partial void RegisterDeploymentContent(ResourceRegistry r);
    // Fences, blood and status effects, explosions, floating coin and experience labels, banners.
    static partial void RegisterCombatFeedbackContent(ResourceRegistry r);
    // Skill cards, spikes, orbiter, shield, supply drop, collectible boxes.
    static partial void RegisterSkillContent(ResourceRegistry r);
    // Menu, deck screen, end screens, loading screen and pop-ups.
    static partial void RegisterMetaContent(ResourceRegistry r);
}
