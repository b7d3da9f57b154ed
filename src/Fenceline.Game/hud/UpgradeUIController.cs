/*
 * Runs the skill choice from opening to resume and holds the skill levels it changes.
 * OpenUpgradesUi fills the kept cards and schedules DrawOfferAndFreeze, which fills the pool,
 * shuffles it, shows the offered cards and stops game time. A tap reaches OnCardClicked, which
 * raises the level through UpgradeLevelUp and starts the fades; FinishPick, CloseUpgradesUi and
 * FinishClosing then follow on real time. ResetUpgradeLevels has to run before the first opening,
 * because the level and setting dictionaries are read by direct index.
 */
using System.Globalization;
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The skill choice screen, the skill catalogue and the run's skill levels. On every power level the
/// run freezes and up to three cards are offered; the tapped skill rises one level, its effect is
/// applied at once and the run resumes.
/// </summary>
public sealed partial class UpgradeUIController : DuoBehaviour
{
    /// <summary>
    /// Several of these fractions are also printed on the cards by DescriptionFromType through
    /// Percent (0.35 reads as 35%), so changing one of those changes the text with it.
    /// </summary>
    public const float UPGRADE_MAX_HP_MULTIPLIER = 0.25f;
    public const float UPGRADE_HEAL_MULTIPLIER = 0.4f;
    public const float UPGRADE_DAMAGE_MULTIPLIER = 0.3f;
    public const float UPGRADE_CRITICAL_CHANCE_MULTIPLIER = 0.25f;
    public const float UPGRADE_XP_BOOST_MULTIPLIER = 0.5f;
    public const float UPGRADE_INCOME_MULTIPLIER = 0.35f;
    public const float UPGRADE_FIRE_RATE_MULTIPLIER = 0.2f;
    public const float UPGRADE_ENEMY_SPEED_MULTIPLIER = 0.25f;
    public const float UPGRADE_KNOCKBACK_MULTIPLIER = 0.2f;
    public const float UPGRADE_HEADSHOT_CHANCE = 0.07f;
    public const float UPGRADE_BLOODTHIRST_MULTIPLIER = 0.01f;
    public const float UPGRADE_SHIELD_DURATION = 8.0f;
    public const float UPGRADE_SPIKE_DAMAGE_PERCENTAGE = 0.01f;
    public const float UPGRADE_ORBIT_DAMAGE_PERCENTAGE = 0.15f;
    public const float UPGRADE_RICOCHET_DAMAGE_DIMINISHER = 0.3f;

    /// <summary>Game time between the opening and the offer; the run freezes after it.</summary>
    public const float OfferDelay = 0.05f;
    /// <summary>Real time after the offer during which taps on the cards are ignored.</summary>
    public const float ClickGuard = 0.4f;
    public const string ChooseTextFull = "<size=25>POWER LEVEL UP!</size>\nCHOOSE SKILL";
    public const string UnlockTextFormat = "<size=21>UNLOCK AT</size>\nCHAPTER {0}";

    /// <summary>
    /// The general pass of FillOfferPool skips these; they are added after it only when the battle
    /// has a use for them: a damaged fence, no shield up, or a turret spawner still free.
    /// </summary>
    private static readonly UpgradeType[] ConditionalSkills = { UpgradeType.Heal, UpgradeType.Shield, UpgradeType.AddTurret };
    private static readonly UpgradeType[] NeverOffered = { UpgradeType.Penetration, UpgradeType.Orbit };
    private static readonly UpgradeType[] VehicleGroundExclusions = { UpgradeType.Wall, UpgradeType.Spikes, UpgradeType.AddTurret, UpgradeType.LevelUpTurret };

    // Designer fields
    public SkillSetting[] skillSettings = Array.Empty<SkillSetting>();
    public Image? bg, ribbon;
    /// <summary>
    /// This gainedCarrier is the screen's own row, rebuilt from the levels at every opening. The
    /// HUD's row belongs to uiManager.upgradesController and receives one icon per pick.
    /// </summary>
    public Transform? upgradeCarrier, gainedCarrier;
    public Label? levelText, yourSkillsText, chooseText;
    public SceneObject? upgradeSkillPrefab, skillArsenalPrefab, starPrefab;
    public Sprite? starFull, starEmpty, offensiveBg, defensiveBg, gainBg, offensiveBgRounded, defensiveBgRounded, gainBgRounded;

