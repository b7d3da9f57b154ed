using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The reward flow: end-of-level screens report through it that a level screen was finished and may
/// ask for optional rewards. There are no advertisements, so every request completes at once without
/// a benefit. It also keeps the unlock item, the next cosmetic item the player works towards.
/// </summary>
public sealed class BestAdManager : DuoBehaviour
{
    public const bool IS_ADS_ACTIVE = false;
    public const int INTERSTITIAL_INTERVAL = 1;
    public const int UNLOCK_ITEM_PROGRESS = 20;
    private const string RewardedWatchedTag = "REWARDED_AD_WATCHED";
    private const float RewardedWatchedSeconds = 45f;
    private const float FirstInterstitialControlSeconds = 40f;

    // State
    public ShopItem? currentShopItem;
    /// <summary>The item being worked towards; a caller offering a claim may replace it.</summary>
    public ShopItem? currentUnlockItem;
    public int currentUnlockProgress;
    public RewardedContext currentRewardedContext = RewardedContext.None;
    // The pacing state below is kept up to date for an advertisement provider; nothing reads it yet.
    public int lastRewardedLevel = -1;
    public int currentInterstitialCounter;
    public bool isCurrentLevelWin;
    public bool isJustRewardedWatched;
    public bool isFirstInterstitialControlActive;

    // ---- engine moments ----

    protected override void OnCreate()
    {
        RootManager.adManager = this;
    }

    protected override void OnStart()
    {
        LoadManagers();
        LoadCurrentUnlockItem();
        isFirstInterstitialControlActive = true;
        animManager.CallAfter(() => { if (this) isFirstInterstitialControlActive = false; }, FirstInterstitialControlSeconds);
    }

    // ---- public operations ----

    /// <summary>Asks for a rewarded video; without advertisements it completes at once with no benefit.</summary>
    public void ShowRewardedWith(RewardedContext context, bool isWin)
    {
        currentRewardedContext = context;
        isCurrentLevelWin = isWin;
        RewardedCompleted(false);
    }

    public void RewardedCompleted(bool addBenefit)
    {
        if (addBenefit) GrantBenefit();
        if (currentRewardedContext == RewardedContext.ClaimItem || currentRewardedContext == RewardedContext.MultiplyCoin)
            uiManager.RewardedAdCompleted(currentRewardedContext, isCurrentLevelWin);
        lastRewardedLevel = levelManager.currentLevel;
        currentShopItem = null;
        currentRewardedContext = RewardedContext.None;
        isJustRewardedWatched = true;
        animManager.StopCall(RewardedWatchedTag);
        animManager.CallAfter(() => { if (this) isJustRewardedWatched = false; }, RewardedWatchedSeconds, RewardedWatchedTag);
    }

    /// <summary>A level screen was finished (the fail screen's buttons); reports it to the interface at once.</summary>
    public void LevelCompleted(bool isWin)
    {
        currentInterstitialCounter++;
        isCurrentLevelWin = isWin;
        InterstitialCompleted();
    }

    public void InterstitialCompleted() => uiManager.InterstitialAdCompleted(isCurrentLevelWin);

    public bool IsRewardedReady() => false;
    public bool IsInterstitialReady() => false;

    /// <summary>The entry an advertisement provider would use; nothing to show here.</summary>
    public void TryShowInterstitial(bool delay) { }

    public void LoadCurrentUnlockItem()
    {
        // A broken saved text reads as no item, which picks a fresh one.
        PlayerPreferences.Instance.TryGetUnlockItem(out currentUnlockItem);
        currentUnlockProgress = PlayerPreferences.Instance.GetUnlockItemProgress();
        if (currentUnlockItem == null) IterateCurrentUnlockItem(true);
    }

    /// <summary>Moves the unlock item on to the first eligible catalogue item other than the current one.</summary>
    public void IterateCurrentUnlockItem(bool resetProgress)
    {
        var reference = currentUnlockItem ?? new ShopItem(-1, ItemType.Hat);
        currentUnlockItem = FindEligible(ItemType.Hat, reference) ?? FindEligible(ItemType.Skin, reference);
        PlayerPreferences.Instance.SaveUnlockItem(currentUnlockItem);
        if (!resetProgress) return;
        currentUnlockProgress = 0;
        PlayerPreferences.Instance.SaveUnlockItemProgress(0);
    }

    public void LoseCurrentUnlockItem() => IterateCurrentUnlockItem(true);

    public void IncreaseUnlockProgress()
    {
        currentUnlockProgress += UNLOCK_ITEM_PROGRESS;
        // Only the stored figure is capped: a full bar reads 100 after the next start.
        PlayerPreferences.Instance.SaveUnlockItemProgress(Math.Min(currentUnlockProgress, 100));
    }

    // ---- private helpers ----

    private ShopItem? FindEligible(ItemType type, ShopItem reference)
    {
        if (shopManager == null) return null;
        var items = shopManager.GetAvailableItemsFor(type);
        if (items == null) return null;
        foreach (var item in items)
        {
            if (item.itemUnlocked || item.itemSource != ItemSource.Shop) continue;
            if (item.itemUID == reference.uid && type == reference.itemType) continue;
            return new ShopItem(item.itemUID, type);
        }
        return null;
    }

    private void GrantBenefit()
    {
        switch (currentRewardedContext)
        {
            case RewardedContext.ShopUnlock:
                if (currentShopItem != null) shopManager.ItemBought(currentShopItem, false);
                break;
            case RewardedContext.ClaimItem:
                if (currentUnlockItem != null) shopManager.ItemBought(currentUnlockItem, true);
                break;
            case RewardedContext.MultiplyCoin:
                float coins = MathF.Max(1f, gameplayManager.bonusMultiplier) * gameplayManager.numSessionCoins * MathF.Max(1f, uiManager.extraMultiplierAmount - 1f);
                PlayerPreferences.Instance.AddCoin((int)coins);
                break;
            case RewardedContext.AddHp:
                if (uiManager.rewardedHpButton != null) uiManager.rewardedHpButton.SceneObject.SetActive(false);
                break;
            case RewardedContext.AddDmg:
                if (uiManager.rewardedDamageButton != null) uiManager.rewardedDamageButton.SceneObject.SetActive(false);
                break;
        }
    }
}
