/*
 * Places a RocketTurret in an EnergyArena and checks how it picks targets, launches from its
 * banks, recoils, reloads and obeys a player. The tests set up the target or the rig's aim by
 * hand, call TryFire, then read the result from the turret and from the bullets in
 * Gameplay.guidedBullets. A true entry in turretFireDelays means that bank may fire: a launch
 * clears it and the reload sets it again. Tests that need time to pass step the arena's fixture
 * themselves.
 */
using System.Numerics;
using Fenceline.Engine;
using Fenceline.Game;
using Xunit;

namespace Fenceline.Tests.Energy;

public class LauncherTests
{
    private const string RocketPath = "Prefabs/Turrets/Turret_Rocket";

    [Fact]
    public void Targets_come_from_the_three_front_most_live_enemies_and_are_not_claimed()
    {
        using var arena = new EnergyArena();
        var rocket = arena.Place<RocketTurret>(RocketPath);
        Assert.Null(rocket.GetRandomTargetFromFronts());

        var dead = arena.AddEnemy(new Vector3(0f, 0.5f, 20f));
        dead.isDead = true;
        // Front means larger Z here: these three stand at 20, 20 and 25, the fourth live enemy at
        // 6. The dead one at 20 would rank among them if it were not skipped.
        var front = new[] { arena.AddEnemy(new Vector3(-4f, 0.5f, 20f)), arena.AddEnemy(new Vector3(4f, 0.5f, 20f)), arena.AddEnemy(new Vector3(0f, 0.5f, 25f)) };
        var back = arena.AddEnemy(new Vector3(0f, 0.5f, 6f));

        var seen = new HashSet<Enemy>();
        // The pick is random, so 200 draws are taken: with roughly even odds, missing one of three
        // enemies that often is practically impossible.
        for (int i = 0; i < 200; i++)
        {
            var pick = rocket.GetRandomTargetFromFronts();
            Assert.Contains(pick, front);
            seen.Add(pick!);
        }
        Assert.Equal(3, seen.Count);

        // A live target is kept, even a boss; a dead one is replaced. Nothing is claimed.
        rocket.target = back;
        // This enemy is outside the front three, so keeping it shows that FindTarget does not
        // re-rank while the current target lives.
        back.enemyType = EnemyType.BigBoss;
        rocket.FindTarget();
        Assert.Same(back, rocket.target);
        back.isDead = true;
        rocket.FindTarget();
        Assert.Contains(rocket.target, front);
        Assert.All(arena.Gameplay.enemies, e => Assert.Null(e.attackingTurret));
    }

    [Fact]
    public void Each_bank_fires_its_tubes_in_turn_and_wraps_after_eight_guided_rockets()
    {
        using var arena = new EnergyArena();
        var rocket = arena.Place<RocketTurret>(RocketPath, level: 2);
        Assert.Equal(2, rocket.muzzles.Count);
        Assert.All(rocket.muzzles.Values, tubes => Assert.Equal(8, tubes.Count));
        Assert.All(rocket.vfxs.Values, Assert.NotNull);
        rocket.target = arena.AddEnemy(new Vector3(0f, 0.5f, 15f));
        // The starting tube is read rather than assumed. With start 3, the index goes to 4 after
        // the first shot, to 0 after the fifth and back to 3 after the eighth.
        int start = rocket.muzzleActiveIndices[0];
        var gm = arena.Gameplay;
        gm.guidedBullets.Clear();

        for (int shot = 0; shot < 8; shot++)
        {
            // Setting the flag by hand skips the reload wait, and holding bank 1 at false keeps it
            // silent, so eight calls give exactly eight rockets.
            rocket.turretFireDelays[0] = true;
            rocket.turretFireDelays[1] = false;
            rocket.TryFire();
            Assert.False(rocket.turretFireDelays[0]);
            Assert.Equal((start + shot + 1) % 8, rocket.muzzleActiveIndices[0]);
        }
        Assert.Equal(start, rocket.muzzleActiveIndices[0]);
        Assert.Equal(8, gm.guidedBullets.Count);

        // The factor is 1.0333 * 1.2667 = 1.3089, so damage must lie between about 26.83 and
        // 28.80.
        float f = (1f / 30f + 1f) * (2f / 7.5f + 1f);
        foreach (var b in gm.guidedBullets)
        {
            Assert.Equal(BulletType.GuidedBullet, b.type);
            Assert.True(b.isAoEBullet);
            Assert.Equal(1, b.hp);
            Assert.Same(rocket, b.ownerTurret);
            // Without a player in control the rocket carries no homing target, although the turret
            // itself has one.
            Assert.Null(b.guidedTarget);
            Assert.InRange(b.dmg, 20.5f * f - 1e-3f, 22f * f + 1e-3f);
            Assert.True(b.SceneObject.CompareTag("Bullet"));
        }
        // Automatic launchers lob steeply: the first rocket leaves pitched 60 degrees off the turret's right axis.
        var first = gm.guidedBullets[0].Transform;
        // Rounding can push the dot product of two unit vectors just past 1, where Acos gives NaN;
        // the clamp prevents that.
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(first.Forward, rocket.Transform.Right), -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(angle, 59.5f, 60.5f);
    }

