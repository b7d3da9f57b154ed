using System.Diagnostics;
using Fenceline.Engine;

namespace Fenceline.Game;

public sealed partial class GameplayManager
{
    /// <summary>
    /// How many copies of each short-lived template a busy battle has out at once (bullets in flight,
    /// splashes on the ground, explosions, health bars of the enemies alive), found by playing a full
    /// late-level battle: the level's set-up builds them so that the battle takes them from the pool.
    /// </summary>
    private static readonly (string key, int count)[] PoolPrewarmCounts =
    {
        ("Bullet", 80), ("BulletBig", 20), ("BulletBlackrock", 28), ("BulletLucky", 16), ("BulletPiercing", 16),
        ("BulletFire", 16), ("BulletPoison", 16), ("BulletSniper", 8), ("BulletBloodthirst", 16),
        (LauncherTypeTurret.ROCKET_PREFAB_NAME, 26), (TemplateKeys.Explosion, 44), (TemplateKeys.Blood, 50),
        (TemplateKeys.BatAttackVfx, 8),
    };

    /// <summary>
    /// Bodies of each enemy kind built ahead: a full field of 80 holds five or six of a kind, more when
    /// the draw favours one; past these the pool keeps what deaths give back.
    /// </summary>
    private const int PoolPrewarmPerEnemyKind = 8;

    /// <summary>Timed calls an enemy may have pending at once: its bar, spike, burn, frost and poison timers, a fence hit's cooldown.</summary>
    private const int TimersPerEnemy = 4;

    /// <summary>Coin labels rising at once in a busy battle of 80 (one for each kill of the last second or so).</summary>
    private const int CoinLabelsAtOnce = 8;

    /// <summary>Coin labels rising at once over a field of <paramref name="field"/>: a bigger field is killed faster.</summary>
    private static int CoinLabelsFor(int field) => Math.Max(CoinLabelsAtOnce, field / 10);

    /// <summary>The looks an enemy wears while burning, frosted or poisoned: each comes from the pool.</summary>
    private static readonly string[] StatusLookKeys = { TemplateKeys.Burning, TemplateKeys.Frost, TemplateKeys.Poisoned };

    /// <summary>
    /// Looks of one kind worn at once: a fire or poison turret keeps a dozen or more enemies burning or
    /// poisoned (its effect outlasts several shots); past these the pool keeps what enemies give back.
    /// </summary>
    private static int StatusLooksFor(int field) => Math.Max(16, field / 5);

    /// <summary>Coins whose counter texts the set-up makes: far more than a level brings.</summary>
    private const int CoinTextsAhead = 100_000;

    /// <summary>Shakes a turret may run at once: its barrels' firing shakes and its body's kick.</summary>
    private const int ShakesPerTurret = 4;

    /// <summary>Offsets a battle's shakes hold: a wall's (0.35 s at 5 a second) and a barrel's (0.2 s at 20) need 3 and 5.</summary>
    private const int ShakePoints = 8;

    /// <summary>Milliseconds the last level set-up spent filling the template pool.</summary>
    public double lastPoolPrewarmMs;

    /// <summary>Fills the template pool for the battle ahead, behind the level's set-up.</summary>
    private void PrewarmPools() => PrewarmPools(maxEnemyCount);

