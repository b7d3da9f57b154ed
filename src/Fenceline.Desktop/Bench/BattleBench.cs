using Fenceline.Engine;
using Fenceline.Game;

namespace Fenceline.Desktop;

/// <summary>
/// The "battle" scenario: a late level, six level-5 turrets of the three families at full speed,
/// several skills taken, 80 enemies (or as many as asked) kept alive along the paths and bullets in flight, from a fixed
/// seed. The run never ends by itself: the fence is mended before every frame, experience is full (no skill
/// screen freezes the battle) and enemies that die are replaced.
/// </summary>
public sealed class BattleBench
{
    public const string Name = "battle";
    public const int Level = 18;
    public const int EnemiesAlive = 80;
    public const int EnemyHitPoints = 2500;
    /// <summary>
    /// The fence's strength: far more than a frame of hits takes, and a figure of the size a real
    /// fence shows on the footer.
    /// </summary>
    public const int FenceHitPoints = 5000;
    private static readonly TurretType[] Turrets = { TurretType.Minigun, TurretType.Grenade, TurretType.Laser, TurretType.Electric, TurretType.Rocket, TurretType.Ricochet };
    private static readonly UpgradeType[] Skills = { UpgradeType.Damage, UpgradeType.Damage, UpgradeType.FireRate, UpgradeType.CriticalChance, UpgradeType.Headshot, UpgradeType.Spikes, UpgradeType.Knockback };

    private readonly World _world;
    private readonly int _enemiesAlive;
    private bool _started;

    /// <param name="enemiesAlive">How many enemies the field is kept topped up to.</param>
    public BattleBench(World world, int enemiesAlive = EnemiesAlive)
    {
        _world = world;
        _enemiesAlive = enemiesAlive;
    }

    /// <summary>The level the scenario plays, stored before the game starts.</summary>
    public static void Prepare(PreferenceStore prefs)
    {
        prefs.SetInt(PlayerPreferences.LEVEL, Level);
        // The bench measures the scene: edge smoothing (costly under a software GL) only when the
        // profile asks for it, so that its figures stay comparable with the render floor.
        if (!prefs.HasKey(PlayerPreferences.ANTI_ALIASING)) prefs.SetInt(PlayerPreferences.ANTI_ALIASING, 0);
    }

    /// <summary>
    /// Call before each frame: starts the battle once the menu is up, then keeps it full. True on the
    /// frame the battle was set up, from which the measurement's warm-up counts.
    /// </summary>
    public bool BeforeFrame()
    {
        var gm = RootManager.gameplayManager;
        var ui = RootManager.uiManager;
        if (gm == null || ui == null) return false;
        if (!_started)
        {
            if (gm.levelSettings == null || ui.guiActiveState != UIState.MainMenu || ui._isTransition) return false;
            Start(gm);
            _started = true;
            return true;
        }
        if (gm.gameState != GameState.InGame) return false;
        gm.speedUp = 1f;
        // The fence is mended before every frame, so no frame's hits can break it.
        var fence = gm.activeFence;
        if (fence != null && fence.curHp < fence.totalHp) fence.curHp = fence.totalHp;
        // Top the field up a few at a time, as waves would.
        for (int i = 0; i < 4 && gm.enemies.Count < _enemiesAlive; i++) SpawnAlongAPath(gm);
        return false;
    }

    private void Start(GameplayManager gm)
    {
        // The bench keeps more enemies alive than waves ever do: the pool is filled for its field.
        gm.PrewarmPools(_enemiesAlive);
        gm.StartGame();
        gm.reqLevelFinishKillCount = int.MaxValue / 4;
        // As a level's set-up does for its own count: the kill counter's texts are made now.
        GameplayManager.ReserveProgressTexts(gm.reqLevelFinishKillCount);
        gm.playerLevel = GameplayManager.MAX_PLAYER_LEVEL;
        for (int i = 0; i < Turrets.Length && i < gm.turretSpawners.Count; i++)
        {
            var t = gm.turretSpawners[i].AddTurret(Turrets[i], Turret.MAX_LEVEL);
            if (t != null) gm.turrets.Add(t);
        }
        if (gm.upgradeUi != null)
            foreach (var s in Skills) gm.upgradeUi.UpgradeLevelUp(s);
        gm.playerLevel = GameplayManager.MAX_PLAYER_LEVEL;
        if (gm.activeFence != null) gm.activeFence.SetFullStrength(FenceHitPoints);
        gm.speedUp = 1f;
    }

    private void SpawnAlongAPath(GameplayManager gm)
    {
        var level = gm.levelSettings;
        if (level == null || gm.world == null) return;
        var path = level.GetRandomPathFor(EnemyType.Ground);
        if (path == null) return;
        var rng = _world.Random;
        string key = TemplateKeys.Zombie(rng.Range(1, GameplayManager.ENEMY_COUNT));
        if (!gm.prefabs.TryGetValue(key, out var template)) return;
        var at = path.PointAtDistance(rng.Range(0f, path.Length * 0.85f), PathEndMode.Clamp);
        var obj = EngineObject.Instantiate(template, at, System.Numerics.Quaternion.Identity, gm.world.Transform);
        var enemy = obj.GetComponent<Enemy>() ?? obj.GetComponentInChildren<Enemy>(true);
        if (enemy == null) return;
        enemy.SetUpEnemy(EnemyHitPoints, rng.Range(1.2f, 1.5f), EnemyType.Ground, path, AnimationType.ZombieRun);
        gm.enemies.Add(enemy);
    }
}
