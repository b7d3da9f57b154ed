/*
 * Exercises damage that works over time and what a kill sets off: burning and poison ticks, the
 * grey-and-sink death, coin and fence-heal rewards, spike and orbiter limits, and the pooled
 * status looks. Each test builds its own DamageRig, puts enemies in it and advances game time in
 * fixed steps. The rig keeps the enemies' walking update out, so tests that need damage ticks call
 * StepWithTicks, while G.Step and G.Run move on timers, tweens and removals. Expected values are
 * compared with hp, coins or material state read before the step.
 */
using System.Numerics;
using Fenceline.Engine;
using Fenceline.Game;

namespace Fenceline.Tests.Damage;

public class DamageOverTimeAndDeathTests
{
    [Fact]
    public void BurningTicksEveryHalfSecondPlusAFrameAndARenewalExtendsIt()
    {
        using var rig = new DamageRig();
        var enemy = rig.Enemy(hp: 1000f);
        var ticks = new List<float>();
        float start = rig.G.World.Clock.Time;
        enemy.HitBySpecialBullet(BulletEffect.Fire);
        for (int frame = 0; frame < 8 * 60; frame++)
        {
            if (frame == 3 * 60) enemy.HitBySpecialBullet(BulletEffect.Fire);
            // Read before the step, so the difference is the loss of a single frame. Exactly 1
            // point means two ticks never fall in the same frame, even around the renewal.
            float before = enemy.hp;
            rig.StepWithTicks(enemy);
            if (enemy.hp < before)
            {
                Assert.Equal(1f, before - enemy.hp, 4);
                ticks.Add(rig.G.World.Clock.Time - start);
            }
        }
        for (int i = 1; i < ticks.Count; i++)
            Assert.InRange(ticks[i] - ticks[i - 1], 0.5f, 0.5f + 2.5f / 60f);
        // Renewed at 3 s, so burning ends about 7 s after the first hit.
        Assert.InRange(ticks[^1], 6.4f, 7.05f);
        // Gaps of about 0.52 s over 7 s give 13 ticks, with one either way for frame rounding. A
        // burn that was not renewed would stop near 4 s with about 7.
        Assert.InRange(ticks.Count, 12, 14);
        Assert.DoesNotContain(BulletEffect.Fire, enemy.activeEffects);
    }

    [Theory]
    // The effect that started last is applied first: with 1.6 points, poison first leaves 0.1, burning first 0.6.
    [InlineData(BulletEffect.Fire, BulletEffect.Poison, 0.1f)]
    [InlineData(BulletEffect.Poison, BulletEffect.Fire, 0.6f)]
    public void TheLastStartedEffectTicksFirst(BulletEffect first, BulletEffect second, float hpLeft)
    {
        using var rig = new DamageRig();
        var enemy = rig.Enemy(hp: 10f);
        // Poison takes 1.5 and burning 1. Either one leaves less than a full point, which kills,
        // so the other effect gets no tick and the remainder shows which came first.
        enemy.hp = 1.6f;
        enemy.HitBySpecialBullet(first);
        enemy.HitBySpecialBullet(second);
        // Stops at the first change of hp; 40 frames are about 0.67 s, enough for the first
        // half-second tick.
        for (int i = 0; i < 40 && enemy.hp == 1.6f; i++) rig.StepWithTicks(enemy);
        Assert.True(enemy.isDead);
        Assert.Equal(hpLeft, enemy.hp, 4);
        Assert.Empty(enemy.activeEffects);
    }

    [Fact]
    public void ADeathGreysTheBodyThenSinksAndRemovesTheEnemy()
    {
        using var rig = new DamageRig();
        var enemy = rig.Enemy(hp: 5f);
        // Held from before the death, because the engine's == reports a destroyed object as null
        // and that is how its removal is seen below.
        var o = enemy.SceneObject;
        enemy.HitBySpecialBullet(BulletEffect.Fire);
        enemy.TakeDamageBy(null, 10f, null);
        Assert.True(enemy.rigidbody!.IsKinematic);
        Assert.Empty(enemy.activeEffects);
        // Part way the body is between white and grey; once done every shading property has arrived.
        var mat = enemy.meshRenderer!.Material;
        rig.G.Run(0.1f);
        Assert.InRange(mat.BaseColor.R, 0.36f, 0.99f);
        Assert.InRange(mat.GetColor(MaterialShading.ColorDim).R, 0.22f, 0.99f);
        rig.G.Run(0.2f);
        Assert.Equal(0.35f, mat.BaseColor.R, 4);
        Assert.Equal(0.35f * 0.6f, mat.GetColor(MaterialShading.ColorDim).G, 4);
        Assert.Equal(0.35f * 0.6f, mat.GetColor(MaterialShading.ColorDimCurve).B, 4);
        Assert.Equal(1f, mat.GetColor(MaterialShading.ColorDim).A, 4);
        Assert.Equal(0.9f, mat.GetFloat(MaterialShading.TextureImpactName), 4);
        // This brings the time since death to 2.5 s and the next run to 2.9 s, on either side of
        // the removal at 2.75 s.
        rig.G.Run(2.2f);
        Assert.True(o != null);
        Assert.True(o.Transform.Position.Y < 0f);
        rig.G.Run(0.4f);
        Assert.True(o == null, "destroyed 2.75 s after death");
        Assert.Empty(rig.G.Errors());
    }

