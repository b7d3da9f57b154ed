using System.Numerics;
using Fenceline.Engine;
using Fenceline.Game;

namespace Fenceline.Desktop;

// The built-in player between runs: in the weapons tab it presses the random unlock whenever it can
// afford it and upgrades the turrets of its deck with what is left; on the deck screen it swaps new
// turrets in, so long runs of autoplay deal from every family.
public sealed partial class Autoplayer
{
    private const int UpgradesPerVisit = 3;
    private const int DeckSwapsPerVisit = 2;
    private bool _arsenalVisitDone;
    private int _upgradesThisVisit;
    private int _swapsThisDeck;
    private const int ScrollsPerVisit = 30;
    private int _scrolls;
    private bool _backTried;
    private const int DeckWaitLimit = 30;
    private int _deckWaits;

    /// <summary>One step of the arsenal visit; false once there is nothing (more) to do there.</summary>
    private bool PlayArsenal(GUIManager ui, MainMenuController menu)
    {
        _swapsThisDeck = 0;
        _deckWaits = 0;
        if (_arsenalVisitDone || ui.guiActiveState != UIState.MainMenu || ui._isTransition) return false;
        if (menu.unlockedDim != null && menu.unlockedDim.SceneObject.ActiveSelf) return false;
        var weapons = menu.navigationButtons.Count > 0 ? menu.navigationButtons[0] : null;
        // A tab still locked may open on this very visit (the menu checks its gates a frame late).
        if (weapons == null || weapons.isLocked) return false;

        var upgrade = NextUpgrade(ui, menu);
        bool canUnlock = menu.unlockRandomButton != null && menu.unlockRandomButton.SceneObject.ActiveSelf && menu.unlockRandomButton.Interactable;
        if (!canUnlock && upgrade == null) return Finish();
        if (menu.currentNavigationIndex != 0) return Press(weapons.SceneObject.GetComponent<Button>()) || Finish();
        if (canUnlock) return Press(menu.unlockRandomButton) || Finish();
        if (upgrade == null) return Finish();

        // Show the turret to upgrade (its card), then press the panel's upgrade button.
        if (menu.currentDisplayedTurret == null || menu.currentDisplayedTurret.uid != upgrade.uid)
        {
            var card = CardOf(ui, menu, upgrade);
            if (card == null) return Finish();
            if (ScrollIntoView(menu.scrollArea, card.SceneObject)) return true;
            return Press(card.button) || Finish();
        }
        var action = menu.weaponInfoPanel != null ? menu.weaponInfoPanel.button : null;
        if (action == null || !action.SceneObject.ActiveInHierarchy) return Finish();
        _upgradesThisVisit++;
        return Press(action) || Finish();
    }

    private bool Finish()
    {
        _arsenalVisitDone = true;
        _upgradesThisVisit = 0;
        _scrolls = 0;
        return false;
    }

    /// <summary>The owned deck turret of the lowest level whose next level is affordable, within this visit's upgrades.</summary>
    private GameTurret? NextUpgrade(GUIManager ui, MainMenuController menu)
    {
        if (_upgradesThisVisit >= UpgradesPerVisit) return null;
        int coins = PlayerPreferences.Instance.coins;
        // Unlocks come first: while a turret is still locked, keep the coins for the next one.
        if (menu.unlockRandomButton != null && menu.unlockRandomButton.SceneObject.ActiveSelf)
            coins -= MainMenuController.UnlockRandomPrice(menu.OwnedCatalogueCount());
        PlayerPreferences.Instance.TryGetSavedDeck(out var deck);
        GameTurret? best = null;
        foreach (int uid in deck)
        {
            var t = uid == -1 ? null : ui.GetGameTurretFrom(uid);
            if (t == null || !menu.IsOwned(uid) || t.level >= MainMenuController.MAX_UPGRADE_LEVEL) continue;
            if (MainMenuController.UpgradePrice(t.level) > coins) continue;
            if (best == null || t.level < best.level) best = t;
        }
        return best;
    }

    private static TurretItemController? CardOf(GUIManager ui, MainMenuController menu, GameTurret record)
    {
        if (menu.buyWeaponGrid == null) return null;
        int i = ui.availableTurrets.IndexOf(record);
        if (i < 0 || i >= menu.buyWeaponGrid.ChildCount) return null;
        return menu.buyWeaponGrid.GetChild(i).SceneObject.GetComponent<TurretItemController>();
    }

