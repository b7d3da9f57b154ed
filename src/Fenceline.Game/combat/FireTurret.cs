/*
 * Answers the sentry family's properties with fixed values; the class keeps no state, so firing
 * itself is inherited.
 */
using System.Numerics;

namespace Fenceline.Game;

/// <summary>Its bullets set enemies burning.</summary>
public sealed class FireTurret : SentryTypeTurret
{
    public override TurretType turretType => TurretType.Fire;
    /// <summary>
    /// Delay and damage equal PoisonTurret's, so retuning one alone unbalances the pair.
    /// </summary>
    public override Vector2 fireDelayRange => new(0.12f, 0.14f);
    public override Vector2 damageRange => new(3.4f, 3.55f);
    public override string bulletPrefabName => "BulletFire";
    public override string sfxName => "BulletShot";
    public override BulletEffect bulletEffect => BulletEffect.Fire;
}
