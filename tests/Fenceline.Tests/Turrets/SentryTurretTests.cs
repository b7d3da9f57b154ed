/*
 * Tests how sentries choose targets, time their shots, roll damage and set up bullets. Targeting
 * tests use a bare turret and call FindTarget by hand, without stepping the game. Firing tests
 * place a full turret in the arena, wait until it is active, and only then add an enemy, so that
 * the first shot falls in a known step. Upgrade levels and pause flags are shared through the
 * arena's Skills and Gm objects, and timing checks count steps of 1/60 s.
 */
using System.Numerics;
using Fenceline.Engine;
using Fenceline.Game;

namespace Fenceline.Tests.Turrets;

public class SentryTurretTests
{
    /// <summary>
    /// Gives a turret with no rig or barrels around it, which is enough for FindTarget, SetLevel
    /// and the damage roll. Firing tests go through the arena's Place instead.
    /// </summary>
    private static BulletTurret BareTurret(Vector3 at)
    {
        var o = new SceneObject("BareTurret");
        o.Transform.Position = at;
        return o.AddComponent<BulletTurret>();
    }

    [Fact]
    public void OfEquallyDistantEnemiesTheEarlierInTheListIsChosenAndClaimed()
    {
        using var a = new TurretArena();
        var t = BareTurret(Vector3.Zero);
        var first = a.Enemy(new Vector3(5, 0, 0));
        var second = a.Enemy(new Vector3(-5, 0, 0));
        // Both enemies are 5 units away. A later enemy must be strictly nearer to replace the
        // running nearest, so the first one stays.
        t.FindTarget();
        Assert.True(t.target == first);
        Assert.True(first.attackingTurret == t);
        Assert.True(second.attackingTurret == null);
    }

    /// <summary>
    /// The search remembers an unclaimed enemy only if it is the nearest so far at the moment it is
    /// reached. The outcome therefore depends on list order as well as distance, and the two halves
    /// of this test use the same two enemies in opposite orders.
    /// </summary>
    [Fact]
    public void AClaimedNearestIsTakenUnlessAnUnclaimedEnemyWasTheRunningNearestFirst()
    {
        using var a = new TurretArena();
        var other = BareTurret(new Vector3(0, 0, -20));

        // [near claimed, far unclaimed]: the far one never was the running nearest.
        var t1 = BareTurret(Vector3.Zero);
        var near = a.Enemy(new Vector3(2, 0, 0));
        var far = a.Enemy(new Vector3(9, 0, 0));
        near.attackingTurret = other;
        t1.FindTarget();
        // The claimed enemy at 2 units sets the running nearest. The one at 9 units never beats
        // it, so no unclaimed candidate is recorded and the claimed one is taken.
        Assert.True(t1.target == near);

        // [far unclaimed, near claimed]: the far one was the running nearest first, so it is preferred.
        a.Gm.enemies.Clear();
        a.Gm.enemies.Add(far);
        a.Gm.enemies.Add(near);
        far.attackingTurret = null;
        var t2 = BareTurret(Vector3.Zero);
        t2.FindTarget();
        // Here 9 units comes first and is recorded as unclaimed. The enemy at 2 units then becomes
        // the nearest, but its claim keeps it from displacing that candidate.
        Assert.True(t2.target == far);
    }

    [Fact]
    public void DeadAndRisingEnemiesAreSkippedAndAnOrdinaryTargetIsKeptWhereverItWalks()
    {
        using var a = new TurretArena();
        var t = BareTurret(Vector3.Zero);
        var dead = a.Enemy(new Vector3(1, 0, 0));
        dead.isDead = true;
        var rising = a.Enemy(new Vector3(2, 0, 0));
        rising.isSpawned = false;
        var live = a.Enemy(new Vector3(6, 0, 0));
        t.FindTarget();
        // The dead enemy at 1 unit and the rising one at 2 are both nearer than the live one at 6,
        // so distance alone would have picked wrongly.
        Assert.True(t.target == live);

        // The target is now 200 units off while a valid enemy stands at 2. Keeping it shows that
        // neither range nor a nearer enemy ends an ordinary claim.
        live.Transform.Position = new Vector3(200, 0, 0);
        rising.isSpawned = true;
        t.FindTarget();
        Assert.True(t.target == live);

        live.isDead = true;
        t.FindTarget();
        // Losing the target starts a new search, which still passes over the dead enemy at 1 unit.
        Assert.True(t.target == rising);
    }

