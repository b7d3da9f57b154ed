/*
 * Checks the beam turrets, laser and electric: whom a tick hurts and by how much, where the beam
 * is drawn to, and when beam and hum stop. EnergyArena places a turret at the origin and puts
 * enemies at distances measured along its first beam. A test then usually sets target and
 * attackCounter by hand and calls TryShoot once, so no frame runs between the setup and the shot.
 * Results are read from lastTickEnemies and lastTickDamages, which describe the last tick, and
 * from the beam's line points. Enemies have 10000 hit points, so a tick does not kill them.
 */
using System.Numerics;
using Fenceline.Engine;
using Fenceline.Game;
using Xunit;

namespace Fenceline.Tests.Energy;

public class BeamTests
{
    private const string LaserPath = "Prefabs/Turrets/Turret_Laser";
    private const string ElectricPath = "Prefabs/Turrets/Turret_Electric";

    // Base damage of one tick at turret level L, upgrade level 1 and damage multiplier 1, before fall-off.
    private static (float min, float max) TickRange(Vector2 range, int level)
    {
        // At level 1 the factor is 1.0333 × 1.1333 ≈ 1.171, at level 3 it is 1.0333 × 1.4 ≈ 1.447.
        // Both ends of the turret's damage range are scaled by it.
        float f = (1f / 30f + 1f) * (level / 7.5f + 1f);
        return (range.X * f, range.Y * f);
    }

    /// <summary>
    /// Damage is a roll within a range, so it can only be held between the scaled ends. The small
    /// margin absorbs float rounding.
    /// </summary>
    private static void AssertFactor(float damage, float factor, (float min, float max) range)
    {
        Assert.InRange(damage, range.min * factor - 1e-3f, range.max * factor + 1e-3f);
    }

    /// <summary>
    /// Penetration counts the enemies a beam goes through, so the number hit is one more. The
    /// fourth enemy, at 13, lies beyond the reach of every row.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    public void Laser_tick_damages_penetration_plus_one_enemies_with_falloff_and_ends_on_the_farthest(int penetration, int expectedHits)
    {
        using var arena = new EnergyArena();
        var laser = arena.Place<LaserTurret>(LaserPath);
        Assert.Single(laser.lasers);
        arena.SetSkill(UpgradeType.Penetration, penetration);
        var enemies = new[] { arena.AddEnemy(arena.AlongBeam(4f)), arena.AddEnemy(arena.AlongBeam(7f)), arena.AddEnemy(arena.AlongBeam(10f)), arena.AddEnemy(arena.AlongBeam(13f)) };

        laser.target = enemies[0];
        // A counter at READY makes the tick due at once, without running frames to fill it.
        laser.attackCounter = EnergyTypeTurret.READY;
        laser.TryShoot();

        Assert.Equal(expectedHits, laser.lastTickEnemies.Count);
        var range = TickRange(laser.damageRange, 1);
        // Each enemy further along the beam takes 0.3 less of the base damage.
        float[] factors = { 1f, 0.7f, 0.4f };
        var hitSet = new HashSet<Enemy>(laser.lastTickEnemies);
        for (int i = 0; i < expectedHits; i++)
        {
            Assert.Contains(enemies[i], hitSet);
            AssertFactor(laser.lastTickDamages[i], factors[i], range);
        }
        // Dealing damage spends the tick: the counter starts again from zero.
        Assert.Equal(0f, laser.attackCounter);
        // Drawn to the farthest enemy hit: its near face.
        var beam = laser.lasers[0];
        Assert.True(beam.isBeamEnabled);
        float reach = Vector3.Distance(EnergyArena.BeamRay(beam).origin, beam.core!.GetPosition(1));
        // Enemies stand 3 apart from 4 on, and their boxes reach 0.4 to each side. With three hits
        // the last centre is at 10 and its near face at 9.6, inside 9.55 to 10.
        Assert.InRange(reach, 4f + 3f * (expectedHits - 1) - 0.45f, 4f + 3f * (expectedHits - 1));
        Assert.Equal(reach, beam.totalLength, 3);
    }

    [Fact]
    public void A_beam_that_is_not_ready_draws_but_deals_no_damage_and_nothing_on_the_ray_hides_it()
    {
        using var arena = new EnergyArena();
        var laser = arena.Place<LaserTurret>(LaserPath);
        var enemy = arena.AddEnemy(arena.AlongBeam(5f));
        laser.target = enemy;
        // Too low for a tick to be due, so the shot may draw the beam but must not hurt anyone.
        laser.attackCounter = 0.05f;
        laser.TryShoot();
        Assert.Empty(laser.lastTickEnemies);
        Assert.True(laser.lasers[0].isBeamEnabled);

        // The target stands off the ray: the beam finds nothing and goes out.
        enemy.Transform.Position = arena.AlongBeam(5f, side: 3f);
        laser.TryShoot();
        Assert.False(laser.lasers[0].isBeamEnabled);
        // The line itself must be switched off too, not just the beam's own flag.
        Assert.False(laser.lasers[0].core!.Enabled);
    }

