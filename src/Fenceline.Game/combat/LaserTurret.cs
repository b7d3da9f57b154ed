using System.Numerics;

namespace Fenceline.Game;

/// <summary>A white cutting beam: one ray per barrel, through as many enemies as the penetration skill allows.</summary>
public class LaserTurret : EnergyTypeTurret
{
    public override TurretType turretType => TurretType.Laser;
    public override float attackCd => 0.1f;
    public override Vector2 damageRange => new(3.4f, 3.5f);
    public override string? sfxName => "Laser";
    public override bool canHitMultiple => false;
}
