using System.Collections;
using System.Globalization;
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

// Enemy waves and bosses: how many kills a level needs, the wave routine, bosses, kill bookkeeping.
public sealed partial class GameplayManager
{
    public const float SUPPLY_DROP_CHANCE = 0.06f;
    public const float MINI_BOSS_SCALE = 1.95f;
    public const float BIG_BOSS_SCALE = 2.6f;
    public const float ENEMY_REVEAL_DELAY = 0.05f;

    // Shows a spawned enemy once its reveal delay is over (unless it is gone by then).
    private static readonly Action<SceneObject> RevealSpawn = static o => { if (o) o.SetActive(true); };

    /// <summary>Kills needed to finish the level: 90 + 10 × L up to level 5, then 150 + 5 × (2..7).</summary>
    public void CalculateCurLevelEnemyCount()
    {
        int level = levelManager.currentLevel;
        reqLevelFinishKillCount = level <= 5 ? 90 + 10 * level : 150 + 5 * Rng.Range(2, 8);
    }

    /// <summary>Starts the wave routine, which runs the passes until the level's enemies are all out.</summary>
    public void StartEnemyWaves() => StartRoutine(SpawnEnemiesIfNecessary());

    /// <summary>
    /// The wave passes of a level, one after another until its enemies are all out: maybe a supply
    /// drop, a group of enemies, then the wait before the next pass. One routine and one wait serve
    /// every pass, so a level's waves make nothing after the first.
    /// </summary>
    public IEnumerator SpawnEnemiesIfNecessary()
    {
        var wait = new WaitSeconds(0f);
        while (gameState == GameState.InGame)
        {
            int level = levelManager.currentLevel;
            float f = LevelFactor(level);
            if (spawnCount >= reqLevelFinishKillCount) yield break;
            int p = TurretPower();

            bool dropRoll = Rng.Value < SUPPLY_DROP_CHANCE;
            if (dropRoll && IsMission) SpawnSupplyDrop();

            if (enemies.Count < maxEnemyCount && gameState == GameState.InGame)
            {
                int n = GroupSize(p, level, isLastEnemySpawnAlternated);
                isLastEnemySpawnAlternated = !isLastEnemySpawnAlternated;
                float h = BaseHitPoints(f, killCount, reqLevelFinishKillCount, p);
                int z = OrdinaryKindCount(level) + 1;
                for (int i = 0; i < n; i++)
                {
                    if (spawnCount >= reqLevelFinishKillCount) break;
                    spawnCount++;
                    SpawnOrdinaryEnemy(level, h, z);
                }
            }

            yield return wait.Again(Rng.Range(1.2f, 1.5f));
        }
    }

    /// <summary>Where a new enemy is placed: its path's start, or behind the mission vehicle on levels without paths.</summary>
    public Vector3 GetEnemySpawnPosition(SampledPath? path, bool isFlyingUnit)
    {
        var level = levelSettings;
        Vector3 pos = Vector3.Zero;
        if (path != null) pos = path.PointAtDistance(0f);
        else if (level != null && level.vehicle != null)
        {
            var v = level.vehicle.Transform;
            float d = Rng.Range(8f, 12f) + (isFlyingUnit ? 10f : 0f);
            float s = Rng.Range(-3.5f, 3.5f);
            pos = v.Position - v.Forward * d + v.Right * s;
            // Walkers rise from the ground under a flying vehicle, not at its height in the air.
            if (!isFlyingUnit && level.levelType == LevelType.VehicleAir) pos.Y = 0f;
        }

        if (!isFlyingUnit) pos.Y += 0.1f;
        else if (level == null || level.airPathsCarrier == null) pos.Y = BaseHeight() + Rng.Range(4.5f, 7.5f);
        return pos;
    }

