/*
 * Checks the interface's pop-up inside a running GameFixture: which states it takes over and gives
 * back, how its buttons are bound, and what closing does. Tests open it through Open, which steps
 * one frame so the LevelMenu states are in place, then press buttons with MetaDriver.Tap or call
 * PopUpClose directly. The UI state and the gameplay state change as a pair, so a close is judged
 * by both.
 */
using Fenceline.Engine;
using Fenceline.Game;
using Fenceline.Tests.Game;

namespace Fenceline.Tests.Meta;

public class PopUpTests
{
    private static PopUpController Open(GameFixture g, Action positive, Action? negative = null, int price = 750)
    {
        var popUp = g.Gui.PopUp("UNLOCK", "TOP HAT", "Buy it?", price, positive, negative, "BUY", "CANCEL", "Button");
        Assert.True(popUp != null);
        g.Step();
        return popUp!;
    }

    [Fact]
    public void AnOpenPopUpHoldsTheLevelMenuStateAndClosingRestoresExactlyTheSavedStates()
    {
        using var g = new GameFixture();
        g.Gui.UIStateOverride(UIState.InGame, GameState.InGame);
        var popUp = Open(g, () => { });
        Assert.Equal(UIState.LevelMenu, g.Gui.guiActiveState);
        Assert.Equal(GameState.LevelMenu, g.Gameplay.gameState);

        // Something else moves the states while the pop-up is open: closing still puts back the pair it found.
        g.Gui.UIStateOverride(UIState.MainMenu, GameState.WinStage);
        g.Gui.PopUpClose();
        Assert.Equal(UIState.InGame, g.Gui.guiActiveState);
        Assert.Equal(GameState.InGame, g.Gameplay.gameState);
        g.Step();
        // The local still holds its reference; the comparison turns true because engine objects
        // compare equal to null once destroyed.
        Assert.True(popUp == null);
        Assert.True(g.Gui.activePopUp == null);
    }

    [Fact]
    public void ButtonsRunTheirActionsAndOnlyTheNegativeOneCloses()
    {
        using var g = new GameFixture();
        int positives = 0, negatives = 0;
        var popUp = Open(g, () => positives++, () => negatives++);
        Assert.Equal("750", popUp.priceText!.Text);
        Assert.Equal("BUY", popUp.positiveButtonText!.Text);

        MetaDriver.Tap(g, popUp.positiveButton!);
        Assert.Equal(1, positives);
        // The positive button leaves the pop-up open, so an action that should end it has to close
        // it itself.
        Assert.True(popUp != null && !popUp.IsClosed);
        Assert.Equal(UIState.LevelMenu, g.Gui.guiActiveState);

        // Refilling the open pop-up reuses it, replaces the bindings and drops the last picture.
        popUp.ShowIcon(new Sprite("probe"));
        Assert.True(popUp.iconPlate!.ActiveSelf);
        int second = 0;
        // A price of 0 hides the price text, and the null negative action replaces the counter
        // bound by Open.
        var again = g.Gui.PopUp("", "OTHER", "", 0, () => second++, null);
        Assert.Same(popUp, again);
        Assert.False(popUp.priceText.SceneObject.ActiveSelf);
        Assert.False(popUp.iconPlate.ActiveSelf);
        MetaDriver.Tap(g, popUp.positiveButton!);
        Assert.Equal(1, positives);
        Assert.Equal(1, second);

        MetaDriver.Tap(g, popUp.negativeButton!);
        // Still 0 because the refill removed the first negative action; the button closes the
        // pop-up even with nothing bound.
        Assert.Equal(0, negatives);
        Assert.True(popUp == null);
        // The refill happened while both states were LevelMenu. Getting MainMenu back shows that
        // it kept the pair saved at the first opening.
        Assert.Equal(UIState.MainMenu, g.Gui.guiActiveState);
        Assert.Equal(GameState.MainMenu, g.Gameplay.gameState);
    }

    [Fact]
    public void PopUpCloseRunsTheNegativeActionAndAPopUpClosedBeforeItsFirstFrameLeavesTheStatesAlone()
    {
        using var g = new GameFixture();
        int negatives = 0;
        Open(g, () => { }, () => negatives++);
        g.Gui.PopUpClose();
        Assert.Equal(1, negatives);
        // A repeated close in the same frame must not run the negative action again.
        g.Gui.PopUpClose();
        Assert.Equal(1, negatives);

        g.Step();
        g.Gui.UIStateOverride(UIState.InGame, GameState.InGame);
        g.Gui.PopUp("", "", "", 0, () => { }, null);
        // There is no step between opening and closing, so the pop-up has not taken over the
        // states. The two steps that follow would expose a late start that changed them.
        g.Gui.PopUpClose();
        g.Step(2);
        Assert.Equal(UIState.InGame, g.Gui.guiActiveState);
        Assert.Equal(GameState.InGame, g.Gameplay.gameState);
    }

    [Fact]
    public void PlayUnderAnOpenPopUpDoesNotStartARun()
    {
        using var g = new GameFixture();
        Open(g, () => { });
        g.Gameplay.StartGame();
        Assert.Equal(GameState.LevelMenu, g.Gameplay.gameState);
        g.Gui.PopUpClose();
        // The restored state is visible straight after the close, without a step.
        Assert.Equal(GameState.MainMenu, g.Gameplay.gameState);
    }
}