    [Fact]
    public void KillsPayTheirCoinsTimesTheIncomeMultiplier()
    {
        using var rig = new DamageRig();
        int coins = rig.Gm.numSessionCoins;
        rig.Enemy(type: EnemyType.MiniBoss).DieBy(null);
        Assert.InRange(rig.Gm.numSessionCoins - coins, 200, 299);

        rig.SetSkill(UpgradeType.Income, 2);
        var paid = new HashSet<int>();
        // Six payouts are possible, so 200 kills make a missing one practically impossible. A new
        // enemy is needed each time, since a dead one does not pay again.
        for (int i = 0; i < 200; i++)
        {
            coins = rig.Gm.numSessionCoins;
            rig.Enemy().DieBy(null);
            paid.Add(rig.Gm.numSessionCoins - coins);
        }
        // 18..23 × 1.7, rounded down: a kill of 20 pays 34.
        Assert.Equal(new HashSet<int> { 30, 32, 34, 35, 37, 39 }, paid);
    }

    [Fact]
    public void ABloodthirstKillHealsHalfAPercentPerLevelRoundedDown()
    {
        using var rig = new DamageRig();
        var fence = rig.Fence();
        Assert.Equal(175, fence.totalHp);
        fence.curHp = 100;
        rig.Enemy().DieBy(TurretType.Bloodthirst);
        Assert.Equal(100, fence.curHp); // (int)(175 × 0.005) = 0
        // A Bloodthirst turret counts as one level more than the skill: level 3 gives 4 × 0.5% =
        // 2% for its kill, but 1.5% for the Bullet turret's kill below.
        rig.SetSkill(UpgradeType.Bloodthirst, 3);
        rig.Enemy().DieBy(TurretType.Bloodthirst);
        Assert.Equal(103, fence.curHp); // (int)(175 × 0.02) = 3
        rig.Enemy().DieBy(TurretType.Bullet);
        Assert.Equal(105, fence.curHp); // (int)(175 × 0.015) = 2
    }

    [Fact]
    public void SpikesCutAPercentAtMostFourTimesASecondAndOrbitersOncePerBlade()
    {
        using var rig = new DamageRig();
        var enemy = rig.Enemy(hp: 1000f);
        enemy.hp = 999f;
        var spikes = new SceneObject("Spikes");
        for (int frame = 0; frame < 60; frame++)
        {
            enemy.GettingHitBySpike(10f, spikes);
            rig.G.Step();
        }
        // The 60 calls land as four or five cuts of about 10 points each. Without the
        // quarter-second limit the loss would be many times larger.
        Assert.InRange(999f - enemy.hp, 40f, 50f);

        float before = enemy.hp;
        var blade = new SceneObject("Orbiter");
        // One blade hits twice, yet 150 points are lost in total: the second call with the same
        // object is ignored.
        enemy.HitByOrbiter(blade);
        enemy.HitByOrbiter(blade);
        Assert.Equal(before - 150f, enemy.hp, 3);
    }
    // The look an enemy wears while an effect lasts is a pooled copy: it goes back when the effect
    // ends (the same copy is worn at the next hit) and when its enemy dies while wearing it.
    [Theory]
    [InlineData(BulletEffect.Fire, TemplateKeys.Burning, 4f)]
    [InlineData(BulletEffect.Frost, TemplateKeys.Frost, 1f)]
    [InlineData(BulletEffect.Poison, TemplateKeys.Poisoned, 8f)]
    public void AStatusLookComesFromThePoolAndGoesBackWhenTheEffectEndsOrItsEnemyDies(BulletEffect effect, string key, float lasts)
    {
        using var rig = new DamageRig();
        var pool = rig.G.World.Pool;
        var template = rig.Gm.prefabs[key];
        var enemy = rig.Enemy(hp: 1000f);

        enemy.HitBySpecialBullet(effect);
        var look = LookOn(enemy, key);
        Assert.NotNull(look);
        // Counted while the copy is being worn, so a return must show as waiting + 1 and a new
        // loan as waiting again.
        int waiting = pool.FreeCount(template);
        int generation = look.Generation;

        rig.G.Run(lasts + 0.5f);
        Assert.Null(LookOn(enemy, key));
        Assert.Equal(waiting + 1, pool.FreeCount(template));

        enemy.HitBySpecialBullet(effect);
        Assert.Same(look, LookOn(enemy, key));
        // The same object with a higher generation proves that it went through the pool and was
        // handed out again, rather than staying on the enemy.
        Assert.True(look.Generation > generation);
        Assert.Equal(waiting, pool.FreeCount(template));

        // One frame after death the enemy's own object is still there, so the copy must come back
        // at the death and not with the later removal.
        enemy.DieBy(null);
        rig.G.Step();
        Assert.Null(LookOn(enemy, key));
        Assert.Equal(waiting + 1, pool.FreeCount(template));
        Assert.Empty(rig.G.Errors());
    }

    /// <summary>
    /// Finds a worn look among the enemy's direct children by its template key, which is also the
    /// copy's name. Returns null when there is none.
    /// </summary>
    private static SceneObject? LookOn(Enemy enemy, string name)
    {
        foreach (var child in enemy.Transform.Children)
            if (child.SceneObject.Name == name && !child.SceneObject.IsDestroyed) return child.SceneObject;
        return null;
    }
}
