using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The sentry family: every barrel fires a physical bullet as soon as it is reloaded, along the
/// barrel's current direction (it does not wait for the rig to face the target).
/// </summary>
public class SentryTypeTurret : ReloadingTurret
{
    public const float BULLET_SPEED = 50f;
    public const float BULLET_LIFETIME = 1.5f;
    public const float SPAWN_JITTER = 0.03f;
    public const float RECOIL_FROM_X = 0.0095f;
    public const float RECOIL_TO_X = 0.0118233f;
    public const int RICOCHET_CANDIDATES = 6;
    public const int RICOCHET_TARGETS = 3;

    // State, owned by the turret
    /// <summary>For each barrel index: the muzzle point.</summary>
    public List<Transform> muzzles = new();
    /// <summary>For each barrel index: the muzzle flash.</summary>
    public List<ParticleEffect?> muzzleVfxs = new();

    // Each barrel's recoil tween, kept and restarted shot after shot instead of made anew.
    [NotCopied] private readonly List<TweenRef<TransformTween>> _recoils = new();
    // The ricochet candidates of the shot being fired, reused shot after shot.
    [NotCopied] private readonly List<Enemy> _chain = new();

    // ---- the family's constants, answered by each concrete class ----

    /// <summary>Key of the bullet template in the run controller's prefabs.</summary>
    public virtual string? bulletPrefabName => null;
    public virtual bool shouldRandomizeBulletSpawnPos => false;
    public virtual bool isAOEBullet => false;
    public virtual BulletEffect bulletEffect => BulletEffect.None;

    public override TurretFamilyType turretFamilyType => TurretFamilyType.Sentry;

    // ---- family hooks ----

    protected override void LevelAdjusted(int level)
    {
        ClearFiringPoints();
        for (int i = 0; i < _recoils.Count; i++) _recoils[i].Kill();
        _recoils.Clear();
        muzzles.Clear();
        muzzleVfxs.Clear();
        if (turretController == null) return;
        var parts = turretController.turretParts;
        for (int i = 0; i < parts.Count; i++)
        {
            AddFiringPoint();
            var muzzle = parts[i].Transform.GetChild(0).GetChild(0);
            muzzles.Add(muzzle);
            var flash = muzzle.ChildCount > 0 ? muzzle.GetChild(0) : null;
            muzzleVfxs.Add(flash != null ? flash.SceneObject.GetComponent<ParticleEffect>() : null);
            if (isSimulationModeActive && flash != null && flash.ChildCount > 0) flash.GetChild(0).SceneObject.SetActive(false);
        }
        // A recoil per barrel, kept from its first shot on: room for them now.
        _recoils.EnsureCapacity(parts.Count);
    }

    // ---- firing ----

    /// <summary>Fires every ready barrel in this frame; each then reloads on its own random delay (real time).</summary>
    public override void TryFire()
    {
        bool wantsFire = target != null || (isPlayerControlled && IsPlayerTouching()) || (isSimulationModeActive && isSimulatingFireRightNow);
        if (!wantsFire) return;
        for (int i = 0; i < muzzles.Count; i++)
        {
            if (!turretFireDelays[i]) continue;
            FireFrom(muzzles[i], muzzleVfxs[i], i);
            StartReload(i);
        }
    }

    /// <summary>One shot from a barrel: a bullet (not in the arsenal display), the flash, the shake and the recoil.</summary>
    public void FireFrom(Transform muzzle, ParticleEffect? vfx) => FireFrom(muzzle, vfx, -1);

    /// <summary>A shot from barrel <paramref name="index"/> (−1: a barrel outside the rig's list, whose recoil is not kept).</summary>
    private void FireFrom(Transform muzzle, ParticleEffect? vfx, int index)
    {
        var barrel = muzzle.Parent!;
        var part = barrel.Parent!;
        var gun = part.Parent!;
        if (!isSimulationModeActive) SpawnBullet(muzzle, gun);
        if (vfx != null) vfx.Play();
        if ((isPlayerControlled || isSimulationModeActive) && sfxName != null && audioManager != null) audioManager.PlaySfx(sfxName);
        ShakeWithHit(part);
        Recoil(barrel, index);
    }

