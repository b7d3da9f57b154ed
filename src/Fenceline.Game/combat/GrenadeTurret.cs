/*
 * Describes a sentry turret through constant property overrides alone, leaving the firing steps to
 * its base class.
 */
using System.Numerics;

namespace Fenceline.Game;

/// <summary>Slow heavy rounds that explode on the first enemy.</summary>
public sealed class GrenadeTurret : SentryTypeTurret
{
    public override TurretType turretType => TurretType.Grenade;
    public override Vector2 fireDelayRange => new(0.22f, 0.25f);
    /// <summary>
    /// Mid-range damage 7.125 over mid-range delay 0.235 gives about 30 per delay unit.
    /// </summary>
    public override Vector2 damageRange => new(7f, 7.25f);
    public override string bulletPrefabName => "BulletBig";
    public override string sfxName => "BulletShot";
    public override bool isAOEBullet => true;
}
