/*
 * Covers the footer's three buttons during a run and the speed boost gained by tapping. Button
 * looks depend on the run's coins, the level and the placed turrets, and tests that change these
 * directly call UpdateUpgradeButtons before reading a button. Purchases go through
 * UpgradeButtonClicked, which spends the coins or answers with an error sound. The boost tests tap
 * the screen, let game time pass and read speedUp and tapTapActivateThreshold from the gameplay
 * object.
 */
using System.Numerics;
using Fenceline.Engine;
using Fenceline.Game;

namespace Fenceline.Tests.Deployment;

public class FooterAndSpeedUpTests
{
    private static readonly Color Green = new(0f, 1f, 0f, 1f);
    private static readonly Color Red = new(1f, 0f, 0f, 1f);

    [Fact]
    public void TheFooterWaitsHiddenInTheMenuAndShowsThreeSideBySideButtonsInsideTheFrameForARun()
    {
        using var d = new DeployFixture();
        Assert.False(d.Footer.SceneObject.ActiveSelf);
        d.StartRun();
        Assert.True(d.Footer.SceneObject.ActiveInHierarchy);
        Assert.Equal(new[] { UpgradeButtonType.AddTurret, UpgradeButtonType.Merge, UpgradeButtonType.UseTurret }, d.Footer.upgrades.ConvertAll(u => u.type));
        Assert.Equal(d.Footer.contentTransform!.Parent!.ChildCount - 1, d.Footer.contentTransform.GetSiblingIndex());
        Assert.False(d.Footer.cancelButton!.ActiveSelf);

        // The rectangles read below come from the layout, so it is brought up to date first.
        d.World.Ui.UpdateLayout();
        var frame = new Rect(0f, 0f, d.World.Screen.Width, d.World.Screen.Height);
        Rect? previous = null;
        foreach (var u in d.Footer.upgrades)
        {
            Assert.True(u.button!.Transform.Parent == d.Footer.contentTransform);
            var r = RectTransform.Of(u.button.SceneObject).ScreenRect;
            Assert.True(r.X >= frame.X && r.X + r.Width <= frame.Width && r.Y >= 0f && r.Height > 100f, r.ToString());
            // The buttons are visited in list order, so each one must start at or after the right
            // edge of the one before it. The first has nothing to be compared with.
            if (previous.HasValue) Assert.True(r.X >= previous.Value.X + previous.Value.Width, "buttons overlap");
            previous = r;
        }
    }

    /// <summary>
    /// A price is met when the coins are equal to it: 120 is enough for adding, and merging changes
    /// between 249 and 250.
    /// </summary>
    [Theory]
    [InlineData(120, true, false)]
    [InlineData(249, true, false)]
    [InlineData(250, true, true)]
    public void ButtonLooksFollowTheRunsCoins(int coins, bool addActive, bool mergeActive)
    {
        using var d = new DeployFixture();
        d.StartRun();
        // Two equal turrets give the merge a pair to work on, so only the coins differ between the
        // cases.
        d.Put(0, TurretType.Bullet, 1);
        d.Put(1, TurretType.Bullet, 1);
        d.Gameplay.numSessionCoins = coins;
        d.Footer.UpdateUpgradeButtons();

        var add = d.Button(UpgradeButtonType.AddTurret);
        var merge = d.Button(UpgradeButtonType.Merge);
        Assert.Equal("$120", add.priceText!.Text);
        Assert.Equal("$250", merge.priceText!.Text);
        Assert.Equal(addActive, add.isActive);
        Assert.Equal(mergeActive, merge.isActive);
        foreach (var (b, active) in new[] { (add, addActive), (merge, mergeActive) })
        {
            Assert.Equal(active ? new Color(0.15f, 0.15f, 0.15f, 1f) : new Color(0.05f, 0.05f, 0.05f, 1f), b.bgColor!.Color);
            Assert.Equal(active ? 1f : 0.95f, b.Transform.LocalScale.X, 4);
            // An inactive price is not just red but also faded to 0.65, unlike the icon, which
            // drops to 0.15.
            Assert.Equal(active ? Green : Red with { A = 0.65f }, b.priceText!.Color);
            Assert.Equal(active ? 1f : 0.15f, b.buttonIcon!.Alpha, 4);
            Assert.True(b.priceButtonImage!.Sprite == (active ? d.Footer.activeSprite : d.Footer.disabledSprite));
        }
    }