    [Fact]
    public void ABossIsLeftAsSoonAsAnUnclaimedOrdinaryEnemyTurnsUp()
    {
        using var a = new TurretArena();
        var t = BareTurret(Vector3.Zero);
        var boss = a.Enemy(new Vector3(3, 0, 0), type: EnemyType.BigBoss);
        t.FindTarget();
        Assert.True(t.target == boss);
        // With only the boss in the list, searching again must return the boss and not drop the
        // target.
        t.FindTarget();
        Assert.True(t.target == boss);

        var zombie = a.Enemy(new Vector3(1, 0, 0));
        t.FindTarget();
        Assert.True(t.target == zombie);
    }

    [Theory]
    [InlineData(7, 5)]
    [InlineData(5, 5)]
    [InlineData(3, 3)]
    public void SetLevelCapsAtTheMaximum(int asked, int expected)
    {
        using var a = new TurretArena();
        var t = BareTurret(Vector3.Zero);
        t.SetLevel(asked);
        Assert.Equal(expected, t.turretLevel);
    }

    /// <summary>
    /// Level 5 gives five barrels. turretFireDelays holds one flag per barrel, true when that
    /// barrel may fire, and a shot sets it to false until the reload ends.
    /// </summary>
    [Fact]
    public void ALevelFiveSentryFiresFiveBulletsInItsFirstFrameWithATargetThenReloadsEachBarrelOnItsOwn()
    {
        using var a = new TurretArena();
        var t = a.Place<BulletTurret>("BulletTurret", level: 5);
        a.WaitUntilActive(t);
        a.Game.Step(3);
        // Active and ready, but without an enemy the turret holds its fire.
        Assert.Equal(0, a.LiveBullets());

        a.Enemy(t.Transform.Position + new Vector3(0, 0, 20));
        a.Game.Step();
        Assert.Equal(5, a.LiveBullets());
        Assert.All(t.turretFireDelays.Values, ready => Assert.False(ready));

        // No barrel is ready again before the shortest reload (0.16 s at a fire-rate multiplier of 1).
        a.Game.Step(8);
        // Eight steps are about 0.13 s, short of the 0.16 s minimum.
        Assert.Equal(5, a.LiveBullets());
        a.Game.Step(4);
        // Twelve steps make 0.2 s, past the longest reload of 0.18 s but well short of two
        // reloads, so each barrel has fired once more. The first bullets, at 50 units per second,
        // have covered about 10 of the 20 units to the enemy and still count as live.
        Assert.Equal(10, a.LiveBullets());
        Assert.Empty(a.Game.Errors());
    }

    [Fact]
    public void EveryShotKicksTheBarrelBackAndItEasesForwardAlsoWhenTheRecoilIsRestarted()
    {
        using var a = new TurretArena();
        var t = a.Place<BulletTurret>("BulletTurret", level: 2);
        a.WaitUntilActive(t);
        var barrel = t.muzzles[0].Parent!;
        // The huge hit point total keeps the enemy alive through all the shots, so the turret does
        // not lose its target midway.
        a.Enemy(t.Transform.Position + new Vector3(0, 0, 20), hp: 1e9f);
        a.Game.Step();
        Assert.True(t.target != null);
        const float kick = SentryTypeTurret.RECOIL_FROM_X;
        // The first shot makes the barrel's recoil; the later ones restart it, mid-way and finished.
        for (int shot = 0; shot < 6; shot++)
        {
            // Only the first barrel is ready: the shot puts it at the kick at once, then it eases forward.
            foreach (var k in t.turretFireDelays.Keys.ToArray()) t.turretFireDelays[k] = k == 0;
            // Called directly, so the kick can be checked before any frame has had a chance to
            // ease the barrel.
            t.TryFire();
            Assert.Equal(kick, barrel.LocalPosition.X, 6);
            // Three steps leave the recoil unfinished for the next shot to interrupt, and thirty
            // give it half a second to complete. Alternating them covers both kinds of restart.
            a.Game.Step(shot % 2 == 0 ? 3 : 30);
            Assert.True(barrel.LocalPosition.X > kick);
        }
        Assert.Empty(a.Game.Errors());
    }