    /// <summary>Spawns a mini boss or a big boss on the boss path.</summary>
    public void SpawnBoss(EnemyType bossType)
    {
        if (gameState != GameState.InGame) return;
        int level = levelManager.currentLevel;
        bool mini = bossType == EnemyType.MiniBoss;
        float hp = (mini ? 5000f : 15000f) + 100f * level;
        if (level <= 2) hp *= 0.4f;
        if (levelManager.isVehicleLevel) hp *= 0.25f;

        float speed = mini ? 1.4f : 1.1f;
        var travel = AnimationType.ZombieRun;
        if (levelSettings != null && levelSettings.levelType == LevelType.VehicleGround)
        {
            speed += levelSettings.vehicleSpeed;
            travel = AnimationType.CarChase;
        }

        var path = levelSettings != null ? levelSettings.GetRandomPathFor(bossType) : null;
        var pos = GetEnemySpawnPosition(path, false);
        var obj = SpawnHidden(TemplateKeys.Zombie(Rng.Range(1, ENEMY_COUNT + 1)), pos);
        if (obj != null)
        {
            obj.Transform.LocalScale *= mini ? MINI_BOSS_SCALE : BIG_BOSS_SCALE;
            var enemy = obj.GetComponent<Enemy>() ?? obj.GetComponentInChildren<Enemy>(true);
            if (enemy != null)
            {
                enemy.SetUpEnemy((int)hp, speed, bossType, path, travel);
                activeBosses.Add(enemy);
                enemies.Add(enemy);
            }
        }
        if (audioManager != null)
        {
            audioManager.PlaySfx("BossSpawned");
            audioManager.PlaySfx("BossSpawned2");
        }
        UpdateLevelProgressText();
    }

    /// <summary>A supply drop in the sky to the right of the player's view; gone after 15 s if nobody took it.</summary>
    public void SpawnSupplyDrop()
    {
        Transform? anchor = playerControlledTurret != null ? playerControlledTurret.Transform : levelSettings != null ? levelSettings.tpsCameraBind : null;
        if (anchor == null || !prefabs.TryGetValue(TemplateKeys.SupplyDrop, out var template)) return;
        float r1 = Rng.Range(14f, 18f), r2 = Rng.Range(10f, 15f), r3 = Rng.Range(-3f, 3f);
        var a = anchor.Position;
        AnchorAxes(anchor, out var right, out var up);
        var pos = new Vector3(a.X + right.X * r1 + up.X * r3, BaseHeight() + r2 + up.Y * r3, a.Z + right.Z * r1 + up.Z * r3);
        var drop = Instantiate(template, pos, Quaternion.Identity, world != null ? world.Transform : null);
        Destroy(drop, 15f);
    }

    /// <summary>Counts a kill: bosses leave their list, experience, the boss triggers and the win.</summary>
    public void KillEnemy(Enemy enemy)
    {
        if (gameState != GameState.InGame) return;
        int level = levelManager.currentLevel;
        float amount = 10f;
        if (enemy.isBoss)
        {
            activeBosses.RemoveSame(enemy);
            if (enemy.enemyType == EnemyType.MiniBoss)
            {
                // A mini boss always completes the current power level.
                int missing = (int)(nextExp - curExp) + 1;
                amount = missing;
                var at = enemy.targetPos != null ? enemy.targetPos.Position : enemy.Transform.Position;
                ExpGainText(at - new Vector3(1f, 0f, 0f), missing, 2.5f);
                BonusIndicatorAnimate();
            }
        }
        GainExp(amount);

        enemies.RemoveSame(enemy);
        killCount++;
        UpdateLevelProgressText();
        if (hapticManager != null) hapticManager.Haptic(HapticPattern.MediumImpact);

        int req = reqLevelFinishKillCount;
        if (killCount == req / 2 || (level > 15 && killCount == 2 * req / 3))
        {
            SpawnBoss(EnemyType.MiniBoss);
            FloatingText("DANGER!");
            animManager.CallAfter(() => FloatingText("MINI BOSS INCOMING!"), 1.5f);
        }
        if (killCount == 4 * req / 5)
        {
            SpawnBoss(EnemyType.BigBoss);
            FloatingText("! DANGER !");
            animManager.CallAfter(() => FloatingText("BOSS INCOMING!"), 2.5f);
        }
        if (killCount >= req && enemies.Count == 0 && activeBosses.Count == 0) RunWinStage();
    }

    /// <summary>The level progress bar, the level label and the enemies-left or boss text.</summary>
    public void UpdateLevelProgressText()
    {
        if (levelProgress == null) return;
        if (levelProgress.progressBar != null) levelProgress.progressBar.Value = Math.Clamp(killCount, 0, Math.Max(0, reqLevelFinishKillCount));
        if (levelProgress.lvText != null)
            levelProgress.lvText.Text = levelManager.isVehicleLevel ? "MISSION" : LevelText(levelManager.currentLevel);
        var text = levelProgress.text;
        if (text == null) return;
        text.Text = ProgressText(activeBosses.Count, reqLevelFinishKillCount - killCount);
        Tweener.Kill(text.Transform);
        text.Transform.LocalScale = new Vector3(1.15f);
        text.Transform.TweenScale(1f, 0.25f).SetRealTime();
    }

