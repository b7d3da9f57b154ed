/*
 * Tests the weapons screen of the main menu: upgrade prices and levels, card states, the random
 * unlock and the display turret. Arsenal writes a saved profile before the game boots, so the menu
 * starts from known coins, owned turrets and levels; OpenWeapons then switches to the tab and lets
 * it lay itself out. Tests act through MetaDriver taps or by calling the click handlers directly,
 * and compare three places that must agree: the catalogue record, the menu's display and the saved
 * preferences. Turrets are saved by number, 100 being the sentry and 101 the minigun.
 */
using Fenceline.Engine;
using Fenceline.Game;
using Fenceline.Tests.Game;

namespace Fenceline.Tests.Meta;

public class ArsenalTests
{
    /// <summary>
    /// Positions in the menu's navigationButtons, so they must follow the order of the buttons
    /// there.
    /// </summary>
    private const int WeaponsTab = 0, MapTab = 1;

    /// <summary>A returning player past the weapons unlock with the given coins and owned turrets.</summary>
    private static GameFixture Arsenal(int coins, string owned = "100", string? levels = null, int level = MainMenuBuilder.WeaponsUnlockDay + 1)
        => new(level: level, prepare: s =>
        {
            // The fixture runs these writes before GameBoot.Start; made later, they would miss the
            // moment when the menu picks its first turret and fills in levels.
            s.SetInt(PlayerPreferences.IS_FIRST_GAME, 1);
            s.SetInt(PlayerPreferences.COIN, coins);
            s.SetString(PlayerPreferences.UNLOCKED_TURRET_UIDS, owned);
            // The text is a comma-separated list of id-level pairs, such as "101-2". Without it
            // the turrets start at level 1.
            if (levels != null) s.SetString(PlayerPreferences.TURRET_UPGRADE_LEVELS, levels);
        });

    private static MainMenuController OpenWeapons(GameFixture g)
    {
        var menu = g.Gui.mainMenu!;
        MetaDriver.Tap(g, menu.navigationButtons[WeaponsTab]);
        Assert.Equal(WeaponsTab, menu.currentNavigationIndex);
        // The screen lays itself out on its first shown frame.
        g.Step(2);
        return menu;
    }

    /// <summary>
    /// Cards lie in the grid in the order of availableTurrets, so a catalogue index is also a card
    /// index. The child after the last turret is the coming-soon card, which is outside that range.
    /// </summary>
    private static TurretItemController Card(MainMenuController menu, int i)
        => menu.buyWeaponGrid!.GetChild(i).SceneObject.GetComponent<TurretItemController>()!;

    /// <summary>
    /// Hands out the same object the menu displays, so a level raised by an upgrade can be read
    /// from a record fetched before it.
    /// </summary>
    private static GameTurret Record(GameFixture g, TurretType type) => g.Gui.GetGameTurretFrom(type)!;

    /// <summary>
    /// Level 29 is the last one that can be upgraded: 500 + 28 * 180 = 5540.
    /// </summary>
    [Theory]
    [InlineData(1, 500)]
    [InlineData(2, 680)]
    [InlineData(15, 3020)]
    [InlineData(29, 5540)]
    public void TheNextLevelCosts500Plus180ForEveryLevelAboveTheFirst(int level, int price)
    {
        Assert.Equal(price, MainMenuController.UpgradePrice(level));
        using var g = Arsenal(0, levels: "101-" + level);
        var menu = g.Gui.mainMenu!;
        // The display is the first turret not owned: the minigun, at the saved level.
        Assert.Equal(TurretType.Minigun, menu.currentDisplayedTurret!.turretType);
        // With -1 the price is that of the displayed turret's current level.
        Assert.Equal(price, menu.GetUpgradePrice(-1));
    }

