using Fenceline.Desktop;
using Fenceline.Game;
using Fenceline.Tests.Game;

namespace Fenceline.Tests.Desktop;

public class AutoplayTapRateTests
{
    // A player who never taps leaves the turrets at their rest rate; one who taps twice a second does so at an
    // even pace (no bursts) and lifts the speed-up well above half within the first half minute.
    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    [InlineData(4f)]
    public void FieldTapsKeepTheAskedPaceAndDriveTheSpeedUp(float rate)
    {
        using var g = new GameFixture(seed: 5, level: 1);
        var player = new Autoplayer(g.World, runs: 1, tapsPerSecond: rate);
        var tapFrames = new List<int>();
        int battleFrames = 0, lastTaps = 0;
        float maxSpeedUp = 0f;
        for (int frame = 0; frame < 60 * 40; frame++)
        {
            player.BeforeFrame();
            g.Step();
            if (player.FieldTaps != lastTaps) { tapFrames.Add(frame); lastTaps = player.FieldTaps; }
            if (g.Gameplay.gameState == GameState.InGame && g.Gameplay.turrets.Count > 0) battleFrames++;
            maxSpeedUp = MathF.Max(maxSpeedUp, g.Gameplay.speedUp);
        }
        Assert.True(battleFrames > 60 * 20, $"the battle lasted only {battleFrames} frames");
        if (rate == 0f)
        {
            Assert.Empty(tapFrames);
            // Footer presses are releases too and may nudge it, but never past the 30 % rest rate.
            Assert.InRange(maxSpeedUp, 0f, 0.3f);
            return;
        }
        int interval = (int)MathF.Round(60f / rate);
        for (int i = 1; i < tapFrames.Count; i++)
            Assert.True(tapFrames[i] - tapFrames[i - 1] >= interval, $"taps {tapFrames[i - 1]} and {tapFrames[i]} are closer than {interval} frames");
        // Button presses and skill screens take some of the time; the pace holds in the rest.
        float perSecond = tapFrames.Count / (battleFrames / 60f);
        Assert.InRange(perSecond, rate * 0.75f, rate);
        Assert.True(maxSpeedUp > 0.5f, $"speed-up peaked at {maxSpeedUp}");
        Assert.Empty(g.Errors());
    }
}

public class FirstGameTapHintTests
{
    // A newcomer's first game: the tap hand comes with the first turret and, tapping twice a second,
    // the player has sent it away for good within half a minute of battle.
    [Fact]
    public void ANewcomerTappingTwiceASecondSeesTheTapHandComeAndGo()
    {
        using var g = new GameFixture(seed: 3);
        Assert.True(g.Levels.isFirstGame);
        var player = new Autoplayer(g.World, runs: 1, tapsPerSecond: 2f);
        int shownAt = -1, goneAt = -1, battleFrom = -1;
        float speedAtGone = 0f;
        for (int frame = 0; frame < 60 * 60 && goneAt < 0; frame++)
        {
            player.BeforeFrame();
            g.Step();
            if (battleFrom < 0 && g.Gameplay.turrets.Count > 0) battleFrom = frame;
            bool shown = g.Gui.tapTapObj != null;
            if (shown && shownAt < 0) shownAt = frame;
            if (!shown && shownAt >= 0) { goneAt = frame; speedAtGone = g.Gameplay.speedUp; }
        }
        Assert.True(shownAt >= 0, "the tap hand never showed in the first game");
        Assert.True(goneAt >= 0, "the tap hand did not leave within a minute of taps");
        Assert.True(g.Gui.tapTapTutorialDone);
        // It leaves because the taps lifted the speed-up to half (2 taps a second gain 0.1 and the
        // decay takes 0.05, so about ten seconds of taps), not by a timer or a skill card.
        Assert.True(speedAtGone >= 0.5f, $"the hand left at a speed-up of {speedAtGone}");
        Assert.InRange((goneAt - battleFrom) / 60f, 5f, 30f);
        Assert.Empty(g.Errors());
    }
}
