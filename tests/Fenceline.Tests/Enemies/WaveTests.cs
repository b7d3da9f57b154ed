/*
 * Checks how GameplayManager sends enemies and ends a level: boss arrivals, group sizes, hit
 * points, spawn places, the neighbour chain and the win. Tests that need a field build an
 * EnemyRun, place turrets and enemies by hand and write counters such as reqLevelFinishKillCount
 * directly. They then either call KillEnemy themselves or step the run's clock, and read the
 * manager's public state back. Where a test starts the wave itself, the turret comes first,
 * because group sizes depend on the turret level. Runs are held in using, so one is disposed
 * before the next begins.
 */
using System.Numerics;
using Fenceline.Engine;
using Fenceline.Game;

namespace Fenceline.Tests.Enemies;

public class WaveTests
{
    /// <summary>
    /// Arrivals are integer fractions of the requirement. For 120 the mini boss comes at 120 / 2 =
    /// 60 and the big one at 4 × 120 / 5 = 96. For 170 on level 16 a second mini boss joins at 2 ×
    /// 170 / 3 = 113, between 85 and 136.
    /// </summary>
    [Theory]
    [InlineData(3, 120, new[] { 60 }, new[] { 96 })]
    [InlineData(16, 170, new[] { 85, 113 }, new[] { 136 })]
    public void BossesArriveAtTheirFractionsOfTheRequirement(int level, int requirement, int[] miniAt, int[] bigAt)
    {
        using var run = new EnemyRun(level);
        var gm = run.Gm;
        gm.reqLevelFinishKillCount = requirement;
        var minis = new List<int>();
        var bigs = new List<int>();
        // k is the number of the kill being made. The loop ends one kill short of the requirement,
        // so the level is still running when the state is checked below.
        for (int k = 1; k < requirement; k++)
        {
            // Bosses are never killed here, so activeBosses only grows. Whatever lies past the old
            // count arrived with this very kill.
            int before = gm.activeBosses.Count;
            gm.KillEnemy(run.AddBareEnemy(Vector3.Zero));
            for (int i = before; i < gm.activeBosses.Count; i++)
                (gm.activeBosses[i].enemyType == EnemyType.MiniBoss ? minis : bigs).Add(k);
        }
        Assert.Equal(miniAt, minis);
        Assert.Equal(bigAt, bigs);
        // The big boss comes last in both rows (kill 96 and kill 136), so its scale is the one
        // compared.
        var boss = gm.activeBosses[^1];
        Assert.True(boss.isBoss);
        float scale = boss.enemyType == EnemyType.BigBoss ? GameplayManager.BIG_BOSS_SCALE : GameplayManager.MINI_BOSS_SCALE;
        Assert.Equal(scale, boss.Transform.LocalScale.X, 3);
        Assert.Equal("<size=35>Defeat " + gm.activeBosses.Count + " Bosses!</size>", gm.levelProgress!.text!.Text);
        Assert.Equal(GameState.InGame, gm.gameState);
    }

    /// <summary>
    /// Passes alternate between the small and the large size, starting with the small one. In the
    /// first row the groups must run 1, 2, 1, 2 and so on; a higher level or turret level shifts
    /// both sizes up.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 2)]
    [InlineData(2, 2, 3, 4)]
    [InlineData(1, 3, 2, 3)]
    public void GroupSizesAlternateFromPassToPass(int level, int turretLevel, int small, int large)
    {
        using var run = new EnemyRun(level);
        run.AddTurret(turretLevel);
        run.Gm.StartEnemyWaves();
        var groups = new List<int>();
        int last = 0;
        // Eight seconds of frames. A group shows as a jump of spawnCount within one frame: going
        // from 3 to 5 is recorded as a group of 2.
        for (int f = 0; f < 60 * 8; f++)
        {
            run.G.Step();
            if (run.Gm.spawnCount != last) { groups.Add(run.Gm.spawnCount - last); last = run.Gm.spawnCount; }
        }
        // Without a minimum number of passes the loop below could succeed on an empty list.
        Assert.True(groups.Count >= 5, "passes seen: " + groups.Count);
        for (int i = 0; i < groups.Count; i++) Assert.Equal(i % 2 == 0 ? small : large, groups[i]);
        // Nothing has died or left the field, so the running total and the live list must agree.
        Assert.Equal(run.Gm.spawnCount, run.Gm.enemies.Count);
        Assert.Empty(run.G.Errors());
    }

