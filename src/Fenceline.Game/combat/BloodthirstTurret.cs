/*
 * Only returns constants to SentryTypeTurret, with the smaller bound first in both ranges; the
 * heal is not worked out in this class.
 */
using System.Numerics;

namespace Fenceline.Game;

/// <summary>Its kills feed the fence's heal.</summary>
public sealed class BloodthirstTurret : SentryTypeTurret
{
    public override TurretType turretType => TurretType.Bloodthirst;
    public override Vector2 fireDelayRange => new(0.1f, 0.12f);
    public override Vector2 damageRange => new(3.2f, 3.4f);
    public override string bulletPrefabName => "BulletBloodthirst";
    public override string sfxName => "BulletShot";
}
