using System.Globalization;
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

// Experience, levelling and the effects of skills.
public sealed partial class GameplayManager
{
    /// <summary>Delay of scaled time before a level-up that found the choice screen open tries again.</summary>
    public const float LEVEL_UP_RETRY_DELAY = 0.25f;
    /// <summary>Experience is multiplied by this on vehicle missions.</summary>
    public const float MISSION_EXP_MULTIPLIER = 1.5f;

    [NotCopied] private Action? _retryLevelUpScreen, _playConstruct, _destroyShield;

    // ---- multipliers read by turrets, enemies and rewards ----

    /// <summary>Every turret's damage factor: 1 + 0.3 per Damage level.</summary>
    public float damageMultiplier => 1f + UpgradeUIController.UPGRADE_DAMAGE_MULTIPLIER * SkillLevel(UpgradeType.Damage);

    /// <summary>Turret cool-downs are divided by this: (1 + 0.2 per FireRate level) × the tap speed-up, at least 0.3.</summary>
    public float fireRateMultiplier => (1f + UpgradeUIController.UPGRADE_FIRE_RATE_MULTIPLIER * SkillLevel(UpgradeType.FireRate)) * MathF.Max(speedUp, 0.3f);

    /// <summary>Experience factor: 1 + 0.5 per XPBoost level.</summary>
    public float xpBoostMultiplier => 1f + UpgradeUIController.UPGRADE_XP_BOOST_MULTIPLIER * SkillLevel(UpgradeType.XPBoost);

    /// <summary>Coin factor of kills and supply drops: 1 + 0.35 per Income level.</summary>
    public float incomeMultiplier => 1f + UpgradeUIController.UPGRADE_INCOME_MULTIPLIER * SkillLevel(UpgradeType.Income);

    /// <summary>Enemy speed factor: 1 − 0.25 per EnemySlowdown level.</summary>
    public float speedMultiplier => 1f - UpgradeUIController.UPGRADE_ENEMY_SPEED_MULTIPLIER * SkillLevel(UpgradeType.EnemySlowdown);

    /// <summary>How many enemies projectiles and beams go through or reach.</summary>
    public int penetrationLevel => SkillLevel(UpgradeType.Penetration);

    // ---- experience ----

    /// <summary>Starts the counter of a new power level: 100 per level, from 200 up to 1000.</summary>
    public void HandleNextLevelExp()
    {
        curExp = 0f;
        nextExp = Math.Clamp(playerLevel * 100, 200, 1000);
        var footer = uiManager != null ? uiManager.upgradesController : null;
        if (footer != null && footer.powerLevelBarSlider != null)
        {
            footer.powerLevelBarSlider.MaxValue = nextExp;
            footer.powerLevelBarSlider.Value = 0f;
        }
        SetFencePowerBar(0f);
    }

    /// <summary>Adds experience (more on missions and with XPBoost); none at the top level or while choosing a skill.</summary>
    public void GainExp(float amount)
    {
        if (playerLevel > MAX_PLAYER_LEVEL - 1) return;
        if (upgradeUi != null && upgradeUi.isActive) return;
        curExp += amount * (IsMission ? MISSION_EXP_MULTIPLIER : 1f) * xpBoostMultiplier;
        if (curExp >= nextExp) LevelUp();
        SetFencePowerBar(nextExp > 0f ? curExp / nextExp : 0f);
        var footer = uiManager != null ? uiManager.upgradesController : null;
        if (footer != null && footer.powerLevelBarSlider != null) footer.powerLevelBarSlider.Value = curExp;
    }

    /// <summary>One power level up; opens the choice screen unless the level is already finished.</summary>
    public void LevelUp()
    {
        if (gameState != GameState.InGame) return;
        audioManager.PlaySfx("UpgradeUp");
        playerLevel += 1;
        var footer = uiManager != null ? uiManager.upgradesController : null;
        if (footer != null && footer.powerLevel != null) footer.powerLevel.Text = "POWER LEVEL " + playerLevel.ToString(CultureInfo.InvariantCulture);
        // The game is about to pause: looping beams must not drone on.
        audioManager.StopSfx("Laser");
        audioManager.StopSfx("Electric");
        if (IsLevelFinished()) return;
        if (upgradeUi == null) return;
        if (upgradeUi.isActive)
        {
            // Scaled time stands still while the screen is open, so the retry comes after it has closed.
            _retryLevelUpScreen ??= RetryLevelUpScreen;
            animManager.CallAfter(_retryLevelUpScreen, LEVEL_UP_RETRY_DELAY);
            return;
        }
        upgradeUi.OpenUpgradesUi();
    }

