using Fenceline.Engine;

namespace Fenceline.Game;

public sealed partial class GUIManager
{
    /// <summary>Reopens the open shop panel on its current tab (after the owned items changed).</summary>
    public void UpdateShop()
    {
        var panel = ActiveShopPanel();
        if (panel != null) panel.OpenShop(panel.activeTab, true);
    }

    public void UpdateSingleShopCell(ShopItem item)
    {
        var panel = ActiveShopPanel();
        if (panel != null) panel.UpdateCell(item);
    }

    public void TriggerShopCellNegativity(ShopItem item)
    {
        var panel = ActiveShopPanel();
        if (panel != null) panel.TriggerCellNegativity(item);
    }

    /// <summary>Shows or hides the menu's shop button with the other main-menu modules.</summary>
    private void ShopButtonModule(bool init)
    {
        var shop = shopManager;
        if (shop == null || !shop.shopActive || shop.shopButton == null) return;
        shop.shopButton.SceneObject.SetActive(init);
    }

    private ShopUIController? ActiveShopPanel()
    {
        var shop = shopManager != null ? shopManager : RootManager.shopManager;
        return shop != null ? shop.activeUiController : null;
    }
}
