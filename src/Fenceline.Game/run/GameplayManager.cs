/*
 * Carries one run from building the level to clearing it away, with gameState deciding which step
 * may happen next. OnCreate loads the templates and cameras, OnStart prepares the effects, and
 * SetupGame then builds the level while the state is still MainMenu. StartGame moves to InGame,
 * from which RunWinStage leads to WinStage and Die to DeadStage; Revive goes back from DeadStage
 * to InGame. EndSession destroys the level, resets the run counters and returns to MainMenu. These
 * methods return without effect when called in the wrong state, except SetupGame and EndSession,
 * which check nothing.
 */
using System.Collections;
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The run controller: template tables, the level scene, the start and end of a run, the game and
/// camera states and every per-run counter. Its other duties live in the partial files beside this
/// one (waves and bosses, experience and skills, deployment and merging, feedback).
/// </summary>
public sealed partial class GameplayManager : DuoBehaviour
{
    public const int MAX_PLAYER_LEVEL = 15;
    /// <summary>
    /// PrefabPaths builds one enemy path for each number from 1 up to this one, so raising it
    /// requires a matching enemy template for every added number.
    /// </summary>
    public const int ENEMY_COUNT = 16;
    public const bool USING_PLAYER_NAMES = false;
    public const bool USING_HAPTIC = true;
    public const bool USING_MUTE = true;
    public const bool USING_RADIAL_PROGRESS = false;

    // Designer fields and scene references
    public Camera? overlayCam;
    public string shieldDestroyerAnimTag = "Shield_Destroyer";
    public TurretType? FORCED_TURRET_TYPE;
    public float rocketSpeed = 12f;
    public float rocketRotateSpeed = 6f;
    /// <summary>
    /// Filled by tag in OnCreate. FindCamera gives null when no object carries the tag, in spite of
    /// the non-null declaration, so most uses below test for null first.
    /// </summary>
    [NotCopied] public VirtualCamera mainVCAM = null!, endVCAMWin = null!, endVCAMLose = null!, tpsVCAM = null!, campVCAM = null!;
    public NameController? playerName;
    /// <summary>
    /// Filled once by LoadResources with the keys of PrefabPaths. Keys are compared ordinally, so
    /// letter case must match exactly.
    /// </summary>
    [NotCopied] public Dictionary<string, SceneObject> prefabs = new(StringComparer.Ordinal);
    public GameState gameState = GameState.MainMenu;
    public CameraState cameraState = CameraState.Default;
    public SceneObject? world;
    public List<SceneObject> flagIcons = new();
    public bool isGamePaused;
    public bool isLastEnemySpawnAlternated;
    public int numSessionCoins;
    public int playerLevel = 1;
    public int maxEnemyCount = 80;
    public int spawnCount;
    /// <summary>
    /// Serves as the maximum of the level progress bar and as the number in the opening "Defeat N
    /// Enemies" text. EndSession sets it back to zero.
    /// </summary>
    public int reqLevelFinishKillCount;
    public int killCount;
    public float curExp, nextExp;
    public float bonusMultiplier = 1f;
    /// <summary>
    /// StartGame sets this to 1 for missions and 0 for normal levels, and EndSession returns it to
    /// 0.
    /// </summary>
    public float speedUp;
    public List<Enemy> enemies = new();
    public List<Enemy> activeBosses = new();
    public List<TurretSpawner> turretSpawners = new();
    public List<Turret> turrets = new();
    public List<Bullet> guidedBullets = new();
    [NotCopied] public CameraNoise? mainVCAMshake;
    public SceneObject? spikesController;
    public FenceController? activeFence;
    public SceneObject? shield;
    public OrbitalUpgradeController? orbitalController;
    public SceneObject? crosshair;
    public CharMovement? movement;
    public SpriteRenderer? crossHairSprite, hitIndicatorSprite, killIndicatorSprite, headshotIndicatorSprite, bonusIndicatorSprite;
    public Turret? playerControlledTurret;
    public Level? levelSettings;
    /// <summary>
    /// Kept apart from prefabs, so a key such as the Poof one can stand in both tables without a
    /// clash.
    /// </summary>
    [NotCopied] public Dictionary<string, SceneObject> vfxs = new(StringComparer.Ordinal);
    public List<GameTurret?> savedDeck = new();
    public int lastDeckSpawnIndex;
    public float tapTapActivateThreshold;
    public bool isHeadshotTextSpawnInCd;
    /// <summary>
    /// True from SetupGame until one second after StartGame.
    /// </summary>
    public bool isInTapTapDelay;
    public ParticleEffect? confettiVfx;
    public UpgradeUIController? upgradeUi;
    public LevelProgressController? levelProgress;