    // State
    public bool isActive;
    /// <summary>
    /// Has an entry for a skill only after ResetUpgradeLevels; reading a missing one throws
    /// KeyNotFoundException.
    /// </summary>
    public Dictionary<UpgradeType, int> upgradeLevels = new();
    /// <summary>
    /// The tapped card animates for all of this, the rest for half. With 0.5, FinishPick comes 0.25
    /// s after the tap and the background then fades for another 0.25 s, so both end together.
    /// </summary>
    public float chosenAnimDuration = 0.5f;
    public List<SkillSetting> possibleUpgrades = new();
    /// <summary>
    /// Written by BuildCards and read by FillOfferPool, so the cards have to be built before the
    /// offer is drawn.
    /// </summary>
    public Dictionary<UpgradeType, int> unlockLevels = new();
    public Dictionary<UpgradeType, SkillSetting> skillSettingByUpgradeType = new();
    /// <summary>
    /// Raised at the opening and lowered ClickGuard seconds after the offer, so a tap meant for the
    /// battle does not pick a card.
    /// </summary>
    public bool waitBeforeClick;
    public bool upgradePicked;
    public List<UpgradeType> biasedUpgrades = new() { UpgradeType.Wall, UpgradeType.Spikes, UpgradeType.AddTurret, UpgradeType.LevelUpTurret };

    // The cards shown in this opening, in showing order (a card drawn twice is listed once).
    [NotCopied] private readonly List<SkillUpgradeItem> _shownCards = new();
    /// <summary>
    /// Scratch list that FadeCardGraphics refills for each card; nothing may rely on its contents
    /// after that call.
    /// </summary>
    [NotCopied] private readonly List<Graphic> _graphics = new();

    // ---- engine moments ----

    protected override void OnCreate() => LoadManagers();

    // ---- public operations ----

    /// <summary>Every catalogue skill back to level 0; the HUD's row of gained skills is emptied.</summary>
    public void ResetUpgradeLevels()
    {
        // Fills the type lookup as well as zeroing the levels, so both dictionaries cover the
        // whole catalogue afterwards.
        foreach (var s in skillSettings)
        {
            skillSettingByUpgradeType[s.skillType] = s;
            upgradeLevels[s.skillType] = 0;
        }
        var footer = uiManager != null ? uiManager.upgradesController : null;
        if (footer != null && footer.gainedCarrier != null) DestroyChildren(footer.gainedCarrier);
    }

    /// <summary>Opens the screen: builds the cards, then after a moment of game time draws the offer and freezes the run.</summary>
    public void OpenUpgradesUi()
    {
        // isActive stays true until FinishClosing, so a call during the closing fade is ignored
        // too.
        if (isActive) return;
        foreach (var child in Transform.Children) child.SceneObject.SetActive(true);
        // The old icons go before BuildCards makes the new ones in the same row; the other way
        // round the new ones would be destroyed with them.
        if (gainedCarrier != null) DestroyChildren(gainedCarrier);
        BuildCards();

        // This wait runs on game time and ends in the freeze. The later waits pass false to run on
        // real time, since game time stands still by then.
        animManager.CallAfter(DrawOfferAndFreeze, OfferDelay);
        waitBeforeClick = true;
        upgradePicked = false;
        isActive = true;
        _shownCards.Clear();

        if (levelText != null) levelText.Text = "LEVEL " + gameplayManager.playerLevel.ToString(CultureInfo.InvariantCulture);
        if (chooseText != null) TypeIn(chooseText, ChooseTextFull, 0.5f);
        if (yourSkillsText != null) TypeIn(yourSkillsText, yourSkillsText.Text, 0.75f);

        if (gameplayManager.overlayCam != null) gameplayManager.overlayCam.SceneObject.SetActive(false);
        if (bg != null) bg.RaycastTarget = true;

        FadeFromZero(chooseText, 1f);
        FadeFromZero(yourSkillsText, 1f);
        FadeFromZero(ribbon, 1f);
        FadeFromZero(levelText, 1f);
        FadeFromZero(bg, 0.9875f);
        if (bg != null) bg.Enabled = true;

        Transform.SetAsLastSibling();

        // Which part of the HUD gives way depends on the view: the fence's bar when no turret is
        // controlled, the enemy pointers and crosshair when one is. CloseUpgradesUi makes the same
        // test to bring them back.
        if (gameplayManager.playerControlledTurret == null) SetFenceHpBarShown(false);
        else
        {
            if (uiManager.pointerPanel != null) uiManager.pointerPanel.SetShown(false);
            gameplayManager.CrossHairActive(false);
        }
    }

