/*
 * Checks what the player sees and is told: coin totals, rising labels, notifications, edge pulses,
 * the speed-up prompt, indicators, short-lived effects and the controls hint. GameplayManager
 * calls or direct calls on the Gui start the feedback, and G.Run moves the clock to chosen moments
 * of each animation, where text, alpha, scale or active state is read. Tests about the menu or the
 * start of a run pass start: false and call StartGame themselves when they need it. Several
 * objects are held past their removal, as a destroyed one compares equal to null.
 */
using System.Numerics;
using Fenceline.Engine;
using Fenceline.Game;

namespace Fenceline.Tests.Damage;

public class FeedbackAndHudTests
{
    /// <summary>
    /// Levels 14 and 15 lie on either side of the bend in the curve. An equal result is accepted
    /// there, a lower one is not, and level 60 still stays below 100.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(14, 49)]
    [InlineData(15, 49)]
    [InlineData(40, 80)]
    [InlineData(60, 99)]
    public void BeatenPlayersNeverDipWhereTheCurveFlattens(int level, int expected)
    {
        using var rig = new DamageRig(start: false);
        rig.G.Levels.currentLevel = level;
        Assert.Equal(expected, rig.Gm.GetBeatenPlayerPercentage());
    }

    [Fact]
    public void GainCoinRaisesRunAndSavedCoinsTogetherAndTheCounterShowsTheRunsTotal()
    {
        // The saved coins must be in the store before the game is built, hence the prepare
        // callback.
        using var rig = new DamageRig(prepare: s => s.SetInt(PlayerPreferences.COIN, 500));
        Assert.Equal(500, PlayerPreferences.Instance.coins);
        rig.Gm.GainCoin(new Vector3(0f, 1f, 10f), 20, 1.5f, true);
        // A run opens with 120 coins, so 20 more make 140. Those 120 are not added to the saved
        // coins, which go from 500 to 520.
        Assert.Equal(140, rig.Gm.numSessionCoins);
        Assert.Equal(520, PlayerPreferences.Instance.coins);
        Assert.Equal("140", rig.G.Gui._collectibleText!.GetComponent<Label>()!.Text);
        // Death must not pay the run's coins a second time: the saved total stays at 520, and the
        // stored preference agrees with it.
        rig.Gm.Die();
        rig.G.Run(2.5f);
        Assert.Equal(520, PlayerPreferences.Instance.coins);
        Assert.Equal(520, rig.G.World.Services.Preferences.GetInt(PlayerPreferences.COIN, 0));
    }

    [Fact]
    public void CoinAndExperienceLabelsCountUpRiseAndGo()
    {
        using var rig = new DamageRig();
        var world = rig.Gm.world!.Transform;
        rig.Gm.CoinGainText(new Vector3(0f, 1f, 10f), 50, 1.5f, false);
        rig.Gm.ExpGainText(new Vector3(2f, 1f, 10f), 12, 1.5f);
        var coin = world.Find("GainedMoneyText")!;
        var exp = world.Find("GainedExpText")!;
        var coinLabel = coin.SceneObject.GetComponentInChildren<Label>()!;
        // Half way through the first third of a 1.5 s life. The number is still climbing, so the
        // pattern accepts 1 to 11 but not the final 12.
        rig.G.Run(0.25f);
        var counting = exp.SceneObject.GetComponentInChildren<Label>()!.Text;
        Assert.Matches(@"^\+([1-9]|1[01]) xp$", counting);
        Assert.InRange(coinLabel.Alpha, 0.05f, 0.95f); // fading in over the first third
        rig.G.Run(0.35f);
        Assert.Equal(1f, coinLabel.Alpha); // held in the middle third
        Assert.Equal("+$ 50" + GameplayManager.CoinSprite, coin.SceneObject.GetComponentInChildren<Label>()!.Text);
        Assert.Equal("+12 xp", exp.SceneObject.GetComponentInChildren<Label>()!.Text);
        // Both labels started at height 1. They rise by at most one unit, and by 1.3 s are close
        // to the top.
        Assert.InRange(coin.Position.Y, 1.2f, 1.8f);
        rig.G.Run(0.7f);
        Assert.InRange(coinLabel.Alpha, 0.05f, 0.95f); // fading out over the last third
        Assert.InRange(coin.Position.Y, 1.8f, 2f);
        // At 1.6 s the 1.5 s life is over, and both objects have been destroyed.
        rig.G.Run(0.3f);
        Assert.True(coin.SceneObject == null && exp.SceneObject == null);

        // A big payout counts up to its own text as well.
        rig.Gm.CoinGainText(Vector3.Zero, 25000, 1.5f, false);
        var big = world.Find("GainedMoneyText")!;
        rig.G.Run(0.6f);
        Assert.Equal("+$ 25000" + GameplayManager.CoinSprite, big.SceneObject.GetComponentInChildren<Label>()!.Text);
        // Lets the big label go first. The next one has the same name, and Find could otherwise
        // return the old one.
        rig.G.Run(1f);

        rig.Gm.CoinGainText(Vector3.Zero, 50, 3f, true);
        var icon = world.Find("GainedMoneyText")!.SceneObject;
        Assert.Equal(GameplayManager.CoinSprite, icon.GetComponentInChildren<Label>()!.Text);
        rig.G.Run(0.6f);
        Assert.True(icon == null, "an icon-only label lasts 0.5 s whatever the duration");
    }

