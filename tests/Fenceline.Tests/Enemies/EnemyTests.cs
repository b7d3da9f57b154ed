/*
 * Drives enemies through started runs and checks their life from rising and walking to attacking,
 * straying and showing a health bar. EnemyRun supplies the level, fence, turret and spawned
 * enemies; each test then moves objects by hand and steps the world to see the reaction. The waits
 * matter: a ground enemy spends its first fraction of a second rising, so tests about walking or
 * striking let about 0.4 s pass first.
 */
using System.Numerics;
using Fenceline.Engine;
using Fenceline.Game;

namespace Fenceline.Tests.Enemies;

public class EnemyTests
{
    private static readonly Vector3 Far = new(0f, 0.1f, 30f);

    /// <summary>
    /// The rise is sampled at 0.2 s, when it is still going on, and at 0.4 s, when it is over. A
    /// flying enemy is spawned and at its full height without a single step.
    /// </summary>
    [Fact]
    public void AGroundEnemyRisesOutOfTheGroundBeforeItWalksAndAFlyingOneStartsAtOnce()
    {
        using var run = new EnemyRun();
        var path = EnemyRun.StraightPath(new Vector3(0, 0.1f, 30), new Vector3(0, 0.1f, 0));
        var zombie = run.SpawnZombie(Far, path);
        Assert.False(zombie.isSpawned);
        // Set-up itself sinks the body by RiseDepth below the spawn height, before any frame has
        // run.
        Assert.Equal(0.1f - Enemy.RiseDepth, zombie.Transform.Position.Y, 3);
        Assert.True(zombie.animationPlayer.IsPaused);
        run.G.Run(0.2f);
        Assert.False(zombie.isSpawned);
        // While rising, the enemy makes no progress along its path.
        Assert.Equal(30f, zombie.Transform.Position.Z, 3);
        run.G.Run(0.2f);
        Assert.True(zombie.isSpawned);
        Assert.Equal(0.1f, zombie.Transform.Position.Y, 2);
        // Exact equality matters here: any position axis still frozen after the rise would keep
        // the enemy from walking.
        Assert.Equal(RigidbodyConstraints.FreezeRotation, zombie.rigidbody.Constraints);
        Assert.True(zombie.animationPlayer.IsPlaying);
        Assert.Equal(Enemy.RunAnim, zombie.animationPlayer.CurrentClip);
        Assert.Equal(1.2f, zombie.animationPlayer.speed);

        var bat = run.SpawnZombie(new Vector3(5, 6, 30), null, EnemyType.Air);
        Assert.True(bat.isSpawned);
        Assert.Equal(6f, bat.Transform.Position.Y, 3);
        Assert.Empty(run.G.Errors());
    }

    [Fact]
    public void AnEnemyWalksAlongItsPathAtItsSpeedTimesTheSlowFactors()
    {
        using var run = new EnemyRun();
        var path = EnemyRun.StraightPath(new Vector3(0, 0.1f, 30), new Vector3(0, 0.1f, 0));
        var zombie = run.SpawnZombie(Far, path, speed: 2f);
        run.G.Run(0.4f);
        // Slowed only after the rise, and z0 is read at the same moment, so the two seconds
        // measured are pure walking.
        zombie.slowdownMultiplier = 0.65f;
        float z0 = zombie.Transform.Position.Z;
        run.G.Run(2f);
        Assert.Equal(2f * 0.65f * run.Gm.speedMultiplier, zombie.rigidbody.Velocity.Length(), 3);
        // Two seconds at 2 x 0.65 is 2.6 units towards lower z, times the run's speed multiplier.
        float expected = z0 - 2f * 2f * 0.65f * run.Gm.speedMultiplier;
        Assert.InRange(zombie.Transform.Position.Z, expected - 0.05f, expected + 0.05f);
        Assert.Equal(0f, zombie.Transform.Position.X, 2);
        Assert.True(Vector3.Dot(zombie.Transform.Forward, -Vector3.UnitZ) > 0.999f);
    }

