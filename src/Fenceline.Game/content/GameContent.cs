using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Registers every template of the game by resource path: one plain call per subsystem, each
/// subsystem's templates in its own class. A template that is loaded but not registered raises the
/// resource loader's file-not-found error.
/// </summary>
public static class GameContent
{
    public static void Register(World world)
    {
        var r = world.Resources;
        LevelContent.Register(r);
        EnemyContent.Register(r);
        SentryTurretContent.Register(r);
        EnergyTurretContent.Register(r);
        DeploymentContent.Register(r);
        FenceTemplates.Register(r);
        FeedbackTemplates.Register(r);
        SkillTemplates.Register(r);
        MetaContent.Register(r);
        TurretEffects.Register(r);
        MainScene.Register(r);
    }
}