    /// <summary>Raises one skill by one level and applies it; nothing at the skill's cap.</summary>
    public void UpgradeLevelUp(UpgradeType type)
    {
        // Throws for a type that is not in the catalogue.
        var setting = skillSettingByUpgradeType[type];
        int level = upgradeLevels[type];
        // With a cap of 3, levels 0 to 2 rise and level 3 returns here, before any effect is
        // applied.
        if (setting.maxUpgrade != -1 && level >= setting.maxUpgrade) return;
        // Stored before the effect is applied, so anything reading the levels from there on finds
        // the new one.
        upgradeLevels[type] = level + 1;
        switch (type)
        {
            // Heal and Shield act once, on the spot, while the other skills are handed to the
            // gameplay manager. The level counts even when there is no fence to heal.
            case UpgradeType.Heal:
                if (gameplayManager.activeFence != null) gameplayManager.activeFence.Heal(UPGRADE_HEAL_MULTIPLIER);
                break;
            case UpgradeType.Shield:
                gameplayManager.GainShield();
                break;
            default:
                gameplayManager.UpgradeLevelUp(type);
                break;
        }
    }

    /// <summary>The card's description for a skill whose current level is <paramref name="level"/> (what the next level gives).</summary>
    public string DescriptionFromType(UpgradeType type, int level)
    {
        // Headshot and Bloodthirst are the texts that use the level; the others read the same at
        // every level.
        switch (type)
        {
            case UpgradeType.MaxHp:
            case UpgradeType.Wall: return Format("increase max hp by {0}%", Percent(UPGRADE_MAX_HP_MULTIPLIER));
            case UpgradeType.Damage: return Format("increase damage by {0}%", Percent(UPGRADE_DAMAGE_MULTIPLIER));
            case UpgradeType.Orbit: return "add orbits damaging the enemies";
            case UpgradeType.Shield: return Format("gain immunity shield for {0} secs", (int)UPGRADE_SHIELD_DURATION);
            case UpgradeType.Spikes: return "add spikes damaging the enemies";
            case UpgradeType.CriticalChance: return Format("increase critical chance by {0}%", Percent(UPGRADE_CRITICAL_CHANCE_MULTIPLIER));
            case UpgradeType.EnemySlowdown: return Format("decrease enemy speed by {0}%", Percent(UPGRADE_ENEMY_SPEED_MULTIPLIER));
            case UpgradeType.Penetration: return "piercing bullets";
            case UpgradeType.Heal: return Format("refill your hp by {0}%", Percent(UPGRADE_HEAL_MULTIPLIER));
            case UpgradeType.Knockback: return "push enemies back with each hit";
            case UpgradeType.AddTurret: return "add an extra turret";
            case UpgradeType.LevelUpTurret:
                // Any level type but Normal shows the multishot text; without a manager or level
                // settings the turret text is used.
                return gameplayManager != null && gameplayManager.levelSettings != null && gameplayManager.levelSettings.levelType != LevelType.Normal
                    ? "MULTISHOT!" : "level up a turret";
            case UpgradeType.XPBoost: return Format("increase xp gain by {0}%", Percent(UPGRADE_XP_BOOST_MULTIPLIER));
            case UpgradeType.FireRate: return Format("increase attack speed by {0}%", Percent(UPGRADE_FIRE_RATE_MULTIPLIER));
            case UpgradeType.Income: return Format("increase income by {0}%", Percent(UPGRADE_INCOME_MULTIPLIER));
            // Shows the total after the pick, not the gain: at level 2 this is 7 * 3, so 21%.
            case UpgradeType.Headshot: return Format("kill on the first hit by {0}% chance", Percent(UPGRADE_HEADSHOT_CHANCE) * (level + 1));
            case UpgradeType.Bloodthirst: return Format("gain {0}% of hp when you kill enemy", Percent(UPGRADE_BLOODTHIRST_MULTIPLIER) * (level + 1));
            default: return "";
        }
    }

