/*
 * Checks the fence's hit points, its walls' hit cooldown, healing, breaking and the low health
 * warning. Each test builds its own DamageRig, takes a fence from it, and then either calls the
 * fence directly or goes through a wall's GetHit, which passes the damage on to the fence's shared
 * curHp. Tests about timing move the game forward with Run or Step; the others check the result
 * within the same frame. Hit points start at 175 for a level one fence, and most expected values
 * are worked out from that number.
 */
using System.Numerics;
using Fenceline.Engine;
using Fenceline.Game;

namespace Fenceline.Tests.Damage;

public class FenceTests
{
    [Fact]
    public void InitAndAWallLevelUpGiveTheHitPointsOfTheLevels()
    {
        using var rig = new DamageRig();
        // The third argument is the hit points carried over from an earlier fence. With -1 nothing
        // is carried over and the fence starts full.
        var first = rig.Fence(1, 1, -1);
        Assert.Equal((175, 175), (first.totalHp, first.curHp));
        first.curHp = 100;
        first.AnimateFence(false);
        var second = rig.Fence(2, 1, 100);
        Assert.Equal((225, 225), (second.totalHp, second.curHp)); // min(225, 100 + 125)
        second.curHp = 30;
        // The raise adds the same 25 to both values: 225 becomes 250 and 30 becomes 55. It does
        // not refill the fence.
        second.IncreaseMaxHp();
        Assert.Equal((250, 55, 2), (second.totalHp, second.curHp, second.extraHpLevel));
        rig.G.Run(1.1f);
        // Nothing reassigns this variable, so the comparison holds only because the engine's
        // equality treats a destroyed object as null. Assert.Null would look at the bare reference
        // and fail.
        Assert.True(first == null, "the old fence shrinks away and is destroyed");
        Assert.Equal(FenceTemplates.WallCount, second.walls.Count);
    }

    [Fact]
    public void ARunStartsBehindAFullLevelOneFenceOfTwelveWalls()
    {
        using var rig = new DamageRig();
        var fence = rig.Gm.activeFence!;
        Assert.Equal((1, 1, 175, 175, true), (fence.fenceLevel, fence.extraHpLevel, fence.totalHp, fence.curHp, fence.isActive));
        rig.G.Run(1.1f);
        // The count is checked first because Assert.All passes on an empty list.
        Assert.Equal(FenceTemplates.WallCount, fence.walls.Count);
        Assert.All(fence.walls, w => Assert.Equal(System.Numerics.Vector3.One, w.Transform.LocalScale));
        Assert.Empty(rig.G.Errors());
    }

    [Fact]
    public void EveryFenceTemplateHasItsWallsBarsAndEffect()
    {
        using var rig = new DamageRig();
        for (int level = 1; level <= 4; level++)
        {
            var o = ResourceLoader.LoadPrefab("Prefabs/Fences/FencesLevel" + level);
            var fence = o.GetComponent<FenceController>()!;
            Assert.True(fence.wallHpBar != null && fence.wallPowerBar != null);
            Assert.True(o.Transform.Find("HPBar") != null && o.Transform.Find("VFX") != null);
            var walls = o.GetComponentsInChildren<WallController>(true);
            Assert.Equal(FenceTemplates.WallCount, walls.Count);
            // Only X and Z are measured, so the walls must stand on a circle around the fence's
            // origin whatever their height.
            foreach (var w in walls)
                Assert.InRange(new Vector2(w.Transform.LocalPosition.X, w.Transform.LocalPosition.Z).Length(), LevelBuilder.FenceRadius - 0.01f, LevelBuilder.FenceRadius + 0.01f);
        }
    }

    [Fact]
    public void TenAttackersOnOneWallAreHeldToItsCooldown()
    {
        using var rig = new DamageRig();
        var fence = rig.Fence();
        // Even if all 100 tries landed they would take only 400 points, so the fence cannot break
        // and cut the count short.
        fence.curHp = fence.totalHp = 10_000;
        var wall = fence.walls[0];
        var attackers = new List<Enemy>();
        for (int i = 0; i < 10; i++) attackers.Add(rig.Enemy());
        for (int frame = 0; frame < 20 * 60; frame++)
        {
            // The index runs from left to right: frame 132 gives 132 / 12 = 11, then 11 % 10 = 1,
            // so attacker 1 strikes again 120 frames after its first try at frame 12.
            if (frame % 12 == 0) wall.GetHit(4, attackers[frame / 12 % 10]); // each attacker every 2 s, spread 0.2 s apart
            rig.G.Step();
        }
        // Each landed hit takes exactly 4, so the division has no remainder. Hits at 0, 1.8, 3.6
        // and so on up to 19.8 s make 12.
        int hits = (10_000 - fence.curHp) / 4;
        // One hit per 1.7 to 1.8 s over 20 s; ten attackers without the cool-down would land 100.
        Assert.InRange(hits, 11, 12);
    }

