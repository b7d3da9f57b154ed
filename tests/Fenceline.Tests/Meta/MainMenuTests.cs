/*
 * Checks the main menu: its three navigation tabs with their locks, markers and dim, and the
 * chapter, coin and turret displays. Tab 1 is the centre one with the map and doubles as the play
 * button; tabs 0 and 2 are side tabs that open at their unlockDay, which is compared with the
 * player's level. The fixture's saved level therefore decides what a test sees: below, exactly at
 * or past a tab's unlock. Taps go through the pointer, while some tests call the menu's handlers
 * directly and then read the state they leave behind.
 */
using Fenceline.Engine;
using Fenceline.Game;
using Fenceline.Tests.Game;

namespace Fenceline.Tests.Meta;

public class MainMenuTests
{
    private static NavigationButtonController Nav(GameFixture g, int i) => g.Gui.mainMenu!.navigationButtons[i];

    [Fact]
    public void TheFirstGameLocksEveryAfterFirstPlayTabWhateverItsDayAndMarksThePlayButton()
    {
        using var g = new GameFixture();
        var menu = g.Gui.mainMenu!;
        Assert.True(g.Levels.isFirstGame);
        // Even a tab that would be open on level 1 stays shut during the very first game.
        Nav(g, 0).unlockDay = 1;
        // The locks were worked out when the menu was set up, so the changed unlockDay counts only
        // after this new check.
        menu.CheckTabLockedState();

        Assert.True(Nav(g, 1).unLocked!.ActiveSelf);
        foreach (int i in new[] { 0, 2 })
        {
            Assert.True(Nav(g, i).isLocked);
            Assert.True(Nav(g, i).locked!.SceneObject.ActiveSelf);
            Assert.Equal(0.65f, Nav(g, i).locked!.Alpha, 3);
        }
        Assert.False(menu.unlockedDim!.SceneObject.ActiveSelf);

        // A locked side tab opens nothing; the tap is answered with when it opens.
        MetaDriver.Tap(g, Nav(g, 0));
        Assert.Equal(1, menu.currentNavigationIndex);
        Assert.True(menu.navigationScreens[1].ActiveSelf);
        Assert.False(menu.navigationScreens[0].ActiveSelf);
        var notice = menu.SceneObject.GetComponent<LockedTabNotice>()!;
        // Tab 0 has already reached its level, 1, so the notice names the first game as the
        // reason. Tab 2, set to 25 below, gets the level text instead.
        Assert.Equal(LockedTabNotice.FirstGameText, notice.label!.Text);
        Assert.True(notice.label.SceneObject.ActiveInHierarchy);
        Nav(g, 2).unlockDay = 25;
        MetaDriver.Tap(g, Nav(g, 2));
        Assert.Equal("UNLOCKS AT LEVEL 25", notice.label.Text);
        // The notice hides by itself; the extra 0.4 s leaves room for it to go after its display
        // time.
        g.Run(LockedTabNotice.ShowSeconds + 0.4f);
        Assert.False(notice.label.SceneObject.ActiveInHierarchy);
        Assert.Equal(1, menu.currentNavigationIndex);
    }

    [Fact]
    public void TheUnlockDimBlocksPlayUntilItsTabIsOpenedAndComesOnlyOncePerAppRun()
    {
        // The saved level must equal the unlock level exactly, since one level later neither
        // marker nor dim appears.
        using var g = MetaDriver.Returning(MainMenuBuilder.WeaponsUnlockDay);
        var menu = g.Gui.mainMenu!;
        Assert.False(g.Levels.isFirstGame);
        Assert.True(menu.unlockedDim!.SceneObject.ActiveSelf);
        Assert.True(menu.isWeaponsTabUnlocked);
        Assert.False(Nav(g, 0).isLocked);
        Assert.True(Nav(g, 0).unLocked!.ActiveSelf);

        // Pressed without OpenDeck, which would fail because no deck screen may open while the dim
        // is up.
        menu.PlayButtonOnClick(false);
        g.Step();
        Assert.True(g.Gui.deckSelectController == null);
        Assert.True(menu.SceneObject.ActiveSelf);

        menu.NavigationButtonOnClick(0);
        Assert.False(menu.unlockedDim.SceneObject.ActiveSelf);
        Assert.False(Nav(g, 0).unLocked!.ActiveSelf);
        Assert.Equal(0, menu.currentNavigationIndex);

        // Back in the menu at the same level: the marker returns, the dim does not.
        g.Gui.StartRoutine(menu.UpdateMapDayCards());
        // The refresh is a routine, so it needs steps to run before its result can be read.
        g.Step(2);
        Assert.False(menu.unlockedDim.SceneObject.ActiveSelf);
        Assert.True(Nav(g, 0).unLocked!.ActiveSelf);
    }