    /// <summary>Rolls the mouse wheel over a list until the item is inside it; false when it already is.</summary>
    private bool ScrollIntoView(ScrollView? scroll, SceneObject item)
    {
        if (scroll == null) return false;
        var view = scroll.Viewport.ScreenRect;
        var rt = item.GetComponent<RectTransform>();
        if (rt == null) return false;
        var r = rt.ScreenRect;
        if (r.YMin >= view.YMin - 1f && r.YMax <= view.YMax + 1f) return false;
        // A list that cannot bring the item any nearer must not hold the player forever.
        if (++_scrolls > ScrollsPerVisit) return false;
        // Rolling away from the user shows what is above.
        float wheel = r.YMax > view.YMax ? 1f : -1f;
        _script.Enqueue((view.Center, false, wheel));
        _wait = 2;
        return true;
    }

    // ---- the deck ----

    /// <summary>Puts an owned turret of a type the deck lacks into an empty slot, or in place of the plainest turret.</summary>
    private bool RefreshDeck(SelectDeckController deck)
    {
        // Once per program, the way back to the menu is taken too (and the deck screen opened again).
        if (!_backTried && deck.backButton != null && Arsenal(RootManager.uiManager!))
        {
            _backTried = true;
            return Press(deck.backButton);
        }
        if (_swapsThisDeck >= DeckSwapsPerVisit * 2 || deck.ownedTurretsGrid == null) return false;
        var ui = RootManager.uiManager!;
        var slots = deck.SceneObject.GetComponentsInChildren<DeckSlotController>();
        // The owned cards fly into the grid one after another: choose once they are all there.
        var menu = ui.mainMenu;
        int filled = 0;
        foreach (var s in slots) if (s.slottedTurret != null) filled++;
        if (menu != null && deck.ownedTurretsGrid.ChildCount < menu.OwnedCatalogueCount() - filled && _deckWaits++ < DeckWaitLimit)
        {
            _wait = SettleFrames;
            return true;
        }
        TurretItemController? candidate = null;
        int candidateRank = -1;
        foreach (var c in deck.ownedTurretsGrid.SceneObject.GetComponentsInChildren<TurretItemController>())
        {
            if (c.ownerTurret == null || c.cardDrag == null || !c.cardDrag.Interactable || c.isDragLocked) continue;
            if (InDeck(slots, c.ownerTurret.turretType)) continue;
            int rank = ui.availableTurrets.IndexOf(c.ownerTurret);
            if (rank > candidateRank) { candidate = c; candidateRank = rank; }
        }
        if (candidate == null) return false;
        DeckSlotController? empty = null, plainest = null;
        int plainestRank = int.MaxValue;
        foreach (var s in slots)
        {
            if (s.slottedTurret == null) { empty ??= s; continue; }
            int rank = ui.availableTurrets.IndexOf(s.slottedTurret);
            if (rank < plainestRank) { plainest = s; plainestRank = rank; }
        }
        if (empty != null)
        {
            if (ScrollIntoView(deck.ownedTurretsScroll, candidate.SceneObject)) return true;
            _swapsThisDeck++;
            return DragCard(candidate, empty);
        }
        if (plainest == null || plainestRank >= candidateRank || plainest.setEmptyButton == null) return false;
        _swapsThisDeck++;
        return Press(plainest.setEmptyButton);
    }

    private static bool Arsenal(GUIManager ui)
        => ui.mainMenu != null && ui.mainMenu.navigationButtons.Count > 0 && !ui.mainMenu.navigationButtons[0].isLocked;

    private static bool InDeck(List<DeckSlotController> slots, TurretType type)
    {
        foreach (var s in slots)
            if (s.slottedTurret != null && s.slottedTurret.turretType == type) return true;
        return false;
    }

    /// <summary>The run's deck as the report lists it: the type each slot deals (an empty slot deals the basic turret).</summary>
    private static void RecordDeck(GameplayManager gm, RunRecord record)
    {
        record.Deck.Clear();
        foreach (var entry in gm.savedDeck)
            record.Deck.Add((entry != null ? entry.turretType : TurretType.Bullet).ToString());
    }
}
