using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The launcher family (Rocket): every rig part is a bank of tubes that fire in turn, each launch a
/// guided rocket that the run controller steers onto its target and that explodes on the first enemy.
/// Launchers pick their targets at random among the three front-most enemies.
/// </summary>
public class LauncherTypeTurret : ReloadingTurret
{
    /// <summary>Front-most enemies a launcher chooses among.</summary>
    public const int FRONT_COUNT = 3;
    /// <summary>Template key of the rocket in the run controller's prefabs.</summary>
    public const string ROCKET_PREFAB_NAME = "Rocket";
    /// <summary>A rocket is destroyed this long after launch whatever happens to it.</summary>
    public const float ROCKET_LIFETIME = 5f;
    /// <summary>Launch pitch: a controlled turret fires nearly flat, an automatic one lobs steeply.</summary>
    public const float PLAYER_LAUNCH_PITCH = -10f;
    public const float AUTO_LAUNCH_PITCH = -60f;
    /// <summary>Recoil of a bank: its local x jumps back to this and returns to 0.</summary>
    public const float RECOIL_FROM_X = -0.003f;
    public const float RECOIL_DURATION = 0.2f;
    /// <summary>Child index of a rig part that holds the launch flash (the tubes come first).</summary>
    public const int FLASH_CHILD_INDEX = 8;

    // Designer fields
    /// <summary>Launch tubes per rig part.</summary>
    public int launcherCount = 8;

    // State, owned by the turret
    /// <summary>Per rig part: its tubes.</summary>
    public Dictionary<int, List<Transform>> muzzles = new();
    /// <summary>Per rig part: the tube that fires next.</summary>
    public Dictionary<int, int> muzzleActiveIndices = new();
    /// <summary>Per rig part: its launch flash.</summary>
    public Dictionary<int, ParticleEffect?> vfxs = new();

    [NotCopied] private readonly List<Enemy> _front = new();
    // Each bank's recoil tween, kept and restarted launch after launch instead of made anew.
    [NotCopied] private readonly List<TweenRef<TransformTween>> _recoils = new();

    // ---- the family's constants, answered by each concrete class ----


    public override TurretFamilyType turretFamilyType => TurretFamilyType.Launch;

    // ---- family hooks ----

    protected override void LevelAdjusted(int level)
    {
        ClearFiringPoints();
        for (int i = 0; i < _recoils.Count; i++) _recoils[i].Kill();
        _recoils.Clear();
        muzzles.Clear();
        muzzleActiveIndices.Clear();
        vfxs.Clear();
        if (turretController == null) return;
        var parts = turretController.turretParts;
        for (int i = 0; i < parts.Count; i++)
        {
            AddFiringPoint();
            var pt = parts[i].Transform;
            var tubes = new List<Transform>(launcherCount);
            for (int c = 0; c < launcherCount && c < pt.ChildCount; c++) tubes.Add(pt.GetChild(c));
            muzzles[i] = tubes;
            muzzleActiveIndices[i] = Rng.Range(0, launcherCount);
            vfxs[i] = pt.ChildCount > FLASH_CHILD_INDEX ? pt.GetChild(FLASH_CHILD_INDEX).SceneObject.GetComponentInChildren<ParticleEffect>(true) : null;
        }
        // A recoil per bank, kept from its first shot on: room for them now.
        _recoils.EnsureCapacity(parts.Count);
    }

    // ---- public operations ----

    /// <summary>Keeps a live target; otherwise a random one of the three front-most live enemies. Claims nothing.</summary>
    public override void FindTarget()
    {
        if (target != null && !target.isDead) return;
        target = GetRandomTargetFromFronts();
    }

    /// <summary>
    /// A uniformly random enemy among the first three live ones of the run's list (all of them when
    /// fewer are alive), or none. The run controller also uses it for a rocket that lost its target.
    /// </summary>
    public Enemy? GetRandomTargetFromFronts()
    {
        _front.Clear();
        var enemies = gameplayManager.enemies;
        for (int i = 0; i < enemies.Count && _front.Count < FRONT_COUNT; i++)
        {
            var e = enemies[i];
            if (e != null && !e.isDead) _front.Add(e);
        }
        return _front.Count > 0 ? _front[Rng.Range(0, _front.Count)] : null;
    }

