using System.Globalization;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The cosmetic shop: the hat and skin catalogue with prices by quality, which items the player
/// owns, the menu button that opens the shop panel, and buying and equipping from that panel.
/// </summary>
public sealed class ShopManager : DuoBehaviour
{
    public const int LEGENDARY_PRICE = 2000;
    public const int EPIC_PRICE = 1000;
    public const int RARE_PRICE = 750;
    public const int COMMON_PRICE = 500;

    /// <summary>One entry of the cosmetic catalogue.</summary>
    [DesignData]
    public sealed class GameAvailableItem
    {
        public int itemUID;
        public string itemName = "";
        public ItemQuality itemQuality;
        public ItemSource itemSource;
        public SceneObject? itemPrefab;
        public Sprite? itemIcon;
        public int itemPrice;
        public ItemType itemType;
        public bool itemUnlocked;
    }

    // Designer fields
    public bool shopActive = true;
    public SceneObject? shopUIPrefab;
    public SceneObject? shopUIButton;
    public Color equippedTextColor = new(0.5f, 0.9f, 0.1f, 1f);
    public Color ownedTextColor = new(0.1f, 0.65f, 0.9f, 1f);
    public Color priceTextColor = new(0.1f, 0.65f, 0.9f, 1f);
    public Color lockedItemColor = new(0.8f, 0.8f, 0.8f, 1f);
    public Color rewardedWatchTextColor = new(1f, 0.45f, 0.55f, 1f);
    public Sprite? lockedItemSprite;
    public Sprite? rewardedItemSprite;
    public string legendaryQualityName = "Legend";
    public Color legendaryColor = new(1f, 0.625f, 0f, 1f);
    public string epicQualityName = "Epic";
    public Color epicColor = new(0.835f, 0f, 0.835f, 1f);
    public string rareQualityName = "Rare";
    public Color rareColor = new(0f, 0.8f, 0.8f, 1f);
    public string commonQualityName = "Basic";
    public Color commonColor = new(0.65f, 0.65f, 0.65f, 1f);
    public GameAvailableItem[] availableHatItems = Array.Empty<GameAvailableItem>();
    public GameAvailableItem[] availableSkinItems = Array.Empty<GameAvailableItem>();

    // State
    public ShopUIController? activeUiController;
    public Button? shopButton;
    /// <summary>The equipment of the player's character in the current level scene, once it has started.</summary>
    public CharEquipment? playerEquipment;
    // The owned list as read from the store, unknown ids included, so that a purchase saves them back.
    private readonly List<ShopItem> _ownedItems = new();

    // ---- engine moments ----

    protected override void OnCreate()
    {
        RootManager.shopManager = this;
        AdjustItems();
    }

    protected override void OnStart()
    {
        if (!shopActive) return;
        LoadManagers();
        if (shopButton == null && shopUIButton != null) CreateShopButton();
        LoadSavedItems();
    }

    // ---- public operations ----

    /// <summary>Sets every entry's type from the array it is in and its price from its quality.</summary>
    public void AdjustItems()
    {
        foreach (var item in availableHatItems) Adjust(item, ItemType.Hat);
        foreach (var item in availableSkinItems) Adjust(item, ItemType.Skin);
    }

    /// <summary>Marks the catalogue entries the store lists as owned; a first start owns the two basic items.</summary>
    public void LoadSavedItems()
    {
        _ownedItems.Clear();
        bool readable = PlayerPreferences.Instance.TryGetSavedItems(out var saved);
        _ownedItems.AddRange(saved);
        if (_ownedItems.Count == 0)
        {
            _ownedItems.AddRange(CharEquipment.BASIC_ITEMS);
            // A broken saved text is left alone here (the warning names it); the next purchase rewrites it whole.
            if (readable) PlayerPreferences.Instance.SaveItems(Copy(_ownedItems));
        }
        List<ShopItem>? unknown = null;
        foreach (var owned in _ownedItems)
        {
            var info = GetItemInfo(owned);
            if (info != null) info.itemUnlocked = true;
            else (unknown ??= new List<ShopItem>()).Add(owned);
        }
        if (unknown != null) World.Current.Log.Warning("Saved items not in the catalogue were skipped: " + string.Join(", ", unknown) + ".");
        uiManager.UpdateShop();
    }