    /// <summary>
    /// Fills the template pool for a field of <paramref name="enemiesAlive"/> enemies: what every enemy
    /// brings with it (its body, its health bar, its pointer arrow) scales with the field; the rest is
    /// what a busy battle has out at once. A scenario that keeps more enemies alive than the waves allow
    /// asks for its own count. Asking again only tops the pool up. Ends with a full collection, so
    /// that what the set-up built is old before the battle starts.
    /// </summary>
    public void PrewarmPools(int enemiesAlive)
    {
        long start = Stopwatch.GetTimestamp();
        var pool = World.Current.Pool;
        int field = Math.Max(enemiesAlive, maxEnemyCount);
        foreach (var (key, count) in PoolPrewarmCounts)
            if (prefabs.TryGetValue(key, out var template) && template != null) pool.Prewarm(template, count);
        // Splashes lie on the ground for a while after each kill, and a bigger field is killed faster.
        if (prefabs.TryGetValue(TemplateKeys.Blood, out var blood) && blood != null) pool.Prewarm(blood, field * 5 / 16);
        // A level's bosses and a wave's last spawns come on top of the field (83 alive at once were
        // seen with a field of 80): every one of them wears a health bar and is listed. Arrows of
        // enemies that just died still shrink away for a moment while new ones come.
        int alive = field + Math.Max(8, field / 8);
        if (prefabs.TryGetValue(TemplateKeys.GetHitTextPositionAndHP, out var bar) && bar != null) pool.Prewarm(bar, alive);
        var arrow = PointerPanel.control != null ? PointerPanel.control.pointerArrowPrefab : null;
        int arrows = alive;
        if (arrow != null) pool.Prewarm(arrow, arrows);
        // The panel lists and holds every arrow alive: room for them all now, not as a wave grows.
        if (PointerPanel.control != null)
        {
            PointerPanel.control.pointerArrows.EnsureCapacity(arrows);
            PointerPanel.control.SceneObject.ReserveChildren(arrows);
        }
        // The burning, frosted and poisoned looks that enemies wear while an effect lasts.
        foreach (var key in StatusLookKeys)
            if (prefabs.TryGetValue(key, out var look) && look != null) pool.Prewarm(look, StatusLooksFor(field));
        if (prefabs.TryGetValue("GainMoneyText", out var coinLabel) && coinLabel != null) pool.Prewarm(coinLabel, CoinLabelsFor(field));
        // Ordinary enemies draw their kind evenly from the level's first few kinds, so the count of one
        // kind on a full field is binomial around an even share; over a long battle it reaches about
        // five deviations above it (each kind then rarely builds a body). Bosses take any kind.
        int drawn = OrdinaryKindCount(levelManager != null ? levelManager.currentLevel : 1);
        float share = (float)field / drawn;
        int perDrawnKind = Math.Max(PoolPrewarmPerEnemyKind, (int)MathF.Ceiling(share + 5f * MathF.Sqrt(share)));
        for (int n = 1; n <= ENEMY_COUNT; n++)
            if (prefabs.TryGetValue(TemplateKeys.Zombie(n), out var enemy) && enemy != null)
                pool.Prewarm(enemy, n <= drawn ? perDrawnKind : PoolPrewarmPerEnemyKind);
        // Every waiting copy may be out at once, on top of what is live now.
        World.Current.Scene.Reserve(pool.ObjectsWaiting);
        World.Current.Physics.Reserve(pool.ComponentsWaiting<Collider>());
        World.Current.Render.Lists.Reserve(pool.ComponentsWaiting<MeshRenderer>(), pool.ComponentsWaiting<SpriteRenderer>(), pool.ComponentsWaiting<ParticleEffect>());
        if (RootManager.animManager != null) RootManager.animManager.Reserve(field * TimersPerEnemy);
        // Each enemy's hit flash keeps a colour and a float tween, and its skin, burn or frost one more;
        // each rising coin label runs two (its rise and its count-up).
        World.Current.Tweens.ReserveValueTweens(field * 2 + 2 * CoinLabelsFor(field), field);
        // Every wall may shake under attack at once, and each turret's barrels and body as it fires.
        World.Current.Tweens.ReserveShakeTweens(FenceTemplates.WallCount + ShakesPerTurret * Math.Max(1, turretSpawners.Count), ShakePoints);
        // The coin counter's texts, and the kill counter's for this level's count.
        ShortNumberTexts.Reserve(CoinTextsAhead);
        ReserveProgressTexts(reqLevelFinishKillCount);
        // The run's lists that fill with the field (guided rockets each chase an enemy of it).
        enemies.EnsureCapacity(alive);
        guidedBullets.EnsureCapacity(field);
        // The skill screen's cards, shown at the run's power levels.
        if (upgradeUi != null) upgradeUi.MakeCardsAhead();
        // The level and the copies built for it live as long as the level: collected now, behind the
        // set-up, they move to the old generation at once. Otherwise the battle's first young
        // collection, some seconds in, has to copy them all (10 ms and more with a big field).
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: false);
        lastPoolPrewarmMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