    /// <summary>
    /// Fire-rate level 5 halves the reload, so the divisor is 2. A speed-up of 0.1 divides by 0.3
    /// and not by 0.1, which gives about 0.53 to 0.6 s.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 0.16f, 0.18f)]
    [InlineData(5, 1f, 0.08f, 0.09f)]
    [InlineData(0, 0.1f, 0.16f / 0.3f, 0.18f / 0.3f)]
    public void BarrelReloadsAreDividedByTheFireRateMultiplierAndRunOnRealTime(int fireRateLevel, float speedUp, float min, float max)
    {
        using var a = new TurretArena();
        a.Skills.upgradeLevels[UpgradeType.FireRate] = fireRateLevel;
        a.Gm.speedUp = speedUp;
        var t = a.Place<BulletTurret>("BulletTurret", level: 5);
        a.WaitUntilActive(t);
        // Animations that were already running are counted first, so the range taken after the
        // shot holds only the entries appended by that step. The count of 5 below relies on
        // nothing but the reloads being added to this list.
        int before = a.Game.World.Scene == null ? 0 : RootManager.animManager!.activeAnimations.Count;
        a.Enemy(t.Transform.Position + new Vector3(0, 0, 20));
        a.Game.Step();

        var reloads = RootManager.animManager!.activeAnimations.GetRange(before, RootManager.animManager.activeAnimations.Count - before);
        Assert.Equal(5, reloads.Count);
        foreach (var r in reloads)
        {
            Assert.False(r.isTimeScaleDependent);
            Assert.InRange(r.duration, min - 1e-4f, max + 1e-4f);
        }

        // Real time: the reloads complete while the game is paused (time scale 0).
        a.Gm.GamePauseToggle();
        // Rounds the longest reload up to whole frames and adds one for safety: 0.18 s is 10.8
        // frames, so 12 steps. The flags can only all read true at the end if no barrel fires
        // again during the pause.
        a.Game.Step((int)MathF.Ceiling(max * 60f) + 1);
        Assert.All(t.turretFireDelays.Values, ready => Assert.True(ready));
    }

    [Fact]
    public void BulletTurretDamageLiesInItsRangeWithTheLevelAndUpgradeFactors()
    {
        using var a = new TurretArena();
        var t = BareTurret(Vector3.Zero);
        t.LoadManagers();
        t.turretLevel = 1;
        t.damageLevel = 1;
        // The base roll of 4.7 to 4.9 is scaled by turret level / 7.5 + 1 and damage level / 30 +
        // 1. With both levels at 1 that is about 1.171, giving 5.50 to 5.74.
        float lo = 4.7f * (1f + 1f / 7.5f) * (1f + 1f / 30f), hi = 4.9f * (1f + 1f / 7.5f) * (1f + 1f / 30f);
        float seenLo = float.MaxValue, seenHi = float.MinValue;
        for (int i = 0; i < 2000; i++)
        {
            float d = t.RollBulletDamage();
            Assert.InRange(d, lo - 1e-4f, hi + 1e-4f);
            seenLo = MathF.Min(seenLo, d);
            seenHi = MathF.Max(seenHi, d);
        }
        // The draws cover the range rather than sitting on one value.
        Assert.True(seenHi - seenLo > 0.8f * (hi - lo));

        a.Skills.upgradeLevels[UpgradeType.Damage] = 2;
        t.turretLevel = 5;
        t.damageLevel = 10;
        // Damage upgrade level 2 contributes the 1.6. The whole factor is 1.6 × 1.667 × 1.333,
        // about 3.56, so the roll must fall between 16.71 and 17.42.
        float factor = 1.6f * (5f / 7.5f + 1f) * (10f / 30f + 1f);
        Assert.InRange(t.RollBulletDamage(), 4.7f * factor - 1e-3f, 4.9f * factor + 1e-3f);
    }