    /// <summary>
    /// The limit for a ground enemy lies between the two pushes: 3.5 units off is tolerated, about
    /// 5 is not.
    /// </summary>
    [Fact]
    public void AGroundEnemyPushedFarOffItsPathIsPutBackAndAFlyingOneIsNot()
    {
        using var run = new EnemyRun();
        var ground = EnemyRun.StraightPath(new Vector3(0, 0.1f, 30), new Vector3(0, 0.1f, 0));
        var air = EnemyRun.StraightPath(new Vector3(10, 6, 30), new Vector3(10, 6, 0));
        var zombie = run.SpawnZombie(Far, ground);
        var bat = run.SpawnZombie(new Vector3(10, 6, 30), air, EnemyType.Air);
        run.G.Run(0.5f);

        zombie.Transform.Position += new Vector3(3.5f, 0, 0);
        bat.Transform.Position += new Vector3(5f, 0, 0);
        run.G.Step();
        // The range allows for the enemy steering back a little within the step.
        Assert.InRange(zombie.Transform.Position.X, 3f, 3.6f);
        zombie.Transform.Position += new Vector3(1.5f, 0, 0);
        run.G.Step();
        // Put back means onto the path line at x = 0 in one step; the bat, 5 units off its line at
        // x = 10, stays at 15.
        Assert.Equal(0f, zombie.Transform.Position.X, 2);
        Assert.Equal(15f, bat.Transform.Position.X, 1);
    }

    [Fact]
    public void TheNearestWallIsChosenOnceTheFirstOfEqualOnesAndAgainOnlyWhenItIsGone()
    {
        using var run = new EnemyRun();
        // The order given here is the order of the child walls, and it decides ties.
        var fence = run.AddFence(new Vector3(-6, 0, 0), new Vector3(6, 0, 0), new Vector3(0, 0, 6));
        var walls = fence.SceneObject.GetComponentsInChildren<WallController>();
        // On the z axis at 6.2: the wall at (0, 0, 6) is nearest.
        var a = run.SpawnZombie(new Vector3(0, 0.1f, 6.2f), null);
        // On the x = 0 plane behind the camp: the two side walls are equally near, the first listed wins.
        var b = run.SpawnZombie(new Vector3(0, 0.1f, -3f), null);
        run.G.Run(0.5f);
        Assert.True(a.TargetWall == walls[2]);
        Assert.True(b.TargetWall == walls[0]);

        // Pushed right next to the other side wall, it keeps its first choice.
        b.Transform.Position = new Vector3(5.5f, 0.1f, 0f);
        run.G.Run(0.1f);
        Assert.True(b.TargetWall == walls[0]);

        EngineObject.Destroy(walls[0].SceneObject);
        // The new choice need not come in the very next frame; just over two seconds are allowed
        // for it.
        run.G.Run(2.1f);
        Assert.True(b.TargetWall == walls[1]);
    }