    [Fact]
    public void UpgradingRaisesTheDisplayedTurretSavesEveryLevelAndTakesThePrice()
    {
        using var g = Arsenal(2000, owned: "100,101", levels: "101-2");
        // Empties the haptics record so that a pulse found later comes from this test's own
        // actions.
        g.World.Services.Haptics.Clear();
        g.Gameplay.hapticManager.isHapticsEnabled = true;
        var menu = OpenWeapons(g);
        // The menu opens on the first turret not owned, and here the minigun is owned, so its card
        // has to be picked first.
        MetaDriver.Tap(g, Card(menu, 1));
        var minigun = Record(g, TurretType.Minigun);
        Assert.Same(minigun, menu.currentDisplayedTurret);
        var panel = menu.weaponInfoPanel!;
        Assert.True(panel.button!.SceneObject.ActiveSelf);
        Assert.Equal("UPGRADE 680", panel.buttonText!.Text);
        // Taken before the purchase, since the damage per second is compared with its own earlier
        // value rather than with a fixed number.
        float dpsBefore = menu.currentDisplayTurretObj!.dps;
        string infoBefore = menu.infoText!.Text;

        MetaDriver.Tap(g, panel.button);

        Assert.Equal(3, minigun.level);
        // The record and the model on show keep the level separately, and both must move.
        Assert.Equal(3, menu.currentDisplayTurretObj.damageLevel);
        Assert.True(menu.currentDisplayTurretObj.dps > dpsBefore);
        Assert.Equal(2000 - 680, PlayerPreferences.Instance.coins);
        // The whole catalogue is saved, the turrets never upgraded included.
        string saved = g.World.Services.Preferences.GetString(PlayerPreferences.TURRET_UPGRADE_LEVELS, "");
        Assert.Contains("101-3", saved);
        Assert.StartsWith("100-1,", saved);
        Assert.Equal("LV. 3 MINIGUN", panel.nameText!.Text);
        // The panel already offers the next step: 500 + 2 * 180 = 860.
        Assert.Equal("UPGRADE 860", panel.buttonText.Text);
        Assert.Contains(HapticPattern.Success, g.World.Services.Haptics.Played);
        // On the weapons tab the info line keeps its (cleared) text; only its colour flashes.
        Assert.Equal(infoBefore, menu.infoText.Text);
        Assert.Empty(g.Errors());
    }

    [Fact]
    public void WithoutTheCoinsAnUpgradeChangesNothingAndSaysSo()
    {
        // One coin short of the first upgrade, which costs 500.
        using var g = Arsenal(499, owned: "100,101");
        g.Gameplay.hapticManager.isHapticsEnabled = true;
        var menu = g.Gui.mainMenu!;
        var shown = menu.currentDisplayedTurret!;
        Assert.Equal(InfoButtonType.UpgradeCantBuyable, menu.GetUpgradeButtonType());
        menu.UpgradeButtonOnClick();
        Assert.Equal(1, shown.level);
        Assert.Equal(499, PlayerPreferences.Instance.coins);
        Assert.Contains(HapticPattern.Failure, g.World.Services.Haptics.Played);
        // The newest notice is the last child of moveDisplay.
        var notif = menu.moveDisplay!.GetChild(menu.moveDisplay.ChildCount - 1).SceneObject.GetComponent<Label>()!;
        Assert.Equal(MainMenuController.NotEnoughMoneyText, notif.Text);
        // Alpha is set to 1 before comparing, so the check covers the colour and not how far the
        // notice has faded.
        Assert.Equal(MainMenuController.NotifRed, notif.Color with { A = 1f });
    }

    [Fact]
    public void AtLevelThirtyTheMapButtonReadsMaxAndThePanelHidesItsButton()
    {
        // One level below the top, with coins to spare, so a refusal after the purchase can only
        // come from the level limit.
        using var g = Arsenal(100000, owned: "100,101", levels: "101-29");
        var menu = OpenWeapons(g);
        MetaDriver.Tap(g, Card(menu, 1));
        MetaDriver.Tap(g, menu.weaponInfoPanel!.button!);
        var minigun = Record(g, TurretType.Minigun);
        Assert.Equal(30, minigun.level);
        Assert.Equal(100000 - 5540, PlayerPreferences.Instance.coins);
        Assert.False(menu.weaponInfoPanel.button!.SceneObject.ActiveSelf);

        MetaDriver.Tap(g, menu.navigationButtons[MapTab]);
        Assert.Equal(UpgradeButtonController.MaxText, menu.upgradeButton!.buttonText!.Text);
        Assert.StartsWith("Lv. 30 MINIGUN | DMG: ", menu.infoText!.Text);
        // A tap at the top level must leave both the level and the coins as they were.
        MetaDriver.Tap(g, menu.upgradeButton);
        Assert.Equal(30, minigun.level);
        Assert.Equal(100000 - 5540, PlayerPreferences.Instance.coins);
    }