    /// <summary>Every ready bank fires its next tube; each bank then reloads on its own random delay (real time).</summary>
    public override void TryFire()
    {
        bool aimed = turretController != null && turretController.hitTargetPointer != null;
        bool wantsFire = target != null || (isPlayerControlled && IsPlayerTouching() && aimed) || (isSimulationModeActive && isSimulatingFireRightNow);
        if (!wantsFire) return;
        int parts = turretController != null ? turretController.turretParts.Count : 0;
        for (int i = 0; i < parts; i++)
        {
            if (!turretFireDelays.TryGetValue(i, out bool ready) || !ready) continue;
            FireFrom(i, muzzleActiveIndices[i]);
            int next = muzzleActiveIndices[i] + 1;
            muzzleActiveIndices[i] = next >= launcherCount ? 0 : next;
            StartReload(i);
        }
    }

    // ---- private helpers ----

    private void FireFrom(int part, int tubeIndex)
    {
        var flash = vfxs[part];
        if (flash != null) flash.Play();
        var tubes = muzzles[part];
        if (tubeIndex >= tubes.Count) return;
        var tube = tubes[tubeIndex];

        if (!isSimulationModeActive) LaunchRocket(tube);

        var bank = tube.Parent;
        if (bank != null) Recoil(bank, part);
        if ((isPlayerControlled || isSimulationModeActive) && !string.IsNullOrEmpty(sfxName)) audioManager.PlaySfx(sfxName);
        if (bank != null && bank.Parent != null) ShakeWithHit(bank.Parent);
    }

    // The bank jumps back to RECOIL_FROM_X and eases home. A kept recoil restarts, which puts the
    // bank back at its start; the first launch of a bank (or one after its tween went) makes the tween.
    private void Recoil(Transform bank, int part)
    {
        var kept = part < _recoils.Count ? _recoils[part].Tween : null;
        if (kept != null && kept.IsActive && ReferenceEquals(kept.Target, bank))
        {
            kept.Restart();
            return;
        }
        var p = bank.LocalPosition;
        bank.LocalPosition = new Vector3(RECOIL_FROM_X, p.Y, p.Z);
        var recoil = bank.TweenLocalMoveX(0f, RECOIL_DURATION);
        recoil.SetAutoKill(false);
        while (_recoils.Count <= part) _recoils.Add(default);
        _recoils[part] = recoil;
    }

    private void LaunchRocket(Transform tube)
    {
        if (!gameplayManager.prefabs.TryGetValue(ROCKET_PREFAB_NAME, out var template) || template == null) return;
        var rotation = Rotation3.LookRotation(Transform.Right, Transform.Forward)
            * Rotation3.Euler(isPlayerControlled ? PLAYER_LAUNCH_PITCH : AUTO_LAUNCH_PITCH, 0f, 0f);
        var world = gameplayManager.world;
        var rocket = Instantiate(template, tube.Position, rotation, world != null ? world.Transform : null);
        var bullet = rocket.GetComponent<Bullet>();
        if (bullet != null)
        {
            bullet.ownerTurret = this;
            float d = Rng.Range(damageRange.X, damageRange.Y);
            bullet.dmg = (damageLevel / 30f + 1f) * (d * gameplayManager.damageMultiplier * (turretLevel / 7.5f + 1f));
            bullet.type = BulletType.GuidedBullet;
            bullet.isAoEBullet = true;
            if (isPlayerControlled && turretController != null && turretController.hitTargetPointer != null)
                bullet.guidedTarget = turretController.hitTargetPointer.Transform;
            gameplayManager.guidedBullets.Add(bullet);
        }
        Destroy(rocket, ROCKET_LIFETIME);
    }
}
