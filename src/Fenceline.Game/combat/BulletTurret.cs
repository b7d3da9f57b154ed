/*
 * Defines the bullet turret purely through constant property overrides, adding no state or firing
 * logic of its own.
 */
using System.Numerics;

namespace Fenceline.Game;

/// <summary>Twin barrels, the basic turret.</summary>
public sealed class BulletTurret : SentryTypeTurret
{
    public override TurretType turretType => TurretType.Bullet;
    /// <summary>
    /// X holds the lower bound and Y the upper, as in damageRange.
    /// </summary>
    public override Vector2 fireDelayRange => new(0.16f, 0.18f);
    public override Vector2 damageRange => new(4.7f, 4.9f);
    public override string bulletPrefabName => "Bullet";
    public override string sfxName => "BulletShot";
}
