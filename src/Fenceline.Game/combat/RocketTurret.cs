using System.Numerics;

namespace Fenceline.Game;

/// <summary>Banks of eight tubes lobbing guided, exploding rockets at the front of the horde.</summary>
public class RocketTurret : LauncherTypeTurret
{
    public override TurretType turretType => TurretType.Rocket;
    public override Vector2 fireDelayRange => new(0.6f, 0.75f);
    public override Vector2 damageRange => new(20.5f, 22f);
    public override string? sfxName => "MissileFire";
}
