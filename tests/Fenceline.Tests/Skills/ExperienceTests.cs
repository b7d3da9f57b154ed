/*
 * Tests how kills become experience, power levels and skill multipliers. GainExp scales the amount
 * by the XP Boost level and the mission type; a full counter raises the power level and normally
 * opens the skill screen, which stops time until a card is taken. Tests that go on past a level-up
 * therefore use StepUntilOffered and PickFirst, while the multiplier tests write skill levels
 * directly and read the result.
 */
using Fenceline.Engine;
using Fenceline.Game;

namespace Fenceline.Tests.Skills;

public class ExperienceTests
{
    [Fact]
    public void EachPowerLevelNeedsItsExperienceAndNoneCountsAtTheTop()
    {
        using var run = new SkillRun();
        var g = run.Gameplay;
        // Picks are whatever comes first; XP Boost would change the count, so it is never offered here.
        run.Ui.skillSettingByUpgradeType[UpgradeType.XPBoost].maxUpgrade = 0;
        var needed = new List<int>();
        while (g.playerLevel < GameplayManager.MAX_PLAYER_LEVEL)
        {
            int kills = 0;
            int level = g.playerLevel;
            // The limit of 200 kills, twice the largest need, ends the loop if a level never
            // comes.
            while (g.playerLevel == level && kills < 200)
            {
                g.GainExp(10f);
                kills++;
            }
            needed.Add(kills * 10);
            // Experience is refused while the screen is open, so a card must be taken before the
            // next count starts.
            run.StepUntilOffered();
            run.PickFirst();
        }
        Assert.Equal(new[] { 200, 200, 300, 400, 500, 600, 700, 800, 900, 1000, 1000, 1000, 1000, 1000 }, needed);

        g.GainExp(5000f);
        Assert.Equal(0f, g.curExp);
        Assert.Equal(GameplayManager.MAX_PLAYER_LEVEL, g.playerLevel);
        Assert.False(run.Ui.isActive);
        Assert.Empty(run.G.Errors());
    }

    [Theory]
    [InlineData(0, LevelType.Normal, 10f)]
    [InlineData(2, LevelType.Normal, 20f)]
    [InlineData(2, LevelType.VehicleAir, 30f)]
    [InlineData(0, LevelType.VehicleGround, 15f)]
    public void AKillIsWorthMoreWithXpBoostAndOnMissions(int xpBoost, LevelType levelType, float expected)
    {
        using var run = new SkillRun();
        run.Ui.upgradeLevels[UpgradeType.XPBoost] = xpBoost;
        run.Gameplay.levelSettings!.levelType = levelType;
        // All cases start from 10 and stay below the 200 needed for a level, so curExp shows the
        // scaled amount: two boost levels double it to 20, and a mission adds half again, 30.
        run.Gameplay.GainExp(10f);
        Assert.Equal(expected, run.Gameplay.curExp, 3);
    }

    [Fact]
    public void ExperienceWhileTheScreenIsOpenIsLostAndTheCounterRestartsAfterTheChoice()
    {
        using var run = new SkillRun();
        var g = run.Gameplay;
        g.GainExp(250f);
        Assert.Equal(2, g.playerLevel);
        Assert.True(run.Ui.isActive);
        float before = g.curExp;
        g.GainExp(100f);
        Assert.Equal(before, g.curExp);
        run.StepUntilOffered();
        g.GainExp(100f);
        Assert.Equal(before, g.curExp);
        run.PickFirst();
        // The 50 gained beyond the needed 200 is dropped too, not carried into the next level.
        Assert.Equal(0f, g.curExp);
        Assert.Equal(200f, g.nextExp);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void TheKillThatFinishesTheLevelRaisesThePowerLevelWithoutAScreen()
    {
        using var run = new SkillRun();
        var g = run.Gameplay;
        // With the required kills reached the level counts as finished, which keeps the screen
        // shut.
        g.killCount = g.reqLevelFinishKillCount;
        g.GainExp(200f);
        Assert.Equal(2, g.playerLevel);
        Assert.False(run.Ui.isActive);
        run.G.Run(0.2f);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void ALevelUpThatFindsTheScreenOpenRetriesOnceAfterItHasClosed()
    {
        using var run = new SkillRun();
        var g = run.Gameplay;
        g.GainExp(200f);
        run.StepUntilOffered();
        // Called directly, because GainExp would be refused now. The power level rises at once;
        // its screen has to wait.
        g.LevelUp();
        Assert.Equal(3, g.playerLevel);
        run.PickFirst();
        // The retry waits 0.25 s of game time, which only runs again once the screen is closed.
        run.G.Run(0.15f);
        Assert.False(run.Ui.isActive);
        run.G.Run(0.15f);
        Assert.True(run.Ui.isActive);
        Assert.Equal("LEVEL 3", run.Ui.levelText!.Text);
    }

    [Theory]
    [InlineData(0f, 0, 0.3f)]
    [InlineData(1f, 2, 1.4f)]
    [InlineData(0.5f, 1, 0.6f)]
    [InlineData(0.1f, 0, 0.3f)]
    public void FireRateMultiplierUsesTheSpeedUpWithAFloorOfThirtyPercent(float speedUp, int fireRate, float expected)
    {
        using var run = new SkillRun();
        run.Gameplay.speedUp = speedUp;
        run.Ui.upgradeLevels[UpgradeType.FireRate] = fireRate;
        // The speed-up is multiplied by 1 + 0.2 per skill level: 0.5 × 1.2 = 0.6. The 0.1 case
        // falls below the floor and gives 0.3.
        Assert.Equal(expected, run.Gameplay.fireRateMultiplier, 4);
    }

    [Fact]
    public void MultipliersFollowTheSkillLevels()
    {
        using var run = new SkillRun();
        var g = run.Gameplay;
        var levels = run.Ui.upgradeLevels;
        levels[UpgradeType.Damage] = 3;
        levels[UpgradeType.Income] = 2;
        levels[UpgradeType.EnemySlowdown] = 2;
        levels[UpgradeType.Penetration] = 2;
        // The expected values match 1 + 3 × 0.3, 1 + 2 × 0.35 and 1 - 2 × 0.25.
        Assert.Equal(1.9f, g.damageMultiplier, 4);
        Assert.Equal(1.7f, g.incomeMultiplier, 4);
        Assert.Equal(0.5f, g.speedMultiplier, 4);
        Assert.Equal(2, g.penetrationLevel);
    }
}
