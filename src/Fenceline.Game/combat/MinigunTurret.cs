/*
 * Sets a sentry turret's tuning by overriding properties with constants; it adds no methods or
 * state.
 */
using System.Numerics;

namespace Fenceline.Game;

/// <summary>A rotary gun: fast, light, scattered bullets.</summary>
public sealed class MinigunTurret : SentryTypeTurret
{
    public override TurretType turretType => TurretType.Minigun;
    /// <summary>
    /// Mid-range delay is 0.11, about half GrenadeTurret's 0.235, offset by lighter damage per
    /// bullet.
    /// </summary>
    public override Vector2 fireDelayRange => new(0.1f, 0.12f);
    public override Vector2 damageRange => new(3.3f, 3.5f);
    public override string bulletPrefabName => "Bullet";
    public override string sfxName => "MinigunShot";
    public override bool shouldRandomizeBulletSpawnPos => true;
}
