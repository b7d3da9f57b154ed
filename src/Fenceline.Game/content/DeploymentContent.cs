/*
 * Maps the footer, crosshair, selection effect, player and name tag paths to their builders;
 * GameContent.Register calls it during boot.
 */
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>The footer, the crosshair, selection markers, the player character.</summary>
public static class DeploymentContent
{
    public static void Register(ResourceRegistry r)
    {
        // Paths come from constants beside the builders, so one edit changes the registered key.
        r.Register(FooterTemplate.Path, () => FooterTemplate.Build());
        r.Register(DeploymentTemplates.CrosshairPath, () => DeploymentTemplates.BuildCrosshair());
        r.Register(DeploymentTemplates.SelectTurretVfxPath, () => DeploymentTemplates.BuildSelectTurretVfx());
        r.Register(DeploymentTemplates.PlayerPath, () => DeploymentTemplates.BuildPlayer());
        r.Register(DeploymentTemplates.NameTagPath, () => DeploymentTemplates.BuildNameTag());
    }
}