    [Fact]
    public void TheFirstPurchaseSpendsTheStartingCoinsAndLeavesEveryPricedButtonInactive()
    {
        using var d = new DeployFixture();
        d.StartRun();
        // The starting coins match the first price exactly, so one purchase leaves 120 - 120 = 0.
        Assert.Equal(120, d.Gameplay.numSessionCoins);
        Assert.True(d.Button(UpgradeButtonType.AddTurret).isActive);

        d.Footer.UpgradeButtonClicked(d.Record(UpgradeButtonType.AddTurret));
        Assert.Equal(0, d.Gameplay.numSessionCoins);
        Assert.Single(d.Gameplay.turrets);
        Assert.False(d.Button(UpgradeButtonType.AddTurret).isActive);
        Assert.False(d.Button(UpgradeButtonType.Merge).isActive);
        Assert.True(d.Playing("Upgraded"));

        // A tap with no coins spends nothing, places nothing and flashes red.
        d.Footer.UpgradeButtonClicked(d.Record(UpgradeButtonType.AddTurret));
        Assert.Equal(0, d.Gameplay.numSessionCoins);
        Assert.Single(d.Gameplay.turrets);
        Assert.Equal(Red, d.Button(UpgradeButtonType.AddTurret).bgColor!.Color);
        Assert.True(d.Playing("Error"));
    }

    [Fact]
    public void AMergeTapWith249CoinsFailsAndWith250Merges()
    {
        using var d = new DeployFixture();
        d.StartRun();
        d.Put(0, TurretType.Bullet, 1);
        d.Put(1, TurretType.Bullet, 1);
        d.Gameplay.numSessionCoins = 249;
        d.Footer.UpdateUpgradeButtons();
        d.Footer.UpgradeButtonClicked(d.Record(UpgradeButtonType.Merge));
        Assert.Equal(249, d.Gameplay.numSessionCoins);
        Assert.True(d.Playing("Error"));
        // This waits as long as a successful merge needs. Checking the count at once could miss a
        // merge that had been started.
        d.Game.Run(0.2f);
        Assert.Equal(2, d.Gameplay.turrets.Count);

        d.Gameplay.numSessionCoins = 250;
        d.Footer.UpdateUpgradeButtons();
        d.Footer.UpgradeButtonClicked(d.Record(UpgradeButtonType.Merge));
        // The 250 coins are gone at once, while the two turrets become one only after the short
        // run that follows.
        Assert.Equal(0, d.Gameplay.numSessionCoins);
        d.Game.Run(0.2f);
        Assert.Single(d.Gameplay.turrets);
        Assert.Equal(2, d.Gameplay.turrets[0].turretLevel);
    }

    [Theory]
    [InlineData(19, false, false, "UNLOCK AT\nLEVEL 20")]
    [InlineData(20, false, false, "UNLOCK AT\nLEVEL 20")]
    [InlineData(20, true, true, "READY")]
    public void TheUseTurretButtonOpensAtLevelTwentyWithATurretPlaced(int level, bool placed, bool active, string text)
    {
        using var d = new DeployFixture();
        d.StartRun();
        d.Game.Levels.currentLevel = level;
        if (placed) d.Put(0, TurretType.Bullet, 1);
        d.Footer.UpdateUpgradeButtons();
        var b = d.Button(UpgradeButtonType.UseTurret);
        Assert.Equal(active, b.isActive);
        Assert.Equal(text, b.priceText!.Text);
        // Whatever it says, the price stays inside its place on the plate.
        var box = RectTransform.Of(b.priceText.SceneObject).Rect;
        // The text's own wanted size is compared with its box. The lower bound of 1 also catches a
        // text that measures as nothing.
        Assert.InRange(b.priceText.PreferredWidth, 1f, box.Width);
        Assert.InRange(b.priceText.PreferredHeight, 1f, box.Height);

        d.Footer.UpgradeButtonClicked(d.Record(UpgradeButtonType.UseTurret));
        // The tap is judged by the level alone. In the second case the button looks inactive
        // because no turret stands, yet the tap plays no error and opens the choice.
        Assert.Equal(level < 20, d.Playing("Error"));
        Assert.Equal(level >= 20, d.Footer.cancelButton!.ActiveSelf);
    }