    /// <summary>Closes the screen; the run resumes when the background has faded out.</summary>
    public void CloseUpgradesUi()
    {
        if (!isActive) return;
        if (gameplayManager.overlayCam != null) gameplayManager.overlayCam.SceneObject.SetActive(true);
        float half = chosenAnimDuration * 0.5f;
        if (ribbon != null) FadeTo(ribbon, 0f, half);
        if (levelText != null) FadeTo(levelText, 0f, half);
        if (yourSkillsText != null) FadeTo(yourSkillsText, 0f, half);
        if (gameplayManager.playerControlledTurret == null) SetFenceHpBarShown(true);
        else
        {
            if (uiManager.pointerPanel != null) uiManager.pointerPanel.SetShown(true);
            gameplayManager.CrossHairActive(true);
        }
        // The run resumes from the end of this fade, so anything that stopped the tween early
        // would leave time frozen and isActive true. Without a background the closing finishes at
        // once.
        if (bg != null) FadeTo(bg, 0f, half).OnComplete(FinishClosing);
        else FinishClosing();
    }

    // ---- private helpers ----

    /// <summary>True when the skill is below its cap (or has none).</summary>
    private bool IsBelowCap(SkillSetting setting) => setting.maxUpgrade == -1 || upgradeLevels[setting.skillType] < setting.maxUpgrade;

    /// <summary>Fills <see cref="possibleUpgrades"/> by the offer rules (before the shuffle).</summary>
    private void FillOfferPool()
    {
        // A skill may enter several times, and each entry raises its chance in the shuffle. The
        // pool is padded with Damage up to three entries; entries of one skill share one card, so
        // fewer than three cards can appear.
        possibleUpgrades.Clear();
        bool firstRun = levelManager.isFirstGame;
        var levelType = gameplayManager.levelSettings != null ? gameplayManager.levelSettings.levelType : LevelType.Normal;

        // The first run starts with favoured skills below their cap. If that gives three or more,
        // the whole block below is skipped, with its conditional skills and unlock check; with two
        // left, it runs.
        if (firstRun)
            foreach (var s in skillSettings)
                if (IsBelowCap(s) && biasedUpgrades.Contains(s.skillType) && !Contains(NeverOffered, s.skillType))
                    possibleUpgrades.Add(s);

        if (!firstRun || possibleUpgrades.Count < 3)
        {
            // In a first run on a normal level, a favoured Wall below its cap ends up in the pool
            // three times: once from the pass above and twice from this loop.
            foreach (var s in skillSettings)
            {
                // The favoured skills of the first run enter again, whatever their cap.
                if (firstRun && biasedUpgrades.Contains(s.skillType)) possibleUpgrades.Add(s);
                if (Contains(ConditionalSkills, s.skillType) || Contains(NeverOffered, s.skillType)) continue;
                if (levelType == LevelType.VehicleGround && Contains(VehicleGroundExclusions, s.skillType)) continue;
                if (IsBelowCap(s)) possibleUpgrades.Add(s);
            }

            if (gameplayManager.turrets.Count < gameplayManager.turretSpawners.Count) AddSkill(UpgradeType.AddTurret);
            var fence = gameplayManager.activeFence;
            if (fence != null && fence.curHp < fence.totalHp) AddSkill(UpgradeType.Heal);
            if (gameplayManager.shield == null) AddSkill(UpgradeType.Shield);

            // Comes after all the additions, so that every copy of a locked skill is removed, the
            // conditional ones included. A skill that unlocks at level 5 stays in the pool at
            // level 5.
            int current = levelManager.currentLevel;
            foreach (var kv in unlockLevels)
                if (kv.Value > current) possibleUpgrades.RemoveAll(s => s.skillType == kv.Key);
        }

        while (possibleUpgrades.Count < 3) possibleUpgrades.Add(skillSettingByUpgradeType[UpgradeType.Damage]);
    }