    [Fact]
    public void FiredBulletsCarryTheirTurretsRules()
    {
        using var a = new TurretArena();
        a.Skills.upgradeLevels[UpgradeType.Penetration] = 1;
        // One row per turret with the values its bullet must carry at penetration level 1.
        // Placement is wrapped in a function so that it happens in the loop below, and each turret
        // has its own slot. The last column is compared with the bullet object's name; the scene
        // tag is "Bullet" for all of them.
        var cases = new (string key, Func<Turret> place, int hp, int knock, bool aoe, BulletEffect effect, string tag)[]
        {
            ("Bullet", () => a.Place<BulletTurret>("BulletTurret", slot: 0), 2, 0, false, BulletEffect.None, "Bullet"),
            ("Piercing", () => a.Place<PiercingTurret>("PiercingTurret", slot: 1), 3, 0, false, BulletEffect.None, "BulletPiercing"),
            ("Sniper", () => a.Place<SniperTurret>("SniperTurret", slot: 2), 12, 0, false, BulletEffect.None, "BulletSniper"),
            ("Blackrock", () => a.Place<BlackrockTurret>("BlackrockTurret", slot: 3), 2, 1, false, BulletEffect.None, "BulletBlackrock"),
            ("Grenade", () => a.Place<GrenadeTurret>("GrenadeTurret", slot: 4), 2, 0, true, BulletEffect.None, "BulletBig"),
            ("Fire", () => a.Place<FireTurret>("FireTurret", slot: 5), 2, 0, false, BulletEffect.Fire, "BulletFire"),
        };
        var turrets = new List<Turret>();
        foreach (var c in cases) turrets.Add(c.place());
        foreach (var t in turrets) a.WaitUntilActive(t);
        var enemy = a.Enemy(new Vector3(0, 0, 30));
        a.Game.Step();

        var bullets = new List<Bullet>();
        foreach (var o in SceneObject.FindAllWithTag("Bullet")) bullets.Add(o.GetComponent<Bullet>()!);
        for (int i = 0; i < cases.Length; i++)
        {
            var c = cases[i];
            // Bullets are matched to turrets by owner, because the tag search returns them mixed
            // together.
            var b = bullets.Find(x => x.ownerTurret == turrets[i]);
            Assert.True(b != null, c.key + " fired no bullet");
            Assert.Equal(c.hp, b!.hp);
            Assert.Equal(c.knock, b.extraKnockbackLevel);
            Assert.Equal(c.aoe, b.isAoEBullet);
            Assert.Equal(c.effect, b.bulletEffect);
            Assert.Equal(c.tag, b.SceneObject.Name);
            var body = b.GetComponent<Rigidbody>()!;
            Assert.False(body.UseGravity);
            Assert.Equal(50f, body.Velocity.Length(), 2);
        }

        // Once the rigs have turned onto the enemy, bullets leave along the barrels: the gun's +x, towards the enemy.
        a.Game.Run(2f);
        var fresh = new List<Bullet>();
        foreach (var o in SceneObject.FindAllWithTag("Bullet")) fresh.Add(o.GetComponent<Bullet>()!);
        foreach (var t in turrets)
        {
            var gun = t.turretController!.lookAtAxisY;
            var toEnemy = Vector3.Normalize(enemy.targetPos.Position - gun.Position);
            Assert.True(Vector3.Dot(gun.Right, toEnemy) > 0.999f, t.GetType().Name + " does not face the enemy");
            // The last match is used because an earlier one in the list may have left before the
            // rig had finished turning.
            var b = fresh.FindLast(x => x.ownerTurret == t)!;
            // The limit is looser than the one for the gun: 0.99 allows about 8 degrees, 0.999
            // about 2.6.
            Assert.True(Vector3.Dot(Vector3.Normalize(b.GetComponent<Rigidbody>()!.Velocity), gun.Right) > 0.99f);
        }
    }

