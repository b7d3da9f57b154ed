/*
 * Registers the laser, frost, electric and rocket turrets, plus the rocket and laser decal, by
 * handing the registry a builder for each path.
 */
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>Beam and launcher turrets, rockets, laser decals.</summary>
public static class EnergyTurretContent
{
    public static void Register(ResourceRegistry r)
    {
        // These paths are literals, so a load must spell them identically or it finds no template.
        r.Register("Prefabs/Turrets/Turret_Laser", EnergyTurretTemplates.BuildLaserTurret);
        r.Register("Prefabs/Turrets/Turret_Frost", EnergyTurretTemplates.BuildFrostTurret);
        r.Register("Prefabs/Turrets/Turret_Electric", EnergyTurretTemplates.BuildElectricTurret);
        r.Register("Prefabs/Turrets/Turret_Rocket", EnergyTurretTemplates.BuildRocketTurret);
        r.Register("Prefabs/Entities/Rocket", EnergyTurretTemplates.BuildRocket);
        r.Register("Prefabs/LaserDecal", EnergyTurretTemplates.BuildLaserDecal);
    }
}
