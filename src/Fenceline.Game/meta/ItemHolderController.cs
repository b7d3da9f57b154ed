using System.Globalization;
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// One cell of the shop grid: the item's icon in a frame of its quality colour, the quality name
/// (or "???" while locked) and the price with its coin, "Owned" or "Equipped". A tap bounces the
/// cell and hands the item to the shop.
/// </summary>
public sealed class ItemHolderController : DuoBehaviour
{
    public const string ErrorTweenId = "resetError";
    public const float ErrorDuration = 0.75f;
    /// <summary>Gap between the coin icon and the first digit of the price.</summary>
    public const float CoinGap = 6f;
    private static readonly Color ErrorRed = new(1f, 0f, 0f, 1f);

    // Designer fields
    public Image? bgOutline, bgColor, itemIcon, collectibleIcon;
    public SceneObject? legendVfx;
    public Label? qualityTextMesh, priceTextMesh;

    // State
    public ItemType myItemType;
    public int myItemUid;
    public Button? myButton;
    public ShopManager.GameAvailableItem? shopItemData;

    // ---- public operations ----

    /// <summary>Shows a catalogue entry: quality, ownership, price or "Watch", icon and frame.</summary>
    public void SetItemButton(ShopManager.GameAvailableItem? entry)
    {
        if (entry == null) return;
        LoadManagers();
        var shop = shopManager;
        var qualityColor = shop.QualityColor(entry.itemQuality);
        string qualityName = shop.QualityName(entry.itemQuality);
        bool owned = entry.itemUnlocked;
        bool rewarded = entry.itemSource == ItemSource.Rewarded;
        Sprite? icon;

        if (owned)
        {
            bool worn = shop.IsEquipped(new ShopItem(entry.itemUID, entry.itemType));
            SetPrice(worn ? "Equipped" : "Owned", worn ? shop.equippedTextColor : shop.ownedTextColor);
            icon = entry.itemIcon;
        }
        else if (!rewarded)
        {
            icon = shop.lockedItemSprite;
            qualityColor = shop.lockedItemColor;
            SetPrice(entry.itemPrice.ToString("N0", CultureInfo.InvariantCulture), shop.priceTextColor);
        }
        else
        {
            icon = shop.rewardedItemSprite;
            qualityColor = shop.lockedItemColor;
            if (collectibleIcon != null) collectibleIcon.SceneObject.SetActive(false);
            CentrePrice();
            SetPrice("Watch", shop.rewardedWatchTextColor);
        }

        if (bgColor != null) bgColor.Color = Color.White;
        if (bgOutline != null) bgOutline.Color = qualityColor;
        if (itemIcon != null) itemIcon.Sprite = icon;
        if (legendVfx != null) legendVfx.SetActive(owned && entry.itemQuality == ItemQuality.Legendary);
        if (qualityTextMesh != null)
        {
            qualityTextMesh.Text = owned ? qualityName : "???";
            qualityTextMesh.Color = qualityColor;
        }
        myItemType = entry.itemType;
        myItemUid = entry.itemUID;
        shopItemData = entry;

        var shadow = bgOutline != null ? bgOutline.SceneObject.GetComponent<Shadow>() : null;
        if (owned)
        {
            if (shadow != null) shadow.Enabled = false;
            CentrePrice();
            if (itemIcon != null) itemIcon.Color = Color.White;
            if (collectibleIcon != null) collectibleIcon.SceneObject.SetActive(false);
        }
        else
        {
            if (shadow != null) shadow.Enabled = true;
            if (itemIcon != null) itemIcon.Color = shop.lockedItemColor;
            if (!rewarded) PlaceCoinBesidePrice();
        }

        if (myButton == null)
        {
            myButton = SceneObject.GetComponent<Button>();
            if (myButton == null) myButton = SceneObject.AddComponent<Button>();
            myButton.OnClick.Add(Clicked);
        }
    }

    /// <summary>The same as <see cref="SetItemButton"/>: a refresh after the entry changed.</summary>
    public void UpdateCellWith(ShopManager.GameAvailableItem? entry) => SetItemButton(entry);

    /// <summary>Refusal feedback: a red flash of the coins, the frame and the price, and a shake.</summary>
    public void TriggerNegativity()
    {
        LoadManagers();
        Tweener.Kill(ErrorTweenId, true);
        audioManager.PlaySfx("Error", 1f);
        var shop = shopManager;
        var panel = shop.activeUiController;
        if (panel != null && panel.shopCoinText != null) FlashFromRed(panel.shopCoinText, shop.equippedTextColor);
        if (bgOutline != null) FlashFromRed(bgOutline, shop.lockedItemColor);
        if (priceTextMesh != null) FlashFromRed(priceTextMesh, shop.priceTextColor);
        Transform.TweenShakeRotation(ErrorDuration, new Vector3(0f, 0f, 15f), 15, 90f, true).SetId(ErrorTweenId).SetTarget(Transform).SetRealTime();
    }

    // ---- private helpers ----

    private void Clicked()
    {
        Tweener.Kill(Transform);
        Transform.LocalScale = new Vector3(0.8f);
        Transform.TweenScale(1f, 0.5f).SetEase(Ease.OutBounce).SetTarget(Transform).SetRealTime();
        LoadManagers();
        shopManager.ShopItemClicked(new ShopItem(myItemUid, myItemType));
    }

    private void SetPrice(string text, Color color)
    {
        if (priceTextMesh == null) return;
        priceTextMesh.Text = text;
        priceTextMesh.Color = color;
    }

    private void CentrePrice()
    {
        if (priceTextMesh == null) return;
        var rt = priceTextMesh.RectTransform;
        rt.AnchoredPosition = new Vector2(0f, rt.AnchoredPosition.Y);
    }

    /// <summary>
    /// Shows the coin just left of the price's first digit and moves the price right by half a coin,
    /// so that coin and price sit centred together under the icon.
    /// </summary>
    private void PlaceCoinBesidePrice()
    {
        if (priceTextMesh == null || collectibleIcon == null) return;
        CentrePrice();
        var coin = collectibleIcon.RectTransform;
        float w = coin.Width * coin.Transform.LocalScale.X / 2f;
        // Reading the layout brings the label's geometry up to date with its new text.
        float left = priceTextMesh.TextBounds.X;
        collectibleIcon.SceneObject.SetActive(true);
        coin.AnchoredPosition = new Vector2(left - CoinGap, coin.AnchoredPosition.Y);
        var rt = priceTextMesh.RectTransform;
        rt.AnchoredPosition = new Vector2(w, rt.AnchoredPosition.Y);
    }

    private static void FlashFromRed(Graphic g, Color to)
    {
        g.Color = ErrorRed;
        Tweener.To(() => g.Color, c => g.Color = c, to, ErrorDuration).SetId(ErrorTweenId).SetTarget(g).SetRealTime();
    }
}
