/*
 * Holds no state or firing logic, only constant overrides on SentryTypeTurret: short delays, a
 * narrow damage range, the bullet and sound names, and a randomised bullet spawn position.
 */
using System.Numerics;

namespace Fenceline.Game;

/// <summary>Stone rounds that push enemies back harder.</summary>
public sealed class BlackrockTurret : SentryTypeTurret
{
    public override TurretType turretType => TurretType.Blackrock;
    public override Vector2 fireDelayRange => new(0.07f, 0.085f);
    public override Vector2 damageRange => new(2.85f, 3f);
    public override string bulletPrefabName => "BulletBlackrock";
    public override string sfxName => "MinigunShot";
    public override bool shouldRandomizeBulletSpawnPos => true;
}
