using System.Numerics;
using Fenceline.Engine;
using Fenceline.Game;

namespace Fenceline.Tests.Turrets;

public class ProjectileTests
{
    private static BulletTurret Owner()
    {
        var t = new SceneObject("Owner").AddComponent<BulletTurret>();
        t.LoadManagers();
        return t;
    }

    [Fact]
    public void AFlyingBulletPiercesTheFirstEnemyAndIsSpentOnTheSecondWhichTakesEightyPercent()
    {
        using var a = new TurretArena();
        var owner = Owner();
        var first = a.Enemy(new Vector3(0, 0, 5));
        var second = a.Enemy(new Vector3(0, 0, 10));
        var b = a.Bullet(new Vector3(0, 1f, 1), dmg: 10f, hp: 2, owner: owner);
        b.Transform.Rotation = Rotation3.Euler(0, -90, 0); // local +x along world +z
        b.GetComponent<Rigidbody>()!.AddForce(b.Transform.Right * 50f, ForceMode.VelocityChange);
        a.Game.Run(0.5f);

        // Each enemy takes the hit and the direct share, the share being the damage after the hit.
        Assert.Equal(1000f - 10f - 8f, first.hp, 3);
        Assert.Equal(1000f - 8f - 6.4f, second.hp, 3);
        Assert.True(b == null);
        Assert.Empty(a.Game.Errors());
    }

    [Fact]
    public void TheSameBulletOrObjectEnteringAgainIsIgnored()
    {
        using var a = new TurretArena();
        var owner = Owner();
        var e = a.Enemy(new Vector3(0, 0, 5), listed: false);
        var b = a.Bullet(new Vector3(0, 1f, 5), dmg: 10f, hp: 5, owner: owner);
        e.HitByBullet(b);
        float after = e.hp;
        Assert.True(b.lastHitEnemy == e);
        // A second contact from the same object is dropped before any damage.
        var c = b.GetComponent<CapsuleCollider>()!;
        InvokeTrigger(e, c);
        InvokeTrigger(e, c);
        Assert.Equal(after, e.hp);
        Assert.Equal(4, b.hp);
    }

    private static void InvokeTrigger(Enemy e, Collider c)
        => typeof(Enemy).GetMethod("OnTriggerEnter", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.Invoke(e, new object[] { c });

    [Theory]
    [InlineData(0, 3, new[] { 1f, 0.8f, 0.6f })]
    [InlineData(2, 9, new[] { 1f, 0.8f, 0.6f, 0.4f, 0.4f, 0.4f, 0.4f, 0.4f, 0.4f })]
    public void AnExplosionHitsAtMostThreePerPenetrationLevelWithFallingFactors(int penetration, int count, float[] factors)
    {
        using var a = new TurretArena();
        a.Skills.upgradeLevels[UpgradeType.Penetration] = penetration;
        var owner = Owner();
        var crowd = new List<Enemy>();
        for (int i = 0; i < 10; i++)
        {
            float ang = i * 36f * Rotation3.Deg2Rad;
            crowd.Add(a.Enemy(new Vector3(20 + MathF.Cos(ang) * 0.9f, 0, MathF.Sin(ang) * 0.9f), listed: false));
        }
        // The bullet explodes at the crowd's centre; the enemy it entered stands apart, so the crowd's
        // losses are the explosion's alone.
        var entered = a.Enemy(new Vector3(-20, 0, 0), listed: false);
        var b = a.Bullet(new Vector3(20, 1f, 0), dmg: 10f, key: "BulletBig", owner: owner);
        b.isAoEBullet = true;
        a.Game.Step();
        entered.HitByBullet(b);

        var losses = new List<float>();
        foreach (var e in crowd) if (e.hp < 1000f) losses.Add(1000f - e.hp);
        losses.Sort((x, y) => y.CompareTo(x));
        Assert.Equal(count, losses.Count);
        for (int i = 0; i < count; i++) Assert.Equal(10f * factors[i], losses[i], 3);
        Assert.Equal(1000f - 8f, entered.hp, 3);
        Assert.Equal("Untagged", b.SceneObject.Tag);
        a.Game.Step();
        Assert.True(b == null);
    }

    [Fact]
    public void ARicochetHopBeyondEightUnitsIsTheLast()
    {
        using var a = new TurretArena();
        var owner = Owner();
        var from = a.Enemy(new Vector3(0, 0, 0), listed: false);
        var far = a.Enemy(new Vector3(8.5f, 0, 0), listed: false);
        var after = a.Enemy(new Vector3(10f, 0, 0), listed: false);
        var b = a.Bullet(new Vector3(0, 0f, -0.5f), dmg: 10f, owner: owner);
        b.nextEnemies.Add(far);
        b.nextEnemies.Add(after);
        b.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 40);
        from.HitByBullet(b);

        Assert.True(b.lastBounceEnemy == far);
        Assert.Empty(b.nextEnemies);
        Assert.Equal("Bullet", b.SceneObject.Tag);
        // Over the enemy it came from, at its own height, aimed at the next one, 5 % slower. The hit's
        // knock-back comes first, so "over" is where the push left that enemy: back along its forward.
        float pushed = UpgradeUIController.UPGRADE_KNOCKBACK_MULTIPLIER * owner.attackCd;
        Assert.True(pushed > 0f);
        Assert.Equal(0f, b.Transform.Position.X, 4);
        Assert.Equal(-pushed, b.Transform.Position.Z, 4);
        Assert.Equal(from.Transform.Position.Z, b.Transform.Position.Z, 4);
        Assert.Equal(0f, b.Transform.Position.Y, 4);
        var toFar = Vector3.Normalize(far.targetPos.Position - b.Transform.Position);
        Assert.True(Vector3.Dot(b.Transform.Forward, toFar) > 0.9999f);
        Assert.Equal(38f, b.GetComponent<Rigidbody>()!.Velocity.Length(), 3);
        Assert.True(Vector3.Dot(Vector3.Normalize(b.GetComponent<Rigidbody>()!.Velocity), toFar) > 0.9999f);
        // Damage: 20 % for the hit, then 30 % for the hop.
        Assert.Equal(10f * 0.8f * 0.7f, b.dmg, 4);
        // The shell and trail turn with the new flight (it now goes along the bullet's forward, not its right).
        a.Game.Step();
        var visual = b.Transform.Find("Visual")!;
        Assert.True(Vector3.Dot(visual.Forward, toFar) > 0.999f);
    }