    [Fact]
    public void TheFirstGameAddBubbleShowsUntilFourTurretsStand()
    {
        using var d = new DeployFixture();
        d.StartRun();
        d.Game.Levels.isFirstGame = true;
        // Plenty of coins, so the price cannot be what hides the bubble.
        d.Gameplay.numSessionCoins = 5000;
        var add = d.Button(UpgradeButtonType.AddTurret);
        for (int placed = 0; placed < 5; placed++)
        {
            // The refresh comes before the next turret is added, so placed is the number standing
            // at that moment. The bubble shows for 0 to 3 and is gone at 4.
            d.Footer.UpdateUpgradeButtons();
            Assert.Equal(placed < 4, add.tutorial!.ActiveSelf);
            if (placed < 4) Assert.Equal("<size=40>ADD</size>\nTURRET", add.tutorialText!.Text);
            d.Gameplay.AddTurret();
        }
        d.Game.Levels.isFirstGame = false;
        d.Footer.UpdateUpgradeButtons();
        Assert.False(add.tutorial!.ActiveSelf);
    }

    /// <summary>
    /// A price of -1 stands for nothing left to buy. Up to 1000 the number is written whole; above
    /// that it is given in thousands with at most one decimal, so 1250 reads 1.2K and 1001 loses
    /// its last digit.
    /// </summary>
    [Theory]
    [InlineData(-1, "MAX")]
    [InlineData(120, "$120")]
    [InlineData(1000, "$1000")]
    [InlineData(1250, "$1.2K")]
    [InlineData(2500, "$2.5K")]
    [InlineData(1001, "$1K")]
    public void PricesReadInDollarsAndThousands(int price, string expected) => Assert.Equal(expected, UpgradeButton.PriceText(price));

    /// <summary>
    /// One tap takes two frames, one with the pointer down and one with it up, so a series of taps
    /// runs with almost no time for the boost to fade.
    /// </summary>
    private static void Tap(DeployFixture d)
    {
        var sky = new Vector2(360f, 900f);
        d.Press(sky);
        d.Release(sky);
    }

    [Fact]
    public void TwoQuickTapsFromRestDoNotSpeedUpTheThirdDoesAndTheBoostDecays()
    {
        using var d = new DeployFixture();
        d.StartRun();
        d.Put(0, TurretType.Bullet, 1);
        Assert.Equal(0f, d.Gameplay.speedUp);
        // The first two taps only build up the threshold. From the third on each tap adds 0.05.
        Tap(d);
        Tap(d);
        Assert.Equal(0f, d.Gameplay.speedUp);
        Tap(d);
        Assert.Equal(0.05f, d.Gameplay.speedUp, 3);
        Tap(d);
        // Compared to two decimals only, because the boost already fades a little between the
        // taps.
        Assert.Equal(0.1f, d.Gameplay.speedUp, 2);

        // Both the boost and the threshold fade by 0.05 a second of game time.
        d.Gameplay.speedUp = 0.5f;
        float threshold = d.Gameplay.tapTapActivateThreshold;
        d.Game.Run(2f);
        // Two seconds at 0.05 a second take off 0.1, so 0.5 becomes 0.4. The threshold loses the
        // same amount from the value stored before the run.
        Assert.Equal(0.4f, d.Gameplay.speedUp, 2);
        Assert.Equal(threshold - 0.1f, d.Gameplay.tapTapActivateThreshold, 2);
    }

    [Fact]
    public void TheBoostIsFullWhileATurretIsControlledAndHeldWhileTheSkillScreenIsOpen()
    {
        using var d = new DeployFixture();
        d.StartRun();
        var t = d.Put(0, TurretType.Bullet, 1);
        d.Gameplay.speedUp = 0.3f;
        d.SkillScreen().isActive = true;
        d.Game.Run(1f);
        Tap(d);
        Assert.Equal(0.3f, d.Gameplay.speedUp, 4);

        d.SkillScreen().isActive = false;
        d.Gameplay.SwitchToFPSCamera(t);
        d.Game.Step();
        // One frame is enough to lift the boost from 0.3 to 1, without any tap.
        Assert.Equal(1f, d.Gameplay.speedUp);
    }

    [Fact]
    public void NothingSpeedsUpDuringTheStartDelayOrWithoutTurrets()
    {
        using var d = new DeployFixture();
        d.StartRun(waitTapDelay: false);
        d.Put(0, TurretType.Bullet, 1);
        // Four taps are one more than the boost needs from rest, so a threshold still at 0 means
        // that they were ignored, not that they were too few.
        for (int i = 0; i < 4; i++) Tap(d);
        Assert.Equal(0f, d.Gameplay.tapTapActivateThreshold);
        d.Game.Run(1.1f);
        // This empties only the list and leaves the turret's object standing, so it is the list
        // that tapping depends on. The start delay has passed by now and cannot be the reason.
        d.Gameplay.turrets.Clear();
        for (int i = 0; i < 4; i++) Tap(d);
        Assert.Equal(0f, d.Gameplay.tapTapActivateThreshold);
    }
}