    [Fact]
    public void RicochetBulletsGetThreeShuffledNeighboursOfTheTarget()
    {
        using var a = new TurretArena();
        var t = a.Place<RicochetTurret>("RicochetTurret");
        a.WaitUntilActive(t);
        var targetEnemy = a.Enemy(t.Transform.Position + new Vector3(0, 0, 10));
        var others = new List<Enemy>();
        // These stand more than 30 units away against the target's 10, so the turret's choice is
        // certain. Five candidates for three places also show that the list is cut to three.
        for (int i = 0; i < 5; i++) others.Add(a.Enemy(t.Transform.Position + new Vector3(3 + i, 0, 30)));
        a.Game.Step();
        Assert.True(t.target == targetEnemy);
        var b = SceneObject.FindWithTag("Bullet")!.GetComponent<Bullet>()!;
        Assert.Equal(3, b.nextEnemies.Count);
        // The target is hit first in any case, so it must not appear among the hops.
        Assert.DoesNotContain(targetEnemy, b.nextEnemies);
        Assert.Equal(3, b.nextEnemies.Distinct().Count());
    }

    [Fact]
    public void AControlledSentryWithoutATargetFiresOnlyWhileTheFingerIsDown()
    {
        using var a = new TurretArena();
        var touch = new SceneObject("Crosshair").AddComponent<CharMovement>();
        a.Gm.movement = touch;
        // No enemy is ever added, so the finger alone decides whether this turret fires.
        var t = a.Place<BulletTurret>("BulletTurret", playerControlled: true);
        a.WaitUntilActive(t);
        a.Game.Step(5);
        Assert.Equal(0, a.LiveBullets());
        touch.isTouching = true;
        a.Game.Step();
        Assert.Equal(1, a.LiveBullets());
        Assert.True(t.target == null);
    }

    [Fact]
    public void TheControlledTurretsAimRaySteersItsBulletsOntoTheEnemyUnderTheCrosshair()
    {
        using var a = new TurretArena();
        var touch = new SceneObject("Crosshair").AddComponent<CharMovement>();
        a.Gm.movement = touch;
        var t = a.Place<BulletTurret>("BulletTurret", playerControlled: true);
        a.WaitUntilActive(t);
        var enemy = a.Enemy(t.Transform.Position + new Vector3(6, 0, 18));
        var cam = a.Gm.mainVCAM.Transform;
        cam.Position = t.Transform.Position + new Vector3(0, 2, -2);
        // Aims one unit above the enemy's root, so that the camera's ray meets its body and not
        // the ground at its feet.
        cam.LookAt(enemy.Transform.Position + new Vector3(0, 1, 0));
        a.Game.Step();
        var rig = t.turretController!;
        Assert.True(rig.hitTargetPos.HasValue);
        Assert.True(rig.hitTargetPointer == enemy.SceneObject);

        touch.isTouching = true;
        cam.LookAt(enemy.Transform.Position + new Vector3(0, 1, 0));
        a.Game.Step();
        var b = SceneObject.FindWithTag("Bullet")!;
        var v = Vector3.Normalize(b.GetComponent<Rigidbody>()!.Velocity);
        var muzzle = ((SentryTypeTurret)t).muzzles[0].Position;
        // The flight line runs from the muzzle to the hit point. The camera sits elsewhere, so a
        // bullet sent parallel to the view would miss this check.
        Assert.True(Vector3.Dot(v, Vector3.Normalize(rig.hitTargetPos!.Value - muzzle)) > 0.999f);
        Assert.True(Vector3.Dot(v, b.Transform.Forward) > 0.999f);

        // Looking at nothing clears the aim point.
        cam.LookAt(cam.Position + new Vector3(0, 5, -1));
        a.Game.Step();
        Assert.False(rig.hitTargetPos.HasValue);
        Assert.True(rig.hitTargetPointer == null);
    }

    [Fact]
    public void NothingFiresWhileTheRunIsPausedOrTheSkillScreenIsOpen()
    {
        using var a = new TurretArena();
        var t = a.Place<BulletTurret>("BulletTurret");
        a.WaitUntilActive(t);
        a.Enemy(t.Transform.Position + new Vector3(0, 0, 20));
        // The enemy stays in place through all three phases. The shot at the end shows that the
        // two flags held the fire, not a missing target.
        a.Skills.isActive = true;
        a.Game.Step(3);
        Assert.Equal(0, a.LiveBullets());
        a.Skills.isActive = false;
        a.Gm.isGamePaused = true;
        a.Game.Step(3);
        Assert.Equal(0, a.LiveBullets());
        a.Gm.isGamePaused = false;
        a.Game.Step();
        Assert.Equal(1, a.LiveBullets());
    }
}