    /// <summary>A tap on a card: ignored while the guard is up or after the first pick of this opening.</summary>
    private void OnCardClicked(SkillUpgradeItem card, SkillSetting setting)
    {
        if (waitBeforeClick || upgradePicked) return;
        // Set before anything else happens, so a second tap during the fades cannot raise another
        // skill; only the next opening clears it.
        upgradePicked = true;
        UpgradeLevelUp(setting.skillType);
        AddGainedIcon(setting.skillType);
        // In the first game a skill is favoured only until it is picked once.
        if (levelManager.isFirstGame) biasedUpgrades.Remove(setting.skillType);
        if (bg != null) bg.RaycastTarget = false;

        float half = chosenAnimDuration * 0.5f;
        foreach (var shown in _shownCards)
        {
            // The tapped card gets its own longer animation below.
            if (shown == null || shown == card) continue;
            // The transform is named as the tween's target so that ResetKeptCards can kill the
            // tween by it when the cards are used again.
            shown.Transform.TweenScale(0.8f, half).SetRealTime().SetTarget(shown.Transform);
            FadeCardGraphics(shown, half, false);
        }
        hapticManager.Haptic(HapticPattern.MediumImpact);
        if (gainedCarrier != null)
            foreach (var icon in gainedCarrier.Children)
                icon.TweenScale(0f, half).SetRealTime().SetTarget(icon);
        if (chooseText != null) FadeTo(chooseText, 0f, half);
        audioManager.PlaySfx("Clicked");
        // The false puts this on real time; on game time it would never fire, because the run is
        // frozen.
        animManager.CallAfter(FinishPick, half, null, false);

        // The tapped card grows and fades over the whole pick instead of shrinking with the others.
        Tweener.Kill(card.Transform);
        // Read after the kill, so the card grows from wherever its pop-in had got to: from a scale
        // of 1 it ends at 1.15.
        var grow = card.Transform.LocalScale + new Vector3(0.15f);
        card.Transform.TweenScale(grow, chosenAnimDuration).SetRealTime().SetTarget(card.Transform);
        FadeCardGraphics(card, chosenAnimDuration, true);
    }

    /// <summary>
    /// Brings each kept card up to date with the skill's level, leaving it hidden until ShowCard
    /// picks it.
    /// </summary>
    private void BuildCards()
    {
        int icons = 0;
        if (upgradeCarrier == null || upgradeSkillPrefab == null) return;
        // Afterwards _kept has one card per catalogue entry in the same order, which is why one
        // index serves both lists below.
        ResetKeptCards();
        for (int c = 0; c < skillSettings.Length; c++)
        {
            var s = skillSettings[c];
            var kept = _kept[c];
            var item = kept.Item;
            int level = upgradeLevels[s.skillType];
            if (item.skillDescription != null) item.skillDescription.Text = DescriptionFromType(s.skillType, level);
            if (item.newText != null) item.newText.SceneObject.SetActive(level == 0);
            // The same comparison as the unlock check in FillOfferPool; the two have to agree for
            // the locked look to match the offer.
            bool locked = levelManager.currentLevel < s.unlockLevel;
            if (item.unlockText != null) item.unlockText.Text = locked ? Format(UnlockTextFormat, s.unlockLevel) : "";
            if (item.lockedVisual != null) item.lockedVisual.SetActive(locked);
            if (item.levelText != null) item.levelText.Text = "";
            icons += ShowStars(kept, s, level);
            unlockLevels[s.skillType] = s.unlockLevel;
        }
        // With no icon in the row, its heading is hidden.
        if (yourSkillsText != null) yourSkillsText.SceneObject.SetActive(icons > 0);
    }

    /// <summary>The card's stars filled to the level, and one gained-skill icon per full star; returns the icons made.</summary>
    private int ShowStars(KeptCard kept, SkillSetting s, int level)
    {
        // Five stars at level 2 give two full, three empty and two icons. MakeCards gives no stars
        // to Heal or to skills without a cap, so those add no icons to this row.
        int icons = 0;
        for (int i = 0; i < kept.Stars.Count; i++)
        {
            bool full = i < level;
            kept.Stars[i].Sprite = full ? starFull : starEmpty;
            if (full && gainedCarrier != null && skillArsenalPrefab != null)
            {
                MakeIcon(gainedCarrier, s);
                icons++;
            }
        }
        return icons;
    }