    /// <summary>Effect templates at "vfx/" followed by the key.</summary>
    public static readonly string[] VfxKeys = { "SmallBloodImpact", TemplateKeys.GroundHit, TemplateKeys.Poof, TemplateKeys.TurretAppear, "TurretsLevelUpVfx", "TurretUnlockedBlast", TemplateKeys.TurretMergeVfx };

    /// <summary>The template table: key and resource path, in loading order.</summary>
    public static IEnumerable<(string key, string path)> PrefabPaths()
    {
        // Keys land in a dictionary through its indexer, so a key yielded twice would silently
        // keep only the later path.
        foreach (var k in new[] { TemplateKeys.SelectTurretVfx, TemplateKeys.BatAttackVfx, "KillVfx", TemplateKeys.Explosion, TemplateKeys.Poof, TemplateKeys.Burning, TemplateKeys.Poisoned, TemplateKeys.Frost }) yield return (k, "vfx/" + k);
        foreach (var k in new[] { "Bullet", "BulletBig", "BulletBlackrock", "BulletLucky", "BulletPiercing", "BulletFire", "BulletPoison", "BulletSniper", "BulletBloodthirst" }) yield return (k, "Prefabs/Turrets/" + k);
        // The path drops the trailing "Turret" of the key and puts "Turret_" in front:
        // "LaserTurret" loads from "Prefabs/Turrets/Turret_Laser". A key added here must end in
        // "Turret", because the cut goes by length and does not check the text.
        foreach (var k in new[] { "BulletTurret", "LaserTurret", "RocketTurret", "MinigunTurret", "ElectricTurret", "GrenadeTurret", "PiercingTurret", "LuckyTurret", "BlackrockTurret", "FrostTurret", "BloodthirstTurret", "FireTurret", "PoisonTurret", "RicochetTurret", "SniperTurret" })
            yield return (k, "Prefabs/Turrets/Turret_" + k[..^"Turret".Length]);
        foreach (var k in new[] { TemplateKeys.Crosshair, "CollectibleUpgrade", TemplateKeys.TurretStatus, TemplateKeys.SupplyDrop, LauncherTypeTurret.ROCKET_PREFAB_NAME }) yield return (k, "Prefabs/Entities/" + k);
        // Numbering starts at 1, so the first path is
        // "Prefabs/Enemies/ZombiePrefabs/Enemy1_AnimatedMesh" and the last one ends in
        // Enemy16_AnimatedMesh.
        for (int n = 1; n <= ENEMY_COUNT; n++) yield return (TemplateKeys.ZombieEnemy + n, string.Format("Prefabs/Enemies/{0}/Enemy{1}_AnimatedMesh", "ZombiePrefabs", n));
        yield return (TemplateKeys.Blood, "Prefabs/Bloods/Blood2");
        foreach (var k in new[] { TemplateKeys.Bat, TemplateKeys.GetHitTextPositionAndHP }) yield return (k, "Prefabs/Enemies/" + k);
        yield return ("GainMoneyText", "Prefabs/GainedMoneyText");
        yield return ("GainExpText", "Prefabs/GainedExpText");
        foreach (var k in new[] { "FloatText", "HeadShotText", "LaserDecal", "Para", "Hp", "FloatingText" }) yield return (k, "Prefabs/" + k);
        foreach (var k in new[] { "Player", "fPrefab" }) yield return (k, "Prefabs/Player/" + k);
        for (int n = 1; n <= 4; n++) yield return (TemplateKeys.FencesLevel + n, "Prefabs/Fences/FencesLevel" + n);
        yield return (TemplateKeys.Orbiter, "Prefabs/Upgradeables/Orbital/Orbiter");
        yield return (TemplateKeys.OrbitalController, "Prefabs/Upgradeables/Orbital/OrbitalUpgrade");
        yield return (TemplateKeys.SpikesController, "Prefabs/Upgradeables/SpikeField/SpikesUpgradeController");
        foreach (var k in new[] { TemplateKeys.Shield, TemplateKeys.ShieldSphere }) yield return (k, "Prefabs/Upgradeables/Shield/" + k);
        yield return (TemplateKeys.PointerArrowPanel, "Prefabs/UI/PointerArrow/PointerArrowsPanel");
        yield return (TemplateKeys.UpgradesController, "Prefabs/UI/Upgrades/Upgrades");
    }