    [Fact]
    public void ALockedTurretIsDisplayedSelectedWithoutLockOrBuyButtonAndCanStillBeUpgraded()
    {
        using var g = Arsenal(1000);
        var menu = OpenWeapons(g);
        // The index is looked up rather than written down, so the test does not depend on where
        // the sniper stands in the catalogue.
        var sniperIndex = g.Gui.availableTurrets.IndexOf(Record(g, TurretType.Sniper));
        var card = Card(menu, sniperIndex);
        Assert.True(card.lockedOverlay!.ActiveSelf);

        // Moves the list so that the sniper's card can be hit, then steps a frame so that the tap
        // meets the new position.
        menu.scrollArea!.VerticalNormalizedPosition = 0f;
        g.Step();
        MetaDriver.Tap(g, card);

        Assert.Equal(TurretType.Sniper, menu.currentDisplayedTurret!.turretType);
        Assert.Equal(TurretType.Sniper, menu.currentDisplayTurretObj!.turretType);
        Assert.True(menu.currentDisplayTurretObj.isSimulationModeActive);
        Assert.Same(card, menu.currentTurretItemController);
        // Selecting the card takes its lock overlay away although the turret is still not owned;
        // the hidden panel button below is what shows the difference.
        Assert.False(card.lockedOverlay.ActiveSelf);
        Assert.False(card.statusTransform!.SceneObject.ActiveSelf);
        Assert.False(menu.weaponInfoPanel!.button!.SceneObject.ActiveSelf);
        // Locked or not, the displayed turret takes the upgrade.
        menu.UpgradeButtonOnClick();
        Assert.Equal(2, Record(g, TurretType.Sniper).level);
        Assert.Equal(500, PlayerPreferences.Instance.coins);
    }

    [Fact]
    public void CardsShowOwnedSelectedAndLockedAndAClickOnTheShownCardChangesNothing()
    {
        // Owning 100 and 104 leaves the minigun as the first turret not owned, so it is on show
        // from the start, while card 2 stays locked.
        using var g = Arsenal(0, owned: "100,104");
        var menu = OpenWeapons(g);
        var sentry = Card(menu, 0);
        var minigun = Card(menu, 1);
        Assert.Equal(TurretItemController.OwnedText, sentry.statusText!.Text);
        Assert.True(sentry.statusTransform!.SceneObject.ActiveSelf);
        Assert.False(sentry.lockedOverlay!.ActiveSelf);
        Assert.Same(minigun, menu.currentTurretItemController);
        Assert.False(minigun.lockedOverlay!.ActiveSelf);
        Assert.True(Card(menu, 2).lockedOverlay!.ActiveSelf);
        // The coming-soon card follows the last turret.
        Assert.Equal(g.Gui.availableTurrets.Count + 1, menu.buyWeaponGrid!.ChildCount);

        // Keeps the model itself, because a rebuilt one would look the same but be another object.
        var display = menu.currentDisplayTurretObj;
        MetaDriver.Tap(g, minigun);
        Assert.Same(display, menu.currentDisplayTurretObj);

        MetaDriver.Tap(g, sentry);
        Assert.Equal(TurretType.Bullet, menu.currentDisplayedTurret!.turretType);
        // The old model is gone only once a frame has passed; after that it compares equal to
        // null.
        g.Step();
        Assert.True(display == null);
        Assert.Same(sentry, menu.currentTurretItemController);
        // The overlay was only lifted while the minigun was selected, so it returns as soon as
        // another card is.
        Assert.True(minigun.lockedOverlay.ActiveSelf);
        Assert.True(menu.weaponInfoPanel!.button!.SceneObject.ActiveSelf);
        Assert.Equal("UPGRADE 500", menu.weaponInfoPanel.buttonText!.Text);
        string values = menu.weaponInfoPanel.infoTextRight!.Text;
        // Only the start and the end of the text are fixed; the colour code of the second value is
        // left open.
        Assert.StartsWith(": <color=#FF9626>29.2</color>\n: <color=#", values);
        Assert.EndsWith(">SENTRY</color>\n:", values);
    }

    [Fact]
    public void DraggingTheListScrollsItWithoutPickingTheCardUnderTheFinger()
    {
        using var g = Arsenal(0);
        var menu = OpenWeapons(g);
        var selected = menu.currentTurretItemController;
        var content = menu.scrollArea!.Content!;
        float before = content.AnchoredPosition.Y;
        var view = menu.scrollArea.Viewport.ScreenRect;
        // Starts 40 units above the lower edge of the visible list, so the finger goes down on a
        // card and has room to travel 200 upwards.
        var from = new System.Numerics.Vector2(view.Center.X, view.YMin + 40f);
        MetaDriver.Drag(g, from, from + new System.Numerics.Vector2(0f, 200f));
        // Half of the finger's travel is enough, which leaves room for movement spent before the
        // drag is recognised.
        Assert.True(content.AnchoredPosition.Y > before + 100f, "the list follows the finger up");
        Assert.Same(selected, menu.currentTurretItemController);
    }

