/*
 * Plays runs to their end and checks the fail screen and the level complete screen: their texts,
 * coin figures, haptics and buttons, and what they write to the saved level and the wallet. Tests
 * of a lost run go through LoseRun, which returns when the screen's content has just appeared, so
 * count-ups and button entrances may still be under way and need a further Run. The win is played
 * out in its own test by way of RunWinStage. Two coin figures must be kept apart: numSessionCoins
 * is what the run still holds, while the screen and the wallet go by what was earned.
 */
using Fenceline.Engine;
using Fenceline.Game;
using Fenceline.Tests.Game;

namespace Fenceline.Tests.Meta;

public class EndScreenTests
{
    /// <summary>
    /// Coin labels end in this sprite tag with no space before it, so expected texts are built as
    /// figure plus Coin.
    /// </summary>
    private const string Coin = "<sprite=\"coinimg\" index=0>";

    /// <summary>Starts a run, earns <paramref name="coins"/>, spends what the footer would, loses and waits for the fail screen's content.</summary>
    private static EndLevelUIController LoseRun(GameFixture g, int coins, int spent = 120)
    {
        // Haptics are switched on so that a play count of zero later means the screen chose to
        // stay silent.
        g.Gui.UpdateHapticState(true);
        g.Gameplay.StartGame();
        if (coins > 0) g.Gameplay.GainCoin(System.Numerics.Vector3.Zero, coins, 1.5f, true);
        // A run begins with 120 coins, so the default of 120 spent leaves just the earned amount:
        // 120 + 7 - 120 = 7.
        g.Gameplay.numSessionCoins -= spent; // as a purchase leaves the run's coins
        g.Gameplay.Die();
        g.Run(2.05f);
        var screen = g.Gui.endLevelUi;
        Assert.True(screen != null);
        // Cleared between the screen's creation and its content, so later counts leave out taps
        // played during the run or at its loss.
        g.World.Services.Haptics.Clear();
        g.Run(0.55f);
        Assert.True(screen!.UIContainer!.ActiveSelf);
        return screen;
    }

    /// <summary>
    /// Levels are padded with zeros to three digits, so 7 gives 007 and 123 stays as it is. A
    /// vehicle level ignores the number.
    /// </summary>
    [Theory]
    [InlineData(false, 7, "LEVEL 007 FAILED")]
    [InlineData(false, 12, "LEVEL 012 FAILED")]
    [InlineData(false, 123, "LEVEL 123 FAILED")]
    [InlineData(true, 12, "MISSION FAILED")]
    public void TheFailTitleNamesTheLevelInThreeDigitsOrTheMission(bool vehicle, int level, string expected)
        => Assert.Equal(expected, EndLevelUIController.FailTitle(vehicle, level));

    [Fact]
    public void ALostLevelShowsItsNumberedTitleWithRetryAndMenuButtons()
    {
        using var g = MetaDriver.Returning(7);
        var screen = LoseRun(g, 3);
        Assert.Equal("LEVEL 007 FAILED", screen.titleText!.Text);
        Assert.Equal("RETRY", screen.loseRewardedButtonText!.Text);
        Assert.Equal("MENU", screen.loseInterstitialButtonText!.Text);
        Assert.True(screen.rewardedButton!.SceneObject.ActiveInHierarchy);
        Assert.True(screen.interstitialButton!.SceneObject.ActiveInHierarchy);
        Assert.False(screen.winRewardedButtonParent!.ActiveSelf);
        Assert.All(screen.rewardedVideoIcon, o => Assert.False(o.ActiveSelf));
    }

    [Fact]
    public void AFewCoinsShowAtOnceWithoutHaptics()
    {
        using var g = MetaDriver.Returning(2);
        var screen = LoseRun(g, 7);
        Assert.Equal("+ $7" + Coin, screen.collectedAmount!.Text);
        Assert.Equal(0, g.World.Services.Haptics.PlayCount);
    }