    public Sprite? GetItemIcon(ShopItem? item) { var info = GetItemInfo(item); return info != null ? info.itemIcon : null; }
    public SceneObject? GetItemObj(ShopItem? item) { var info = GetItemInfo(item); return info != null ? info.itemPrefab : null; }
    public string GetItemName(ShopItem? item) { var info = GetItemInfo(item); return info != null ? info.itemName : ""; }

    /// <summary>The catalogue entry of an item (looked up by uid in the array of its type), or none.</summary>
    public GameAvailableItem? GetItemInfo(ShopItem? item)
    {
        if (item is null) return null;
        var items = GetAvailableItemsFor(item.itemType);
        if (items == null) return null;
        foreach (var entry in items)
            if (entry.itemUID == item.uid) return entry;
        return null;
    }

    /// <summary>The catalogue of one item type, in display order.</summary>
    public GameAvailableItem[]? GetAvailableItemsFor(ItemType type) => type switch
    {
        ItemType.Hat => availableHatItems,
        ItemType.Skin => availableSkinItems,
        _ => null,
    };

    /// <summary>The tab the open shop panel shows, or none when no panel is open.</summary>
    public ItemType? GetActiveShopType() => activeUiController != null ? activeUiController.activeTab : null;

    /// <summary>
    /// A tap on a shop cell: an owned item is put on at once; a locked shop item asks in a pop-up
    /// whether to buy it for its price.
    /// </summary>
    public void ShopItemClicked(ShopItem item)
    {
        var info = GetItemInfo(item);
        if (info == null) return;
        if (info.itemUnlocked)
        {
            if (IsEquipped(item)) return;
            audioManager.PlaySfx("Button", 1.2f);
            Equip(item);
            return;
        }
        // Rewarded items would need a video; without advertisements they are never offered.
        if (info.itemSource == ItemSource.Rewarded) return;
        string quality = QualityName(info.itemQuality).ToUpperInvariant();
        string kind = item.itemType == ItemType.Hat ? "HAT" : "SKIN";
        string info2 = string.Format(CultureInfo.InvariantCulture, "<color={0}>{1}</color> {2} for your survivor.\nYou have {3} coins.",
            QualityColor(info.itemQuality).ToHex(), QualityName(info.itemQuality), kind.ToLowerInvariant(), PlayerPreferences.Instance.coins.ToString("N0", CultureInfo.InvariantCulture));
        var wanted = new ShopItem(item.uid, item.itemType);
        var popUp = uiManager.PopUp(quality + " " + kind, info.itemName.ToUpperInvariant(), info2, info.itemPrice, () => BuyFromPopUp(wanted), null, "BUY", "CANCEL", "Button");
        // The cell only shows a question mark: the pop-up shows what the coins would buy.
        if (popUp != null) popUp.ShowIcon(info.itemIcon);
    }

    /// <summary>
    /// Buys a locked item for its price: too few coins shakes its cell and takes nothing; otherwise
    /// the coins are taken and the item becomes owned and worn (<see cref="ItemBought"/>).
    /// False when nothing was bought (unknown, already owned or too few coins).
    /// </summary>
    public bool TryBuyItem(ShopItem item)
    {
        var info = GetItemInfo(item);
        if (info == null || info.itemUnlocked) return false;
        var prefs = PlayerPreferences.Instance;
        if (prefs.coins < info.itemPrice)
        {
            uiManager.TriggerShopCellNegativity(item);
            return false;
        }
        prefs.UpdateCoins(prefs.coins - info.itemPrice);
        audioManager.PlaySfx("ShopBought");
        ItemBought(item, false);
        return true;
    }

    /// <summary>
    /// An item became the player's (bought, or granted by the reward flow): it is marked owned, the
    /// owned list is saved, the character puts it on and the shop's cells show it.
    /// </summary>
    public void ItemBought(ShopItem item, bool isUnlockedExternally)
    {
        var info = GetItemInfo(item);
        if (info == null || info.itemUnlocked) return;
        info.itemUnlocked = true;
        var owned = new ShopItem(item.uid, item.itemType);
        if (!_ownedItems.Contains(owned)) _ownedItems.Add(owned);
        PlayerPreferences.Instance.SaveItems(Copy(_ownedItems));
        // The item the player was working towards is theirs now: work towards the next one.
        if (adManager != null && owned.Equals(adManager.currentUnlockItem)) adManager.IterateCurrentUnlockItem(true);
        Equip(owned);
        uiManager.UpdateSingleShopCell(owned);
    }

