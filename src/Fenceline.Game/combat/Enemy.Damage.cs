using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

// How an enemy loses hit points: the damage entry points, critical hits and headshots, knock-back,
// burning, frost and poison with their timers and looks, and death with its rewards.
public partial class Enemy
{
    private static readonly Color FrostFlashFrom = new(0f, 1f, 1f, 1f);
    private static readonly Color FrostRimColor = new(0f, 1f, 4f, 1f);
    private static readonly Color PoisonDim = new(0f, 1f, 0f, 1f);
    private static readonly Color NeutralDim = new(0.5f, 0.5f, 0.5f, 1f);
    private static readonly Color DeadGrey = new(0.35f, 0.35f, 0.35f, 1f);
    private static readonly Color BossDefeatedColor = new(0f, 1f, 0f, 1f);
    private static readonly string[] DeathSoundNames = { "ZDeath1", "ZDeath2", "ZDeath3", "ZDeath4" };

    // State of this file: timer tags and the scheduled steps, built once per enemy so hits allocate
    // nothing, and kept by a pooled enemy for its next lives.
    [KeptOnReuse] private string? _hpBarTag, _fireTag, _frostTag, _poisonTag;
    [KeptOnReuse] private Action? _hideHpBarStep, _endFireStep, _endFrostStep, _endPoisonStep, _clearSpikeStep, _sinkStep;
    private SceneObject? _lastOrbiter;
    private TweenRef<FloatTween> _burnPulse;
    // The hit flash runs on every hit and tick: its accessors are made once, for the body's own material.
    // A pooled enemy keeps its own material from life to life, and with it these.
    [KeptOnReuse] private Material? _flashMaterial;
    [KeptOnReuse] private Func<Color>? _getBaseColor;
    [KeptOnReuse] private Action<Color>? _setBaseColor;
    [KeptOnReuse] private Func<float>? _getImpact;
    [KeptOnReuse] private Action<float>? _setImpact;
    private TweenRef<ColorTween> _flashColor;
    private TweenRef<FloatTween> _flashImpact;
    // The skin change in progress: its material, where it goes and the setter made once per enemy.
    private Material? _skinMaterial;
    private Color _skinColor, _skinDim;
    [KeptOnReuse] private Action<float>? _setSkinProgress;

