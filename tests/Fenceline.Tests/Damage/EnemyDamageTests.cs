/*
 * Pins down how a hit becomes lost hp, status and flash on an enemy. Two routes are compared:
 * TakeDamageBy, the main path with critical hits, headshots and the cut for rising enemies, and
 * PartGotDamagedBy, the plain share that takes its amount as given; GetDamageByEnergy goes through
 * both. Chances are checked by counting over many hits, and timed effects by running the rig's
 * clock to just before and just after their end. Each test has a DamageRig of its own, so skill
 * levels do not carry over.
 */
using Fenceline.Engine;
using Fenceline.Game;

namespace Fenceline.Tests.Damage;

public class EnemyDamageTests
{
    [Theory]
    // skill level, turret, expected share of critical hits
    [InlineData(0, TurretType.Bullet, 0.0)]
    [InlineData(0, TurretType.Lucky, 0.25)]
    [InlineData(2, TurretType.Bullet, 0.5)]
    [InlineData(3, TurretType.Lucky, 1.0)]
    [InlineData(4, TurretType.Sniper, 1.0)]
    public void CriticalHitsComeAtAQuarterPerLevelAndOneMoreForLuckyTurrets(int level, TurretType type, double expected)
    {
        using var rig = new DamageRig();
        rig.SetSkill(UpgradeType.CriticalChance, level);
        var turret = rig.Turret(type);
        // Large enough to outlast 2000 hits of 16, or 32,000 points. Floats of this size are
        // 0.0625 apart, so whole amounts still subtract exactly.
        var enemy = rig.Enemy(hp: 1_000_000f);
        enemy.hp -= 1f; // touched, so no headshot can hide a roll
        int crits = 0;
        const int n = 2000;
        for (int i = 0; i < n; i++)
        {
            float before = enemy.hp;
            enemy.TakeDamageBy(turret, 10f, null);
            float taken = before - enemy.hp;
            // A hit is either plain, 10, or critical, 10 × 1.6 = 16. The limit of 12 below just
            // separates the two.
            Assert.True(MathF.Abs(taken - 10f) < 0.01f || MathF.Abs(taken - 16f) < 0.01f, $"took {taken}");
            if (taken > 12f) crits++;
        }
        // At a share of 0.5 the standard deviation over 2000 rolls is about 0.011, so the margin
        // is roughly three of them.
        Assert.InRange(crits / (double)n, expected - 0.035, expected + 0.035);
    }

    /// <summary>
    /// The share is 7% per skill level plus 14% for a Sniper: level 1 with a Sniper gives 0.07 +
    /// 0.14 = 0.21. Both boss kinds stay at zero whatever the level.
    /// </summary>
    [Theory]
    // headshot level, turret, enemy kind, expected share of headshots on a first hit
    [InlineData(0, TurretType.Sniper, EnemyType.Ground, 0.14)]
    [InlineData(0, TurretType.Bullet, EnemyType.Ground, 0.0)]
    [InlineData(1, TurretType.Bullet, EnemyType.Air, 0.07)]
    [InlineData(1, TurretType.Sniper, EnemyType.Ground, 0.21)]
    [InlineData(5, TurretType.Sniper, EnemyType.MiniBoss, 0.0)]
    [InlineData(5, TurretType.Sniper, EnemyType.BigBoss, 0.0)]
    public void HeadshotsOnlyHitUntouchedOrdinaryEnemies(int level, TurretType type, EnemyType kind, double expected)
    {
        using var rig = new DamageRig();
        rig.SetSkill(UpgradeType.Headshot, level);
        var turret = rig.Turret(type);
        int headshots = 0;
        const int n = 1500;
        var enemy = rig.Enemy(hp: 1000f, type: kind);
        for (int i = 0; i < n; i++)
        {
            // Full hp and a cleared death flag make the next hit a first hit again. No frame runs
            // inside the loop, so the death sequence of an earlier headshot does not move on and
            // one enemy serves for all rolls.
            enemy.hp = enemy.maxHp;
            enemy.isDead = false;
            enemy.TakeDamageBy(turret, 1f, null);
            // One point out of 1000 cannot kill, so a death here can come from nothing but a
            // headshot.
            if (enemy.isDead) headshots++;
        }
        Assert.InRange(headshots / (double)n, expected - 0.03, expected + 0.03);
    }

    [Fact]
    public void TheSecondHitIsNeverAHeadshot()
    {
        using var rig = new DamageRig();
        // 20 × 0.07 + 0.14 is well above 1.
        rig.SetSkill(UpgradeType.Headshot, 20); // a first hit would always be one
        var sniper = rig.Turret(TurretType.Sniper);
        var enemy = rig.Enemy(hp: 1000f);
        // The plain share makes no headshot roll, so this hit on a full enemy takes just 1 point.
        // After it, 200 hits of 1 bring 999 down to 799.
        enemy.PartGotDamagedBy(1f, sniper);
        for (int i = 0; i < 200; i++) enemy.TakeDamageBy(sniper, 1f, null);
        Assert.False(enemy.isDead);
        Assert.Equal(799f, enemy.hp, 3);

        var fresh = rig.Enemy(hp: 1000f);
        fresh.TakeDamageBy(sniper, 1f, null);
        Assert.True(fresh.isDead);
        Assert.Contains(rig.G.World.Ui.DamageNumbers.Live, d => d.Text == "HEADSHOT!" && d.Style.Name == "critical");
    }

