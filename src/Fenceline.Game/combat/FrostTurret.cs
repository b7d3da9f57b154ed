using System.Numerics;

namespace Fenceline.Game;

/// <summary>An ice-blue beam: its hits slow enemies and start the frost look (the damage side reads the type).</summary>
public class FrostTurret : EnergyTypeTurret
{
    public override TurretType turretType => TurretType.Frost;
    public override float attackCd => 0.1f;
    public override Vector2 damageRange => new(3.3f, 3.4f);
    public override string? sfxName => "Laser";
    public override bool canHitMultiple => false;
}