    [Fact]
    public void Every_launch_kicks_the_bank_back_and_it_eases_home_also_when_the_recoil_is_restarted()
    {
        using var arena = new EnergyArena();
        var rocket = arena.Place<RocketTurret>(RocketPath);
        rocket.target = arena.AddEnemy(new Vector3(0f, 0.5f, 15f));
        // The recoil moves the tubes' shared parent, so the bank is reached through its first
        // tube.
        var bank = rocket.muzzles[0][0].Parent!;
        const float kick = LauncherTypeTurret.RECOIL_FROM_X;
        // The first launch makes the bank's recoil; the later ones restart it, mid-way and finished.
        for (int shot = 0; shot < 6; shot++)
        {
            rocket.turretFireDelays[0] = true;
            rocket.TryFire();
            Assert.Equal(kick, bank.LocalPosition.X, 6);
            // Even shots get 3 frames and are still returning when the next launch comes; odd
            // shots get 30 and are home. Shot 1 thus restarts a running recoil and shot 2 a
            // finished one.
            bool finish = shot % 2 == 1;
            arena.Fixture.Step(finish ? 30 : 3);
            if (finish) Assert.Equal(0f, bank.LocalPosition.X, 6);
            else Assert.InRange(bank.LocalPosition.X, kick + 1e-6f, -1e-6f);
        }
        Assert.Empty(arena.Fixture.Errors());
    }

    [Fact]
    public void A_bank_reloads_on_real_time_within_its_delay_range()
    {
        using var arena = new EnergyArena();
        var rocket = arena.Place<RocketTurret>(RocketPath);
        rocket.target = arena.AddEnemy(new Vector3(0f, 0.5f, 15f));
        rocket.TryFire();
        Assert.False(rocket.turretFireDelays[0]);
        float mult = arena.Gameplay.fireRateMultiplier;
        // With game time frozen, the flag can come back only if the reload counts unscaled time.
        arena.Fixture.World.Clock.TimeScale = 0f;
        float waited = 0f;
        // The 5 second cap makes a reload that never ends fail the range check below instead of
        // hanging the test run.
        while (!rocket.turretFireDelays[0] && waited < 5f)
        {
            arena.Fixture.Step();
            waited += 1f / 60f;
        }
        // Polling goes frame by frame, so one frame of slack is allowed below and two above. With
        // a multiplier of 1 the range is about 0.583 to 0.783 seconds.
        Assert.InRange(waited, 0.6f / mult - 1f / 60f, 0.75f / mult + 2f / 60f);
    }

    [Fact]
    public void A_controlled_launcher_fires_only_with_the_finger_down_and_an_aimed_enemy_and_homes_on_it()
    {
        using var arena = new EnergyArena();
        var rocket = arena.Place<RocketTurret>(RocketPath, playerControlled: true);
        var aimed = arena.AddEnemy(new Vector3(0f, 0.5f, 15f));
        var gm = arena.Gameplay;
        gm.guidedBullets.Clear();

        // Finger down but nothing aimed at: no launch.
        gm.movement!.isTouching = true;
        rocket.TryFire();
        Assert.Empty(gm.guidedBullets);

        arena.Rig.hitTargetPointer = aimed.SceneObject;
        arena.Rig.hitTargetPos = aimed.Transform.Position;
        gm.movement.isTouching = false;
        rocket.TryFire();
        Assert.Empty(gm.guidedBullets);

        // No reload is awaited here, so this launch also shows that the two refused calls left the
        // bank ready.
        gm.movement.isTouching = true;
        rocket.TryFire();
        var b = Assert.Single(gm.guidedBullets);
        Assert.Same(aimed.Transform, b.guidedTarget);
    }
}
