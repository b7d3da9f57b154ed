using System.Numerics;

namespace Fenceline.Game;

/// <summary>Lightning: strikes the first enemy on its ray and arcs on to a chain of the run's oldest enemies.</summary>
public class ElectricTurret : EnergyTypeTurret
{
    public override TurretType turretType => TurretType.Electric;
    public override float attackCd => 0.1f;
    public override Vector2 damageRange => new(3.2f, 3.4f);
    public override string? sfxName => "Electric";
    public override bool canHitMultiple => true;
}