    /// <summary>
    /// The pool is filled here rather than at the opening, so it reflects the fence, shield and
    /// turrets as they are at the moment of the freeze.
    /// </summary>
    private void DrawOfferAndFreeze()
    {
        FillOfferPool();
        MathUtil.Shuffle(possibleUpgrades);
        // The cards pop in one after another, at 0, 0.1 and 0.2 s.
        for (int i = 0; i < 3 && i < possibleUpgrades.Count; i++) ShowCard(possibleUpgrades[i], i * 0.1f);
        // Stays at zero until FinishClosing; whatever the screen animates from here on has to run
        // on real time.
        Time.TimeScale = 0f;
        animManager.CallAfter(LiftClickGuard, ClickGuard, null, false);
    }

    /// <summary>
    /// Shows the kept card of one offered skill. When the same skill is drawn again, its card
    /// restarts the pop-in with the later delay and moves to the end of the row.
    /// </summary>
    private void ShowCard(SkillSetting setting, float delay)
    {
        var t = FindCard(setting.skillType);
        if (t == null) return;
        var item = t.SceneObject.GetComponent<SkillUpgradeItem>()!;
        t.SetAsLastSibling();
        var button = t.SceneObject.GetComponent<Button>();
        if (button != null)
        {
            // Cards are reused between openings, so without the clear the earlier handlers would
            // also run on a tap.
            button.OnClick.Clear();
            button.OnClick.Add(() => OnCardClicked(item, setting));
        }
        t.SceneObject.SetActive(true);
        // The template's scale, not the card's: a card drawn twice is already at 0 the second time.
        var own = upgradeSkillPrefab != null ? upgradeSkillPrefab.Transform.LocalScale : Vector3.One;
        t.LocalScale = Vector3.Zero;
        Tweener.Kill(t);
        t.TweenScale(own, 0.25f).SetEase(Ease.OutQuad).SetDelay(delay).SetRealTime().SetTarget(t).OnComplete(LightHaptic);
        // Removing before adding keeps a card drawn twice in the list once, at its latest place.
        _shownCards.Remove(item);
        _shownCards.Add(item);
    }

    /// <summary>This opening's card of a skill; the last opening's cards may still be waiting for the end of the frame.</summary>
    private Transform? FindCard(UpgradeType type)
    {
        if (upgradeCarrier == null) return null;
        // Has to match the name MakeCards gives each card; if they differ, the offered skill shows
        // no card.
        string name = "Upgrade_" + type;
        foreach (var t in upgradeCarrier.Children)
            if (!t.SceneObject.IsDestroying && !t.SceneObject.IsDestroyed && t.SceneObject.Name == name) return t;
        return null;
    }

    private void LightHaptic() => hapticManager.Haptic(HapticPattern.LightImpact);

    private void LiftClickGuard() => waitBeforeClick = false;

    /// <summary>
    /// Runs half the animation time after the tap, and tells the gameplay manager about the pick
    /// before the closing starts.
    /// </summary>
    private void FinishPick()
    {
        gameplayManager.UpgradeSelected(true);
        CloseUpgradesUi();
    }

