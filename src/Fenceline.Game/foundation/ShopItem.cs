using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Reference to one cosmetic item. An item is identified by the pair (uid, type): the same uid
/// exists once as a hat and once as a skin. Equality follows that pair, so lists of items can be
/// searched with Contains and IndexOf.
/// </summary>
[DesignData]
public sealed class ShopItem : IEquatable<ShopItem>
{
    public int uid;
    public ItemType itemType;

    /// <summary>For an equipped hat, the scene object that shows it; never saved.</summary>
    public SceneObject? itemObject;

    public ShopItem(int uid, ItemType itemType)
    {
        this.uid = uid;
        this.itemType = itemType;
    }

    public bool Equals(ShopItem? other) => other is not null && other.uid == uid && other.itemType == itemType;
    public override bool Equals(object? obj) => obj is ShopItem s && Equals(s);
    public override int GetHashCode() => HashCode.Combine(uid, (int)itemType);

    public override string ToString() => $"{itemType} {uid}";
}