    /// <summary>
    /// The tiers seen here are one turret owned for 3k, two to four for 5k, and five for 8k.
    /// </summary>
    [Theory]
    [InlineData("100", "UNLOCK RANDOM 3k")]
    [InlineData("100,101", "UNLOCK RANDOM 5k")]
    [InlineData("100,101,104,113", "UNLOCK RANDOM 5k")]
    [InlineData("100,101,104,113,112", "UNLOCK RANDOM 8k")]
    // Ids no turret has do not count towards the tier.
    [InlineData("100,999,998", "UNLOCK RANDOM 3k")]
    public void TheUnlockPriceGrowsWithTheTurretsOwned(string owned, string label)
    {
        using var g = Arsenal(0, owned);
        var menu = OpenWeapons(g);
        Assert.Equal(label, menu.unlockRandomButtonText!.Text);
        // With no coins the button still shows its price, but cannot be pressed and is drawn at
        // half strength.
        Assert.False(menu.unlockRandomButton!.Interactable);
        Assert.Equal(0.5f, menu.unlockRandomButtonText.Alpha, 3);
    }

    [Fact]
    public void TheUnlockTakesThePreferredTypesInOrderThenAShuffledLockedOneAndHidesWhenAllAreOwned()
    {
        // Enough coins for the whole catalogue, so that no unlock fails for lack of money.
        using var g = Arsenal(1000000);
        var menu = OpenWeapons(g);
        var catalogue = g.Gui.availableTurrets;
        foreach (var expected in MainMenuController.PreferredUnlockOrder)
        {
            int before = PlayerPreferences.Instance.coins;
            MetaDriver.Tap(g, menu.unlockRandomButton!);
            var record = Record(g, expected);
            Assert.Contains(record.uid, PlayerPreferences.Instance.GetUnlockedTurretUIDs());
            // The charge is the price on the record, read after the tap, and must match what left
            // the purse.
            Assert.Equal(before - record.price, PlayerPreferences.Instance.coins);
            Assert.Equal(expected, menu.currentDisplayedTurret!.turretType);
            Assert.Same(Card(menu, catalogue.IndexOf(record)), menu.currentTurretItemController);
        }
        var owned = PlayerPreferences.Instance.GetUnlockedTurretUIDs();
        // Each pass must add exactly one turret, so the loop ends or an assertion stops it. The
        // comparison needs GetUnlockedTurretUIDs to give a new list on each call; a shared one
        // would grow under both names.
        while (owned.Count < catalogue.Count)
        {
            menu.RandomUnlockButtonOnClick();
            var now = PlayerPreferences.Instance.GetUnlockedTurretUIDs();
            Assert.Equal(owned.Count + 1, now.Count);
            owned = now;
        }
        Assert.False(menu.unlockRandomButton!.SceneObject.ActiveSelf);
        int coins = PlayerPreferences.Instance.coins;
        // The handler is called past the hidden button, and with nothing left to unlock it must
        // not take coins.
        menu.RandomUnlockButtonOnClick();
        Assert.Equal(coins, PlayerPreferences.Instance.coins);
        Assert.Empty(g.Errors());
    }

    [Fact]
    public void UnlockingTheTurretAlreadyOnShowMarksItOwnedAndMovesThePriceUpATier()
    {
        // Exactly the price of the first tier, so the purse must end at zero.
        using var g = Arsenal(3000);
        var menu = OpenWeapons(g);
        var minigunCard = Card(menu, 1);
        Assert.Same(minigunCard, menu.currentTurretItemController);
        Assert.Equal("UNLOCK RANDOM 3k", menu.unlockRandomButtonText!.Text);
        MetaDriver.Tap(g, menu.unlockRandomButton!);
        Assert.Equal(0, PlayerPreferences.Instance.coins);
        Assert.Equal("UNLOCK RANDOM 5k", menu.unlockRandomButtonText.Text);
        // The upgrade button shows only for an owned turret, so its presence proves that the card
        // on show was refreshed although the selection did not change.
        Assert.True(menu.weaponInfoPanel!.button!.SceneObject.ActiveSelf);
        Assert.Equal(MainMenuController.BoughtText, menu.moveDisplay!.GetChild(menu.moveDisplay.ChildCount - 1).SceneObject.GetComponent<Label>()!.Text);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(30)]
    public void APlacedTurretDealsTheDamageOfItsArsenalLevel(int level)
    {
        using var g = new GameFixture(prepare: s =>
        {
            s.SetString(PlayerPreferences.TURRET_UPGRADE_LEVELS, "100-" + level);
            // Filling each deck place with the sentry makes AddTurret return that type whatever it
            // picks.
            s.SetString(PlayerPreferences.DECK_STATUS, "100,100,100,100");
        });
        g.Gameplay.StartGame();
        g.Step(2);
        var turret = (SentryTypeTurret)g.Gameplay.AddTurret()!;
        Assert.Equal(TurretType.Bullet, turret.turretType);
        Assert.Equal(level, turret.damageLevel);
        // The arsenal level adds a thirtieth per level, so level 30 doubles the damage and level 1
        // gives about 1.033 times. The level of the turret within the run multiplies on top of it.
        float factor = (level / 30f + 1f) * g.Gameplay.damageMultiplier * (turret.turretLevel / 7.5f + 1f);
        // The damage is rolled at random, so several rolls are checked against the scaled range,
        // with a small margin for float rounding.
        for (int i = 0; i < 20; i++)
        {
            float d = turret.RollBulletDamage();
            Assert.InRange(d, turret.damageRange.X * factor - 1e-3f, turret.damageRange.Y * factor + 1e-3f);
        }
    }

