using System.Numerics;

namespace Fenceline.Game;

/// <summary>Bullets that hop on to up to three nearby enemies.</summary>
public sealed class RicochetTurret : SentryTypeTurret
{
    public override TurretType turretType => TurretType.Ricochet;
    public override Vector2 fireDelayRange => new(0.18f, 0.2f);
    public override Vector2 damageRange => new(5.7f, 5.9f);
    public override string bulletPrefabName => "BulletBlackrock";
    public override string sfxName => "BulletShot";
}