    /// <summary>
    /// The plain level 1 enemy has 54 hit points. A mission doubles that to 108, one living boss
    /// brings it down to 40 and two bring it to 27, half of 54. A third boss lowers it no further.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 54)]
    [InlineData(true, 0, 108)]
    [InlineData(false, 1, 40)]
    [InlineData(false, 2, 27)]
    [InlineData(false, 3, 27)]
    public void FirstEnemyHitPointsFollowLevelTurretsMissionAndBosses(bool mission, int bossesAlive, int expected)
    {
        using var run = new EnemyRun(1, mission: mission);
        // Puts the run back to the point before its first pass: no routine still spawning, an
        // empty field, and the alternation at its start. Otherwise the enemy found below could
        // come from an earlier pass.
        run.Gm.StopAllRoutines();
        run.Gm.enemies.Clear();
        run.Gm.spawnCount = 0;
        run.Gm.isLastEnemySpawnAlternated = false;
        // A mission places its own single turret when it starts; a normal level gets one here. Either way p = 1.
        if (!mission) run.AddTurret(1);
        Assert.Single(run.Gm.turrets);
        Assert.Equal(1, run.Gm.turrets[0].turretLevel);
        for (int i = 0; i < bossesAlive; i++) run.AddBareEnemy(new Vector3(0, 0, 40), EnemyType.MiniBoss);
        run.Gm.StartEnemyWaves();
        run.G.Step();
        // Bosses placed above are skipped, so the hit points read belong to the enemy the wave
        // made.
        var spawned = run.Gm.enemies.Find(e => !e.isBoss)!;
        Assert.NotNull(spawned);
        Assert.Equal(expected, spawned.maxHp);
        Assert.Equal(expected, spawned.hp);
    }

    [Fact]
    public void NormalLevelsSendNoBatsAndNoSupplyDropsWhileMissionsPastLevelTwoDo()
    {
        using (var normal = new EnemyRun(5, seed: 3))
        {
            normal.AddTurret(3);
            // A cap far out of reach keeps a full field from stopping the waves during the minute.
            normal.Gm.maxEnemyCount = 100000;
            normal.Gm.StartEnemyWaves();
            int drops = 0;
            // The scene is looked at once a second, so drops counts the seconds in which a supply
            // drop was present, not the drops themselves.
            for (int s = 0; s < 60; s++) { normal.G.Run(1f); if (normal.G.World.Scene.Find("SupplyDrop") != null) drops++; }
            // Proves that waves really ran, so the absence of bats and drops means something.
            Assert.True(normal.Gm.spawnCount > 100);
            Assert.DoesNotContain(normal.Gm.enemies, e => e.enemyType == EnemyType.Air);
            Assert.Equal(0, drops);
        }
        // No StartEnemyWaves call is made here: the mission sends its waves by itself.
        using var mission = new EnemyRun(3, seed: 3, mission: true);
        mission.AddTurret(3);
        mission.Gm.maxEnemyCount = 100000;
        int seen = 0, batsSeen = 0;
        for (int s = 0; s < 90; s++)
        {
            mission.G.Run(1f);
            if (mission.G.World.Scene.Find("SupplyDrop") != null) seen++;
            // Bats without a turret to head for fly off and leave the list, so look while they are there.
            if (mission.Gm.enemies.Exists(e => e.enemyType == EnemyType.Air)) batsSeen++;
        }
        Assert.True(batsSeen > 0);
        Assert.True(seen > 0);
    }