    // ---- engine moments ----

    protected override void OnCreate()
    {
        // Registered before anything else here, so code reached from the rest of OnCreate can
        // already find the controller through RootManager.
        RootManager.gameplayManager = this;
        mainVCAM = FindCamera(GameTags.MainVCAM);
        endVCAMWin = FindCamera(GameTags.EndVCAMWin);
        endVCAMLose = FindCamera(GameTags.EndVCAMLose);
        tpsVCAM = FindCamera(GameTags.TpsVCAM);
        campVCAM = FindCamera(GameTags.CampVCAM);
        if (mainVCAM != null)
        {
            // The noise component is kept for later shaking and both gains start at zero, so the
            // camera is still until something raises them.
            mainVCAMshake = mainVCAM.Noise;
            mainVCAMshake.AmplitudeGain = 0f;
            mainVCAMshake.FrequencyGain = 0f;
        }
        LoadResources();
        // Overwrites whatever value the field held before this point, so changing the field's
        // initial value alone has no effect.
        maxEnemyCount = 80;
    }

    private static VirtualCamera FindCamera(string tag)
    {
        var o = SceneObject.FindWithTag(tag);
        return o != null ? o.GetComponent<VirtualCamera>()! : null!;
    }

    protected override void OnStart()
    {
        // Runs first because the following lines and InitialSetup read manager and UI references
        // such as upgradeUi and levelManager.
        LoadManagers();
        PreloadVfxs();
        if (upgradeUi != null) upgradeUi.ResetUpgradeLevels();
        StartRoutine(InitialSetup());
    }

    protected override void OnUpdate()
    {
        // Rockets, vehicle motion and speed-up advance only while a run is being played, so they
        // stop as soon as a win or death changes gameState. In every other state the speed-up
        // prompt is hidden on each frame.
        if (gameState == GameState.InGame)
        {
            HandleRockets();
            if (levelSettings != null)
            {
                levelSettings.DriveVehicleIfNecessary();
                levelSettings.RotatePlayerCamRegardingVehicleStatus();
            }
            HandleSpeedUp();
        }
        else if (uiManager != null) uiManager.HideTapTapToSpeedUp();
        if (World.Current.Input.KeyPressed(Key.Q)) RunWinStage();
    }

    // ---- resources ----

    public void LoadResources()
    {
        // Every template is loaded up front, so a wrong key or path concerns startup and not the
        // moment an effect or enemy is first needed.
        foreach (var key in VfxKeys) vfxs[key] = ResourceLoader.LoadPrefab("vfx/" + key);
        foreach (var (key, path) in PrefabPaths()) prefabs[key] = ResourceLoader.LoadPrefab(path);
    }

    /// <summary>Shows every effect once, tiny and in front of the main camera, so the first real use does not stall.</summary>
    public void PreloadVfxs()
    {
        var main = World.Current.Cameras.Main;
        if (main == null) return;
        // Besides warming up effects, this method finds the confetti that RunWinStage plays. The
        // search includes inactive children, and without a main camera the field stays null and
        // the win shows no confetti.
        confettiVfx = main.SceneObject.GetComponentInChildren<ParticleEffect>(true);
        foreach (var template in vfxs.Values)
        {
            // Parenting the copy to the camera makes the local position below mean ten units along
            // the camera's own forward axis, wherever the camera stands. The copy removes itself
            // after a tenth of a second.
            var copy = Instantiate(template, main.Transform);
            copy.Transform.LocalPosition = new Vector3(0, 0, 10);
            copy.Transform.LocalScale = Vector3.Zero;
            Destroy(copy, 0.1f);
        }
    }