    /// <summary>The progress label's rich text with <paramref name="bosses"/> alive and <paramref name="remaining"/> kills to go.</summary>
    public static string ProgressText(int bosses, int remaining)
    {
        // Rewritten on every kill: each count's text is built once.
        if (bosses <= 0)
        {
            int left = Math.Clamp(remaining, 0, EnemiesLeftTexts.Length - 1);
            return EnemiesLeftTexts[left] ??= "<size=45>" + left.ToString(CultureInfo.InvariantCulture) + "</size> <size=30>Enemies Left</size>";
        }
        if (bosses == 1) return "<size=35>Defeat " + "Boss to Win" + "!</size>";
        // With a mini boss and the big boss alive every kill rewrites this too.
        if (bosses < BossesLeftTexts.Length) return BossesLeftTexts[bosses] ??= BossesText(bosses);
        return BossesText(bosses);
    }

    private static string BossesText(int bosses) => "<size=35>Defeat " + bosses.ToString(CultureInfo.InvariantCulture) + " Bosses" + "!</size>";

    private static readonly string?[] EnemiesLeftTexts = new string?[1001];
    private static readonly string?[] BossesLeftTexts = new string?[16];

    /// <summary>Makes the progress texts of <paramref name="remaining"/> kills to go and every count below now, not one per kill.</summary>
    public static void ReserveProgressTexts(int remaining)
    {
        for (int left = Math.Clamp(remaining, 0, EnemiesLeftTexts.Length - 1); left >= 0; left--) ProgressText(0, left);
    }
    private static string? _levelText;
    private static int _levelTextFor;

    // The level label is set on every kill; the text changes only with the level.
    private static string LevelText(int level)
    {
        if (_levelText == null || _levelTextFor != level)
        {
            _levelText = "LEVEL " + level.ToString(CultureInfo.InvariantCulture);
            _levelTextFor = level;
        }
        return _levelText;
    }

    /// <summary>Gives the new enemy an off-screen pointer arrow.</summary>
    public void InitPointerArrow(Enemy enemy)
    {
        if (PointerPanel.control != null) PointerPanel.control.RegisterArrowFor(enemy);
    }

    /// <summary>A greedy nearest-neighbour chain from this object's position: at most <paramref name="maxEnemyCount"/> + 1 enemies.</summary>
    public List<Enemy> GetNearbyEnemiesExcept(Enemy? excluded, int maxEnemyCount)
    {
        var result = new List<Enemy>();
        GetNearbyEnemiesExcept(excluded, maxEnemyCount, result);
        return result;
    }

    // Scratch of the neighbour chain: each enemy's position is read once for all the links, and a
    // flag per place in the list says whether it may still join (instead of searching the chain).
    [NotCopied] private Vector3[] _chainPositions = Array.Empty<Vector3>();
    [NotCopied] private bool[] _chainTaken = Array.Empty<bool>();

    /// <summary>The neighbour chain into <paramref name="result"/> (cleared first), without allocating.</summary>
    public void GetNearbyEnemiesExcept(Enemy? excluded, int maxEnemyCount, List<Enemy> result)
    {
        result.Clear();
        int n = enemies.Count;
        if (_chainTaken.Length < n)
        {
            int size = Math.Max(n, _chainTaken.Length * 2);
            _chainPositions = new Vector3[size];
            _chainTaken = new bool[size];
        }
        for (int i = 0; i < n; i++)
        {
            var e = enemies[i];
            bool usable = e != null && !ReferenceEquals(e, excluded);
            _chainTaken[i] = !usable;
            if (usable) _chainPositions[i] = e!.Transform.Position;
        }
        var from = Transform.Position;
        while (result.Count <= maxEnemyCount)
        {
            int best = -1;
            float bestDistance = float.MaxValue;
            for (int i = 0; i < n; i++)
            {
                if (_chainTaken[i]) continue;
                float d = Vector3.DistanceSquared(_chainPositions[i], from);
                // The first of equally near enemies goes first, as a stable sort would put it.
                if (d < bestDistance) { bestDistance = d; best = i; }
            }
            if (best < 0) break;
            var chosen = enemies[best];
            // An enemy listed twice joins once.
            for (int i = best; i < n; i++) if (ReferenceEquals(enemies[i], chosen)) _chainTaken[i] = true;
            result.Add(chosen);
            from = _chainPositions[best];
        }
    }

    // ---- wave formulas ----

