using Fenceline.Engine;
using Fenceline.Game;
using Fenceline.Tests.Game;

namespace Fenceline.Tests.Meta;

public class DeckScreenScrollTests
{
    [Fact]
    public void WithEveryTurretOwnedTheGridScrollsInsideAPanelThatEndsAboveReady()
    {
        using var g = MetaDriver.Returning(4);
        foreach (var t in g.Gui.availableTurrets) PlayerPreferences.Instance.AddUnlockedTurretType(t.uid);
        var deck = MetaDriver.OpenDeck(g);
        g.Run(1f);
        var cards = MetaDriver.GridCards(deck);
        Assert.Equal(g.Gui.availableTurrets.Count, cards.Count);
        var scroll = deck.ownedTurretsScroll!;
        var view = scroll.Viewport.ScreenRect;
        var ready = RectTransform.Of(deck.readyButton!.SceneObject).ScreenRect;
        Assert.True(view.YMin > ready.YMax, "the owned grid must end above the ready button");
        // Cards fly in one by one while the list grows: rows must still be a whole card apart.
        float rowStep = RectTransform.Of(cards[0].SceneObject).ScreenRect.Center.Y - RectTransform.Of(cards[4].SceneObject).ScreenRect.Center.Y;
        Assert.Equal(TurretCardTemplate.Size.Y + 14f, rowStep, 1);
        var last = RectTransform.Of(cards[^1].SceneObject).ScreenRect;
        Assert.True(last.YMin < view.YMin, "fifteen cards do not fit at once");

        // The wheel over the grid brings the last row into the panel.
        g.World.Input.SetPointer(view.Center, false);
        for (int i = 0; i < 20; i++) { g.World.Input.AddWheel(-1f); g.Step(); }
        last = RectTransform.Of(cards[^1].SceneObject).ScreenRect;
        Assert.InRange(last.YMin, view.YMin - 1f, view.YMax);
        Assert.Empty(g.Errors());
    }

    [Fact]
    public void BackLeavesTheDeckScreenForTheMenuWithoutStartingARun()
    {
        using var g = MetaDriver.Returning(4);
        var deck = MetaDriver.OpenDeck(g);
        MetaDriver.Tap(g, deck.backButton!);
        g.Step(3);
        Assert.True(g.Gui.deckSelectController == null);
        Assert.True(deck == null);
        Assert.Equal(GameState.MainMenu, g.Gameplay.gameState);
        Assert.True(g.Gui.mainMenu!.SceneObject.ActiveSelf);
        // The menu is whole again: the display turret stands and play opens the deck screen anew.
        Assert.True(g.Gui.mainMenu.currentDisplayTurretObj != null);
        MetaDriver.OpenDeck(g);
        Assert.Empty(g.Errors());
    }
}