    // ---- the road of a run ----

    public IEnumerator InitialSetup()
    {
        // Waits one frame, so the level is built after the OnStart pass of this frame and not in
        // the middle of it.
        yield return null;
        SetupGame(levelManager.prefabLevel);
    }

    /// <summary>
    /// Path of the template last built. It outlives EndSession on purpose of the comparison in
    /// SetupGame, and is null only before the first level.
    /// </summary>
    private string? _levelTemplatePath;

    /// <summary>
    /// Builds the level and leaves it waiting in the menu; StartGame does the rest. It does not
    /// destroy an earlier world, so EndSession has to run before a second call, or the old level
    /// stays in the scene with no reference to it.
    /// </summary>
    public void SetupGame(int level)
    {
        if (upgradeUi != null) upgradeUi.ResetUpgradeLevels();
        ResetPointerArrows();

        // Vehicle levels and normal levels are numbered separately under their own prefixes. The
        // invariant culture keeps the number in the form the resource names use, whatever the
        // player's language.
        string path = (levelManager.isVehicleLevel ? LevelLayout.MissionPathPrefix : LevelLayout.NormalPathPrefix) + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Only the level being played stays built: a long session must not keep every level it visited.
        if (_levelTemplatePath != null)
        {
            // Replaying the same level keeps its template loaded, since it is needed again a few
            // lines below. Only a change of path unloads the old one.
            if (_levelTemplatePath != path) World.Current.Resources.Unload(_levelTemplatePath);
            // The last level is gone and the next is not built yet, behind the transition: the cheapest
            // moment to hand its memory back, so a long session holds one level's worth and not whatever
            // the collector let pile up over the runs.
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        }
        _levelTemplatePath = path;
        world = Instantiate(ResourceLoader.LoadPrefab(path), Vector3.Zero, Quaternion.Identity);
        levelSettings = world.GetComponent<Level>();
        // Everything after this relies on the Level component, so a wrongly built template stops
        // here with its path in the message.
        if (levelSettings == null) throw new InvalidOperationException($"The level template \"{path}\" has no Level component.");
        levelSettings.LevelCreated(level);
        levelSettings.DriveVehicleIfNecessary();

        // Refilled from the direct children of the object named "TurretSpawners". Children without
        // a TurretSpawner are passed over, and a level lacking that object leaves the list empty.
        turretSpawners.Clear();
        var spawners = SceneObject.Find("TurretSpawners");
        if (spawners != null)
            foreach (var child in spawners.Transform.Children)
            {
                var s = child.SceneObject.GetComponent<TurretSpawner>();
                if (s != null) turretSpawners.Add(s);
            }

        // Has to come before the progress bar is set up, because the bar takes
        // reqLevelFinishKillCount as its maximum and is not updated again in this method.
        CalculateCurLevelEnemyCount();
        PrewarmPools();
        if (levelProgress != null)
        {
            levelProgress.progressBar.MinValue = 0;
            levelProgress.progressBar.MaxValue = reqLevelFinishKillCount;
            levelProgress.progressBar.Value = 0;
            UpdateLevelProgressText();
            // The bar is prepared now but stays hidden until StartGame shows it.
            levelProgress.SceneObject.SetActive(false);
        }
        if (uiManager != null)
        {
            var footer = uiManager.upgradesController;
            if (footer != null && footer.powerLevel != null) footer.powerLevel.Text = "POWER LEVEL " + playerLevel;
            uiManager.LowHpWarning(false);
        }

        string music = levelSettings.levelType switch
        {
            LevelType.VehicleAir => "VehicleAir",
            LevelType.VehicleGround => "VehicleGround",
            _ => "Standard",
        };
        if (audioManager != null) audioManager.PlayMusic(music, 0.65f);
        isInTapTapDelay = true;

        // A level without a camp skips this whole block, so cameraState and the camera priorities
        // stay as they were.
        if (levelSettings.camp != null)
        {
            campVCAM.Follow = levelSettings.camp;
            campVCAM.LookAt = levelSettings.camp;
            var label = levelSettings.camp.SceneObject.GetComponentInChildren<CampChapterTextPointer>(true);
            // The chapter comes from whole-number division: level 5 gives 4 / 5 + 1 = 1, level 6
            // gives 5 / 5 + 1 = 2, and level 10 is still in chapter 2. The label uses
            // currentLevel, not the level number passed to SetupGame.
            if (label != null) label.SetText(ChapterLabel(levelManager.currentLevel));
            BindCameraTo(levelSettings.tpsCameraBind);
            SwitchCameraTo(CameraState.Camp);
        }
    }

