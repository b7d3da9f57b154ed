using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The hats and skins of the shop as a table: uid, name, quality, how it is obtained, and the look
/// that builds its model (hats) or material (skins) and its icon. Uid 0 of each type is the basic
/// item every player owns and wears from the start. Prices are not here: the shop sets them from
/// the quality when it is created.
/// </summary>
public static class CosmeticCatalogue
{
    public const string HatPathPrefix = "Prefabs/Cosmetics/Hat";
    public const string SkinPathPrefix = "Prefabs/Cosmetics/Skin";

    /// <summary>One line of the table.</summary>
    public readonly record struct Entry(int Uid, string Name, ItemQuality Quality, ItemSource Source, int Look);

    /// <summary>Hats in display order; <see cref="Entry.Look"/> is a <see cref="HatLook"/>.</summary>
    public static readonly Entry[] Hats =
    {
        new(0, "Camp Cap", ItemQuality.Common, ItemSource.Shop, (int)HatLook.Cap),
        new(1, "Beanie", ItemQuality.Common, ItemSource.Shop, (int)HatLook.Beanie),
        new(2, "Bucket Hat", ItemQuality.Common, ItemSource.Shop, (int)HatLook.BucketHat),
        new(3, "Hard Hat", ItemQuality.Rare, ItemSource.Shop, (int)HatLook.HardHat),
        new(4, "Cowboy Hat", ItemQuality.Rare, ItemSource.Shop, (int)HatLook.CowboyHat),
        new(5, "Army Helmet", ItemQuality.Rare, ItemSource.Shop, (int)HatLook.ArmyHelmet),
        new(6, "Top Hat", ItemQuality.Epic, ItemSource.Shop, (int)HatLook.TopHat),
        new(7, "Chef Hat", ItemQuality.Epic, ItemSource.Shop, (int)HatLook.ChefHat),
        new(8, "Viking Helmet", ItemQuality.Epic, ItemSource.Shop, (int)HatLook.VikingHelmet),
        new(9, "Pirate Hat", ItemQuality.Legendary, ItemSource.Shop, (int)HatLook.PirateHat),
        new(10, "Royal Crown", ItemQuality.Legendary, ItemSource.Shop, (int)HatLook.Crown),
        new(11, "Wizard Hat", ItemQuality.Legendary, ItemSource.Shop, (int)HatLook.WizardHat),
        new(12, "Party Hat", ItemQuality.Rare, ItemSource.Rewarded, (int)HatLook.PartyHat),
        new(13, "Halo", ItemQuality.Legendary, ItemSource.Rewarded, (int)HatLook.Halo),
    };

    /// <summary>Skins in display order; <see cref="Entry.Look"/> indexes <see cref="SkinLooks.All"/>.</summary>
    public static readonly Entry[] Skins =
    {
        new(0, "Camp Jacket", ItemQuality.Common, ItemSource.Shop, 0),
        new(1, "Forest Ranger", ItemQuality.Common, ItemSource.Shop, 1),
        new(2, "Hunter Orange", ItemQuality.Common, ItemSource.Shop, 2),
        new(3, "Desert Scout", ItemQuality.Rare, ItemSource.Shop, 3),
        new(4, "Lumberjack", ItemQuality.Rare, ItemSource.Shop, 4),
        new(5, "Deep Navy", ItemQuality.Rare, ItemSource.Shop, 5),
        new(6, "Arctic White", ItemQuality.Epic, ItemSource.Shop, 6),
        new(7, "Hazmat", ItemQuality.Epic, ItemSource.Shop, 7),
        new(8, "Night Ops", ItemQuality.Epic, ItemSource.Shop, 8),
        new(9, "Golden Hero", ItemQuality.Legendary, ItemSource.Shop, 9),
        new(10, "Lava Walker", ItemQuality.Legendary, ItemSource.Shop, 10),
        new(11, "Neon Rider", ItemQuality.Epic, ItemSource.Rewarded, 11),
        new(12, "Undead Chic", ItemQuality.Rare, ItemSource.Rewarded, 12),
    };

    public static string HatPath(int uid) => HatPathPrefix + uid.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string SkinPath(int uid) => SkinPathPrefix + uid.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Registers one template per hat and per skin.</summary>
    public static void Register(ResourceRegistry r)
    {
        foreach (var e in Hats)
        {
            var entry = e;
            r.Register(HatPath(entry.Uid), () => HatModels.Build(entry.Name, (HatLook)entry.Look));
        }
        foreach (var e in Skins)
        {
            var entry = e;
            r.Register(SkinPath(entry.Uid), () => SkinLooks.BuildCarrier(entry.Name, SkinLooks.All[entry.Look]));
        }
    }

    /// <summary>Fills the shop's catalogue arrays, templates and icons (prices follow at its creation).</summary>
    public static void Fill(ShopManager shop)
    {
        CosmeticIcons.EnsureRegistered();
        shop.availableHatItems = Items(Hats, ItemType.Hat);
        shop.availableSkinItems = Items(Skins, ItemType.Skin);
        shop.lockedItemSprite = World.Current.Ui.Sprites.Get(CosmeticIcons.Locked);
        shop.rewardedItemSprite = World.Current.Ui.Sprites.Get(CosmeticIcons.Rewarded);
    }

    private static ShopManager.GameAvailableItem[] Items(Entry[] table, ItemType type)
    {
        var items = new ShopManager.GameAvailableItem[table.Length];
        for (int i = 0; i < table.Length; i++)
        {
            var e = table[i];
            items[i] = new ShopManager.GameAvailableItem
            {
                itemUID = e.Uid,
                itemName = e.Name,
                itemQuality = e.Quality,
                itemSource = e.Source,
                itemType = type,
                itemPrefab = ResourceLoader.LoadPrefab(type == ItemType.Hat ? HatPath(e.Uid) : SkinPath(e.Uid)),
                itemIcon = type == ItemType.Hat ? CosmeticIcons.Hat(e.Uid, (HatLook)e.Look) : CosmeticIcons.Skin(e.Uid, SkinLooks.All[e.Look]),
            };
        }
        return items;
    }
}