    [Fact]
    public void A_box_on_the_ray_takes_the_beam_and_shields_the_enemies_behind_it()
    {
        using var arena = new EnergyArena();
        var laser = arena.Place<LaserTurret>(LaserPath);
        // Enough penetration to pass several enemies, so it can only be the box that stops the
        // beam.
        arena.SetSkill(UpgradeType.Penetration, 3);
        var behind = arena.AddEnemy(arena.AlongBeam(9f));
        // Lying on the Enemy layer puts the box in the ray's way; the tag and the
        // SupplyDropController mark it as something other than an enemy.
        var box = new SceneObject("Box") { Layer = GameLayers.Of(GameLayers.Enemy), Tag = EnergyTypeTurret.NON_ENEMY_HITTABLE_TAG };
        box.Transform.Position = arena.AlongBeam(5f);
        box.AddComponent<BoxCollider>().Size = new Vector3(0.8f);
        box.AddComponent<SupplyDropController>();

        laser.target = behind;
        laser.attackCounter = EnergyTypeTurret.READY;
        laser.TryShoot();

        Assert.Empty(laser.lastTickEnemies);
        // No enemy was hurt, so the tick is not spent and stays due for the next shot.
        Assert.Equal(EnergyTypeTurret.READY, laser.attackCounter);
        float reach = Vector3.Distance(EnergyArena.BeamRay(laser.lasers[0]).origin, laser.lasers[0].core!.GetPosition(1));
        // The box is centred at 5 with a side of 0.8, so the beam ends on its near face at about
        // 4.6.
        Assert.InRange(reach, 4.55f, 5f);
    }

    [Fact]
    public void Ticks_come_once_per_cool_down_plus_at_most_two_frames()
    {
        using var arena = new EnergyArena();
        var laser = arena.Place<LaserTurret>(LaserPath, level: 2);
        // Level 2 brings a second beam, which is what the single-hit check at the end relies on.
        Assert.Equal(2, laser.lasers.Count);
        var enemy = arena.AddEnemy(arena.AlongBeam(6f));
        arena.Gameplay.gameState = GameState.InGame;
        // As a run's start does: without a counter to fill, the first hit's experience would level up
        // and the choice screen would stop the clock.
        arena.Gameplay.HandleNextLevelExp();

        var tickTimes = new List<float>();
        float lastHp = enemy.hp;
        var clock = arena.Fixture.World.Clock;
        float coolDown = 0f;
        for (int frame = 0; frame < 120; frame++)
        {
            arena.Fixture.Step();
            // Taken after every step, so the intervals below are compared with the cool-down in
            // force at the end.
            coolDown = laser.attackCd / arena.Gameplay.fireRateMultiplier;
            // A drop in hit points is the sign of a tick, timed to the frame in which it was seen.
            if (enemy.hp < lastHp) tickTimes.Add(clock.Time);
            lastHp = enemy.hp;
        }
        // Four ticks give at least three intervals to compare. Damage can only land on a frame, so
        // an interval may exceed the cool-down by up to 2 / 60 ≈ 0.033 s, but must not fall short
        // of it.
        Assert.True(tickTimes.Count >= 4, $"only {tickTimes.Count} ticks in two seconds");
        for (int i = 1; i < tickTimes.Count; i++)
            Assert.InRange(tickTimes[i] - tickTimes[i - 1], coolDown - 1e-4f, coolDown + 2f / 60f + 1e-4f);
        // Two beams, one tick: the enemy only ever appears once in a tick.
        Assert.Single(laser.lastTickEnemies);
    }

