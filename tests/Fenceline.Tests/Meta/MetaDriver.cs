using System.Numerics;
using Fenceline.Engine;
using Fenceline.Game;
using Fenceline.Tests.Game;

namespace Fenceline.Tests.Meta;

/// <summary>Pointer and set-up helpers for driving the menu screens of a <see cref="GameFixture"/>.</summary>
internal static class MetaDriver
{
    /// <summary>A fixture whose saved level is <paramref name="level"/> and whose first game is already behind it.</summary>
    public static GameFixture Returning(int level) => new(level: level, prepare: s => s.SetInt(PlayerPreferences.IS_FIRST_GAME, 1));

    public static Vector2 Centre(SceneObject o) => RectTransform.Of(o).ScreenRect.Center;

    public static void Tap(GameFixture g, Vector2 p)
    {
        g.World.Input.SetPointer(p, true);
        g.Step();
        g.World.Input.SetPointer(p, false);
        g.Step();
    }

    public static void Tap(GameFixture g, Component c) => Tap(g, Centre(c.SceneObject));

    public static void Drag(GameFixture g, Vector2 from, Vector2 to, int steps = 8)
    {
        g.World.Input.SetPointer(from, true);
        g.Step();
        for (int i = 1; i <= steps; i++)
        {
            g.World.Input.SetPointer(Vector2.Lerp(from, to, i / (float)steps), true);
            g.Step();
        }
        g.World.Input.SetPointer(to, false);
        g.Step();
    }

    /// <summary>Presses play on the menu and waits out the deck screen's entrance.</summary>
    public static SelectDeckController OpenDeck(GameFixture g)
    {
        g.Gui.mainMenu!.PlayButtonOnClick(false);
        var deck = g.Gui.deckSelectController;
        Assert.True(deck != null);
        g.Run(1.6f);
        Assert.True(deck!.uiLoaded);
        return deck;
    }

    public static List<TurretItemController> GridCards(SelectDeckController deck)
    {
        var list = new List<TurretItemController>();
        var grid = deck.ownedTurretsGrid!;
        for (int i = 0; i < grid.ChildCount; i++)
        {
            var card = grid.GetChild(i).SceneObject.GetComponent<TurretItemController>();
            if (card != null && !card.IsDestroyed) list.Add(card);
        }
        return list;
    }

    public static DeckSlotController Slot(SelectDeckController deck, int i) => deck.deckSlot[i].GetComponent<DeckSlotController>()!;
}
