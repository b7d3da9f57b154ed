using Fenceline.Engine;

namespace Fenceline.Game;

public sealed class ShopManager : DuoBehaviour
{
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

    public GameAvailableItem[] availableHatItems = Array.Empty<GameAvailableItem>();
    public GameAvailableItem[] availableSkinItems = Array.Empty<GameAvailableItem>();

    protected override void OnCreate()
    {
        RootManager.shopManager = this;
    }

    protected override void OnStart()
    {
        LoadManagers();
    }

    /// <summary>The catalogue of one item type, in display order.</summary>
    public GameAvailableItem[]? GetAvailableItemsFor(ItemType type) => type switch
    {
        ItemType.Hat => availableHatItems,
        ItemType.Skin => availableSkinItems,
        _ => null,
    };

    /// <summary>Not built yet: buying takes no action in this game.</summary>
    public void ItemBought(ShopItem item, bool isUnlockedExternally) { }
}
