/*
 * Checks when HapticManager lets a pattern through to the platform's haptics service, which
 * records what was played. Build makes a world with the manager in it, and the tests call Haptic
 * and compare the service's record. The enabled state comes from a stored preference, and the
 * throttle on light impacts is measured by stepping the world.
 */
using Fenceline.Engine;
using Fenceline.Game;

namespace Fenceline.Tests.Audio;

public class HapticManagerTests
{
    private const float Dt = 1f / 60f;

    private static (World world, HapticManager haptics) Build(bool switchedOn)
    {
        var world = new World(5);
        // Stored before the manager is added, so the value is already there when the manager
        // starts; 0 means not muted.
        if (switchedOn) world.Services.Preferences.SetInt("haptic_muted", 0);
        var managers = new SceneObject("Managers");
        managers.AddComponent<AnimationManager>();
        var haptics = managers.AddComponent<HapticManager>();
        world.Step(Dt);
        return (world, haptics);
    }

    [Fact]
    public void WithHapticsOffNothingPlays()
    {
        var (world, haptics) = Build(switchedOn: false); // a fresh installation has them off
        Assert.False(haptics.isHapticsEnabled);
        haptics.Haptic(HapticPattern.MediumImpact);
        haptics.Haptic(HapticPattern.LightImpact);
        Assert.Empty(world.Services.Haptics.Played);
    }

    [Fact]
    public void LightImpactsAreThrottledForAMomentOfRealTimeOtherPatternsAreNot()
    {
        var (world, haptics) = Build(switchedOn: true);
        var pulses = new List<HapticPattern>();
        world.Services.Haptics.Pulsed += pulses.Add;

        haptics.Haptic(HapticPattern.LightImpact);
        world.Step(0.05f);
        haptics.Haptic(HapticPattern.LightImpact);   // dropped: 0.05 s after the first
        haptics.Haptic(HapticPattern.MediumImpact);  // still plays
        Assert.Equal(new[] { HapticPattern.LightImpact, HapticPattern.MediumImpact }, world.Services.Haptics.Played);

        // The throttle runs on real time: a paused game does not hold it.
        Time.TimeScale = 0f;
        // This is 0.08 s after the light impact that played but only 0.03 s after the dropped one,
        // so a dropped call does not start the wait again.
        world.Step(0.03f);
        haptics.Haptic(HapticPattern.LightImpact);
        Assert.Equal(3, world.Services.Haptics.PlayCount);
        Assert.Equal(world.Services.Haptics.Played, pulses);
    }
}