    [Fact]
    public void AGroundEnemyInRangeStopsAndStrikesEveryAttackDelayAndWalksAgainWhenPushedOut()
    {
        using var run = new EnemyRun();
        run.AddFence(new Vector3(0, 0, 6));
        var path = EnemyRun.StraightPath(new Vector3(0, 0.1f, 30), new Vector3(0, 0.1f, 0));
        // The wall is at z = 6, so the enemy starts 0.4 away and in range; the later move to 6.6
        // puts it out of range.
        var zombie = run.SpawnZombie(new Vector3(0, 0.1f, 6.4f), path);
        run.G.Run(0.4f);
        Assert.True(zombie.isAttacking);
        Assert.True(zombie.isInAttackDelay);
        Assert.Equal(Vector3.Zero, zombie.rigidbody.Velocity);
        Assert.Equal(Enemy.AttackAnim, zombie.animationPlayer.CurrentClip);

        // The delay runs out after 2 s and the next strike starts the attack clip again.
        run.G.Run(1.5f);
        // At 1.9 s after the spawn the first delay is still running; by 2.5 s a second strike has
        // begun a new one.
        Assert.True(zombie.isInAttackDelay);
        float late = zombie.animationPlayer.ClipTime;
        run.G.Run(0.6f);
        Assert.True(zombie.isInAttackDelay);
        Assert.True(zombie.animationPlayer.ClipTime < late);

        zombie.Transform.Position = new Vector3(0, 0.1f, 6.6f);
        run.G.Step();
        Assert.False(zombie.isAttacking);
        // Leaving the attack takes one step, in which the enemy still stands; it walks from the
        // step after.
        Assert.Equal(Vector3.Zero, zombie.rigidbody.Velocity);
        run.G.Step();
        Assert.True(zombie.rigidbody.Velocity.Length() > 1f);
    }

    /// <summary>
    /// The shot must carry its own flight, since its thrower is destroyed just after the throw. Its
    /// path is sampled halfway, shortly before landing and shortly after one second.
    /// </summary>
    [Fact]
    public void ABatsThrowLandsOnTheWallAfterOneSecondEvenWhenTheBatIsGone()
    {
        using var run = new EnemyRun();
        var wall = new Vector3(0, 0, 6);
        run.AddFence(wall);
        var bat = run.SpawnZombie(new Vector3(0, 6, 9.5f), null, EnemyType.Air);
        // One step is enough for the throw because a flying enemy has no rise to wait for.
        run.G.Step();
        var shot = run.G.World.Scene.Find("BatAttackVfx");
        Assert.NotNull(shot);
        Assert.True(bat.isInAttackDelay);

        bat.isDead = true;
        EngineObject.Destroy(bat.SceneObject);
        run.G.Run(0.5f);
        Assert.True(shot!.Transform.Position.Y > 3f, "mid-hop it is above both ends");
        run.G.Run(0.45f);
        Assert.True(shot != null);
        // At 0.95 s of flight the shot is nearly at the wall but still exists.
        Assert.True(Vector3.Distance(shot.Transform.Position, wall) < 0.6f);
        run.G.Run(0.1f);
        // The variable still holds the object; the engine's == reads a destroyed one as null.
        Assert.True(shot == null);
        Assert.Empty(run.G.Errors());
    }

    /// <summary>
    /// Distances are along z, ahead of the camera anchor. A flying enemy leaves at 66 but stays at
    /// 60, while 51 is already too far for a ground enemy.
    /// </summary>
    [Theory]
    [InlineData(EnemyType.Air, 66f, true)]
    [InlineData(EnemyType.Air, 60f, false)]
    [InlineData(EnemyType.Ground, 51f, true)]
    public void AStrayEnemyLeavesTheListsAndGivesItsSpawnBackOnce(EnemyType type, float distance, bool leaves)
    {
        using var run = new EnemyRun();
        var reference = run.Gm.levelSettings!.tpsCameraBind.Position;
        var e = run.SpawnZombie(reference + new Vector3(0, 5, distance), null, type);
        // Set after the spawn, so the count starts from a known number. A full second of frames
        // may lower it by one at most: 10 becomes 9.
        run.Gm.spawnCount = 10;
        run.G.Run(1f);
        Assert.Equal(leaves ? 9 : 10, run.Gm.spawnCount);
        Assert.Equal(!leaves, run.Gm.enemies.Contains(e));
        // Leaving the lists does not destroy the body within this second.
        Assert.True(e != null);
    }