    [Fact]
    public void ADayAfterTheUnlockTheTabIsOpenWithoutMarkerOrDim()
    {
        // One level past the unlock: the tab stays open but is no longer announced as new. Tab 2
        // opens later still and remains locked.
        using var g = MetaDriver.Returning(MainMenuBuilder.WeaponsUnlockDay + 1);
        var menu = g.Gui.mainMenu!;
        Assert.False(Nav(g, 0).isLocked);
        Assert.False(Nav(g, 0).locked!.SceneObject.ActiveSelf);
        Assert.False(Nav(g, 0).unLocked!.ActiveSelf);
        Assert.False(menu.unlockedDim!.SceneObject.ActiveSelf);
        Assert.True(Nav(g, 2).isLocked);
    }

    [Fact]
    public void TheCentreButtonSwitchesBackToTheMapThenPressedAgainOpensTheDeckScreen()
    {
        // One past the unlock level keeps the side tab open without the dim, which would otherwise
        // block play.
        using var g = MetaDriver.Returning(MainMenuBuilder.WeaponsUnlockDay + 1);
        var menu = g.Gui.mainMenu!;

        MetaDriver.Tap(g, Nav(g, 0));
        Assert.Equal(0, menu.currentNavigationIndex);
        Assert.True(menu.navigationScreens[0].ActiveSelf);
        // This display shows only while a side tab is open; it is hidden again on the map.
        Assert.True(menu.moveDisplay!.Parent!.SceneObject.ActiveSelf);

        MetaDriver.Tap(g, Nav(g, 1));
        Assert.Equal(1, menu.currentNavigationIndex);
        Assert.True(menu.navigationScreens[1].ActiveSelf);
        Assert.False(menu.navigationScreens[0].ActiveSelf);
        Assert.False(menu.moveDisplay.Parent!.SceneObject.ActiveSelf);
        Assert.True(g.Gui.deckSelectController == null);

        // The same button acts by the current tab: from a side tab it only returns to the map, on
        // the map it is the play button.
        MetaDriver.Tap(g, Nav(g, 1));
        Assert.True(g.Gui.deckSelectController != null);
        Assert.False(menu.SceneObject.ActiveSelf);
        Assert.Equal(GameState.MainMenu, g.Gameplay.gameState);
        Assert.Empty(g.Errors());
    }

    /// <summary>
    /// The chapter is (level - 1) / 5 + 1 in whole numbers: level 5 gives 0 + 1 = 1 and level 6
    /// gives 1 + 1 = 2.
    /// </summary>
    [Theory]
    [InlineData(1, "CHAPTER 1")]
    [InlineData(5, "CHAPTER 1")]
    [InlineData(6, "CHAPTER 2")]
    [InlineData(11, "CHAPTER 3")]
    public void TheChapterTextCountsFiveLevelsAChapter(int level, string expected)
    {
        using var g = MetaDriver.Returning(level);
        Assert.Equal(expected, g.Gui.mainMenu!.zoneText!.Text);
    }

    [Fact]
    public void TheCoinTextIsTheShortNumberWithTheCoinSprite()
    {
        using var g = new GameFixture();
        PlayerPreferences.Instance.UpdateCoins(1234);
        // The label is refreshed by hand after the balance changes; 1234 is cut to one decimal of
        // a thousand, 1.2k.
        g.Gui.mainMenu!.UpdateCoinText();
        Assert.Equal("1.2k<sprite=\"coinimg\" index=0>", g.Gui.mainMenu.coinText!.Text);
    }

    [Fact]
    public void TheDisplayedTurretIsTheFirstNotOwnedOrTheLastWhenAllAreOwned()
    {
        using var g = new GameFixture();
        var catalogue = g.Gui.availableTurrets;
        var menu = g.Gui.mainMenu!;
        // A new player already owns the first entry, so the second is the one on show.
        Assert.Equal(catalogue[1].uid, menu.TurretToDisplay()!.uid);
        foreach (var t in catalogue) PlayerPreferences.Instance.AddUnlockedTurretType(t.uid);
        // The choice is made anew on each call from the owned turrets, so the same menu now falls
        // back to the last entry.
        Assert.Equal(catalogue[^1].uid, menu.TurretToDisplay()!.uid);
    }
}
