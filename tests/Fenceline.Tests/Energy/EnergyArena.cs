using System.Numerics;
using Fenceline.Engine;
using Fenceline.Game;
using Fenceline.Tests.Game;

namespace Fenceline.Tests.Energy;

/// <summary>
/// The main scene with one beam or launcher turret at the origin, its barrels resting along +z, and
/// enemies placed by hand: boxes on the "Enemy" layer carrying an <see cref="Enemy"/>.
/// </summary>
public sealed class EnergyArena : IDisposable
{
    public GameFixture Fixture { get; }
    public GameplayManager Gameplay => Fixture.Gameplay;
    public Turret Turret { get; private set; } = null!;
    public TurretSharedController Rig => Turret.turretController!;

    public EnergyArena(int seed = 1)
    {
        Fixture = new GameFixture(seed);
        var gm = Gameplay;
        if (gm.upgradeUi == null)
        {
            gm.upgradeUi = new SceneObject("SkillLevels").AddComponent<UpgradeUIController>();
            gm.upgradeUi.ResetUpgradeLevels();
        }
        if (gm.movement == null) gm.movement = new SceneObject("Movement").AddComponent<CharMovement>();
        // The fixture's camera may look across the origin; enemies of other tests must not be in play.
        gm.enemies.Clear();
    }

    /// <summary>Places the turret template at the origin with a level and lets its appear animation finish.</summary>
    public T Place<T>(string path, int level = 1, bool playerControlled = false) where T : Turret
    {
        var template = Fixture.World.Resources.Load<SceneObject>(path)!;
        var o = EngineObject.Instantiate(template, Vector3.Zero, template.Transform.Rotation, null);
        var t = o.GetComponent<T>()!;
        t.SetLevel(level);
        t.isPlayerControlled = playerControlled;
        Turret = t;
        Fixture.Run(1.7f);
        return t;
    }

    /// <summary>World position of a beam's start (the lens) and the barrel's direction.</summary>
    public static (Vector3 origin, Vector3 dir) BeamRay(LaserBeamEffect beam)
    {
        var origin = beam.Transform.Parent!.GetChild(0);
        return (origin.Position, origin.Right);
    }

    /// <summary>An enemy box of side 0.8 centred on <paramref name="at"/>, appended to the run's enemy list.</summary>
    public Enemy AddEnemy(Vector3 at, float hp = 10000f)
    {
        var o = new SceneObject("TestEnemy") { Layer = GameLayers.Of(GameLayers.Enemy) };
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = new Vector3(0.8f);
        var aim = new SceneObject("TargetPos", o.Transform);
        aim.Transform.Position = at;
        var e = o.AddComponent<Enemy>();
        e.targetPos = aim.Transform;
        e.hp = hp;
        e.maxHp = hp;
        e.isSpawned = true;
        Gameplay.enemies.Add(e);
        return e;
    }

    /// <summary>A point <paramref name="distance"/> along the first beam of the placed turret.</summary>
    public Vector3 AlongBeam(float distance, float side = 0f)
    {
        var (origin, dir) = BeamRay(((EnergyTypeTurret)Turret).lasers[0]);
        var across = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir));
        return origin + dir * distance + across * side;
    }

    public void SetSkill(UpgradeType type, int level) => Gameplay.upgradeUi!.upgradeLevels[type] = level;

    public void Dispose() => Fixture.Dispose();
}