    [Fact]
    public void ASecondNotificationReplacesTheTextAndRestartsTheHold()
    {
        using var rig = new DamageRig();
        var gui = rig.G.Gui;
        rig.G.Run(2f); // past the run's own opening message
        rig.G.Run(3f);
        Assert.False(gui.notificationActive);
        rig.Gm.FloatingText("DANGER!", delay: 0f);
        Assert.Equal("DANGER!", gui.notificationText!.Text);
        rig.G.Run(0.3f);
        Assert.Equal(1f, gui.notification!.LocalScale.Y, 3);
        // Asked for at 0.3 s with a delay of 0.7 s, so it appears at 1 s. The checks at 0.9 s and
        // 1.1 s lie on either side of that.
        rig.Gm.FloatingText("MINI BOSS INCOMING!", delay: 0.7f); // 1 s after the first
        rig.G.Run(0.6f);
        Assert.Equal("DANGER!", gui.notificationText.Text);
        rig.G.Run(0.2f);
        Assert.Equal("MINI BOSS INCOMING!", gui.notificationText.Text);
        // The panel is still at full height just after the change, so the text was swapped without
        // closing it.
        Assert.Equal(1f, gui.notification.LocalScale.Y, 3);
        // Now 3.2 s after the first message, and 0.4 s more closes the panel. The hold is
        // therefore counted from the second message, at 1 s, and not from the first.
        rig.G.Run(2.1f);
        Assert.True(gui.notificationActive, "still up 2.1 s after the second message");
        Assert.Equal(1f, gui.notification.LocalScale.Y, 3);
        rig.G.Run(0.4f);
        Assert.False(gui.notificationActive);
        Assert.Equal(0f, gui.notification.LocalScale.Y, 3);
    }