    [Fact]
    public void BadSavedLevelsAreClampedAndUnknownOwnedIdsSkippedWithOneMessage()
    {
        // One bad value for each case: level 99 comes down to 30, level 0 goes up to 1, level 5
        // stays, and owner id 777 matches no turret.
        using var g = Arsenal(0, owned: "100,777", levels: "100-99,101-0,102-5");
        var warnings = new List<string>();
        foreach (var e in g.World.Log.Entries) if (e.Level == LogLevel.Warning && e.Message.Contains("saved arsenal")) warnings.Add(e.Message);
        Assert.Single(warnings);
        Assert.Contains("777", warnings[0]);
        Assert.Equal(30, Record(g, TurretType.Bullet).level);
        Assert.Equal(1, Record(g, TurretType.Minigun).level);
        Assert.Equal(5, Record(g, TurretType.Grenade).level);
        var menu = OpenWeapons(g);
        // Only the sentry counts as owned, so the unknown id does not push the price to the next
        // tier.
        Assert.Equal("UNLOCK RANDOM 3k", menu.unlockRandomButtonText!.Text);
        Assert.Empty(g.Errors());
    }

    [Fact]
    public void TheDisplayTurretFiresOnlyWhileTheWeaponsTabIsOpenAndAgainAfterComingBack()
    {
        using var g = Arsenal(0);
        var menu = OpenWeapons(g);
        var display = menu.currentDisplayTurretObj!;
        Assert.True(display.SceneObject.ActiveInHierarchy);
        Assert.True(BurstsWithin(g, display, 4f));

        MetaDriver.Tap(g, menu.navigationButtons[MapTab]);
        Assert.False(menu.displayStudio!.ActiveSelf);
        g.Run(1f);
        MetaDriver.Tap(g, menu.navigationButtons[WeaponsTab]);
        Assert.True(display.SceneObject.ActiveInHierarchy);
        // The flag may still be set from before the tab was left, and BurstsWithin would then
        // succeed without a new burst.
        display.isSimulatingFireRightNow = false;
        Assert.True(BurstsWithin(g, display, 4f));
    }

    /// <summary>
    /// Steps frame by frame and returns at the first one in which the turret is firing, so a short
    /// burst is not missed between longer waits. Four seconds come to about 240 frames.
    /// </summary>
    private static bool BurstsWithin(GameFixture g, Turret t, float seconds)
    {
        for (float s = 0f; s < seconds; s += GameFixture.Frame)
        {
            g.Step();
            if (t.isSimulatingFireRightNow) return true;
        }
        return false;
    }

    [Fact]
    public void TheUnlockDimPointsItsArrowAtTheTabThatOpened()
    {
        // Starts on the unlock day itself, when the dim is shown; the Arsenal helper's default
        // begins one level later.
        using var g = MetaDriver.Returning(MainMenuBuilder.WeaponsUnlockDay);
        var menu = g.Gui.mainMenu!;
        Assert.True(menu.unlockedDim!.SceneObject.ActiveSelf);
        var arrow = menu.unlockedDim.Transform.Find("Arrow")!.SceneObject.GetComponent<RectTransform>()!;
        var tab = menu.navigationButtons[WeaponsTab].SceneObject.GetComponent<RectTransform>()!;
        // Only the horizontal centres are compared, with 2 units of slack for layout rounding.
        Assert.InRange(arrow.ScreenRect.Center.X - tab.ScreenRect.Center.X, -2f, 2f);
    }
}
