using Fenceline.Game;

namespace Fenceline.Tests.Deployment;

/// <summary>A turret of any type with no firing of its own, for placing, merging and aiming.</summary>
public class StandInTurret : Turret
{
    public TurretType standInType;

    public override TurretType turretType => standInType;
}
