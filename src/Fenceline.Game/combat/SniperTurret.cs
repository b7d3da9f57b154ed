using System.Numerics;

namespace Fenceline.Game;

/// <summary>Rare, huge shots that pass through many enemies and favour headshots.</summary>
public sealed class SniperTurret : SentryTypeTurret
{
    public override TurretType turretType => TurretType.Sniper;
    public override Vector2 fireDelayRange => new(0.6f, 0.7f);
    public override Vector2 damageRange => new(24f, 25.5f);
    public override string bulletPrefabName => "BulletSniper";
    public override string sfxName => "BulletShot";
}