    [Fact]
    public void RepeatedPulsesRestartTheFlashFromTransparent()
    {
        using var rig = new DamageRig();
        var gui = rig.G.Gui;
        gui.Pulse(PulseDirection.Top);
        rig.G.Run(0.2f);
        Assert.True(gui.pulseTop!.Alpha > 0.5f);
        gui.Pulse(PulseDirection.Top);
        // The second pulse sets the edge back to transparent at once, although the first was still
        // more than half visible.
        Assert.Equal(0f, gui.pulseTop.Alpha);
        rig.G.Run(0.6f);
        Assert.Equal(0f, gui.pulseTop.Alpha, 3);
        // An edge that was not asked for stays untouched.
        Assert.Equal(0f, gui.pulseLeft!.Alpha);
        // The edge keeps its flash: once it has played out, the next pulse plays it again.
        gui.Pulse(PulseDirection.Top);
        rig.G.Run(0.2f);
        Assert.True(gui.pulseTop.Alpha > 0.5f);
        rig.G.Run(0.6f);
        Assert.Equal(0f, gui.pulseTop.Alpha, 3);
        // A value outside the enum throws instead of being passed over in silence.
        Assert.ThrowsAny<Exception>(() => gui.Pulse((PulseDirection)7));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheFirstGameShowsTheTutorialOnceAndLaterGamesTheLabel(bool firstGame)
    {
        using var rig = new DamageRig();
        var gui = rig.G.Gui;
        rig.G.Levels.isFirstGame = firstGame;
        gui.ShowTapTapToSpeedUp();
        // Kept so that the second call can be shown to reuse the same object, and the hide to
        // destroy it. In a later game it is null from the start.
        var tutorial = gui.tapTapObj;
        gui.ShowTapTapToSpeedUp();
        Assert.Equal(firstGame, tutorial != null);
        Assert.True(tutorial == gui.tapTapObj, "made once however often the prompt is shown");
        Assert.Equal(!firstGame, gui.tapTapToSpeedUp!.SceneObject.ActiveSelf);
        gui.HideTapTapToSpeedUp();
        rig.G.Step();
        Assert.True(gui.tapTapObj == null && tutorial == null);
        Assert.False(gui.tapTapToSpeedUp.SceneObject.ActiveSelf);

        // Once hidden, the tutorial has ended: later prompts, in the first game too, are the label.
        gui.ShowTapTapToSpeedUp();
        // isFirstGame has not been changed since the top, so it is the earlier hide that keeps the
        // tutorial from returning.
        Assert.True(gui.tapTapObj == null);
        Assert.True(gui.tapTapToSpeedUp.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheCoinCounterFadesInForTheRunAndOutForTheMenu()
    {
        using var rig = new DamageRig(start: false);
        var gui = rig.G.Gui;
        rig.G.Run(0.6f);
        Assert.False(gui._collectibleUi!.ActiveSelf);
        gui.UpdateCoinText(999); // hidden: not written
        rig.Gm.StartGame();
        rig.G.Run(0.6f);
        Assert.True(gui._collectibleUi.ActiveSelf);
        Assert.Equal(1f, gui._collectibleText!.GetComponent<Label>()!.Alpha, 3);
        // The text is the run's opening 120 coins and not the 999 offered while the counter was
        // hidden.
        Assert.Equal("120", gui._collectibleText.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void IndicatorFlashesNeedAPlayerControlledTurret()
    {
        using var rig = new DamageRig();
        // No indicator sprites are set yet, so these three calls must do nothing. The empty error
        // list at the end covers them as well.
        rig.Gm.HitIndicatorAnimate();
        rig.Gm.KillIndicatorAnimate();
        rig.Gm.BonusIndicatorAnimate();
        var hit = new SceneObject("Hit").AddComponent<SpriteRenderer>();
        rig.Gm.hitIndicatorSprite = hit;
        rig.Gm.HitIndicatorAnimate();
        // The flash starts at full alpha in the call itself and has faded out within a quarter of
        // a second.
        Assert.Equal(1f, hit.Color.A);
        rig.G.Run(0.25f);
        Assert.Equal(0f, hit.Color.A, 3);
        Assert.Empty(rig.G.Errors());
    }

    [Fact]
    public void SpawnVfxPutsTheEffectUnderTheLevelAndRemovesIt()
    {
        using var rig = new DamageRig();
        rig.Gm.SpawnVfx("GroundHit", new Vector3(1f, 0.1f, 3f), 1f, null);
        var fx = rig.Gm.world!.Transform.Find("GroundHit")!.SceneObject;
        Assert.Equal(new Vector3(1f, 0.1f, 3f), fx.Transform.Position);
        // The effect was given a life of 1 s, so it is gone after 1.1 s.
        rig.G.Run(1.1f);
        Assert.True(fx == null);
    }

    [Fact]
    public void TheControlsHintFadesOutWhenTheRunStartsAndStaysHidden()
    {
        // Not started, because StartGame is what sets off the fade and the hint has to be shown
        // before it.
        using var rig = new DamageRig(start: false);
        var section = rig.G.Gui._controllerSection!;
        // The menu keeps it hidden (nothing to aim there); shown, it fades as the run starts.
        Assert.False(section.ActiveSelf);
        rig.G.Gui.ShowControlsSection();
        Assert.True(section.ActiveSelf);
        rig.Gm.StartGame();
        rig.G.Run(0.1f);
        Assert.True(section.ActiveSelf, "still fading");
        Assert.InRange(section.Transform.Find("Finger")!.SceneObject.GetComponent<Image>()!.Alpha, 0.01f, 0.99f);
        // At 0.3 s the fade is over and the section is switched off, not just transparent.
        rig.G.Run(0.2f);
        Assert.False(section.ActiveSelf);
        // Ending a hint that is already hidden leaves it hidden.
        rig.G.Gui.KillControlsSection();
        Assert.False(section.ActiveSelf);
    }
}