    /// <summary>The pierce count of this turret's bullets.</summary>
    public int BulletHp() => gameplayManager.penetrationLevel + turretType switch
    {
        TurretType.Piercing => 2,
        TurretType.Sniper => 11,
        _ => 1,
    };

    /// <summary>Damage of one bullet: a draw from the damage range with the run's and the turret's factors.</summary>
    public float RollBulletDamage()
    {
        float d = Rng.Range(damageRange.X, damageRange.Y);
        return (damageLevel / 30f + 1f) * (d * gameplayManager.damageMultiplier * (turretLevel / 7.5f + 1f));
    }

    // ---- helpers ----

    // The barrel jumps back to RECOIL_FROM_X and eases forward. A kept recoil restarts, which puts
    // the barrel back at its start; the first shot (or one after a kill) makes the tween.
    private void Recoil(Transform barrel, int index)
    {
        var kept = index >= 0 && index < _recoils.Count ? _recoils[index].Tween : null;
        if (kept != null && kept.IsActive && ReferenceEquals(kept.Target, barrel))
        {
            kept.Restart();
            return;
        }
        Tweener.Kill(barrel);
        barrel.LocalPosition = new Vector3(RECOIL_FROM_X, barrel.LocalPosition.Y, barrel.LocalPosition.Z);
        var recoil = barrel.TweenLocalMoveX(RECOIL_TO_X, 0.2f);
        if (index < 0) return;
        recoil.SetAutoKill(false);
        while (_recoils.Count <= index) _recoils.Add(default);
        _recoils[index] = recoil;
    }

    private void SpawnBullet(Transform muzzle, Transform gun)
    {
        var gm = gameplayManager;
        if (bulletPrefabName == null || !gm.prefabs.TryGetValue(bulletPrefabName, out var template) || template == null) return;
        var parent = gm.world != null ? gm.world.Transform : null;
        var o = Instantiate(template, muzzle.Position, gun.Rotation, parent);
        var t = o.Transform;
        if (shouldRandomizeBulletSpawnPos)
        {
            float f = Rng.Range(-SPAWN_JITTER, SPAWN_JITTER), u = Rng.Range(-SPAWN_JITTER, SPAWN_JITTER);
            t.Position += f * t.Forward + u * t.Up;
        }
        o.Tag = GameTags.Bullet;

        var aim = turretController != null ? turretController.hitTargetPos : null;
        if (aim.HasValue)
        {
            var dir = aim.Value - muzzle.Position;
            if (dir.LengthSquared() > 1e-8f) t.Rotation = Rotation3.LookRotation(dir, Vector3.UnitY);
        }
        else
        {
            var capsule = o.GetComponent<CapsuleCollider>();
            if (capsule != null) capsule.Direction = 0;
        }

        var body = o.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.UseGravity = false;
            body.AddForce((aim.HasValue ? t.Forward : t.Right) * BULLET_SPEED, ForceMode.VelocityChange);
        }

        var bullet = o.GetComponent<Bullet>();
        if (bullet != null)
        {
            bullet.ownerTurret = this;
            bullet.dmg = RollBulletDamage();
            bullet.isAoEBullet = isAOEBullet;
            bullet.hp = BulletHp();
            bullet.bulletEffect = bulletEffect;
            bullet.extraKnockbackLevel = turretType == TurretType.Blackrock ? 1 : 0;
            if (turretType == TurretType.Ricochet && target != null)
            {
                var chain = _chain;
                gm.GetNearbyEnemiesExcept(target, RICOCHET_CANDIDATES, chain);
                MathUtil.Shuffle(chain);
                bullet.nextEnemies.Clear();
                for (int i = 0; i < chain.Count && i < RICOCHET_TARGETS; i++) bullet.nextEnemies.Add(chain[i]);
                chain.Clear();
            }
        }
        Destroy(o, BULLET_LIFETIME);
    }
}
