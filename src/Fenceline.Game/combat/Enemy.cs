using Fenceline.Engine;

namespace Fenceline.Game;

// Not built yet: declared so that the managers' fields have their types. The fields below are the
// ones the turrets and projectiles read; the enemy's owner declares the rest.
public partial class Enemy : DuoBehaviour
{
    public SceneObject? activeTriggerObject;
    public float hp;
    public float maxHp;
    public Turret? attackingTurret;
    public bool isSpawned;
    public bool isDead;
    public EnemyType enemyType;
    public Transform targetPos = null!;

    /// <summary>Not built yet: until the damage rules land, a plain subtraction of hit points.</summary>
    public void TakeDamageBy(Turret? turret, float dmg, SceneObject? damagingObject) { if (!isDead) hp -= dmg; }

    /// <summary>Not built yet: until the damage rules land, a plain subtraction of hit points.</summary>
    public void PartGotDamagedBy(float damage, Turret damagingTurret) { hp -= damage; }

    /// <summary>Not built yet: a beam hit; until the damage rules land, the plain hit plus the part share.</summary>
    public void GetDamageByEnergy(float damage, Turret turret)
    {
        TakeDamageBy(turret, damage, turret.SceneObject);
        PartGotDamagedBy(damage, turret);
    }

    /// <summary>Not built yet: pushes the enemy back.</summary>
    public void Knockback(float multiplier, int extraLevel) { }

    /// <summary>Not built yet: starts burning, frost or poison.</summary>
    public void HitBySpecialBullet(BulletEffect bulletEffect) { }
}