    /// <summary>The camp sign's text: five levels make a chapter.</summary>
    public static string ChapterLabel(int currentLevel)
        => string.Format(System.Globalization.CultureInfo.InvariantCulture, "<size=4.3>Chapter {0}</size>\n<size=7.5>Level {1}</size>", (currentLevel - 1) / 5 + 1, currentLevel);

    /// <summary>
    /// Needs the main menu both in gameState and in the UI, with no transition running. A second
    /// tap therefore does nothing, as the first has already changed gameState.
    /// </summary>
    public void StartGame()
    {
        if (gameState != GameState.MainMenu || uiManager == null || uiManager.guiActiveState != UIState.MainMenu || uiManager._isTransition) return;
        levelManager.OnLevelStart();
        gameState = GameState.InGame;
        uiManager.SetUIState(UIState.InGame);
        if (levelProgress != null) levelProgress.SceneObject.SetActive(true);
        CrossHairActive(true);

        // Every run begins with 120 coins to spend. They belong to the run alone and are separate
        // from the balance in PlayerPreferences.
        numSessionCoins = 120;
        sessionCoinsEarned = 0;
        uiManager.UpdateCoinText(120);
        if (uiManager.upgradesController != null) uiManager.upgradesController.UpdateUpgradeButtons();
        audioManager.PlaySfx("AttackStart");
        // The text is put together when the delayed call fires, one second later, so it shows the
        // count as it is then.
        if (reqLevelFinishKillCount >= 1)
            animManager.CallAfter(() => FloatingText("Defeat " + reqLevelFinishKillCount + " Enemies"), 1f);
        var bars = uiManager.upgradesController;
        if (bars != null)
        {
            if (bars.powerLevelBarSlider != null) bars.powerLevelBarSlider.SceneObject.SetActive(true);
            if (bars.hpSlider != null) bars.hpSlider.SceneObject.SetActive(true);
        }

        // A ground vehicle brings its own fence, which is initialised here in place of the wall
        // skill. All other cases take the second branch, including air missions and a ground level
        // whose vehicle is missing.
        if (levelSettings != null && levelSettings.levelType == LevelType.VehicleGround && levelSettings.vehicle != null)
        {
            activeFence = levelSettings.vehicle.GetComponent<FenceController>();
            if (activeFence != null)
            {
                activeFence.Init(1, 0, -1);
                activeFence.isActive = true;
                activeFence.canShake = false;
            }
        }
        else if (upgradeUi != null)
        {
            // The first fence is free: built as a wall skill that does not count as chosen.
            upgradeUi.UpgradeLevelUp(UpgradeType.Wall);
            // Must follow UpgradeLevelUp, which needs to run for the fence to be built; clearing
            // the entry first would leave the wall counted as a chosen skill.
            upgradeUi.upgradeLevels[UpgradeType.Wall] = 0;
        }

        if (levelSettings != null) levelSettings.LevelStarted();
        HandleNextLevelExp();
        lastDeckSpawnIndex = 0;
        // The deck is read anew for each run and lastDeckSpawnIndex starts again at zero with it,
        // so the index never refers to an earlier deck.
        savedDeck = GetSavedDeck();
        uiManager.ShowFooterPanel();

        bool mission = levelSettings != null && levelSettings.levelType != LevelType.Normal;
        if (mission)
        {
            // A mission gives the player one turret straight away and puts the camera on it. If
            // AddTurret returns null, the camera is left alone but the mission still starts.
            var turret = AddTurret();
            if (turret != null && levelSettings != null)
            {
                // Set before the switch, so that the level already points at the new turret when
                // the camera changes.
                levelSettings.tpsCameraBind = turret.Transform;
                SwitchToFPSCamera(turret);
            }
            speedUp = 1f;
        }
        else
        {
            SwitchToTPSCamera();
            speedUp = 0f;
        }
        animManager.CallAfter(() => isInTapTapDelay = false, 1f);
        // Only missions start their waves here. In a normal level StartGame ends with the player
        // in the TPS view and no wave launched by this method.
        if (mission) StartEnemyWaves();
    }

