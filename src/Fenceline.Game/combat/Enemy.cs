using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Every hostile unit: walking zombies, flying bats and the two bosses. The run controller hands it
/// its hit points, speed, kind, path and travel animation; from then on it rises out of the ground,
/// follows its path (or heads for the player's turret on levels without paths), stops at the fence
/// and hits the nearest wall at a fixed cadence, and leaves the run's lists when it strays too far.
/// Taking damage, status effects and death live in the partial files beside this one.
/// </summary>
public partial class Enemy : DuoBehaviour
{
    public const string RunAnim = "TZ_aggresive_run";
    public const string AttackAnim = "TZ_aggresive_attack_A";
    public const string DeathAnim = "TZ_death_A";
    public const float RiseDepth = 1.75f;
    public const float GroundAttackRange = 6.5f;
    public const float AirAttackRange = 10f;
    public const float GroundDespawnDistance = 50f;
    public const float AirDespawnDistance = 65f;
    public const float SnapBackDistance = 4f;
    /// <summary>Height of the health bar above an unscaled enemy's feet; bosses, scaled up, carry it as
    /// far above their heads as ordinary enemies do.</summary>
    public const float HpBarHeight = 3f;
    public const float BodyHeight = 1.9f;

    private static readonly string[] ZombieSoundNames =
        { "ZombieSound1", "ZombieSound2", "ZombieSound3", "ZombieSound4", "ZombieSound5", "ZombieSound6", "ZombieSound7" };

    // Fixed values of the class (templates cannot change them); most are read by the damage side.
    private string fireEffectAnimTag = "fire_bullet_effect";
    private string poisonEffectAnimTag = "poison_bullet_effect";
    private string frostEffectAnimTag = "frost_bullet_effect";
    private float attackDelay = 2f;
    private float hpBarHideDuration = 1f;
    private float spikeHitCd = 0.25f;
    private float burnTime = 4f;
    private float burnDamage = 1f;
    private float frostTime = 1f;
    private float frostSlowPercentage = 0.65f;
    private float poisonTime = 8f;
    private float poisonDamage = 0.5f;
    private float dotCd = 0.5f;
    private float dotCounter;
    private ObjectRef<SceneObject> activeTriggerObject;
    private WallController? targetWall;
    private float attackPointOffset;

    // Template and run-time fields
    public Rigidbody rigidbody = null!;
    public VertexAnimationPlayer animationPlayer = null!;
    public float speed = 2f;
    public float slowdownMultiplier = 1f;
    public float hp;
    public float maxHp;
    public Turret? attackingTurret;
    public bool isSpawned;
    public bool isWin;
    public bool isDead;
    public bool isCrippled, isJustCrippled;
    public bool isInAttackDelay;
    public bool isJustHitBySpike;
    public bool isAttacking;
    public SpriteRenderer? hpBar;
    public EnemyType enemyType;
    public SampledPath? ownerPath;
    // The path segment this enemy was nearest last frame: its next search starts there.
    private int pathSegment;
    public AnimationType travelAnim;
    // Fire, frost and poison at most, with room for all three so that no effect regrows the list.
    public List<BulletEffect> activeEffects = new(3);
    public Transform targetPos = null!;
    public MeshRenderer meshRenderer = null!;
    private SceneObject? frostVfx, fireVfx, poisonVfx;

    /// <summary>The body's other renderers: they take on <see cref="meshRenderer"/>'s own material once
    /// it has one, so a hit flash or a status look covers the whole figure.</summary>
    public MeshRenderer[] bodyParts = Array.Empty<MeshRenderer>();
    /// <summary>Shown on bosses only: spikes and glowing eyes.</summary>
    public SceneObject[] bossDress = Array.Empty<SceneObject>();
    /// <summary>Darker meshes a boss wears: the first for <see cref="meshRenderer"/>, then one per body part.</summary>
    public Mesh[] bossBodyMeshes = Array.Empty<Mesh>();