    /// <summary>
    /// The enemy stands 80 units behind the anchor along z, farther than the 51 that removes one
    /// ahead of it, so the rule depends on the side as well as the distance.
    /// </summary>
    [Fact]
    public void AnEnemyStrayingBelowTheAnchorOnANormalLevelStays()
    {
        using var run = new EnemyRun();
        var reference = run.Gm.levelSettings!.tpsCameraBind.Position;
        var e = run.SpawnZombie(new Vector3(0, 0.1f, reference.Z - 80f), null);
        run.Gm.spawnCount = 10;
        run.G.Run(1f);
        Assert.Equal(10, run.Gm.spawnCount);
        Assert.Contains(e, run.Gm.enemies);
    }

    /// <summary>
    /// The turret is placed and made the player's before the spawn, because the heading is already
    /// checked right after set-up, with no step between.
    /// </summary>
    [Fact]
    public void WithoutAPathAnEnemyHeadsForThePlayersTurret()
    {
        using var run = new EnemyRun();
        var turret = run.AddTurret(1);
        turret.Transform.Position = new Vector3(10, 0, 0);
        run.Gm.playerControlledTurret = turret;
        var e = run.SpawnZombie(new Vector3(0, 0.1f, 0), null);
        // Angles are yaw in degrees from +z towards +x: the turret at +x gives 90, and -x gives
        // 270 rather than -90.
        Assert.Equal(90f, Rotation3.ToEuler(e.Transform.Rotation).Y, 1);
        Assert.Equal(0f, e.GetDirectionTo(e.Transform.Position + Vector3.UnitZ), 3);
        Assert.Equal(270f, e.GetDirectionTo(e.Transform.Position - Vector3.UnitX), 3);
        // A target at the enemy's own position has no direction, and the result is 0.
        Assert.Equal(0f, e.GetDirectionTo(e.Transform.Position), 3);
        // Measured from the turret to the enemy, hence the opposite of the 90 above.
        Assert.Equal(270f, e.GetDirectionFrom(turret.SceneObject), 3);
    }

    [Fact]
    public void ABossShowsItsBarTwoSecondsAfterItsSetUpAndEveryEnemyGetsAPointer()
    {
        using var run = new EnemyRun();
        // Counted before the spawns, since set-up registers a pointer for each of the two enemies.
        int arrows = PointerPanel.control!.pointerArrows.Count;
        var path = EnemyRun.StraightPath(new Vector3(0, 0.1f, 30), new Vector3(0, 0.1f, 0));
        var boss = run.SpawnZombie(Far, path, EnemyType.MiniBoss);
        var plain = run.SpawnZombie(Far + new Vector3(3, 0, 0), path);
        boss.Transform.LocalScale = new Vector3(GameplayManager.MINI_BOSS_SCALE);
        Assert.Equal(arrows + 2, PointerPanel.control.pointerArrows.Count);
        Assert.False(boss.hpBar!.SceneObject.ActiveSelf);
        run.G.Run(2.1f);
        Assert.True(boss.hpBar.SceneObject.ActiveSelf);
        Assert.True(boss.hpBar.Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.Equal(1.125f, boss.hpBar.Transform.LocalScale.X, 3);
        Assert.False(plain.hpBar!.SceneObject.ActiveSelf);
        // The bar rises with the body: at scale 1 the added term is zero, which is the plain
        // enemy's case below, and at scale 2 it would be one whole BodyHeight.
        Assert.Equal(boss.Transform.Position.Y + Enemy.HpBarHeight + Enemy.BodyHeight * (GameplayManager.MINI_BOSS_SCALE - 1f), boss.hpBar.Transform.Position.Y, 3);
        Assert.Equal(plain.Transform.Position.Y + Enemy.HpBarHeight, plain.hpBar.Transform.Position.Y, 3);
        Assert.True(boss.bossDress[0].ActiveSelf);
        Assert.False(plain.bossDress[0].ActiveSelf);
        Assert.Same(boss.bossBodyMeshes[0], boss.meshRenderer.Mesh);
        // Both come from the same prefab, so the boss mesh must be swapped in on the boss alone.
        Assert.NotSame(plain.bossBodyMeshes[0], plain.meshRenderer.Mesh);
    }
}