    [Fact]
    public void AShieldSwallowsHitsWithoutStartingTheCooldown()
    {
        using var rig = new DamageRig();
        var fence = rig.Fence();
        var wall = fence.walls[3];
        rig.Gm.shield = new SceneObject("Shield");
        wall.GetHit(4, null);
        Assert.Equal(175, fence.curHp);
        Assert.False(wall.gotHit);
        EngineObject.Destroy(rig.Gm.shield);
        rig.G.Step();
        // The swallowed hit left gotHit false, so this one lands without any wait: 175 - 4 = 171.
        wall.GetHit(4, null);
        Assert.Equal(171, fence.curHp);
        Assert.True(wall.gotHit);
    }

    [Fact]
    public void AFenceAtExactlyZeroStandsAndTheNextHitBreaksItAndEndsTheRun()
    {
        using var rig = new DamageRig();
        var fence = rig.Fence();
        fence.curHp = 5;
        // Damage equal to what is left brings the fence to 0 without breaking it. Only a hit that
        // finds too few points does that, and the result is held at 0 instead of going negative.
        fence.GetDamage(5, null);
        Assert.Equal((0, false), (fence.curHp, fence.isDead));
        Assert.Equal(GameState.InGame, rig.Gm.gameState);
        fence.GetDamage(10, null);
        Assert.Equal((0, true), (fence.curHp, fence.isDead));
        Assert.Equal(GameState.DeadStage, rig.Gm.gameState);
        fence.GetDamage(10, null);
        Assert.Equal(0, fence.curHp);

        // A heal (every kill makes one) stands a broken fence up again at its hit points.
        fence.Heal(0f);
        Assert.False(fence.isDead);
    }

    [Fact]
    public void HealFillsUpToTheMaximumAndLightsTheWallsOnlyWhenItHealed()
    {
        using var rig = new DamageRig();
        var fence = rig.Fence();
        // Only 5 points are missing, fewer than the heal brings, so the result stops at 175.
        fence.curHp = 170;
        fence.Heal(0.4f);
        Assert.Equal(175, fence.curHp);
        Assert.All(fence.walls, w => Assert.True(w.healVfx!.IsPlaying));
        // The effects of the first heal must have ended, or the next check could not tell them
        // from new ones.
        rig.G.Run(1.5f);
        fence.Heal(0.4f);
        Assert.All(fence.walls, w => Assert.False(w.healVfx!.IsPlaying));
        fence.curHp = 10;
        // A negative amount fills the fence completely, here from 10 to 175.
        fence.Heal(-1f);
        Assert.Equal(175, fence.curHp);
    }

    [Theory]
    [InlineData(40, true)]  // 175 / 4 = 43
    [InlineData(43, false)]
    public void TheLowHitPointWarningComesBelowAQuarter(int hp, bool warned)
    {
        using var rig = new DamageRig();
        var fence = rig.Fence();
        // The warning is tested through GetDamage, so the fence starts one point higher and the
        // hit lands it on hp. The limit is strict: 43 itself gives no warning.
        fence.curHp = hp + 1;
        fence.GetDamage(1, null);
        Assert.Equal(warned, rig.G.Gui.lowHealthWarning!.ActiveSelf);
        Assert.Equal(hp / 175f, fence.wallHpBar!.Fill, 4);
    }

    [Fact]
    public void AShrinkingFenceIgnoresHits()
    {
        using var rig = new DamageRig();
        var fence = rig.Fence();
        // No frame passes between this call and the hit, so the fence must refuse damage from the
        // moment shrinking starts.
        fence.AnimateFence(false);
        fence.walls[0].GetHit(4, null);
        Assert.Equal(175, fence.curHp);
    }

    [Fact]
    public void AnOffScreenAttackerFlashesTheEdgeItIsBehind()
    {
        using var rig = new DamageRig();
        var fence = rig.Fence();
        var cam = Camera.Main!;
        // Viewport coordinates run from 0 to 1 across the visible picture, so -0.3 lies beyond the
        // left edge and 1.3 beyond the right or top one. The third value is the distance from the
        // camera.
        var left = rig.Enemy(at: cam.ViewportToWorldPoint(new Vector3(-0.3f, 0.5f, 15f)));
        var right = rig.Enemy(at: cam.ViewportToWorldPoint(new Vector3(1.3f, 0.5f, 15f)));
        var top = rig.Enemy(at: cam.ViewportToWorldPoint(new Vector3(0.5f, 1.3f, 15f)));
        var seen = rig.Enemy(at: cam.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 15f)));
        Assert.Equal(PulseDirection.Left, fence.GetPulseDirectionFrom(left));
        Assert.Equal(PulseDirection.Right, fence.GetPulseDirectionFrom(right));
        Assert.Equal(PulseDirection.Top, fence.GetPulseDirectionFrom(top));
        Assert.Null(fence.GetPulseDirectionFrom(seen));
        Assert.Null(fence.GetPulseDirectionFrom(null));
    }
}