    /// <summary>The level factor f of the wave hit points.</summary>
    public static float LevelFactor(int level)
    {
        if (level <= 2) return 0.9f;
        if (level == 3) return 1.05f;
        if (level == 4) return 1.1f;
        if (level == 5) return 1.25f;
        if (level <= 7) return 1.5f;
        if (level <= 11) return 1.7f;
        if (level <= 15) return 2.0f;
        if (level <= 20) return Rng.Range(2.2f, 2.5f);
        return Rng.Range(2.5f, 2.8f) * ((level - 20) / 12f + 1f);
    }

    /// <summary>Enemies in one group: 1, 2 or 3 by turret power and level, one more on alternate passes.</summary>
    public static int GroupSize(int turretPower, int level, bool alternated)
    {
        int n = turretPower <= 1 ? 1 : level <= 1 ? 2 : 3;
        return alternated ? n + 1 : n;
    }

    /// <summary>Base hit points h = f × 40 × g × (p × 0.5 + 1), with g = 1 + 2 × min(kills ÷ requirement, 1).</summary>
    public static float BaseHitPoints(float levelFactor, int kills, int requirement, int turretPower)
    {
        int q = requirement > 0 ? kills / requirement : 0;
        float g = 1f + 2f * Math.Min(q, 1);
        return levelFactor * 40f * g * (turretPower * 0.5f + 1f);
    }

    /// <summary>Hit-point factor of new ordinary enemies while bosses are alive: 0.75 for one, 0.5 for two or more.</summary>
    public static float BossPresenceFactor(int bosses) => bosses >= 1 ? Math.Max(0.5f, 1f - 0.25f * bosses) : 1f;

    // ---- private helpers ----

    private int TurretPower()
    {
        int p = 0;
        for (int i = 0; i < turrets.Count; i++)
            if (turrets[i] != null) p += turrets[i].turretLevel;
        return p;
    }

    /// <summary>How many enemy kinds ordinary spawns of a level draw from (kinds 1 to this count).</summary>
    internal static int OrdinaryKindCount(int level) => Math.Clamp(4 * level, 4, 16) - 1;

    private void SpawnOrdinaryEnemy(int level, float h, int z)
    {
        var settings = levelSettings;
        bool hasAirPaths = settings != null && settings.airPathsCarrier != null;
        var type = EnemyType.Ground;
        if (level >= 3 && Rng.Value < (hasAirPaths ? 0.09f : 0.06f) && IsMission) type = EnemyType.Air;

        var path = settings != null ? settings.GetRandomPathFor(type) : null;
        var pos = GetEnemySpawnPosition(path, type == EnemyType.Air);

        float hp = h * BossPresenceFactor(activeBosses.Count);
        if (levelManager.isVehicleLevel) hp *= 2f;

        float speed = Rng.Range(1.2f, 1.5f);
        if (type == EnemyType.Air && hasAirPaths) speed *= 1.5f;
        var travel = AnimationType.ZombieRun;
        if (settings != null && settings.levelType == LevelType.VehicleGround)
        {
            speed += settings.vehicleSpeed;
            travel = AnimationType.CarChase;
        }

        string key = type == EnemyType.Air ? TemplateKeys.Bat : TemplateKeys.Zombie(Rng.Range(1, z));
        var obj = SpawnHidden(key, pos);
        if (obj == null) return;
        var enemy = obj.GetComponent<Enemy>() ?? obj.GetComponentInChildren<Enemy>(true);
        if (enemy == null) return;
        enemy.SetUpEnemy((int)hp, speed, type, path, travel);
        enemies.Add(enemy);
    }

    /// <summary>Instantiates a template under the level, hidden for a moment (real time) so it first shows facing its path.</summary>
    private SceneObject? SpawnHidden(string key, Vector3 pos)
    {
        if (!prefabs.TryGetValue(key, out var template)) return null;
        var obj = Instantiate(template, pos, Quaternion.Identity, world != null ? world.Transform : null);
        obj.SetActive(false);
        animManager.CallAfter(obj, RevealSpawn, ENEMY_REVEAL_DELAY, false);
        return obj;
    }

    /// <summary>Base height of flying enemies and supply drops: the fence place, else the truck, else the ground.</summary>
    private float BaseHeight()
    {
        var level = levelSettings;
        if (level == null) return 0f;
        if (level.wallPlace != null) return level.wallPlace.Position.Y;
        if (level.levelType == LevelType.VehicleGround && level.vehicle != null) return level.vehicle.Transform.Position.Y;
        return 0f;
    }
}