    // ---- engine moments ----

    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.SceneObject;
        if (!ContactLatch.Enter(ref activeTriggerObject, o)) return;
        if (o.CompareTag(GameTags.Orbiter)) HitByOrbiter(o);
        else _lastOrbiter = null;
        OnProjectileContact(other);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!isDead && other.SceneObject.CompareTag(GameTags.Spikes))
            GettingHitBySpike(UpgradeUIController.UPGRADE_SPIKE_DAMAGE_PERCENTAGE * maxHp, other.SceneObject);
    }

    // A body built ahead of use gets the own material and the flash accessors on it that a body back
    // from an earlier life keeps, so that its first hit makes neither.
    protected override void OnPoolPrewarm()
    {
        var mat = BodyMaterial;
        if (mat != null) MakeFlashAccessors(mat);
        MakeTimerSteps();
    }

    // The timer tags and the steps a life schedules (bar, spikes, skin, sinking, rising, the pause
    // between attacks, and the ends of a burn, frost or poison), made once per body and kept through its lives.
    [MemberNotNull(nameof(_hpBarTag), nameof(_fireTag), nameof(_frostTag), nameof(_poisonTag), nameof(_hideHpBarStep),
        nameof(_clearSpikeStep), nameof(_setSkinProgress), nameof(_sinkStep), nameof(_endFireStep), nameof(_endFrostStep), nameof(_endPoisonStep), nameof(endAttackDelay))]
    private void MakeTimerSteps()
    {
        _hpBarTag ??= InstanceId.ToString(CultureInfo.InvariantCulture);
        _fireTag ??= _hpBarTag + fireEffectAnimTag;
        _frostTag ??= _hpBarTag + frostEffectAnimTag;
        _poisonTag ??= _hpBarTag + poisonEffectAnimTag;
        _hideHpBarStep ??= HideHpBarAfterHits;
        _clearSpikeStep ??= ClearSpikeCooldown;
        _setSkinProgress ??= SetSkinProgress;
        _sinkStep ??= SinkAway;
        _endFireStep ??= EndFire;
        _endFrostStep ??= EndFrost;
        _endPoisonStep ??= EndPoison;
        riseCompleted ??= RiseCompleted;
        endAttackDelay ??= EndAttackDelay;
    }

    protected override void OnDestroy()
    {
        // The kept flash tweens are not ended by finishing; they go with the enemy, and so does any
        // tween still on its material, which a pooled enemy takes into its next life.
        _flashColor.Kill();
        _flashImpact.Kill();
        if (meshRenderer != null && meshRenderer.HasOwnMaterial) Tweener.Kill(meshRenderer.Material);
    }

    // ---- public operations ----

    /// <summary>The main damage path: rolls, the rise reduction, headshots, feedback and death.</summary>
    public void TakeDamageBy(Turret? turret, float dmg, SceneObject? damagingObject)
    {
        if (isDead) return;
        gameplayManager.HitIndicatorAnimate();
        ShowHpBar(true);

        bool isLucky = turret != null && turret.turretType == TurretType.Lucky;
        float critChance = (SkillLevel(UpgradeType.CriticalChance) + (isLucky ? 1 : 0)) * UpgradeUIController.UPGRADE_CRITICAL_CHANCE_MULTIPLIER;
        bool isCritical = Rng.Value < critChance;
        if (isCritical) dmg *= 1.6f;
        // Hits on an enemy still climbing out of the ground count for a fifth.
        if (!isSpawned) dmg *= 0.2f;

        bool isHeadshot = false;
        if (hp >= maxHp && !isBoss)
        {
            bool isSniper = turret != null && turret.turretType == TurretType.Sniper;
            float headshotChance = (SkillLevel(UpgradeType.Headshot) + (isSniper ? 2 : 0)) * UpgradeUIController.UPGRADE_HEADSHOT_CHANCE;
            isHeadshot = Rng.Value < headshotChance;
        }
        if (isHeadshot)
        {
            hp = 0f;
            DamageNumbers.Add("HEADSHOT!", TextPosition(), "critical");
        }
        else hp -= dmg;

        if (hp < 1f)
        {
            DieBy(turret != null ? turret.turretType : null);
            return;
        }

        FlashBody(Color.White, Color.White);
        if (audioManager != null) audioManager.PlaySfx("BulletHit");
        if (hapticManager != null) hapticManager.Haptic(HapticPattern.SoftImpact);
        gameplayManager.GainExp(enemyType == EnemyType.BigBoss ? 1f : 0.1f);

        if (damagingObject != null && Rng.Value < BloodChance(gameplayManager.turrets.Count))
            SpawnBlood(HeadingFrom(damagingObject));

        SetHpBarFill();
        if (isCritical) DamageNumbers.Add("CRIT!", TextPosition(), "critical");
        if (turret != null && turret.turretType == TurretType.Frost) slowdownMultiplier = frostSlowPercentage;

        // One timer per enemy: the bar (and the frost slow) last until 1 s after the latest hit of any kind.
        MakeTimerSteps();
        animManager.StopCall(_hpBarTag);
        animManager.CallAfter(_hideHpBarStep, hpBarHideDuration, _hpBarTag);
    }

    /// <summary>The plain share of a projectile or beam hit: no rolls, no rise reduction, a flash.</summary>
    public void PartGotDamagedBy(float damage, Turret damagingTurret)
    {
        bool isFrost = damagingTurret != null && damagingTurret.turretType == TurretType.Frost;
        FlashBody(Color.White, isFrost ? FrostFlashFrom : Color.White);
        if (isFrost && !isDead) HitByFrostBullet();
        if (damagingTurret != null && damagingTurret.isPlayerControlled) gameplayManager.HeadshotIndicatorAnimate(Transform.Position + new Vector3(0f, 0.5f, 0f));
        hp -= damage;
        if (hp <= 0f) DieBy(damagingTurret != null ? damagingTurret.turretType : null);
    }

    /// <summary>A beam hit: the main path, a push, and the plain share on top.</summary>
    public void GetDamageByEnergy(float damage, Turret turret)
    {
        TakeDamageBy(turret, damage, turret.SceneObject);
        Knockback(turret.attackCd, 0);
        PartGotDamagedBy(damage, turret);
        if (turret.isPlayerControlled) gameplayManager.HeadshotIndicatorAnimate(Transform.Position + new Vector3(0f, 0.5f, 0f));
        if (hp <= 0f) DieBy(turret.turretType);
    }

    /// <summary>Pushes the enemy back along its forward axis; slow-firing turrets push harder.</summary>
    public void Knockback(float multiplier, int extraLevel)
    {
        float distance = (extraLevel + SkillLevel(UpgradeType.Knockback) + 1) * UpgradeUIController.UPGRADE_KNOCKBACK_MULTIPLIER * multiplier;
        if (isBoss) distance *= 0.02f;
        Transform.Position -= Transform.Forward * distance;
    }

    /// <summary>Starts or renews the status effect a projectile carries.</summary>
    public void HitBySpecialBullet(BulletEffect bulletEffect)
    {
        if (isDead) return;
        switch (bulletEffect)
        {
            case BulletEffect.Fire: AffectedByFire(); break;
            case BulletEffect.Frost: HitByFrostBullet(); break;
            case BulletEffect.Poison: HitByPoisonBullet(); break;
        }
    }

    /// <summary>Burning: a pulsing dark self-shading and 1 damage per tick for 4 s after the last hit.</summary>
    public void AffectedByFire()
    {
        if (isDead) return;
        if (!HasEffect(BulletEffect.Fire))
        {
            activeEffects.Add(BulletEffect.Fire);
            if (fireVfx == null) fireVfx = AttachEffect(TemplateKeys.Burning);
            var mat = BodyMaterial;
            if (mat != null)
            {
                mat.SetInt(MaterialShading.CelExtraEnabled, 1);
                mat.EnableKeyword("DR_CEL_EXTRA_ON");
                mat.SetFloat(MaterialShading.SelfShadingSizeExtra, 0f);
                _burnPulse = Tweener.To(mat, static m => m.GetFloat(MaterialShading.SelfShadingSizeExtra), static (m, v) => m.SetFloat(MaterialShading.SelfShadingSizeExtra, v), 0.75f, 0.5f)
                    .SetLoops(-1, LoopType.Yoyo).SetTarget(mat);
            }
        }
        MakeTimerSteps();
        animManager.StopCall(_fireTag);
        animManager.CallAfter(_endFireStep, burnTime, _fireTag);
    }

    /// <summary>The frost look (an icy rim); the slow itself comes from a frost turret's hits.</summary>
    public void HitByFrostBullet()
    {
        if (isDead) return;
        if (!HasEffect(BulletEffect.Frost))
        {
            activeEffects.Add(BulletEffect.Frost);
            if (frostVfx == null) frostVfx = AttachEffect(TemplateKeys.Frost);
            var mat = BodyMaterial;
            if (mat != null)
            {
                mat.SetInt(MaterialShading.RimEnabled, 1);
                mat.EnableKeyword("DR_RIM_ON");
                Tweener.To(mat, static m => m.GetColor(MaterialShading.FlatRimColor), static (m, c) => m.SetColor(MaterialShading.FlatRimColor, c), FrostRimColor, 0.5f).SetTarget(mat);
                mat.SetFloat(MaterialShading.FlatRimLightAlign, 0f);
                mat.SetFloat(MaterialShading.FlatRimSize, 0f);
                Tweener.To(mat, static m => m.GetFloat(MaterialShading.FlatRimLightAlign), static (m, v) => m.SetFloat(MaterialShading.FlatRimLightAlign, v), 0.4f, 0.5f).SetTarget(mat);
                Tweener.To(mat, static m => m.GetFloat(MaterialShading.FlatRimSize), static (m, v) => m.SetFloat(MaterialShading.FlatRimSize, v), 0.4f, 0.5f).SetTarget(mat);
            }
        }
        MakeTimerSteps();
        animManager.StopCall(_frostTag);
        animManager.CallAfter(_endFrostStep, frostTime, _frostTag);
    }

    /// <summary>Poison: a green dim side and 0.5 damage per tick for 8 s after the last hit.</summary>
    public void HitByPoisonBullet()
    {
        if (isDead) return;
        if (!HasEffect(BulletEffect.Poison))
        {
            activeEffects.Add(BulletEffect.Poison);
            if (poisonVfx == null) poisonVfx = AttachEffect(TemplateKeys.Poisoned);
            var mat = BodyMaterial;
            if (mat != null)
                Tweener.To(mat, static m => m.GetColor(MaterialShading.ColorDim), static (m, c) => m.SetColor(MaterialShading.ColorDim, c), PoisonDim, 0.5f).SetTarget(mat);
        }
        MakeTimerSteps();
        animManager.StopCall(_poisonTag);
        animManager.CallAfter(_endPoisonStep, poisonTime, _poisonTag);
    }

    /// <summary>One spike hit, at most once per <see cref="spikeHitCd"/>.</summary>
    public void GettingHitBySpike(float dmg, SceneObject spikeObject)
    {
        if (isDead || isJustHitBySpike) return;
        isJustHitBySpike = true;
        TakeDamageBy(null, dmg, spikeObject);
        MakeTimerSteps();
        animManager.CallAfter(_clearSpikeStep, spikeHitCd);
    }

    /// <summary>An orbiting blade's cut: 15 % of the maximum, once per blade until something else touches.</summary>
    public void HitByOrbiter(SceneObject orbiter)
    {
        if (isDead || orbiter == _lastOrbiter) return;
        _lastOrbiter = orbiter;
        TakeDamageBy(null, UpgradeUIController.UPGRADE_ORBIT_DAMAGE_PERCENTAGE * maxHp, orbiter);
    }

    /// <summary>
    /// Burning and poison ticks, called every frame by the enemy's update. The counter only advances
    /// while an effect is active, and the frame of a tick adds no time.
    /// </summary>
    public void HandleDamageOverTime()
    {
        if (activeEffects.Count == 0) return;
        if (dotCounter < dotCd)
        {
            dotCounter += Time.DeltaTime;
            return;
        }
        dotCounter = 0f;
        // Walked from the end: the effect started last is applied first (and a death mid-walk shortens the list).
        for (int i = activeEffects.Count - 1; i >= 0; i--)
        {
            if (i >= activeEffects.Count) continue;
            switch (activeEffects[i])
            {
                case BulletEffect.Fire: TakeDamageBy(null, burnDamage, null); break;
                case BulletEffect.Poison: TakeDamageBy(null, poisonDamage, null); break;
            }
        }
    }

    /// <summary>Death, once: coins, the Bloodthirst heal, the kill report, greying and sinking away.</summary>
    public void DieBy(TurretType? turretType)
    {
        if (isDead) return;

        int coins;
        switch (enemyType)
        {
            case EnemyType.MiniBoss: coins = Rng.Range(200, 300); break;
            case EnemyType.BigBoss: coins = Rng.Range(450, 600); break;
            default: coins = Rng.Range(18, 24); break;
        }
        bool boss = isBoss;
        if (boss) gameplayManager.FloatingText("BOSS DEFEATED!", BossDefeatedColor, 4f, 0.5f, 1.25f, 2f);
        var coinFrom = CoinOrigin() - Transform.Right * 1.5f;
        gameplayManager.GainCoin(coinFrom, (int)(gameplayManager.incomeMultiplier * coins), boss ? 2.5f : 1.5f, true);

        // Every death calls the heal, at 0 % too: this is what lets a revived, broken fence take hits again.
        float bloodthirst = SkillLevel(UpgradeType.Bloodthirst) + (turretType == TurretType.Bloodthirst ? 1 : 0);
        if (gameplayManager.activeFence != null)
            gameplayManager.activeFence.Heal(bloodthirst * UpgradeUIController.UPGRADE_BLOODTHIRST_MULTIPLIER * 0.5f);

        ShowHpBar(false);
        LeaveForThePool();
        gameplayManager.KillIndicatorAnimate();
        gameplayManager.KillEnemy(this);

        EndFire();
        EndPoison();
        EndFrost();

        isDead = true;
        if (audioManager != null) audioManager.PlaySfx(DeathSoundNames[Rng.Range(0, DeathSoundNames.Length)]);
        SpawnBlood(null);

        if (rigidbody != null)
        {
            if (enemyType == EnemyType.Air)
            {
                rigidbody.UseGravity = true;
                rigidbody.AddForce(Vector3.UnitY * Rng.Range(1f, 3f), ForceMode.VelocityChange);
                rigidbody.AddTorque(Rng.OnUnitSphere * Rng.Range(1f, 3f), ForceMode.VelocityChange);
            }
            else
            {
                rigidbody.IsKinematic = true;
                rigidbody.DetectCollisions = false;
                rigidbody.Velocity = Vector3.Zero;
                rigidbody.AngularVelocity = Vector3.Zero;
            }
        }
        if (enemyType == EnemyType.Air) PauseAnimation();
        else PlayDeathAnimation();

        ChangeSkin(DeadGrey, 0.25f);
        MakeTimerSteps();
        animManager.CallAfter(_sinkStep, 2f);
    }

    /// <summary>A blood splash on the ground under the enemy, facing away from the hit when one is given.</summary>
    public void SpawnBlood(float? dirY)
    {
        if (!gameplayManager.prefabs.TryGetValue(TemplateKeys.Blood, out var template) || template == null) return;
        float heading = dirY.HasValue ? dirY.Value + 90f + Rng.Range(-10, 10) : Rng.Range(0f, 360f);
        var pos = CoinOrigin();
        var parent = gameplayManager.world != null ? gameplayManager.world.Transform : null;
        var blood = Instantiate(template, pos, Rotation3.Euler(0f, heading, 0f), parent);
        var splash = blood.GetComponent<BloodSplash>();
        if (splash != null) splash.groundHeight = Transform.Position.Y;
        blood.Transform.LocalScale *= Rng.Range(0.5f, 1.1f);
        Destroy(blood, 10f);
    }

    /// <summary>Tints the body from white to a colour and darkens its shade; used to grey the dead.</summary>
    public void ChangeSkin(Color desiredColor, float duration)
    {
        var mat = BodyMaterial;
        if (mat == null) return;
        Tweener.Kill(mat);
        _burnPulse = default;
        var dim = new Color(desiredColor.R * 0.6f, desiredColor.G * 0.6f, desiredColor.B * 0.6f, desiredColor.A + (1f - desiredColor.A) * 0.4f);
        mat.SetColor(Material.BaseColorProperty, Color.White);
        mat.SetColor(MaterialShading.ColorDimCurve, Color.White);
        mat.SetColor(MaterialShading.ColorDim, Color.White);
        mat.SetFloat(MaterialShading.TextureImpactName, 1f);
        // One progress tween drives all four properties: every death greys a body, and four tweens
        // with a getter and a setter each were most of what a kill cost. The values match what the
        // separate tweens gave, since each started from the white set above with the same ease.
        _skinMaterial = mat;
        _skinColor = desiredColor;
        _skinDim = dim;
        MakeTimerSteps();
        Tweener.To(SkinStart, _setSkinProgress, 1f, duration).SetTarget(mat).SetRealTime();
    }

    private static readonly Func<float> SkinStart = static () => 0f;

    private void SetSkinProgress(float t)
    {
        var mat = _skinMaterial;
        if (mat == null) return;
        mat.SetColor(Material.BaseColorProperty, Color.LerpUnclamped(Color.White, _skinColor, t));
        mat.SetColor(MaterialShading.ColorDimCurve, Color.LerpUnclamped(Color.White, _skinDim, t));
        mat.SetColor(MaterialShading.ColorDim, Color.LerpUnclamped(Color.White, _skinDim, t));
        mat.SetFloat(MaterialShading.TextureImpactName, 1f + (0.9f - 1f) * t);
    }

    /// <summary>The white hit flash: the body colour and the impact flash settle back over 0.15 s.</summary>
    public void FlashBody(Color desiredColor, Color fromColor)
    {
        var mat = BodyMaterial;
        if (mat == null) return;
        if (_flashMaterial != mat) MakeFlashAccessors(mat);
        // A new hit restarts the flash rather than fighting the one still fading. The two tweens are
        // kept and restarted hit after hit (a kill from elsewhere, as by ChangeSkin, makes new ones).
        mat.SetColor(Material.BaseColorProperty, fromColor);
        mat.SetFloat(MaterialShading.TextureImpactName, 0.75f);
        var flashColor = _flashColor.Tween;
        if (flashColor != null && flashColor.IsActive)
        {
            flashColor.ChangeValues(fromColor, desiredColor);
            flashColor.Restart();
        }
        else _flashColor = Tweener.To(_getBaseColor!, _setBaseColor!, desiredColor, 0.15f).SetTarget(mat).SetRealTime().SetAutoKill(false);
        var flashImpact = _flashImpact.Tween;
        if (flashImpact != null && flashImpact.IsActive)
        {
            flashImpact.ChangeValues(0.75f, 1f);
            flashImpact.Restart();
        }
        else _flashImpact = Tweener.To(_getImpact!, _setImpact!, 1f, 0.15f).SetTarget(mat).SetRealTime().SetAutoKill(false);
    }

    // Its own method, so the closure over the material is made only when the material changes, not on every hit.
    private void MakeFlashAccessors(Material mat)
    {
        _flashMaterial = mat;
        _getBaseColor = () => mat.GetColor(Material.BaseColorProperty);
        _setBaseColor = c => mat.SetColor(Material.BaseColorProperty, c);
        _getImpact = () => mat.GetFloat(MaterialShading.TextureImpactName, 1f);
        _setImpact = v => mat.SetFloat(MaterialShading.TextureImpactName, v);
    }

    /// <summary>Chance of a blood splash per hit: fewer with more turrets, none from four on.</summary>
    public static float BloodChance(int turretCount) => 0.2f - (0.14f * 0.5f * (turretCount - 1) + 0.02f);

    // ---- private helpers ----

    // The body's own copy of its material, so one enemy's flash does not light up the others.
    private Material? BodyMaterial => meshRenderer != null ? meshRenderer.Material : null;

    private int SkillLevel(UpgradeType type)
    {
        var ui = gameplayManager.upgradeUi;
        return ui != null && ui.upgradeLevels.TryGetValue(type, out int level) ? level : 0;
    }

    private Vector3 CoinOrigin() => targetPos != null ? targetPos.Position : Transform.Position;

    private Vector3 TextPosition()
        => (hpBar != null ? hpBar.Transform.Position : CoinOrigin()) + new Vector3(0f, 0.5f, 0f);

    // Heading in degrees (0 = +z, 90 = +x) of the line from the damaging object to this enemy.
    private float HeadingFrom(SceneObject from)
    {
        var d = Transform.Position - from.Transform.Position;
        if (d.Length() <= 1e-5f) d = Vector3.Zero;
        else d = Vector3.Normalize(d);
        return (MathF.Atan2(d.X, d.Z) * (180f / MathF.PI) + 360f) % 360f;
    }

    private void ShowHpBar(bool show)
    {
        if (hpBar != null) hpBar.SceneObject.SetActive(show);
    }

    private void SetHpBarFill()
    {
        if (hpBar != null) hpBar.Material.SetFloat(SpriteRenderer.HealthProperty, maxHp > 0f ? hp / maxHp : 0f);
    }

    private SceneObject? AttachEffect(string key)
    {
        if (!gameplayManager.prefabs.TryGetValue(key, out var template) || template == null) return null;
        return Instantiate(template, Transform);
    }

    // The body goes back to the template pool once it has sunk: what this life added to it (the health
    // bar) goes now, so that the tree is the template's again, and the timers of this life are
    // stopped, so that none of them reaches the next one.
    private void LeaveForThePool()
    {
        if (hpBar != null)
        {
            var holder = hpBar.Transform.Parent;
            Destroy(holder != null && holder != Transform ? holder.SceneObject : hpBar.SceneObject);
            hpBar = null;
        }
        if (_hpBarTag != null) animManager.StopCall(_hpBarTag);
        if (_fireTag != null) animManager.StopCall(_fireTag);
        if (_frostTag != null) animManager.StopCall(_frostTag);
        if (_poisonTag != null) animManager.StopCall(_poisonTag);
    }

    private void HideHpBarAfterHits()
    {
        if (this == null) return;
        if (!isBoss) ShowHpBar(false);
        slowdownMultiplier = 1f;
    }

    private void ClearSpikeCooldown()
    {
        if (this != null) isJustHitBySpike = false;
    }

    private void EndFire()
    {
        if (this == null) return;
        RemoveEffect(BulletEffect.Fire);
        if (fireVfx != null) Destroy(fireVfx);
        fireVfx = null;
        _burnPulse.Kill();
        _burnPulse = default;
        var mat = BodyMaterial;
        if (mat == null) return;
        mat.SetInt(MaterialShading.CelExtraEnabled, 0);
        mat.DisableKeyword("DR_CEL_EXTRA_ON");
    }

    private void EndFrost()
    {
        if (this == null) return;
        RemoveEffect(BulletEffect.Frost);
        if (frostVfx != null) Destroy(frostVfx);
        frostVfx = null;
        var mat = BodyMaterial;
        if (mat == null) return;
        mat.SetInt(MaterialShading.RimEnabled, 0);
        mat.DisableKeyword("DR_RIM_ON");
    }

    private void EndPoison()
    {
        if (this == null) return;
        bool wasPoisoned = RemoveEffect(BulletEffect.Poison);
        if (poisonVfx != null) Destroy(poisonVfx);
        poisonVfx = null;
        var mat = BodyMaterial;
        if (mat != null && wasPoisoned)
            Tweener.To(mat, static m => m.GetColor(MaterialShading.ColorDim), static (m, c) => m.SetColor(MaterialShading.ColorDim, c), NeutralDim, 0.5f).SetTarget(mat);
    }

    // The effect list is searched with ==, not with the list's own Contains and Remove: those build
    // the enum's default equality comparer by reflection the first time (about 0.2 ms), which would
    // land on a battle's first burn or its first kill.
    private bool HasEffect(BulletEffect effect)
    {
        for (int i = 0; i < activeEffects.Count; i++)
            if (activeEffects[i] == effect) return true;
        return false;
    }

    private bool RemoveEffect(BulletEffect effect)
    {
        for (int i = 0; i < activeEffects.Count; i++)
        {
            if (activeEffects[i] != effect) continue;
            activeEffects.RemoveAt(i);
            return true;
        }
        return false;
    }

    private void SinkAway()
    {
        if (this == null) return;
        if (rigidbody != null)
        {
            rigidbody.DetectCollisions = false;
            rigidbody.UseGravity = false;
            rigidbody.IsKinematic = true;
        }
        Transform.TweenMoveY(-1f, 0.75f).OnCompleteDestroy(SceneObject);
    }
}