    /// <summary>After a choice (from the screen) the next level's counter starts; a box only pulses.</summary>
    public void UpgradeSelected(bool fromUI)
    {
        if (fromUI)
        {
            HandleNextLevelExp();
            if (movement != null) movement.willSyncNextTick = true;
        }
        if (uiManager != null) uiManager.Pulse(Color.White);
    }

    // ---- skill effects ----

    /// <summary>The structural effect of one skill level; the player's aim is kept.</summary>
    public void UpgradeLevelUp(UpgradeType type)
    {
        bool hadAim = TryReadAim(out var yawEuler, out var pitchEuler);
        switch (type)
        {
            case UpgradeType.MaxHp:
                if (activeFence != null) activeFence.IncreaseMaxHp();
                break;
            case UpgradeType.Orbit:
                AddOrbit();
                break;
            case UpgradeType.Wall:
                RebuildFence();
                break;
            case UpgradeType.Spikes:
                AddSpikesRing(SkillLevel(UpgradeType.Spikes));
                break;
            case UpgradeType.AddTurret:
                AddTurret();
                RefreshFooterAfterSkill();
                break;
            case UpgradeType.LevelUpTurret:
                LevelUpRandomTurret();
                RefreshFooterAfterSkill();
                break;
        }
        if (hadAim) WriteAim(yawEuler, pitchEuler);
    }

    /// <summary>A shield for 8 s; taken again while it lasts, its 8 s start again.</summary>
    public void GainShield()
    {
        _destroyShield ??= DestroyShield;
        if (shield != null)
        {
            animManager.StopCall(shieldDestroyerAnimTag);
            animManager.CallAfter(_destroyShield, UpgradeUIController.UPGRADE_SHIELD_DURATION, shieldDestroyerAnimTag);
            return;
        }
        var fencePos = activeFence != null ? activeFence.Transform.Position : Vector3.Zero;
        var fenceRot = activeFence != null ? activeFence.Transform.Rotation : Quaternion.Identity;
        if (levelSettings != null && levelSettings.levelType == LevelType.VehicleGround && mainVCAM != null)
        {
            shield = Instantiate(prefabs[TemplateKeys.ShieldSphere], mainVCAM.Transform.Position, fenceRot);
            shield.Transform.SetParent(mainVCAM.Transform, true);
            shield.Transform.LocalPosition = new Vector3(0f, -1.05f, 0.235f);
        }
        else
        {
            shield = Instantiate(prefabs[TemplateKeys.Shield], fencePos + new Vector3(0f, 0.6f, 0f), fenceRot);
            if (world != null) shield.Transform.SetParent(world.Transform, true);
            shield.Transform.Position += shield.Transform.Forward * 4.5f;
        }
        animManager.CallAfter(_destroyShield, UpgradeUIController.UPGRADE_SHIELD_DURATION, shieldDestroyerAnimTag);
    }

    /// <summary>Two more orbiting blades; the ring is made on first use.</summary>
    public void AddOrbit()
    {
        if (orbitalController == null)
        {
            bool ground = levelSettings != null && levelSettings.levelType == LevelType.VehicleGround && levelSettings.vehicle != null;
            var anchor = ground ? levelSettings!.vehicle!.Transform : world != null ? world.Transform : null;
            Vector3 spawn;
            if (anchor == null) spawn = new Vector3(0f, 1.25f, 12.5f);
            else if (ground)
            {
                var a = anchor.Position;
                var f = anchor.Forward;
                spawn = new Vector3(a.X - f.X * 5f, 1.25f, a.Z - f.Z * 5f);
            }
            else spawn = new Vector3(anchor.Position.X, 1.25f, 12.5f);
            var ring = Instantiate(prefabs[TemplateKeys.OrbitalController], spawn, Quaternion.Identity, anchor);
            orbitalController = ring.GetComponent<OrbitalUpgradeController>();
            if (orbitalController == null) return;
        }
        orbitalController.AddOrbiter(2);
    }

    // ---- private helpers ----

    private int SkillLevel(UpgradeType type)
        => upgradeUi != null && upgradeUi.upgradeLevels.TryGetValue(type, out int level) ? level : 0;

    private bool IsLevelFinished() => killCount >= reqLevelFinishKillCount && enemies.Count == 0 && activeBosses.Count == 0;

    private void RetryLevelUpScreen()
    {
        if (gameState != GameState.InGame || upgradeUi == null || upgradeUi.isActive) return;
        upgradeUi.OpenUpgradesUi();
    }

    private void SetFencePowerBar(float fill)
    {
        if (activeFence != null && activeFence.wallPowerBar != null)
            activeFence.wallPowerBar.Material.SetFloat(SpriteRenderer.HealthProperty, fill);
    }