    // State
    /// <summary>Dropped from the run's lists for straying too far; the wave count is given back once.</summary>
    public bool isDespawned;
    private Material? sharedBodyMaterial;
    [KeptOnReuse] private Action? endAttackDelay, riseCompleted;
    // Walls under the fence, refilled on each new choice of target.
    private readonly List<WallController> wallBuffer = new(16);

    /// <summary>True for <see cref="EnemyType.MiniBoss"/> and <see cref="EnemyType.BigBoss"/>.</summary>
    public bool isBoss => enemyType.IsBoss();

    /// <summary>The wall this enemy attacks, once chosen.</summary>
    public WallController? TargetWall => targetWall;

    // ---- engine moments ----

    protected override void OnCreate()
    {
        LoadManagers();
        if (rigidbody == null) rigidbody = GetComponent<Rigidbody>()!;
        if (animationPlayer == null) animationPlayer = GetComponent<VertexAnimationPlayer>()!;
        endAttackDelay ??= EndAttackDelay;
    }

    protected override void OnUpdate()
    {
        if (isWin || isDead || gameplayManager == null || gameplayManager.gameState != GameState.InGame) return;
        if (hpBar != null) hpBar.Transform.Position = Transform.Position + new Vector3(0f, HpBarHeight + BodyHeight * MathF.Max(0f, Transform.LocalScale.Y - 1f), 0f);
        Move();
        HandleDamageOverTime();
        if (isSpawned)
        {
            AttackIfNecessary();
            DestroyIfNecessary();
        }
    }

    protected override void OnLateUpdate()
    {
        // Late, so that a material made for a flash this frame (or for the death greying) is drawn on every part.
        if (meshRenderer == null || !meshRenderer.HasOwnMaterial) return;
        var own = meshRenderer.Material;
        if (ReferenceEquals(own, sharedBodyMaterial)) return;
        sharedBodyMaterial = own;
        for (int i = 0; i < bodyParts.Length; i++)
            if (bodyParts[i] != null) bodyParts[i].SharedMaterial = own;
    }

    // ---- public operations ----

    /// <summary>Hands the new enemy its numbers and starts its rise (ground kinds) or flight (air).</summary>
    public void SetUpEnemy(int hp, float speed, EnemyType enemyType, SampledPath? ownerPath, AnimationType travelAnim)
    {
        if (gameplayManager == null) LoadManagers();
        this.ownerPath = ownerPath;
        this.hp = hp;
        maxHp = hp;
        this.speed = speed;
        this.enemyType = enemyType;
        this.travelAnim = travelAnim;
        for (int i = 0; i < bossDress.Length; i++)
            if (bossDress[i] != null) bossDress[i].SetActive(isBoss);
        if (isBoss) WearBossMeshes();

        if (rigidbody != null) rigidbody.Constraints = RigidbodyConstraints.FreezeRotation;
        if (enemyType == EnemyType.Air) isSpawned = true;
        else Rise();

        AttachHealthBar();
        if (Rng.Value > 0.6f) PlaySfx(ZombieSoundNames[Rng.Range(0, ZombieSoundNames.Length)]);
        if (ownerPath == null) attackPointOffset = Rng.Range(-0.5f, 0.5f);
        if (isBoss && animManager != null) animManager.CallAfter(ShowBossBar, 2f);
        if (gameplayManager != null) gameplayManager.InitPointerArrow(this);
        Move();
    }

    /// <summary>Heading in degrees from this enemy to <paramref name="target"/>: 0 is world +z, 90 is +x.</summary>
    public float GetDirectionTo(Vector3 target) => Heading(target - Transform.Position);

    /// <summary>Heading in degrees from <paramref name="target"/> to this enemy.</summary>
    public float GetDirectionFrom(SceneObject target) => Heading(Transform.Position - target.Transform.Position);