    [Fact]
    public void TenCoinsOrMoreCountUpWithALightTapOnTheWay()
    {
        using var g = MetaDriver.Returning(2);
        // LoseRun returns while the count is still running, which the partial figure checked next
        // depends on.
        var screen = LoseRun(g, 1500);
        // Mid-count the label holds a formatted partial figure, not the bare number the count wrote.
        Assert.StartsWith("+ $", screen.collectedAmount!.Text);
        Assert.NotEqual("+ $1.5k" + Coin, screen.collectedAmount.Text);
        // Long enough for the count to reach 1500, shown in short form as 1.5k.
        g.Run(1.1f);
        Assert.Equal("+ $1.5k" + Coin, screen.collectedAmount.Text);
        Assert.True(g.World.Services.Haptics.PlayCount > 1);
        Assert.All(g.World.Services.Haptics.Played, p => Assert.Equal(HapticPattern.LightImpact, p));
    }

    [Fact]
    public void MenuEndsTheLevelAsFailedAndReturnsToTheMenuOnce()
    {
        using var g = MetaDriver.Returning(7);
        var screen = LoseRun(g, 50);
        g.Run(2.1f); // the button's entrance
        MetaDriver.Tap(g, screen.interstitialButton!);
        // The button locks itself on the first tap, which is what makes the second tap harmless.
        Assert.False(screen.interstitialButton!.Interactable);
        MetaDriver.Tap(g, screen.interstitialButton);
        g.Run(0.3f);
        // Serves as a witness that the level was ended once: a second pass through the same path
        // would leave 2 here.
        Assert.Equal(1, RootManager.adManager!.currentInterstitialCounter);
        Assert.Equal(UIState.MainMenu, g.Gui.guiActiveState);
        Assert.Equal(GameState.MainMenu, g.Gameplay.gameState);
        Assert.True(screen.IsDestroyed);
        Assert.True(g.Gui.mainMenu!.SceneObject.ActiveSelf);
        Assert.Equal(7, PlayerPreferences.Instance.GetLevel());
        Assert.Empty(g.Errors());
    }

    [Fact]
    public void RetryEndsTheLevelAsFailedAndStartsTheSameLevelAgainOnce()
    {
        using var g = MetaDriver.Returning(7);
        var screen = LoseRun(g, 50);
        // Both taps come before any wait, so the second arrives while the restart may still be
        // pending; it must not end the level twice.
        MetaDriver.Tap(g, screen.rewardedButton!);
        MetaDriver.Tap(g, screen.rewardedButton!);
        g.Run(0.4f);
        Assert.Equal(1, RootManager.adManager!.currentInterstitialCounter);
        Assert.True(screen.IsDestroyed);
        Assert.Equal(GameState.InGame, g.Gameplay.gameState);
        Assert.False(g.Gui.mainMenu!.SceneObject.ActiveSelf);
        Assert.Equal(7, g.Levels.currentLevel);
        Assert.Equal(7, PlayerPreferences.Instance.GetLevel());
        // The new run holds only its starting 120; the 50 left from the lost run is not carried
        // over.
        Assert.Equal(120, g.Gameplay.numSessionCoins);
        Assert.Empty(g.Errors());
    }

    [Fact]
    public void TheFailScreenShowsTheCoinsEarnedWhichIsWhatTheWalletGained()
    {
        using var g = MetaDriver.Returning(3);
        int before = PlayerPreferences.Instance.coins;
        // 300 earned, 250 of the run's coins (with the 120 gift) spent: the run holds 170.
        var screen = LoseRun(g, 300, spent: 250);
        Assert.Equal(170, g.Gameplay.numSessionCoins);
        g.Run(1.1f);
        // The wallet grows by the 300 earned, not by the 170 still held, so spending during a run
        // does not reduce the reward.
        Assert.Equal(300, PlayerPreferences.Instance.coins - before);
        Assert.Equal("+ $300" + Coin, screen.collectedAmount!.Text);
    }