    [Fact]
    public void Electric_at_level_three_chains_four_enemies_oldest_first_with_falloff()
    {
        using var arena = new EnergyArena();
        var electric = arena.Place<ElectricTurret>(ElectricPath, level: 3);
        // The ray meets only the first; the others stand off it, in list order; the sixth is not chained.
        var onRay = arena.AddEnemy(arena.AlongBeam(6f));
        var chain = new List<Enemy> { onRay };
        // Sides alternate, 3 off the ray. The first of these is √(5² + 3²) ≈ 5.8 from the lens,
        // nearer than onRay at 6, so a chain ordered by distance would not start with onRay.
        for (int i = 1; i < 6; i++) chain.Add(arena.AddEnemy(arena.AlongBeam(3f + i * 2f, side: i % 2 == 0 ? 3f : -3f)));

        electric.FindExtraTargets();
        Assert.Equal(4, electric.extraTargets.Count);
        Assert.Equal(chain.GetRange(0, 4), electric.extraTargets);
        Assert.Same(onRay, electric.target);

        electric.attackCounter = EnergyTypeTurret.READY;
        electric.TryShoot();

        Assert.Equal(new[] { chain[0], chain[1], chain[2], chain[3] }, electric.lastTickEnemies);
        var range = TickRange(electric.damageRange, 3);
        // The fall-off loses 0.3 per link but stops at 0.3: the fourth link would otherwise get
        // 0.1.
        float[] factors = { 1f, 0.7f, 0.4f, 0.3f };
        for (int i = 0; i < 4; i++) AssertFactor(electric.lastTickDamages[i], factors[i], range);

        // The arc runs from the ball to the struck enemy (the hit index) and on through the chain.
        var beam = electric.lasers[0];
        var (origin, _) = EnergyArena.BeamRay(beam);
        var points = new List<Vector3>();
        for (int i = 0; i < beam.core!.PositionCount; i++) points.Add(beam.core.GetPosition(i));
        Assert.Equal(origin, points[0]);
        Assert.True(Vector3.Distance(points[beam.hitIndex], arena.AlongBeam(6f)) < 1.5f);
        Assert.True(Vector3.Distance(points[^1], chain[3].targetPos.Position) < 1.3f);
        // The arc bends from enemy to enemy, so its length must exceed the straight line from the
        // lens to the last one.
        Assert.True(beam.totalLength > Vector3.Distance(origin, chain[3].targetPos.Position));

        // Striking the primary does not push it to the back of the chain: the aim stays on it.
        electric.FindExtraTargets();
        Assert.Same(onRay, electric.target);
        Assert.Equal(chain.GetRange(0, 4), electric.extraTargets);
    }

    [Fact]
    public void Electric_chain_drops_the_dead_and_keeps_at_least_two()
    {
        using var arena = new EnergyArena();
        // Level 1 is the shortest chain, two links, so c is left out although it is alive.
        var electric = arena.Place<ElectricTurret>(ElectricPath, level: 1);
        var a = arena.AddEnemy(new Vector3(-5f, 0.5f, 8f));
        var b = arena.AddEnemy(new Vector3(5f, 0.5f, 8f));
        var c = arena.AddEnemy(new Vector3(0f, 0.5f, 12f));
        electric.FindExtraTargets();
        Assert.Equal(new[] { a, b }, electric.extraTargets);

        // Only the flag is set and the enemy stays in the run's list, so the chain itself has to
        // pass over the dead. Then b moves up to be the primary target and c fills the free link.
        a.isDead = true;
        electric.FindExtraTargets();
        Assert.Equal(new[] { b, c }, electric.extraTargets);
        Assert.Same(b, electric.target);
    }

    [Fact]
    public void The_controlled_turrets_hum_stops_when_the_beam_finds_nothing_on_release_and_at_the_run_end()
    {
        using var arena = new EnergyArena();
        var laser = arena.Place<LaserTurret>(LaserPath, playerControlled: true);
        var hum = RootManager.audioManager!.SfxSources["Laser"].mySource;
        // The hum takes a new start only every 0.3 to 0.9 s (real time); each check waits that out.
        void Settle() => arena.Fixture.Run(1f);
        arena.AddEnemy(arena.AlongBeam(6f));
        // Stands for the player holding the fire control. While the turret is player controlled,
        // letting go is what ends the beam and its hum.
        arena.Gameplay.movement!.isTouching = true;

        laser.TryShoot();
        Assert.True(hum.IsPlaying);
        arena.Gameplay.movement.isTouching = false;
        laser.TryShoot();
        Assert.False(hum.IsPlaying);
        Assert.False(laser.lasers[0].isBeamEnabled);

        // Control handed back while humming: the automatic turret still owes the stop.
        Settle();
        arena.Gameplay.movement.isTouching = true;
        laser.TryShoot();
        Assert.True(hum.IsPlaying);
        laser.isPlayerControlled = false;
        // With no target the turret has nothing to shoot at once it is automatic, yet this call
        // must still silence the hum begun under player control.
        laser.target = null;
        laser.TryShoot();
        Assert.False(hum.IsPlaying);

        // The run ends while the beam is on.
        Settle();
        // The touch is still held from the step before, so taking control back is enough to fire
        // again.
        laser.isPlayerControlled = true;
        laser.TryShoot();
        Assert.True(hum.IsPlaying);
        // Ends beams and hum directly, with no further TryShoot to notice that firing is over.
        laser.DisableLasers();
        Assert.False(hum.IsPlaying);
        Assert.All(laser.lasers, l => Assert.False(l.isBeamEnabled));
    }