    /// <summary>One movement step: heading from the path or the player's turret, then velocity along forward.</summary>
    public void Move()
    {
        var t = Transform;
        if (ownerPath != null)
        {
            float d = ownerPath.ClosestDistance(t.Position, ref pathSegment);
            var rotation = ownerPath.RotationAtDistance(d, PathEndMode.Clamp);
            if (enemyType != EnemyType.Air && !isDead)
            {
                // Undoes large knock-backs and physics pushes off the path.
                var onPath = ownerPath.PointAtDistance(d, PathEndMode.Clamp);
                if (Vector3.Distance(onPath, t.Position) > SnapBackDistance) t.Position = onPath;
            }
            t.Rotation = rotation;
        }
        else if (gameplayManager != null && gameplayManager.playerControlledTurret != null)
        {
            var aim = gameplayManager.playerControlledTurret.Transform.Position;
            var level = gameplayManager.levelSettings;
            if (level != null && level.vehicle != null) aim += level.vehicle.Transform.Right * attackPointOffset;
            t.Rotation = Rotation3.Euler(0f, GetDirectionTo(aim), 0f);
        }

        if (!isSpawned || isJustCrippled) return;
        if (enemyType != EnemyType.Air && !isAttacking && !isInAttackDelay && animationPlayer != null) animationPlayer.Play(RunAnim);
        if (rigidbody == null) return;
        float multiplier = gameplayManager != null ? gameplayManager.speedMultiplier : 1f;
        rigidbody.Velocity = isAttacking ? Vector3.Zero : t.Forward * (speed * multiplier * slowdownMultiplier);
    }

    /// <summary>Within range of the fence: stop, choose the nearest wall once, and strike it.</summary>
    public void AttackIfNecessary()
    {
        var fence = gameplayManager != null ? gameplayManager.activeFence : null;
        if (fence == null) { isAttacking = false; return; }
        var offset = fence.Transform.Position - Transform.Position;
        offset.Y = 0f;
        isAttacking = offset.Length() < (enemyType == EnemyType.Air ? AirAttackRange : GroundAttackRange);
        if (!isAttacking) return;
        if (targetWall == null) targetWall = NearestWall(fence);
        if (enemyType == EnemyType.Air) AttackFromAir();
        else AttackFromGround();
    }

    /// <summary>Too far from the player's view: leave the run's lists so the waves may send a replacement.</summary>
    public void DestroyIfNecessary()
    {
        if (isDespawned || gameplayManager == null) return;
        var gm = gameplayManager;
        Vector3 reference;
        if (gm.playerControlledTurret != null) reference = gm.playerControlledTurret.Transform.Position;
        else if (gm.levelSettings != null && gm.levelSettings.tpsCameraBind != null) reference = gm.levelSettings.tpsCameraBind.Position;
        else return;
        var pos = Transform.Position;
        float limit = enemyType == EnemyType.Air ? AirDespawnDistance : GroundDespawnDistance;
        if (Vector3.Distance(pos, reference) <= limit) return;
        bool truckMission = gm.levelSettings != null && gm.levelSettings.levelType == LevelType.VehicleGround;
        if (!truckMission && pos.Y <= reference.Y) return;
        // Once per enemy: a count lowered on every frame the enemy stays out would let the waves spawn without end.
        isDespawned = true;
        gm.spawnCount--;
        gm.activeBosses.RemoveSame(this);
        gm.enemies.RemoveSame(this);
    }

    // ---- private helpers ----

    // Death asks the clip player for the fall (walkers) or to freeze the wings (bats).
    private void PlayDeathAnimation() { if (animationPlayer != null) animationPlayer.Play(DeathAnim); }
    private void PauseAnimation() { if (animationPlayer != null) animationPlayer.Pause(); }

    private void Rise()
    {
        if (rigidbody != null) rigidbody.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        if (animationPlayer != null)
        {
            animationPlayer.Play(RunAnim);
            animationPlayer.Pause();
        }
        float y = Transform.Position.Y;
        Transform.TweenMoveY(y - RiseDepth, Rng.Range(0.25f, 0.35f)).From().OnComplete(riseCompleted ??= RiseCompleted);
    }