    [Fact]
    public void TheWaveStopsAtTheRequirementAndAFullFieldSpawnsNothing()
    {
        using var run = new EnemyRun(2);
        run.AddTurret(4);
        // The upper bound of 8 used below leaves room for a pass that begins with 4 alive, still
        // under the cap, and adds four more.
        run.Gm.maxEnemyCount = 5;
        run.Gm.StartEnemyWaves();
        run.G.Run(10f);
        // The pass that reaches the cap may finish its group; after that nothing comes.
        Assert.InRange(run.Gm.enemies.Count, 5, 8);
        int capped = run.Gm.spawnCount;
        run.G.Run(5f);
        Assert.Equal(capped, run.Gm.spawnCount);

        // With the cap lifted only the requirement can stop the wave. It must stop exactly two
        // spawns later, even where a whole group would be larger.
        run.Gm.maxEnemyCount = 100000;
        run.Gm.reqLevelFinishKillCount = capped + 2;
        run.G.Run(10f);
        Assert.Equal(capped + 2, run.Gm.spawnCount);
    }

    [Fact]
    public void OnlyTheLastKillWithTheFieldEmptyWins()
    {
        using var run = new EnemyRun(1);
        var gm = run.Gm;
        // No boss falls due on these kills: 11 / 2 = 5 and 4 × 11 / 5 = 8.
        gm.reqLevelFinishKillCount = 11;
        // Starting at 9, the first two kills reach the requirement of 11 while c still stands, so
        // the count alone must not win.
        gm.killCount = 9;
        var a = run.AddBareEnemy(Vector3.Zero);
        var b = run.AddBareEnemy(Vector3.Zero);
        var c = run.AddBareEnemy(Vector3.Zero);
        gm.KillEnemy(a);
        gm.KillEnemy(b);
        Assert.Equal(11, gm.killCount);
        Assert.Equal(GameState.InGame, gm.gameState);
        Assert.Equal("<size=45>0</size> <size=30>Enemies Left</size>", gm.levelProgress!.text!.Text);
        gm.KillEnemy(c);
        Assert.Equal(GameState.WinStage, gm.gameState);
        // Killing c made the count 12 and won the stage. A kill after the win leaves it at 12.
        gm.KillEnemy(run.AddBareEnemy(Vector3.Zero));
        Assert.Equal(12, gm.killCount);
    }

    [Fact]
    public void TheNeighbourChainIsGreedyNearestFirstAndOneLongerThanAsked()
    {
        using var run = new EnemyRun(1);
        var gm = run.Gm;
        // Placed closer to the origin than any other enemy, so it would lead the chain if it were
        // not skipped.
        var excluded = run.AddBareEnemy(new Vector3(0.5f, 0, 0));
        var line = new List<Enemy>();
        for (int i = 1; i <= 10; i++) line.Add(run.AddBareEnemy(new Vector3(i * 2f, 0, 0)));
        // A far one that is nearer to the origin than the chain's later links: the chain goes on from its last link.
        var side = run.AddBareEnemy(new Vector3(0, 0, 7f));

        // Asking for 6 gives 7 links, x = 2 to x = 14. Sorting by distance from the origin would
        // put side, 7 away, right after x = 6; from the link at x = 6 the next one is only 2 away.
        var chain = gm.GetNearbyEnemiesExcept(excluded, 6);
        Assert.Equal(7, chain.Count);
        Assert.Equal(line.GetRange(0, 7), chain);
        Assert.DoesNotContain(side, chain);

        // Asking for more than there are ends the chain when the enemies run out: ten in the line
        // plus side make 11.
        var all = gm.GetNearbyEnemiesExcept(excluded, 50);
        Assert.Equal(11, all.Count);
        Assert.DoesNotContain(excluded, all);
    }

    /// <summary>
    /// Both stand 3 from the origin, so only list order can decide. Asking for 0 still gives one
    /// link, and null excludes nobody.
    /// </summary>
    [Fact]
    public void TheNeighbourChainTakesTheFirstOfEquallyNearEnemies()
    {
        using var run = new EnemyRun(1);
        var first = run.AddBareEnemy(new Vector3(3, 0, 0));
        var second = run.AddBareEnemy(new Vector3(-3, 0, 0));
        var chain = run.Gm.GetNearbyEnemiesExcept(null, 0);
        Assert.Equal(new[] { first }, chain);
    }