    [Theory]
    [InlineData(0, 2f)]
    [InlineData(4, 3.2f)]
    public void ARisingEnemyTakesAFifthButNotOfThePlainShare(int critLevel, float expected)
    {
        using var rig = new DamageRig();
        rig.SetSkill(UpgradeType.CriticalChance, critLevel);
        var enemy = rig.Enemy(hp: 100f, spawned: false);
        // A rising enemy takes 10 × 0.2 = 2. At level 4 the hit is surely critical, so it takes 10
        // × 1.6 × 0.2 = 3.2. The plain share after it takes its full 10 in both cases.
        enemy.TakeDamageBy(null, 10f, null);
        Assert.Equal(100f - expected, enemy.hp, 3);
        enemy.PartGotDamagedBy(10f, rig.Turret());
        Assert.Equal(90f - expected, enemy.hp, 3);
    }

    [Fact]
    public void AnEnemyUnderOnePointDiesOnTheMainPathButNotOnThePlainShare()
    {
        using var rig = new DamageRig();
        var turret = rig.Turret();
        var a = rig.Enemy(hp: 1.5f);
        // Both routes leave 1.5 − 0.6 = 0.9. The main path treats less than one point as dead,
        // while the plain share lets the enemy live on with it.
        a.TakeDamageBy(turret, 0.6f, null);
        Assert.True(a.isDead);

        var b = rig.Enemy(hp: 1.5f);
        b.PartGotDamagedBy(0.6f, turret);
        Assert.False(b.isDead);
        Assert.Equal(0.9f, b.hp, 4);
    }

    [Fact]
    public void ABeamHitTakesTheMainPathAndThePlainShareAndPushesBack()
    {
        using var rig = new DamageRig();
        var laser = rig.Turret(TurretType.Laser, cd: 1f);
        var enemy = rig.Enemy(hp: 100f);
        enemy.hp = 99f;
        var before = enemy.Transform.Position;
        enemy.GetDamageByEnergy(5f, laser);
        // The beam's 5 points land twice, once by each route: 99 − 5 − 5 = 89.
        Assert.Equal(89f, enemy.hp, 3);
        // (0 extra + 0 skill + 1) × 0.2 × attackCd 1 back along forward (+z here).
        Assert.Equal(before.Z - 0.2f, enemy.Transform.Position.Z, 4);

        var boss = rig.Enemy(hp: 100f, type: EnemyType.BigBoss);
        rig.SetSkill(UpgradeType.Knockback, 4);
        var bossBefore = boss.Transform.Position.Z;
        // The arguments are the cool-down and the extra knockback. With skill 4 the factor is 0 +
        // 4 + 1 = 5, and a big boss moves just 2% of the way: 5 × 0.2 × 2 × 0.02 = 0.04.
        boss.Knockback(2f, 0);
        Assert.Equal(bossBefore - 5 * 0.2f * 2f * 0.02f, boss.Transform.Position.Z, 4);
    }

    [Fact]
    public void DamageToTheDeadIsIgnoredAndDeathReportsOnce()
    {
        using var rig = new DamageRig();
        var enemy = rig.Enemy(hp: 5f);
        enemy.TakeDamageBy(null, 10f, null);
        Assert.True(enemy.isDead);
        // Read after the death has paid out, so a second payment by any of the three calls below
        // would show.
        int coins = rig.Gm.numSessionCoins;
        enemy.TakeDamageBy(null, 10f, null);
        enemy.PartGotDamagedBy(10f, rig.Turret());
        enemy.DieBy(null);
        Assert.Equal(coins, rig.Gm.numSessionCoins);
        Assert.Empty(rig.G.Errors());
    }

    [Fact]
    public void AFrostTurretSlowsUntilOneSecondAfterTheLastHitOfAnyKind()
    {
        using var rig = new DamageRig();
        var frost = rig.Turret(TurretType.Frost);
        var enemy = rig.Enemy(hp: 1000f);
        enemy.hp = 999f;
        enemy.TakeDamageBy(frost, 1f, null);
        Assert.Equal(0.65f, enemy.slowdownMultiplier);
        rig.G.Run(0.8f);
        enemy.TakeDamageBy(null, 1f, null); // an ordinary hit renews the timer
        // Now 1.7 s after the frost hit but 0.9 s after the ordinary one. Without the renewal the
        // slow would have ended at 1 s; the next run passes the renewed end at 1.8 s.
        rig.G.Run(0.9f);
        Assert.Equal(0.65f, enemy.slowdownMultiplier);
        rig.G.Run(0.15f);
        Assert.Equal(1f, enemy.slowdownMultiplier);
        Assert.False(enemy.hpBar!.SceneObject.ActiveSelf, "an ordinary enemy's bar hides with the slow");
    }

