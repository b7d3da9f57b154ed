using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// A projectile's damage, pierce count and ricochet targets, filled by the turret that fires it.
/// Hits are handled by the enemy it enters.
/// </summary>
public class Bullet : Component
{
    /// <summary>Farthest ricochet hop that may still be followed by further hops.</summary>
    public const float MAX_BOUNCE_DISTANCE = 8.0f;
    /// <summary>Speed kept by a projectile on each ricochet hop.</summary>
    public const float BOUNCE_SPEED_FACTOR = 0.95f;

    public BulletType type = BulletType.Bullet;
    /// <summary>How many more enemies the projectile may enter before it is destroyed.</summary>
    public int hp = 1;
    public int extraKnockbackLevel;
    /// <summary>Damage of the next hit.</summary>
    public float dmg;
    // Held by life: an enemy back from the pool is a new enemy to this bullet.
    private ObjectRef<Enemy> _lastHitEnemy, _lastBounceEnemy;
    public Enemy? lastHitEnemy { get => _lastHitEnemy.Target; set => _lastHitEnemy = value; }
    public Enemy? lastBounceEnemy { get => _lastBounceEnemy.Target; set => _lastBounceEnemy = value; }
    public Turret? ownerTurret;
    public Transform? guidedTarget;
    public bool isAoEBullet;
    /// <summary>Remaining ricochet targets, in order (room for a full chain, which every copy keeps).</summary>
    public List<Enemy> nextEnemies = new(SentryTypeTurret.RICOCHET_TARGETS);
    public BulletEffect bulletEffect = BulletEffect.None;

    // ---- engine moments ----

    protected override void OnDestroy()
    {
        // A guided rocket leaves the steering list with its life: its object may come back from the
        // pool as another rocket, which the launcher adds again.
        if (type != BulletType.GuidedBullet) return;
        var gm = RootManager.gameplayManager;
        if (gm != null) gm.guidedBullets.RemoveSame(this);
    }

    // ---- public operations ----

    /// <summary>
    /// Hops on to the next ricochet target: back over the enemy it came from, then aimed at the next
    /// one, 30 % weaker (never below 1) and 5 % slower. A target beyond 8 units is the last hop.
    /// </summary>
    public void BounceToNextEnemyIfCan(Enemy fromEnemy)
    {
        if (nextEnemies.Count == 0) { DestroyBullet(); return; }

        var from = lastBounceEnemy != null ? lastBounceEnemy : fromEnemy;
        var p = Transform.Position;
        var over = from.Transform.Position;
        Transform.Position = new Vector3(over.X, p.Y, over.Z);

        var next = nextEnemies[0];
        nextEnemies.RemoveAt(0);
        lastBounceEnemy = next;
        // A target whose object is already gone cannot be aimed at: the projectile flies on.
        if (next == null) return;

        if (Vector3.Distance(Transform.Position, next.Transform.Position) > MAX_BOUNCE_DISTANCE) nextEnemies.Clear();

        dmg = MathF.Max(dmg * (1f - UpgradeUIController.UPGRADE_RICOCHET_DAMAGE_DIMINISHER), 1f);

        var aim = next.targetPos != null ? next.targetPos.Position : next.Transform.Position;
        var dir = aim - Transform.Position;
        if (dir.LengthSquared() > 1e-8f) Transform.Rotation = Rotation3.LookRotation(dir, Vector3.UnitY);

        var body = GetComponent<Rigidbody>();
        if (body != null)
        {
            float s = body.Velocity.Length();
            body.Velocity = Vector3.Zero;
            body.AddForce(Transform.Forward * (BOUNCE_SPEED_FACTOR * s), ForceMode.VelocityChange);
        }
    }

    /// <summary>Untags the projectile (no later receiver treats it as a bullet) and destroys it.</summary>
    public void DestroyBullet()
    {
        SceneObject.Tag = GameTags.Untagged;
        Destroy(SceneObject);
    }
}
