using System.Collections;
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Common base of the fifteen turrets: levels, target choice, the per-frame driver and the
/// display-only simulation mode of the arsenal. The rig (<see cref="TurretSharedController"/>) on the
/// same object turns the gun and holds one barrel part per level.
/// </summary>
public class Turret : DuoBehaviour
{
    public const int MAX_LEVEL = 5;

    // Designer fields
    /// <summary>Marker shown while the player chooses a turret to control.</summary>
    public SceneObject? turretSelectionVfx;

    // State
    public int turretLevel = 1;
    /// <summary>The type's saved arsenal upgrade level.</summary>
    public int damageLevel = 1;
    public TurretSpawner? spawner;
    /// <summary>The turret's rig (its second component).</summary>
    public TurretSharedController? turretController;
    public GameTurret? turretModel;
    // Enemies come back from the template pool: held by life, a released enemy reads as null
    // instead of passing for the one aimed at.
    private ObjectRef<Enemy> _target;
    public Enemy? target { get => _target.Target; set => _target = value; }
    public bool isPlayerControlled;
    public bool isSimulationModeActive;
    public bool isSimulatingFireRightNow;

    // A bare turret reports these stored values; nothing sets them, the families override the properties.
    private readonly TurretType _turretType = TurretType.Bullet;
    private readonly TurretFamilyType _turretFamilyType = TurretFamilyType.Sentry;
    private readonly float _dps = 0f;
    private readonly float _attackCd = 0f;
    // A display turret's firing routine ends when its stage is hidden; showing it again restarts it.
    private bool _simulationStarted;
    // The firing shake of each part, kept and shaken again shot after shot instead of made anew.
    [NotCopied] private readonly Dictionary<Transform, TweenRef<ShakeTween>> _hitShakes = new();

    public virtual TurretType turretType => _turretType;
    public virtual TurretFamilyType turretFamilyType => _turretFamilyType;
    /// <summary>Nominal damage per second, for the arsenal's information text.</summary>
    public virtual float dps => _dps;
    /// <summary>Nominal seconds between attacks; also the knock-back factor of this turret's hits.</summary>
    public virtual float attackCd => _attackCd;

    public float levelDamageMultiplier => turretLevel / 7.5f + 1f;

    // ---- engine moments ----

    protected override void OnCreate()
    {
        LoadManagers();
        turretController = GetComponent<TurretSharedController>();
    }

    protected override void OnStart()
    {
        // The sentry and launcher families read the rig's parts here, so the rig builds them first,
        // whichever of the two components the engine starts first.
        if (turretController != null) turretController.EnsurePartsBuilt();
        Started();
        LevelAdjusted(turretLevel);
        // Each barrel part (and a launcher's bank) keeps its firing shake: room for them now, with
        // the turret, rather than at its first shots.
        if (turretController != null) _hitShakes.EnsureCapacity(turretController.turretParts.Count + 1);
        if (isSimulationModeActive)
        {
            if (turretController != null && turretController.lookAtAxisZ != null)
                turretController.lookAtAxisZ.TweenLocalRotate(new Vector3(0f, 0f, -90f), 5f)
                    .SetRelative().SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            StartRoutine(SimulationRoutine());
            _simulationStarted = true;
        }
    }

    protected override void OnEnable()
    {
        if (_simulationStarted && isSimulationModeActive) StartRoutine(SimulationRoutine());
    }

    protected override void OnUpdate()
    {
        if (turretController == null || !turretController.isActive) return;
        if (!isSimulationModeActive && !IsRunLive()) return;
        if (!isPlayerControlled && !isSimulationModeActive) FindTarget();
        Updated();
    }

    // ---- public operations ----

    /// <summary>Sets the in-run level, capped at <see cref="MAX_LEVEL"/>; called before the turret starts.</summary>
    public void SetLevel(int level) => turretLevel = Math.Min(level, MAX_LEVEL);

    /// <summary>
    /// Keeps an ordinary live target; otherwise the nearest spawned live enemy, preferring one that no
    /// turret has claimed and that is not a boss, and claims it.
    /// </summary>
    public virtual void FindTarget()
    {
        if (target != null && !target.isDead && !target.isBoss) return;
        Enemy? nearest = null, preferred = null;
        float nearestDistance = float.PositiveInfinity;
        var position = Transform.Position;
        var enemies = gameplayManager.enemies;
        for (int i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            if (e == null || e.isDead || !e.isSpawned) continue;
            float d = Vector3.Distance(position, e.Transform.Position);
            if (d >= nearestDistance) continue;
            nearestDistance = d;
            nearest = e;
            if (e.attackingTurret == null && !e.isBoss) preferred = e;
        }
        target = preferred != null ? preferred : nearest;
        if (target != null) target.attackingTurret = this;
    }

    /// <summary>The firing shake of a barrel part (and the crosshair's pulse for a live run).</summary>
    public void ShakeWithHit(Transform part)
    {
        if (!isSimulationModeActive) gameplayManager.CrossHairAnimate();
        Tweener.Kill(part, complete: true);
        // Shaken again, it draws its offsets now, just as a new shake would.
        // A shake that has already gone back to the tween pool reads as gone: a new one (likely the
        // same instance, recycled) takes its place.
        var kept = _hitShakes.TryGetValue(part, out var held) ? held.Tween : null;
        if (kept != null) kept.Reshake();
        else _hitShakes[part] = part.TweenShakePosition(0.2f, 0.0001f, 20, 90f, true).SetRelative().From();
    }

    // ---- family hooks ----

    protected virtual void Started() { }
    protected virtual void Updated() { }
    protected virtual void LevelAdjusted(int level) { }

    // ---- helpers ----

    /// <summary>The run is in play: in game, not paused and no skill choice open.</summary>
    protected bool IsRunLive()
    {
        var gm = gameplayManager;
        if (gm == null || gm.gameState != GameState.InGame || gm.isGamePaused) return false;
        return gm.upgradeUi == null || !gm.upgradeUi.isActive;
    }

    /// <summary>The player's finger is down on the controlled turret's screen.</summary>
    protected bool IsPlayerTouching() => gameplayManager != null && gameplayManager.movement != null && gameplayManager.movement.isTouching;

    private IEnumerator SimulationRoutine()
    {
        // A display turret alternates pauses of 2.5 to 3 s with bursts of 1.2 to 1.5 s.
        while (this)
        {
            if (!isSimulatingFireRightNow)
            {
                yield return new WaitSeconds(Rng.Range(2.5f, 3f));
                isSimulatingFireRightNow = true;
            }
            else
            {
                yield return new WaitSeconds(Rng.Range(1.2f, 1.5f));
                isSimulatingFireRightNow = false;
            }
        }
    }
}