    [Fact]
    public void StatusEffectsTakeTheirLooksAndEndTheirFullTimeAfterTheLastHit()
    {
        using var rig = new DamageRig();
        var enemy = rig.Enemy(hp: 1000f);
        var mat = enemy.meshRenderer!.Material;
        enemy.HitBySpecialBullet(BulletEffect.Frost);
        enemy.HitBySpecialBullet(BulletEffect.Poison);
        enemy.HitBySpecialBullet(BulletEffect.None);
        // The list keeps the order in which the effects started, and None adds nothing to it.
        Assert.Equal(new[] { BulletEffect.Frost, BulletEffect.Poison }, enemy.activeEffects);
        Assert.True(mat.IsKeywordEnabled("DR_RIM_ON"));
        // The two taken off are the Body and HpBar children that the rig gives its enemies.
        Assert.Equal(2, enemy.SceneObject.Transform.ChildCount - 2); // the frost and poison visuals
        rig.G.Run(0.6f);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), mat.GetColor("_ColorDim"));
        // At 1.1 s frost, which lasts 1 s, is over and takes the rim with it, while poison runs on
        // for its 8 s.
        rig.G.Run(0.5f);
        Assert.Equal(new[] { BulletEffect.Poison }, enemy.activeEffects);
        Assert.False(mat.IsKeywordEnabled("DR_RIM_ON"));
        Assert.Equal(0, mat.GetInt("_RimEnabled"));
        rig.G.Run(6.5f);
        enemy.HitBySpecialBullet(BulletEffect.Poison); // renewed at 7.6 s: lasts to 15.6 s
        // Brings the time to 15.4 s, just short of the renewed end; the last run goes to 15.8 s.
        // The first poison alone would have ended at 8 s.
        rig.G.Run(7.8f);
        Assert.Contains(BulletEffect.Poison, enemy.activeEffects);
        rig.G.Run(0.4f);
        Assert.Empty(enemy.activeEffects);
    }

    [Fact]
    public void AHitFlashesTheBodyAndSettlesOnRealTimeEvenWhenPaused()
    {
        using var rig = new DamageRig();
        var enemy = rig.Enemy(hp: 100f);
        var mat = enemy.meshRenderer!.Material;
        // Game time stands still from here, so the flash can settle only if its tweens run on real
        // time.
        rig.G.World.Clock.TimeScale = 0f;
        enemy.PartGotDamagedBy(1f, rig.Turret(TurretType.Frost));
        Assert.Equal(0.75f, mat.GetFloat("_TextureImpact"), 3);
        Assert.Equal(new Color(0f, 1f, 1f, 1f), mat.BaseColor);
        rig.G.Step();
        enemy.PartGotDamagedBy(1f, rig.Turret());
        rig.G.Run(0.2f);
        Assert.Equal(1f, mat.GetFloat("_TextureImpact"), 3);
        Assert.Equal(Color.White, mat.BaseColor);
        // A plain share from a Frost turret starts the frost effect too, and the later bullet hit
        // does not take it away.
        Assert.Contains(BulletEffect.Frost, enemy.activeEffects);
    }

    [Fact]
    public void TheKeptFlashRestartsAfterItSettledIsRemadeAfterAKillAndGoesWithTheEnemy()
    {
        using var rig = new DamageRig();
        var enemy = rig.Enemy(hp: 1000f);
        var mat = enemy.meshRenderer!.Material;
        var tweens = rig.G.World.Tweens;
        enemy.PartGotDamagedBy(1f, rig.Turret());
        rig.G.Run(0.3f);
        Assert.Equal(1f, mat.GetFloat("_TextureImpact"), 3);

        // A hit after the flash has settled flashes again from the frost colour and settles to white.
        enemy.PartGotDamagedBy(1f, rig.Turret(TurretType.Frost));
        Assert.Equal(0.75f, mat.GetFloat("_TextureImpact"), 3);
        rig.G.Step();
        // One frame on, the value has left 0.75 but not reached 1, which shows that the settled
        // tween is really playing again.
        Assert.InRange(mat.GetFloat("_TextureImpact"), 0.76f, 0.999f);
        rig.G.Run(0.3f);
        Assert.Equal(Color.White, mat.BaseColor);
        // Hit after hit, the same two tweens do the flash.
        for (int i = 0; i < 30; i++) { enemy.PartGotDamagedBy(1f, rig.Turret()); rig.G.Step(); }
        rig.G.Run(0.3f);
        // Kill returns how many tweens it stopped, so this both counts them, one for the impact
        // and one for the colour, and removes them for the next part.
        Assert.Equal(2, tweens.Kill(mat));

        // Once they are killed from outside (as a skin change does), the next hit makes new ones.
        enemy.PartGotDamagedBy(1f, rig.Turret());
        Assert.Equal(0.75f, mat.GetFloat("_TextureImpact"), 3);
        rig.G.Run(0.3f);
        Assert.Equal(1f, mat.GetFloat("_TextureImpact"), 3);

        // The kept tweens do not outlive the enemy.
        EngineObject.Destroy(enemy.SceneObject);
        // The material was fetched earlier and can still be asked about. The step lets the
        // destruction finish before the count.
        rig.G.Step();
        Assert.Equal(0, tweens.Kill(mat));
    }
}
