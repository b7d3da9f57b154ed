/*
 * Checks the sentry classes and their assets against a table of expected values, then tests the
 * cannon's targeting, the clean-up of cut pieces and the missile launcher. Each test opens a
 * TurretArena before it creates any scene object and disposes it at the end. Make builds sentries
 * from a class name, which lets one theory cover the whole roster. The later tests move time
 * forward with Step and Run and check the state between those calls.
 */
using System.Numerics;
using Fenceline.Engine;
using Fenceline.Game;

namespace Fenceline.Tests.Turrets;

public class RosterAndCannonTests
{
    /// <summary>
    /// Finds the class by reflection in the Fenceline.Game namespace, so the string in a roster row
    /// must match the class name exactly. An unknown name gives a null type, which the
    /// null-forgiving operator lets through to AddComponent. The damage level is zeroed so that dps
    /// reads as the unscaled roster value.
    /// </summary>
    private static SentryTypeTurret Make(string cls)
    {
        var type = typeof(SentryTypeTurret).Assembly.GetType("Fenceline.Game." + cls)!;
        var t = (SentryTypeTurret)new SceneObject(cls).AddComponent(type);
        t.damageLevel = 0;
        return t;
    }

    [Theory]
    [InlineData("BulletTurret", TurretType.Bullet, 0.17f, 28.2f, "Bullet", "BulletShot")]
    [InlineData("MinigunTurret", TurretType.Minigun, 0.11f, 30.9f, "Bullet", "MinigunShot")]
    [InlineData("GrenadeTurret", TurretType.Grenade, 0.235f, 30.3f, "BulletBig", "BulletShot")]
    [InlineData("PiercingTurret", TurretType.Piercing, 0.12f, 34.2f, "BulletPiercing", "BulletShot")]
    [InlineData("LuckyTurret", TurretType.Lucky, 0.105f, 31.4f, "BulletLucky", "MinigunShot")]
    [InlineData("BlackrockTurret", TurretType.Blackrock, 0.0775f, 37.7f, "BulletBlackrock", "MinigunShot")]
    [InlineData("FireTurret", TurretType.Fire, 0.13f, 26.7f, "BulletFire", "BulletShot")]
    [InlineData("PoisonTurret", TurretType.Poison, 0.13f, 26.7f, "BulletPoison", "BulletShot")]
    [InlineData("SniperTurret", TurretType.Sniper, 0.65f, 38.1f, "BulletSniper", "BulletShot")]
    [InlineData("RicochetTurret", TurretType.Ricochet, 0.19f, 30.5f, "BulletBlackrock", "BulletShot")]
    [InlineData("BloodthirstTurret", TurretType.Bloodthirst, 0.11f, 30.0f, "BulletBloodthirst", "BulletShot")]
    public void EachSentryAnswersItsRosterRow(string cls, TurretType type, float attackCd, float baseDps, string bullet, string sfx)
    {
        using var a = new TurretArena();
        var t = Make(cls);
        Assert.Equal(type, t.turretType);
        Assert.Equal(TurretFamilyType.Sentry, t.turretFamilyType);
        Assert.Equal(attackCd, t.attackCd, 4);
        Assert.Equal(baseDps, t.dps, 1);
        Assert.Equal(bullet, t.bulletPrefabName);
        Assert.Equal(sfx, t.sfxName);
        // Every bullet key has a real template behind it, with the parts a bullet needs.
        var template = a.Gm.prefabs[bullet];
        Assert.NotNull(template.GetComponent<Bullet>());
        Assert.NotNull(template.GetComponent<Rigidbody>());
        Assert.True(template.GetComponent<CapsuleCollider>()!.IsTrigger);
        // The upgrade level scales the nominal dps; the turret level does not.
        t.damageLevel = 30;
        t.turretLevel = 5;
        // Level 30 doubles the base through a level / 30 + 1 factor, so 28.2 becomes 56.4. If the
        // turret level counted as well, level 5 would multiply the result by a further 5 / 7.5 +
        // 1, about 1.67, and the check would fail.
        Assert.Equal(baseDps * 2f, t.dps, 0);
    }

    [Fact]
    public void EverySentryBulletAndStatusPathHasARealTemplate()
    {
        using var a = new TurretArena();
        foreach (var name in new[] { "Bullet", "Minigun", "Grenade", "Piercing", "Lucky", "Blackrock", "Fire", "Poison", "Sniper", "Ricochet", "Bloodthirst" })
        {
            string path = "Prefabs/Turrets/Turret_" + name;
            var template = a.Game.World.Resources.Load<SceneObject>(path)!;
            var rig = template.GetComponent<TurretSharedController>()!;
            Assert.NotNull(template.GetComponent<SentryTypeTurret>());
            // part → barrel → muzzle → flash (a particle effect) → extra flash.
            var flash = rig.duplicatePart!.Transform.GetChild(0).GetChild(0).GetChild(0);
            Assert.NotNull(flash.SceneObject.GetComponent<ParticleEffect>());
            Assert.Equal(1, flash.ChildCount);
            // The part has to hang directly from the aiming transform, so that turning the gun
            // turns its barrel, muzzle and flashes too.
            Assert.True(rig.duplicatePart.Transform.Parent == rig.lookAtAxisY);
        }
        // Only the key of each entry is used. A kind added to the table is covered here without a
        // change to the test.
        foreach (var (key, _, _, _, _) in BulletBuilder.Kinds)
            Assert.NotNull(a.Game.World.Resources.Load<SceneObject>("Prefabs/Turrets/" + key)!.GetComponent<Bullet>());
        Assert.True(a.Game.World.Resources.Load<SceneObject>("Prefabs/Entities/TurretStatus")!.Transform.ChildCount > 0);
    }

