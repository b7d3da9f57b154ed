/*
 * Supplies fixed tuning values to the inherited sentry behaviour and holds no state or
 * critical-strike arithmetic itself.
 */
using System.Numerics;

namespace Fenceline.Game;

/// <summary>Its hits roll critical strikes one level higher.</summary>
public sealed class LuckyTurret : SentryTypeTurret
{
    public override TurretType turretType => TurretType.Lucky;
    /// <summary>
    /// X is the lower bound and Y the upper; keep them in that order.
    /// </summary>
    public override Vector2 fireDelayRange => new(0.1f, 0.11f);
    public override Vector2 damageRange => new(3.2f, 3.4f);
    public override string bulletPrefabName => "BulletLucky";
    public override string sfxName => "MinigunShot";
    public override bool shouldRandomizeBulletSpawnPos => true;
}