    [Fact]
    public void A_display_turret_shows_straight_beams_only_in_its_bursts_and_casts_no_rays()
    {
        using var arena = new EnergyArena();
        var tpl = arena.Fixture.World.Resources.Load<SceneObject>(LaserPath)!;
        // Built by hand instead of through Place, because simulation mode has to be set before the
        // first frames run. Place also sets the arena's Turret, which AlongBeam needs, so the
        // enemy below is positioned from BeamRay.
        var o = EngineObject.Instantiate(tpl, Vector3.Zero, tpl.Transform.Rotation, null);
        var laser = o.GetComponent<LaserTurret>()!;
        laser.isSimulationModeActive = true;
        arena.Fixture.Run(1.2f);
        // Five units down the beam and with a tick due: any ray cast would find this enemy and
        // hurt it.
        var enemy = arena.AddEnemy(EnergyArena.BeamRay(laser.lasers[0]).origin + EnergyArena.BeamRay(laser.lasers[0]).dir * 5f);
        laser.attackCounter = EnergyTypeTurret.READY;

        laser.isSimulatingFireRightNow = false;
        laser.TryShoot();
        Assert.False(laser.lasers[0].isBeamEnabled);

        laser.isSimulatingFireRightNow = true;
        laser.TryShoot();
        var beam = laser.lasers[0];
        Assert.True(beam.isBeamEnabled);
        // The length is a fixed constant, not the distance to the enemy, which shows that the beam
        // ignores what stands in it.
        Assert.Equal(EnergyTypeTurret.SIMULATION_BEAM_LENGTH, beam.totalLength, 3);
        Assert.Empty(laser.lastTickEnemies);
        Assert.Equal(10000f, enemy.hp);
    }

    [Fact]
    public void A_controlled_beam_runs_to_the_aim_point_instead_of_along_the_barrel()
    {
        using var arena = new EnergyArena();
        var laser = arena.Place<LaserTurret>(LaserPath, playerControlled: true);
        // Stands right in front of the barrel, so a beam that followed the barrel would hit this
        // one and not the aimed enemy.
        var straight = arena.AddEnemy(arena.AlongBeam(6f));
        var aimed = arena.AddEnemy(arena.AlongBeam(8f, side: 3f));
        arena.Gameplay.movement!.isTouching = true;
        // The aim is written straight into the turret's controller, both the point and the object
        // under it, in place of the player's pointing.
        arena.Rig.hitTargetPos = aimed.Transform.Position;
        arena.Rig.hitTargetPointer = aimed.SceneObject;
        laser.attackCounter = EnergyTypeTurret.READY;

        laser.TryShoot();

        Assert.Equal(new[] { aimed }, laser.lastTickEnemies);
        // The beam ends on the box's surface, not at its centre. The half side is 0.4 and an
        // upright edge is 0.4 × √2 ≈ 0.57 from the centre, so 0.6 covers both.
        Assert.True(Vector3.Distance(laser.lasers[0].core!.GetPosition(1), aimed.Transform.Position) < 0.6f);
        Assert.Equal(10000f, straight.hp);
    }

    [Fact]
    public void Between_ticks_a_beam_follows_its_enemy_and_casts_again_when_a_tick_is_due()
    {
        using var arena = new EnergyArena();
        var laser = arena.Place<LaserTurret>(LaserPath);
        var enemy = arena.AddEnemy(arena.AlongBeam(8f));
        laser.target = enemy;
        // No tick is due, but this first shot still has to cast to find its enemy. It ends on the
        // near face, about 8 - 0.4 = 7.6 from the lens.
        laser.attackCounter = 0.05f;
        laser.TryShoot();
        var origin = EnergyArena.BeamRay(laser.lasers[0]).origin;
        float first = Vector3.Distance(origin, laser.lasers[0].core!.GetPosition(1));

        // A box dropped on the ray after the cast: no tick is due, so the beam keeps its enemy,
        // which has walked one unit closer.
        var box = new SceneObject("Box") { Layer = GameLayers.Of(GameLayers.Enemy), Tag = EnergyTypeTurret.NON_ENEMY_HITTABLE_TAG };
        box.Transform.Position = arena.AlongBeam(4f);
        box.AddComponent<BoxCollider>().Size = new Vector3(0.8f);
        box.AddComponent<SupplyDropController>();
        enemy.Transform.Position = arena.AlongBeam(7f);
        laser.TryShoot();
        // The end moves with the enemy, from about 7.6 to 6.6. A fresh cast would have stopped at
        // the box, near 3.6.
        Assert.Equal(first - 1f, Vector3.Distance(origin, laser.lasers[0].core!.GetPosition(1)), 2);

        // The tick casts: the box takes the beam and the enemy behind it is spared.
        laser.attackCounter = EnergyTypeTurret.READY;
        laser.TryShoot();
        // The box at 4 has its near face at 3.6, so the beam is cut short there.
        Assert.InRange(Vector3.Distance(origin, laser.lasers[0].core!.GetPosition(1)), 3.55f, 4f);
        Assert.Empty(laser.lastTickEnemies);
    }
}
