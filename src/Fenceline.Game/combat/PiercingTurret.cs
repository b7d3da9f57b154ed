using System.Numerics;

namespace Fenceline.Game;

/// <summary>Spikes that pass through one more enemy than other bullets.</summary>
public sealed class PiercingTurret : SentryTypeTurret
{
    public override TurretType turretType => TurretType.Piercing;
    public override Vector2 fireDelayRange => new(0.11f, 0.13f);
    public override Vector2 damageRange => new(4f, 4.2f);
    public override string bulletPrefabName => "BulletPiercing";
    public override string sfxName => "BulletShot";
}
