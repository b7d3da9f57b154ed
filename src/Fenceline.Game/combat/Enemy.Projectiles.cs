using Fenceline.Engine;

namespace Fenceline.Game;

// Projectiles entering the enemy: damage hand-off, fall-off per hit, pierce, explosion and ricochet.
public partial class Enemy
{
    public const float BULLET_HIT_DAMAGE_KEPT = 0.8f;
    public const float EXPLOSION_RADIUS = 2f;
    public const float EXPLOSION_FALLOFF = 0.2f;
    public const float EXPLOSION_MIN_FACTOR = 0.4f;

    // The query returns at most as many colliders as its array holds, so one array per explosion size;
    // shared between enemies, the game runs on one thread.
    private static readonly Dictionary<int, Collider[]> ExplosionHits = new();

    // The contact's repeat check and the orbiter are handled where the trigger arrives (damage side).
    private void OnProjectileContact(Collider other)
    {
        var o = other.SceneObject;
        if (!o.CompareTag(GameTags.Bullet)) return;
        var bullet = o.GetComponent<Bullet>();
        if (bullet == null || bullet.lastHitEnemy == this) return;
        HitByBullet(bullet);
    }

    /// <summary>One projectile entering this enemy (the trigger contact's work, after the repeat checks).</summary>
    public void HitByBullet(Bullet bullet)
    {
        float d = bullet.dmg;
        var t = bullet.ownerTurret;
        bullet.hp -= 1;
        bullet.dmg = d * BULLET_HIT_DAMAGE_KEPT;
        bullet.lastHitEnemy = this;

        if (bullet.bulletEffect != BulletEffect.None) HitBySpecialBullet(bullet.bulletEffect);

        float knockback = t != null ? t.attackCd : 0f;
        if (bullet.isAoEBullet) Explode(bullet, t, d, knockback);
        else
        {
            Knockback(knockback, bullet.extraKnockbackLevel);
            TakeDamageBy(t, d, bullet.SceneObject);
            if (bullet.dmg <= 0f) bullet.DestroyBullet();
            else if (bullet.nextEnemies.Count > 0) bullet.BounceToNextEnemyIfCan(this);
            else if (bullet.hp <= 0) bullet.DestroyBullet();
        }

        // The enemy takes a second, direct share: the projectile's damage after this hit (and hop).
        if (t != null) PartGotDamagedBy(bullet.dmg, t);
    }

    private void Explode(Bullet bullet, Turret? t, float d, float knockback)
    {
        var o = bullet.SceneObject;
        o.Tag = GameTags.Untagged;
        var gm = gameplayManager;
        int max = Math.Max(3 * (gm != null ? gm.penetrationLevel : 0) + 3, 1);
        if (!ExplosionHits.TryGetValue(max, out var hits)) ExplosionHits[max] = hits = new Collider[max];
        var center = bullet.Transform.Position;
        var physics = World.Current.Physics;
        int n = physics.OverlapSphere(center, EXPLOSION_RADIUS, hits, physics.Layers.Mask(GameLayers.Enemy));
        for (int i = 0; i < n; i++)
        {
            var e = hits[i] != null ? hits[i].SceneObject.GetComponent<Enemy>() : null;
            hits[i] = null!;
            if (e == null) continue;
            e.TakeDamageBy(t, d * MathF.Max(1f - EXPLOSION_FALLOFF * i, EXPLOSION_MIN_FACTOR), o);
            e.Knockback(knockback, bullet.extraKnockbackLevel);
        }
        if (gm != null && gm.prefabs.TryGetValue(TemplateKeys.Explosion, out var template) && template != null)
        {
            var fx = Instantiate(template, center, System.Numerics.Quaternion.Identity, gm.world != null ? gm.world.Transform : null);
            Destroy(fx, 1f);
        }
        if (audioManager != null) audioManager.PlaySfx("Explosion");
        Destroy(o);
    }
}
