using System.Globalization;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The shop panel: the player's coins, a HATS and a SKINS tab, and the grid of the selected tab's
/// items. While it is open the menu steps aside and the character's own camera shows the survivor
/// in the upper part of the screen, so every change of hat or skin is seen at once.
/// </summary>
public sealed class ShopUIController : DuoBehaviour
{
    public const float SelectedTabAlpha = 1f;
    public const float OtherTabAlpha = 0.5f;

    // Designer fields
    public SceneObject? itemHolderPrefab;
    public SceneObject? shopTabButton;
    public Transform? itemGridContainer;
    public Transform? tabButtonContainer;
    public Label? shopCoinText;
    public Button? closeButton;

    // State
    public Button? addedHatsTab, addedSkinsTab;
    public ItemType? activeTab;
    public Dictionary<int, ItemHolderController> shopButtons = new();
    private bool _closed;

    // ---- engine moments ----

    protected override void OnStart()
    {
        LoadManagers();
        if (closeButton != null) closeButton.OnClick.Add(CloseShop);
        SetMenuShown(false);
        OpenShop(ItemType.Hat, false);
    }

    // ---- public operations ----

    /// <summary>Shows a tab's items; reopening the shown tab does nothing unless it is a refresh.</summary>
    public void OpenShop(ItemType? selectedTab, bool isRefresh)
    {
        if (selectedTab == activeTab && !isRefresh) return;
        LoadManagers();
        if (shopManager.shopButton != null) shopManager.shopButton.SceneObject.SetActive(false);
        RefreshCoinText();
        activeTab = selectedTab;

        if (addedHatsTab == null && shopTabButton != null && tabButtonContainer != null)
        {
            addedHatsTab = AddTab("HATS", ItemType.Hat);
            addedSkinsTab = AddTab("SKINS", ItemType.Skin);
        }
        SetTabAlpha(addedHatsTab, selectedTab == ItemType.Hat);
        SetTabAlpha(addedSkinsTab, selectedTab == ItemType.Skin);

        ClearGrid();
        if (itemHolderPrefab == null || itemGridContainer == null) return;
        bool rewardedReady = adManager != null && adManager.IsRewardedReady();
        BuildCells(ItemType.Hat, selectedTab, rewardedReady);
        BuildCells(ItemType.Skin, selectedTab, rewardedReady);
    }

    /// <summary>For the panel's close button: gives the menu and the view back and removes the panel.</summary>
    public void CloseShop()
    {
        if (_closed) return;
        _closed = true;
        LoadManagers();
        audioManager.PlaySfx("Button", 0.5f);
        if (shopManager.activeUiController == this) shopManager.activeUiController = null;
        if (shopManager.shopButton != null) shopManager.shopButton.SceneObject.SetActive(true);
        SetMenuShown(true);
        Destroy(SceneObject);
    }

    /// <summary>Redraws the cell of one item if the shown tab has it (and the coins, which a purchase changes).</summary>
    public void UpdateCell(ShopItem item)
    {
        RefreshCoinText();
        if (item.itemType == activeTab && shopButtons.TryGetValue(item.uid, out var cell) && cell != null)
            cell.SetItemButton(shopManager.GetItemInfo(item));
    }

    public void TriggerCellNegativity(ShopItem item)
    {
        if (item.itemType == activeTab && shopButtons.TryGetValue(item.uid, out var cell) && cell != null) cell.TriggerNegativity();
    }

    /// <summary>The player's coins with thousands separators.</summary>
    public void RefreshCoinText()
    {
        if (shopCoinText != null) shopCoinText.Text = PlayerPreferences.Instance.coins.ToString("N0", CultureInfo.InvariantCulture);
    }

    // ---- private helpers ----

    private Button? AddTab(string caption, ItemType tab)
    {
        var button = Instantiate(shopTabButton!, tabButtonContainer!).GetComponentInChildren<Button>(true);
        if (button == null) return null;
        var label = button.SceneObject.GetComponentInChildren<Label>(true);
        if (label != null) label.Text = caption;
        button.OnClick.Add(() =>
        {
            audioManager.PlaySfx("Button", 1.35f);
            OpenShop(tab, false);
        });
        return button;
    }

    private static void SetTabAlpha(Button? tab, bool selected)
    {
        if (tab == null) return;
        var image = tab.SceneObject.GetComponent<Image>();
        if (image != null) image.Alpha = selected ? SelectedTabAlpha : OtherTabAlpha;
    }

    private void ClearGrid()
    {
        shopButtons.Clear();
        if (itemGridContainer == null) return;
        for (int i = 0; i < itemGridContainer.ChildCount; i++)
        {
            // Hidden at once, so the grid lays out the new cells in this frame, not after the old ones.
            var old = itemGridContainer.GetChild(i).SceneObject;
            old.SetActive(false);
            Destroy(old);
        }
    }

    private void BuildCells(ItemType type, ItemType? selectedTab, bool rewardedReady)
    {
        var items = shopManager.GetAvailableItemsFor(type);
        if (items == null) return;
        foreach (var entry in items)
        {
            if (entry.itemType != selectedTab) continue;
            if (entry.itemSource == ItemSource.Rewarded && !rewardedReady) continue;
            var cell = Instantiate(itemHolderPrefab!, itemGridContainer!).GetComponentInChildren<ItemHolderController>(true);
            if (cell == null) continue;
            shopButtons[entry.itemUID] = cell;
            cell.SetItemButton(entry);
        }
    }

    /// <summary>Puts the menu and its switches away while the shop shows the character, and back afterwards.</summary>
    private void SetMenuShown(bool shown)
    {
        var equipment = shopManager.playerEquipment;
        if (equipment != null) equipment.SetShowcase(!shown);
        // A run may have started meanwhile (it cannot from the shop, but the menu is not ours to show then).
        if (shown && uiManager.guiActiveState != UIState.MainMenu) return;
        if (uiManager.mainMenu != null)
        {
            uiManager.mainMenu.SceneObject.SetActive(shown);
            if (shown) uiManager.mainMenu.UpdateCoinText();
        }
        if (uiManager.muteButton != null) uiManager.muteButton.SceneObject.SetActive(shown);
        if (uiManager.hapticButton != null) uiManager.hapticButton.SceneObject.SetActive(shown);
    }
}