    private void RefreshFooterAfterSkill()
    {
        if (uiManager != null && uiManager.upgradesController != null) uiManager.upgradesController.UpdateUpgradeButtons();
    }

    private void WallPose(out Vector3 position, out Quaternion rotation)
    {
        var place = levelSettings != null ? levelSettings.wallPlace : null;
        position = place != null ? place.Position : Vector3.Zero;
        rotation = place != null ? place.Rotation : Quaternion.Identity;
    }

    /// <summary>Replaces the fence by the next level's, keeping its hit points and MaxHp upgrades.</summary>
    private void RebuildFence()
    {
        int newLevel = 1, oldHp = -1, extraHpLevel = 1;
        if (activeFence != null)
        {
            newLevel = activeFence.fenceLevel + 1;
            oldHp = activeFence.curHp;
            extraHpLevel = activeFence.extraHpLevel;
            activeFence.AnimateFence(false);
        }
        _playConstruct ??= PlayConstruct;
        animManager.CallAfter(_playConstruct, 1f);
        // The skill's cap keeps the level within the four fence templates; never build past them.
        if (!prefabs.TryGetValue(TemplateKeys.FencesLevel + newLevel.ToString(CultureInfo.InvariantCulture), out var template)) return;
        WallPose(out var pos, out var rot);
        var fence = Instantiate(template, pos, rot, world != null ? world.Transform : null);
        activeFence = fence.GetComponent<FenceController>();
        if (activeFence == null) return;
        RideWithVehicle(fence.Transform);
        activeFence.AnimateFence(true);
        activeFence.Init(newLevel, extraHpLevel, oldHp);
    }

    /// <summary>Shows the n-th ring of spikes, its spikes growing out of the ground.</summary>
    private void AddSpikesRing(int n)
    {
        if (spikesController == null)
        {
            WallPose(out var pos, out var rot);
            spikesController = Instantiate(prefabs[TemplateKeys.SpikesController], pos, rot, world != null ? world.Transform : null);
        }
        RideWithVehicle(spikesController.Transform);
        _playConstruct ??= PlayConstruct;
        animManager.CallAfter(_playConstruct, 1f);
        var rings = spikesController.Transform;
        if (n < 1 || n > rings.ChildCount) return;
        var ring = rings.GetChild(n - 1);
        ring.SceneObject.SetActive(true);
        foreach (var spike in ring.Children)
        {
            spike.LocalScale = Vector3.Zero;
            spike.TweenScale(1f, 0.5f).SetEase(Ease.OutBounce).SetTarget(spike);
        }
    }

    /// <summary>One turret one level up: the first in shuffled order on a slot that is at level 1 or not aimed by the player.</summary>
    private void LevelUpRandomTurret()
    {
        MathUtil.Shuffle(turrets);
        Turret? pick = null;
        foreach (var t in turrets)
        {
            if (t == null || t.spawner == null) continue;
            if (t.turretLevel == 1 || !t.isPlayerControlled) { pick = t; break; }
        }
        if (pick == null) return;
        turrets.Remove(pick);
        bool controlled = pick.isPlayerControlled;
        if (controlled) DetachMainCamera();
        var slot = pick.spawner!;
        var type = pick.turretType;
        int level = Math.Min(pick.turretLevel + 1, Turret.MAX_LEVEL);
        Destroy(pick.SceneObject);
        var replacement = slot.AddTurret(type, level);
        if (replacement == null) return;
        turrets.Add(replacement);
        if (controlled) SwitchToFPSCamera(replacement);
    }

    private bool TryReadAim(out Vector3 yawEuler, out Vector3 pitchEuler)
    {
        yawEuler = pitchEuler = Vector3.Zero;
        var rig = playerControlledTurret != null ? playerControlledTurret.turretController : null;
        if (rig == null || rig.lookAtAxisY == null || rig.lookAtAxisZ == null) return false;
        yawEuler = rig.lookAtAxisY.LocalEulerAngles;
        pitchEuler = rig.lookAtAxisZ.LocalEulerAngles;
        return true;
    }

    private void WriteAim(Vector3 yawEuler, Vector3 pitchEuler)
    {
        var rig = playerControlledTurret != null ? playerControlledTurret.turretController : null;
        if (rig == null || rig.lookAtAxisY == null || rig.lookAtAxisZ == null) return;
        rig.lookAtAxisY.LocalEulerAngles = yawEuler;
        rig.lookAtAxisZ.LocalEulerAngles = pitchEuler;
    }

    private void PlayConstruct() => audioManager.PlaySfx("Construct");

    private void DestroyShield()
    {
        if (shield != null) Destroy(shield);
        shield = null;
    }
}