    [Fact]
    public void ALostMissionOffersOnlyTheWayToTheMenu()
    {
        using var g = MetaDriver.Returning(7);
        // Must be set before LoseRun, which starts the run and builds the fail screen.
        g.Levels.isVehicleLevel = true;
        var screen = LoseRun(g, 0, spent: 0);
        Assert.Equal("MISSION FAILED", screen.titleText!.Text);
        // The button that reads RETRY after a lost level becomes the way to the menu here, and the
        // other one is hidden.
        Assert.Equal("MENU", screen.loseRewardedButtonText!.Text);
        Assert.False(screen.interstitialButton!.SceneObject.ActiveSelf);
        MetaDriver.Tap(g, screen.rewardedButton!);
        g.Run(0.4f);
        Assert.Equal(GameState.MainMenu, g.Gameplay.gameState);
        Assert.True(g.Gui.mainMenu!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Truncation shows at 49: 49 / 1.5 = 32.67 gives 32 where rounding would give 33. Likewise 100
    /// gives 66, and 1 drops to 0.
    /// </summary>
    [Theory]
    [InlineData(90, 60)]
    [InlineData(100, 66)]
    [InlineData(49, 32)]
    [InlineData(1, 0)]
    public void TheBeatenPlayersFigureIsDividedByOneAndAHalfAndTruncated(int percentage, int shown)
        => Assert.Equal(shown, LevelCompleteController.ShownBeatenPercentage(percentage));

    [Fact]
    public void TheLevelCompleteScreenBooksTheWinAtOnceAndIgnoresContinueDuringItsEntrance()
    {
        using var g = MetaDriver.Returning(4);
        g.Gameplay.StartGame();
        g.Gameplay.GainCoin(System.Numerics.Vector3.Zero, 240, 1.5f, true);
        g.Gameplay.RunWinStage();
        g.Run(1.05f);
        var screen = g.Gui.GetComponentInChildren<LevelCompleteController>();
        Assert.True(screen != null);
        g.Step();
        // The saved level is already 5 before continue is pressed, so a player who quits on this
        // screen keeps the win.
        Assert.Equal(5, PlayerPreferences.Instance.GetLevel());
        Assert.Equal("LEVEL COMPLETED", screen!.titleText!.Text);
        Assert.False(screen.uiLoaded);

        // An early press must be dropped and not remembered: the screen and the GUI state stay as
        // they were.
        screen.ContinueButtonOnClick();
        g.Step(2);
        Assert.False(screen.IsDestroyed);
        Assert.Equal(UIState.SuccessLevel, g.Gui.guiActiveState);

        g.Run(4.8f);
        Assert.True(screen.uiLoaded);
        Assert.Equal("+ $240" + Coin, screen.collectedAmountText!.Text);
        int shown = LevelCompleteController.ShownBeatenPercentage(g.Gameplay.GetBeatenPlayerPercentage());
        Assert.Equal($"YOU BEAT <color=#ffc500><size=48>{shown}%</size></color> OF PLAYERS!", screen.youBeatText!.Text);
        // The line is revealed character by character; equal counts mean that the reveal has
        // finished.
        Assert.Equal(screen.youBeatText.CharacterCount, screen.youBeatText.MaxVisibleCharacters);

        // Pressed twice on purpose: the level must stay at 5 afterwards, not move on to 6.
        screen.ContinueButtonOnClick();
        screen.ContinueButtonOnClick();
        g.Step(3);
        Assert.True(screen.IsDestroyed);
        Assert.Equal(UIState.MainMenu, g.Gui.guiActiveState);
        Assert.Equal(GameState.MainMenu, g.Gameplay.gameState);
        Assert.Equal(5, PlayerPreferences.Instance.GetLevel());
        Assert.Equal(5, g.Levels.currentLevel);
        Assert.Empty(g.Errors());
    }
}