    /// <summary>
    /// The last step of closing: time runs again, and clearing isActive lets the screen open once
    /// more. The children switched off here are switched on again by OpenUpgradesUi.
    /// </summary>
    private void FinishClosing()
    {
        if (gameplayManager != null) gameplayManager.ResumeTimeScale();
        else Time.TimeScale = 1f;
        if (bg != null) bg.Enabled = false;
        isActive = false;
        foreach (var child in Transform.Children) child.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Adds the pick to the HUD's row, which lasts through the run until ResetUpgradeLevels empties
    /// it.
    /// </summary>
    private void AddGainedIcon(UpgradeType type)
    {
        var footer = uiManager != null ? uiManager.upgradesController : null;
        if (footer == null || footer.gainedCarrier == null || skillArsenalPrefab == null) return;
        foreach (var s in skillSettings)
            if (s.skillType == type) { MakeIcon(footer.gainedCarrier, s); return; }
    }

    private void MakeIcon(Transform parent, SkillSetting s)
    {
        var icon = Instantiate(skillArsenalPrefab!, parent).GetComponent<SkillUpgradeItem>();
        if (icon == null) return;
        if (icon.skillIcon != null) icon.skillIcon.Sprite = s.skillIcon;
        if (icon.titleBg != null) icon.titleBg.Sprite = BackgroundOf(s.skillBehaviour, true);
    }

    /// <summary>
    /// A new behaviour needs a case here, or making its card or icon throws when the prefab has a
    /// title background.
    /// </summary>
    private Sprite? BackgroundOf(SkillBehaviour behaviour, bool rounded) => behaviour switch
    {
        SkillBehaviour.Offensive => rounded ? offensiveBgRounded : offensiveBg,
        SkillBehaviour.Defensive => rounded ? defensiveBgRounded : defensiveBg,
        SkillBehaviour.Gain => rounded ? gainBgRounded : gainBg,
        _ => throw new ArgumentOutOfRangeException(nameof(behaviour), behaviour, "skillBehaviour"),
    };

    private void AddSkill(UpgradeType type)
    {
        // A skill missing from the catalogue is passed over without an error.
        if (skillSettingByUpgradeType.TryGetValue(type, out var s)) possibleUpgrades.Add(s);
    }

    /// <summary>Fades every image and label of a card; while fading it catches no touches.</summary>
    private void FadeCardGraphics(SkillUpgradeItem card, float duration, bool killAllTweens)
    {
        _graphics.Clear();
        card.SceneObject.GetComponentsInChildren(_graphics, true);
        // Has to come before the fade changes alpha and touch catching, since ResetKeptCards
        // restores the values recorded here.
        RememberLook(card, _graphics);
        foreach (var g in _graphics)
        {
            if (!(g is Image) && !(g is Label)) continue;
            var graphic = g;
            // The tapped card drops the running tweens of its labels as well; on the other cards
            // only those of images are stopped.
            if (killAllTweens || graphic is Image) Tweener.Kill(graphic);
            // Put back when the fade ends. If the fade is cut short, ResetKeptCards restores it
            // from the remembered look instead.
            bool catches = graphic.RaycastTarget;
            graphic.RaycastTarget = false;
            FadeTo(graphic, 0f, duration).OnComplete(() => graphic.RaycastTarget = catches);
        }
    }

    /// <summary>
    /// Starts from the current alpha. Real time keeps it moving during the freeze, and the target
    /// lets Tweener.Kill find it by graphic.
    /// </summary>
    private static FloatTween FadeTo(Graphic g, float to, float duration)
        => Tweener.To(() => g.Alpha, a => g.Alpha = a, to, duration).SetRealTime().SetTarget(g);

    private static void FadeFromZero(Graphic? g, float to)
    {
        if (g == null) return;
        g.Alpha = 0f;
        FadeTo(g, to, 0.2f);
    }

    /// <summary>Types a label in character by character, tags intact, on real time.</summary>
    private static void TypeIn(Label label, string text, float duration)
    {
        label.RichText = true;
        label.Text = text;
        // Hidden before the tween starts, so the full text does not flash up first.
        label.MaxVisibleCharacters = 0;
        int count = label.CharacterCount;
        // The limit is lifted at the end, so a longer text set later is not cut at this one's
        // length.
        Tweener.To(() => label.MaxVisibleCharacters, v => label.MaxVisibleCharacters = v, count, duration).SetRealTime().SetTarget(label)
            .OnComplete(() => label.MaxVisibleCharacters = int.MaxValue);
    }

    private void SetFenceHpBarShown(bool shown)
    {
        var fence = gameplayManager.activeFence;
        if (fence != null && fence.wallHpBar != null) fence.wallHpBar.SceneObject.SetActive(shown);
    }

    private static void DestroyChildren(Transform parent)
    {
        // Counts down so that the indexes still to come stay valid even if a child leaves the list
        // as it is destroyed.
        for (int i = parent.ChildCount - 1; i >= 0; i--) Destroy(parent.GetChild(i).SceneObject);
    }

    private static bool Contains(UpgradeType[] set, UpgradeType t) => Array.IndexOf(set, t) >= 0;

    /// <summary>
    /// Rounds instead of cutting off, so a float product just under a whole number does not show
    /// one percent too few.
    /// </summary>
    private static int Percent(float multiplier) => (int)MathF.Round(multiplier * 100f);

    private static string Format(string format, int value) => string.Format(CultureInfo.InvariantCulture, format, value);
}
