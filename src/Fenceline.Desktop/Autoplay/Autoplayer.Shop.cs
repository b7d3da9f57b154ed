using Fenceline.Engine;
using Fenceline.Game;

namespace Fenceline.Desktop;

/// <summary>
/// The built-in player's visits to the cosmetic shop: on the first menu visit and after every third
/// run it opens the shop, puts on the finest item it owns if it is not wearing it, buys the cheapest locked item
/// when it has coins to spare, looks at the other tab and closes the shop again. Coins go to the
/// arsenal first: a cosmetic is bought only if the coins left afterwards still pay
/// <see cref="CosmeticReserve"/>.
/// </summary>
public sealed partial class Autoplayer
{
    /// <summary>Coins kept back for the arsenal's random unlock (with room to spare) before any cosmetic is bought.</summary>
    public const int CosmeticReserve = MainMenuController.UNLOCK_RANDOM_PRICE * 3 / 2;
    private const int ShopVisitEveryRuns = 3;
    private const int MaxShopActions = 6;

    private int _lastShopVisitRuns = -1;
    private int _shopActions;
    private bool _shopEquipped, _shopBought, _shopOtherTab;
    private bool _awaitingBuyPopUp;

    /// <summary>Cosmetic items bought and worn by the built-in player (for the report and the tests).</summary>
    public int CosmeticsBought { get; private set; }
    public int CosmeticsEquipped { get; private set; }

    /// <summary>One step of a shop visit; false when the shop has nothing to do this frame.</summary>
    private bool ShopStep(GameplayManager gm, GUIManager ui)
    {
        var shop = RootManager.shopManager;
        if (shop == null || !shop.shopActive) return false;

        var popUp = ui.activePopUp;
        if (_awaitingBuyPopUp)
        {
            if (popUp == null || popUp.IsClosed) { _awaitingBuyPopUp = false; return true; }
            if (!popUp.isOpen) return true;
            // The pop-up shows the price; buy only if the reserve survives it.
            bool afford = PlayerPreferences.Instance.coins - PriceShown(popUp) >= CosmeticReserve;
            if (afford) { CosmeticsBought++; _shopBought = true; }
            _awaitingBuyPopUp = false;
            return Press(afford ? popUp.positiveButton : popUp.negativeButton);
        }

        var panel = shop.activeUiController;
        if (panel != null) return VisitShop(shop, panel);

        if (gm.gameState != GameState.MainMenu || ui.guiActiveState != UIState.MainMenu || ui._isTransition) return false;
        var deck = ui.deckSelectController;
        if (deck != null && deck.SceneObject.ActiveInHierarchy) return false;
        var menu = ui.mainMenu;
        if (menu == null || !menu.SceneObject.ActiveInHierarchy) return false;
        if (menu.unlockedDim != null && menu.unlockedDim.SceneObject.ActiveSelf) return false;
        if (Runs.Count == _lastShopVisitRuns || Runs.Count % ShopVisitEveryRuns != 0) return false;
        if (Runs.Count >= _runsWanted) return false;
        if (!Press(shop.shopButton)) return false;
        _lastShopVisitRuns = Runs.Count;
        _shopActions = 0;
        _shopEquipped = _shopBought = _shopOtherTab = false;
        return true;
    }

    private bool VisitShop(ShopManager shop, ShopUIController panel)
    {
        if (panel.activeTab == null) return true;
        if (_shopActions++ >= MaxShopActions) return CloseShop(panel);

        ItemHolderController? wear = null, buy = null;
        foreach (var cell in panel.shopButtons.Values)
        {
            var entry = cell != null ? cell.shopItemData : null;
            if (entry == null) continue;
            if (entry.itemUnlocked)
            {
                // The finest owned item is the one to wear; nothing to do when it is worn already.
                if (wear == null || entry.itemPrice > wear.shopItemData!.itemPrice) wear = cell;
            }
            else if (entry.itemSource == ItemSource.Shop && (buy == null || entry.itemPrice < buy.shopItemData!.itemPrice)) buy = cell;
        }

        bool wearNew = wear != null && !shop.IsEquipped(new ShopItem(wear.myItemUid, wear.myItemType));
        if (!_shopEquipped && wearNew && Press(wear!.myButton))
        {
            _shopEquipped = true;
            CosmeticsEquipped++;
            return true;
        }
        if (!_shopBought && buy != null && PlayerPreferences.Instance.coins - buy.shopItemData!.itemPrice >= CosmeticReserve && Press(buy.myButton))
        {
            _awaitingBuyPopUp = true;
            return true;
        }
        if (!_shopOtherTab)
        {
            _shopOtherTab = true;
            _shopEquipped = _shopBought = false;
            var other = panel.activeTab == ItemType.Hat ? panel.addedSkinsTab : panel.addedHatsTab;
            if (Press(other)) return true;
        }
        return CloseShop(panel);
    }

    // Busy this frame either way: a close that did not land is tried again next time.
    private bool CloseShop(ShopUIController panel)
    {
        Press(panel.closeButton);
        return true;
    }

    private static int PriceShown(PopUpController popUp)
        => popUp.priceText != null && int.TryParse(popUp.priceText.Text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int price) ? price : int.MaxValue;
}