    /// <summary>
    /// The state check lets a win count once: a repeated call, or one after Die, returns before any
    /// reward is paid.
    /// </summary>
    public void RunWinStage()
    {
        if (gameState != GameState.InGame) return;
        uiManager.LowHpWarning(false);
        gameState = GameState.WinStage;
        CrossHairActive(false);
        ResetPointerArrows();
        DisableAllLasers();
        // Done before the end camera takes over, and needed later too, since EndSession destroys
        // the world along with anything still parented inside it.
        DetachMainCamera();

        if (levelSettings != null && levelSettings.levelType == LevelType.VehicleGround) GiveMissionReward(4500);
        else if (levelSettings != null && levelSettings.levelType == LevelType.VehicleAir) GiveMissionReward(6500);

        audioManager.OnLevelEnd();
        if (confettiVfx != null) confettiVfx.Play();
        uiManager.HideFooterPanel();
        // Missions keep their current camera at the end, both here and in Die.
        if (!IsMission) SwitchCameraTo(CameraState.Win);
        audioManager.PlaySfx("LevelSuccess");
        // The panel opens a second after the win and reads numSessionCoins and bonusMultiplier at
        // that time. Coins added in between are shown, while an EndSession in between would show
        // zero.
        animManager.CallAfter(() => uiManager.SetUIState(UIState.SuccessLevel, false, numSessionCoins, bonusMultiplier, "REVIVE?", "RETRY", true, false, 0f, 0f,
            adManager != null ? adManager.currentUnlockItem : null), 1f);
        levelManager.isFirstGame = false;
    }

    /// <summary>
    /// Adds the reward to the run's total for display and to the stored balance at once, so it does
    /// not depend on what happens on the success panel.
    /// </summary>
    private void GiveMissionReward(int coins)
    {
        numSessionCoins = MathUtil.SaturatingAdd(numSessionCoins, coins);
        PlayerPreferences.Instance.AddCoin(coins);
    }

    /// <summary>
    /// Shares the state check with RunWinStage, so whichever is called first decides the run.
    /// </summary>
    public void Die()
    {
        if (gameState != GameState.InGame) return;
        gameState = GameState.DeadStage;
        DetachMainCamera();
        foreach (var t in turrets)
            if (t != null && t.turretController != null) t.turretController.BreakTurret();
        CrossHairActive(false);
        ResetPointerArrows();
        DisableAllLasers();
        audioManager.OnLevelEnd();
        uiManager.HideFooterPanel();
        if (!IsMission) SwitchCameraTo(CameraState.Lose);
        audioManager.PlaySfx("Death");
        // The fail sound and panel wait two seconds, leaving time for the turrets to break and the
        // death sound to play. The call carries FailScreenTag so it can be told apart from other
        // delayed calls.
        animManager.CallAfter(() =>
        {
            audioManager.PlaySfx("LevelFail");
            uiManager.SetUIState(UIState.FailLevel);
            uiManager.LowHpWarning(false);
        }, 2f, FailScreenTag);
        levelManager.isFirstGame = false;
    }

    /// <summary>
    /// Resumes the same run: kills, coins, experience and level are left untouched. Only a dead run
    /// can be revived, not a won one.
    /// </summary>
    public void Revive()
    {
        if (gameState != GameState.DeadStage) return;
        gameState = GameState.InGame;
        if (crosshair != null) BindCameraTo(crosshair.Transform);
        SwitchCameraTo(CameraState.Default);
        uiManager.SetUIState(UIState.InGame);
    }