    [Fact]
    public void ANearHopKeepsTheRestOfTheListAndHopsGoOnAfterThePierceCountIsUsedUp()
    {
        using var a = new TurretArena();
        var owner = Owner();
        var e1 = a.Enemy(new Vector3(0, 0, 0), listed: false);
        var e2 = a.Enemy(new Vector3(3, 0, 0), listed: false);
        var e3 = a.Enemy(new Vector3(6, 0, 0), listed: false);
        var b = a.Bullet(new Vector3(0, 1f, 0), dmg: 10f, hp: 1, owner: owner);
        b.nextEnemies.Add(e2);
        b.nextEnemies.Add(e3);

        e1.HitByBullet(b);
        Assert.Equal(0, b.hp);
        Assert.Single(b.nextEnemies);
        Assert.Equal("Bullet", b.SceneObject.Tag);

        e2.HitByBullet(b);
        Assert.Empty(b.nextEnemies);
        Assert.Equal("Bullet", b.SceneObject.Tag);
        // The second hop moved it over e2 (the enemy it had hopped towards), not over the enemy entered.
        Assert.Equal(3f, b.Transform.Position.X, 4);

        // List empty and pierce count used up: the next enemy ends it.
        e3.HitByBullet(b);
        Assert.Equal("Untagged", b.SceneObject.Tag);
    }

    [Fact]
    public void ARicochetHopNeverLeavesLessThanOneDamage()
    {
        using var a = new TurretArena();
        var owner = Owner();
        var e1 = a.Enemy(new Vector3(0, 0, 0), listed: false);
        var e2 = a.Enemy(new Vector3(2, 0, 0), listed: false);
        var b = a.Bullet(new Vector3(0, 1f, 0), dmg: 1.1f, owner: owner);
        b.nextEnemies.Add(e2);
        e1.HitByBullet(b);
        Assert.Equal(1f, b.dmg, 5);
        // The enemy took the full 1.1 and then the direct share at the bullet's damage after the hop.
        Assert.Equal(1000f - 1.1f - 1f, e1.hp, 4);
    }

    [Fact]
    public void ABulletThroughTheGroundDetectorLeavesOnePuffAndFliesOn()
    {
        using var a = new TurretArena();
        var ground = new SceneObject("Ground");
        var box = ground.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(4, 0.2f, 4);
        ground.Transform.Position = new Vector3(30, 0, 0);
        ground.AddComponent<BulletDetector>();
        // Let the start-up preview copies of the effects go first.
        a.Game.Run(0.3f);

        var b = a.Bullet(new Vector3(30, 1.5f, 0), dmg: 5f);
        b.Transform.Rotation = Rotation3.Euler(0, 0, -90); // local +x pointing down
        b.GetComponent<Rigidbody>()!.AddForce(b.Transform.Right * 20f, ForceMode.VelocityChange);
        int before = CountNamed("GroundHit");
        a.Game.Run(0.15f);
        Assert.Equal(before + 1, CountNamed("GroundHit"));
        Assert.True(b != null);
        Assert.Equal("Bullet", b.SceneObject.Tag);
    }

    private static int CountNamed(string name)
    {
        int n = 0;
        foreach (var o in World.Current.Scene.Objects)
            if (o.Name == name && !o.IsDestroying) n++;
        return n;
    }
}
