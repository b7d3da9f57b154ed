/*
 * Drives the deck selection screen through a running game and checks how saved, owned and dragged
 * turrets spread over the four slots and the grid, and when the ready button starts a run. Tests
 * store owned turrets and the saved deck in PlayerPreferences.Instance first, then open the
 * screen, since the slots are checked against that data as soon as the entrance is over. From
 * there they act by pointer or by calling ReadyButtonOnClick, and advance game time with Step and
 * Run. The short waits matter: cards, buttons and the start of the run settle only some steps
 * after the input.
 */
using System.Numerics;
using Fenceline.Engine;
using Fenceline.Game;
using Fenceline.Tests.Game;

namespace Fenceline.Tests.Meta;

public class DeckScreenTests
{
    /// <summary>
    /// Sets up a player at level 4 who is past the first game. Turret 100 need not be passed: the
    /// tests find it in the grid or the deck without unlocking it, so listing 101 and 102 gives
    /// three owned turrets.
    /// </summary>
    private static GameFixture WithTurrets(params int[] owned)
    {
        var g = MetaDriver.Returning(4);
        foreach (var uid in owned) PlayerPreferences.Instance.AddUnlockedTurretType(uid);
        return g;
    }

    [Fact]
    public void OnTheFirstGameAllSlotsStartEmptyAndTheFingerLoopsUntilTheFirstDrag()
    {
        // A bare fixture, unlike the one from WithTurrets, is still in its first game, which is
        // what brings up the finger.
        using var g = new GameFixture();
        var deck = MetaDriver.OpenDeck(g);
        for (int i = 0; i < 4; i++) Assert.True(MetaDriver.Slot(deck, i).slottedTurret == null);
        var cards = MetaDriver.GridCards(deck);
        Assert.Single(cards);
        Assert.Equal(100, cards[0].ownerTurret!.uid);
        Assert.True(deck.tutorialFinger!.SceneObject.ActiveSelf);
        Assert.True(Tweener.IsTweening(deck.tutorialFinger.Transform));
        Assert.False(deck.readyButton!.SceneObject.ActiveSelf);

        // The finger must be gone by the time the drag's release step ends, while the slot is read
        // one step later.
        MetaDriver.Drag(g, MetaDriver.Centre(cards[0].SceneObject), MetaDriver.Centre(deck.deckSlot[0]));
        Assert.False(deck.tutorialFinger.SceneObject.ActiveSelf);
        g.Step();
        Assert.Equal(100, MetaDriver.Slot(deck, 0).slottedTurret!.uid);
        Assert.Empty(MetaDriver.GridCards(deck));
        // One filled slot out of four is enough for the ready button, which shows up only after a
        // short delay.
        g.Run(0.3f);
        Assert.True(deck.readyButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ReadyWithTwoSlotsFilledSavesTheGapsFliesInTwoBasicCardsAndStartsFiveStepsLater()
    {
        using var g = WithTurrets(101, 102);
        // The list is ordered by slot and -1 marks an empty one, so 102 belongs in slot 0 although
        // its uid is the higher.
        PlayerPreferences.Instance.SaveDeck(new List<int> { 102, 101, -1, -1 });
        var deck = MetaDriver.OpenDeck(g);
        Assert.Equal(102, MetaDriver.Slot(deck, 0).slottedTurret!.uid);
        Assert.Equal(101, MetaDriver.Slot(deck, 1).slottedTurret!.uid);
        // Only the owned turret that is not in the deck gets a card.
        Assert.Equal(new[] { 100 }, MetaDriver.GridCards(deck).Select(c => c.ownerTurret!.uid));

        deck.ReadyButtonOnClick();
        // The gaps stay -1 in the saved deck even though basic cards are about to fill those
        // slots, so the automatic fill does not become the player's own choice.
        Assert.Equal(new List<int> { 102, 101, -1, -1 }, PlayerPreferences.Instance.GetSavedDeck());
        Assert.Equal(SelectDeckController.AutoFillingText, deck.headerTitle2!.Text);
        Assert.False(deck.ownedTurretsGrid!.SceneObject.ActiveSelf);
        // The drag lock tells the two cards in flight from cards the player could still move.
        var flying = deck.SceneObject.GetComponentsInChildren<TurretItemController>().Where(c => c.isDragLocked).ToList();
        Assert.Equal(2, flying.Count);
        Assert.All(flying, c => Assert.Equal(100, c.ownerTurret!.uid));

        g.Run(0.3f);
        Assert.Equal(100, MetaDriver.Slot(deck, 2).slottedTurret!.uid);
        Assert.Equal(100, MetaDriver.Slot(deck, 3).slottedTurret!.uid);
        Assert.Equal(GameState.MainMenu, g.Gameplay.gameState);

        // 5 × 0.25 s after ready, less the 0.3 s already run.
        g.Run(0.9f);
        // At 0.3 + 0.9 = 1.2 s the run must not have begun; the next 0.1 s passes the 1.25 s mark.
        // Changing either wait loosens this bracket around the start.
        Assert.Equal(GameState.MainMenu, g.Gameplay.gameState);
        g.Run(0.1f);
        Assert.Equal(GameState.InGame, g.Gameplay.gameState);
        // The engine's == also reports a destroyed object as null, so this alone would not tell a
        // cleared field from a destroyed screen; the local reference still allows IsDestroyed to
        // be read.
        Assert.True(g.Gui.deckSelectController == null);
        Assert.True(deck.IsDestroyed);
        Assert.Empty(g.Errors());
    }

    [Fact]
    public void ReadyWithEverySlotFilledStartsAtOnceAndASecondPressIsIgnored()
    {
        using var g = WithTurrets(101, 102, 103);
        PlayerPreferences.Instance.SaveDeck(new List<int> { 100, 101, 102, 103 });
        var deck = MetaDriver.OpenDeck(g);
        // No step is run between the press and the check: with no gap to fill, the run starts
        // inside the call itself.
        deck.ReadyButtonOnClick();
        Assert.Equal(GameState.InGame, g.Gameplay.gameState);
        deck.ReadyButtonOnClick();
        Assert.Equal(new List<int> { 100, 101, 102, 103 }, PlayerPreferences.Instance.GetSavedDeck());
        Assert.Empty(g.Errors());
    }

    [Fact]
    public void ReadyIsIgnoredDuringTheEntrance()
    {
        using var g = WithTurrets(101);
        PlayerPreferences.Instance.SaveDeck(new List<int> { 101, -1, -1, -1 });
        // Play is pressed directly because OpenDeck would wait until the entrance is over, and the
        // press on ready has to come before that.
        g.Gui.mainMenu!.PlayButtonOnClick(false);
        var deck = g.Gui.deckSelectController!;
        g.Run(0.4f);
        deck.ReadyButtonOnClick();
        // Three slots are empty, so an accepted press would start the run after 1.25 s. Waiting 2
        // s also rules out a press that was merely held back.
        g.Run(2f);
        Assert.Equal(GameState.MainMenu, g.Gameplay.gameState);
        Assert.True(deck.uiLoaded);
    }

    [Fact]
    public void EmptyingASlotPutsItsTurretAtTheEndOfTheGrid()
    {
        using var g = WithTurrets(101, 102);
        PlayerPreferences.Instance.SaveDeck(new List<int> { 101, -1, -1, -1 });
        var deck = MetaDriver.OpenDeck(g);
        Assert.Equal(new[] { 100, 102 }, MetaDriver.GridCards(deck).Select(c => c.ownerTurret!.uid));

        var slot = MetaDriver.Slot(deck, 0);
        Assert.True(slot.setEmptyButton!.SceneObject.ActiveSelf);
        MetaDriver.Tap(g, slot.setEmptyButton);
        g.Step();
        Assert.True(slot.slottedTurret == null);
        Assert.False(slot.setEmptyButton.SceneObject.ActiveSelf);
        // The freed turret is appended, not sorted back by uid: 101 comes after 102.
        Assert.Equal(new[] { 100, 102, 101 }, MetaDriver.GridCards(deck).Select(c => c.ownerTurret!.uid));
        // The deck's only turret is gone, so the ready button has to hide again once its delay has
        // passed.
        g.Run(0.3f);
        Assert.False(deck.readyButton!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ADropOutsideAnySlotOrOnAFilledOneReturnsTheCardToItsPlace()
    {
        using var g = WithTurrets(101);
        PlayerPreferences.Instance.SaveDeck(new List<int> { 101, -1, -1, -1 });
        var deck = MetaDriver.OpenDeck(g);
        var card = MetaDriver.GridCards(deck)[0];
        var home = card.Transform.LocalPosition;
        // Taken once and used for both drags, which works only because the first drop brings the
        // card back to this very spot.
        var start = MetaDriver.Centre(card.SceneObject);

        // Down and away from the slots row, onto the empty part of the grid.
        MetaDriver.Drag(g, start, start + new Vector2(40f, -260f));
        g.Run(0.4f);
        Assert.Equal(home, card.Transform.LocalPosition);
        Assert.Equal(0, card.Transform.GetSiblingIndex());
        Assert.True(card.cardDrag!.Interactable);

        // Slot 0 already holds 101. The drop must neither replace it nor spill over into one of
        // the three free slots.
        MetaDriver.Drag(g, start, MetaDriver.Centre(deck.deckSlot[0]));
        g.Run(0.4f);
        Assert.False(card.IsDestroyed);
        Assert.Equal(home, card.Transform.LocalPosition);
        Assert.Equal(101, MetaDriver.Slot(deck, 0).slottedTurret!.uid);
        for (int i = 1; i < 4; i++) Assert.True(MetaDriver.Slot(deck, i).slottedTurret == null);
    }

    [Fact]
    public void ATurretSavedInTheDeckButMissingFromTheCatalogueLeavesItsSlotEmpty()
    {
        using var g = WithTurrets(101);
        PlayerPreferences.Instance.SaveDeck(new List<int> { 999, 101, -1, -1, 100 });
        var deck = MetaDriver.OpenDeck(g);
        // The unknown uid 999 leaves a hole instead of moving the rest up, so 101 keeps slot 1.
        Assert.True(MetaDriver.Slot(deck, 0).slottedTurret == null);
        Assert.Equal(101, MetaDriver.Slot(deck, 1).slottedTurret!.uid);
        // The fifth entry has no slot to go to, so the basic turret stays in the grid.
        Assert.Equal(new[] { 100 }, MetaDriver.GridCards(deck).Select(c => c.ownerTurret!.uid));
    }
}