    [Fact]
    public void ABareTurretReportsTheDefaults()
    {
        using var a = new TurretArena();
        var t = new SceneObject("Bare").AddComponent<Turret>();
        Assert.Equal(TurretType.Bullet, t.turretType);
        Assert.Equal(TurretFamilyType.Sentry, t.turretFamilyType);
        Assert.Equal(0f, t.dps);
        Assert.Equal(0f, t.attackCd);
        t.turretLevel = 3;
        // The factor is level / 7.5 + 1, so level 3 gives 0.4 + 1.
        Assert.Equal(1.4f, t.levelDamageMultiplier, 5);
    }

    /// <summary>
    /// The limit applies to the square: 9 units give 81 and are refused, 8 units give 64 and are
    /// accepted. The edge therefore lies at about 8.66 units.
    /// </summary>
    [Theory]
    [InlineData(9f, false)]
    [InlineData(8f, true)]
    public void TheCannonTakesOnlyEnemiesWhoseSquaredDistanceIsBelowSeventyFive(float distance, bool taken)
    {
        using var a = new TurretArena();
        var cannon = new SceneObject("Cannon").AddComponent<TurretController>();
        cannon.Transform.Position = new Vector3(40, 0, 40);
        // One frame passes before the enemy exists, so the cannon has nothing to pick until
        // FindTarget is called below.
        a.Game.Step();
        var e = a.Enemy(cannon.Transform.Position + new Vector3(distance, 0, 0));
        cannon.FindTarget();
        Assert.Equal(taken, cannon.target == e);
    }

    [Fact]
    public void ACutPieceGoesUnderTheWorldAndShrinksAwayWithinSevenSeconds()
    {
        using var a = new TurretArena();
        var slicer = new SceneObject("Slicer").AddComponent<Sliceable>();
        // The piece starts under a parent of its own, so finding it under the world afterwards
        // shows that ProcessSlice moved it.
        var holder = new SceneObject("Holder");
        var piece = new SceneObject("Piece", holder.Transform);
        a.Game.Step();
        slicer.ProcessSlice(piece);
        Assert.True(piece.Transform.Parent == a.Gm.world!.Transform);
        a.Game.Run(4.4f);
        Assert.True(piece != null);
        // Still full size after 4.4 s and gone by 6.9 s, so the shrinking has to fit between these
        // two checks.
        Assert.Equal(Vector3.One, piece.Transform.LocalScale);
        a.Game.Run(2.5f);
        // The variable still holds its reference; a destroyed object compares equal to null.
        Assert.True(piece == null);
    }

    [Fact]
    public void TheMissileLauncherFiresAtARandomEnemyAndDropsMissilesWhenNoTargetIsLeft()
    {
        using var a = new TurretArena();
        var missile = a.Game.World.Resources.Build(() =>
        {
            var m = new SceneObject("Missile");
            // Gravity would change the speed in flight, and the test compares it with missileSpeed
            // to two decimals.
            m.AddComponent<Rigidbody>().UseGravity = false;
            return m;
        });
        var launcher = new SceneObject("Launcher").AddComponent<RocketLauncher>();
        new SceneObject("Tube", launcher.Transform);
        launcher.missilePrefab = missile;
        a.Game.Step();
        launcher.StartFiring();
        var e = a.Enemy(new Vector3(0, 0, 20));
        a.Game.Run(0.1f);
        Assert.Single(launcher.missiles);
        Assert.True(launcher.target == e);
        var m1 = launcher.missiles[0];
        Assert.Equal(RocketLauncher.missileSpeed, m1.SceneObject.GetComponent<Rigidbody>()!.Velocity.Length(), 2);

        a.Game.Run(1.6f);
        // About 1.7 s after the start the second missile is out and a third is not, which bounds
        // the firing interval from both sides.
        Assert.Equal(2, launcher.missiles.Count);

        e.isDead = true;
        // The enemy is marked dead and also taken off the list, so the launcher can neither keep
        // its target nor draw a new one.
        a.Gm.enemies.Clear();
        a.Game.Run(0.1f);
        Assert.Empty(launcher.missiles);
        Assert.True(m1 == null);
    }
}