    private void RiseCompleted()
    {
        if (!this) return;
        isSpawned = true;
        if (rigidbody != null) rigidbody.Constraints = RigidbodyConstraints.FreezeRotation;
        if (animationPlayer != null)
        {
            animationPlayer.speed = 1.2f;
            animationPlayer.Resume();
        }
    }

    private void WearBossMeshes()
    {
        if (bossBodyMeshes.Length == 0) return;
        if (meshRenderer != null) meshRenderer.Mesh = bossBodyMeshes[0];
        for (int i = 0; i < bodyParts.Length && i + 1 < bossBodyMeshes.Length; i++)
            if (bodyParts[i] != null) bodyParts[i].Mesh = bossBodyMeshes[i + 1];
    }

    private void AttachHealthBar()
    {
        if (gameplayManager == null || !gameplayManager.prefabs.TryGetValue(TemplateKeys.GetHitTextPositionAndHP, out var template)) return;
        var holder = Instantiate(template, Transform, true);
        if (targetPos != null) holder.Transform.Position = targetPos.Position;
        hpBar = holder.Transform.ChildCount > 0 ? holder.Transform.GetChild(0).SceneObject.GetComponent<SpriteRenderer>() : null;
    }

    private void ShowBossBar()
    {
        if (!this || hpBar == null) return;
        hpBar.Transform.LocalScale += new Vector3(0.125f);
        if (hpBar.Transform.ChildCount > 0) hpBar.Transform.GetChild(0).SceneObject.SetActive(true);
        hpBar.SceneObject.SetActive(true);
    }

    private WallController? NearestWall(FenceController fence)
    {
        wallBuffer.Clear();
        fence.SceneObject.GetComponentsInChildren(wallBuffer, true);
        WallController? best = null;
        float bestDistance = float.MaxValue;
        var pos = Transform.Position;
        for (int i = 0; i < wallBuffer.Count; i++)
        {
            float d = Vector3.Distance(wallBuffer[i].Transform.Position, pos);
            // Strictly nearer only: the first of equally near walls keeps the choice.
            if (d < bestDistance) { bestDistance = d; best = wallBuffer[i]; }
        }
        wallBuffer.Clear();
        return best;
    }

    private void AttackFromGround()
    {
        if (!isAttacking || enemyType == EnemyType.Air || targetWall == null || isInAttackDelay) return;
        isInAttackDelay = true;
        if (animationPlayer != null) animationPlayer.Play(AttackAnim);
        targetWall.GetHit(isBoss ? 10f : 4f, this);
        PlaySfx(ZombieSoundNames[Rng.Range(0, ZombieSoundNames.Length)]);
        if (animManager != null) animManager.CallAfter(endAttackDelay, attackDelay);
    }

    private void AttackFromAir()
    {
        if (!isAttacking || enemyType != EnemyType.Air || targetWall == null || isInAttackDelay) return;
        isInAttackDelay = true;
        if (gameplayManager.prefabs.TryGetValue(TemplateKeys.BatAttackVfx, out var template))
        {
            var parent = gameplayManager.world != null ? gameplayManager.world.Transform : null;
            var shot = Instantiate(template, Transform.Position, Quaternion.Identity, parent);
            var projectile = shot.GetComponent<BatProjectile>() ?? shot.AddComponent<BatProjectile>();
            projectile.Throw(targetWall, this);
        }
        if (animManager != null) animManager.CallAfter(endAttackDelay, attackDelay);
    }

    private void EndAttackDelay() => isInAttackDelay = false;

    private void PlaySfx(string name)
    {
        if (audioManager != null) audioManager.PlaySfx(name);
    }

    private static float Heading(Vector3 v)
    {
        float length = v.Length();
        var u = length > 1e-5f ? v / length : Vector3.Zero;
        float degrees = MathF.Atan2(u.X, u.Z) * Rotation3.Rad2Deg;
        return (degrees + 360f) % 360f;
    }
}
