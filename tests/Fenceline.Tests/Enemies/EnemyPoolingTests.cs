using System.Numerics;
using Fenceline.Engine;
using Fenceline.Game;

namespace Fenceline.Tests.Enemies;

public class EnemyPoolingTests
{
    // Death, the 2 s wait, the 0.75 s sink and the end-of-frame release.
    private const float DeathToRelease = 3.2f;

    [Theory]
    [InlineData(EnemyType.Ground)]
    [InlineData(EnemyType.Air)]
    public void A_killed_enemy_comes_back_from_the_pool_as_a_new_one_and_old_references_read_absent(EnemyType type)
    {
        using var run = new EnemyRun(seed: 5);
        var path = EnemyRun.StraightPath(new Vector3(0f, 0f, 30f), new Vector3(0f, 0f, 0f));
        var first = run.SpawnZombie(new Vector3(0f, 0f, 30f), path, type);
        run.G.Step(30);
        int generation = first.Generation;
        // The level's set-up may have built bodies ahead: the dead one joins those waiting.
        var template = run.Gm.prefabs[type == EnemyType.Air ? "Bat" : "ZombieEnemy1"];
        int waiting = run.G.World.Pool.FreeCount(template);

        // Those that keep an enemy across frames: a turret's target, a bullet's last hit, the pointer arrow.
        var turret = run.AddTurret(1);
        turret.target = first;
        var bullet = new SceneObject("Shot").AddComponent<Bullet>();
        bullet.lastHitEnemy = first;
        var arrows = new List<PointerArrow>();
        run.G.World.Scene.FindComponents(arrows, includeInactive: true);
        PointerArrow? arrow = null;
        foreach (var a in arrows) if (a.ownerChar == first) arrow = a;
        var kept = new ObjectRef<Enemy>(first);

        first.DieBy(null);
        Assert.True(first.isDead);
        Assert.DoesNotContain(first, run.Gm.enemies);
        run.G.Run(DeathToRelease);

        Assert.Equal(waiting + 1, run.G.World.Pool.FreeCount(template));
        Assert.Null(kept.Target);
        Assert.Null(turret.target);
        Assert.Null(bullet.lastHitEnemy);
        if (arrow != null) Assert.Null(arrow.ownerChar);

        var second = run.SpawnZombie(new Vector3(0f, 0f, 30f), path, type);
        Assert.Same(first, second);
        Assert.True(second.Generation > generation);
        // The new life starts whole: alive, full health, one health bar, and still nobody's target.
        Assert.False(second.isDead);
        Assert.Equal(100f, second.hp);
        Assert.NotNull(second.hpBar);
        Assert.Null(kept.Target);
        Assert.Null(turret.target);
        Assert.Null(bullet.lastHitEnemy);
        run.G.Step(30);
        Assert.Empty(run.G.Errors());
        Assert.Contains(second, run.Gm.enemies);
    }

    [Fact]
    public void A_boss_body_back_from_the_pool_is_an_ordinary_zombie_again()
    {
        using var run = new EnemyRun(seed: 6);
        var path = EnemyRun.StraightPath(new Vector3(0f, 0f, 30f), new Vector3(0f, 0f, 0f));
        var template = run.Gm.prefabs["ZombieEnemy1"];
        var templateEnemy = template.GetComponent<Enemy>()!;
        var boss = EngineObject.Instantiate(template, new Vector3(0f, 0f, 30f), Quaternion.Identity, run.Gm.world!.Transform);
        boss.Transform.LocalScale *= GameplayManager.BIG_BOSS_SCALE;
        var enemy = boss.GetComponent<Enemy>()!;
        // A big boss: a mini boss's kill fills the power level, and the skill screen would stop the clock.
        enemy.SetUpEnemy(5000, 1.1f, EnemyType.BigBoss, path, AnimationType.ZombieRun);
        run.Gm.enemies.Add(enemy);
        run.Gm.activeBosses.Add(enemy);
        run.G.Step(30);
        Assert.NotSame(templateEnemy.meshRenderer.Mesh, enemy.meshRenderer.Mesh);
        Assert.True(enemy.bossDress[0].ActiveSelf);

        enemy.DieBy(null);
        Assert.DoesNotContain(enemy, run.Gm.activeBosses);
        run.G.Run(DeathToRelease);

        var again = run.SpawnZombie(new Vector3(0f, 0f, 30f), path);
        Assert.Same(enemy, again);
        Assert.False(again.isBoss);
        Assert.Equal(template.Transform.LocalScale, again.Transform.LocalScale);
        Assert.Same(templateEnemy.meshRenderer.Mesh, again.meshRenderer.Mesh);
        Assert.All(again.bossDress, d => Assert.False(d.ActiveSelf));
        // Death made the body a kinematic ghost; the new life is solid again.
        Assert.True(again.rigidbody.DetectCollisions);
        Assert.Equal(Color.White, again.meshRenderer.Material.BaseColor);
        run.G.Step(30);
        Assert.Empty(run.G.Errors());
    }
}
