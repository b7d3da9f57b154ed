using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Dresses a character: one hat object on the "HatPlace" anchor and one skin as the material of its
/// outfit parts. The player's character wears what the store lists as worn and saves every change.
/// </summary>
public sealed class CharEquipment : DuoBehaviour
{
    /// <summary>The basic hat and skin every player owns and wears from the start.</summary>
    public static readonly ShopItem[] BASIC_ITEMS = { new(0, ItemType.Hat), new(0, ItemType.Skin) };
    public const string HatPlaceName = "HatPlace";

    // Designer fields
    /// <summary>The parts that wear the skin; empty means the first mesh renderer among the children.</summary>
    public List<MeshRenderer> skinParts = new();
    /// <summary>The camera that frames this character while the shop is open (player only).</summary>
    public VirtualCamera? showcaseCamera;
    /// <summary>Objects kept out of the showcase (the floating name tag would sit under the shop's top bar).</summary>
    public List<SceneObject> hiddenInShowcase = new();

    // State
    public Dictionary<ItemType, Transform> equipPlaces = new();
    public Dictionary<ItemType, ShopItem> equippedItems = new();
    public MeshRenderer? playerRenderer;
    public bool isPlayer;

    // ---- engine moments ----

    protected override void OnStart()
    {
        LoadManagers();
        var anchor = Transform.FindObjectWithName(HatPlaceName);
        if (anchor != null) equipPlaces[ItemType.Hat] = anchor.Transform;
        if (skinParts.Count == 0)
        {
            var first = SceneObject.GetComponentInChildren<MeshRenderer>(true);
            if (first != null) skinParts.Add(first);
        }
        playerRenderer = skinParts.Count > 0 ? skinParts[0] : null;
        // The player's character is the one with the player's body (it meets the traps); the aiming
        // component lives on the crosshair here, so it cannot tell the player apart.
        isPlayer = SceneObject.GetComponent<CharInteractor>() != null;
        if (!isPlayer) return;
        if (shopManager != null) shopManager.playerEquipment = this;
        LoadActiveItemsFromSave();
        if (shopManager != null && shopManager.activeUiController != null) SetShowcase(true);
    }

    protected override void OnDestroy()
    {
        if (shopManager != null && shopManager.playerEquipment == this) shopManager.playerEquipment = null;
    }

    // ---- public operations ----

    /// <summary>Wears the stored items in stored order; none stored (or none known) wears the basics.</summary>
    public void LoadActiveItemsFromSave()
    {
        if (!isPlayer) return;
        if (shopManager == null) LoadManagers();
        PlayerPreferences.Instance.TryGetSavedActiveItems(out var stored);
        var known = new List<ShopItem>(stored.Count);
        List<ShopItem>? unknown = null;
        foreach (var item in stored)
        {
            if (shopManager != null && shopManager.GetItemObj(item) != null) known.Add(item);
            else (unknown ??= new List<ShopItem>()).Add(item);
        }
        if (unknown != null) World.Current.Log.Warning("Worn items not in the catalogue were skipped: " + string.Join(", ", unknown) + ".");
        if (known.Count == 0) EquipBasicItems();
        else foreach (var item in known) EquipItem(item);
    }

    /// <summary>Puts the item on in place of the one of its type; an item with no template is ignored.</summary>
    public void EquipItem(ShopItem item)
    {
        if (shopManager == null) LoadManagers();
        var template = shopManager != null ? shopManager.GetItemObj(item) : null;
        if (template == null) return;
        if (equippedItems.TryGetValue(item.itemType, out var previous) && previous.itemObject != null) Destroy(previous.itemObject);

        SceneObject? hat = null;
        if (item.itemType == ItemType.Skin)
        {
            var carrier = template.GetComponentInChildren<MeshRenderer>(true);
            if (carrier != null && carrier.SharedMaterial != null)
                foreach (var part in skinParts)
                    if (part != null) part.SharedMaterial = carrier.SharedMaterial;
        }
        else if (equipPlaces.TryGetValue(ItemType.Hat, out var anchor) && anchor != null)
        {
            hat = Instantiate(template, anchor);
        }
        equippedItems[item.itemType] = new ShopItem(item.uid, item.itemType) { itemObject = hat };
        SaveActiveItems();
    }

    public void EquipBasicItems()
    {
        foreach (var item in BASIC_ITEMS) EquipItem(item);
    }

    /// <summary>For the player, stores the worn items (one per type, hat first).</summary>
    public void SaveActiveItems()
    {
        if (!isPlayer) return;
        var list = new List<ShopItem>(2);
        if (equippedItems.TryGetValue(ItemType.Hat, out var hat)) list.Add(new ShopItem(hat.uid, hat.itemType));
        if (equippedItems.TryGetValue(ItemType.Skin, out var skin)) list.Add(new ShopItem(skin.uid, skin.itemType));
        PlayerPreferences.Instance.SaveActiveItems(list);
    }

    public ShopItem? GetEquippedItemFor(ItemType type) => equippedItems.TryGetValue(type, out var item) ? item : null;

    public bool IsWearingItem(ShopItem item) => equippedItems.TryGetValue(item.itemType, out var worn) && worn.uid == item.uid;

    /// <summary>Frames the character with its own camera (the shop's preview) or gives the view back.</summary>
    public void SetShowcase(bool on)
    {
        if (showcaseCamera != null) showcaseCamera.SceneObject.SetActive(on);
        foreach (var o in hiddenInShowcase)
            if (o != null) o.SetActive(!on);
    }
}
