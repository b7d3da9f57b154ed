using System.Numerics;
using Fenceline.Engine;
using Fenceline.Game;
using Fenceline.Tests.Game;

namespace Fenceline.Tests.Damage;

/// <summary>A turret that only reports its type and cool-down.</summary>
public sealed class FakeTurret : Turret
{
    public float cd = 0.5f;
    public TurretType type = TurretType.Bullet;
    public override float attackCd => cd;
    public override TurretType turretType => type;
}

/// <summary>
/// A running game (main scene, level scene, a started run) with the run's skill levels in place,
/// and helpers that put enemies, turrets and fences into it.
/// </summary>
public sealed class DamageRig : IDisposable
{
    public GameFixture G { get; }
    public GameplayManager Gm => G.Gameplay;
    public UpgradeUIController Skills { get; }

    public DamageRig(int seed = 7, bool start = true, Action<PreferenceStore>? prepare = null)
    {
        G = new GameFixture(seed, prepare: prepare);
        if (Gm.upgradeUi == null) Gm.upgradeUi = new SceneObject("Skills").AddComponent<UpgradeUIController>();
        Skills = Gm.upgradeUi;
        Skills.ResetUpgradeLevels();
        if (start)
        {
            Gm.StartGame();
            G.Step();
        }
    }

    public void SetSkill(UpgradeType type, int level) => Skills.upgradeLevels[type] = level;

    public Enemy Enemy(float hp = 100f, EnemyType type = EnemyType.Ground, bool spawned = true, Vector3? at = null)
    {
        var o = new SceneObject("TestEnemy", Gm.world != null ? Gm.world.Transform : null);
        o.Transform.Position = at ?? new Vector3(0f, 0f, 15f);
        var body = new SceneObject("Body", o.Transform).AddComponent<MeshRenderer>();
        body.Set(Kit.Box, Kit.Mat("TestZombie", Palette.ZombieSkins[0]));
        var bar = new SceneObject("HpBar", o.Transform).AddComponent<SpriteRenderer>();
        bar.HealthBar = true;
        var e = o.AddComponent<Enemy>();
        e.LoadManagers();
        e.rigidbody = o.AddComponent<Rigidbody>();
        e.meshRenderer = body;
        e.hpBar = bar;
        e.targetPos = body.Transform;
        e.hp = e.maxHp = hp;
        e.enemyType = type;
        e.isSpawned = spawned;
        // The walking update stays out of these tests; they tick damage over time themselves.
        e.isWin = true;
        return e;
    }

    public FakeTurret Turret(TurretType type = TurretType.Bullet, float cd = 0.5f)
    {
        var t = new SceneObject("Turret" + type, Gm.world != null ? Gm.world.Transform : null).AddComponent<FakeTurret>();
        t.type = type;
        t.cd = cd;
        return t;
    }

    /// <summary>The first fence of a run, made the way the Wall skill makes it.</summary>
    public FenceController Fence(int level = 1, int extraHpLevel = 1, int oldHp = -1)
    {
        // The run's own first fence makes way, so hits and heals reach only this one.
        if (Gm.activeFence != null) EngineObject.Destroy(Gm.activeFence.SceneObject);
        var o = EngineObject.Instantiate(ResourceLoader.LoadPrefab("Prefabs/Fences/FencesLevel" + level), Vector3.Zero, Quaternion.Identity,
            Gm.world != null ? Gm.world.Transform : null);
        var f = o.GetComponent<FenceController>()!;
        Gm.activeFence = f;
        f.AnimateFence(true);
        f.Init(level, extraHpLevel, oldHp);
        G.Step();
        return f;
    }

    /// <summary>Steps one frame and runs the enemies' damage-over-time tick, as their update does.</summary>
    public void StepWithTicks(params Enemy[] enemies)
    {
        G.Step();
        foreach (var e in enemies)
            if (e != null) e.HandleDamageOverTime();
    }

    public void Dispose() => G.Dispose();
}
