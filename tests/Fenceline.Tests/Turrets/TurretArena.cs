using System.Numerics;
using Fenceline.Engine;
using Fenceline.Game;
using Fenceline.Tests.Game;

namespace Fenceline.Tests.Turrets;

/// <summary>
/// The game's main scene with its level built and the run put in play, a skill screen for the
/// skill levels, and helpers that place turrets on slots and stand test enemies on the field.
/// </summary>
public sealed class TurretArena : IDisposable
{
    public GameFixture Game { get; }
    public GameplayManager Gm => Game.Gameplay;
    public UpgradeUIController Skills { get; }

    public TurretArena(int seed = 1)
    {
        Game = new GameFixture(seed);
        var skills = new SceneObject("Skills").AddComponent<UpgradeUIController>();
        skills.ResetUpgradeLevels();
        Skills = skills;
        Gm.upgradeUi = skills;
        Gm.gameState = GameState.InGame;
        // As a run's start does: with no experience counter every hit would level up and open the
        // skill screen, which stops the clock.
        Gm.HandleNextLevelExp();
        Gm.speedUp = 1f;
    }

    /// <summary>A turret of the template <paramref name="key"/> on slot <paramref name="slot"/>, as the slot places one.</summary>
    public T Place<T>(string key, int level = 1, int slot = 0, bool playerControlled = false) where T : Turret
    {
        var spawner = Gm.turretSpawners[slot].Transform;
        var template = Gm.prefabs[key];
        var rotation = template.Transform.Rotation * Rotation3.AngleAxis(spawner.EulerAngles.Y, Vector3.UnitZ);
        var o = EngineObject.Instantiate(template, spawner.Position, rotation, spawner);
        var t = o.GetComponent<T>()!;
        t.SetLevel(level);
        t.isPlayerControlled = playerControlled;
        Gm.turrets.Add(t);
        return t;
    }

    /// <summary>Steps until the turret's rig is active (its appear animation has run).</summary>
    public void WaitUntilActive(Turret t)
    {
        for (int i = 0; i < 600 && !t.turretController!.isActive; i++) Game.Step();
        if (!t.turretController!.isActive) throw new InvalidOperationException("The turret never became active.");
    }

    /// <summary>A standing enemy with a capsule on the "Enemy" layer; not in the run's list unless <paramref name="listed"/>.</summary>
    public Enemy Enemy(Vector3 at, float hp = 1000f, EnemyType type = EnemyType.Ground, bool listed = true)
    {
        var o = new SceneObject("TestEnemy") { Layer = GameLayers.Of(GameLayers.Enemy) };
        o.Transform.Position = at;
        var c = o.AddComponent<CapsuleCollider>();
        c.Radius = 0.4f;
        c.Height = 1.8f;
        c.Direction = 1;
        c.Center = new Vector3(0f, 0.9f, 0f);
        var aim = new SceneObject("targetPos", o.Transform);
        aim.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        var e = o.AddComponent<Enemy>();
        e.targetPos = aim.Transform;
        e.hp = e.maxHp = hp;
        e.isSpawned = true;
        e.enemyType = type;
        e.LoadManagers();
        if (listed) Gm.enemies.Add(e);
        return e;
    }

    /// <summary>A bullet from the template <paramref name="key"/>, placed and filled but not pushed.</summary>
    public Bullet Bullet(Vector3 at, float dmg, int hp = 1, string key = "Bullet", Turret? owner = null)
    {
        var o = EngineObject.Instantiate(Gm.prefabs[key], at, Quaternion.Identity, Gm.world!.Transform);
        var b = o.GetComponent<Bullet>()!;
        b.dmg = dmg;
        b.hp = hp;
        b.ownerTurret = owner;
        return b;
    }

    public int LiveBullets()
    {
        int n = 0;
        foreach (var o in SceneObject.FindAllWithTag("Bullet"))
            if (o.GetComponent<Bullet>() != null) n++;
        return n;
    }

    public void Dispose() => Game.Dispose();
}
