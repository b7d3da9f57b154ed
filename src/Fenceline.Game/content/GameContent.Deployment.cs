/*
 * Binds the footer, crosshair, turret selection effect, player and name tag to their paths.
 */
using Fenceline.Engine;

namespace Fenceline.Game;

public static partial class GameContent
{
    static partial void RegisterDeploymentContent(ResourceRegistry r)
    {
        // Each lambda defers its Build call, so what gets registered is a function, not an object.
        r.Register(FooterTemplate.Path, () => FooterTemplate.Build());
        r.Register(DeploymentTemplates.CrosshairPath, () => DeploymentTemplates.BuildCrosshair());
        r.Register(DeploymentTemplates.SelectTurretVfxPath, () => DeploymentTemplates.BuildSelectTurretVfx());
        r.Register(DeploymentTemplates.PlayerPath, () => DeploymentTemplates.BuildPlayer());
        r.Register(DeploymentTemplates.NameTagPath, () => DeploymentTemplates.BuildNameTag());
    }
}
