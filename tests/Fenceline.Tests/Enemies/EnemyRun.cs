using System.Numerics;
using Fenceline.Engine;
using Fenceline.Game;
using Fenceline.Tests.Game;

namespace Fenceline.Tests.Enemies;

/// <summary>A started run on a chosen level, with helpers to give it turrets, a fence and enemies.</summary>
public sealed class EnemyRun : IDisposable
{
    public GameFixture G { get; }
    public GameplayManager Gm => G.Gameplay;

    public EnemyRun(int level = 1, int seed = 1, bool mission = false)
    {
        G = new GameFixture(seed, level);
        if (mission)
        {
            G.Levels.isVehicleLevel = true;
            G.Levels.OnLevelEnd(level, false);
            G.Step(2);
        }
        Gm.StartGame();
        G.Step();
    }

    /// <summary>A placed turret of <paramref name="level"/> as the waves count turret power.</summary>
    public Turret AddTurret(int level)
    {
        var t = new SceneObject("TestTurret").AddComponent<Turret>();
        t.turretLevel = level;
        Gm.turrets.Add(t);
        return t;
    }

    /// <summary>A fence at the origin with walls at the given positions, in this order.</summary>
    public FenceController AddFence(params Vector3[] walls)
    {
        var fence = new SceneObject("TestFence").AddComponent<FenceController>();
        for (int i = 0; i < walls.Length; i++)
        {
            var w = new SceneObject("Wall" + i, fence.Transform).AddComponent<WallController>();
            w.Transform.Position = walls[i];
        }
        Gm.activeFence = fence;
        return fence;
    }

    /// <summary>A plain enemy in the run's list, as the kill bookkeeping sees it.</summary>
    public Enemy AddBareEnemy(Vector3 position, EnemyType type = EnemyType.Ground)
    {
        var e = new SceneObject("BareEnemy").AddComponent<Enemy>();
        e.enemyType = type;
        e.Transform.Position = position;
        e.targetPos = e.Transform;
        Gm.enemies.Add(e);
        if (e.isBoss) Gm.activeBosses.Add(e);
        return e;
    }

    /// <summary>A real zombie template set up on <paramref name="path"/> at <paramref name="position"/>.</summary>
    public Enemy SpawnZombie(Vector3 position, SampledPath? path, EnemyType type = EnemyType.Ground, float speed = 1.3f, int hp = 100)
    {
        var template = Gm.prefabs[type == EnemyType.Air ? "Bat" : "ZombieEnemy1"];
        var obj = EngineObject.Instantiate(template, position, Quaternion.Identity, Gm.world!.Transform);
        var e = obj.GetComponent<Enemy>()!;
        e.SetUpEnemy(hp, speed, type, path, AnimationType.ZombieRun);
        Gm.enemies.Add(e);
        return e;
    }

    public static SampledPath StraightPath(Vector3 from, Vector3 to) => new(new[] { from, to });

    public void Dispose() => G.Dispose();
}
