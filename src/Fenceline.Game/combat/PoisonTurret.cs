/*
 * Gives the inherited sentry code its constants, differing from FireTurret only in type, bullet
 * prefab and effect.
 */
using System.Numerics;

namespace Fenceline.Game;

/// <summary>Its bullets poison enemies.</summary>
public sealed class PoisonTurret : SentryTypeTurret
{
    public override TurretType turretType => TurretType.Poison;
    /// <summary>
    /// Same delay and damage ranges as FireTurret; change both to keep them level.
    /// </summary>
    public override Vector2 fireDelayRange => new(0.12f, 0.14f);
    public override Vector2 damageRange => new(3.4f, 3.55f);
    public override string bulletPrefabName => "BulletPoison";
    public override string sfxName => "BulletShot";
    public override BulletEffect bulletEffect => BulletEffect.Poison;
}