    /// <summary>
    /// Giving up counts as a loss and takes the full path through Die, including the fail panel.
    /// </summary>
    public void RestartGameOnClick()
    {
        if (gameState == GameState.InGame) Die();
    }

    /// <summary>
    /// Leaves the scene ready for another SetupGame, which has to be called separately. Session
    /// coins are dropped here without being paid out, so any payout from them must happen earlier.
    /// </summary>
    public void EndSession()
    {
        gameState = GameState.MainMenu;
        // Has to come before the world is destroyed, or a main camera riding on a turret or
        // vehicle would go with it.
        DetachMainCamera();
        numSessionCoins = 0;
        sessionCoinsEarned = 0;
        bonusMultiplier = 1f;
        if (world != null) Destroy(world);
        world = null;
        if (confettiVfx != null) confettiVfx.Stop();
        speedUp = 0f;
        lastDeckSpawnIndex = 0;
        playerLevel = 1;
        isLastEnemySpawnAlternated = false;
        spawnCount = 0;
        reqLevelFinishKillCount = 0;
        killCount = 0;
        curExp = 0f;
        nextExp = 0f;
        // The lists are only emptied, not walked to destroy their entries. Clearing them stops the
        // next run from touching objects of the old level.
        turrets.Clear();
        turretSpawners.Clear();
        guidedBullets.Clear();
        enemies.Clear();
        activeBosses.Clear();
        savedDeck.Clear();
        // The display goes back from the run's coins to the stored balance.
        if (uiManager != null) uiManager.UpdateCoinText(PlayerPreferences.Instance.coins);
        if (upgradeUi != null) upgradeUi.ResetUpgradeLevels();
    }

    public void GamePauseToggle()
    {
        isGamePaused = !isGamePaused;
        if (isGamePaused) Time.TimeScale = 0f;
        else ResumeTimeScale();
    }

    /// <summary>
    /// False as well when no level has been built, so such a case is treated as a normal level.
    /// </summary>
    public bool IsMission => levelSettings != null && levelSettings.levelType != LevelType.Normal;

    // ---- cameras ----

    public void SwitchCameraTo(CameraState state)
    {
        cameraState = state;
        // All cameras drop to 9 and the chosen one rises to 10, which leaves exactly one on top
        // whatever was live before. Default and any state without its own case use the main
        // camera. If the chosen camera is missing, all of them stay level at 9.
        foreach (var cam in new[] { mainVCAM, endVCAMWin, endVCAMLose, tpsVCAM, campVCAM })
            if (cam != null) cam.Priority = 9;
        var live = state switch
        {
            CameraState.Win => endVCAMWin,
            CameraState.Lose => endVCAMLose,
            CameraState.Tps => tpsVCAM,
            CameraState.Camp => campVCAM,
            _ => mainVCAM,
        };
        if (live != null) live.Priority = 10;
    }

    public void BindCameraTo(Transform? owner)
    {
        if (owner == null) return;
        // The main camera is only turned towards the owner once, while the win and lose cameras
        // keep a reference to it. A null owner changes nothing, so callers may pass an unset bind
        // point.
        if (mainVCAM != null) mainVCAM.Transform.LookAt(owner.Position);
        foreach (var cam in new[] { endVCAMWin, endVCAMLose })
        {
            if (cam == null) continue;
            cam.Follow = owner;
            cam.LookAt = owner;
        }
    }

    public void CrossHairActive(bool active)
    {
        if (crosshair != null) crosshair.SetActive(active);
    }

    private static void ResetPointerArrows()
    {
        if (PointerPanel.control != null) PointerPanel.control.ResetPointerArrows();
    }

    private void DetachMainCamera()
    {
        if (mainVCAM != null && mainVCAM.Transform.Parent != null) mainVCAM.Transform.SetParent(null);
    }

    private void DisableAllLasers()
    {
        // The type test skips turrets of other kinds as well as null entries, so the list needs no
        // cleaning first.
        foreach (var t in turrets)
            if (t is EnergyTypeTurret e && e != null) e.DisableLasers();
    }
}