    /// <summary>
    /// Puts an owned item on the player's character, or, with no character in the scene, stores it as
    /// worn so that the next character wears it. The cells of the old and the new item are refreshed.
    /// </summary>
    public void Equip(ShopItem item)
    {
        var previous = EquippedItemFor(item.itemType);
        if (playerEquipment != null) playerEquipment.EquipItem(item);
        else
        {
            PlayerPreferences.Instance.TryGetSavedActiveItems(out var active);
            active.RemoveAll(a => a.itemType == item.itemType);
            active.Add(new ShopItem(item.uid, item.itemType));
            active.Sort(static (a, b) => a.itemType.CompareTo(b.itemType));
            PlayerPreferences.Instance.SaveActiveItems(active);
        }
        if (previous != null) uiManager.UpdateSingleShopCell(previous);
        uiManager.UpdateSingleShopCell(item);
    }

    /// <summary>True when the player's character wears the item (or, with no character, the store says so).</summary>
    public bool IsEquipped(ShopItem item)
    {
        var worn = EquippedItemFor(item.itemType);
        return worn != null && worn.uid == item.uid;
    }

    public string QualityName(ItemQuality quality) => quality switch
    {
        ItemQuality.Legendary => legendaryQualityName,
        ItemQuality.Epic => epicQualityName,
        ItemQuality.Rare => rareQualityName,
        _ => commonQualityName,
    };

    public Color QualityColor(ItemQuality quality) => quality switch
    {
        ItemQuality.Legendary => legendaryColor,
        ItemQuality.Epic => epicColor,
        ItemQuality.Rare => rareColor,
        _ => commonColor,
    };

    public static int PriceFor(ItemQuality quality) => quality switch
    {
        ItemQuality.Legendary => LEGENDARY_PRICE,
        ItemQuality.Epic => EPIC_PRICE,
        ItemQuality.Rare => RARE_PRICE,
        _ => COMMON_PRICE,
    };

    // ---- private helpers ----

    private static void Adjust(GameAvailableItem item, ItemType type)
    {
        item.itemType = type;
        item.itemPrice = PriceFor(item.itemQuality);
    }

    /// <summary>
    /// The button lives on the main menu, under its unlock dim: it comes and goes with the menu, and
    /// a freshly unlocked tab is opened before anything else.
    /// </summary>
    private void CreateShopButton()
    {
        var menu = uiManager.mainMenu;
        var parent = menu != null ? menu.Transform : uiManager.Transform;
        var copy = Instantiate(shopUIButton!, parent);
        if (menu != null && menu.unlockedDim != null) copy.Transform.SetSiblingIndex(menu.unlockedDim.Transform.GetSiblingIndex());
        shopButton = copy.GetComponentInChildren<Button>(true);
        if (shopButton != null) shopButton.OnClick.Add(OpenShopPanel);
    }

    private void OpenShopPanel()
    {
        if (activeUiController != null || shopUIPrefab == null) return;
        audioManager.PlaySfx("Button", 0.8f);
        activeUiController = Instantiate(shopUIPrefab, uiManager.Transform).GetComponentInChildren<ShopUIController>(true);
    }

    private void BuyFromPopUp(ShopItem item)
    {
        TryBuyItem(item);
        uiManager.PopUpClose();
    }

    private ShopItem? EquippedItemFor(ItemType type)
    {
        if (playerEquipment != null) return playerEquipment.GetEquippedItemFor(type);
        PlayerPreferences.Instance.TryGetSavedActiveItems(out var active);
        foreach (var a in active)
            if (a.itemType == type) return a;
        return null;
    }

    private static List<ShopItem> Copy(List<ShopItem> items)
    {
        var copy = new List<ShopItem>(items.Count);
        foreach (var i in items) copy.Add(new ShopItem(i.uid, i.itemType));
        return copy;
    }
}
