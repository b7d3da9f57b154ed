/*
 * Tests the breakable boxes, the supply crate and the skill box. Hits within a cool-down are
 * ignored, the fourth accepted hit breaks the box, and a broken box destroys itself shortly after.
 * The tests instantiate the prefabs under the run's world and call BoxGotHit directly, so the game
 * time run between calls decides which hits count.
 */
using System.Numerics;
using Fenceline.Engine;
using Fenceline.Game;

namespace Fenceline.Tests.Skills;

public class BonusBoxTests
{
    private static SupplyDropController DropCrate(SkillRun run)
    {
        var o = EngineObject.Instantiate(run.Gameplay.prefabs["SupplyDrop"], new Vector3(0f, 6f, 10f), Quaternion.Identity, run.Gameplay.world!.Transform);
        return o.GetComponent<SupplyDropController>()!;
    }

    [Fact]
    public void BulletsWithinTheCoolDownDoNothingAndFourAcceptedHitsBreakTheCrate()
    {
        using var run = new SkillRun();
        var crate = DropCrate(run);
        run.G.Step();
        for (int i = 0; i < 5; i++) crate.BoxGotHit(10);
        // Five hits in one frame count as one, and a damage of 10 still takes a single point: 4
        // becomes 3.
        Assert.Equal(3, crate.boxHp);
        run.G.Run(0.15f);
        crate.BoxGotHit(10);
        Assert.Equal(3, crate.boxHp);
        for (int hit = 0; hit < 3; hit++)
        {
            // Just over the quarter second of cool-down, so each of these three hits is accepted.
            run.G.Run(0.27f);
            crate.BoxGotHit(10);
        }
        Assert.Equal(0, crate.boxHp);
        Assert.True(crate.broken);
        run.G.Run(1.6f);
        // The local still refers to the object; the engine's own equality makes a destroyed object
        // equal to null.
        Assert.True(crate == null);
        Assert.Empty(run.G.Errors());
    }

    [Fact]
    public void ABeamRestingOnTheCrateCountsOneHitPerQuarterSecond()
    {
        using var run = new SkillRun();
        var crate = DropCrate(run);
        run.G.Step();
        // 0.6 s of hits every frame: accepted at 0, 0.25 and 0.5 s.
        for (int frame = 0; frame < 36; frame++)
        {
            crate.BoxGotHit(1);
            run.G.Step();
        }
        // Three accepted hits out of 36 leave 4 - 3 = 1.
        Assert.Equal(1, crate.boxHp);
        Assert.False(crate.broken);
    }

    [Fact]
    public void TheCrateFloatsDownToItsLandingHeightAndDropsItsParachute()
    {
        using var run = new SkillRun();
        var crate = DropCrate(run);
        var parachute = crate.parachute;
        run.G.Run(2f);
        Assert.True(crate.Transform.Position.Y < 6f && crate.Transform.Position.Y > SupplyDropController.LANDING_HEIGHT);
        run.G.Run(2.5f);
        Assert.Equal(SupplyDropController.LANDING_HEIGHT, crate.Transform.Position.Y, 3);
        Assert.True(parachute == null);
        Assert.False(crate.swinger!.isSwinging);
    }

    [Fact]
    public void ASkillBoxShowsItsSkillsVariantAndBreaksAfterFourAcceptedHits()
    {
        using var run = new SkillRun();
        var o = EngineObject.Instantiate(run.Gameplay.prefabs["CollectibleUpgrade"], new Vector3(2f, 0f, 9f), Quaternion.Identity, run.Gameplay.world!.Transform);
        var box = o.GetComponent<CollectibleUpgradeController>()!;
        box.SetType(UpgradeType.Heal);
        Assert.True(box.def!.ActiveSelf);
        Assert.False(box.off!.ActiveSelf);
        Assert.False(box.ga!.ActiveSelf);
        Assert.Equal(SkillIcons.NameOf(UpgradeType.Heal), box.icon1!.SpriteName);

        for (int hit = 0; hit < 4; hit++)
        {
            // The second call of each pair falls within the cool-down, so eight calls make four
            // hits.
            box.BoxGotHit(1);
            box.BoxGotHit(1);
            run.G.Run(0.17f);
        }
        Assert.True(box.broken);
        Assert.Equal(0, box.boxHp);
        run.G.Run(1.1f);
        Assert.True(box == null);
    }
}