    /// <summary>
    /// The remaining count is held between 0 and 1000, and living bosses replace it altogether. A 0
    /// in the remaining column is passed on as 100, so the first row expects 100.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "<size=45>100</size> <size=30>Enemies Left</size>")]
    [InlineData(0, -5, "<size=45>0</size> <size=30>Enemies Left</size>")]
    [InlineData(0, 5000, "<size=45>1000</size> <size=30>Enemies Left</size>")]
    [InlineData(1, 10, "<size=35>Defeat Boss to Win!</size>")]
    [InlineData(3, 10, "<size=35>Defeat 3 Bosses!</size>")]
    public void ProgressTextByBossesAndRemainingKills(int bosses, int remaining, string expected)
        => Assert.Equal(expected, GameplayManager.ProgressText(bosses, remaining == 0 ? 100 : remaining));

    [Fact]
    public void KillRequirementByLevel()
    {
        using var g = new Fenceline.Tests.Game.GameFixture(1, 4);
        Assert.Equal(130, g.Gameplay.reqLevelFinishKillCount);
        var seen = new HashSet<int>();
        g.Levels.currentLevel = 9;
        // The requirement is drawn at random in steps of 5. With six even outcomes, 200 draws make
        // it very unlikely that one is missing from the set.
        for (int i = 0; i < 200; i++) { g.Gameplay.CalculateCurLevelEnemyCount(); seen.Add(g.Gameplay.reqLevelFinishKillCount); }
        Assert.Equal(new[] { 160, 165, 170, 175, 180, 185 }, seen.OrderBy(x => x));
    }

    [Fact]
    public void ANewEnemyStaysHiddenForAMomentOfRealTimeEvenWhileTheGameIsPaused()
    {
        using var run = new EnemyRun(1);
        run.AddTurret(1);
        run.Gm.StartEnemyWaves();
        // With game time stopped, only a wait counted in real time can end. The enemy is still
        // created on the next step, but inactive.
        run.G.World.Clock.TimeScale = 0f;
        run.G.Step();
        var e = Assert.Single(run.Gm.enemies);
        Assert.False(e.SceneObject.ActiveSelf);
        run.G.Run(0.1f);
        Assert.True(e.SceneObject.ActiveSelf);
        Assert.Equal(1, run.Gm.spawnCount);
        // Being visible is not yet being spawned: the flag is still false after the object has
        // been switched on.
        Assert.False(e.isSpawned);
    }

    [Fact]
    public void SpawnPositionsStartPathsOrFollowTheVehicle()
    {
        using (var run = new EnemyRun(1))
        {
            var path = run.Gm.levelSettings!.groundPaths[0];
            var start = path.PointAtDistance(0f);
            // Ground enemies start 0.1 above the path's first point. Flying ones keep its X but
            // take a varying height, hence the 50 samples against a range.
            Assert.Equal(start + new Vector3(0, 0.1f, 0), run.Gm.GetEnemySpawnPosition(path, false));
            for (int i = 0; i < 50; i++)
            {
                var air = run.Gm.GetEnemySpawnPosition(path, true);
                Assert.InRange(air.Y, 4.5f, 7.5f);
                Assert.Equal(start.X, air.X, 4);
            }
            Assert.Equal("LEVEL 1", run.Gm.levelProgress!.lvText!.Text);
        }
        using var mission = new EnemyRun(1, mission: true);
        var v = mission.Gm.levelSettings!.vehicle!.Transform;
        for (int i = 0; i < 50; i++)
        {
            bool flying = i % 2 == 1;
            // Turns the offset into the vehicle's own axes, so the check holds whichever way it is
            // heading. Negative Z is behind it: a flyer at local Z = -20 gives 20, inside 18 to
            // 22. Ground enemies come closer, 8 to 12 behind.
            var local = v.InverseTransformDirection(mission.Gm.GetEnemySpawnPosition(null, flying) - v.Position);
            Assert.InRange(-local.Z, flying ? 18f : 8f, flying ? 22f : 12f);
            Assert.InRange(local.X, -3.5f, 3.5f);
        }
        Assert.Equal("MISSION", mission.Gm.levelProgress!.lvText!.Text);
    }
}
